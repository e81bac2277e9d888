using R3;
using Lurkwood.GameStages;
using Lurkwood.Realtime;
using Lurkwood.UI.Displays;
using StageType = Lurkwood.GameStages.GameStageController.StageType;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The waiting lobby of a room: the map's name, the round of a cycle, one row per player of the room with level,
/// ping and readiness, and a leave button that asks first. Rows follow the room's player list and properties while
/// open and all go when the round starts or a scene loads. A scene without a stage machine skips every showing.
/// </summary>
public sealed class PWLobbyUI : PWAbstract
{
    static readonly TimeSpan ClickThrottle = TimeSpan.FromMilliseconds(250);
    static readonly TimeSpan ClearDelay = TimeSpan.FromMilliseconds(250);

    public Transform? playersPanel;
    public UILobbyPlayerInfo? rowTemplate;
    public Button? btnLeaveRoom;
    public Text? mapNameTxt, roundOrder;
    /// <summary>The lobby's status (waiting for players, the countdown), as the match interface words it.</summary>
    public Text? statusTxt;
    public UIRoomStateDisplay? roomState;
    public RewardsButton? rewardsButton;
    UIProfileContextMenu? _profileContextMenu;
    bool _menuLooked;

    readonly Dictionary<int, UILobbyPlayerInfo> uiPlayers = [];
    IDisposable? _stageWatch;

    public override string LocalizationKeyTitle => "";

    /// <summary>The player menu: the set one, else the first under the window, looked up once.</summary>
    public UIProfileContextMenu? profileContextMenu
    {
        get
        {
            if (_profileContextMenu is null && !_menuLooked)
            {
                _menuLooked = true;
                _profileContextMenu = GetComponentInChildren<UIProfileContextMenu>(true);
            }
            return _profileContextMenu;
        }
        set => _profileContextMenu = value;
    }

    public IReadOnlyList<UILobbyPlayerInfo> Rows => uiPlayers.Values.Where(r => r).OrderBy(r => r.transform.GetSiblingIndex()).ToList();

    protected override void LateAwake()
    {
        base.LateAwake();
        rowTemplate?.gameObject.SetActive(false);
        btnLeaveRoom?.OnClickAsObservable().Where(_ => IsActive).ThrottleFirst(ClickThrottle, EngineProviders.UnscaledTime).Subscribe(_ =>
        {
            LWAudio.Interface.Click();
            GameUI.Instance?.LeftRoom(false);
        }).AddTo(this);
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        OnChangePlayerList([], false);
        WatchStage();
    }

    // A stage from the hide on clears the rows a quarter second later; the stage machine is the scene's.
    void WatchStage()
    {
        _stageWatch?.Dispose();
        _stageWatch = GameStageController.Instance?.currentStage.Where(s => s >= StageType.Hiding && uiPlayers.Count > 0)
            .Delay(ClearDelay, EngineProviders.UnscaledTime).Subscribe(_ => OnChangePlayerList([], false));
    }

    protected override void OnDestroy()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        _stageWatch?.Dispose();
        base.OnDestroy();
    }

    public override void Show()
    {
        // Made in a scene without a stage machine (the menu's window cache), the window skips its showings.
        if (GameStageController.Instance is not { } controller)
        {
            SkipShow();
            return;
        }
        if (_stageWatch is null) WatchStage();
        var stage = controller.CurrentStage;
        if (PWManager.Instance.Environment.IsGameScene() && stage is StageType.Start or StageType.Lobby or StageType.Spawn or StageType.Count)
        {
            base.Show();
            var room = RealtimeNetwork.Client.CurrentRoom;
            var sceneName = RoomProperties.GetSceneName(room);
            var scene = GameData.Instance.sceneConfigItems.FirstOrDefault(s => s.sceneName == sceneName);
            if (mapNameTxt is not null) mapNameTxt.text = scene is { localizationKey.Length: > 0 } ? Localization[scene.localizationKey] : "";
            var cycle = RoomSettings.Instance is { RoundStyle: RoundStyle.Cycle };
            roundOrder?.transform.parent?.gameObject.SetActive(cycle);
            if (cycle && roundOrder is not null) roundOrder.text = Localization["round"] + " " + RoomSettings.Instance!.RoundNumber;
        }
        else if (stage == StageType.Spawn) ShowImmediate();
        else
        {
            SkipShow();
            return;
        }
        OnChangePlayerList(RealtimeNetwork.Client.CurrentRoom?.PlayerList ?? [], true);
        ConnectionWizard.Photon.OnChangePlayerList.Subscribe(list => OnChangePlayerList(list, false)).AddTo(disposableShow);
        ConnectionWizard.Photon.OnChangePhotonPlayerProperties.Subscribe(RefreshUI).AddTo(disposableShow);
    }

    protected override void Update()
    {
        if (IsActive && statusTxt is not null && GameUI.Instance is { } ui && statusTxt.text != ui.LobbyText) statusTxt.text = ui.LobbyText;
    }

    protected override void OnCompleteShow()
    {
        base.OnCompleteShow();
        foreach (var row in uiPlayers.Values) if (row) row.transform.localScale = Vector3.One;
    }

    public void OnChangePlayerList(IReadOnlyCollection<Player>? players, bool isNeedRefresh)
    {
        if (players is null || players.Count == 0)
        {
            RemoveAllUI();
            return;
        }
        var actors = players.Select(p => p.ActorNumber).ToHashSet();
        foreach (var gone in uiPlayers.Keys.Where(a => !actors.Contains(a)).ToList()) RemoveUI(gone);
        foreach (var player in players)
        {
            if (!uiPlayers.ContainsKey(player.ActorNumber)) AddUI(player);
            else if (isNeedRefresh) RefreshUI(player);
        }
        foreach (var row in uiPlayers.Values) if (row) row.RefreshBackground();
        var index = 0;
        foreach (var row in Rows)
            if (row.infoButton is { } info) ButtonKey.Attach(info, PlayerContextMenu.RowAction(index), PlayerContextMenu.RowKey(index++));
    }

    /// <summary>The player menu for a row's player, next to the target.</summary>
    public void ShowPlayerInfo(Player player, Transform target) => PlayerContextMenu.Show(profileContextMenu, player, target);

    public override void Hide()
    {
        PlayerContextMenu.Close(profileContextMenu);
        base.Hide();
    }

    void AddUI(Player player)
    {
        if (rowTemplate is null || playersPanel is null) return;
        var row = Instantiate(rowTemplate, playersPanel);
        row.gameObject.SetActive(true);
        uiPlayers[player.ActorNumber] = row.Init(player);
    }

    void RemoveUI(int actor)
    {
        if (!uiPlayers.Remove(actor, out var row) || !row) return;
        Destroy(row.gameObject);
    }

    public void RemoveAllUI()
    {
        foreach (var row in uiPlayers.Values) if (row) Destroy(row.gameObject);
        uiPlayers.Clear();
    }

    public void RefreshUI(Player player)
    {
        if (uiPlayers.TryGetValue(player.ActorNumber, out var row) && row) row.Refresh();
    }
}
