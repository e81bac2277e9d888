/*
 * Checks bans from the internal endpoint that sets them to the places that enforce them: app run,
 * the relay's check and the public ban status. The Ban helper posts as the relay or an
 * administrator would, with the fixture adding the internal key. Expiry is tested by moving a
 * manual clock instead of waiting. The last two tests cover the key itself, so they build their
 * own requests, because the fixture's would carry it.
 */
namespace Lurkwood.Backend.Tests;

public sealed class BanTests : IAsyncLifetime
{
    readonly ManualClock _clock = new(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero));
    BackendFixture _b = null!;
    Player _p = null!;
    public async Task InitializeAsync()
    {
        _b = await BackendFixture.StartAsync(o => o.Time = _clock);
        _p = await _b.Register("Cheater");
    }
    public async Task DisposeAsync() => await _b.DisposeAsync();

    /// <summary>
    /// An expires value of 0 means a ban without end; other values are Unix seconds.
    /// </summary>
    Task<Answer> Ban(long expires, string reason = "aimbot") =>
        _b.Post("/internal/ban", null, ("uid", _p.Uid.ToString()), ("reason", reason), ("expires_at", expires.ToString()));

    [Fact]
    public async Task A_banned_user_is_refused_at_app_run_and_by_the_relay_check()
    {
        Assert.True(_b.Host.RelayAuthenticator.Check(_p.Uid.ToString(), _p.Token).Allowed);
        var until = _clock.Now.ToUnixTimeSeconds() + 3600;
        Assert.True((await Ban(until)).Ok);

        var run = await _b.Post("/config/apprun", _p, ("deviceId", ""));
        Assert.Equal(("error", "100"), (run.Status, run.Message));
        // erd is a string that itself holds JSON, so it needs a second parse. Its expires_at is
        // text, while "/checkban" below gives a number.
        var erd = System.Text.Json.JsonDocument.Parse(run.Root.GetProperty("erd").GetString()!).RootElement;
        Assert.Equal(("aimbot", until.ToString()), (erd.GetProperty("reason").GetString(), erd.GetProperty("expires_at").GetString()));

        var relay = _b.Host.RelayAuthenticator.Check(_p.Uid.ToString(), _p.Token);
        Assert.False(relay.Allowed);
        // An ending ban reads "BANNED:", the end in Unix seconds, "|" and the reason. A ban
        // without end leaves out the time and the bar.
        Assert.Equal($"BANNED:{until}|aimbot", relay.Refusal);
        var overHttp = await _b.Post("/internal/relay/auth", null, ("uid", _p.Uid.ToString()), ("token", _p.Token));
        Assert.False(overHttp.Result.GetProperty("allowed").GetBoolean());

        var status = await _b.Get("/checkban", null, ("uid", _p.Uid.ToString()));
        Assert.True(status.Result.GetProperty("banned").GetBoolean());
        Assert.Equal(until, status.Result.GetProperty("expires_at").GetInt64());
        var other = await _b.Register("Honest");
        // Several uids go in one comma-separated field, and the answer lists just those that are
        // banned.
        var batch = await _b.Post("/checkban", null, ("uids", $"{_p.Uid},{other.Uid}"));
        Assert.Equal([_p.Uid], batch.Result.GetProperty("bannedUids").EnumerateArray().Select(e => e.GetInt32()).ToArray());

        // Two hours pass the one-hour ban, which lapses by time alone: no unban is sent.
        _clock.Advance(TimeSpan.FromHours(2));
        Assert.True((await _b.Post("/config/apprun", _p, ("deviceId", ""))).Ok);
        Assert.True(_b.Host.RelayAuthenticator.Check(_p.Uid.ToString(), _p.Token).Allowed);
    }

    [Fact]
    public async Task A_ban_without_end_refuses_with_the_reason_alone()
    {
        await Ban(0, "abuse");
        Assert.Equal("BANNED:abuse", _b.Host.RelayAuthenticator.Check(_p.Uid.ToString(), _p.Token).Refusal);
        Assert.True((await _b.Post("/internal/unban", null, ("uid", _p.Uid.ToString()))).Ok);
        Assert.True(_b.Host.RelayAuthenticator.Check(_p.Uid.ToString(), _p.Token).Allowed);
    }

    [Theory]
    [InlineData("", "tok")]
    [InlineData("abc", "tok")]
    [InlineData("self", "")]
    [InlineData("self", "wrong")]
    public void The_relay_check_refuses_bad_values(string uid, string token)
    {
        // Attributes take constants only, so "self" is swapped here for the uid registered at
        // start. Empty, non-numeric and wrong values share one refusal, which does not tell which
        // part was bad.
        var decision = _b.Host.RelayAuthenticator.Check(uid == "self" ? _p.Uid.ToString() : uid, token);
        Assert.Equal((false, "INVALID_TOKEN"), (decision.Allowed, decision.Refusal));
    }

    [Theory]
    [InlineData("/internal/ban")]
    [InlineData("/internal/unban")]
    [InlineData("/internal/relay/round")]
    [InlineData("/internal/relay/auth")]
    public async Task Internal_endpoints_refuse_a_loopback_caller_without_the_generated_key(string path)
    {
        // One set of fields serves all four endpoints, so a refusal is due to the key and not to a
        // missing field.
        var fields = new Dictionary<string, string>
        {
            ["uid"] = _p.Uid.ToString(), ["reason"] = "forged", ["room"] = "r", ["report"] = "x", ["winner"] = "1", ["players"] = $"{_p.Uid}:1:90",
        };
        // Bypasses the fixture's own Send, which adds the key to "/internal/" paths. A null key
        // leaves the header out, while an empty one sends it blank.
        async Task<Answer> Send(string? key)
        {
            using var req = new HttpRequestMessage(HttpMethod.Post, path) { Content = new FormUrlEncodedContent(fields) };
            if (key != null) req.Headers.Add("x-internal-key", key);
            using var res = await _b.Http.SendAsync(req);
            var body = await res.Content.ReadAsStringAsync();
            return new Answer((int)res.StatusCode, body, System.Text.Json.JsonDocument.Parse(body).RootElement.Clone());
        }

        Assert.Equal((401, "5"), ((await Send(null)).HttpStatus, (await Send(null)).Message));
        Assert.Equal("5", (await Send("")).Message);
        // The refused calls must also have had no effect: the player is still let in.
        Assert.True(_b.Host.RelayAuthenticator.Check(_p.Uid.ToString(), _p.Token).Allowed);
        // No key was set: one was made beside the database, readable by the owner only, and kept over a restart.
        var file = Path.Combine(_b.Folder, "internal.key");
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        var key = File.ReadAllText(file);
        Assert.Matches("^[0-9a-f]{64}$", key);
        // A restart builds new options, so the clock has to be passed again. The folder stays the
        // same, which lets the new host find the key file.
        await _b.RestartAsync(o => o.Time = _clock);
        Assert.Equal(key, _b.Host.InternalKey);
        // The local Send reads _b.Http at each call, so it now reaches the restarted host. The
        // same fields are accepted once the key is right.
        Assert.True((await Send(key)).Ok);
    }

    [Fact]
    public async Task Internal_endpoints_need_the_key_when_one_is_set()
    {
        await _b.RestartAsync(o => { o.Time = _clock; o.InternalKey = "relay-secret"; });
        // Posted on the bare client because the fixture would add the configured key by itself.
        using (var unkeyed = await _b.Http.PostAsync("/internal/ban", new FormUrlEncodedContent(new Dictionary<string, string> { ["uid"] = _p.Uid.ToString() })))
            Assert.Contains("\"message\":\"5\"", await unkeyed.Content.ReadAsStringAsync());
        var req = new HttpRequestMessage(HttpMethod.Post, "/internal/ban")
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["uid"] = _p.Uid.ToString(), ["reason"] = "x" }),
        };
        req.Headers.Add("x-internal-key", "relay-secret");
        Assert.True((await _b.Http.SendAsync(req)).IsSuccessStatusCode);
        // Shows that the keyed ban took effect, although no expires_at was sent.
        Assert.False(_b.Host.RelayAuthenticator.Check(_p.Uid.ToString(), _p.Token).Allowed);
    }
}
