namespace Lurkwood.Platform;

/// <summary>Desktop stand-in of the social-login kit: a local service with no account until one signs in.</summary>
public sealed class SocialLoginSdk
{
    public static SocialLoginSdk Instance { get; private set; } = new();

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
