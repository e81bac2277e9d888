using Lurkwood;

/// <summary>
/// The kit's event hub: round end, the local player's spawn and death, and kill-feed lines. The handlers live
/// with the game scene that is active, so a new scene starts with none.
/// </summary>
public static class kw_EventHandler
{
    public delegate void KillFeedHandler(int actor, kw_KillFeed.Reason reason, int victim, byte weaponId, bool headShot);

    sealed class Hub
    {
        public Action? RoundEnd, LocalPlayerSpawn, LocalPlayerDeath;
        public KillFeedHandler? KillFeed;
    }

    static Hub Events => SceneManager.GetActiveScene().GetService(_ => new Hub());

    public static event Action OnRoundEndEvent { add => Events.RoundEnd += value; remove => Events.RoundEnd -= value; }
    public static event Action OnLocalPlayerSpawn { add => Events.LocalPlayerSpawn += value; remove => Events.LocalPlayerSpawn -= value; }
    public static event Action OnLocalPlayerDeath { add => Events.LocalPlayerDeath += value; remove => Events.LocalPlayerDeath -= value; }
    public static event KillFeedHandler OnKillFeedEvent { add => Events.KillFeed += value; remove => Events.KillFeed -= value; }

    public static void EventRoundEnd() => Events.RoundEnd?.Invoke();

    public static void EventLocalPlayerSpawn() => Events.LocalPlayerSpawn?.Invoke();

    public static void EventLocalPlayerDeath() => Events.LocalPlayerDeath?.Invoke();

    /// <summary>Never raised for an acting actor of int.MinValue (no local player).</summary>
    public static void EventKillFeed(int actor, kw_KillFeed.Reason reason, int victim, byte weaponId, bool headShot)
    {
        if (actor == int.MinValue) return;
        Events.KillFeed?.Invoke(actor, reason, victim, weaponId, headShot);
    }
}
