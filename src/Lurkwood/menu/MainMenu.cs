using Lurkwood.PopupWindows;
using Lurkwood.Realtime;
using Lurkwood.Advertisement;
using R3;

namespace Lurkwood;

/// <summary>
/// The controller of the main-menu scene: puts the realtime state back into menu shape, keeps the persistent realtime
/// object, wires the play buttons and the room windows, hides the menu while windows show, tells why the player left
/// the last match and starts the menu's notices. Other parts mount their buttons into its <see cref="Slot"/>s.
/// </summary>
public sealed partial class MainMenu : MonoBehaviour
{
    public const string PhotonGameObjectName = "[PhotonGame]";

    /// <summary>What each game keeps of this type for itself.</summary>
    sealed class State
    {
        public bool firstAppear = true;
        public bool isStartupNoticeShown;
        public bool frameRateOnStart, frameRateOnMiddle;
        public Func<EventAdverts, bool> tutorialOfferDraw = static entry => entry.IsRandomShow;
    }

    static readonly PerGame<State> state = new(static () => new State());

    static State S => state.Value;

    public List<UIButtonPlay> btnsPlay = [];
    public Button? btnSettings;
    public Button? btnSelectScenes;
    public Button? btnProfile;
    public Button? btnFriends;
    public GameObject? _uiMainMenu;
    public GameObject? _uiMaxPingMessage;
    public GameObject? _uiKickMessage;
    public GameObject? _uiPingKickMessage;
    public GameObject? _uiAFKKickMessage;

    readonly Dictionary<MenuSlot, RectTransform> _slots = [];
    bool _resumeDispatchWhenOut;
    bool _windowShownLastFrame;

    static RealtimeClient Client => RealtimeNetwork.Client;

    /// <summary>The menu of the loaded menu scene, or none.</summary>
    public static MainMenu? Current => SceneInstance<MainMenu>.Find();

    static bool AnyWindowShown => PWManager.Exists && PWManager.IsShowAnyWindow.CurrentValue;

    public static LocalizationService Localization => LocalizationService.Instance;

    public int MAX_PING => ConnectionSettings.Instance.MaxRoomPing;

    public int MAX_TTL_IN_MS => ConnectionSettings.Instance.PlayerTimeToLiveInRoomInMs;

    /// <summary>The container of a mount point; other parts put their buttons there.</summary>
    public RectTransform Slot(MenuSlot slot) => _slots.TryGetValue(slot, out var rect)
        ? rect
        : throw new InvalidOperationException($"The menu has no slot {slot}.");

    internal void SetSlot(MenuSlot slot, RectTransform rect) => _slots[slot] = rect;

    protected override void Awake()
    {
        SceneInstance<MainMenu>.Set(this);
        try
        {
            InitOnCreate();
        }
        catch (Exception e)
        {
            Debug.LogError($"[MainMenu] Awake init error: {e}");
            Metrica.ReportError("main_menu_awake", e.Message, e);
        }
        OnLaunchToMainMenu();
    }

    void InitOnCreate()
    {
        kw_UtilityHelper.LockCursor(false);
        LeaveRoomKeepingSlot();
        if (ConnectionWizard.IsOfflineModePhoton) ConnectionWizard.IsOfflineModePhoton = false;
        EnsurePhotonGame();
        // Once the tutorial starter exists, its lobby-join listener turns the checker back on.
        if (!Lurkwood.Tutorial.LWGameTutorial.IsCreated) ConnectionChecker.IsRun = true;
        PWManager.Instance.GetWindow(PWType.Settings);
        ApplyFirstRunDefaults();
        CheckDisconnected();
        ClearLaunchFlags();
        PlayerInfo.OnNewPlayerAccount.Subscribe(_ => PlayerAccountLogin()).AddTo(this);
        if (Client.LocalPlayer is { } local && Client.InRoom) PlayerProperties.SetTeamWithoutCount(local, Team.None);
        ListenMainMenuShowState();
        RunOfferPlayTutorialAtFirstRun();
    }

    /// <summary>
    /// Back from a match: incoming messages wait and the room is left as an inactive player. The dispatch resumes
    /// once the client is out of the room, or the menu would never see its lobby.
    /// </summary>
    void LeaveRoomKeepingSlot()
    {
        if (!Client.IsConnected || !Client.InRoom) return;
        Client.IsMessageQueueRunning = false;
        _resumeDispatchWhenOut = true;
        Client.LeaveRoom(becomeInactive: true);
    }

    void ResumeDispatchWhenOutOfRoom()
    {
        if (!_resumeDispatchWhenOut || Client.InRoom) return;
        _resumeDispatchWhenOut = false;
        Client.IsMessageQueueRunning = true;
    }

    /// <summary>Exactly one persistent realtime object; two are a fault that the guarded block reports.</summary>
    static void EnsurePhotonGame()
    {
        var found = EngineObject.FindObjectsOfType<kw_PhotonGame>();
        if (found.Length > 1) throw new InvalidOperationException($"{found.Length} {nameof(kw_PhotonGame)} objects survive scene loads.");
        var game = found.Length == 1 ? found[0] : new GameObject(PhotonGameObjectName).AddComponent<kw_PhotonGame>();
        game.gameObject.name = PhotonGameObjectName;
        game.transform.localPosition = Vector3.Zero;
        game.transform.localRotation = Quaternion.Identity;
        game.transform.localScale = Vector3.One;
    }

    static void ApplyFirstRunDefaults()
    {
        if (StoredSettings.InstallationRun.Value == 0) return;
        if (StaticConfigsInfo.Instance?.MagicDefaultSkin is { } skin) PlayerInfo.CurrentItems.HunterSkinId = skin.price;
        StoredSettings.InstallationRun.Value = 0;
    }

    public static void CheckDisconnected() => kw_PhotonGame.IsHasTimeoutKick = false;

    /// <summary>The launch moment waits this long at most for a first advert to load.</summary>
    public const float LaunchMomentWaitSeconds = 5f;

    // The ad moments of a launch and of a leave fire once each. The desktop's adverts load in the first seconds
    // after start-up, so the launch moment waits for the first one (or a few seconds) rather than find none ready.
    void ClearLaunchFlags()
    {
        if (kw_PhotonGame.IsJustLaunched)
        {
            kw_PhotonGame.IsJustLaunched = false;
            Observable.EveryUpdate(EngineProviders.Update).Where(_ => ConnectionWizard.ADSManager is { IsSomeAdReady: true })
                .Select(_ => Unit.Default)
                .Merge(Observable.Timer(TimeSpan.FromSeconds(LaunchMomentWaitSeconds), EngineProviders.UnscaledTime))
                .Take(1).Subscribe(_ => AdManager.AppLaunch()).AddTo(this);
        }
        else if (kw_PhotonGame.IsHasLeave)
        {
            kw_PhotonGame.IsHasLeave = false;
            AdManager.GameLeave();
        }
    }

    // A new account: the ranks button waits in its loading state until the account's rank state arrives, and the
    // league window is built again for it.
    async void PlayerAccountLogin()
    {
        var ranks = EngineObject.FindObjectOfType<PopupWindows.Ranks.RanksButtonPanel>();
        ranks?.ChangeActiveStates(false);
        PlayerInfo.Instance?.SetDefaultWeapon();
        if (ShopManager.Inited) ShopManager.Instance.ReinitShopPlayer();
        if (ConnectionWizard.CurrentRankInfo is not { } rank) return;
        try
        {
            if (await rank.GetRankInfoPromise() is not { } answer) return;
            if (ranks) ranks!.ChangeActiveStates(true);
            rank.RanksInfo.UpdateAllInfo(answer);
            PWManager.WindowsCache.RemoveWindow(PWType.RanksLeague);
        }
        catch (Exception e)
        {
            Debug.LogWarning("[MainMenu] The new account's rank state was not read: " + e.Message);
        }
    }

    void OnLaunchToMainMenu()
    {
        Metrica.LaunchAnalyticsStartMainMenu(Time.realtimeSinceStartup - ConnectionWizard.TimeLoadStartScene);
        if (ConnectionWizard.State == WizardConnectionState.Loading) ConnectionWizard.Set(WizardConnectionState.None);
    }

    protected override void Start()
    {
        ConfigurateUiButtons();
        CheckPingKick();
        ConnectionChecker.AddChangedListener(OnConnectionStateChanged);
        // A new room stay reports its entry and its match start afresh.
        ConnectionWizard.Photon.OnJoinedRoom.Where(static _ => !ConnectionWizard.IsOfflineModePhoton).Subscribe(static _ => Metrica.InRoom.Clear()).AddTo(this);
        ShowResults();
        WatchAchievements();
        GiftOffer.Watch(this);
        PWManager.WindowsCache.Get<PWRateAdvice>(PWType.RateAdvice)?.Init();
        CheckVersionNotice();
        ShowDueReminders();
        RunFPSAnalytics();
        if (S.firstAppear) S.firstAppear = false;
        else Metrica.SendBuffer();
    }

    /// <summary>Achievements switched on are set up here; their menu activators run a frame after the set-up.</summary>
    void WatchAchievements()
    {
        if (Achievements.AchievementManager.Enabled) Achievements.AchievementManager.Init();
        Observable.EveryValueChanged(this, static _ => Achievements.AchievementManager.IsInited, EngineProviders.Update)
            .Where(static on => on).DelayFrame(1, EngineProviders.Update)
            .Subscribe(static _ => Achievements.AchievementManager.Place = Achievements.AchievementActivePlace.MainMenu).AddTo(this);
    }

    protected override void Update()
    {
        ResumeDispatchWhenOutOfRoom();
        // A window open at the end of the last frame takes this Escape itself (the window manager closes it).
        if (Input.GetButtonDown(MenuKeys.Back) && !_windowShownLastFrame && !AnyWindowShown) GoBack();
    }

    protected override void LateUpdate() => _windowShownLastFrame = AnyWindowShown;

    protected override void OnDestroy()
    {
        ConnectionChecker.RemoveChangedListener(OnConnectionStateChanged);
        ReleaseAccountWindows();
        RoomSearchService.Instance?.StopSearching();
        IsLobbyLoading.Dispose();
        SceneInstance<MainMenu>.Clear(this);
    }

    void OnConnectionStateChanged(int state)
    {
        if (state != ConnectionChecker.StateConnected) return;
        ConnectionChecker.RemoveChangedListener(OnConnectionStateChanged);
    }

    /// <summary>The more-games button: the cross-promotion page, when its configuration gave one.</summary>
    public void ShowMoreGames()
    {
        PWManager.PlaySoundClick();
        // Without a page from the configuration the button says so, rather than doing nothing.
        if (PromoSDK.Instance is not { IsInit: true, PAGE_URL.Length: > 0 } promo)
        {
            PWManager.WindowsCache.InfoWindow?.InitAndShow(Localization["more_games_none"], Localization["menu_btn_more_games"]);
            return;
        }
        promo.OpenBrowser("menu");
        Metrica.Segue(Metrica.SegueDestination.more_games);
    }

    /// <summary>Escape with no window open: the quit dialog.</summary>
    public void GoBack()
    {
        // An advert on screen (or just closed with the same key) keeps the exit dialog away.
        if (AnyWindowShown || ConnectionWizard.ADSManager is { } ads && (ads.IsShowingAdsState || ads.TryAdsSdkApplicationQuit())) return;
        PWManager.WindowsCache.ExitGame?.ShowAsExitGame();
    }

    /// <summary>The exit dialog's yes: the screen fades, then the application quits.</summary>
    public void QuitGame() => ConnectionWizard.FadeOn(false, Application.Quit);
}
