/*
 * Checks how the relay's sign-in request is judged by the backend. Each test registers a player in
 * a fresh backend, wraps the host's authenticator in BackendRelayAuthenticator and calls it
 * directly, without a relay or a network connection. Auth builds the request, and the tests
 * compare the outcome with the user id or the failure text.
 */
using Lurkwood.Realtime.Server;
using Lurkwood.Server;

namespace Lurkwood.Backend.Tests;

public sealed class RelayAuthenticatorTests : IAsyncLifetime
{
    BackendFixture _b = null!;
    Player _p = null!;
    BackendRelayAuthenticator _auth = null!;
    public async Task InitializeAsync()
    {
        _b = await BackendFixture.StartAsync();
        _p = await _b.Register();
        _auth = new BackendRelayAuthenticator(_b.Host.RelayAuthenticator);
    }
    public async Task DisposeAsync() => await _b.DisposeAsync();

    /// <summary>
    /// The uid is sent both as the user id and as a parameter, beside the version. A null token
    /// leaves the entry out entirely, which must be refused like a wrong one.
    /// </summary>
    Task<RelayAuthResult> Auth(string uid, string? token, string ver = "0.1.0") => _auth.AuthenticateAsync(
        new RelayAuthRequest(uid, new Dictionary<string, string> { ["uid"] = uid, ["ver"] = ver },
            token == null ? new Dictionary<string, object?>() : new Dictionary<string, object?> { ["token"] = token }, "127.0.0.1"), CancellationToken.None);

    [Fact]
    public async Task The_relay_lets_a_valid_player_in_under_their_user_id()
    {
        var r = await Auth(_p.Uid.ToString(), _p.Token);
        Assert.Equal((RelayAuthOutcome.Allowed, _p.Uid.ToString()), (r.Outcome, r.UserId));
    }

    [Theory]
    [InlineData("token", "wrong", "0.1.0", "INVALID_TOKEN")]
    [InlineData("token", null, "0.1.0", "INVALID_TOKEN")]
    [InlineData("token", "own", "0.0.9", "VERSION_TOO_OLD")]
    public async Task The_relay_refuses_bad_values(string _, string? token, string ver, string text)
    {
        // Attribute arguments must be constants, so "own" is swapped here for the token issued at
        // registration. That row has valid credentials and fails on its version alone.
        var r = await Auth(_p.Uid.ToString(), token == "own" ? _p.Token : token, ver);
        Assert.Equal((RelayAuthOutcome.Rejected, text), (r.Outcome, r.FailureText));
    }

    [Fact]
    public async Task A_banned_player_gets_the_ban_text()
    {
        await _b.Post("/internal/ban", null, ("uid", _p.Uid.ToString()), ("reason", "wallhack"), ("expires_at", "4102444800"));
        var r = await Auth(_p.Uid.ToString(), _p.Token);
        // The text joins the expiry and the reason of the ban with a bar, exactly as they were
        // posted.
        Assert.Equal((RelayAuthOutcome.Banned, "BANNED:4102444800|wallhack"), (r.Outcome, r.FailureText));
    }
}
