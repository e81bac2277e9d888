namespace Lurkwood.Platform;

/// <summary>Desktop stand-in of the attribution service: a local service started once with its key.</summary>
public sealed class AttributionService
{
    public static AttributionService Instance { get; private set; } = new();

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
