namespace Lurkwood.Platform;

/// <summary>
/// Desktop stand-in of the social-login kit: no account until one signs in. A login names the account (there is no
/// browser sign-in here) and the backend's stand-in provider issues its access token, held in memory only.
/// </summary>
public sealed class SocialLoginSdk
{
    static readonly PerGame<SocialLoginSdk> _instanceOfGame = new(() => new());

    public static SocialLoginSdk Instance { get => _instanceOfGame.Value; private set => _instanceOfGame.Value = value; }

    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn { get; private set; }
    public int Activations { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void ActivateApp()
    {
        if (IsInitialized) Activations++;
    }

    /// <summary>The signed-in account's user id and access token; none while logged out.</summary>
    public SocialAccessToken? CurrentAccessToken { get; private set; }

    public void LogIn() => IsLoggedIn = IsInitialized;

    /// <summary>Logs in to the named account; an empty name cancels (no user logged in afterwards).</summary>
    public async Task LogInWithReadPermissionsAsync(string? account, IReadOnlyList<string> permissions)
    {
        if (!IsInitialized) return;
        if (string.IsNullOrWhiteSpace(account))
        {
            IsLoggedIn = false;
            CurrentAccessToken = null;
            return;
        }
        var user = await IdentityAuth.Instance.ProviderTokenAsync("facebook", account.Trim());
        CurrentAccessToken = new SocialAccessToken(user.UserId, user.IdToken, permissions);
        IsLoggedIn = true;
    }

    public void LogOut()
    {
        IsLoggedIn = false;
        CurrentAccessToken = null;
    }

    public static void ResetForTests() => Instance = new SocialLoginSdk();
}
