namespace Lurkwood.Platform;

/// <summary>Sign-in state of the platform game services.</summary>
public enum GameServicesAuthStatus
{
    NotAvailable = 0,
    Authenticating = 1,
    Authenticated = 2,
}
