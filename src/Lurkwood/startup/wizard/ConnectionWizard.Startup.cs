/*
 * Brings the game from the start scene to its main scene: CreateWizard, called from Awake, builds
 * the relay callback hub and the loading screen, then starts the SetupConnectors coroutine. That
 * coroutine builds the connectors over one shared counter, subscribes to their results and starts
 * them a frame apart. The counter drives the progress bar, the time-out check and OnCompleted,
 * which releases the state, runs the remaining initialisers and lets the main scene activate.
 * Meanwhile InitializeAppRun takes in the profile, credentials and offers, and relay reports reach
 * the state through ApplyRealtimeStateRule.
 */
using System.Collections;
using Lurkwood.Realtime;
using Lurkwood.Offers;
using R3;

namespace Lurkwood;

// The start-up: eleven connectors started one per frame over one progress counter, then completion.
public sealed partial class ConnectionWizard
{
    /// <summary>
    /// Counted from the end of SetupConnectors, after the connectors have been started, not from
    /// the wizard's creation.
    /// </summary>
    public const float StartupTimeoutSeconds = 30f;

    /// <summary>The connectors and the ones the wizard reads directly.</summary>
    public sealed record ConnectorCollection(
        IReadOnlyList<IConnector> All,
        ConnectorInternet Internet,
        ConnectorAppRun AppRun,
        IConnector Photon,
        ConnectorADSManager ADS,
        ConnectorGlobalTime GlobalTime,
        ConnectorLoadMainScene LoadScene);

    /// <summary>
    /// Handed to the connectors when they are built; start-up is complete when it reaches the
    /// length of connectorList.
    /// </summary>
    readonly ReactiveProperty<int> progress = new(0);
    /// <summary>
    /// Empty until SetupConnectors fills it, so code that divides by its count or indexes it must
    /// run later or check for zero.
    /// </summary>
    List<IConnector> connectorList = [];
    Observable<WizardConnectionState>? commandState;
    /// <summary>
    /// The latest load published by the main scene connector; OnCompleted allows its activation.
    /// </summary>
    AsyncOperation? asyncOperationLoadMM;
    PhotonCallbacker? _photonCallbacker;
    ConnectionWizardView? view;
    readonly Subject<PlayerInfo> _onChangePlayerInfo = new();
    readonly ReactiveProperty<string> _playerInfoUserName = new("");
    readonly Subject<Unit> onPhotonConnectionError = new();
    readonly ReactiveProperty<bool?> _isGameSceneValue = new(null);
    readonly ReactiveProperty<bool?> _focusState = new(null);
    bool _completed;
    float _sceneLoadedAt;

    /// <summary>The shared start-up progress: completed connectors.</summary>
    public ReadOnlyReactiveProperty<int> Progress => progress;

    public IReadOnlyList<IConnector> Connectors => connectorList;

    /// <summary>The realtime connector's state stream, once start-up has wired it.</summary>
    public Observable<WizardConnectionState>? CommandState => commandState;

    public PhotonCallbacker? Callbacker => _photonCallbacker;

    public ConnectionWizardView? View => view;

    readonly AppConnection.CurrentRankInfo _currentRankInfo = new();

    /// <summary>The player's rank state, kept for the whole run and refreshed after every app-run.</summary>
    public static AppConnection.CurrentRankInfo? CurrentRankInfo => Current?._currentRankInfo;

    public static Observable<PlayerInfo> OnChangePlayerInfo => Current?._onChangePlayerInfo ?? Observable.Empty<PlayerInfo>();

    /// <summary>
    /// With no live wizard this is a new property on each call, so a subscription made then doesn't
    /// carry over to a wizard created later.
    /// </summary>
    public static ReadOnlyReactiveProperty<string> PlayerInfoUserName =>
        Current?._playerInfoUserName ?? new ReactiveProperty<string>("");

    public static Observable<Unit> OnPhotonConnectionError => Current?.onPhotonConnectionError ?? Observable.Empty<Unit>();

    /// <summary>Whether the last loaded scene is a game scene; no value before the first load after the wizard's creation.</summary>
    public static ReadOnlyReactiveProperty<bool?> IsGameScene => Current?._isGameSceneValue ?? new ReactiveProperty<bool?>(null);

    /// <summary>True when the application gains focus or resumes, false when it loses focus or pauses.</summary>
    public static ReadOnlyReactiveProperty<bool?> FocusState => Current?._focusState ?? new ReactiveProperty<bool?>(null);

    /// <summary>
    /// Awake calls this after setting S.current, so static members that go through Current already
    /// find this wizard.
    /// </summary>
    void CreateWizard()
    {
        _photonCallbacker = new PhotonCallbacker(RealtimeNetwork.Client);
        _lifetime.Add(_photonCallbacker);
        _lifetime.Add(_photonCallbacker.OnCustomAuthFailed.Subscribe(HandleCustomAuthFailure));

        // These events don't belong to _lifetime, so DestroyWizard has to remove the same three
        // handlers.
        SceneManager.sceneLoaded += OnSceneLoaded;
        Application.focusChanged += OnFocusChanged;
        Application.pauseChanged += OnPauseChanged;

        UpdateInstallationRun();
        Application.targetFrameRate = StoredSettings.FrameRate.Value;

        ConnectionSettings.Instance.TimeOutCountRequest = 0;
        // Built before the two subscriptions below, because the first one can call the view as
        // soon as it subscribes.
        view = ConnectionWizardExtensions.BuildLoadingScreen(this);

        _lifetime.Add(IsLocked.DistinctUntilChanged().Subscribe(locked => view.SetVisible(locked)));
        // The state is a plain field, so it is polled once a frame: of two changes within one
        // frame only the last is shown. None is skipped because the IsLocked subscription above
        // hides the screen in that case.
        _lifetime.Add(Observable.EveryUpdate(EngineProviders.Update).Select(_ => S.connectionState).DistinctUntilChanged()
            .Where(s => s != WizardConnectionState.None).Subscribe(s =>
            {
                if (s == WizardConnectionState.UserBanned) Metrica.UserBannedError(CurrentBanReason);
                view.UpdateVisualState(s, CurrentBanReason, CurrentBanExpiresAt);
            }));

        InitAnalytics();
        StartCoroutine(SetupConnectors());
    }

    /// <summary>
    /// OnDestroy calls this only for the current wizard, and before _lifetime is disposed.
    /// </summary>
    void DestroyWizard()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        Application.focusChanged -= OnFocusChanged;
        Application.pauseChanged -= OnPauseChanged;
        view?.KillFadersIfExist();
    }

    void StartWizard() { }

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        _sceneLoadedAt = Time.realtimeSinceStartup;
        _isGameSceneValue.Value = SceneKinds.IsGameScene(scene.name);
    }

    void OnFocusChanged(bool focused) => _focusState.Value = focused;

    void OnPauseChanged(bool paused) => _focusState.Value = !paused;

    /// <summary>
    /// Tells the first run by whether a value is stored at all. First run: nothing stored, so 1 is
    /// written and the flag set. Second run: 1 becomes 0 and the flag stays false. From the third
    /// run on, 0 is found and nothing is written.
    /// </summary>
    static void UpdateInstallationRun()
    {
        var run = StoredSettings.InstallationRun;
        if (!run.IsStored)
        {
            run.Value = 1;
            StoredSettings.Save();
            IsInstallationRun = true;
        }
        else if (run.Value != 0)
        {
            run.Value = 0;
            StoredSettings.Save();
        }
    }

    // The two adapters start at once; the profile service reports its activation a frame later.
    void InitAnalytics()
    {
        LWGameAnalytics.Init();
        LWFirebase.Init();
        AppMetricaActivator.Activate();
        _lifetime.Add(Observable.EveryUpdate(EngineProviders.Update).Where(_ => AppMetricaActivator.IsInitialized).Take(1)
            .Subscribe(_ => CompleteAnalytics()));
    }

    static void CompleteAnalytics()
    {
        // OnApplicationPause and OnApplicationQuit send the metrics buffer only once this is set;
        // it also releases the user attributes waiting in SetupAnalyticsUserAttributes.
        IsAnalyticsInitialized = true;
        Metrica.AppLaunch();
        Metrica.LaunchAnalyticsStartApp(TimeLoadStartScene);
        Metrica.SendBuffer();
    }

    IEnumerator SetupConnectors()
    {
        yield return null;
        while (!S.servicesReady()) yield return null;
        var connectors = CreateAllConnectors();
        connectorList = [.. connectors.All];
        // Bound before any connector is started, so a result published during Observed still finds
        // its subscriber.
        BindConnectorEvents(connectors);
        SetupAnalyticsEvents();
        BindProgressUI();
        foreach (var connector in connectorList)
        {
            // A connector that throws is logged and the next ones still start. The yield stands
            // outside because C# allows no yield return in a try block with a catch.
            try { connector.Observed(); }
            catch (Exception e) { Debug.LogException(e); }
            yield return null;
        }
        yield return null;
        // The counter replays its current value on subscription, so if the connectors have already
        // finished, completion runs right here.
        BindCompletion();
        SetupTimeoutWatchdog();
    }

    /// <summary>
    /// Construction order follows the dependencies: internet.State feeds app-run, ads, Tenjin and
    /// GDPR, and appRun.State feeds the clock, relay and game services. A connector must be built
    /// after the one whose state it takes.
    /// </summary>
    public ConnectorCollection CreateAllConnectors()
    {
        // A delegate, so the name server address is read when the connector asks for it, not when
        // it is built.
        var internet = new ConnectorInternet(progress, () => RealtimeNetwork.Settings.NameServer + ":" + RealtimeNetwork.Settings.NameServerPort);
        var appRun = new ConnectorAppRun(internet.State, progress);
        var ads = new ConnectorADSManager(internet.State, progress, gameObject);
        var loadScene = new ConnectorLoadMainScene(progress, SceneKinds.MainMenuSceneName);
        var globalTime = new ConnectorGlobalTime(appRun.State, progress);
        var photon = new ConnectorPhoton(appRun.State, progress);
        // Must be set before BindConnectorEvents and SetupAnalyticsEvents, which skip their relay
        // subscriptions while it is null.
        commandState = photon.State;
        var facebook = new ConnectorFacebook(progress);
        var firebase = new ConnectorFirebase(progress);
        var tenjin = new ConnectorTenjinAnalytics(internet.State, progress, ConnectionSettings.AnalyticsData.TenjinKey);
        var gdpr = new ConnectorGDPRStates(internet.State, progress);
        var gameServices = new ConnectorGameServices(appRun.State, progress);
        // This is the start order, and its length is the count the progress must reach; a
        // connector added here has to advance the counter or start-up won't complete.
        IConnector[] all = [internet, appRun, facebook, ads, firebase, tenjin, gdpr, loadScene, gameServices, globalTime, photon];
        return new ConnectorCollection(all, internet, appRun, photon, ads, globalTime, loadScene);
    }

    void BindConnectorEvents(ConnectorCollection c)
    {
        _lifetime.Add(c.Internet.State.DistinctUntilChanged().Subscribe(s => NetworkState = s));
        _lifetime.Add(c.ADS.AsObservable().Take(1).Subscribe(m => ADSManager = m));
        _lifetime.Add(c.AppRun.AsObservable().Take(1).Subscribe(InitializeAppRun));
        _lifetime.Add(c.LoadScene.AsObservable().Subscribe(op => asyncOperationLoadMM = op));
        _lifetime.Add(c.GlobalTime.AsObservable().Take(1).Subscribe(t => GlobalTime = t));
        SetupConnectionLogic();
    }

    void SetupConnectionLogic()
    {
        if (commandState is null) return;
        // Created before subscribing so the handler can end its own subscription even if a report
        // arrives during Subscribe; a disposable assigned after that is disposed at once.
        var subscription = new SingleAssignmentDisposable();
        _lifetime.Add(subscription);
        subscription.Disposable = commandState.Subscribe(value =>
        {
            if (S.connectionState == WizardConnectionState.NeedUpdate)
            {
                // A required update is final for relay reports: listening stops for good, so a
                // later one can't replace that state.
                subscription.Dispose();
                return;
            }
            if (ApplyRealtimeStateRule(value) is { } next) Set(next);
        });
    }

    /// <summary>What a realtime connector report does to the state: the new state, or null when it is dropped.</summary>
    public static WizardConnectionState? ApplyRealtimeStateRule(WizardConnectionState value)
    {
        if (value == WizardConnectionState.NoError)
        {
            bool inStartScene = SceneManager.GetActiveScene().name == SceneKinds.StartSceneName;
            // NoError is translated, not stored. In the start scene while the state is Connecting,
            // it gives Rejoining if the local player has rejoined, otherwise Connecting, so the
            // loading screen stays until OnCompleted. Outside the start scene, or once the state
            // is None, it gives None.
            value = !inStartScene || S.connectionState == WizardConnectionState.None ? WizardConnectionState.None
                : RealtimeNetwork.Client.LocalPlayer?.HasRejoined == true ? WizardConnectionState.Rejoining
                : WizardConnectionState.Connecting;
        }
        if (S.connectionState.IsBlockingConnectionReports()) return null;
        // The pattern covers both None and Rejoining before the && applies, so either one is
        // dropped when the current state may not change to None.
        if (value is WizardConnectionState.None or WizardConnectionState.Rejoining && !S.connectionState.IsCanChangeToNoneState()) return null;
        return value;
    }

    void SetupAnalyticsEvents()
    {
        if (commandState is not null)
        {
            // Non-errors are filtered out before the distinct check, so network, none, network is
            // reported once, while network, api, network is reported three times.
            _lifetime.Add(commandState.Select(s => s switch
                {
                    WizardConnectionState.NoInternet => ConnectionError.network,
                    WizardConnectionState.MaintenanceApi => ConnectionError.api,
                    WizardConnectionState.MaintenancePhoton => ConnectionError.photon,
                    _ => ConnectionError.none,
                }).Where(e => e != ConnectionError.none).DistinctUntilChanged()
                .Subscribe(e => _lifetime.Add(Observable.TimerFrame(1, EngineProviders.Update).Subscribe(_ =>
                {
                    Metrica.ConnectionError(e);
                    onPhotonConnectionError.OnNext(Unit.Default);
                }))));
        }
        // Take(1) comes before the menu check, so only the first loss of focus counts: if the main
        // menu launch was already recorded by then, nothing is sent later either. The initial null
        // doesn't match false.
        _lifetime.Add(_focusState.Where(f => f == false).Take(1).Where(_ => !Metrica.IsLaunchAnalyticsStartMainMenu)
            .Subscribe(_ => Metrica.LaunchAnalyticsLeaveApp(Time.realtimeSinceStartup - _sceneLoadedAt)));
    }

    /// <summary>
    /// With 3 of 11 connectors done the bar gets 3 / 11, about 0.27; the cast prevents integer
    /// division, which would give 0.
    /// </summary>
    void BindProgressUI() =>
        _lifetime.Add(progress.Subscribe(p => view?.SetProgress(connectorList.Count == 0 ? 0 : (float)p / connectorList.Count)));

    void BindCompletion() =>
        _lifetime.Add(progress.Where(p => p >= connectorList.Count).Take(1).Subscribe(_ => OnCompleted()));

    void SetupTimeoutWatchdog() =>
        _lifetime.Add(Observable.Timer(TimeSpan.FromSeconds(StartupTimeoutSeconds), EngineProviders.ScaledTime).Subscribe(_ =>
        {
            // Only a start-up still in Connecting is timed out; a more specific state, such as no
            // internet, is left as it is.
            if (progress.Value >= connectorList.Count || S.connectionState != WizardConnectionState.Connecting) return;
            // The counter serves as an index for the fallback name: progress 4 points to the fifth
            // connector, Firebase. The clamp keeps it within the list.
            var pending = connectorList[Math.Clamp(progress.Value, 0, connectorList.Count - 1)];
            Debug.LogError($"[ConnectionWizard] Loading timed out! Connector: {PendingConnectorName(pending)}, Progress: {progress.Value}");
            Set(WizardConnectionState.MaintenanceApi);
        }));

    // The first unfinished connector names the hang better than the list position, as completions come out of order.
    string PendingConnectorName(IConnector fallback)
    {
        // Connectors that don't implement IConnectorProgress are passed over, so the fallback is
        // used when no other reports itself unfinished.
        foreach (var c in connectorList)
            if (c is IConnectorProgress { IsCompleted: false }) return c.GetType().Name;
        return fallback.GetType().Name;
    }

    void OnCompleted()
    {
        if (_completed) return;
        _completed = true;
        // Set refuses this while a ban is blocking; the steps below still run, but the state stays
        // UserBanned and the loading screen stays up.
        SetConnectionState(WizardConnectionState.None);
        view?.SetProgress(0);
        // Subscribers run synchronously, so when the app-run answer has arrived, the shop and
        // equipment set-up from InitializeGameServices happens before the steps below.
        SetInitialized(true);
        try
        {
            // Hub metrics are forwarded only until a game scene is loaded.
            if (ConnectionSettings.IsNeedSendPhotonCallbackerAnalytic && _photonCallbacker is { } hub)
                _lifetime.Add(hub.Metrica.TakeUntil(_isGameSceneValue.Where(g => g == true)).Subscribe(m => Metrica.PhotonCallbacker(m)));
            OnStartupCompleted();
            OfferWizard.Create();
            CheckSkin();
            ConnectionChecker.IsRun = false;
        }
        catch (Exception e)
        {
            Debug.LogError($"[ConnectionWizard] OnCompleted init error: {e}");
            Metrica.ReportError("connection_wizard_on_completed", e);
        }
        // Outside the try block, so a failing initialiser above doesn't keep the loaded scene from
        // opening.
        if (asyncOperationLoadMM is { } load) load.allowSceneActivation = true;
        StartBanCheckHeartbeat();
        if (_photonCallbacker is { } callbacker)
            _lifetime.Add(callbacker.OnJoinedRoom.Subscribe(room => OnRoomJoined(room)));
    }

    /// <summary>
    /// Falls back to the default skin when the shop has no data for the equipped one, or when it
    /// has a price and isn't unlocked. A skin with cost 0 is kept without an unlock, and without a
    /// profile nothing changes.
    /// </summary>
    static void CheckSkin()
    {
        if (PlayerInfo.Instance is not { } profile) return;
        int skin = PlayerInfo.CurrentItems.HunterSkinId;
        var data = StaticConfigsInfo.Instance?.GameShopConfig?.GetSkinData(skin);
        if (data is null || (data.Cost > 0 && !profile.Unlocks.HasSkin(skin))) SkinsManager.ResetOnDefaultSkin();
    }

    /// <summary>
    /// Runs once, on the first app-run answer. The profile is stored first because the relay
    /// credentials, Experience and the later steps read PlayerInfo.Instance.
    /// </summary>
    void InitializeAppRun(AppRunSettings appRunSettings)
    {
        minVersion = appRunSettings.AppVersion;
        (StaticConfigsInfo.Instance ?? StaticConfigsInfo.Create()).Init(appRunSettings);
        if (appRunSettings.PlayerInfo is { } profile)
        {
            // Credentials are written only for a new player whose answer carries a token, so an
            // answer without one can't overwrite the stored token that BuildRealtimeAuth falls
            // back on.
            if (appRunSettings.IsNewPlayer && !string.IsNullOrEmpty(profile.token)) UserCredentials.Save(profile.uid, profile.token);
            PlayerInfo.Instance = profile;
        }
        BanCheckUnknownStreak = 0;
        if (appRunSettings.GameConfigServer is { } config)
        {
            IsBanCheckEnabled = config.BanCheckEnabled;
            BanCheckInterval = config.BanCheckInterval;
            BanCheckMaxStreak = config.BanCheckMaxStreak;
        }
        // Reads the instance, not the answer, so a profile set earlier still gets its credentials
        // when this answer brings none. A null token becomes empty, which triggers the
        // stored-token lookup.
        if (PlayerInfo.Instance is { } current) RealtimeNetwork.Client.AuthValues = BuildRealtimeAuth(current.uid, current.token ?? "");
        InitializePlayerInfoObservers(appRunSettings);
        Experience.Create(PlayerInfo.Instance);
        Experience.SetExperienceActionsConfig(appRunSettings.ExperienceActionsConfig, Photon.OnChangePhotonPlayerProperties);
        _currentRankInfo.GetRankInfo();
        SetupAnalyticsUserAttributes();
        InitializeGameServices();
        if (appRunSettings.OfferInfos is { } offers) OfferWizard.SetOfferInfos(offers);
        if (appRunSettings.EndedOffers is { } ended) OfferWizard.SetEndedOffers(ended);
        if (appRunSettings.ProgressedOffers is { } progressed) OfferWizard.SetProgressedOffers(progressed);
        SaverLogic.AfterAppRun();
    }

    // Once start-up completes: the shop's data, then the carried weapons and perks from the stored settings.
    void InitializeGameServices() =>
        _lifetime.Add(IsInitialized.Where(initialized => initialized).Take(1).Subscribe(_ =>
        {
            ShopManager.Instance.Init();
            PlayerInfo.Instance?.InitEquip();
        }));

    /// <summary>The relay's custom authentication: the account's uid and token and the build's version.</summary>
    internal static AuthenticationValues BuildRealtimeAuth(int uid, string token)
    {
        // A profile answer carries no token: the account's stored one is what the relay checks.
        if (string.IsNullOrEmpty(token) && UserCredentials.Load() is { } stored && stored.id == uid) token = stored.token;
        // For uid 7 with an empty token, a stored record with id 7 supplies its token; with id 8,
        // or no record, the token is passed on empty.
        return PhotonAuth.Build(uid, token);
    }

    void SetupAnalyticsUserAttributes() =>
        _lifetime.Add(IsAnalyticsInitializedObservable.Where(x => x).Take(1).Subscribe(_ =>
        {
            // The profile is read when analytics becomes ready, not when the app-run answer
            // arrives, so the attributes describe the profile in place at that moment.
            if (PlayerInfo.Instance is not { } profile) return;
            Metrica.SetUserIdAttribute(profile.uid, false);
            Metrica.SetUserNicknameAttribute(profile.UserName);
            Metrica.SetStoreAttribute();
        }));
}
