using R3;

namespace Lurkwood;

/// <summary>
/// The start-up and connection hub that lives for the whole run: its state drives the loading screen, it runs the
/// start-up connectors, keeps the ban record and follows the account. Every other subsystem reads it.
/// </summary>
public sealed partial class ConnectionWizard : PersistentSingleton<ConnectionWizard>
{
    static readonly PerGame<ReactiveProperty<bool>> _isInitializedOfGame = new(() => new ReactiveProperty<bool>(false));

    private static ReactiveProperty<bool> _isInitialized => _isInitializedOfGame.Value;

    static readonly PerGame<ReactiveProperty<GlobalTime?>> _globalTimeOfGame = new(() => new ReactiveProperty<GlobalTime?>(null));

    private static ReactiveProperty<GlobalTime?> _globalTime => _globalTimeOfGame.Value;

    static readonly PerGame<WizardConnectionState> _connectionStateOfGame = new(() => WizardConnectionState.Connecting);

    private static WizardConnectionState connectionState { get => _connectionStateOfGame.Value; set => _connectionStateOfGame.Value = value; }

    static readonly PerGame<ConnectionWizard?> _currentOfGame = new();

    private static ConnectionWizard? _current { get => _currentOfGame.Value; set => _currentOfGame.Value = value; }

    static readonly PerGame<ReadOnlyReactiveProperty<bool>?> _isLockedOfGame = new();

    private static ReadOnlyReactiveProperty<bool>? _isLocked { get => _isLockedOfGame.Value; set => _isLockedOfGame.Value = value; }

    static readonly PerGame<ReadOnlyReactiveProperty<bool>?> _isAnalyticsInitializedObservableOfGame = new();

    private static ReadOnlyReactiveProperty<bool>? _isAnalyticsInitializedObservable { get => _isAnalyticsInitializedObservableOfGame.Value; set => _isAnalyticsInitializedObservableOfGame.Value = value; }

    static readonly PerGame<NorqTools.FPSMeter> _fpsMeterOfGame = new(static () => new NorqTools.FPSMeter());

    /// <summary>The one frame-rate meter the menu and the match stages share, made on first use.</summary>
    public static NorqTools.FPSMeter FPSMeter => _fpsMeterOfGame.Value;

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

    static readonly PerGame<WizardConnectionState> _networkStateOfGame = new(() => WizardConnectionState.Connecting);

    /// <summary>The internet connector's last distinct state.</summary>
    public static WizardConnectionState NetworkState { get => _networkStateOfGame.Value; internal set => _networkStateOfGame.Value = value; }

    static readonly PerGame<bool> _isInstallationRunOfGame = new();

    public static bool IsInstallationRun { get => _isInstallationRunOfGame.Value; private set => _isInstallationRunOfGame.Value = value; }

    static readonly PerGame<bool> _isAnalyticsInitializedOfGame = new();

    public static bool IsAnalyticsInitialized { get => _isAnalyticsInitializedOfGame.Value; private set => _isAnalyticsInitializedOfGame.Value = value; }

    static readonly PerGame<float> _timeLoadStartSceneOfGame = new();

    /// <summary>Seconds since process start when the wizard was created.</summary>
    public static float TimeLoadStartScene { get => _timeLoadStartSceneOfGame.Value; private set => _timeLoadStartSceneOfGame.Value = value; }

    static readonly PerGame<AbstractADSManager?> _aDSManagerOfGame = new();

    /// <summary>The advertisement manager, from the ads connector's result.</summary>
    public static AbstractADSManager? ADSManager { get => _aDSManagerOfGame.Value; internal set => _aDSManagerOfGame.Value = value; }

    static readonly PerGame<AppVersion?> _minVersionOfGame = new();

    /// <summary>The version record of the app-run answer, with the relay's connection configuration.</summary>
    public static AppVersion? minVersion { get => _minVersionOfGame.Value; internal set => _minVersionOfGame.Value = value; }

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
