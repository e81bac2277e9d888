using System.Text.Json;

namespace Lurkwood.Platform;

/// <summary>
/// Desktop identity service over the backend's identity routes: e-mail accounts with verification and reset mails,
/// stand-in providers that issue a token for the account the player names, ID tokens and sign-out. Passwords and
/// tokens travel only in request bodies and are never logged.
/// </summary>
public sealed class IdentityAuth
{
    static readonly PerGame<IdentityAuth> _instanceOfGame = new(() => new());
    static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>The provider ids of the stand-in providers and the route's names for them.</summary>
    static readonly Dictionary<string, string> ProviderNames = new(StringComparer.Ordinal)
    {
        ["google.com"] = "google", ["apple.com"] = "apple", ["facebook.com"] = "facebook",
    };

    public static IdentityAuth Instance { get => _instanceOfGame.Value; private set => _instanceOfGame.Value = value; }

    /// <summary>The backend serving the identity routes; the identity kit's address unless set.</summary>
    public string? BaseUrl { get; set; }

    public AuthUser? CurrentUser { get; private set; }

    public Task<AuthUser> SignInWithEmailAndPasswordAsync(string email, string password) =>
        SignIn("/identity/signin", new() { ["email"] = email, ["password"] = password });

    public Task<AuthUser> CreateUserWithEmailAndPasswordAsync(string email, string password) =>
        SignIn("/identity/signup", new() { ["email"] = email, ["password"] = password });

    /// <summary>Signs in with a stand-in provider ("google.com", "apple.com", "facebook.com") for the named account.</summary>
    public Task<AuthUser> SignInWithProviderAsync(string providerId, string account)
    {
        if (!ProviderNames.TryGetValue(providerId, out var name)) throw new AuthException(AuthError.OperationNotAllowed, "Unknown provider " + providerId);
        return SignIn("/identity/provider", new() { ["provider"] = name, ["account"] = account });
    }

    public async Task SendEmailVerificationAsync(AuthUser user) =>
        await Post("/identity/verify/send", new() { ["idToken"] = user.IdToken }).ConfigureAwait(false);

    public async Task SendPasswordResetEmailAsync(string email) =>
        await Post("/identity/reset/send", new() { ["email"] = email }).ConfigureAwait(false);

    /// <summary>The user's ID token; a fresh one from the service when <paramref name="forceRefresh"/> is set.</summary>
    public async Task<string> GetIdTokenAsync(AuthUser user, bool forceRefresh = false)
    {
        if (!forceRefresh) return user.IdToken;
        var refreshed = await SignIn("/identity/token", new() { ["idToken"] = user.IdToken }).ConfigureAwait(false);
        return refreshed.IdToken;
    }

    public void SignOut()
    {
        CurrentUser = null;
    }

    async Task<AuthUser> SignIn(string path, Dictionary<string, string> fields)
    {
        var user = ReadUser(await Post(path, fields).ConfigureAwait(false));
        CurrentUser = user;
        return user;
    }

    /// <summary>A provider's token for the named account without signing in to the identity service (the social kit's login).</summary>
    internal async Task<AuthUser> ProviderTokenAsync(string providerName, string account) =>
        ReadUser(await Post("/identity/provider", new() { ["provider"] = providerName, ["account"] = account }).ConfigureAwait(false));

    static AuthUser ReadUser(JsonElement result)
    {
        string Text(string name) => result.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
        var userId = Text("localId");
        var token = Text("idToken");
        if (userId.Length == 0 || token.Length == 0) throw new AuthException(AuthError.Other, "The identity service answered without a user");
        var provider = Text("provider");
        var providerId = provider switch { "password" => "password", "" => "password", _ => provider + ".com" };
        var verified = result.TryGetProperty("emailVerified", out var flag) && flag.ValueKind == JsonValueKind.True;
        return new AuthUser(userId, Text("email"), verified, [new AuthProviderInfo(providerId, userId)]) { IdToken = token };
    }

    async Task<JsonElement> Post(string path, Dictionary<string, string> fields)
    {
        var baseUrl = string.IsNullOrEmpty(BaseUrl) ? IdentityKit.Instance.BackendUrl : BaseUrl;
        if (!Uri.TryCreate(baseUrl.TrimEnd('/') + path, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            throw new AuthException(AuthError.NetworkRequestFailed, "The identity service has no address");
        string body;
        try
        {
            using var content = new FormUrlEncodedContent(fields);
            using var answer = await Http.PostAsync(uri, content).ConfigureAwait(false);
            body = await answer.Content.ReadAsStringAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            throw new AuthException(AuthError.NetworkRequestFailed, "The identity service could not be reached: " + e.GetType().Name);
        }
        try
        {
            using var json = JsonDocument.Parse(body);
            var root = json.RootElement;
            var status = root.TryGetProperty("status", out var s) ? s.GetString() : null;
            if (status == "success" && root.TryGetProperty("result", out var result)) return result.Clone();
            var code = root.TryGetProperty("message", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString() : null;
            throw new AuthException(AuthException.ErrorOf(code), "The identity service refused: " + (code ?? "no reason"));
        }
        catch (JsonException)
        {
            throw new AuthException(AuthError.Other, "The identity service's answer was not readable");
        }
    }

    public static void ResetForTests() => Instance = new IdentityAuth();
}
