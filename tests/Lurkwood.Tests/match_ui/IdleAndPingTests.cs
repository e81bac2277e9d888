/*
 * Covers two watches that can remove a player from a match: one for missing input, one for high
 * ping. The idle watch is disabled and fed by hand through Step with its own time, while the ping
 * kick runs on client time moved by Advance. Both report through static flags in kw_PhotonGame, so
 * a test that expects a kick clears its flag first.
 */
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.MatchUI;

/// <summary>The idle watch and the ping watch of the match interface on one headless client.</summary>
public sealed class IdleAndPingTests : IDisposable
{
    readonly TestClient client = TestGame.Single();

    public void Dispose() => client.Dispose();

    (GameUI Ui, kw_AFK Watch) Build() => client.OnMain(() =>
    {
        var ui = GameUI.Build();
        var watch = new GameObject("AFK").AddComponent<kw_AFK>();
        // Stepped by hand on its own clock.
        watch.enabled = false;
        (watch.UIReferences, watch.lastInput, watch.AFKTimeLimit) = (ui, 0f, 60f);
        // The flag is static and would otherwise carry a kick over from an earlier test.
        kw_PhotonGame.IsHasAFKKick = false;
        return (ui, watch);
    });

    [Fact]
    public void An_idle_player_sees_the_countdown_from_50_s_and_leaves_once_at_60_s()
    {
        var (ui, watch) = Build();
        // The whole run is recorded in one visit to the main thread, and the single moments are
        // looked up afterwards.
        var seen = client.OnMain(() =>
        {
            var frames = new List<(float Time, bool Shown, string Text, bool Kicked)>();
            for (var t = 0f; t <= 62f; t += 0.5f)
            {
                watch.Step(t, hasLocalPlayer: true, anyInput: false, Vector3.Zero);
                frames.Add((t, ui.AFKText!.gameObject.activeSelf, ui.AFKText.text, kw_PhotonGame.IsHasAFKKick));
            }
            return frames;
        });
        // The warning starts after 50 s, not at it. The first frame with text is 50.5, which
        // leaves 60 - 50.5 = 9.50.
        Assert.All(seen.Where(f => f.Time <= 50f), f => Assert.False(f.Shown));
        Assert.Equal("You are AFK, you will be kicked in: 9.50", seen.Single(f => f.Time == 50.5f).Text);
        Assert.Equal("You are AFK, you will be kicked in: 0.00", seen.Single(f => f.Time == 60f).Text);
        // At exactly 60 the text reads 0.00 but the player is still in; the kick needs a time
        // beyond the limit.
        Assert.False(seen.Single(f => f.Time == 60f).Kicked);
        Assert.True(seen.Single(f => f.Time == 60.5f).Kicked);
        Assert.True(client.OnMain(() => watch.Leaving));
        // It stands over the world: a dark rim keeps it readable on a bright wall or sky.
        Assert.True(client.OnMain(() => ui.AFKText!.GetComponent<Outline>() is { enabled: true } rim && rim.effectColor.a > 0.5f && rim.effectColor.r < 0.2f));
    }

    [Fact]
    public void A_bot_started_after_the_idle_watch_turns_it_off_and_one_made_after_the_bot_starts_off()
    {
        // One watch exists before the bot and one is made after it, since the bot has to disable a
        // running watch and also keep a new one from starting.
        var running = client.OnMain(() => new GameObject("AFK").AddComponent<kw_AFK>());
        client.Step();
        Assert.True(client.OnMain(() => running.enabled));
        var made = client.OnMain(() =>
        {
            RoundBot.Start(new BotInputSource(null));
            return new GameObject("AFK").AddComponent<kw_AFK>();
        });
        client.Step();
        Assert.False(client.OnMain(() => running.enabled));
        Assert.False(client.OnMain(() => made.enabled));
    }

    [Theory]
    [InlineData(true, false)]   // a key held
    [InlineData(false, true)]   // the pointer moved
    public void Input_before_the_limit_restarts_the_count_and_hides_the_text(bool key, bool moved)
    {
        var (ui, watch) = Build();
        var (hidden, kicked) = client.OnMain(() =>
        {
            for (var t = 0f; t <= 55f; t += 0.5f) watch.Step(t, true, false, Vector3.Zero);
            Assert.True(ui.AFKText!.gameObject.activeSelf);
            // The held key lasts for this one step, and the pointer jumps once from zero to (3, 4,
            // 0). Either must restart the count from 55.5.
            watch.Step(55.5f, true, key, moved ? new Vector3(3, 4, 0) : Vector3.Zero);
            var hidden = !ui.AFKText.gameObject.activeSelf;
            // The pointer stays at its new place, so it counts as still again. By 100 only 44.5 s
            // have passed since the input; without the restart the kick would have come just after
            // 60.
            for (var t = 56f; t <= 100f; t += 0.5f) watch.Step(t, true, false, moved ? new Vector3(3, 4, 0) : Vector3.Zero);
            return (hidden, kw_PhotonGame.IsHasAFKKick);
        });
        Assert.True(hidden);
        Assert.False(kicked);
    }

    [Fact]
    public void Without_a_local_player_nobody_is_idle()
    {
        var (ui, watch) = Build();
        // Runs to twice the limit, so neither the warning nor the kick can be missing merely
        // because time was short.
        client.OnMain(() => { for (var t = 0f; t <= 120f; t += 0.5f) watch.Step(t, false, false, Vector3.Zero); });
        Assert.False(client.OnMain(() => ui.AFKText!.gameObject.activeSelf || kw_PhotonGame.IsHasAFKKick || watch.Leaving));
    }

    [Theory]
    [InlineData(0, GameUI.DefaultMaxRoomPing)]
    [InlineData(-5, GameUI.DefaultMaxRoomPing)]
    [InlineData(300, 300)]
    public void A_missing_or_non_positive_room_limit_keeps_2000_ms(int roomValue, int limit) =>
        Assert.Equal(limit, GameUI.RoomPingLimit(roomValue));

    [Fact]
    public void A_high_ping_schedules_one_kick_that_a_ping_back_under_the_limit_cancels()
    {
        var ui = client.OnMain(() =>
        {
            kw_PhotonGame.IsHasPingKick = false;
            return GameUI.Build();
        });
        // The first high check starts the countdown and shows the warning. The low ping comes 10 s
        // later, just before the 11 s are over, and has to undo both.
        client.OnMain(() => ui.CheckPing(2500));
        Assert.True(client.OnMain(() => ui.StartKickingByPing && ui.PingUI!.activeSelf));
        client.Advance(5);
        client.OnMain(() => ui.CheckPing(2600));
        client.Advance(5);
        client.OnMain(() => ui.CheckPing(120));
        Assert.False(client.OnMain(() => ui.StartKickingByPing || ui.PingUI!.activeSelf));
        // Goes well past the moment when the kick would have fired, which shows that it was
        // cancelled and not merely hidden.
        client.Advance(15);
        Assert.False(client.OnMain(() => kw_PhotonGame.IsHasPingKick));

        // Staying high: the one kick scheduled by the first check fires 11 s after it, not after the later checks.
        client.OnMain(() => ui.CheckPing(2000));
        client.Advance(6);
        client.OnMain(() => ui.CheckPing(2000));
        client.Advance(6);
        Assert.True(client.OnMain(() => kw_PhotonGame.IsHasPingKick));
        Assert.False(client.OnMain(() => ui.StartKickingByPing));
    }
}
