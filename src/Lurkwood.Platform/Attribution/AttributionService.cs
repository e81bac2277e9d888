namespace Lurkwood.Platform;

/// <summary>Desktop stand-in of the attribution service: a local service started once with its key.</summary>
public sealed class AttributionService
{
    static readonly PerGame<AttributionService> _instanceOfGame = new(() => new());

    public static AttributionService Instance { get => _instanceOfGame.Value; private set => _instanceOfGame.Value = value; }

    public bool IsStarted { get; private set; }
    public string? Key { get; private set; }

    /// <summary>Starts once; later calls keep the first key.</summary>
    public void Start(string? key)
    {
        if (IsStarted) return;
        Key = key;
        IsStarted = true;
    }

    public static void ResetForTests() => Instance = new AttributionService();
}
