/*
 * Checks advertising offers, ad rewards and rank stages against a clock that stands still unless a
 * test moves it. The fixture's backend and the Digest helper share that clock, so a claim's digest
 * matches the server's time exactly, or misses it by a chosen number of seconds. Offer tests send
 * signed claims through Claim and then ask /event/checkoffer or read the stored state. Rank tests
 * play rounds through GameEnd and move the clock into later stages. The backend must be running on
 * the shared clock, so the restart in the rank test passes it in again.
 */
using System.Security.Cryptography;
using System.Text;

namespace Lurkwood.Backend.Tests;

public sealed class OfferAndRankTests : IAsyncLifetime
{
    readonly ManualClock _clock = new(new DateTimeOffset(2026, 6, 3, 12, 0, 0, TimeSpan.Zero));
    BackendFixture _b = null!;
    Player _p = null!;
    public async Task InitializeAsync()
    {
        _b = await BackendFixture.StartAsync(o => o.Time = _clock);
        _p = await _b.Register("Watcher");
    }
    public async Task DisposeAsync() => await _b.DisposeAsync();

    /// <summary>
    /// Builds the proof a claim carries: the lowercase hex SHA-1 of the data followed directly by
    /// the seconds since ServerClock.DefaultEpoch. A negative offset makes a digest from the past;
    /// one 30 seconds old is accepted in these tests and one an hour old is refused.
    /// </summary>
    string Digest(string data, long offset = 0)
    {
        var seconds = _clock.Now.ToUnixTimeSeconds() - ServerClock.DefaultEpoch + offset;
        return Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(data + seconds)));
    }

    /// <summary>
    /// The digest goes in the event field and the plain text in data, so the two can be made to
    /// disagree on purpose.
    /// </summary>
    Task<Answer> Claim(string data, string digest) =>
        _b.Get("/event/aplvawardfake", _p, ("user", _p.Uid.ToString()), ("event", digest), ("data", data));

    [Fact]
    public async Task An_ad_offer_advances_by_verified_claims_and_pays_at_its_count()
    {
        const string data = "0.1.0*Offer*56";
        Assert.True((await Claim(data, Digest(data, -30))).Ok);
        var ended = await _b.Post("/event/checkoffer", _p, ("id", "56"));
        // A single claim completes offer 56, which ends with rs 1. The id at the root is a string,
        // while the one inside the lists is a number.
        Assert.Equal(("56", 1), (ended.Root.GetProperty("id").GetString(), ended.Root.GetProperty("ended_offers")[0].GetProperty("rs").GetInt32()));
        var status = await _b.Get("/config/offersstatus", _p);
        Assert.Equal(56, status.Root.GetProperty("ended_offers")[0].GetProperty("id").GetInt32());

        // Repeatable: the next check opens it again from nothing; the claim already paid is not counted twice.
        var again = await _b.Post("/event/checkoffer", _p, ("id", "56"), ("reqhash", "c2"));
        Assert.Equal((56, 0), (again.Root.GetProperty("progressed_offers")[0].GetProperty("id").GetInt32(),
            again.Root.GetProperty("progressed_offers")[0].GetProperty("ac").GetInt32()));
    }

    [Theory]
    [InlineData(15)]
    [InlineData(58)]
    [InlineData(64)]
    public async Task A_money_priced_offer_is_never_advanced_or_confirmed_by_ad_claims(int id)
    {
        var data = "0.1.0*Offer*" + id;
        var before = _b.State(_p).Money;
        // The claim itself is answered as accepted; what must not happen is progress, an ended
        // offer or a change in money, checked below.
        Assert.True((await Claim(data, Digest(data))).Ok);
        var check = await _b.Post("/event/checkoffer", _p, ("id", id.ToString()));

        Assert.Equal(0, check.Root.GetProperty("progressed_offers")[0].GetProperty("ac").GetInt32());
        Assert.False(check.Root.TryGetProperty("ended_offers", out var ended) && ended.GetArrayLength() > 0);
        Assert.Equal(before, _b.State(_p).Money);
    }

    [Fact]
    public async Task A_check_or_claim_after_the_window_advances_nothing_and_a_repeatable_offer_opens_a_new_window()
    {
        const string data = "0.1.0*Offer*56";
        Assert.True((await _b.Post("/event/checkoffer", _p, ("id", "56"))).Ok); // handed to the player: the window opens
        // One second past the full window of 60 minutes plus the bonus minutes, so the window has
        // just closed.
        _clock.Advance(TimeSpan.FromMinutes(60 + Game.OfferWindow.BonusMinutes) + TimeSpan.FromSeconds(1));
        // Moving the clock does not touch the stored state, so this is still the opening time of
        // the old window.
        var opened = _b.State(_p).Offers[56].OpenedAt;

        Assert.True((await Claim(data, Digest(data))).Ok);
        var state = _b.State(_p).Offers[56];
        Assert.True(state.OpenedAt > opened, "the repeatable offer's new window opened at the claim");
        // The claim that opens the new window also counts in it.
        Assert.Equal(1, state.PendingClaims);
    }

    [Fact]
    public async Task A_single_offer_is_closed_after_its_window()
    {
        _b.Edit(_p, s => s.Offers[56] = new Model.OfferState { OpenedAt = _clock.Now.ToUnixTimeSeconds(), PendingClaims = 1 });
        _clock.Advance(TimeSpan.FromHours(2));
        var offer = _b.Host.App.Content.Offers[56];
        // Rp is set to 0 on a copy, which makes the offer a single one without changing the loaded
        // content. Open then returns false, as the window has passed and may not start again.
        var closed = Game.OfferWindow.Open(offer with { Rp = 0 }, _b.State(_p).Offers[56], _clock.Now.ToUnixTimeSeconds(), ServerClock.DefaultEpoch);
        Assert.False(closed);
    }

    [Fact]
    public async Task Ad_claims_must_be_genuine_fresh_and_single()
    {
        const string data = "0.1.0*Offer*56";
        Assert.Equal("5", (await Claim(data, Digest("other data"))).Message);
        Assert.Equal("5", (await Claim(data, Digest(data, -3600))).Message);
        // The value has the 40 characters of a SHA-1 in hex, but "z" is no hex digit, so a
        // malformed digest must be refused like a wrong one.
        Assert.Equal("5", (await Claim(data, "zz" + new string('0', 38))).Message);
        var digest = Digest(data);
        Assert.True((await Claim(data, digest)).Ok);
        // The clock has not moved and the digest is the same, so this is a replay; it gets "12"
        // instead of the "5" of an invalid claim.
        Assert.Equal("12", (await Claim(data, digest)).Message);
    }

    [Fact]
    public async Task Ad_rewards_are_capped_per_day()
    {
        Answer? last = null;
        for (var i = 0; i < 21; i++)
        {
            // The counter in the data and in the offset makes each claim's digest different, so
            // the refusal at the end comes from the daily cap and not from a replay.
            var data = "0.1.0*VideoReward_2*" + i + "x";
            last = await Claim(data, Digest(data, i));
        }
        Assert.Equal("12", last!.Message);
        // 21 claims are sent, but only 20 payments of 150 are in the expected 3300.
        Assert.Equal(300 + 20 * 150, _b.State(_p).Money);
    }

    [Fact]
    public async Task A_skipped_offer_is_ended_and_a_repeatable_one_opens_again()
    {
        var skipped = await _b.Post("/event/skipoffer", _p, ("id", "0"));
        // A skipped offer ends with rs 0, where a completed one ends with rs 1.
        Assert.Equal(0, skipped.Root.GetProperty("ended_offers")[0].GetProperty("rs").GetInt32());
        Assert.Equal("11", (await _b.Post("/event/skipoffer", _p, ("id", "0"))).Message);
        await _b.Post("/event/skipoffer", _p, ("id", "57"));
        Assert.True((await _b.Post("/event/checkoffer", _p, ("id", "57"))).Ok);
    }

    [Fact]
    public async Task A_new_server_numbers_its_first_rank_stage_1_on_the_calendar_of_stages_and_counts_on_across_a_restart()
    {
        var rules = _b.Host.App.Content.Ranks;
        var now = _clock.Now.ToUnixTimeSeconds();
        var first = (await _b.Get("/config/ranksstagetime", null)).Result;
        Assert.Equal(1, first.GetProperty("stage").GetInt32());
        // The stage is the calendar's running one: it began on one of its boundaries, at most a stage ago.
        var start = first.GetProperty("timeStart").GetInt64();
        Assert.Equal(0, (start - rules.FirstStageStart) % rules.StageDuration);
        // The upper bound is one second less than a stage, because a start a whole stage ago would
        // already belong to the next one.
        Assert.InRange(now - start, 0, rules.StageDuration - 1);
        _clock.Advance(TimeSpan.FromSeconds(2 * rules.StageDuration));
        await _b.RestartAsync(o => o.Time = _clock);
        var later = (await _b.Get("/config/ranksstagetime", null)).Result;
        // Two stage lengths later the number is 1 + 2 = 3 and the start has moved by the same two
        // lengths. Counting on across the restart needs the first stage to be remembered;
        // otherwise the new start would be numbered 1 again.
        Assert.Equal((3, start + 2 * rules.StageDuration), (later.GetProperty("stage").GetInt32(), later.GetProperty("timeStart").GetInt64()));
    }

    /// <summary>
    /// Reports a lost round. Give each call its own hash so that it counts as a separate request.
    /// </summary>
    Task<Answer> GameEnd(string hash) => _b.Post("/event/gameend", _p, ("team", "1"), ("win", "0"), ("reqhash", hash));

    [Fact]
    public async Task Rank_stage_record_score_and_award_claim()
    {
        Assert.Equal("30", (await _b.Get("/config/ranksbase", _p)).Message);
        // A first record waits for two counted rounds.
        await GameEnd("r1");
        Assert.Equal("1", (await _b.Post("/config/ranksbase", _p, ("createNew", "True"))).Message);
        _clock.Advance(TimeSpan.FromMinutes(2));
        await GameEnd("r2");
        var created = await _b.Post("/config/ranksbase", _p, ("createNew", "True"));
        var stage = created.Result.GetProperty("scounter").GetInt32();
        Assert.Equal(0, created.Result.GetProperty("ltype").GetInt32());
        // A stage allows one record for a player, so creating it again is refused.
        Assert.Equal("33", (await _b.Post("/config/ranksbase", _p, ("createNew", "True"))).Message);
        _clock.Advance(TimeSpan.FromMinutes(2));
        await _b.Post("/event/gameend", _p, ("team", "1"), ("win", "1"), ("kills", "2"));
        var league = await _b.Post("/config/ranksbase", _p, ("localLeagueID", created.Result.GetProperty("lleague").GetInt32().ToString()));
        // The win with two kills is the only round played since the record was created, and it
        // gives a score of 5.
        Assert.Equal(5, league.Result.GetProperty("league")[0].GetProperty("lscore").GetInt32());
        // The reward cannot be claimed while the stage is still running.
        Assert.Equal("32", (await _b.Get("/config/ranksclaimreward", _p)).Message);

        var time = await _b.Get("/config/ranksstagetime", null);
        Assert.Equal(stage, time.Result.GetProperty("stage").GetInt32());
        // Moving by exactly one stage length lands in the next stage, wherever in the current one
        // the clock stood.
        _clock.Advance(TimeSpan.FromSeconds(time.Result.GetProperty("stageDuration").GetInt64()));
        var claim = await _b.Get("/config/ranksclaimreward", _p);
        Assert.Equal(1000, claim.Root.GetProperty("awards").GetProperty("awardMoney").GetProperty("added").GetInt32());
        // The award is paid once; a second claim gets a message of its own.
        Assert.Equal("31", (await _b.Get("/config/ranksclaimreward", _p)).Message);
        var next = await _b.Post("/config/ranksbase", _p, ("createNew", "True"));
        // The new record belongs to the following stage, and ltype has gone from 0 in the first
        // record to 1.
        Assert.Equal((stage + 1, 1), (next.Result.GetProperty("scounter").GetInt32(), next.Result.GetProperty("ltype").GetInt32()));
        var info = await _b.Get("/config/rankscurrentinfo", _p);
        Assert.Equal(stage + 1, info.Result.GetProperty("timeStage").GetProperty("stage").GetInt32());
        Assert.Equal(5, (await _b.Get("/config/ranksallrewards", null, ("stageCounter", "1"))).Result.GetArrayLength());
    }
}
