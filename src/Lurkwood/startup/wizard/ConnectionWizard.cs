using R3;

namespace Lurkwood;

/// <summary>
/// The start-up and connection hub that lives for the whole run: its state drives the loading screen, it runs the
/// start-up connectors, keeps the ban record and follows the account. Every other subsystem reads it.
/// </summary>
public sealed partial class ConnectionWizard : PersistentSingleton<ConnectionWizard>
{
    /// <summary>What each game keeps of this type for itself.</summary>
    sealed class WizardState
    {
        public ReactiveProperty<bool> isInitialized = new(false);
        public ReactiveProperty<GlobalTime?> globalTime = new(null);
        public WizardConnectionState connectionState = WizardConnectionState.Connecting;
        public ConnectionWizard? current;
        public ReadOnlyReactiveProperty<bool>? isLocked;
        public ReadOnlyReactiveProperty<bool>? isAnalyticsInitializedObservable;
        NorqTools.FPSMeter? fpsMeterMade;
        public NorqTools.FPSMeter fpsMeter => fpsMeterMade ??= new NorqTools.FPSMeter();
        public WizardConnectionState networkState = WizardConnectionState.Connecting;
        public bool isInstallationRun;
        public bool isAnalyticsInitialized;
        public float timeLoadStartScene;
        public AbstractADSManager? aDSManager;
        public AppVersion? minVersion;
        public string? currentBanReason;
        public long currentBanExpiresAt;
        public int banCheckUnknownStreak;
        public bool isBanCheckEnabled = true;
        public int banCheckInterval = 90;
        public int banCheckMaxStreak = 3;
        public bool isOfflineModePhoton;
        public bool disconnectByUser = true;
        public Func<bool> servicesReady = static () => true;
    }

    static readonly PerGame<WizardState> state = new(static () => new WizardState());

    static WizardState S => state.Value;

    /// <summary>The one frame-rate meter the menu and the match stages share, made on first use.</summary>
    public static NorqTools.FPSMeter FPSMeter => S.fpsMeter;

    /// <summary>The running server clock, published once the clock has started.</summary>
    public static GlobalTime? GlobalTime
    {
        get => S.globalTime.Value;
        set => S.globalTime.Value = value;
    }

    /// <summary>The clock now and whenever it is published.</summary>
    public static ReadOnlyReactiveProperty<GlobalTime?> GlobalTimeObservable => S.globalTime;

    /// <summary>
    /// Whether the backend and relay the connectors talk to are known; the connectors wait on the loading screen until
    /// then. Ready at once by default; the desktop starts its services while the start scene is already showing.
    /// </summary>
    public static Func<bool> ServicesReady
    {
        get => S.servicesReady;
        set => S.servicesReady = value;
    }

    /// <summary>True once the start-up has completed.</summary>
    public static ReadOnlyReactiveProperty<bool> IsInitialized => S.isInitialized;

    internal static void SetInitialized(bool value) => S.isInitialized.Value = value;

    /// <summary>The live wizard, if there is one; never creates one.</summary>
    public static ConnectionWizard? Current => S.current && !ApplicationIsDestroyed ? S.current : null;

    public static WizardConnectionState State => S.connectionState;

    /// <summary>The internet connector's last distinct state.</summary>
    public static WizardConnectionState NetworkState { get => S.networkState; internal set => S.networkState = value; }

    public static bool IsInstallationRun { get => S.isInstallationRun; private set => S.isInstallationRun = value; }

    public static bool IsAnalyticsInitialized { get => S.isAnalyticsInitialized; private set => S.isAnalyticsInitialized = value; }

    /// <summary>Seconds since process start when the wizard was created.</summary>
    public static float TimeLoadStartScene { get => S.timeLoadStartScene; private set => S.timeLoadStartScene = value; }

    /// <summary>The advertisement manager, from the ads connector's result.</summary>
    public static AbstractADSManager? ADSManager { get => S.aDSManager; internal set => S.aDSManager = value; }

    /// <summary>The version record of the app-run answer, with the relay's connection configuration.</summary>
    public static AppVersion? minVersion { get => S.minVersion; internal set => S.minVersion = value; }

    public static PhotonConnectionConfig? PhotonConnectionConfig => minVersion?.PhotonConnectionConfig;

    /// <summary>True while the state is not <see cref="WizardConnectionState.None"/>, sampled every frame.</summary>
    public static ReadOnlyReactiveProperty<bool> IsLocked => S.isLocked ??=
        Observable.EveryUpdate(EngineProviders.Update).Select(_ => S.connectionState != WizardConnectionState.None)
            .ToReadOnlyReactiveProperty(S.connectionState != WizardConnectionState.None);

    public static ReadOnlyReactiveProperty<bool> IsAnalyticsInitializedObservable => S.isAnalyticsInitializedObservable ??=
        Observable.EveryUpdate(EngineProviders.Update).Select(_ => IsAnalyticsInitialized).ToReadOnlyReactiveProperty(IsAnalyticsInitialized);

    public ConnectionSettings ConnectionSettings => ConnectionSettings.Instance;

    /// <summary>
    /// The only setter of the state. While a ban blocks, leaving <see cref="WizardConnectionState.UserBanned"/> is
    /// refused; entering it runs the ban actions.
    /// </summary>
    public static void Set(WizardConnectionState state)
    {
        var now = BanClock.Now;
        if (S.connectionState == WizardConnectionState.UserBanned && state != WizardConnectionState.UserBanned && CurrentBanRecord.IsBlocking(now))
            return;
        if (state == WizardConnectionState.UserBanned && !EnterBan(now)) return;
        S.connectionState = state;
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
        S.current = this;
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
        if (ReferenceEquals(S.current, this))
        {
            DestroyWizard();
            _lifetime.Dispose();
            S.current = null;
        }
        base.OnDestroy();
    }

    /// <summary>Back to a fresh process for tests: no wizard, default state and records.</summary>
    internal static void ResetForTests()
    {
        ResetState();
        S.current = null;
        S.connectionState = WizardConnectionState.Connecting;
        NetworkState = WizardConnectionState.Connecting;
        S.isInitialized.Value = false;
        S.globalTime.Value = null;
        S.isLocked = null;
        S.isAnalyticsInitializedObservable = null;
        IsInstallationRun = false;
        IsAnalyticsInitialized = false;
        ADSManager = null;
        minVersion = null;
        ResetBanState();
        ResetRealtimeFlags();
        ConnectorADSManager.AgreementResult = GdprAgreementResult.Declined;
    }
}
