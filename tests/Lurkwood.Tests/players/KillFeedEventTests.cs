/*
 * Checks which EventKillFeed calls reach the subscribers of OnKillFeedEvent, and with what
 * arguments. Each test hands its call to Raised, which runs it on the client under a temporary
 * handler and returns what that handler saw, so an empty list means the hub dropped the call.
 */
using Lurkwood.Tests.Support;
using Reason = kw_KillFeed.Reason;

namespace Lurkwood.Tests.Players;

/// <summary>The hub's kill-feed lines: a kill names killer and victim, a line about one player names only that player.</summary>
public sealed class KillFeedEventTests : IDisposable
{
    readonly TestClient client = TestGame.Single();

    public void Dispose() => client.Dispose();

    /// <summary>
    /// The event is static, so the handler is taken off in a finally: left behind by a raise that
    /// throws, it would go on collecting later lines.
    /// </summary>
    List<(int Actor, Reason Reason, int Victim, byte Weapon, bool Head)> Raised(Action raise) => client.OnMain(() =>
    {
        var seen = new List<(int, Reason, int, byte, bool)>();
        kw_EventHandler.KillFeedHandler handler = (a, r, v, w, h) => seen.Add((a, r, v, w, h));
        kw_EventHandler.OnKillFeedEvent += handler;
        try { raise(); }
        finally { kw_EventHandler.OnKillFeedEvent -= handler; }
        return seen;
    });

    [Theory]
    [InlineData(Reason.Suicide)]
    [InlineData(Reason.DeathByFall)]
    [InlineData(Reason.Resurrect)]
    public void A_line_about_one_player_passed_as_a_kill_raises_nothing(Reason reason) =>
        Assert.Empty(Raised(() => kw_EventHandler.EventKillFeed(3, reason, 4, 5, false)));

    /// <summary>
    /// Without a victim, Killed is dropped, not passed on with -1 as the victim.
    /// </summary>
    [Fact]
    public void A_kill_passed_as_a_line_about_one_player_raises_nothing() =>
        Assert.Empty(Raised(() => kw_EventHandler.EventKillFeed(3, Reason.Killed)));

    /// <summary>
    /// In the one-player form the hub itself fills in the missing parts: victim -1, NoWeapon and no
    /// head shot.
    /// </summary>
    [Theory]
    [InlineData(Reason.Suicide)]
    [InlineData(Reason.DeathByFall)]
    [InlineData(Reason.JoinedInMatch)]
    [InlineData(Reason.LeftOfMatch)]
    [InlineData(Reason.Resurrect)]
    public void A_line_about_one_player_names_no_victim_and_no_weapon(Reason reason) =>
        Assert.Equal([(7, reason, -1, DamageManager.NoWeapon, false)], Raised(() => kw_EventHandler.EventKillFeed(7, reason)));

    [Fact]
    public void A_kill_reaches_the_feed_as_given_unless_it_has_no_actor()
    {
        Assert.Equal([(3, Reason.Killed, 4, (byte)5, true)], Raised(() => kw_EventHandler.EventKillFeed(3, Reason.Killed, 4, 5, true)));
        // int.MinValue as the actor means there is none, and both forms of the call refuse it.
        Assert.Empty(Raised(() => kw_EventHandler.EventKillFeed(int.MinValue, Reason.Killed, 4, 5, true)));
        Assert.Empty(Raised(() => kw_EventHandler.EventKillFeed(int.MinValue, Reason.Suicide)));
    }
}
