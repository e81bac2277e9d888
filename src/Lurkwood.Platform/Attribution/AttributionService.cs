namespace Lurkwood.Platform;

/// <summary>
/// Desktop stand-in of the attribution service: started once with its key, it records the consent calls and the
/// connects it receives, each also a line of "analytics/attribution.jsonl" as the other stand-ins write (nothing
/// leaves the machine).
/// </summary>
public sealed class AttributionService
{
    static readonly PerGame<AttributionService> _instanceOfGame = new(() => new());

    public static AttributionService Instance { get => _instanceOfGame.Value; private set => _instanceOfGame.Value = value; }

    readonly List<string> _calls = [];

    public AnalyticsFileSink Sink { get; } = new("attribution");

    public bool IsStarted { get; private set; }
    public string? Key { get; private set; }
    public string? AppStore { get; private set; }

    /// <summary>"optIn", "optOut" and "connect", in the order they came.</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>Starts once; later calls keep the first key.</summary>
    public void Start(string? key)
    {
        if (IsStarted) return;
        Key = key;
        IsStarted = true;
    }

    public void SetAppStoreType(string store) => AppStore = store;

    public void OptIn() => Record("optIn");

    public void OptOut() => Record("optOut");

    public void Connect() => Record("connect");

    void Record(string call)
    {
        _calls.Add(call);
        Sink.Append(new Dictionary<string, object?> { ["kind"] = call, ["key"] = Key, ["store"] = AppStore });
    }

    public static void ResetForTests() => Instance = new AttributionService();
}
