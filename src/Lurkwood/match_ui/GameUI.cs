using R3;
using Lurkwood.GameStages;
using Lurkwood.PopupWindows;
using Lurkwood.Realtime;

namespace Lurkwood;

/// <summary>
/// The match interface: the lobby status, the round timer, the heads-up displays, the kill feed, the hint of the
/// local side, the final and restart texts, a result panel and the room menu's buttons (each with a rebindable key).
/// </summary>
public sealed partial class GameUI : MonoBehaviour
{
    public const string SuicideAction = InputActions.GiveUp;
    public const string LeaveAction = InputActions.Leave;
    public const int MaxFeedLines = 5;

    static readonly Color Ink = new(0.95f, 0.96f, 1f);

    readonly List<KillFeed> _feed = [];
    Text? _lobby, _timer, _hint, _final;
    CanvasGroup? _finalGroup;
    PWAbstract? _finalCoveredBy;
    IDisposable? _finalCover;
    KillFeedUI? _killFeed;
    GameObject? _lobbyPanel;
    static readonly Vector2 LobbyOfferSize = new(420f, 300f);
    bool _feedVisible = true;
    IDisposable? _resultWait;
    // What the timer and the ratio texts show, so that a frame with no change builds no string.
    string? _timerLabel;
    long _timerSeconds = -1;
    readonly UI.Displays.RoundClockTexts _timerTexts = new();

    public GameObject? FinalUI { get; private set; }
    public Button? SuicideButton { get; private set; }
    public Button? LeaveButton { get; private set; }
    public bool IsLobbyShown => _lobbyPanel is { activeSelf: true };
    public bool IsLoadingShown { get; private set; }
    public IReadOnlyList<KillFeed> FeedLines => _feed;
    public KillFeedUI? KillFeedView => _killFeed;
    public RoomChat? Chat { get; private set; }
    public MatchScoreboard? Scoreboard { get; private set; }
    public Button? ScoreboardButton { get; private set; }
    public string TimerText => _timer?.text ?? "";
    public string LobbyText => _lobby?.text ?? "";
    public string FinalText => FinalUI is { activeSelf: true } ? _final?.text ?? "" : "";

    public static GameUI? Instance => SceneInstance<GameUI>.Find();

    public static GameUI Build()
    {
        // Key tables belong to each game: the defaults are set with every interface built.
        InputActions.EnsureDefaults();
        var root = new GameObject("GameUI");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = 10;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1920, 1080);
        scaler.matchWidthOrHeight = 1f;
        root.AddComponent<GraphicRaycaster>();
        var ui = root.AddComponent<GameUI>();
        // The result window's offer slot needs an offers interface in the match; one without buttons opens nothing by itself.
        Offers.UI.MatchEndOffers.EnsureInterface(root);
        var t = root.transform;
        ui._timer = WindowTemplateKit.Corner(Label(t, "Timer", BannerText, Vector2.Zero, new Vector2(700, 80)), TextAnchor.UpperCenter, new Vector2(0, 20));
        ui._timer.fontStyle = FontStyle.Bold;
        WindowTemplateKit.DarkRim(ui._timer);
        ui.BuildHud(t);
        ui.BuildSpectator(t);
        ui.BuildWatch(t);
        ui.BuildPause(t);
        ui.BuildPlates(t);
        ui.BuildRoom(t);
        // Below the top row, so a long line never runs into the stage timer.
        ui._killFeed = KillFeedUI.Build(t, new Vector2(-24f, -150f));
        ui.Chat = RoomChat.Build(t, new Vector2(24f, 130f));
        ui._hint = Label(t, "Hint", WindowTemplateKit.HeadingText, new Vector2(0, 330), new Vector2(1400, 60));
        ui._lobbyPanel = Panel(t, "Lobby", new Vector2(900, 200), new Vector2(0, 120));
        ui._lobby = Label(ui._lobbyPanel.transform, "Status", WindowTemplateKit.TitleText, Vector2.Zero, new Vector2(880, 180));
        Offers.UI.MatchEndOffers.AddMatchSlot(ui._lobbyPanel.transform, new Vector2(0, -300), LobbyOfferSize, Offers.OfferGroupId.Group_Lobby_Ads,
            GameStages.GameStageController.StageType.Spawn);
        ui.FinalUI = Panel(t, "Final", new Vector2(1200, 220), new Vector2(0, 60));
        ui._final = Label(ui.FinalUI.transform, "Text", BannerText, Vector2.Zero, new Vector2(1180, 200));
        ui._final.fontStyle = FontStyle.Bold;
        ui._finalGroup = ui.FinalUI.AddComponent<CanvasGroup>();
        ui.FinalUI.SetActive(false);
        ui.SuicideButton = MenuButton(ui._playerCanvas!.transform, "Suicide", "[K]  " + LocalizationService.Instance["room_btn_suicide"], TextAnchor.LowerLeft, ui.Suicide);
        ui.LeaveButton = MenuButton(t, "Leave", "[F10]  " + LocalizationService.Instance["room_btn_leave"], TextAnchor.LowerRight, () => ui.LeftRoom(false));
        ui.Scoreboard = MatchScoreboard.Build(t);
        ui.ScoreboardButton = MenuButton(t, "Players", "[Tab]  " + LocalizationService.Instance["room_btn_players"], TextAnchor.UpperLeft, ui.Scoreboard.Toggle);
        return ui;
    }

    static Text Label(Transform parent, string name, int size, Vector2 position, Vector2 box)
    {
        var text = WindowTemplateKit.Label(parent, name, position, box, size, "");
        text.color = Ink;
        return text;
    }

    static GameObject Panel(Transform parent, string name, Vector2 size, Vector2 position)
    {
        var rect = WindowTemplateKit.Node(name, parent, position, size).Rect();
        rect.gameObject.AddComponent<Image>().color = new Color(0.05f, 0.07f, 0.1f, 0.72f);
        return rect.gameObject;
    }

    // The timer and the round's last word.
    const int BannerText = 56;

    // The interface scales with the screen's height, so a screen narrower than the wide reference has less room across:
    // the buttons at the sides hold to their corner, as far in as on the reference screen.
    static readonly Vector2 MenuButtonSize = new(340, 80);
    static readonly Vector2 CornerMargin = new(30, 20);

    // A corner button; <paramref name="below"/> more rows of buttons stand over it in its corner.
    static Button MenuButton(Transform parent, string name, string label, TextAnchor corner, Action onClick, float below = 0f)
    {
        var rect = WindowTemplateKit.Node(name, parent, Vector2.Zero, MenuButtonSize).Rect();
        // The bottom row stands a little higher, clear of the screen's lower edge.
        var bottom = corner is TextAnchor.LowerLeft or TextAnchor.LowerRight;
        WindowTemplateKit.Corner(rect, corner, CornerMargin + new Vector2(0, bottom ? 10 : below));
        rect.gameObject.AddComponent<Image>().color = new Color(0.95f, 0.62f, 0.18f, 0.9f);
        var button = rect.gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => onClick());
        Label(rect, "Label", WindowTemplateKit.NumberText, Vector2.Zero, MenuButtonSize).text = label;
        return button;
    }

    protected override void Awake() => SceneInstance<GameUI>.Set(this);

    ProfileService? _profileOpener;

    protected override void Start()
    {
        StartPingWatch();
        BindPause();
        // A row's player menu opens profiles in the match too, over the window it came from.
        _profileOpener = ProfileService.Initialize();
        _profileOpener.ProfileRequested += MainMenu.OpenProfile;
    }

    protected override void OnDestroy()
    {
        if (_profileOpener is not null) _profileOpener.ProfileRequested -= MainMenu.OpenProfile;
        SceneInstance<GameUI>.Clear(this);
    }

    protected override void Update()
    {
        // A window on screen takes the keys (the pause window has its own leave key). Leaving asks first, as the
        // lobby's and the pause window's Leave do.
        if (PWManager.Current == PWType.None)
        {
            if (Input.GetButtonDown(SuicideAction)) Suicide();
            if (Input.GetButtonDown(LeaveAction)) LeftRoom(false);
        }
        var controller = GameStageController.Instance;
        if (controller is null)
        {
            UpdateHud(false);
            return;
        }
        var stage = controller.CurrentStage;
        HideWatchPastTheHunt(stage);
        if (_timer is not null)
        {
            if (controller.TimeCurrentStage is { } left && stage != GameStageController.StageType.Lobby)
            {
                var label = LocalizationService.Instance[stage.LocalizationKey()];
                var seconds = left.CurrentValue;
                // The clock moves every frame, its text once a second.
                var shown = UI.Displays.RoundTimeDisplay.ShownSeconds(seconds);
                if (!ReferenceEquals(label, _timerLabel) || shown != _timerSeconds)
                {
                    _timerLabel = label;
                    _timerSeconds = shown;
                    _timer.text = _timerTexts.Text(label, seconds);
                }
            }
            else
            {
                _timerLabel = null;
                _timer.text = "";
            }
        }
        if (_lobby is not null)
            _lobby.text = stage switch
            {
                GameStageController.StageType.Lobby => (controller.GetStage(stage) as LobbyGameStage)?.UIStatus.Value ?? "",
                GameStageController.StageType.Spawn => (controller.GetStage(stage) as SpawnGameStage)?.uiStatus.Value ?? "",
                _ => "",
            };
        UpdateHud(stage.IsGaming());
    }

    public void ShowLobby()
    {
        _lobbyPanel?.SetActive(true);
        _feedVisible = false;
        RefreshFeed();
        // The waiting lobby's window, where the game's windows are set up; it carries the lobby's status line too, so
        // the panel's own backing and line stay hidden: under a narrower window (the leave question) they showed as
        // dark bars past its edges.
        var windowed = PWManager.Instance.Settings.GetWindowPrefab(PWType.LobbyUI) is not null;
        if (_lobbyPanel?.GetComponent<Image>() is { } backing) backing.enabled = !windowed;
        if (_lobby is not null) _lobby.enabled = !windowed;
        if (windowed && PWManager.Current != PWType.LobbyUI) PWManager.ShowByUser(PWType.LobbyUI);
    }

    public void HideLobby()
    {
        _lobbyPanel?.SetActive(false);
        // Only a lobby window already made: asking the manager for one would build it.
        if (PWManager.Instance.Windows.Any(static w => w.Type == PWType.LobbyUI)) PWManager.Hide(PWType.LobbyUI);
    }

    public void HideMenu()
    {
        HideLobby();
        _feedVisible = true;
        RefreshFeed();
    }

    public void SetHint(string? text)
    {
        if (_hint is not null) _hint.text = text ?? "";
    }

    public void HideFinal() => FinalUI?.SetActive(false);

    public void ShowResults(Team winner, bool showWinTeamWindow)
    {
        HideLobby();
        if (_final is not null) _final.text = PWWinTeam.OutcomeText(winner);
        FinalUI?.SetActive(true);
        DisableUI();
        PWManager.Hide(PWType.Pause);
        if (showWinTeamWindow) ShowWinTeam(winner);
    }

    /// <summary>The round is over for this player: no spectator or kill-cam overlay, no controls and no game input until the next spawn.</summary>
    public void DisableUI()
    {
        if (SpectatorUI is { } overlay && overlay.gameObject.activeSelf) overlay.Deactivate();
        if (IsKillCamShown) OnKillCam(false, "");
        _roundOverFor = kw_GameManager.OurPlayer?.GameObject;
        SetPlayerCanvas(false);
        Input.SetActiveState(false);
    }

    public void ShowPersonalResults()
    {
        HideResults();
        if (PWManager.WindowsCache.ResultWindow is not { } window) return;
        if (TryShowResultWindow(window)) return;
        ShowWinTeam(kw_GameManager.WonTeam);
        // The round is cached once the backend has accepted its end; the window replaces the panel then.
        _resultWait?.Dispose();
        _resultWait = window.Cached.Take(1).Subscribe(_ => TryShowResultWindow(window)).AddTo(this);
    }

    /// <summary>Opens the result window for real with the round it holds and empties its cache; false without one.</summary>
    bool TryShowResultWindow(PWResultWindow window)
    {
        if (!window.HasCachedData) return false;
        PWManager.Hide(PWType.WinTeam);
        window.ShowUI(false);
        Debug.Log($"[GameUI] Result window shown: {window.State}, total {window.TotalResultRewards}");
        window.ClearCachedData();
        return true;
    }

    /// <summary>Opens the winning-team window with the players in play.</summary>
    void ShowWinTeam(Team winner)
    {
        if (RealtimeNetwork.Client.CurrentRoom is not { } room || PWManager.WindowsCache.Get<PWWinTeam>(PWType.WinTeam) is not { } window) return;
        var lines = room.PlayerList.Where(PlayerProperties.IsPlaying).Select(p =>
            $"{RichTextStrip.StripName(p.NickName)}   {PlayerProperties.GetTeam(p).LocalizeName()}   {PlayerProperties.GetKills(p)} / {PlayerProperties.GetDeaths(p)}");
        // The title is the winner given here, not the banner's text, which may be another round's or a restart notice.
        window.Set(winner, string.Join("\n", lines));
        FadeFinalUnder(window);
        PWManager.ShowByUser(PWType.WinTeam);
    }

    // The winners' window says the round's last word itself and is narrower than its panel: while it is up the panel
    // would only show around its edges, so it fades out until the window has gone.
    void FadeFinalUnder(PWAbstract window)
    {
        if (_finalCoveredBy == window) return;
        _finalCover?.Dispose();
        _finalCoveredBy = window;
        _finalCover = window.IsActiveObservable.Subscribe(this, static (shown, ui) =>
        {
            if (ui._finalGroup is { } group) group.alpha = shown ? 0f : 1f;
        }).AddTo(this);
    }

    public void HideResults() => HideFinal();

    public void SetFinalTextAsRestart()
    {
        if (_final is not null)
            _final.text = LocalizationService.Instance["message_system_notenoughplayers"] + "\n" + LocalizationService.Instance["message_system_restartingthemathin"];
        FinalUI?.SetActive(true);
    }

    public void AddKillFeed(KillFeed line)
    {
        _feed.Add(line);
        if (_feed.Count > MaxFeedLines) _feed.RemoveAt(0);
        _killFeed?.AddLine(line);
    }

    void RefreshFeed() => _killFeed?.gameObject.SetActive(_feedVisible);

    public void ShowLoadingScreen(bool show)
    {
        IsLoadingShown = show;
        if (show && ConnectionWizard.State == WizardConnectionState.None) ConnectionWizard.Set(WizardConnectionState.Loading);
        else if (!show && ConnectionWizard.State == WizardConnectionState.Loading) ConnectionWizard.Set(WizardConnectionState.None);
    }

    public void OnJoinTeam(Team team)
    {
        SetHint(null);
        SpectatorUI?.Deactivate();
    }


    public void Suicide() => kw_RoomMenu.Instance?.Suicide();

    // Who leaves: a player of a side, or one who watches once the round is past its spawn.
    void ReportLeave()
    {
        var local = RealtimeNetwork.Client.LocalPlayer;
        var stage = CurrentStage;
        var spectator = stage > GameStageController.StageType.Spawn && stage != GameStageController.StageType.Count && (local is null || !PlayerProperties.IsPlaying(local));
        Metrica.MatchLeave(local is null ? Team.None : PlayerProperties.GetTeam(local), stage, spectator);
    }

    /// <summary>With the flag, leaves the room for the menu (nothing rejoins it); without it, asks first.</summary>
    public void LeftRoom(bool leave)
    {
        if (!leave)
        {
            if (PWManager.WindowsCache.ExitGame is { } exit)
            {
                if (CurrentStage is GameStageController.StageType.Hiding or GameStageController.StageType.Gameplay) exit.ShowAsExitRoom();
                else exit.ShowAsExitGame();
            }
            return;
        }
        ReportLeave();
        ShowLoadingScreen(true);
        if (Chat is not null) Chat.gameObject.SetActive(false);
        kw_PhotonGame.IsHasLeave = true;
        ConnectionWizard.SetDisconnectByUserFlag(true);
        PWManager.Hide(PWType.ExitGame);
        kw_RoomMenu.Instance?.LeftOfRoom();
    }
}
