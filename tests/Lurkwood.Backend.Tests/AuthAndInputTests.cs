/*
 * Checks how the service turns away requests it should not act on: missing or wrong credentials,
 * bad field values, oversized or overfull forms and too many calls. Each test case gets its own
 * backend and one registered player, and sends its requests through the fixture. Refusals are
 * expected in the normal JSON envelope with status "error" and a code in the message, so the tests
 * compare codes and not just HTTP statuses. Several tests also make a valid request or read the
 * stored player, to show that the refusal changed nothing.
 */
namespace Lurkwood.Backend.Tests;

public sealed class AuthAndInputTests : IAsyncLifetime
{
    BackendFixture _b = null!;
    Player _p = null!;
    public async Task InitializeAsync()
    {
        _b = await BackendFixture.StartAsync();
        _p = await _b.Register();
    }
    public async Task DisposeAsync() => await _b.DisposeAsync();

    /// <summary>
    /// Each path becomes a test case of its own through MemberData. The list is kept by hand, so a
    /// new endpoint that needs a signed-in player has to be added here to be covered.
    /// </summary>
    public static TheoryData<string> AuthorisedPaths => new()
    {
        "/name/change", "/config/apprun", "/user/my", "/user/login", "/user/getmymoney", "/unlock/shopitem", "/event/gameend",
        "/event/takeskin", "/event/skipoffer", "/event/checkoffer", "/event/freereward", "/event/achievementreward",
        "/event/achievementend", "/event/cdkey", "/config", "/config/gameplay", "/config/prices", "/config/adverts",
        "/config/moneyrewardconfig", "/config/rateapp", "/config/getobjectstate", "/config/gameshop", "/config/expaction",
        "/config/achievements", "/config/achievementsstatus", "/config/offers", "/config/offersstatus", "/event/expacts",
        "/event/playerstats", "/event/extplayerinfo", "/event/currentitem", "/config/ranksbase", "/config/ranksclaimreward",
        "/config/rankscurrentinfo", "/consumables/get", "/consumables/useres", "/consumables/consumelb", "/config/perksup",
        "/friends/request", "/friends/accept", "/friends/remove", "/friends/list", "/friends/reject",
        "/user/recovery/generate", "/user/recovery/regenerate", "/user/recovery/restore", "/user/recovery/status",
        "/action", "/event/moneyrewardver", "/config/perksopen",
    };

    [Theory]
    [MemberData(nameof(AuthorisedPaths))]
    public async Task Requests_needing_authorisation_refuse_missing_and_wrong_tokens(string path)
    {
        // The id field also keeps this a POST, because the fixture sends a request without fields
        // as a GET.
        var none = await _b.Post(path, null, ("id", "1"));
        Assert.Equal(("error", "5", 401), (none.Status, none.Message, none.HttpStatus));
        var wrong = await _b.Post(path, _p with { Token = "not-the-token" }, ("id", "1"));
        Assert.Equal("5", wrong.Message);
        // The token is genuine but the uid is 1000 higher, so this shows that a token counts just
        // for the uid it was issued to.
        var otherUser = await _b.Post(path, _p with { Uid = _p.Uid + 1000 }, ("id", "1"));
        Assert.Equal("5", otherUser.Message);
    }

    /// <summary>
    /// Covers text where a number is expected, ids that do not exist, a wrong field name, empty
    /// values and JSON that is broken or of the wrong shape. They share code "1"; values with a
    /// code of their own belong in the next theory.
    /// </summary>
    [Theory]
    [InlineData("/name/change", "newname", "x")]
    [InlineData("/unlock/shopitem", "skinId", "abc")]
    [InlineData("/unlock/shopitem", "skinId", "999999")]
    [InlineData("/unlock/shopitem", "wrongField", "1")]
    [InlineData("/event/gameend", "team", "7")]
    [InlineData("/event/takeskin", "id", "42")]
    [InlineData("/event/checkoffer", "id", "9999")]
    [InlineData("/event/skipoffer", "id", "-1")]
    [InlineData("/event/freereward", "id", "1")]
    [InlineData("/event/achievementend", "productid", "5000")]
    [InlineData("/event/achievementreward", "productid", "x")]
    [InlineData("/event/cdkey", "id", "NO-SUCH-CODE")]
    [InlineData("/event/expacts", "actions", "{not json")]
    [InlineData("/event/expacts", "actions", "[1,2]")]
    [InlineData("/event/currentitem", "actions", "{\"0\":999}")]
    [InlineData("/event/extplayerinfo", "id", "")]
    [InlineData("/config/perksup", "id", "1")]
    [InlineData("/friends/request", "friend_id", "abc")]
    [InlineData("/user/recovery/restore", "recoveryCode", "")]
    [InlineData("/user/login", "authType", "zz")]
    [InlineData("/config/getobjectstate", "idObject", "")]
    [InlineData("/action", "id", "1")]
    [InlineData("/event/moneyrewardver", "id", "1")]
    public async Task Bad_input_gets_the_missing_parameter_error(string path, string field, string value)
    {
        var a = await _b.Post(path, _p, (field, value));
        Assert.Equal(("error", "1"), (a.Status, a.Message));
        // 300 is what a new player starts with, so the bad request neither charged nor paid
        // anything.
        Assert.Equal(300, _b.State(_p).Money);
    }

    [Theory]
    [InlineData("/consumables/useres", "constype", "20", "20")]
    [InlineData("/consumables/consumelb", "constype", "10", "20")]
    [InlineData("/event/extplayerinfo", "id", "123456", "6")]
    [InlineData("/user/recovery/restore", "recoveryCode", "AAAA-BBBB-CCCC", "6")]
    public async Task Wrong_values_get_their_own_error_codes(string path, string field, string value, string code)
    {
        // lbId goes along with every row for the sake of the consumelb case; the other endpoints
        // still answer with their own code.
        var a = await _b.Post(path, _p, (field, value), ("lbId", "1"));
        Assert.Equal(code, a.Message);
    }

    [Fact]
    public async Task Oversized_bodies_are_refused_without_harm()
    {
        // 600 * 1024 is 614,400 characters, sent without a player. The request after it shows that
        // the service still answers.
        var big = new string('x', 600 * 1024);
        var a = await _b.Post("/clientlogs", null, ("logData", big));
        Assert.Equal("error", a.Status);
        Assert.True((await _b.Get("/user/my", _p)).Ok);
    }

    [Fact]
    public async Task Unknown_fields_are_ignored_and_too_many_fields_refused()
    {
        Assert.True((await _b.Post("/user/getmymoney", _p, ("junk", "1"))).Ok);
        // Forty distinct names, f0 to f39. One unknown field is ignored, but this many get the
        // whole request refused.
        var many = Enumerable.Range(0, 40).Select(i => ("f" + i, "v")).ToArray();
        Assert.Equal("1", (await _b.Post("/user/getmymoney", _p, many)).Message);
    }

    [Fact]
    public async Task Rate_limit_answers_with_the_error_envelope()
    {
        // The fixture normally switches rate limits off with 0, so they are set here. The restart
        // keeps the folder and its database, which is why _p can still sign in.
        await _b.RestartAsync(o => { o.UserRequestsPerSecond = 1; o.UserBurst = 3; });
        var answers = new List<Answer>();
        for (var i = 0; i < 6; i++) answers.Add(await _b.Get("/user/my", _p));
        var limited = answers.Where(a => a.HttpStatus == 429).ToList();
        // No exact count is checked: the limiter may refill while the six calls run, so how many
        // get through the burst of 3 depends on timing.
        Assert.NotEmpty(limited);
        Assert.All(limited, a => Assert.Equal(("error", "429"), (a.Status, a.Message)));
        Assert.True(answers[0].Ok);
    }
}
