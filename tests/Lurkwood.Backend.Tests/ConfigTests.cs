/*
 * Checks that the backend serves its game configuration over HTTP and refuses to start on a
 * damaged copy of it. xUnit builds a new instance of the class for each test case, so
 * InitializeAsync gives each case its own backend and a freshly registered player, and
 * DisposeAsync takes that backend down. The tests read answers through the fixture's Get, with the
 * player where a request needs one and null where it must work without. Two tests go further and
 * start a host or restart the fixture with changed options.
 */
using System.Text.Json;

namespace Lurkwood.Backend.Tests;

public sealed class ConfigTests : IAsyncLifetime
{
    BackendFixture _b = null!;
    Player _p = null!;
    public async Task InitializeAsync()
    {
        _b = await BackendFixture.StartAsync();
        _p = await _b.Register();
    }
    public async Task DisposeAsync() => await _b.DisposeAsync();

    [Theory]
    [InlineData("/config", JsonValueKind.Object, "gameplay")]
    [InlineData("/config/gameplay", JsonValueKind.Object, "matchTime")]
    [InlineData("/config/prices", JsonValueKind.Array, "price")]
    [InlineData("/config/adverts", JsonValueKind.Array, "eventName")]
    [InlineData("/config/moneyrewardconfig", JsonValueKind.Array, "saleValue")]
    [InlineData("/config/rateapp", JsonValueKind.Object, "gamesCondition")]
    [InlineData("/config/gameshop", JsonValueKind.Object, "sk")]
    [InlineData("/config/expaction", JsonValueKind.Object, "df")]
    [InlineData("/config/achievements", JsonValueKind.Array, "awardInfos")]
    [InlineData("/config/offers", JsonValueKind.Array, "dr")]
    [InlineData("/consumables/get", JsonValueKind.Object, "con")]
    [InlineData("/event/playerstats", JsonValueKind.Undefined, "st")]
    [InlineData("/user/getmymoney", JsonValueKind.Undefined, "amountMoney")]
    public async Task Configuration_requests_answer_their_records(string path, JsonValueKind kind, string key)
    {
        var a = await _b.Get(path, _p);
        Assert.True(a.Ok, a.Body);
        // Undefined marks requests whose key is looked up through Has on the answer, so the kind
        // of Result is not compared for them.
        if (kind == JsonValueKind.Undefined)
        {
            Assert.True(a.Has(key));
            return;
        }
        Assert.Equal(kind, a.Result.ValueKind);
        // The search runs over the raw JSON text, so the key may sit at any depth. The quotes keep
        // "price" from matching inside a longer name such as "prices".
        Assert.Contains("\"" + key + "\"", a.Result.GetRawText());
    }

    [Fact]
    public async Task Requests_without_authorisation_answer()
    {
        Assert.True((await _b.Get("/ping", null)).Ok);
        Assert.Matches(@"^http://127\.0\.0\.1:\d+$", _b.Host.BaseUrl);
        Assert.NotEqual(0, _b.Host.Address.Port);
        Assert.Equal(100, (await _b.Get("/config/explvls", null)).Result.GetArrayLength());
        var version = await _b.Get("/config/version", null);
        Assert.Equal(1, version.Result.GetProperty("minor").GetInt32());
        Assert.True(version.Result.TryGetProperty("pcc", out _));
        Assert.True((await _b.Get("/config/ranksstagetime", null)).Result.GetProperty("stageDuration").GetInt64() > 0);
        // The same request gives 1 for a known object and 0 for an unknown one, so an unknown id
        // is an ordinary answer and not an error.
        Assert.Equal(1, (await _b.Get("/config/getobjectstate", _p, ("idObject", "SHOP_BONUS"))).Result.GetProperty("activeSelf").GetInt32());
        Assert.Equal(0, (await _b.Get("/config/getobjectstate", _p, ("idObject", "UNKNOWN"))).Result.GetProperty("activeSelf").GetInt32());
    }

    [Fact]
    public async Task Broken_configuration_fails_the_start_with_a_clear_error()
    {
        var folder = Path.Combine(_b.Folder, "content");
        Directory.CreateDirectory(folder);
        // The shipped content is copied whole so that shop.json, overwritten next, is the only
        // broken file and the error can be pinned to it.
        foreach (var f in Directory.GetFiles(Content.GameContent.DefaultPath)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        await File.WriteAllTextAsync(Path.Combine(folder, "shop.json"), "{ broken");
        // The second host gets a database file of its own because the fixture's backend is still
        // running on the other one.
        var e = await Assert.ThrowsAsync<InvalidDataException>(() => BackendHost.StartAsync(new BackendOptions { ContentPath = folder, DatabasePath = Path.Combine(_b.Folder, "x.db") }));
        Assert.Contains("shop.json", e.Message);
    }

    [Fact]
    public async Task The_relay_host_setting_points_every_region_at_it()
    {
        // The setting is read from the options at start, so the backend is restarted with it
        // before the region list is requested.
        await _b.RestartAsync(o => o.RelayHost = "10.1.2.3");
        var regions = (await _b.Get("/config/version", null)).Result.GetProperty("pcc").GetProperty("rs");
        Assert.All(regions.EnumerateArray(), r => Assert.Equal("10.1.2.3", r.GetProperty("sa").GetString()));
    }
}
