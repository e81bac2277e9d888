using R3;

namespace Lurkwood;

/// <summary>
/// The start-up and connection hub that lives for the whole run: its state drives the loading screen, it runs the
/// start-up connectors, keeps the ban record and follows the account. Every other subsystem reads it.
/// </summary>
public sealed partial class ConnectionWizard : PersistentSingleton<ConnectionWizard>
{
    private static readonly ReactiveProperty<bool> _isInitialized = new(false);
    private static readonly ReactiveProperty<GlobalTime?> _globalTime = new(null);
    private static WizardConnectionState connectionState = WizardConnectionState.Connecting;
    private static ConnectionWizard? _current;
    private static ReadOnlyReactiveProperty<bool>? _isLocked;
    private static ReadOnlyReactiveProperty<bool>? _isAnalyticsInitializedObservable;

    /// <summary>The running server clock, published once the clock has started.</summary>
    public static GlobalTime? GlobalTime
    {
        get => _globalTime.Value;
        set => _globalTime.Value = value;
    }

    /// <summary>The clock now and whenever it is published.</summary>
    public static ReadOnlyReactiveProperty<GlobalTime?> GlobalTimeObservable => _globalTime;

    /// <summary>True once the start-up has completed.</summary>
    public static ReadOnlyReactiveProperty<bool> IsInitialized => _isInitialized;

    internal static void SetInitialized(bool value) => _isInitialized.Value = value;

    /// <summary>The live wizard, if there is one; never creates one.</summary>
    public static ConnectionWizard? Current => _current && !ApplicationIsDestroyed ? _current : null;

    public static WizardConnectionState State => connectionState;

    /// <summary>The internet connector's last distinct state.</summary>
    public static WizardConnectionState NetworkState { get; internal set; } = WizardConnectionState.Connecting;

    public static bool IsInstallationRun { get; private set; }
    public static bool IsAnalyticsInitialized { get; private set; }

    /// <summary>Seconds since process start when the wizard was created.</summary>
    public static float TimeLoadStartScene { get; private set; }

    /// <summary>The advertisement manager, from the ads connector's result.</summary>
    public static AbstractADSManager? ADSManager { get; internal set; }

    /// <summary>The version record of the app-run answer, with the relay's connection configuration.</summary>
    public static AppVersion? minVersion { get; internal set; }

    public static PhotonConnectionConfig? PhotonConnectionConfig => minVersion?.PhotonConnectionConfig;

    /// <summary>True while the state is not <see cref="WizardConnectionState.None"/>, sampled every frame.</summary>
    public static ReadOnlyReactiveProperty<bool> IsLocked => _isLocked ??=
        Observable.EveryUpdate(EngineProviders.Update).Select(_ => connectionState != WizardConnectionState.None)
            .ToReadOnlyReactiveProperty(connectionState != WizardConnectionState.None);

    public static ReadOnlyReactiveProperty<bool> IsAnalyticsInitializedObservable => _isAnalyticsInitializedObservable ??=
        Observable.EveryUpdate(EngineProviders.Update).Select(_ => IsAnalyticsInitialized).ToReadOnlyReactiveProperty(IsAnalyticsInitialized);

    public ConnectionSettings ConnectionSettings => ConnectionSettings.Instance;

    /// <summary>
    /// The only setter of the state. While a ban blocks, leaving <see cref="WizardConnectionState.UserBanned"/> is
    /// refused; entering it runs the ban actions.
    /// </summary>
    public static void Set(WizardConnectionState state)
    {
        var now = BanClock.Now;
        if (connectionState == WizardConnectionState.UserBanned && state != WizardConnectionState.UserBanned && CurrentBanRecord.IsBlocking(now))
            return;
        if (state == WizardConnectionState.UserBanned && !EnterBan(now)) return;
        connectionState = state;
    }

    public void SetConnectionState(WizardConnectionState state) => Set(state);

    /// <summary>
    /// A group of subscriptions that ends with the wizard (or lives on when there is none yet, as in a connector
    /// made on its own).
    /// </summary>
    public static CompositeDisposable Lifetime()
    {
        var group = new CompositeDisposable();
        if (Current is { } wizard) wizard._lifetime.Add(group);
        return group;
    }

    readonly CompositeDisposable _lifetime = new();

    protected override void Awake()
    {
        TimeLoadStartScene = Time.realtimeSinceStartup;
        base.Awake();
        if (Instance != this) return;
        _current = this;
        CreateWizard();
    }

    protected override void Start() => StartWizard();

    protected override void OnApplicationPause(bool pause)
    {
        if (pause && IsAnalyticsInitialized) Metrica.SendBuffer();
    }

    protected override void OnApplicationQuit()
    {
        if (IsAnalyticsInitialized) Metrica.SendBuffer();
        base.OnApplicationQuit();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_current, this))
        {
            DestroyWizard();
            _lifetime.Dispose();
            _current = null;
        }
        base.OnDestroy();
    }

    /// <summary>Back to a fresh process for tests: no wizard, default state and records.</summary>
    internal static void ResetForTests()
    {
        ResetState();
        _current = null;
        connectionState = WizardConnectionState.Connecting;
        NetworkState = WizardConnectionState.Connecting;
        _isInitialized.Value = false;
        _globalTime.Value = null;
        _isLocked = null;
        _isAnalyticsInitializedObservable = null;
        IsInstallationRun = false;
        IsAnalyticsInitialized = false;
        ADSManager = null;
        minVersion = null;
        ResetBanState();
        ResetRealtimeFlags();
        ConnectorADSManager.AgreementResult = GdprAgreementResult.Declined;
    }
}
