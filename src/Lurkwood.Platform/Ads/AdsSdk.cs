namespace Lurkwood.Platform;

/// <summary>Desktop stand-in of the advertising kit: a local service that starts with the player's consent answer.</summary>
public sealed class AdsSdk
{
    public static AdsSdk Instance { get; private set; } = new();

    public bool IsInitialized { get; private set; }
    public bool HasConsent { get; private set; }

    public void Initialize(bool consent)
    {
        HasConsent = consent;
        IsInitialized = true;
    }

    public static void ResetForTests() => Instance = new AdsSdk();
}
