namespace Lurkwood.Platform;

/// <summary>
/// Desktop stand-in of the platform game services: signing in asks the backend, which serves them here.
/// Status changes are raised on the caller's synchronisation context.
/// </summary>
public sealed partial class GameServicesClient
{
    static readonly PerGame<GameServicesClient> _instanceOfGame = new(() => new());

    public static GameServicesClient Instance { get => _instanceOfGame.Value; private set => _instanceOfGame.Value = value; }

    public string BackendUrl { get; set; } = "";

    public bool IsAuthenticated { get; private set; }

    /// <summary>Raised with the new status and an error text (null without error).</summary>
    public event Action<GameServicesAuthStatus, string?>? AuthStatusChanged;

    public async void Authenticate(bool silent)
    {
        AuthStatusChanged?.Invoke(GameServicesAuthStatus.Authenticating, null);
        bool ok = await BackendReachability.PingAsync(BackendUrl);
        IsAuthenticated = ok;
        if (ok) AuthStatusChanged?.Invoke(GameServicesAuthStatus.Authenticated, null);
        else AuthStatusChanged?.Invoke(GameServicesAuthStatus.NotAvailable, "game services unreachable");
    }

    public void SignOut() => IsAuthenticated = false;

    public static void ResetForTests() => Instance = new GameServicesClient();
}
