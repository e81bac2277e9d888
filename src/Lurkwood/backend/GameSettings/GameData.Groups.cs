/*
 * Groups game settings under static names, so callers need not reach into the GameData instance.
 * Most groups forward to Instance on each access and keep no copy, so a changed setting is seen at
 * the next read. Guns, Masks and TimeSpans hold fixed values instead. The input group can also
 * write, and its two invert switches update the stored player settings as well.
 */
namespace Lurkwood;

public sealed partial class GameData
{
    public static int EveryFixedUpdateToCheckNear => Instance.everyFixedUpdateToCheckNear;

    public static class Localization
    {
        public static string DefaultName => Instance._defaultLocalizationName;
        public static bool UseOnlyDefaultInBuild => Instance._useOnlyDefaultLocalizationInBuild;
    }

    public static class Api
    {
        /// <summary>
        /// Null means the request has no retry settings, and callers must handle it.
        /// </summary>
        public static IRequestSettingsData? GetConfigGuaranteedRequest(Request request) => Instance.api.GetConfigGuaranteedRequest(request);
    }

    public static partial class Guns
    {
        public const byte PROP_GUN_ID = 50;
        /// <summary>
        /// Perk projectiles own the closed range from here to PERK_PROJECTILE_MAX, so other gun ids
        /// must stay out of 90 to 99.
        /// </summary>
        public const byte PERK_PROJECTILE = 90;
        private const byte PERK_PROJECTILE_MAX = 99;
        /// <summary>
        /// Has the same number as GRENADE_GUN_ID, so an id of 100 alone does not tell the two names
        /// apart.
        /// </summary>
        public const byte PERK_GUN_ID = 100;
        public const byte GRENADE_GUN_ID = 100;
        public const byte FIRE_ID = 101;
        public const byte DEADLY_ZONE_ID = 102;
        public const byte MINE_ID = 103;
        public const byte GRENADE_FREEZE_ID = 104;
        public const byte GRENADE_SEARCH_ID = 105;
        public const byte GRENADE_HEAL_ID = 106;

        /// <summary>
        /// Links each perk that acts as a gun to its gun id. A new perk of this kind needs an entry
        /// here before GetPerkId can be called for it.
        /// </summary>
        private static readonly Dictionary<PerkType, byte> PerkGuns = new()
        {
            [PerkType.GrenadeExplosion] = GRENADE_GUN_ID,
            [PerkType.GrenadeFreeze] = GRENADE_FREEZE_ID,
            [PerkType.GrenadeSearch] = GRENADE_SEARCH_ID,
            [PerkType.GrenadeFire] = FIRE_ID,
            [PerkType.GrenadeHeal] = GRENADE_HEAL_ID,
            [PerkType.DeadlyZone] = DEADLY_ZONE_ID,
            [PerkType.Mine] = MINE_ID,
        };

        /// <summary>
        /// Both ends count: 90 and 99 are projectiles, 89 and 100 are not. The ids in the table
        /// above start at 100 and so fall outside.
        /// </summary>
        public static bool IsPerkProjectile(int id) => id is >= PERK_PROJECTILE and <= PERK_PROJECTILE_MAX;

        /// <summary>
        /// Throws KeyNotFoundException for a perk missing from the table, so call it only for perks
        /// listed there.
        /// </summary>
        public static byte GetPerkId(PerkType perk) => PerkGuns[perk];
    }

    /// <summary>
    /// Bit masks with one bit per layer; a set bit includes that layer in the check.
    /// </summary>
    public static class Masks
    {
        public const int LayerMaskBulletCheckHit = 0x7FFEDFBB;
        /// <summary>
        /// Differs from the mask above only in bit 6 (0x40), which is set here and clear there.
        /// </summary>
        public const int LayerMaskBulletCheckHitRemote = 0x7FFEDFFB;
        public const int LayerMaskSphereCheckHit = 0x7FFECF3B;
        public const int LayerMaskNear = 0x7FFFFDFB;
    }

    /// <summary>
    /// Read-only switches for the login options; changing one means changing the setting in the
    /// GameData instance.
    /// </summary>
    public static class LogInSettings
    {
        public static bool IsEnableBtnFacebook => Instance.isEnableBtnFacebook;
        public static bool IsEnableBtnGoogle => Instance.isEnableBtnGoogle;
        public static bool IsEnableBtnApple => Instance.isEnableBtnApple;
        public static bool IsEnableBtnEmail => Instance.isEnableBtnEmail;
        public static bool IsEnableBtnConnectStore => Instance.isEnableBtnConnectStore;
        public static bool IsEnableNickName => Instance.isEnableNickName;
        public static bool IsEnableCDKey => Instance.isEnableCDKey;
    }

    public static class AppInfo
    {
        public static string UrlPrivacyPolicy => Instance.urlPrivacyPolicy;
        public static string UrlTermsOfUse => Instance.urlTermsOfUse;
        public static string EmailDeveloper => Instance.emailDeveloper;
        public static string UrlTicketSystem => Instance.urlTicketSystem;
        public static string DiscordUrl => Instance.discordUrl;
        public static string TelegramUrl => Instance.telegramUrl;
        /// <summary>
        /// The contact comes already selected by the instance; CurrentSupportMethod tells which
        /// kind of support is set.
        /// </summary>
        public static string SupportContact => Instance.SelectedSupportContact;
        public static SupportMethod CurrentSupportMethod => Instance.supportMethod;
    }

    public static class InputSettings
    {
        /// <summary>
        /// Writes the running value only; this setter does not touch StoredSettings.
        /// </summary>
        public static float Sensitive
        {
            get => Instance.inputSensitive;
            set => Instance.inputSensitive = value;
        }

        public static bool IsInvertMouseVertical
        {
            get => Instance.inputInvertMouseVertical;
            set
            {
                // Both writes are needed: the first takes effect for the next reader, the second
                // keeps the choice in the stored settings.
                Instance.inputInvertMouseVertical = value;
                StoredSettings.InvertMouseVertical.Value = value;
            }
        }

        public static bool IsInvertMouseHorizontal
        {
            get => Instance.inputInvertMouseHorizontal;
            set
            {
                // Same pair as for the vertical axis; the two axes are stored separately.
                Instance.inputInvertMouseHorizontal = value;
                StoredSettings.InvertMouseHorizontal.Value = value;
            }
        }
    }

    /// <summary>
    /// Common durations built once and shared. They are static readonly because a TimeSpan cannot
    /// be a const, so they cannot serve as attribute arguments or default parameter values.
    /// </summary>
    public static class TimeSpans
    {
        public static readonly TimeSpan Ms50 = TimeSpan.FromMilliseconds(50);
        public static readonly TimeSpan Ms100 = TimeSpan.FromMilliseconds(100);
        public static readonly TimeSpan Ms150 = TimeSpan.FromMilliseconds(150);
        public static readonly TimeSpan Ms250 = TimeSpan.FromMilliseconds(250);
        public static readonly TimeSpan Ms350 = TimeSpan.FromMilliseconds(350);
        public static readonly TimeSpan Ms500 = TimeSpan.FromMilliseconds(500);
        public static readonly TimeSpan Sec1 = TimeSpan.FromSeconds(1);
        public static readonly TimeSpan Sec2 = TimeSpan.FromSeconds(2);
        public static readonly TimeSpan Sec3 = TimeSpan.FromSeconds(3);
        public static readonly TimeSpan Sec5 = TimeSpan.FromSeconds(5);
    }
}
