/*
 * Checks ad reward claims by sending "/event/aplvawardfake" requests to a backend started afresh
 * for each test case. Claim builds the query and Digest signs it, both from the same frozen clock
 * that the server is given. The tests read the stored player before and after a claim, so they
 * check the payment itself and not just the answer. A refused claim answers "5" for bad
 * credentials or a bad digest and "12" for a repeat or a full day. Claims that must count as new
 * carry an extra suffix in their data, because equal data at an unmoved clock gives an equal
 * digest.
 */
using System.Security.Cryptography;
using System.Text;

namespace Lurkwood.Backend.Tests;

/// <summary>The reward claim after a watched ad: paid by its reward type, only to the signed-in player.</summary>
public sealed class AdClaimTests : IAsyncLifetime
{
    /// <summary>
    /// Stands still until a test advances it, so a digest made here still matches when the server
    /// checks it.
    /// </summary>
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
    /// Lowercase hex SHA-1 of the data followed directly by the decimal seconds since the server's
    /// epoch. Changing the order, the letter case or the epoch would make valid claims fail with
    /// "5".
    /// </summary>
    string Digest(string data)
    {
        var seconds = _clock.Now.ToUnixTimeSeconds() - ServerClock.DefaultEpoch;
        return Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(data + seconds)));
    }

    /// <summary>
    /// The user field falls back to _p's uid, not to that of signedIn. Signing in as someone else
    /// without giving a user therefore sends a mismatched pair, which the refusal test relies on.
    /// </summary>
    Task<Answer> Claim(string data, Player? signedIn, int? user = null) =>
        _b.Get("/event/aplvawardfake", signedIn, ("user", (user ?? _p.Uid).ToString()), ("event", Digest(data)), ("data", data));

    /// <summary>
    /// The amount comes from the server's configuration and not from the data: "cost:99999" still
    /// pays 150. The multiplier row pays 0 because a new player has no earlier reward to multiply.
    /// Rows that pay nothing are still answered with success.
    /// </summary>
    [Theory]
    [InlineData("0.1.0*VideoReward_0", 50)]
    [InlineData("0.1.0*VideoReward_1", 100)]
    [InlineData("0.1.0*VideoReward_2", 150)]
    [InlineData("0.1.0*VideoReward_2*cost:99999,", 150)]
    [InlineData("0.1.0*VideoReward_Multiplier*Money|-1:5000,", 0)]
    [InlineData("0.1.0*FreeReward_0", 0)]
    [InlineData("0.1.0*default", 0)]
    [InlineData("0.1.0*", 0)]
    [InlineData("", 0)]
    public async Task A_claim_pays_its_reward_types_configured_price_and_nothing_for_other_types(string data, int paid)
    {
        var before = _b.State(_p).Money;

        Assert.True((await Claim(data, _p)).Ok);

        Assert.Equal(before + paid, _b.State(_p).Money);
    }

    [Fact]
    public async Task A_claim_is_paid_once()
    {
        var before = _b.State(_p).Money;
        Assert.True((await Claim("0.1.0*VideoReward_2", _p)).Ok);
        // Data and clock are unchanged, so this is the identical request with the identical
        // digest, and it is refused as a repeat.
        Assert.Equal("12", (await Claim("0.1.0*VideoReward_2", _p)).Message);
        Assert.Equal(before + 150, _b.State(_p).Money);
    }

    [Fact]
    public async Task Claims_without_credentials_or_for_another_player_are_refused_and_pay_nobody()
    {
        var other = await _b.Register("Other");
        var (mine, theirs) = (_b.State(_p).Money, _b.State(other).Money);

        // Three mismatches: no credentials, other signed in while the user field names _p, and _p
        // signed in while it names other. The suffixes "*a" and "*b" keep the data distinct, so
        // none of these can be mistaken for a repeat.
        Assert.Equal("5", (await Claim("0.1.0*VideoReward_2", null)).Message);
        Assert.Equal("5", (await Claim("0.1.0*VideoReward_2*a", other)).Message);
        Assert.Equal("5", (await Claim("0.1.0*VideoReward_2*b", _p, other.Uid)).Message);

        Assert.Equal((mine, theirs), (_b.State(_p).Money, _b.State(other).Money));
    }

    [Fact]
    public async Task An_ad_offer_claim_advances_the_offer_and_pays_no_money()
    {
        var before = _b.State(_p).Money;
        Assert.True((await Claim("0.1.0*Offer*56", _p)).Ok);

        // The last part of the data, 56, selects the offer. The claim is recorded there as pending
        // instead of being paid out.
        Assert.Equal(1, _b.State(_p).Offers[56].PendingClaims);
        Assert.Equal(before, _b.State(_p).Money);
    }

    /// <summary>
    /// With 0 the time is right but the digest was made for VideoReward_0 while the data asks for
    /// VideoReward_2. With 3600 the data is right but the digest is an hour old.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3600)]
    public async Task A_forged_or_stale_digest_is_refused(int secondsOff)
    {
        var before = _b.State(_p).Money;
        const string data = "0.1.0*VideoReward_2";
        var seconds = _clock.Now.ToUnixTimeSeconds() - ServerClock.DefaultEpoch - secondsOff;
        var digest = secondsOff == 0
            ? Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes("0.1.0*VideoReward_0" + seconds)))
            : Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(data + seconds)));

        // Sent without Claim, which would compute a matching digest.
        var answer = await _b.Get("/event/aplvawardfake", _p, ("user", _p.Uid.ToString()), ("event", digest), ("data", data));

        Assert.Equal("5", answer.Message);
        Assert.Equal(before, _b.State(_p).Money);
    }

    [Fact]
    public async Task The_day_is_capped_and_the_next_day_pays_again()
    {
        var perDay = _b.Host.App.Content.Economy.AdRewards.PerDay;
        // The index makes each claim's data unique. Without it the second pass would be refused as
        // a repeat before the daily limit was reached.
        for (var i = 0; i < perDay; i++) Assert.True((await Claim("0.1.0*VideoReward_0*" + i, _p)).Ok);
        var capped = _b.State(_p).Money;

        // New data, so this "12" comes from the daily limit and not from the repeat check.
        Assert.Equal("12", (await Claim("0.1.0*VideoReward_0*over", _p)).Message);
        Assert.Equal(capped, _b.State(_p).Money);

        _clock.Advance(TimeSpan.FromDays(1));
        Assert.True((await Claim("0.1.0*VideoReward_0*next", _p)).Ok);
        Assert.Equal(capped + 50, _b.State(_p).Money);
    }

    [Fact]
    public async Task A_multiplier_pays_the_money_of_the_last_level_up_once()
    {
        // 95 experience is just short of level 2, so one reported action is enough to cross it.
        _b.Edit(_p, s => { s.Exp = 95; s.RoundSeconds = 60; });
        var levelUp = await _b.Post("/event/expacts", _p, ("actions", "{\"200\":1}"), ("team", "2"));
        // Level 2 pays 70, shown by the level window: no award block, the money in "amountMoney".
        Assert.False(levelUp.Has("awards"));
        // The starting 300 plus level 2's 70.
        Assert.Equal(370, levelUp.Money);
        // The data names 5000, yet 70 is paid: the server multiplies the reward it recorded
        // itself.
        Assert.True((await Claim("0.1.0*VideoReward_Multiplier*Money|-1:5000,", _p)).Ok);
        Assert.Equal(370 + 70, _b.State(_p).Money);
        // The first claim used up the recorded reward, so this one succeeds and pays nothing.
        // "*again" makes it a new claim, which keeps it from being refused as a repeat.
        Assert.True((await Claim("0.1.0*VideoReward_Multiplier*again", _p)).Ok);
        Assert.Equal(370 + 70, _b.State(_p).Money);
    }

    [Fact]
    public async Task A_multiplier_after_a_gift_or_a_promotion_code_pays_that_set_not_an_earlier_one()
    {
        _b.Edit(_p, s => { s.Exp = 95; s.RoundSeconds = 60; });
        Assert.True((await _b.Post("/event/expacts", _p, ("actions", "{\"200\":1}"), ("team", "2"))).Ok);
        // The free gift's 50 is what its reward window offers to multiply, not the level's 70 before it.
        var gift = await _b.Post("/event/freereward", _p, ("id", "10500"));
        Assert.True(gift.Ok);
        // Read after the gift, so its 50 is already in the balance and the next 50 can come from
        // the multiplier alone.
        var money = _b.State(_p).Money;
        Assert.True((await Claim("0.1.0*VideoReward_Multiplier*Money|-1:50,", _p)).Ok);
        Assert.Equal(money + 50, _b.State(_p).Money);

        // A code's two revivals are paid once more; a code with a box in it offers nothing to multiply.
        Assert.True((await _b.Post("/event/cdkey", _p, ("id", "LURKWOOD"))).Ok);
        var revivals = _b.State(_p).Resurrections;
        Assert.True((await Claim("0.1.0*VideoReward_Multiplier*Resurrection|0:2,", _p)).Ok);
        Assert.Equal(revivals + 2, _b.State(_p).Resurrections);
        Assert.True((await _b.Post("/event/cdkey", _p, ("id", "WELCOME"))).Ok);
        money = _b.State(_p).Money;
        // Accepted but worth nothing: the code with a box also replaced the earlier set, so
        // neither the gift nor the revivals can be claimed again.
        Assert.True((await Claim("0.1.0*VideoReward_Multiplier*Money|-1:500,", _p)).Ok);
        Assert.Equal(money, _b.State(_p).Money);
    }

    [Fact]
    public async Task A_multiplier_after_a_level_with_perk_cards_pays_its_money_and_its_cards_once_more()
    {
        // Just short of level 3, which pays 80 money and 2 cards of perk 60.
        _b.Edit(_p, s => { s.Exp = 245; s.RewardedLevel = 2; s.RoundSeconds = 60; });
        Assert.True((await _b.Post("/event/expacts", _p, ("actions", "{\"200\":1}"), ("team", "2"))).Ok);
        // Taken after the level's own reward was paid. A player without perk 60 has no entry for
        // it, which counts as 0 cards.
        var (money, cards) = (_b.State(_p).Money, _b.State(_p).Cards.GetValueOrDefault(60));
        Assert.True((await Claim("0.1.0*VideoReward_Multiplier*Money|-1:80,", _p)).Ok);
        Assert.Equal((money + 80, cards + 2), (_b.State(_p).Money, _b.State(_p).Cards.GetValueOrDefault(60)));
        Assert.True((await Claim("0.1.0*VideoReward_Multiplier*again", _p)).Ok);
        Assert.Equal((money + 80, cards + 2), (_b.State(_p).Money, _b.State(_p).Cards.GetValueOrDefault(60)));
    }

    /// <summary>
    /// A consumable of 0 or -1 adds no second entry. Adding 10 or 1 voids the whole set, so the
    /// money and the revivals drop to 0 as well, not just the added item.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 40, 2)]
    [InlineData(true, 10, 0, 0)]
    [InlineData(true, 1, 0, 0)]
    [InlineData(false, -1, 0, 0)]
    public void Only_a_set_without_cards_or_boxes_and_not_from_an_offer_can_be_multiplied(bool multipliable, int consumable, int money, int revivals)
    {
        var state = new Model.UserState();
        // The second number, 40, is the one expected in MultiplierMoney; the 100 is not used for
        // it.
        var block = new Api.AwardsBlock { Money = (100, 40) };
        block.Consumables.Add((0, 0, 2, 2));
        if (consumable > 0) block.Consumables.Add((consumable, 1, 1, 1));
        Game.AwardGranter.RecordMultipliable(state, block, multipliable);
        Assert.Equal((money, revivals), (state.MultiplierMoney, state.MultiplierResurrections));
    }
}
