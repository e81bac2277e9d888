namespace Lurkwood.Platform;

/// <summary>Desktop stand-in of the social-login kit: a local service with no account until one signs in.</summary>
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

    public void LogIn() => IsLoggedIn = IsInitialized;

    public void LogOut() => IsLoggedIn = false;

    public static void ResetForTests() => Instance = new SocialLoginSdk();
}
