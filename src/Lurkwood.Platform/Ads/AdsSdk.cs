namespace Lurkwood.Platform;

/// <summary>Desktop stand-in of the advertising kit: a local service that starts with the player's consent answer.</summary>
public sealed class AdsSdk
{
    static readonly PerGame<AdsSdk> _instanceOfGame = new(() => new());

    public static AdsSdk Instance { get => _instanceOfGame.Value; private set => _instanceOfGame.Value = value; }

    public bool IsInitialized { get; private set; }
    public bool HasConsent { get; private set; }

    public void Initialize(bool consent)
    {
        HasConsent = consent;
        IsInitialized = true;
    }

    public static void ResetForTests() => Instance = new AdsSdk();
}
