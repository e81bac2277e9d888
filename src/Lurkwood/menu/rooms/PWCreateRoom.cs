using Lurkwood.Realtime;
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The custom-room form, nine option rows built from five row templates: name (filtered, upper-cased, checked free 1 s
/// after the last edit), maps, game mode, perks, players, rounds, lobby wait and round time (sliders clamp) and
/// password; play emits one creation record with the player's maps.
/// </summary>
public sealed class PWCreateRoom : PWAbstract
{
    public const int DEFAULT_MIN_TIME_WAIT = 5;
    public const int DEFAULT_MIN_TIME_ROUND = 60;
    public const int DEFAULT_MAX_TIME_ROUND = 900;
    public const int MinPlayers = 2;
    public const int MaxPlayers = 20;
    public const int MaxRounds = 4;
    public static readonly TimeSpan NameQuiet = TimeSpan.FromSeconds(1);
    /// <summary>The perks row's key hint before its title.</summary>
    public const string PerksKeyHint = "[P]  ";

    /// <summary>The row templates: each is the first row of its kind, and the sliders and password rows are copies.</summary>
    public UIItemRoomInput? uiItemRoomInput;
    public UIItemRoomCollector? uiItemRoomCollector;
    public UIItemRoomDropdown? uiItemRoomDropdown;
    public UIItemRoomCheckbox? uiItemRoomCheckbox;
    public UIItemRoomSlider? uiItemRoomSlider;
    /// <summary>The modes the drop-down offers, in its order.</summary>
    public List<GameMode> availableGameModes = [GameMode.LW, GameMode.LW_DAMAGE_PROPS];
    public Button? btnPlay;
    /// <summary>Row height in the container; rows stand one under another by their place.</summary>
    public float rowStep = 76f;

    UIItemRoomInput? _name;
    UIItemRoomCollector? _maps;
    UIItemRoomDropdown? _mode;
    UIItemRoomCheckbox? _perks;
    UIItemRoomSlider? _players;
    UIItemRoomSlider? _rounds;
    UIItemRoomSlider? _wait;
    UIItemRoomSlider? _round;
    UIItemRoomInput? _password;

    string roomName = "";
    int countPlayers = -1;
    int countRounds = -1;
    int timeWait = -1;
    int timeRound = -1;
    GameMode gameMode = GameMode.LW_DAMAGE_PROPS;
    PerksStyle perksStyle = PerksStyle.Active;
    string roomPassword = "";
    Subject<RoomCreationInformation>? _onCreate;
    readonly CompositeDisposable _showing = new();

    public override string LocalizationKeyTitle => "title_window_createroom";

    public string RoomName => roomName;

    public GameMode ChosenGameMode => gameMode;

    public UIItemRoomInput? NameRow => _name ??= Place(uiItemRoomInput, 0);
    public UIItemRoomCollector? MapsRow => _maps ??= Place(uiItemRoomCollector, 1);
    public UIItemRoomDropdown? ModeRow => _mode ??= Place(uiItemRoomDropdown, 2);
    public UIItemRoomCheckbox? PerksRow => _perks ??= Place(uiItemRoomCheckbox, 3);
    public UIItemRoomSlider? PlayersRow => _players ??= Place(uiItemRoomSlider, 4);
    public UIItemRoomSlider? RoundsRow => _rounds ??= Place(Copy(uiItemRoomSlider), 5);
    public UIItemRoomSlider? TimeWaitRow => _wait ??= Place(Copy(uiItemRoomSlider), 6);
    public UIItemRoomSlider? TimeRoundRow => _round ??= Place(Copy(uiItemRoomSlider), 7);
    public UIItemRoomInput? PasswordRow => _password ??= Place(Copy(uiItemRoomInput), 8);

    /// <summary>The container the rows stand in: the input template's parent.</summary>
    Transform? RowContainer => uiItemRoomInput?.transform.parent;

    static T? Copy<T>(T? template) where T : UIItemRoom => template is null ? null : Instantiate(template, template.transform.parent);

    // A row's place is its order in the container and its height from the container's top.
    T? Place<T>(T? row, int place) where T : UIItemRoom
    {
        if (row is null) return null;
        if (RowContainer is { } container && row.transform.parent != container) row.transform.SetParent(container, false);
        var rect = row.Rect();
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(0f, -rowStep / 2f - place * rowStep);
        row.transform.SetSiblingIndex(Math.Min(place, row.transform.parent is { } parent ? parent.childCount - 1 : 0));
        return row;
    }

    public bool CanPlay => btnPlay is { interactable: true };

    static GameConfig? Config => StaticConfigsInfo.Instance?.GameConfig?.DefaultConfig;

    /// <summary>The lobby-wait slider's range for a configured lobby time.</summary>
    public static (int Min, int Max) TimeWaitRange(int lobbyTime) =>
        lobbyTime >= DEFAULT_MIN_TIME_WAIT + 1 ? (DEFAULT_MIN_TIME_WAIT, lobbyTime) : (Math.Max(1, lobbyTime), Math.Max(1, lobbyTime) + 1);

    /// <summary>The round-time slider's range for a configured match time.</summary>
    public static (int Min, int Max) TimeRoundRange(int matchTime) => (DEFAULT_MIN_TIME_ROUND, Math.Max(DEFAULT_MAX_TIME_ROUND, matchTime));

    /// <summary>Builds the play pipeline and the name-taken watch once; each accepted play press yields one record.</summary>
    public Observable<RoomCreationInformation> Init()
    {
        if (_onCreate is not null) return _onCreate;
        _onCreate = new Subject<RoomCreationInformation>();
        if (btnPlay is not null)
        {
            var presses = btnPlay.OnClickAsObservable().Share();
            presses.Subscribe(_ =>
            {
                PWManager.PlaySoundClick();
                btnPlay.interactable = false;
            }).AddTo(this);
            presses.Debounce(NameQuiet, EngineProviders.UnscaledTime).Subscribe(_ => btnPlay.interactable = true).AddTo(this);
            presses.Subscribe(_ =>
            {
                if (!CheckFreeRoomName(roomName)) return;
                Metrica.Segue(Metrica.SegueDestination.play_cycle);
                _onCreate.OnNext(Record());
            }).AddTo(this);
        }
        try
        {
            ConnectionWizard.Photon.OnPhotonError.Where(code => code == ErrorCode.GameIdAlreadyExists)
                .Subscribe(_ => CheckFreeRoomName(roomName)).AddTo(this);
        }
        catch (Exception e)
        {
            Debug.LogWarning("[CreateRoom] No name-taken watch: " + e.Message);
        }
        return _onCreate;
    }

    RoomCreationInformation Record()
    {
        var config = Config;
        var disabled = config?.DisabledScenes ?? [];
        var maps = GameData.SceneConfigItemsSelected.Where(s => !disabled.Contains((int)s.type)).OrderBy(_ => System.Random.Shared.Next()).ToList();
        var revivals = config?.RebornTimesCustom ?? Resurrection.None;
        return RoomCreationInformation.Create(roomName).WithRoundStyle(RoundStyle.Cycle).WithScenes(maps)
            .WithCountPlayers(countPlayers).WithCountRounds(countRounds).WithTimeWait(timeWait).WithTimeRound(timeRound)
            .WithPassword(roomPassword).WithGameMode(gameMode).WithPerks(perksStyle).WithCreationType(CreationType.Custom)
            .WithResurrection((int)revivals < 0 ? Resurrection.None : revivals).Build();
    }

    /// <summary>A free non-empty name becomes the room's and enables play; a taken one warns; either failure disables play.</summary>
    public bool CheckFreeRoomName(string name)
    {
        if (name.Length > 0 && ConnectionWizard.Photon.IsFreeRoomName(name))
        {
            roomName = name;
            if (btnPlay is not null) btnPlay.interactable = true;
            return true;
        }
        if (name.Length > 0) MessageSystem.AddSystemMessage(Localization["room_msg_already_exist"], type: MessageType.Warning);
        roomName = "";
        if (btnPlay is not null) btnPlay.interactable = false;
        return false;
    }

    public override void Show()
    {
        base.Show();
        _showing.Clear();
        StartName();
        MapsRow?.Init();
        StartModes();
        if (PerksRow is { } perks)
            perks.Init(perksStyle == PerksStyle.Active).Subscribe(on => perksStyle = on ? PerksStyle.Active : PerksStyle.None).AddTo(_showing);
        var config = Config;
        var fallback = new RoomDefaults();
        var wait = TimeWaitRange(config?.lobbyTime ?? fallback.LobbyTime);
        var round = TimeRoundRange(config?.matchTime ?? fallback.MatchTime);
        Bind(PlayersRow, MinPlayers, MaxPlayers, countPlayers >= 0 ? countPlayers : config?.MaxRoomPlayers ?? fallback.MaxRoomPlayers, v => countPlayers = v);
        Bind(RoundsRow, 1, MaxRounds, countRounds >= 0 ? countRounds : RoomCreationInformation.DefaultCountRounds, v => countRounds = v);
        Bind(TimeWaitRow, wait.Min, wait.Max, timeWait >= 0 ? timeWait : wait.Min == 1 ? wait.Min : wait.Max, v => timeWait = v);
        Bind(TimeRoundRow, round.Min, round.Max, timeRound >= 0 ? timeRound : config?.matchTime ?? fallback.MatchTime, v => timeRound = v);
        if (PasswordRow is { } password)
            password.Init([roomPassword])?.Subscribe(text =>
            {
                var filtered = GameData.PasswordFiltering(text);
                if (filtered != text) password.SetValue(filtered);
                roomPassword = filtered;
            }).AddTo(_showing);
    }

    // One entry per offered mode, set on the first showing; it starts on props that fight back (the first entry when
    // that is not offered) and later showings keep the player's choice.
    void StartModes()
    {
        if (ModeRow is not { } row || availableGameModes.Count == 0) return;
        row.Init(ModeTexts(), (byte)GameMode.LW_DAMAGE_PROPS, [.. availableGameModes.Select(m => (byte)m)])
            .Subscribe(value => gameMode = (GameMode)value).AddTo(_showing);
        gameMode = (GameMode)row.Value;
    }

    string[] ModeTexts() => [.. availableGameModes.Select(m => Localization["info_mode_" + m.ToString().ToLowerInvariant()])];

    // A kept free name shows at once; otherwise a generated one arrives from the background search, or play stays off.
    void StartName()
    {
        if (NameRow is not { } row) return;
        var kept = roomName.Length > 0 && ConnectionWizard.Photon.IsFreeRoomName(roomName);
        var edits = row.Init([kept ? roomName : ""]);
        if (!kept)
        {
            CheckFreeRoomName("");
            // A name the player typed while the search ran stays: the found one only fills a field still empty.
            ConnectionWizard.Photon.GetFreeRoomName().Subscribe(
                name =>
                {
                    if (row.Value.Length == 0) row.SetValue(name);
                },
                result =>
                {
                    if (result.IsFailure) MessageSystem.AddLocalized("photon_error_room_name", MessageType.Error);
                }).AddTo(_showing);
        }
        if (edits is null) return;
        var typed = edits.Merge(ConnectionWizard.Photon.OnChangeAllRooms.Select(_ => row.Value))
            .Select(text =>
            {
                var filtered = GameData.RoomNameFiltering(text).ToUpperInvariant();
                if (filtered != text) row.SetValue(filtered);
                return filtered;
            }).Share();
        typed.ThrottleFirst(NameQuiet, EngineProviders.UnscaledTime).Subscribe(_ => CheckFreeRoomName("")).AddTo(_showing);
        typed.Debounce(NameQuiet, EngineProviders.UnscaledTime).Subscribe(name => CheckFreeRoomName(name)).AddTo(_showing);
        if (roomName.Length > 0) CheckFreeRoomName(roomName);
    }

    void Bind(UIItemRoomSlider? row, int min, int max, int value, Action<int> store) =>
        row?.Init(min, max, value).Subscribe(store).AddTo(_showing);

    public override void Hide()
    {
        _showing.Clear();
        base.Hide();
    }

    protected override void OnCompleteHide()
    {
        base.OnCompleteHide();
        NameRow?.SetValue("");
    }

    protected override void OnDestroy()
    {
        _showing.Dispose();
        _onCreate?.Dispose();
        base.OnDestroy();
    }

    protected override void OnChangeLocalization()
    {
        base.OnChangeLocalization();
        NameRow?.SetTitles(Localization["room_name_room"], Localization["room_enter_roomname"]);
        // No "select" text is in the language tables: the maps button names the window it opens.
        MapsRow?.SetTitles(Localization["room_maps"], "[S]  " + Localization["title_window_selectscenes"]);
        ModeRow?.SetTitles(Localization["room_mode"], ModeTexts());
        PerksRow?.SetMainTitle(PerksKeyHint + Localization["category_perk"]);
        PlayersRow?.SetMainTitle(Localization["room_players"]);
        RoundsRow?.SetMainTitle(Localization["room_rounds"]);
        TimeWaitRow?.SetMainTitle(Localization["room_time_wait"]);
        TimeRoundRow?.SetMainTitle(Localization["room_time_round"]);
        PasswordRow?.SetTitles(Localization["room_password"], Localization["room_enter_password"]);
        if (btnPlay?.GetComponentInChildren<Text>(true) is { } caption) caption.text = "[Enter]  " + Localization["menu_btn_play"];
    }
}
