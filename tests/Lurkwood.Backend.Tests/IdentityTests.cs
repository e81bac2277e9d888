/*
 * Checks sign-in by e-mail and by provider, the linking of those identities to players, password
 * reset, and how the backend stores its keys and files. Most tests follow one path: /identity
 * requests give a local id and a token, Register gives a player, and /user/login tries to join the
 * two, where message "5" means refusal. Mail is not sent anywhere but read from the outbox folder
 * through MailCode. Each test case has its own backend, and some restart it with other options
 * before making requests.
 */
namespace Lurkwood.Backend.Tests;

public sealed class IdentityTests : IAsyncLifetime
{
    BackendFixture _b = null!;
    public async Task InitializeAsync() => _b = await BackendFixture.StartAsync();
    public async Task DisposeAsync() => await _b.DisposeAsync();

    /// <summary>
    /// Returns the code from the mail file whose name sorts last, so call it right after the
    /// request that wrote the mail. Last throws when the outbox is empty, and Single throws unless
    /// exactly one line starts with "Code: "; the range [6..] then drops that six-character prefix.
    /// </summary>
    string MailCode()
    {
        var mail = Directory.GetFiles(_b.Options.OutboxPath!).OrderBy(f => f).Last();
        return File.ReadAllLines(mail).Single(l => l.StartsWith("Code: ", StringComparison.Ordinal))[6..];
    }

    [Fact]
    public async Task E_mail_sign_in_needs_a_verified_address_then_links_the_account()
    {
        var up = await _b.Post("/identity/signup", null, ("email", "Hunter@Example.org"), ("password", "secret1"));
        Assert.True(up.Ok, up.Body);
        // The address differs from the first sign-up only in letter case, so addresses must be
        // compared without regard to case.
        Assert.Equal("EMAIL_EXISTS", (await _b.Post("/identity/signup", null, ("email", "hunter@example.org"), ("password", "secret1"))).Message);
        Assert.Equal("WRONG_PASSWORD", (await _b.Post("/identity/signin", null, ("email", "hunter@example.org"), ("password", "nope"))).Message);
        var localId = up.Result.GetProperty("localId").GetString()!;
        var p = await _b.Register("Guest");

        Task<Answer> Login(string token) => _b.Post("/user/login", p, ("authType", "frb"), ("authId", localId), ("emailId", "someone-else@example.org"), ("idToken", token));
        Assert.Equal("5", (await _b.Post("/user/login", p, ("authType", "frb"), ("authId", localId), ("emailId", "hunter@example.org"))).Message);
        // The token from the sign-up is genuine, but the address has not been verified yet, so it
        // is refused.
        Assert.Equal("5", (await Login(up.Result.GetProperty("idToken").GetString()!)).Message);

        Assert.True((await _b.Get("/identity/verify", null, ("code", MailCode()))).Ok);
        // A new sign-in is needed after the verification to get a token issued for the verified
        // address; the one from the sign-up dates from before it.
        var signIn = await _b.Post("/identity/signin", null, ("email", "hunter@example.org"), ("password", "secret1"));
        Assert.True(signIn.Result.GetProperty("emailVerified").GetBoolean());
        var login = await Login(signIn.Result.GetProperty("idToken").GetString()!);
        Assert.True(login.Ok, login.Body);
        Assert.Equal((p.Uid, "hunter@example.org"), (login.Result.GetProperty("uid").GetInt32(), login.Result.GetProperty("emailId").GetString()));
    }

    [Fact]
    public async Task Switching_to_another_account_needs_its_token()
    {
        var token = (await _b.Post("/identity/provider", null, ("provider", "google"), ("account", "Player One"))).Result;
        var localId = token.GetProperty("localId").GetString()!;
        var owner = await _b.Register("Owner");
        // An id without its token links nothing.
        Assert.Equal("5", (await _b.Post("/user/login", owner, ("authType", "frb"), ("authId", localId), ("googleId", "g1"))).Message);
        Assert.True((await _b.Post("/user/login", owner, ("authType", "frb"), ("authId", localId), ("googleId", "g1"), ("idToken", token.GetProperty("idToken").GetString()!))).Ok);

        var intruder = await _b.Register("Intruder");
        Assert.Equal("5", (await _b.Post("/user/login", intruder, ("authType", "frb"), ("authId", localId), ("googleId", "g1"))).Message);
        // Replacing the last four characters keeps the token's length and its beginning but spoils
        // its end.
        var forged = token.GetProperty("idToken").GetString()![..^4] + "AAAA";
        Assert.Equal("5", (await _b.Post("/user/login", intruder, ("authType", "frb"), ("authId", localId), ("idToken", forged))).Message);

        var device2 = await _b.Register("Second device");
        var switched = await _b.Post("/user/login", device2, ("authType", "frb"), ("authId", localId), ("googleId", "g1"), ("idToken", token.GetProperty("idToken").GetString()!));
        // With the valid token the login answers with the owner's uid instead of the second
        // device's own, together with a token for that account.
        Assert.Equal(owner.Uid, switched.Result.GetProperty("uid").GetInt32());
        Assert.False(string.IsNullOrEmpty(switched.Result.GetProperty("token").GetString()));
    }

    async Task<(string LocalId, string Token)> ProviderToken(string provider, string account)
    {
        var result = (await _b.Post("/identity/provider", null, ("provider", provider), ("account", account))).Result;
        return (result.GetProperty("localId").GetString()!, result.GetProperty("idToken").GetString()!);
    }

    /// <summary>
    /// Gives null both for a field that is missing and for one that is JSON null, so the callers
    /// can treat them alike.
    /// </summary>
    static string? Field(Answer profile, string name) => profile.Result.TryGetProperty(name, out var v) ? v.GetString() : null;

    [Theory]
    [InlineData("google")]
    [InlineData("apple")]
    public async Task Someone_elses_provider_id_does_not_open_their_account(string ownProvider)
    {
        var (victimId, victimToken) = await ProviderToken("google", "Victim");
        var victim = await _b.Register("Victim");
        // The victim's account is linked under victimId twice, as authId and as googleId, which is
        // why both fields are compared at the end.
        Assert.True((await _b.Post("/user/login", victim, ("authType", "frb"), ("authId", victimId), ("googleId", victimId), ("idToken", victimToken))).Ok);

        var (ownId, ownToken) = await ProviderToken(ownProvider, "Attacker");
        var attacker = await _b.Register("Attacker");
        // The token proves ownId only, while googleId names the victim. The login is expected to
        // succeed for the proved id and to ignore the other one.
        var login = await _b.Post("/user/login", attacker, ("authType", "frb"), ("authId", ownId), ("googleId", victimId), ("idToken", ownToken));

        Assert.True(login.Ok, login.Body);
        Assert.Equal(attacker.Uid, login.Result.GetProperty("uid").GetInt32());
        Assert.NotEqual(victimId, Field(login, "googleId"));
        // The victim's profile is read again because a login could leave the caller's answer right
        // and still move the link away from its owner.
        var kept = await _b.Get("/user/my", victim);
        Assert.Equal((victimId, victimId), (Field(kept, "googleId"), Field(kept, "firebaseId")));
    }

    [Fact]
    public async Task An_unproved_provider_id_is_never_linked()
    {
        var (appleId, appleToken) = await ProviderToken("apple", "Real Owner");
        var squatter = await _b.Register("Squatter");
        // Neither the provider's id nor the identity-service id it signs in with is claimed without a token.
        Assert.Equal("5", (await _b.Post("/user/login", squatter, ("authType", "frb"), ("authId", "fr_own_id"), ("appleId", appleId))).Message);
        Assert.Equal("5", (await _b.Post("/user/login", squatter, ("authType", "frb"), ("authId", appleId), ("appleId", appleId))).Message);
        var squatterProfile = await _b.Get("/user/my", squatter);
        Assert.Equal((null, null), (Field(squatterProfile, "appleId"), Field(squatterProfile, "firebaseId")));

        var owner = await _b.Register("Real Owner");
        // The refused attempts must not have reserved the id, so its real owner can still link it
        // with the token.
        var login = await _b.Post("/user/login", owner, ("authType", "frb"), ("authId", appleId), ("appleId", appleId), ("idToken", appleToken));
        Assert.Equal((owner.Uid, appleId), (login.Result.GetProperty("uid").GetInt32(), Field(login, "appleId")));
    }

    [Fact]
    public async Task Password_reset_through_the_outbox()
    {
        await _b.Post("/identity/signup", null, ("email", "p@example.org"), ("password", "first-pw"));
        Assert.True((await _b.Post("/identity/reset/send", null, ("email", "p@example.org"))).Ok);
        // The sign-up wrote a mail too, so this relies on the reset mail's file name sorting after
        // it.
        Assert.True((await _b.Post("/identity/reset", null, ("code", MailCode()), ("password", "second-pw"))).Ok);
        Assert.True((await _b.Post("/identity/signin", null, ("email", "p@example.org"), ("password", "second-pw"))).Ok);
        Assert.Equal("INVALID_CODE", (await _b.Post("/identity/reset", null, ("code", "used"), ("password", "third-pw"))).Message);
    }

    [Fact]
    public async Task Tokens_survive_a_restart_and_the_generated_key_is_owner_only()
    {
        var token = (await _b.Post("/identity/provider", null, ("provider", "apple"), ("account", "kept"))).Result.GetProperty("idToken").GetString()!;
        await _b.RestartAsync();
        // The token can be checked after the restart only if the backend loads the same signing
        // key again instead of making a new one.
        Assert.True((await _b.Post("/identity/token", null, ("idToken", token))).Ok);
        var key = Path.Combine(_b.Folder, "identity-signing.key");
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
        // Searches the database file for the key in base64 form, so the key must not also be kept
        // there as such text.
        Assert.DoesNotContain(Convert.ToBase64String(File.ReadAllBytes(key)), await File.ReadAllTextAsync(Path.Combine(_b.Folder, "backend.db")));
    }

    [Fact]
    public async Task New_database_and_mail_files_are_owner_only()
    {
        if (OperatingSystem.IsWindows()) return;
        // The "fresh" folder does not exist before this restart, so the folder, the database and
        // the outbox are created by the backend and show the modes it gives them.
        await _b.RestartAsync(o => { o.DatabasePath = Path.Combine(_b.Folder, "fresh", "backend.db"); o.OutboxPath = Path.Combine(_b.Folder, "fresh", "outbox"); });
        await _b.Post("/identity/signup", null, ("email", "modes@example.org"), ("password", "secret1"));
        Assert.True((await _b.Post("/identity/reset/send", null, ("email", "modes@example.org"))).Ok);

        var files = new[] { "backend.db", "backend.db-wal", "backend.db-shm" }.Select(f => Path.Combine(_b.Folder, "fresh", f))
            .Concat(Directory.GetFiles(_b.Options.OutboxPath!)).ToList();
        // Five files are expected: the database with its -wal and -shm companions, one mail from
        // the sign-up and one from the reset request.
        Assert.Equal(5, files.Count(File.Exists));
        Assert.All(files.Where(File.Exists).Append(Path.Combine(_b.Folder, "fresh")).Append(_b.Options.OutboxPath!), f => Assert.Equal((UnixFileMode)0, OthersMay(f)));
    }

    /// <summary>
    /// Keeps only the permission bits of group and others, so 0 means that the owner alone has
    /// access. For example, mode 640 leaves GroupRead and fails the check, while 600 leaves 0.
    /// </summary>
    static UnixFileMode OthersMay(string path) => OperatingSystem.IsWindows() ? 0 : File.GetUnixFileMode(path) &
        (UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute);

    [Fact]
    public async Task Password_guessing_is_slowed_per_address()
    {
        // With a burst of 3 and one request per second, six quick attempts exceed the allowance.
        // The test does not fix which attempt is refused first, because that depends on how long
        // the calls take.
        await _b.RestartAsync(o => { o.IdentityRequestsPerSecond = 1; o.IdentityBurst = 3; });
        var answers = new List<string?>();
        for (var i = 0; i < 6; i++) answers.Add((await _b.Post("/identity/signin", null, ("email", "x@example.org"), ("password", "guess" + i))).Message);
        Assert.Equal("USER_NOT_FOUND", answers[0]);
        Assert.Contains("TOO_MANY_REQUESTS", answers);
    }
}
