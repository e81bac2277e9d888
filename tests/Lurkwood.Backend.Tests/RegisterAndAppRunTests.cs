/*
 * Covers a player's first steps: drawing a name, registering as a guest and fetching the profile
 * and configuration through app run. Registration with a known device key must lead back to the
 * same account, and unusable names must be refused. Each test starts its own backend, so no
 * account carries over from one to another.
 */
namespace Lurkwood.Backend.Tests;

public sealed class RegisterAndAppRunTests : IAsyncLifetime
{
    BackendFixture _b = null!;
    public async Task InitializeAsync() => _b = await BackendFixture.StartAsync();
    public async Task DisposeAsync() => await _b.DisposeAsync();

    [Fact]
    public async Task Guest_register_then_app_run_returns_profile_and_every_configuration()
    {
        // No player is passed, since a name can be asked for before an account exists.
        var name = (await _b.Get("/name/getnew", null)).Result.GetString()!;
        var p = await _b.Register(name);
        var a = await _b.Post("/config/apprun", p, ("deviceId", ""));
        Assert.True(a.Ok, a.Body);
        var r = a.Result;
        // Each key is looked up by itself so that a failure names the one missing.
        foreach (var key in new[] { "av", "el", "cp", "cpe", "bc", "pi", "np", "gcs", "pc", "ac", "gsc", "mrc", "apc", "eac", "lvc", "rac", "oi", "eo", "po", "reason", "expires_at" })
            Assert.True(r.TryGetProperty(key, out _), "missing " + key);
        var pi = r.GetProperty("pi");
        Assert.Equal(p.Uid, pi.GetProperty("uid").GetInt32());
        Assert.Equal(name, pi.GetProperty("username").GetString());
        Assert.Equal(300, pi.GetProperty("money").GetInt32());
        Assert.Equal(1, pi.GetProperty("exp").GetProperty("lvl").GetInt32());
        Assert.Equal(1, pi.GetProperty("con").GetProperty("res").GetInt32());
        // The profile must not repeat the player's token.
        Assert.False(pi.TryGetProperty("token", out _));
        Assert.NotEqual(0, r.GetProperty("gcs").GetProperty("matchTime").GetInt32());
        Assert.Equal(18, r.GetProperty("gcs").GetProperty("weapon_2_damage").GetDouble());
        Assert.Equal(1, r.GetProperty("np").GetInt32());
        Assert.True(r.GetProperty("av").GetProperty("min").GetProperty("pcc").GetProperty("rs").GetArrayLength() > 0);

        // The same request a second time must no longer report a first run.
        var second = await _b.Post("/config/apprun", p, ("deviceId", ""));
        Assert.Equal(0, second.Result.GetProperty("np").GetInt32());
    }

    [Fact]
    public async Task Register_with_the_same_device_key_returns_the_same_account_with_a_new_token()
    {
        // A random key cannot match an earlier registration, so the first call creates the account
        // and the second finds it by the key despite the other name.
        var device = Guid.NewGuid().ToString();
        var first = await _b.Register("Alpha", device);
        var again = await _b.Register("Beta", device);
        Assert.Equal(first.Uid, again.Uid);
        Assert.NotEqual(first.Token, again.Token);
        // The new token does not replace the first one: both stay valid for the account.
        Assert.True((await _b.Get("/user/my", first)).Ok);
    }

    [Theory]
    [InlineData("")]
    [InlineData("ab")]
    [InlineData("name'); DROP TABLE accounts;--")]
    [InlineData("a\nb\nc\nd")]
    public async Task Register_refuses_bad_names(string name)
    {
        // The rows are an empty name, one of two letters, one with quotes and punctuation, and one
        // with line breaks. All get the same refusal code.
        var a = await _b.Post("/user/register", null, ("name", name), ("deviceId", "d1"));
        Assert.Equal("1", a.Message);
    }
}
