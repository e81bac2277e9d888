using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood.Tutorial;

/// <summary>
/// The tutorial scene's controller: its own player registry, which the match code reaches through the match
/// manager while the relay client is offline, the heads-up panel, the exit with confirmation and the way back
/// to the main menu.
/// </summary>
public sealed partial class LWGTController : kw_PhotonHelper
{
    public const float RadiusHunterForSpawn = 1.5f;

    static readonly PerGame<ReactiveCommand<Unit>> _emptyCommandOfGame = new(() => new ReactiveCommand<Unit>());

    MasterOfPlayers? _masterOfPlayers;
    ReactiveCommand<Unit>? _endTutorial;
    DamageManager? _damageManager;
    readonly TutorialWeaponParams _weaponParams = new();
    kw_UpdateManager? _updateManager;
    UIGameTutorial? _uiGameTutorial;
    Action? _exitAction;
    LWGTEpisodes? _gtEpisodes;
    public int idRunedEpisode;

    /// <summary>How many episodes the round has; the last one is the final dialog.</summary>
    public int EpisodesCount => Episodes?.CountEpisodes ?? 0;

    public LWGTEpisodes? Episodes => _gtEpisodes ??= GetComponentInChildren<LWGTEpisodes>(true);

    public static kw_UCrosshair? Crosshair => kw_UCrosshair.Instance;

    public static LWGTController? Instance => SceneInstance<LWGTController>.Find();

    public MasterOfPlayers MasterOfPlayers => _masterOfPlayers ??= new MasterOfPlayers(this, ConnectionWizard.IsOfflineModePhoton);

    public static PlayerConfig? OurPlayer => Instance?.MasterOfPlayers.OurPlayer;
    public static IReadOnlyList<PlayerConfig>? OtherPlayers => Instance?.MasterOfPlayers.OtherPlayers;
    public static ReadOnlyReactiveProperty<IRatioPlayers>? RatioPlayers => Instance?.MasterOfPlayers.RatioPlayers;
    public static Observable<PlayerConfig> OnInstantiateOurPlayerObservable => Instance?.MasterOfPlayers.OnInstantiateOurPlayer ?? Observable.Never<PlayerConfig>();
    public static Observable<PlayerConfig> OnInstantiateOtherPlayer => Instance?.MasterOfPlayers.OnInstantiateOtherPlayer ?? Observable.Never<PlayerConfig>();
    public static Observable<PlayerConfig> OnDestroyOurPlayer => Instance?.MasterOfPlayers.OnDestroyOurPlayer ?? Observable.Never<PlayerConfig>();
    public static Observable<PlayerConfig> OnDestroyOtherPlayer => Instance?.MasterOfPlayers.OnDestroyOtherPlayer ?? Observable.Never<PlayerConfig>();
    public static Observable<(int Actor, byte Weapon)> OurPlayerKilled => Instance?.MasterOfPlayers.OurPlayerKilled ?? Observable.Never<(int, byte)>();
    public static Observable<(int Actor, byte Weapon)> OtherPlayerKilledFromMe => Instance?.MasterOfPlayers.OtherPlayerKilledFromMe ?? Observable.Never<(int, byte)>();
    public static Subject<int>? OtherPlayerFreezedFromMe => Instance?.MasterOfPlayers.OtherPlayerFreezedFromMe;
    /// <summary>Never raised: the tutorial has no resurrection.</summary>
    public static Observable<Unit> OnResurrectOurPlayer => _emptyCommandOfGame.Value;

    public static DamageManager? DamageManager => Instance is { } c ? c._damageManager ??= c.GetComponent<DamageManager>() ?? c.gameObject.AddComponent<DamageManager>() : null;

    /// <summary>Raised when the local client leaves the tutorial room: the per-round subscriptions end on it.</summary>
    public static Observable<Unit> EndTutorial => Instance is { } c ? c._endTutorial ??= new ReactiveCommand<Unit>() : Observable.Never<Unit>();

    public static void RegisterPlayer(PlayerConfig config) => Instance?.MasterOfPlayers.SetPlayer(config);

    public static void DestroyAllExistingPlayers() => Instance?._masterOfPlayers?.DestroyAllExistingPlayers();

    public UIGameTutorial? Panel => _uiGameTutorial ??= GetComponent<UIGameTutorial>();

    protected override void Awake()
    {
        SceneInstance<LWGTController>.Set(this);
        Achievements.AchievementManager.Place = Achievements.AchievementActivePlace.None;
        Client.IsMessageQueueRunning = true;
        if (Client.LocalPlayer is { } local) PlayerProperties.SetReadyStatus(local, true);
        Crosshair?.Show(false);
        if (GetComponent<NetworkView>() is { } view && Client.LocalPlayer is { } owner) view.TransferOwnership(owner);
        if (DamageManager is { } damage) damage.WeaponParamSource = _weaponParams.Get;
        _updateManager = GetComponent<kw_UpdateManager>() ?? gameObject.AddComponent<kw_UpdateManager>();
        BindPanel();
        WatchOurDeaths();
        Observable.Timer(TimeSpan.FromSeconds(PWManager.PwSettings.durationShowHide), EngineProviders.UnscaledTime)
            .Subscribe(_ => ConnectionWizard.Set(WizardConnectionState.None)).AddTo(this);
        idRunedEpisode = 0;
        _exitAction = () =>
        {
            Metrica.GameTutorial.Exit(idRunedEpisode);
            GoToMainMenu();
        };
        Panel?.SetActionOnExitClick(_exitAction);
    }

    // The episodes start once the whole scene has been created: the first one places the player.
    protected override void Start()
    {
        Metrica.GameTutorial.RunEpisode(idRunedEpisode);
        if (Episodes is not { } episodes) return;
        episodes.Init(MasterOfPlayers).Subscribe(OnEpisodeEnded, _ => OnEpisodesCompleted()).AddTo(this);
    }

    void BindPanel()
    {
        if (Panel is not { } panel) return;
        MasterOfPlayers.OnInstantiateOurPlayer.Subscribe(p => panel.UpdatePlayerTeam(p.PlayerSettings?.Team == Team.Delta)).AddTo(this);
        MasterOfPlayers.RatioPlayers.Subscribe(panel.UpdateCountsPlayers).AddTo(this);
    }

    /// <summary>The episodes driver tells of each ended episode; the final one stores completion.</summary>
    public void OnEpisodeEnded(int index)
    {
        idRunedEpisode = index + 1;
        if (EpisodesCount != index + 2)
        {
            Metrica.GameTutorial.RunEpisode(idRunedEpisode);
            return;
        }
        Panel?.HideCanvas();
        Metrica.GameTutorial.RunEpisode("final");
        StoredSettings.TutorialCompleted.Value = 1;
    }

    /// <summary>The final episode has ended: the round is over.</summary>
    public void OnEpisodesCompleted()
    {
        Metrica.GameTutorial.Exit();
        GoToMainMenu();
    }

    protected override void Update()
    {
        // The window system leaves the back key to this controller while offline, so one press does one thing.
        if (!Input.GetKeyDown(KeyCode.Escape) || !ConnectionWizard.IsOfflineModePhoton || idRunedEpisode >= EpisodesCount - 1) return;
        if (PWManager.Current != PWType.None) PWManager.HideCurrentOpened();
        else AskExit(_exitAction);
    }

    internal static void AskExit(Action? onYes) =>
        PWManager.WindowsCache.ConfirmWindow?.InitAndShow(LocalizationService.Instance.GetTextByKey("dialog_answer_exit_tutorial"), null, null, null, () => onYes?.Invoke());

    public void GoToMainMenu()
    {
        if (!ConnectionWizard.IsOfflineModePhoton) return;
        kw_GameManager.DestroyAllExistingPlayers();
        _masterOfPlayers?.Dispose();
        MessageSystem.RemoveAllSystemMessages();
        SceneManager.sceneUnloaded += ClearOfflineOnUnload;
        // Left on purpose: the reconnect that follows must not try to rejoin an offline room on the real relay.
        ConnectionWizard.SetDisconnectByUserFlag(true);
        Client.LeaveRoom(true);
    }

    static void ClearOfflineOnUnload(Scene scene)
    {
        SceneManager.sceneUnloaded -= ClearOfflineOnUnload;
        if (ConnectionWizard.IsOfflineModePhoton) ConnectionWizard.IsOfflineModePhoton = false;
    }

    public override void OnLeftRoom()
    {
        base.OnLeftRoom();
        _endTutorial?.Execute(Unit.Default);
        if (_updateManager) _updateManager!.enabled = false;
        MessageSystem.ForceRemoveSystemMessage();
    }

    protected override void OnDestroy()
    {
        _spawnRetry.Dispose();
        SceneInstance<LWGTController>.Clear(this);
        _masterOfPlayers?.Dispose();
        _weaponParams.Dispose();
    }
}
