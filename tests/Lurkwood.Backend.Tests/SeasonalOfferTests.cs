/*
 * Exercises the offer endpoints on a ManualClock that the tests move, and checks that a faulty
 * season configuration stops the backend from starting. InitializeAsync starts the backend on that
 * clock and registers the one player the helpers act for. Served reads the offer list from two
 * endpoints and requires them to agree, while WatchAndCheck makes the two calls, in order, that
 * end an offer and pay for it. Set the clock before calling a helper, since the server and the
 * digest both read it.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Lurkwood.Backend.Tests;

/// <summary>Seasonal offers are served, open and counted only inside their yearly season, on a clock the test sets.</summary>
public sealed class SeasonalOfferTests : IAsyncLifetime
{
    /// <summary>
    /// Keep these ids ascending, because they are compared in sequence with the served ids after
    /// sorting. The jump past 44 matters: that id is the Christmas offer.
    /// </summary>
    static readonly int[] Halloween = [31, 32, 33, 34, 35, 36, 37, 38, 39, 40, 41, 42, 43, 49, 50, 51, 52];
    /// <summary>
    /// June lies outside both seasons, and the refusal test relies on this for its first two calls.
    /// </summary>
    readonly ManualClock _clock = new(At("2026-06-03T12:00"));
    BackendFixture _b = null!;
    Player _p = null!;

    public async Task InitializeAsync()
    {
        _b = await BackendFixture.StartAsync(o => o.Time = _clock);
        _p = await _b.Register("Seasons");
    }

    public async Task DisposeAsync() => await _b.DisposeAsync();

    /// <summary>
    /// The appended Z makes the text parse as UTC, so the season boundaries do not shift with the
    /// time zone of the machine.
    /// </summary>
    static DateTimeOffset At(string utc) => DateTimeOffset.Parse(utc + "Z", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Seconds counted from the server's own epoch, which is the form the served start time is
    /// compared in.
    /// </summary>
    static long Compact(string utc) => At(utc).ToUnixTimeSeconds() - ServerClock.DefaultEpoch;

    async Task<Dictionary<int, JsonElement>> Served()
    {
        var run = await _b.Post("/config/apprun", _p, ("deviceId", ""));
        Assert.True(run.Ok, run.Body);
        // Clone detaches each element from its JSON document, so the returned map stays usable
        // whatever happens to that document.
        var fromRun = run.Result.GetProperty("oi").EnumerateArray().ToDictionary(o => o.GetProperty("id").GetInt32(), o => o.Clone());
        var fromConfig = (await _b.Get("/config/offers", _p)).Result.EnumerateArray().Select(o => o.GetProperty("id").GetInt32());
        Assert.Equal(fromRun.Keys.Order(), fromConfig.Order());
        return fromRun;
    }

    /// <summary>
    /// The rows sit on both sides of each boundary. Halloween's 21 days are 15 in October (17 to
    /// 31) and 6 in November; Christmas's 28 are 14 in December and 14 in January. An ended season
    /// is still served at 00:09 and gone at 00:11.
    /// </summary>
    [Theory]
    // now, the season served (none, halloween, christmas), its first day, its days
    [InlineData("2026-06-03T12:00", null, null, 0)]
    [InlineData("2026-10-16T23:59", null, null, 0)]
    [InlineData("2026-10-17T00:00", "halloween", "2026-10-17T00:00", 21)]
    [InlineData("2026-11-06T23:00", "halloween", "2026-10-17T00:00", 21)]
    [InlineData("2026-11-07T00:09", "halloween", "2026-10-17T00:00", 21)] // the bonus minutes after the end
    [InlineData("2026-11-07T00:11", null, null, 0)]
    [InlineData("2026-12-29T10:00", "christmas", "2026-12-18T00:00", 28)]
    [InlineData("2027-01-10T10:00", "christmas", "2026-12-18T00:00", 28)] // across the new year
    [InlineData("2027-01-15T00:11", null, null, 0)]
    public async Task Seasonal_offers_are_served_only_in_their_season_starting_and_ending_with_it(string now, string? season, string? first, int days)
    {
        _clock.Now = At(now);
        var served = await Served();

        // Offers 56 and 15 belong to no season and must be there in every row, so an empty list
        // cannot pass as a correct out-of-season answer.
        Assert.Contains(56, served.Keys);
        Assert.Contains(15, served.Keys);
        var expected = season switch { "halloween" => Halloween, "christmas" => [44], _ => [] };
        int[] seasonal = [.. Halloween, 44];
        Assert.Equal(expected, served.Keys.Where(seasonal.Contains).Order());
        foreach (var id in expected)
        {
            Assert.Equal(Compact(first!), served[id].GetProperty("ts").GetInt64());
            // The length is in minutes, so 21 days give 21 * 1440 = 30240. The bonus minutes after
            // the end are not part of it.
            Assert.Equal(days * 1440, served[id].GetProperty("dr").GetInt64());
            // The season name stays on the server; clients get only the start and the length.
            Assert.False(served[id].TryGetProperty("season", out _));
        }
    }

    /// <summary>
    /// Lowercase hex SHA-1 of the data followed directly by the current compact seconds. The manual
    /// clock stands still between this call and the request, so the server sees the same second.
    /// </summary>
    string Digest(string data)
    {
        var seconds = _clock.Now.ToUnixTimeSeconds() - ServerClock.DefaultEpoch;
        return Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(data + seconds)));
    }

    async Task<Answer> WatchAndCheck(int id, string hash)
    {
        // The id and hash inside the data are the same ones the check sends as id and reqhash, for
        // example 0.1.0*Offer*31*a. The watch has to be recorded before the check.
        var data = "0.1.0*Offer*" + id + "*" + hash;
        Assert.True((await _b.Get("/event/aplvawardfake", _p, ("user", _p.Uid.ToString()), ("event", Digest(data)), ("data", data))).Ok);
        return await _b.Post("/event/checkoffer", _p, ("id", id.ToString()), ("reqhash", hash));
    }

    /// <summary>
    /// An answer without the key gives an empty list, so a DoesNotContain on it also passes when
    /// the key is missing.
    /// </summary>
    static List<int> Ids(Answer a, string key) =>
        a.Root.TryGetProperty(key, out var list) ? list.EnumerateArray().Select(o => o.GetProperty("id").GetInt32()).ToList() : [];

    [Fact]
    public async Task Out_of_season_an_offer_is_refused_and_each_season_starts_it_again()
    {
        Assert.Equal("11", (await _b.Post("/event/checkoffer", _p, ("id", "31"))).Message);
        Assert.Equal("11", (await _b.Post("/event/skipoffer", _p, ("id", "31"))).Message);

        _clock.Now = At("2026-10-20T12:00");
        var money = _b.State(_p).Money;
        var ended = await WatchAndCheck(31, "a");
        Assert.Equal([31], Ids(ended, "ended_offers"));
        Assert.Equal(money + 100, _b.State(_p).Money);
        Assert.Equal("11", (await WatchAndCheck(31, "b")).Message); // once a season
        Assert.Contains(31, Ids(await _b.Get("/config/offersstatus", _p), "ended_offers"));

        // A date inside Christmas, so this shows that another season being open does not open
        // offer 31 or keep listing it as ended.
        _clock.Now = At("2027-01-05T12:00");
        Assert.DoesNotContain(31, Ids(await _b.Get("/config/offersstatus", _p), "ended_offers"));
        Assert.Equal("11", (await WatchAndCheck(31, "c")).Message);
        Assert.Equal(money + 100, _b.State(_p).Money);

        // Next year's season: last year's result does not carry over, so the offer runs and pays again.
        _clock.Now = At("2027-10-18T12:00");
        var run = await _b.Post("/config/apprun", _p, ("deviceId", ""));
        Assert.DoesNotContain(31, run.Result.GetProperty("eo").EnumerateArray().Select(o => o.GetProperty("id").GetInt32()));
        Assert.Equal([31], Ids(await WatchAndCheck(31, "d"), "ended_offers"));
        // 100 from each of the two Halloweens, and nothing from the refused tries between them.
        Assert.Equal(money + 200, _b.State(_p).Money);
    }

    [Fact]
    public async Task A_season_in_the_configuration_must_be_a_calendar_stretch_and_every_named_season_must_exist()
    {
        var folder = Path.Combine(_b.Folder, "content");
        Directory.CreateDirectory(folder);
        // Starts from a full copy of the default content, so seasons.json is the only file that
        // can cause the failures below.
        foreach (var f in Directory.GetFiles(Content.GameContent.DefaultPath)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)), true);
        var seasons = Path.Combine(folder, "seasons.json");

        // Dates are month-day, so 13-01 names a thirteenth month. The error must quote the bad
        // value so that an operator can find it.
        await File.WriteAllTextAsync(seasons, """[{"name":"halloween","from":"10-17","to":"13-01"},{"name":"christmas","from":"12-18","to":"01-15"}]""");
        var e = await Assert.ThrowsAsync<InvalidDataException>(() => BackendHost.StartAsync(new BackendOptions { ContentPath = folder, DatabasePath = Path.Combine(_b.Folder, "x.db") }));
        Assert.Contains("13-01", e.Message);

        // The dates are valid now, but the copied content still refers to halloween, which is no
        // longer defined.
        await File.WriteAllTextAsync(seasons, """[{"name":"christmas","from":"12-18","to":"01-15"}]""");
        e = await Assert.ThrowsAsync<InvalidDataException>(() => BackendHost.StartAsync(new BackendOptions { ContentPath = folder, DatabasePath = Path.Combine(_b.Folder, "y.db") }));
        Assert.Contains("halloween", e.Message);
    }
}
