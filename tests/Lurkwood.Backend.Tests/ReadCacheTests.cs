/*
 * Checks that answers built from remembered player data stay correct after a change. The usual
 * pattern is to send a request so that the server has read the player, change something through an
 * endpoint, a direct edit of the stored state or the clock, and send the request again to compare.
 * AppRun is the common probe, since it needs a valid token and returns the player's profile. The
 * last tests post raw form bodies to registration and check how fields are split, decoded,
 * overridden and limited.
 */
using System.Text;

namespace Lurkwood.Backend.Tests;

/// <summary>
/// The server keeps what it read of a player in memory between requests; every change of the player's tokens, ban,
/// account or data shows in the very next answer, and so does time ending a timed award.
/// </summary>
public sealed class ReadCacheTests : IAsyncLifetime
{
    readonly ManualClock _clock = new(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero));
    BackendFixture _b = null!;
    Player _p = null!;

    public async Task InitializeAsync()
    {
        _b = await BackendFixture.StartAsync(o => o.Time = _clock);
        _p = await _b.Register("Reader");
    }

    public async Task DisposeAsync() => await _b.DisposeAsync();

    Task<Answer> AppRun(Player p) => _b.Post("/config/apprun", p, ("deviceId", ""));

    /// <summary>Posts a form body exactly as given, to see how the server splits and decodes it.</summary>
    async Task<(int Status, string Body)> PostForm(string path, string body)
    {
        // The body is sent untouched, because a form content class would encode it again.
        // StringContent labels itself as plain text, so the content type is replaced on the next
        // line or the server would not see a form.
        using var content = new StringContent(body, Encoding.UTF8);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/x-www-form-urlencoded");
        using var res = await _b.Http.PostAsync(path, content);
        return ((int)res.StatusCode, await res.Content.ReadAsStringAsync());
    }

    static string UsernameOf(string body) =>
        System.Text.Json.JsonDocument.Parse(body).RootElement.GetProperty("result").GetProperty("username").GetString()!;

    [Fact]
    public async Task A_known_token_is_refused_once_the_player_is_banned_and_let_in_again_once_unbanned()
    {
        Assert.True((await AppRun(_p)).Ok);
        // The second call comes when the server already knows the token, which is the state in
        // which the ban must take effect.
        Assert.True((await AppRun(_p)).Ok);
        // The ban would last an hour and the clock does not move, so it is the unban below, not
        // the expiry, that lets the player in again.
        var until = _clock.Now.ToUnixTimeSeconds() + 3600;
        Assert.True((await _b.Post("/internal/ban", null, ("uid", _p.Uid.ToString()), ("reason", "aimbot"), ("expires_at", until.ToString()))).Ok);
        var banned = await AppRun(_p);
        // A ban answers 403 with code 100, unlike a bad token, which answers 401 in the tests
        // below.
        Assert.Equal((403, "100"), (banned.HttpStatus, banned.Message));
        Assert.True((await _b.Post("/internal/unban", null, ("uid", _p.Uid.ToString()))).Ok);
        Assert.True((await AppRun(_p)).Ok);
    }

    [Fact]
    public async Task A_known_token_is_refused_once_new_recovery_codes_replace_the_players_tokens()
    {
        Assert.True((await AppRun(_p)).Ok);
        // Issuing recovery codes also returns a new token. The old one must fail on its very next
        // use, while the new one works for the same uid.
        var issued = await _b.Post("/user/recovery/generate", _p, ("x", "1"));
        Assert.True(issued.Ok, issued.Body);
        var old = await AppRun(_p);
        Assert.Equal(401, old.HttpStatus);
        Assert.True((await AppRun(_p with { Token = issued.Result.GetProperty("token").GetString()! })).Ok);
    }

    [Fact]
    public async Task Another_players_token_with_a_known_uid_is_refused()
    {
        var other = await _b.Register("Other");
        Assert.True((await AppRun(_p)).Ok);
        // Both players have now been let in, so uid and token are each known to the server. Only
        // checking that they belong together can refuse the mix below.
        Assert.True((await AppRun(other)).Ok);
        var mixed = await AppRun(_p with { Token = other.Token });
        Assert.Equal(401, mixed.HttpStatus);
    }

    [Fact]
    public async Task App_run_shows_each_change_of_the_players_name_and_data_at_once()
    {
        Assert.Equal(1, (await AppRun(_p)).Result.GetProperty("np").GetInt32());
        // The same request again must already show what the first app run changed.
        Assert.Equal(0, (await AppRun(_p)).Result.GetProperty("np").GetInt32());
        Assert.True((await _b.Post("/name/change", _p, ("newname", "Renamed"))).Ok);
        var renamed = (await AppRun(_p)).Result.GetProperty("pi");
        Assert.Equal("Renamed", renamed.GetProperty("username").GetString());
        Assert.True(renamed.GetProperty("nameChanged").GetBoolean());

        // The edit goes to the stored state without a player request, and both app run and the
        // money endpoint have to show it.
        _b.Edit(_p, s => s.Money = 12345);
        Assert.Equal(12345, (await AppRun(_p)).Result.GetProperty("pi").GetProperty("money").GetInt32());
        Assert.Equal(12345, (await _b.Get("/user/getmymoney", _p)).Money);
    }

    [Fact]
    public async Task A_change_after_another_starts_from_what_was_stored_since_not_from_the_last_change()
    {
        var first = await _b.Post("/event/gameend", _p, ("team", "1"), ("win", "1"), ("alive", "1"), ("kills", "2"));
        Assert.True(first.Ok, first.Body);
        // The first round left 300 + 60 + 20 + 15 = 395. If the second change started from that
        // remembered state, it would answer 395 and write it over the 777.
        _b.Edit(_p, s => s.Money = 777);
        // Too soon after the first round to pay: the answer's money is what was stored.
        var second = await _b.Post("/event/gameend", _p, ("team", "1"), ("win", "1"), ("alive", "1"), ("kills", "2"));
        Assert.Equal(777, second.Money);
        Assert.Equal(777, _b.State(_p).Money);
    }

    [Fact]
    public async Task A_timed_award_leaves_the_answer_when_it_ends_though_nothing_was_written()
    {
        var ends = _clock.Now.ToUnixTimeSeconds() + 60;
        _b.Edit(_p, s => s.Factors.Add(new Model.TimedAward { Kind = 2, EndsAt = ends, Added = 1 }));
        Assert.Equal(1, (await AppRun(_p)).Result.GetProperty("pi").GetProperty("awardFactors").GetArrayLength());
        // The award ended a minute ago and nothing was written in between, so the end time has to
        // be checked while the answer is built.
        _clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(0, (await AppRun(_p)).Result.GetProperty("pi").GetProperty("awardFactors").GetArrayLength());
        // Still stored: only a change of the player's data drops it.
        Assert.Single(_b.State(_p).Factors);
    }

    /// <summary>Raw form bodies as a client may send them: each is read as the framework's form reader reads it.</summary>
    [Theory]
    [InlineData("name=Alpha&deviceId=d1", "Alpha")]
    [InlineData("name=Al%70ha&deviceId=d2", "Alpha")]
    [InlineData("name=Alpha+Beta&deviceId=d3", "Alpha Beta")]
    [InlineData("deviceId=d4&name=Gamma", "Gamma")]
    [InlineData("name=Delta&deviceId=d5&", "Delta")]
    [InlineData("name=%C3%89clair&deviceId=d6", "Éclair")]
    public async Task Form_fields_are_read_whatever_their_encoding(string body, string name)
    {
        // %70 stands for the letter p, a plus sign for a space, and %C3%89 for É in UTF-8. Field
        // order and a trailing ampersand must make no difference.
        Assert.Equal(name, UsernameOf((await PostForm("/user/register", body)).Body));
    }

    [Fact]
    public async Task A_form_field_overrides_the_query_field_of_the_same_name()
    {
        Assert.Equal("FromForm", UsernameOf((await PostForm("/user/register?name=FromQuery", "name=FromForm&deviceId=d7")).Body));
    }

    [Theory]
    [InlineData(33)]
    [InlineData(40)]
    public async Task A_form_of_too_many_fields_is_refused(int count)
    {
        // The name comes on top of the counted fields, so 33 makes 34 fields in all. The name is a
        // valid one, which leaves the number of fields as the reason for the refusal.
        var body = string.Join("&", Enumerable.Range(0, count).Select(i => $"f{i}=v")) + "&name=Alpha";
        Assert.Equal(400, (await PostForm("/user/register", body)).Status);
    }
}
