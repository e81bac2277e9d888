using Lurkwood;
using Lurkwood.Tutorial;
using R3;

public sealed partial class kw_GameManager
{
    /// <summary>
    /// The local player's game actions for experience, achievements, statistics and the interface, online or in the
    /// tutorial. Each getter looks its source up when called, so subscribing again after a respawn reaches the new
    /// player. A source that cannot be reached gives a stream that never emits, with a diagnostic, instead of failing.
    /// </summary>
    public static class GameActions
    {
        const string Group = "kw_GameManager";
        const string Tag = "[kw_GameManager.GameActions] ";

        /// <summary>Deaths of the local player (killer's actor, weapon); none without a match manager.</summary>
        public static Observable<(int Actor, byte Weapon)>? OurPlayerKilled => Registry?.OurPlayerKilled;

        /// <summary>Kills by the local player (victim's actor, weapon); none without a match manager.</summary>
        public static Observable<(int Actor, byte Weapon)>? OtherPlayerKilledFromMe => Registry?.OtherPlayerKilledFromMe;

        /// <summary>How many players one freeze grenade of the local player froze; none without a match manager.</summary>
        public static Observable<int>? OtherPlayerFreezedFromMe => Registry?.OtherPlayerFreezedFromMe;

        /// <summary>The local player revived and spawned again; the tutorial's never fires.</summary>
        public static Observable<Unit> OnResurrectOurPlayer =>
            InTutorial ? LWGTController.OnResurrectOurPlayer : Instance?.ResurrectOurPlayer ?? Observable.Never<Unit>();

        public static Observable<AttackedFromInfo> PlayerAttackedFromMe =>
            SafeDamageStream(nameof(PlayerAttackedFromMe), static d => d.PlayerAttackedFromMe);

        public static Observable<int> ScenePropAttackedFromMe =>
            SafeDamageStream(nameof(ScenePropAttackedFromMe), static d => d.ScenePropAttackedFromMe);

        public static Observable<int> PlayerDamagedFromMe =>
            SafeDamageStream(nameof(PlayerDamagedFromMe), static d => d.PlayerDamagedFromMe);

        /// <summary>One of the damage manager's streams, or a silent one when the manager or the stream is missing.</summary>
        public static Observable<T> SafeDamageStream<T>(string streamName, Func<DamageManager, Observable<T>?> select)
        {
            if (DamageManager is not { } damage || !damage)
            {
                Debug.LogError(Tag + "DamageManager is null, " + streamName + " returns Never. Scene=" + SceneTag());
                Metrica.ReportError(Group, "GameActions." + streamName + " DamageManager null, scene=" + SceneTag());
                return Observable.Never<T>();
            }
            try
            {
                return select(damage) ?? Observable.Never<T>();
            }
            catch (Exception e)
            {
                Debug.LogError(Tag + streamName + " select failed: " + e.Message + ". Scene=" + SceneTag());
                Metrica.ReportError(Group, "GameActions." + streamName + " select failed, scene=" + SceneTag(), e);
                return Observable.Never<T>();
            }
        }

        /// <summary>The local prop's shape changes; silent for a hunter (a warning only) or a broken chain.</summary>
        public static Observable<Unit> OnPropChange
        {
            get
            {
                if (OurPlayer is not { } config)
                    return Broken("OurPlayer is null, OnPropChange returns Never.", "GameActions.OnPropChange OurPlayer null");
                if (config.PropController is { } prop && prop)
                    return prop.OnPropChange ?? Broken("PropController.OnPropChange stream is null, returns Never.", "GameActions.OnPropChange stream null");
                if (!config.IsProp)
                {
                    Debug.LogWarning(Tag + "OnPropChange requested for hunter, returns Never. Scene=" + SceneTag());
                    return Observable.Never<Unit>();
                }
                return Broken("PropController missing on prop player, OnPropChange returns Never.", "GameActions.OnPropChange PropController missing on prop");
            }
        }

        /// <summary>The local player's remaining flash protections; silent when the player, perks or effects are missing.</summary>
        public static Observable<int> FlashEvade =>
            OurPlayer?.PerksController is { } perks && perks && perks.PerksEffectsController is { } effects && effects
                ? effects.CurrentProtection
                : Broken<int>("FlashEvade chain broken (player/perks/effects null).", "GameActions.FlashEvade chain broken");

        static Observable<Unit> Broken(string log, string condition) => Broken<Unit>(log, condition);

        static Observable<T> Broken<T>(string log, string condition)
        {
            Debug.LogError(Tag + log + " Scene=" + SceneTag());
            Metrica.ReportError(Group, condition + ", scene=" + SceneTag());
            return Observable.Never<T>();
        }
    }
}
