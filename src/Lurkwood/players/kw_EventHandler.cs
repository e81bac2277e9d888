using Lurkwood;

/// <summary>
/// The kit's event hub: round end, the local player's spawn, death, landings and camera shakes, and kill-feed lines. The handlers live
/// with the game scene that is active, so a new scene starts with none.
/// </summary>
public static class kw_EventHandler
{
    public delegate void KillFeedHandler(int actor, kw_KillFeed.Reason reason, int victim, byte weaponId, bool headShot);

    sealed class Hub
    {
        public Action? RoundEnd, LocalPlayerSpawn, LocalPlayerDeath, SmallImpact;
        public Action<float>? Fall;
        public Action<int>? ChangeWeapon;
        public Action<string>? NewKill;
        public Action<float, float, bool>? LocalPlayerShake;
        public KillFeedHandler? KillFeed;
    }

    static Hub Events => SceneManager.GetActiveScene().GetService(_ => new Hub());

    public static event Action OnRoundEndEvent { add => Events.RoundEnd += value; remove => Events.RoundEnd -= value; }
    public static event Action OnLocalPlayerSpawn { add => Events.LocalPlayerSpawn += value; remove => Events.LocalPlayerSpawn -= value; }
    public static event Action OnLocalPlayerDeath { add => Events.LocalPlayerDeath += value; remove => Events.LocalPlayerDeath -= value; }
    public static event KillFeedHandler OnKillFeedEvent { add => Events.KillFeed += value; remove => Events.KillFeed -= value; }

    /// <summary>The local camera's shake: seconds, strength, and whether the local player's own shot caused it.</summary>
    public static event Action<float, float, bool> OnLocalPlayerShakeEvent { add => Events.LocalPlayerShake += value; remove => Events.LocalPlayerShake -= value; }
    /// <summary>The local hunter landed.</summary>
    public static event Action OnSmallImpactEvent { add => Events.SmallImpact += value; remove => Events.SmallImpact -= value; }
    public static event Action<float> OnFallEvent { add => Events.Fall += value; remove => Events.Fall -= value; }
    /// <summary>The local player killed someone: the victim's object name, then "HeadShot Bonus" for a head shot.</summary>
    public static event Action<string> OnNewKillEvent { add => Events.NewKill += value; remove => Events.NewKill -= value; }

    /// <summary>The local player's gun in hand changed: the new gun's id.</summary>
    public static event Action<int> OnChangeWeaponEvent { add => Events.ChangeWeapon += value; remove => Events.ChangeWeapon -= value; }

    public static void EventChangeWeapon(int gunId) => Events.ChangeWeapon?.Invoke(gunId);

    public static void EventLocalPlayerShake(float duration, float intense, bool isFire) => Events.LocalPlayerShake?.Invoke(duration, intense, isFire);

    public static void EventSmallImpact() => Events.SmallImpact?.Invoke();

    public static void EventFall(float amount) => Events.Fall?.Invoke(amount);

    public static void EventNewKill(string killType) => Events.NewKill?.Invoke(killType);

    public static void EventRoundEnd() => Events.RoundEnd?.Invoke();

    public static void EventLocalPlayerSpawn() => Events.LocalPlayerSpawn?.Invoke();

    public static void EventLocalPlayerDeath() => Events.LocalPlayerDeath?.Invoke();

    /// <summary>A kill of <paramref name="victim"/> by <paramref name="actor"/>; a line about one player goes through the other form.</summary>
    public static void EventKillFeed(int actor, kw_KillFeed.Reason reason, int victim, byte weaponId, bool headShot)
    {
        if (kw_KillFeed.IsSelfAction(reason)) return;
        RaiseKillFeed(actor, reason, victim, weaponId, headShot);
    }

    /// <summary>A line about one player with no killer (suicide, fall, join, leave, revival): no victim and no weapon.</summary>
    public static void EventKillFeed(int player, kw_KillFeed.Reason reason)
    {
        if (!kw_KillFeed.IsSelfAction(reason)) return;
        RaiseKillFeed(player, reason, -1, DamageManager.NoWeapon, false);
    }

    // Never raised for an acting actor of int.MinValue (no local player).
    static void RaiseKillFeed(int actor, kw_KillFeed.Reason reason, int victim, byte weaponId, bool headShot)
    {
        if (actor == int.MinValue) return;
        Events.KillFeed?.Invoke(actor, reason, victim, weaponId, headShot);
    }
}
