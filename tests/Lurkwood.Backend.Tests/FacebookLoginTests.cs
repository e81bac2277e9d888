/*
 * Checks that a Facebook sign-in links an account only when the access token belongs to the same
 * Facebook identity. Each test case starts its own backend, obtains an id and a token from
 * /identity/provider, registers a guest and posts both values to /user/login. The theory sends the
 * right id with a wrong token and then reads the profile back to see that nothing was linked.
 */
namespace Lurkwood.Backend.Tests;

public sealed class FacebookLoginTests : IAsyncLifetime
{
    BackendFixture _b = null!;
    public async Task InitializeAsync() => _b = await BackendFixture.StartAsync();
    public async Task DisposeAsync() => await _b.DisposeAsync();

    async Task<(string LocalId, string Token)> ProviderToken(string provider, string account)
    {
        var result = (await _b.Post("/identity/provider", null, ("provider", provider), ("account", account))).Result;
        return (result.GetProperty("localId").GetString()!, result.GetProperty("idToken").GetString()!);
    }

    [Fact]
    public async Task A_facebook_sign_in_with_its_access_token_links_the_account()
    {
        var (localId, token) = await ProviderToken("facebook", "Player One");
        var p = await _b.Register("Guest");

        var login = await _b.Post("/user/login", p, ("authType", "fb"), ("authId", localId), ("accessToken", token));

        Assert.True(login.Ok, login.Body);
        Assert.Equal((p.Uid, localId), (login.Result.GetProperty("uid").GetInt32(), login.Result.GetProperty("fbId").GetString()));
    }

    [Theory]
    [InlineData("none")]
    [InlineData("forged")]
    [InlineData("other account")]
    [InlineData("other provider")]
    public async Task A_facebook_sign_in_without_a_matching_access_token_is_refused(string kind)
    {
        var (localId, token) = await ProviderToken("facebook", "Player One");
        // Each case breaks one thing while authId stays that of Player One: no token, a token with
        // its last four characters replaced, a token for another account, or a token for the same
        // account name from another provider.
        var accessToken = kind switch
        {
            "none" => "",
            "forged" => token[..^4] + "AAAA",
            "other account" => (await ProviderToken("facebook", "Someone Else")).Token,
            _ => (await ProviderToken("google", "Player One")).Token,
        };
        var p = await _b.Register("Guest");

        var login = await _b.Post("/user/login", p, ("authType", "fb"), ("authId", localId), ("accessToken", accessToken));

        Assert.Equal("5", login.Message);
        var profile = await _b.Get("/user/my", p);
        // The profile may leave fbId out, or hold null or an empty string; each counts as not
        // linked.
        Assert.True(string.IsNullOrEmpty(profile.Result.TryGetProperty("fbId", out var fb) ? fb.GetString() : null));
    }
}
