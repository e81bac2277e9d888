/*
 * Names the entries of the stored settings, so that readers and writers share one spelling, and
 * groups the keys that need special handling. The text of a key is the identity of its saved
 * value: changing it leaves the old value unread under the old name, and the setting falls back to
 * its default. Renaming only the constant has no such effect. A new key that belongs to the
 * account must also be added to SignOutKeys, and one that holds a secret to SecretKeys, since
 * neither list is derived from the names.
 */
namespace Lurkwood;

/// <summary>Every key under which the game keeps a value in the stored settings.</summary>
public static class PPKeys
{
    /// <summary>
    /// Declared apart from Constants.MODELS_SEPARATOR, which has the same character; changing one
    /// does not change the other. List texts already saved keep the old character, so a new one
    /// would no longer split them.
    /// </summary>
    public const char SEPARATOR = '|';

    /// <summary>Separates the records of a list of lists; also what removing an item would leave behind in a list text.</summary>
    public static string DOUBLE_SEPARATOR => new(SEPARATOR, 2);

    public const string ADS_COUNTER_SHOW_INTERSTITIAL = "lw.ads.show.interstitial";
    public const string ADS_COUNTER_SHOW_REWARD = "lw.ads.show.reward";
    public const string ADS_COUNTER_SHOW_BANNER = "lw.ads.show.banner";
    public const string ADS_GDPR = "lw.ads.gdpr";
    public const string INSTALLATION_RUN = "lw.settings.installationRun";
    public const string FIRST_LAUNCH_KEY = "lw.settings.firstLaunch";
    public const string QUALITY = "lw.settings.quality";
    /// <summary>
    /// Both volumes are absent from SignOutKeys, as are the sensitivity, frame rate and mouse
    /// inversion keys below, so these preferences stay when the account signs out.
    /// </summary>
    public const string VOLUME_MUSIC = "lw.settings.volume.music";
    public const string VOLUME_SOUNDS = "lw.settings.volume.sounds";
    public const string SENSITIVITY = "lw.settings.sensitivity";
    public const string SENSITIVITY_COMPENSATION = "lw.settings.sensitivity.compensation";
    public const string FRAME_RATE_VALUE = "lw.settings.framerate.value";
    public const string AIM_ASSIST = "lw.settings.aimassist";
    public const string INVERT_MOUSE_VERTICAL = "lw.settings.imv";
    public const string INVERT_MOUSE_HORIZONTAL = "lw.settings.imh";
    public const string CHANGE_NICK_AUTO_SHOWN = "lw.settings.changeNickShown";
    public const string LOCALIZATION = "lw.settings.localization";
    public const string SELECTED_MAPS = "lw.settings.selectedmaps";
    public const string TUTORIAL_MAIN_MENU_RUNS = "lw.settings.tutorial.mmruns";
    public const string GAMETUTORIAL_IS_ONCE_RUNNED = "lw.settings.tutorial.gtisoncerunned";
    public const string TUTORIAL_COMPLETED = "lw.settings.tutorial.completed";
    /// <summary>
    /// From here to EQUIPPED_PERKS_PROPS, each key is in SignOutKeys, so the next account does not
    /// inherit the last one's equipment.
    /// </summary>
    public const string EQUIPPED_TEASE = "lw.settings.tease";
    public const string EQUIPPED_WEAPONS = "lw.settings.weapons.equipped";
    public const string LAST_WEAPON = "lw.settings.weapons.last";
    public const string EQUIPPED_PERKS_AUTO = "lw.settings.perks.auto";
    public const string EQUIPPED_PERKS_HUNTER = "lw.settings.perks.hunter";
    public const string EQUIPPED_PERKS_PROPS = "lw.settings.perks.prop";
    public const string RATE_LAST_QUESTION = "lw.settings.rate.lastRateQuestion";
    public const string RATE_IS_RATED = "lw.settings.rate.isRated";
    public const string RATE_IS_NOT_RATE = "lw.settings.rate.isNotRate";
    public const string CONNECTOR_PHOTON_REGION = "lw.settings.photon.region";
    public const string CONNECTOR_PHOTON_REGION_SERVER = "lw.settings.photon.regionServer";
    /// <summary>
    /// This key and LEVEL_LAST_REWARDED are both deleted on sign-out, so neither level record
    /// carries over to another account.
    /// </summary>
    public const string EXPERIENCE_LAST_SHOW_UPLEVEL = "lw.experience.lastshowuplevel";
    public const string LEVEL_LAST_REWARDED = "lw.experience.levellastrewarded";
    public const string GAMEPLAY_LAST_PLAYED_TEAM = "lw.gameplay.lastplayedteam";
    public const string GAMEPLAY_LAST_PLAYED_TEAM_COUNT = "lw.gameplay.lastplayedteamcount";
    public const string GAMEPLAY_MATCH_NOT_KILL = "lw.gameplay.stat.matchNotKill";
    public const string ACHIEVEMENT_ENABLED = "lw.achievement.status";
    public const string ACHIEVEMENT_ACTIVATOR_GAMER = "lw.achievement.aagamer";
    /// <summary>
    /// Deleted on sign-out, while GIFT_LAST_SHOW is not, so the two can be out of step after a
    /// change of account.
    /// </summary>
    public const string GIFT_DENIALS_COUNTER = "lw.gift.denialscounter";
    public const string GIFT_LAST_SHOW = "lw.gift.lastshow";
    public const string CONTINUOUS_PLAY = "lw.globaltime.continuousplay";
    public const string GAMES_PLAYED_BEFORE = "lw.ranks.gamesplayed";
    /// <summary>
    /// From here to GAMEMODE_INFO the keys lack the "lw." prefix, so a search of the store by that
    /// prefix misses them.
    /// </summary>
    public const string USER_TEMP_REG_KEY = "user.tempregkey";
    public const string USER_ID = "user.id";
    /// <summary>
    /// Listed in both SignOutKeys and SecretKeys: it is deleted with the account and kept out of
    /// logs.
    /// </summary>
    public const string USER_TOKEN = "user.token";
    public const string USER_KICK = "user.kick";
    public const string SESSION_NUMBER = "session_num";
    /// <summary>
    /// ROOM_ENTERED and MATCH_START are deleted on sign-out, but SESSION_NUMBER and ROUNDS_NUMBER
    /// beside them are kept.
    /// </summary>
    public const string ROOM_ENTERED = "room_entered";
    public const string ROUNDS_NUMBER = "rounds_num";
    public const string MATCH_START = "match_start";
    public const string RATE_NUMBER = "rate_q_num";
    public const string VERSION_SESSION = "version/session";
    public const string GAMEMODE_INFO = "gamemode_info";
    public const string NOTIFIER_SHOP = "lw.notifier.mainshop";
    public const string NOTIFIER_ACHIEVEMENT_FIRST = "lw.notifier.achievementfirst";
    /// <summary>
    /// The only notifier key in SignOutKeys; the shop, first achievement and friends entries
    /// outlive a sign-out.
    /// </summary>
    public const string NOTIFIER_NEW_OPEN = "lw.notifier.newopen";
    public const string NOTIFIER_FRIENDS = "lw.notifier.friends";
    public const string UI_BUTTON_PRESETS = "lw.ui.buttonPresets";
    public const string INCOMING_REQUESTS = "lw.friends.incoming";

    /// <summary>The account's keys that signing out deletes.</summary>
    public static IReadOnlyList<string> SignOutKeys { get; } =
    [
        USER_ID, USER_TOKEN, GIFT_DENIALS_COUNTER, LAST_WEAPON, EQUIPPED_WEAPONS, EQUIPPED_TEASE, EQUIPPED_PERKS_AUTO,
        EQUIPPED_PERKS_PROPS, EQUIPPED_PERKS_HUNTER, GAMES_PLAYED_BEFORE, ROOM_ENTERED, MATCH_START, LEVEL_LAST_REWARDED,
        EXPERIENCE_LAST_SHOW_UPLEVEL, NOTIFIER_NEW_OPEN,
    ];

    /// <summary>Keys whose values are secrets: they never go to a log or a log file.</summary>
    public static IReadOnlyList<string> SecretKeys { get; } = [USER_TOKEN];
}
