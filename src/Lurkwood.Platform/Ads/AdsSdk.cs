using R3;

namespace Lurkwood.Platform;

/// <summary>
/// Desktop stand-in of the advertising mediation service. It keeps the consent flags, answers the tracking
/// question at once, loads each kind after a short delay and shows an ad as a countdown that the game draws as
/// its own panel. A show that runs out closes itself (a rewarded one earns its reward first); a close before the
/// end raises the close alone. Nothing leaves the machine: revenue is 0 and the network is "local".
/// </summary>
public sealed partial class AdsSdk
{
    public const string Network = "local";
    public const string VersionText = "local-1.0";

    static readonly PerGame<AdsSdk> _instanceOfGame = new(() => new());

    public static AdsSdk Instance { get => _instanceOfGame.Value; private set => _instanceOfGame.Value = value; }

    readonly bool[] _ready = new bool[2];
    readonly IDisposable?[] _loads = new IDisposable?[2];
    readonly int[] _failLoads = new int[2];
    IDisposable? _ticker;

    public AdsSdkSettings Settings { get; } = new();

    public bool IsInitialized { get; private set; }
    public bool HasConsent { get; private set; }
    public bool SaleOptedOut { get; private set; } = true;

    /// <summary>Whether the service's own consent dialog may appear (the stand-in has none to show).</summary>
    public bool ConsentDialogEnabled { get; set; } = true;

    /// <summary>An error text that the next start answers with, for tests of a failed start.</summary>
    public string? StartError { get; set; }

    /// <summary>The ad on screen, if any.</summary>
    public AdShow? CurrentShow { get; private set; }

    public event Action<AdKind>? Loaded;
    public event Action<AdKind, int, string>? FailedToLoad;
    public event Action<AdImpression>? Impression;
    /// <summary>The ad closed; the flag tells whether it ran to its end.</summary>
    public event Action<AdKind, bool>? Closed;
    public event Action<AdKind, string>? FailedToDisplay;
    public event Action? RewardEarned;

    /// <summary>A show began; the game puts its panel up.</summary>
    public event Action<AdShow>? ShowStarted;

    /// <summary>The old one-step start: consent and started at once.</summary>
    public void Initialize(bool consent)
    {
        SetConsent(consent);
        IsInitialized = true;
    }

    public void SetConsent(bool accepted)
    {
        HasConsent = accepted;
        SaleOptedOut = !accepted;
    }

    /// <summary>The platform's tracking question: the desktop has none, so the answer comes at once.</summary>
    public void RequestTrackingAuthorization(Action<bool> answered) => answered(HasConsent);

    /// <summary>Starts the service; the completion gets an error text, or null on success.</summary>
    public void Start(Action<string?> completion)
    {
        var error = StartError;
        IsInitialized = error is null;
        completion(error);
    }

    public bool IsReady(AdKind kind) => IsInitialized && _ready[(int)kind];

    /// <summary>The next loads of the kind fail, for tests of the retry.</summary>
    public void FailNextLoads(AdKind kind, int count) => _failLoads[(int)kind] = count;

    public void Load(AdKind kind)
    {
        if (!IsInitialized || _ready[(int)kind]) return;
        _loads[(int)kind]?.Dispose();
        _loads[(int)kind] = Observable.Timer(TimeSpan.FromSeconds(Settings.LoadSeconds), EngineProviders.UnscaledTime)
            .Subscribe(_ => EndLoad(kind));
    }

    void EndLoad(AdKind kind)
    {
        _loads[(int)kind] = null;
        if (_failLoads[(int)kind] > 0)
        {
            _failLoads[(int)kind]--;
            Safe(() => FailedToLoad?.Invoke(kind, 2, "No fill"));
            return;
        }
        _ready[(int)kind] = true;
        Safe(() => Loaded?.Invoke(kind));
    }

    public static void ResetForTests() => Instance = new AdsSdk();

    static void Safe(Action action)
    {
        try { action(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
