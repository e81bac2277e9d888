/*
 * Checks that the service's JSON fits the records the game client reads it into, so a renamed or
 * retyped field fails here. The tests make requests through the fixture and pass the raw body to
 * Read, which uses the client's own ApiJson reader and not the parsed Answer. They assert on typed
 * members, mostly that a section is present and sometimes an exact value. Later calls build on
 * earlier ones within a test, such as buying a weapon twice or using a league id or token that was
 * just returned.
 */
using Lurkwood.Api.Models;

namespace Lurkwood.Backend.Tests;

/// <summary>Answers of the service read with the game client's own records and reader.</summary>
public sealed class ClientRecordsTests : IAsyncLifetime
{
    BackendFixture _b = null!;
    Player _p = null!;
    public async Task InitializeAsync()
    {
        _b = await BackendFixture.StartAsync();
        _p = await _b.Register("Decoder");
    }
    public async Task DisposeAsync() => await _b.DisposeAsync();

    /// <summary>
    /// T is the type of the envelope's result. A body that reads as null throws here, so the test
    /// stops at the cause and not at a later member access.
    /// </summary>
    static ApiResponse<T> Read<T>(Answer a) => ApiJson.Read<ApiResponse<T>>(a.Body) ?? throw new InvalidOperationException("no envelope");

    [Fact]
    public async Task The_app_run_answer_reads_into_every_client_record()
    {
        var env = Read<AppRunSettings>(await _b.Post("/config/apprun", _p, ("deviceId", "")));
        Assert.Equal(ResponseStatus.success, env.Status);
        var r = env.result!;
        Assert.NotNull(r.AppVersion);
        Assert.NotNull(r.ActualVersion);
        // A list that the reader failed to match could come back empty or null, so the
        // configuration parts are checked for content and not just for a successful status.
        Assert.NotEmpty(r.AppVersion!.PhotonConnectionConfig!.Regions);
        Assert.Equal(_p.Uid, r.PlayerInfo!.UserId);
        Assert.Equal("Decoder", r.PlayerInfo.UserName);
        Assert.Equal(300, r.PlayerInfo.money);
        Assert.Contains(5001, r.PlayerInfo.Unlocks.Weapons);
        Assert.True(r.IsNewPlayer);
        Assert.Equal(240, r.GameConfigServer!.matchTime);
        Assert.NotEmpty(r.ExperienceLevels!);
        Assert.NotEmpty(r.PerksConfig!);
        Assert.NotEmpty(r.PerksExtraConfig!);
        Assert.NotEmpty(r.BoxConfig!);
        Assert.True(r.PriceConfig!.Count > 0);
        Assert.True(r.AdvertConfig!.Count > 0);
        Assert.NotNull(r.GameShopConfig);
        Assert.True(r.MoneyRewardConfig!.Count > 0);
        Assert.True(r.AchievementAwardPriceConfig!.Count > 0);
        Assert.NotNull(r.ExperienceActionsConfig);
        Assert.NotEmpty(r.LevelingConfig!);
        Assert.NotNull(r.RateAdviceConfig);
        Assert.NotEmpty(r.OfferInfos!);
        Assert.NotNull(r.EndedOffers);
        Assert.NotNull(r.ProgressedOffers);
        // This fixture has no manual clock, so the ban check is given the real current time.
        Assert.False(r.IsBanned(DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
    }

    [Fact]
    public async Task Spending_and_reward_answers_read_into_client_records()
    {
        // Sets up the calls below in one go: money for the weapon and the perk, cards for perk 1
        // and a box with id 1.
        _b.Edit(_p, s => { s.Money = 2000; s.Cards[1] = 5; s.Boxes[1] = 1; });
        var buy = Read<string>(await _b.Post("/unlock/shopitem", _p, ("weaponId", "5105"), ("reqhash", "d1")));
        // 2000 less the weapon's price of 900 leaves 1100. The reqhash sent comes back as
        // RequestHash.
        Assert.Equal(("5105", 1100, "d1"), (buy.result, buy.amountMoney, buy.RequestHash));
        Assert.NotNull(buy.awards);

        var perks = Read<PerksLevelUpModel>(await _b.Post("/config/perksup", _p, ("id", "1"), ("lvl", "1")));
        Assert.Equal(1000, perks.result!.m);

        var box = Read<SeparationDataModel>(await _b.Post("/consumables/consumelb", _p, ("constype", "20"), ("lbId", "1")));
        Assert.Equal(0, box.result!.Count);
        Assert.NotNull(box.awards);

        // No room is given, so the fixture first records a matching relay report for this player's
        // win and adds its room to the request.
        var round = Read<Reward[]>(await _b.Post("/event/gameend", _p, ("team", "0"), ("win", "1"), ("alive", "1")));
        Assert.Equal(2, round.result!.Length);
        Assert.NotNull(round.PlayerExperience);
        Assert.NotNull(round.PlayerStatistics);

        var consumables = Read<GetConsumablesModel>(await _b.Get("/consumables/get", _p));
        Assert.Equal(_p.Uid, consumables.result!.UserId);

        // The weapon is already owned from the first purchase, so this one fails with "8" and
        // returns the item id as raw error data.
        var error = Read<string>(await _b.Post("/unlock/shopitem", _p, ("weaponId", "5105")));
        Assert.Equal((ResponseStatus.error, "8", "5105"), (error.Status, error.message, error.ErrorRawData));
    }

    [Fact]
    public async Task Rank_ban_and_recovery_answers_read_into_client_records()
    {
        _b.Edit(_p, s => s.St.Hg = 2);
        var created = Read<RanksPlayerInfo>(await _b.Post("/config/ranksbase", _p, ("createNew", "True")));
        Assert.Equal(_p.Uid, created.result!.UID);
        // Asks for the league that the previous answer placed the player in. Nobody else is
        // registered in this database, so it has one entry.
        var league = Read<RanksCollection>(await _b.Post("/config/ranksbase", _p, ("localLeagueID", created.result.LocalLeague.ToString())));
        Assert.Single(league.result!.League);
        var info = Read<RanksCurrentInfo>(await _b.Get("/config/rankscurrentinfo", _p));
        // Two endpoints must agree on the current stage.
        Assert.Equal(created.result.StageCounter, info.result!.TimeStage!.stage);
        Assert.NotEmpty(Read<List<RanksAllRewards>>(await _b.Get("/config/ranksallrewards", null, ("stageCounter", "1"))).result!);

        Assert.False(Read<BanStatusResponse>(await _b.Get("/checkban", null, ("uid", _p.Uid.ToString()))).result!.IsBanned);
        var recovery = Read<RecoveryCodeResponse>(await _b.Get("/user/recovery/generate", _p));
        Assert.False(string.IsNullOrEmpty(recovery.result!.code));
        // Signs in with the token that came with the recovery code, under the same uid, which
        // proves that the returned token is usable.
        Assert.Equal(_p.Uid, Read<ExternalPlayerInfo>(await _b.Post("/event/extplayerinfo", _p with { Token = recovery.result.token! }, ("id", _p.Uid.ToString()))).result!.UserId);
    }
}
