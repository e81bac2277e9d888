/*
 * Polls a tree of conditions once a second and turns the outcome into one state number, published
 * to listeners when it changes. Awake builds the tree and the timer; each tick with IsRun on leads
 * to CheckState, which runs the whole root, so one pass both tests the link and starts fetches for
 * what is missing. Replies are stored in the shared configuration objects or in _apiAvailable and
 * normally count from a later tick. A drop from connected is also reported to Metrica, typed by
 * the static disconnect flags, which CheckState then clears.
 */
using R3;

namespace Lurkwood;

/// <summary>
/// The game's link health once it runs: every second while switched on it checks the internet, the relay, the
/// backend and the configuration records (fetching what is missing) and publishes 7 (healthy) or 14 (not).
/// </summary>
public sealed class ConnectionChecker : PersistentSingleton<ConnectionChecker>
{
    public const int StateConnected = 7;
    /// <summary>
    /// CurrentState answers 13 while the application is being destroyed; CheckState publishes just
    /// 7 or 14.
    /// </summary>
    public const int StateDisconnecting = 13;
    public const int StateDisconnected = 14;
    public const float TIMEOUT = 5f;
    static readonly TimeSpan LongPause = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Time.time of the last passed check, or of Awake before there is one; the gap to a failing
    /// check separates a pause from a plain drop.
    /// </summary>
    float _lastTime;
    bool _apiAvailable;
    ICondition? _watcher;
    DateTime _lostFocusTime = DateTime.Now;
    /// <summary>
    /// Starting at 14 means a failing first check publishes and reports nothing, while a passing
    /// one publishes 7.
    /// </summary>
    int _currentState = StateDisconnected;
    ConnectionError _error;
    bool _isRun;
    event Action<int>? _changed;
    IDisposable? _ticks;

    /// <summary>What each game keeps of this type for itself.</summary>
    sealed class State
    {
        public bool ingameDisconnect;
        public bool timeoutDisconnect;
        public bool selfDisconnect;
        /// <summary>
        /// Armed for one drop: it survives failures while already disconnected and is cleared by
        /// the next fall from 7, which it keeps out of Metrica.
        /// </summary>
        public bool isNotAnalyticsLogNextDisconnect;
    }

    static readonly PerGame<State> state = new(static () => new State());

    static State S => state.Value;

    public static bool IngameDisconnect { get => S.ingameDisconnect; set => S.ingameDisconnect = value; }

    public static bool TimeoutDisconnect { get => S.timeoutDisconnect; set => S.timeoutDisconnect = value; }

    public static bool SelfDisconnect { get => S.selfDisconnect; set => S.selfDisconnect = value; }

    /// <summary>The realtime link as the checker sees it; the relay client's connected flag by default.</summary>
    internal Func<bool> RealtimeConnected { get; set; } = () => RealtimeNetwork.Client.IsConnected;

    /// <summary>The backend ping; the backend client's by default.</summary>
    internal Func<Task<bool>> Ping { get; set; } = DefaultPing;

    static ConnectionChecker? Live => ApplicationIsDestroyed ? null : Instance;

    /// <summary>
    /// Listeners hear changes, not the state at the time of adding, so a caller that needs it also
    /// reads CurrentState, as ObjectStateSwitcher does.
    /// </summary>
    public static void AddChangedListener(Action<int> listener)
    {
        if (Live is { } c) c._changed += listener;
    }

    public static void RemoveChangedListener(Action<int> listener)
    {
        if (Live is { } c) c._changed -= listener;
    }

    /// <summary>
    /// Off until set. Switching it off leaves the timer running but drops its ticks, so the last
    /// state stays in place.
    /// </summary>
    public static bool IsRun
    {
        get => Live?._isRun ?? false;
        set
        {
            if (Live is { } c) c._isRun = value;
        }
    }

    public static int CurrentState => ApplicationIsDestroyed ? StateDisconnecting : Instance?._currentState ?? StateDisconnected;

    public static bool NetworkConnected => !ApplicationIsDestroyed && ConnectionWizard.NetworkState == WizardConnectionState.NoError;

    public static bool ApiAvailable => Live?._apiAvailable ?? false;

    /// <summary>The error of the last check; none when it passed.</summary>
    public static ConnectionError LastError => Live?._error ?? ConnectionError.none;

    public static void NotAnalyticsLogNextDisconnect() => S.isNotAnalyticsLogNextDisconnect = true;

    /// <summary>
    /// The first match wins: with the network gone and SelfDisconnect set, the answer is
    /// notConnection.
    /// </summary>
    public static Metrica.DisconnectType GetDisconnectType() =>
        !NetworkConnected ? Metrica.DisconnectType.notConnection
        : SelfDisconnect ? Metrica.DisconnectType.Self
        : TimeoutDisconnect ? Metrica.DisconnectType.Sleep
        : IngameDisconnect ? Metrica.DisconnectType.inGame
        : Metrica.DisconnectType.inMenu;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        _lastTime = Time.time;
        _watcher = _CreateWatchers();
        _ticks = Observable.Interval(TimeSpan.FromSeconds(1), EngineProviders.UnscaledTime).Where(_ => _isRun).Subscribe(_ => CheckState());
        // Tied to the wizard when there is one, so the checks end with it.
        if (ConnectionWizard.Current is { } wizard) _ticks.AddTo(wizard);
        else _ticks.AddTo(this);
        Application.quitting += OnQuitting;
    }

    protected override void OnDestroy()
    {
        // Harmless for a duplicate that left Awake early: removing a handler that was not added
        // does nothing.
        Application.quitting -= OnQuitting;
        if (Instance == this) _ticks?.Dispose();
        base.OnDestroy();
    }

    void OnQuitting() => _changed = null;

    protected override void OnApplicationPause(bool pause)
    {
        if (pause) _lostFocusTime = DateTime.Now;
        else ResumedAfter(DateTime.Now - _lostFocusTime);
    }

    /// <summary>Marks a return from the background that took longer than a minute.</summary>
    internal static void ResumedAfter(TimeSpan away)
    {
        // The comparison is strict: 60 seconds away is not marked, 61 are.
        if (away > LongPause) TimeoutDisconnect = true;
    }

    public void CheckState()
    {
        _error = ConnectionError.none;
        int next;
        if (_watcher!.Check())
        {
            _lastTime = Time.time;
            next = StateConnected;
        }
        else
        {
            // Reading m_error checks the members again in order and takes the first that fails; a
            // fetch already under way is not started twice.
            _error = _watcher.m_error;
            // The backend is asked again after any failure: a good ping long ago proves nothing now.
            _apiAvailable = false;
            next = StateDisconnected;
            // Repeated failures are not reported again. With the last pass at 100, a failure at
            // 101 leaves TimeoutDisconnect alone, while one at 106 sets it. The type must be read
            // before the three flags are cleared.
            if (_currentState == StateConnected)
            {
                // After a long gap without checks the link dropped unseen: still a failure, typed as a pause.
                if (Time.time - _lastTime >= TIMEOUT) TimeoutDisconnect = true;
                if (S.isNotAnalyticsLogNextDisconnect) S.isNotAnalyticsLogNextDisconnect = false;
                else Metrica.Disconnected(_error, GetDisconnectType());
                TimeoutDisconnect = false;
                IngameDisconnect = false;
                SelfDisconnect = false;
            }
        }
        if (next == _currentState) return;
        // Stored before the call, so a listener that reads CurrentState sees the new value.
        _currentState = next;
        _changed?.Invoke(next);
    }

    /// <summary>
    /// Order decides the reported error: network, then photon, then api. If the network and relay
    /// hold and replies arrive between ticks, tick 1 pings, tick 2 fetches the records but fails
    /// and clears _apiAvailable, tick 3 pings again and tick 4 passes.
    /// </summary>
    ICondition _CreateWatchers()
    {
        var network = new PropertyWatcher(() => NetworkConnected, ConnectionError.network);
        // Ping is read inside the lambda, so a delegate replaced after Awake is still used;
        // RealtimeConnected below works the same way.
        var api = new DependentCondition(network, new PropertyWatcher<bool>(() => _apiAvailable, v => _apiAvailable = v, () => Ping(), ConnectionError.api));
        var root = new AllOfCondition();
        root.AddCondition(network);
        root.AddCondition(new DependentCondition(network, new PropertyWatcher(() => RealtimeConnected(), ConnectionError.photon)));
        root.AddCondition(api);
        // With no StaticConfigsInfo instance the assignment is skipped, so the record still counts
        // as missing and is fetched again.
        root.AddCondition(Record(api, () => StaticConfigsInfo.Instance?.GameConfig, v => Configs()?.GameConfig = v, () => Fetch<GameConfigServer>(Request.gameConfig)));
        root.AddCondition(Record(api, () => Configs()?.PriceConfig, v => Configs()?.PriceConfig = v,
            async () => new PriceConfig(await Fetch<Product[]>(Request.pricesConfig))));
        root.AddCondition(Record(api, () => Configs()?.AdvertsConfig, v => Configs()?.AdvertsConfig = v,
            async () => new AdvertConfig(await Fetch<EventAdverts[]>(Request.advertConfig))));
        root.AddCondition(Record(api, () => Configs()?.GameShopConfig, v => Configs()?.GameShopConfig = v, () => Fetch<GameShopConfig>(Request.gameShopConfig)));
        root.AddCondition(Record(api, () => Configs()?.MoneyRewardConfig, v => Configs()?.MoneyRewardConfig = v,
            async () => new MoneyRewardConfig(await Fetch<MoneyRewardData[]>(Request.moneyRewardConfig))));
        root.AddCondition(Record(api, () => Configs()?.AchievementAwardPriceConfig, v => Configs()?.AchievementAwardPriceConfig = v,
            async () => new AchievementAwardPriceConfig(await Fetch<AchievementAwardPrice[]>(Request.achievementPriceConfig))));
        root.AddCondition(Record(api, () => PlayerInfo.Instance, v => PlayerInfo.Instance = v, () => Fetch<PlayerInfo>(Request.profile)));
        root.AddCondition(Record(api, () => ConnectionWizard.minVersion, v => ConnectionWizard.minVersion = v, () => Fetch<AppVersion>(Request.version)));
        return root;
    }

    static StaticConfigsInfo? Configs() => StaticConfigsInfo.Instance;

    /// <summary>
    /// Asks for nothing until the api condition holds, and a stored record is not fetched again
    /// while it stays non-null.
    /// </summary>
    static DependentCondition Record<T>(ICondition api, Func<T?> get, Action<T> set, Func<Task<T>> fetch) where T : class =>
        new(api, new PropertyWatcher<T>(() => get() is not null, set, fetch, ConnectionError.api));

    /// <summary>
    /// An empty reply becomes an exception, which PropertyWatcher swallows without storing
    /// anything, so a later check retries.
    /// </summary>
    static async Task<T> Fetch<T>(Request request) where T : class =>
        await ApiManager.SendRequest<T>(request, null) ?? throw new ApiResponseException(ApiResponseException.ReponseIsEmpty);

    /// <summary>
    /// The reply's content is ignored; completing without an exception is what counts. False leaves
    /// _apiAvailable unset, so the next check pings again.
    /// </summary>
    static async Task<bool> DefaultPing()
    {
        try
        {
            await ApiManager.SendRequest<object>(Request.ping, null);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    internal static void ResetForTests()
    {
        ResetState();
        IngameDisconnect = TimeoutDisconnect = SelfDisconnect = false;
        S.isNotAnalyticsLogNextDisconnect = false;
    }
}
