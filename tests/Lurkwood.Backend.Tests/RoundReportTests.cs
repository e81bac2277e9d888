/*
 * Drives the /event/gameend endpoint against round reports placed through ReportRound or posted to
 * the relay endpoint, then checks the player's stored money and counters. xUnit builds a new class
 * instance for each test, so InitializeAsync gives each one its own backend and rooms and hashes
 * cannot collide between tests. The usual path is to register, note the starting money, report a
 * round, claim its end, and compare the state with amounts taken from the loaded economy rules.
 */
using Lurkwood.Backend.Relay;

namespace Lurkwood.Backend.Tests;

/// <summary>A round end pays only against the relay's report of the round, with the relay's team and result.</summary>
public sealed class RoundReportTests : IAsyncLifetime
{
    const string Key = "relay-key-for-tests";
    BackendFixture _b = null!;

    public async Task InitializeAsync() => _b = await BackendFixture.StartAsync(o =>
    {
        o.InternalKey = Key;
        // The held-claim test posts its report a little over 200 ms after the claim, so this wait
        // must stay well above that.
        o.RoundReportWait = TimeSpan.FromSeconds(3);
    });

    public async Task DisposeAsync() => await _b.DisposeAsync();

    /// <summary>
    /// The claim carries two kills and one alive, which is why the expected sums hold 2 * PerKill +
    /// Alive. Left to its defaults it claims a win for team 0.
    /// </summary>
    Task<Answer> GameEnd(Player p, string room, string hash, string team = "0", string win = "1") =>
        _b.Post("/event/gameend", p, ("team", team), ("win", win), ("alive", "1"), ("kills", "2"), ("room", room), ("reqhash", hash));

    /// <summary>
    /// Read from the running host's content, so the expected amounts follow the configured economy
    /// when it is retuned.
    /// </summary>
    Content.Economy.RoundRewards Rules => _b.Host.App.Content.Economy.Round;

    [Fact]
    public async Task A_claimed_win_of_a_round_reported_lost_pays_the_loss_on_the_reported_team()
    {
        var p = await _b.Register();
        var start = _b.State(p).Money;
        // The relay saw the player hunting (Recon) and the props (Delta) winning; the client claims a prop's win.
        await _b.ReportRound("room-a", RelayRoundBook.Delta, (p, RelayRoundBook.Recon, 120), (await _b.Register("Props"), RelayRoundBook.Delta, 120),
            (await _b.Register("Prop2"), RelayRoundBook.Delta, 120));
        var end = await GameEnd(p, "room-a", "h1", team: "0", win: "1");
        Assert.True(end.Ok, end.Body);
        var s = _b.State(p);
        // The claim said win=1, but the report decides the base amount, so Lose is paid. The two
        // claimed kills and the alive bonus are still added to it.
        Assert.Equal(start + Rules.Lose + 2 * Rules.PerKill + Rules.Alive, s.Money);
        Assert.Equal((0, 0, 1, 0), (s.St.Pg, s.St.Hw, s.St.Hg, s.St.Pw));
        Assert.Equal("lose", end.Result[0].GetProperty("label").GetString());
    }

    [Fact]
    public async Task A_round_never_reported_pays_nothing_and_a_report_pays_once()
    {
        var p = await _b.Register();
        var other = await _b.Register("Other");
        var start = _b.State(p).Money;
        // Another player's round in the same room, and this player's claim for a room never reported.
        await _b.ReportRound("room-b", RelayRoundBook.Recon, (other, RelayRoundBook.Recon, 100), (await _b.Register("Foe"), RelayRoundBook.Delta, 100));
        // In room-b there is a report, but this player is not in it; room-never has none. Both
        // claims must come back Ok with an empty result, so an unpaid round is not an error to the
        // client.
        foreach (var (room, hash) in new[] { ("room-b", "n1"), ("room-never", "n2") })
        {
            var end = await GameEnd(p, room, hash);
            Assert.True(end.Ok, end.Body);
            Assert.Equal(0, end.Result.GetArrayLength());
        }
        // An empty room name must end the same way, with an Ok-shaped empty result and no payment.
        var none = await _b.Post("/event/gameend", p, ("team", "1"), ("win", "1"), ("room", ""), ("reqhash", "n3"));
        Assert.Equal(0, none.Result.GetArrayLength());
        Assert.Equal(start, _b.State(p).Money);
        Assert.Equal(0, _b.State(p).St.Hg + _b.State(p).St.Pg);

        var first = await GameEnd(other, "room-b", "o1", team: "1");
        Assert.Equal(1, _b.State(other).St.Hw);
        // The new hash o2 makes this a second claim and not a retry of o1, so it is the used-up
        // report that stops a second payment.
        var second = await GameEnd(other, "room-b", "o2", team: "1");
        Assert.Equal(0, second.Result.GetArrayLength());
        Assert.Equal(first.Money, _b.State(other).Money);
    }

    [Fact]
    public async Task A_round_end_that_outruns_the_report_is_held_until_the_relay_reports_over_its_endpoint()
    {
        var p = await _b.Register();
        var start = _b.State(p).Money;
        // Left unawaited, because the claim has to be pending before the report exists.
        var end = GameEnd(p, "room-c", "c1", team: "1", win: "0");
        // A claim that had completed by now would have been answered without waiting for the
        // report.
        await Task.Delay(200);
        Assert.False(end.IsCompleted);

        // Players are uid:team:time entries and lives are team:count entries, both joined by
        // semicolons. Uid 999999 was not registered here, and the report must still be accepted
        // with it in the list.
        var fields = new Dictionary<string, string>
        {
            ["room"] = "room-c", ["report"] = "r-1", ["winner"] = RelayRoundBook.Recon.ToString(),
            ["players"] = $"{p.Uid}:{RelayRoundBook.Recon}:90.5;999999:{RelayRoundBook.Delta}:10",
            // The props had two lives between them: one left, or one came back.
            ["lives"] = $"{RelayRoundBook.Delta}:2;{RelayRoundBook.Recon}:1",
        };
        using (var refused = await _b.Http.SendAsync(new HttpRequestMessage(HttpMethod.Post, "/internal/relay/round")
               { Content = new FormUrlEncodedContent(fields), Headers = { { "x-internal-key", "wrong" } } }))
            Assert.Contains("error", await refused.Content.ReadAsStringAsync());
        // A request message cannot be sent twice, so a new one is built from the same fields and
        // only the key differs from the refused call.
        using (var sent = await _b.Http.SendAsync(new HttpRequestMessage(HttpMethod.Post, "/internal/relay/round")
               { Content = new FormUrlEncodedContent(fields), Headers = { { "x-internal-key", Key } } }))
            Assert.Contains("success", await sent.Content.ReadAsStringAsync());

        var answer = await end;
        Assert.True(answer.Ok, answer.Body);
        var s = _b.State(p);
        // The claim said win=0, yet Win is paid: the report lists the player under Recon and names
        // Recon the winner.
        Assert.Equal(start + Rules.Win + 2 * Rules.PerKill + Rules.Alive, s.Money);
        Assert.Equal((1, 1), (s.St.Hg, s.St.Hw));
        // The relay's time in the room is banked for experience actions, once per report.
        Assert.True(s.RoundSeconds > 0);
    }
}
