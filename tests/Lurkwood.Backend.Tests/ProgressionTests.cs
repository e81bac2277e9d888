/*
 * Posts round ends, action batches, achievements, gifts and promotion codes to the backend as a
 * client would, then compares the answers with the player's stored state. xUnit builds a new
 * instance for each case, so InitializeAsync gives each one its own backend, clock and newly
 * registered player with 300 coins. Requests go through the helpers GameEnd and Actions or
 * straight through Post, while Edit prepares a stored state and State reads it back. Time stands
 * still unless a test advances the clock, and cooldowns, round spacing, round time and day counts
 * are all measured on it, so the order of advances and posts matters.
 */
namespace Lurkwood.Backend.Tests;

public sealed class ProgressionTests : IAsyncLifetime
{
    /// <summary>
    /// A fixed noon start keeps day counts and cooldowns repeatable, and calls made without an
    /// advance in between happen at the very same instant.
    /// </summary>
    readonly ManualClock _clock = new(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero));
    BackendFixture _b = null!;
    Player _p = null!;
    public async Task InitializeAsync()
    {
        // The clock goes in before the player registers, because the time from sign-up to the
        // first round end counts as round time in the tests below.
        _b = await BackendFixture.StartAsync(o => o.Time = _clock);
        _p = await _b.Register();
    }
    public async Task DisposeAsync() => await _b.DisposeAsync();

    /// <summary>
    /// The request hash is appended to the caller's fields. Posting the same hash again is a retry
    /// of the same round end, so a test that wants a second round must pass a new one.
    /// </summary>
    Task<Answer> GameEnd(string hash, params (string, string)[] fields) =>
        _b.Post("/event/gameend", _p, fields.Append(("reqhash", hash)).ToArray());

    [Fact]
    public async Task A_retried_round_end_is_applied_once()
    {
        var first = await GameEnd("round-1", ("team", "1"), ("win", "1"), ("alive", "1"), ("kills", "3"));
        Assert.True(first.Ok, first.Body);
        // Same hash, same fields: the answer must be identical to the first and the totals below
        // must hold one round, not two.
        var repeat = await GameEnd("round-1", ("team", "1"), ("win", "1"), ("alive", "1"), ("kills", "3"));
        Assert.Equal(first.Body, repeat.Body);
        var s = _b.State(_p);
        // 60 for the win, 3 kills of 10, 15 for surviving.
        Assert.Equal(300 + 60 + 30 + 15, s.Money);
        // The answer's money is the balance after the round, 405 here, not the gain of 105.
        Assert.Equal(first.Money, s.Money);
        Assert.Equal((1, 1, 1, 3), (s.St.Hg, s.St.Hw, s.St.Ha, s.St.Hk));
        // The win and the survival give 60, the same sum as the winning team 1 row of the theory
        // below. Kills reported with a round end add money but no experience.
        Assert.Equal(40 + 20, s.Exp);
        // One row for each thing paid: the win, the kills and the survival.
        Assert.Equal(3, first.Result.GetArrayLength());
        Assert.Equal("round-1", first.Root.GetProperty("reqhash").GetString());
    }

    [Fact]
    public async Task Rounds_closer_than_a_round_can_last_earn_nothing_and_kills_are_bounded()
    {
        // A lost round still pays 20, which takes the starting 300 to the 320 checked below.
        await GameEnd("a", ("team", "0"), ("win", "0"));
        // The clock has not moved since the first end, so this round cannot have been played. It
        // is answered as a success with an empty list of rows, and neither the win nor the nine
        // kills are paid.
        var tooSoon = await GameEnd("b", ("team", "0"), ("win", "1"), ("kills", "9"));
        Assert.True(tooSoon.Ok);
        Assert.Equal(0, tooSoon.Result.GetArrayLength());
        Assert.Equal(320, _b.State(_p).Money);
        // Two minutes are enough for the next end to count as a real round.
        _clock.Advance(TimeSpan.FromMinutes(2));
        // The 500 claimed kills are cut to 9, which pay 90 at 10 each. With 60 for the win and 10
        // for taking no damage the balance goes from 320 to 480.
        await GameEnd("c", ("team", "0"), ("win", "1"), ("kills", "500"), ("nodamage", "1"));
        var s = _b.State(_p);
        Assert.Equal(9, s.St.Pk);
        Assert.Equal(320 + 60 + 90 + 10, s.Money);
        Assert.Equal((2, 1, 2), (s.St.Pg, s.St.Pw, s.St.Pd));
    }

    [Theory]
    // Every unhurt round end: the side's outcome and survival, and the no-damage bonus for props only.
    [InlineData("0", "1", "1", 40 + 20 + 15)]
    [InlineData("0", "0", "0", 15 + 5 + 15)]
    [InlineData("1", "1", "1", 40 + 20)]
    [InlineData("1", "0", "0", 15 + 5)]
    public async Task A_round_ends_experience_is_its_sides_end_actions(string team, string win, string alive, int exp)
    {
        // The account is new in each case, so its stored experience is this one round's. A
        // winning, surviving prop gets 40 + 20 + 15 = 75, while the same claim from team 1 stops
        // at 60.
        var end = await GameEnd("unhurt", ("team", team), ("win", win), ("alive", alive), ("nodamage", "1"));
        Assert.True(end.Ok, end.Body);
        Assert.Equal(exp, _b.State(_p).Exp);
    }

    /// <summary>
    /// The actions are a JSON map from action id to count. The side is numbered differently from a
    /// round end: hunters are team 2 here but team 1 in GameEnd.
    /// </summary>
    Task<Answer> Actions(string actions) => _b.Post("/event/expacts", _p, ("actions", actions), ("team", "2"));

    /// <summary>
    /// Reads the player's total experience after the request, not what the request earned, so
    /// expectations on later calls include earlier gains.
    /// </summary>
    static int ExpOf(Answer a) => a.Root.GetProperty("exp").GetProperty("exp").GetInt32();

    [Theory]
    [InlineData(0)]
    [InlineData(3600)]
    public async Task A_new_accounts_actions_pay_nothing_without_a_round(int secondsLater)
    {
        // Waiting alone must not build up round time, so an hour after sign-up has to give the
        // same result as no wait at all.
        _clock.Advance(TimeSpan.FromSeconds(secondsLater));
        var batch = await Actions("{\"200\":2000,\"201\":2000}");
        Assert.Equal((0, 1), (ExpOf(batch), batch.Root.GetProperty("exp").GetProperty("lvl").GetInt32()));
        Assert.False(batch.Has("awards"));
        Assert.Equal((0, 300), (_b.State(_p).Exp, _b.State(_p).Money));
    }

    [Fact]
    public async Task A_round_end_straight_after_sign_up_stands_for_no_round_time()
    {
        // No time has passed since sign-up, so this end pays its own 60 experience but brings no
        // round time. The thousand kills that follow therefore add nothing and the total stays at
        // 60.
        await GameEnd("instant", ("team", "1"), ("win", "1"), ("alive", "1"));
        Assert.Equal(60, ExpOf(await Actions("{\"200\":1000}")));
    }

    [Fact]
    public async Task Actions_are_paid_against_round_time_and_wait_for_it()
    {
        // Sent during the first round: nothing yet, the actions wait for the round's end.
        Assert.Equal(0, ExpOf(await Actions("{\"200\":3,\"201\":2}")));
        // These five seconds since sign-up become round time only when the round end below is
        // posted.
        _clock.Advance(TimeSpan.FromSeconds(5));
        var end = await GameEnd("round-1", ("team", "1"), ("win", "1"), ("alive", "1"));
        // The round's own 60 and the five waiting actions (3 hunter kills of 12, 2 hits of 1).
        Assert.Equal(60 + 38, end.Root.GetProperty("exp").GetProperty("exp").GetInt32());

        // Five seconds of round play allow ten actions; five are spent, so five more hunter kills count now.
        var late = await Actions("{\"200\":1000}");
        Assert.Equal(98 + 5 * 12, ExpOf(late));
        _clock.Advance(TimeSpan.FromHours(1));
        // An hour without a round end adds no round time, so the total stays at 98 + 60 = 158.
        Assert.Equal(158, ExpOf(await Actions("{\"200\":1000}")));
    }

    [Fact]
    public async Task Reported_round_time_is_banked_once_and_bounded()
    {
        // The hits are not lost: they wait for round time, and the reports below pay them at 1
        // experience each.
        Assert.Equal(0, ExpOf(await Actions("{\"201\":10000}")));
        // Round time is recorded directly here, without a round end. The second call repeats the
        // round's name and must change nothing, otherwise 16 hits would be paid instead of 8.
        await Lurkwood.Backend.Game.RoundTime.RecordAsync(_b.Host.App, _p.Uid, 4, "round-7");
        await Lurkwood.Backend.Game.RoundTime.RecordAsync(_b.Host.App, _p.Uid, 4, "round-7");
        // Four seconds pay eight of the waiting hits, once.
        Assert.Equal(8, _b.State(_p).Exp);
        // The waiting list is bounded too: of the 10,000 hits sent only 600 were kept, 8 paid by
        // the first report and 592 by this one.
        await Lurkwood.Backend.Game.RoundTime.RecordAsync(_b.Host.App, _p.Uid, 1_000_000, "round-8");
        // At most a burst of seconds is banked (600 actions): the 592 still waiting, then 8 of a new batch.
        Assert.Equal(8 + 592, _b.State(_p).Exp);
        Assert.Equal(608, ExpOf(await Actions("{\"201\":10000}")));
        // The banked time is used up by now, so the same batch again leaves the total at 608.
        Assert.Equal(608, ExpOf(await Actions("{\"201\":10000}")));
    }

    [Theory]
    // Each side earns only its own round actions; end actions (a death in play among them, which the round end pays
    // once), the test action and a batch without a side earn nothing.
    [InlineData("1", "{\"153\":1}", 0)]
    [InlineData("2", "{\"253\":1}", 0)]
    [InlineData("1", "{\"253\":1,\"120\":1}", 10)]
    [InlineData("2", "{\"200\":1,\"210\":1}", 17)]
    [InlineData("1", "{\"120\":1,\"110\":1}", 15)]
    [InlineData("1", "{\"200\":5,\"210\":1}", 0)]
    [InlineData("2", "{\"100\":5,\"110\":1}", 0)]
    [InlineData("2", "{\"250\":1,\"252\":1,\"254\":1}", 0)]
    [InlineData("1", "{\"150\":1,\"152\":1,\"154\":1}", 0)]
    [InlineData("2", "{\"255\":50}", 0)]
    [InlineData("", "{\"110\":1,\"210\":1}", 0)]
    [InlineData("3", "{\"110\":1,\"210\":1}", 0)]
    public async Task A_batch_earns_only_its_sides_own_actions(string team, string actions, int exp)
    {
        // Sixty seconds allow 120 actions at two a second, more than any row sends, so only the
        // side rule decides what is paid.
        _b.Edit(_p, s => s.RoundSeconds = 60);
        // An empty team in the row means the field is left out of the request altogether.
        var fields = team == "" ? new[] { ("actions", actions) } : new[] { ("actions", actions), ("team", team) };
        var a = await _b.Post("/event/expacts", _p, fields);
        Assert.True(a.Ok, a.Body);
        // Worked from the rows: for side 2, action 200 pays 12 and 210 pays 5, together 17. For
        // side 1, 120 pays 10 and 110 pays 5, together 15.
        Assert.Equal(exp, ExpOf(a));
        Assert.Equal(exp, _b.State(_p).Exp);
    }

    [Fact]
    public async Task Kill_actions_are_bounded_by_the_room_between_two_round_ends()
    {
        // Plenty of round time is set so that the limit on kills is the only one that can apply.
        _b.Edit(_p, s => s.RoundSeconds = 300);
        // A room of ten holds nine other players: 9 kills of 12, then nothing more of that action until a round ends.
        Assert.Equal(9 * 12, ExpOf(await Actions("{\"200\":50}")));
        // The three further kills pay nothing because the nine are used up, but action 203 has its
        // own room: two of 6 bring the total from 108 to 120.
        Assert.Equal(9 * 12 + 2 * 6, ExpOf(await Actions("{\"200\":3,\"203\":2}")));
        // Counted by action id since the last round end, and only up to the bound: 53 were sent, 9
        // are kept.
        Assert.Equal(9, _b.State(_p).KillActions[200]);
        _clock.Advance(TimeSpan.FromMinutes(2));
        await GameEnd("round-1", ("team", "1"), ("win", "1"), ("alive", "1"));
        Assert.Empty(_b.State(_p).KillActions);
        // Round time is set again so that the last batch depends on the emptied kill counts alone.
        _b.Edit(_p, s => s.RoundSeconds = 300);
        // Read after the round end, whose own experience would otherwise be mistaken for the
        // kills'.
        var before = _b.State(_p).Exp;
        Assert.Equal(before + 4 * 12, ExpOf(await Actions("{\"200\":4}")));
    }

    [Fact]
    public async Task Reaching_a_level_grants_its_rewards_once()
    {
        // One kill of 12 takes 95 to 107, past the 100 at which level 2 begins. Its 70 coins make
        // the 370 checked below.
        _b.Edit(_p, s => { s.Exp = 95; s.RoundSeconds = 60; });
        var a = await _b.Post("/event/expacts", _p, ("actions", "{\"200\":1}"), ("team", "2"));
        Assert.Equal(2, a.Root.GetProperty("exp").GetProperty("lvl").GetInt32());
        // The level reward window shows the level's awards; the answer carries the money, not an award block.
        Assert.False(a.Has("awards"));
        Assert.Equal(370, a.Money);
        Assert.Equal(370, _b.State(_p).Money);
        _clock.Advance(TimeSpan.FromSeconds(10));
        // This batch raises the experience again but stays within level 2, so no award may appear.
        var b = await _b.Post("/event/expacts", _p, ("actions", "{\"201\":1}"), ("team", "2"));
        Assert.False(b.Has("awards"));
    }

    [Fact]
    public async Task An_achievement_completes_once_and_pays_once()
    {
        // The reward cannot be taken before the achievement has ended, and the refusal must not
        // spoil the later, valid claim.
        Assert.Equal("1", (await _b.Post("/event/achievementreward", _p, ("id", "legacy"), ("productid", "3"))).Message);
        _b.Edit(_p, s => s.St.Hk = 200);
        var end = await _b.Post("/event/achievementend", _p, ("id", "legacy"), ("productid", "3"), ("reqhash", "e3"));
        Assert.Equal(3, end.Root.GetProperty("achivs_ended")[0].GetInt32());
        // Sent without a request hash, so it is a new request and not a retry. Ending an ended
        // achievement answers 9, and taking a taken reward answers 10 further down.
        Assert.Equal("9", (await _b.Post("/event/achievementend", _p, ("id", "legacy"), ("productid", "3"))).Message);
        var reward = await _b.Post("/event/achievementreward", _p, ("id", "legacy"), ("productid", "3"));
        Assert.Equal("3", reward.Result.GetString());
        Assert.Equal(3, reward.Root.GetProperty("achivs_geted")[0].GetInt32());
        Assert.Equal("10", (await _b.Post("/event/achievementreward", _p, ("id", "legacy"), ("productid", "3"))).Message);
        var s = _b.State(_p);
        // The reward of 175 coins and one box is in the stored state once, although it was asked
        // for three times.
        Assert.Equal(300 + 175, s.Money);
        Assert.Equal(1, s.Boxes[1]);
        var status = await _b.Post("/config/achievementsstatus", _p, ("id", "legacy"));
        Assert.Equal(3, status.Root.GetProperty("achivs_geted")[0].GetInt32());
    }

    [Theory]
    // KILLER3: 200 kills; HUNKY: 10 000 coins earned; UTOUCH: one counted prop round; SUN: nothing the server sees.
    [InlineData(3, 199, 200)]
    [InlineData(17, 9_999, 10_000)]
    [InlineData(7, 0, 1)]
    [InlineData(37, 0, 1_000)]
    public async Task An_achievement_ends_only_when_the_servers_own_record_supports_it(int type, int short_, int enough)
    {
        // One number goes into all three records, so the same helper serves every row whichever
        // record its achievement depends on.
        void Set(int n) => _b.Edit(_p, s => { s.St.Hk = n; s.MoneyEarned = n; s.St.Pg = n; });
        Task<Answer> End(string hash) => _b.Post("/event/achievementend", _p, ("id", "legacy"), ("productid", type.ToString()), ("reqhash", hash));
        Set(short_);
        Assert.Equal("1", (await End("a")).Message);
        Assert.Empty(_b.State(_p).AchievementsEnded);
        // The second try uses another hash, so it is judged afresh against the new record and not
        // as a retry of the refused one.
        Set(enough);
        var end = await End("b");
        // Type 37 is refused even with 1,000 in each record, because none of them can prove it.
        Assert.Equal(type != 37, end.Ok);
        Assert.Equal(type != 37, _b.State(_p).AchievementsEnded.Contains(type));
    }

    [Fact]
    public async Task Money_earned_and_days_played_in_a_row_are_counted_for_achievements()
    {
        await GameEnd("d1", ("team", "1"), ("win", "1"), ("alive", "1"));
        _clock.Advance(TimeSpan.FromDays(1));
        await GameEnd("d2", ("team", "1"), ("win", "1"));
        var s = _b.State(_p);
        // Two rounds and level 2's 70 coins (the rounds' 100 experience reach it).
        Assert.Equal((60 + 15 + 60 + 70, 2), (s.MoneyEarned, s.DaysInRow));
        // Two days skip a whole day without play, so the run starts again at 1 where the single
        // day before had raised it to 2.
        _clock.Advance(TimeSpan.FromDays(2));
        await GameEnd("d4", ("team", "1"), ("win", "1"));
        Assert.Equal(1, _b.State(_p).DaysInRow);
    }

    [Fact]
    public async Task The_free_gift_waits_for_its_cooldown()
    {
        // The gift pays 50 on top of the starting 300. The repeat at the same instant is refused
        // with 12 and succeeds once six hours have passed.
        var a = await _b.Post("/event/freereward", _p, ("id", "10500"));
        Assert.Equal(("50", 350), (a.Result.GetString(), a.Money));
        Assert.Equal("12", (await _b.Post("/event/freereward", _p, ("id", "10500"))).Message);
        _clock.Advance(TimeSpan.FromHours(6));
        Assert.True((await _b.Post("/event/freereward", _p, ("id", "10500"))).Ok);
    }

    [Fact]
    public async Task A_promotion_code_is_redeemed_once_per_player()
    {
        // The code is trimmed and put in upper case before it is looked up, so the later WELCOME
        // counts as the same code and is refused.
        var a = await _b.Post("/event/cdkey", _p, ("id", " welcome "));
        Assert.Equal("WELCOME", a.Root.GetProperty("cdkey").GetString());
        Assert.Equal(800, a.Root.GetProperty("awards").GetProperty("awardMoney").GetProperty("money").GetInt32());
        Assert.Equal("12", (await _b.Post("/event/cdkey", _p, ("id", "WELCOME"))).Message);
        var other = await _b.Register("Other");
        Assert.True((await _b.Post("/event/cdkey", other, ("id", "WELCOME"))).Ok);
    }

    [Fact]
    public async Task Reward_multipliers_scale_round_money()
    {
        // This code's award raises round money: the win, first in the rows, pays 120 where it pays
        // 60 without it.
        Assert.True((await _b.Post("/event/cdkey", _p, ("id", "LURKWOOD"))).Ok);
        var a = await GameEnd("x", ("team", "1"), ("win", "1"));
        Assert.Equal(120, a.Result[0].GetProperty("value").GetInt32());
    }
}
