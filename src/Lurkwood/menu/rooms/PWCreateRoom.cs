using Lurkwood.Realtime;
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The custom-room form: name (filtered, upper-cased, checked free 1 s after the last edit), maps, game mode, perks,
/// players, rounds, lobby wait and round time (sliders clamp) and password; play emits one creation record with the
/// player's maps.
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
    const int PerksRow = 6;

    public InputField? nameField;
    public InputField? passwordField;
    public Slider? sliderPlayers;
    public Slider? sliderRounds;
    public Slider? sliderTimeWait;
    public Slider? sliderTimeRound;
    public Text?[] sliderCounts = new Text?[4];
    public Toggle? togglePerks;
    /// <summary>Opens the map selection; a press passes at most once a second.</summary>
    public Button? btnMaps;
    public Dropdown? dropdownMode;
    /// <summary>The modes the drop-down offers, in its order.</summary>
    public List<GameMode> availableGameModes = [GameMode.LW, GameMode.LW_DAMAGE_PROPS];
    public Button? btnPlay;
    public Text?[] rowTitles = new Text?[9];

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

    public static readonly TimeSpan MapsThrottle = TimeSpan.FromSeconds(1);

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
        btnMaps?.OnClickAsObservable().ThrottleFirst(MapsThrottle, EngineProviders.UnscaledTime).Subscribe(_ =>
        {
            PWManager.PlaySoundClick();
            PWManager.ShowByUser(PWType.SelectScenes);
        }).AddTo(this);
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
        var config = Config;
        var fallback = new RoomDefaults();
        var wait = TimeWaitRange(config?.lobbyTime ?? fallback.LobbyTime);
        var round = TimeRoundRange(config?.matchTime ?? fallback.MatchTime);
        Bind(sliderPlayers, 0, MinPlayers, MaxPlayers, countPlayers >= 0 ? countPlayers : config?.MaxRoomPlayers ?? fallback.MaxRoomPlayers, v => countPlayers = v);
        Bind(sliderRounds, 1, 1, MaxRounds, countRounds >= 0 ? countRounds : RoomCreationInformation.DefaultCountRounds, v => countRounds = v);
        Bind(sliderTimeWait, 2, wait.Min, wait.Max, timeWait >= 0 ? timeWait : wait.Min == 1 ? wait.Min : wait.Max, v => timeWait = v);
        Bind(sliderTimeRound, 3, round.Min, round.Max, timeRound >= 0 ? timeRound : config?.matchTime ?? fallback.MatchTime, v => timeRound = v);
        StartModes();
        if (togglePerks is not null)
        {
            togglePerks.isOn = perksStyle == PerksStyle.Active;
            togglePerks.onValueChanged.AsObservable().Subscribe(on =>
            {
                PWManager.PlaySoundClick();
                perksStyle = on ? PerksStyle.Active : PerksStyle.None;
            }).AddTo(_showing);
        }
        if (passwordField is not null)
        {
            passwordField.text = roomPassword;
            passwordField.OnValueChangedAsObservable().Subscribe(text =>
            {
                var filtered = GameData.PasswordFiltering(text);
                if (filtered != text) passwordField.text = filtered;
                roomPassword = filtered;
            }).AddTo(_showing);
        }
    }

    // One entry per offered mode; the drop-down starts on props that fight back (the first entry when that is not offered).
    void StartModes()
    {
        if (dropdownMode is null || availableGameModes.Count == 0) return;
        dropdownMode.options = availableGameModes.Select(m => new DropdownOption(ModeText(m))).ToList();
        var start = availableGameModes.LastIndexOf(GameMode.LW_DAMAGE_PROPS);
        dropdownMode.SetValueWithoutNotify(Math.Max(0, start));
        gameMode = availableGameModes[dropdownMode.value];
        dropdownMode.RefreshShownValue();
        dropdownMode.onValueChanged.AsObservable().Subscribe(index =>
        {
            PWManager.PlaySoundClick();
            gameMode = index >= 0 && index < availableGameModes.Count ? availableGameModes[index] : GameMode.LW;
        }).AddTo(_showing);
    }

    static string ModeText(GameMode mode) => Localization["info_mode_" + mode.ToString().ToLowerInvariant()];

    // A kept free name shows at once; otherwise a generated one arrives from the background search, or play stays off.
    void StartName()
    {
        if (nameField is null) return;
        if (roomName.Length > 0 && ConnectionWizard.Photon.IsFreeRoomName(roomName)) nameField.text = roomName;
        else
        {
            CheckFreeRoomName("");
            ConnectionWizard.Photon.GetFreeRoomName().Subscribe(
                name => { if (nameField is not null) nameField.text = name; },
                result =>
                {
                    if (result.IsFailure) MessageSystem.AddLocalized("photon_error_room_name", MessageType.Error);
                }).AddTo(_showing);
        }
        var typed = nameField.OnValueChangedAsObservable()
            .Merge(ConnectionWizard.Photon.OnChangeAllRooms.Select(_ => nameField.text))
            .Select(text =>
            {
                var filtered = GameData.RoomNameFiltering(text).ToUpperInvariant();
                if (filtered != text) nameField.text = filtered;
                return filtered;
            }).Share();
        typed.ThrottleFirst(NameQuiet, EngineProviders.UnscaledTime).Subscribe(_ => CheckFreeRoomName("")).AddTo(_showing);
        typed.Debounce(NameQuiet, EngineProviders.UnscaledTime).Subscribe(name => CheckFreeRoomName(name)).AddTo(_showing);
        if (roomName.Length > 0) CheckFreeRoomName(roomName);
    }

    void Bind(Slider? slider, int index, int min, int max, int value, Action<int> store)
    {
        if (slider is null) return;
        slider.wholeNumbers = true;
        slider.minValue = min;
        slider.maxValue = max;
        slider.value = Math.Clamp(value, min, max);
        void Write(int v)
        {
            store(v);
            if (sliderCounts[index] is { } count) count.text = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        Write((int)slider.value);
        slider.onValueChanged.AsObservable().Select(v => (int)MathF.Round(v)).DistinctUntilChanged().Subscribe(Write).AddTo(_showing);
    }

    public override void Hide()
    {
        _showing.Clear();
        base.Hide();
    }

    protected override void OnCompleteHide()
    {
        base.OnCompleteHide();
        if (nameField is not null) nameField.text = "";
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
        string[] keys = ["room_name_room", "room_password", "room_players", "room_rounds", "room_time_wait", "room_time_round", "category_perk", "room_maps", "room_mode"];
        for (var i = 0; i < keys.Length && i < rowTitles.Length; i++)
            if (rowTitles[i] is { } title) title.text = (i == PerksRow ? "[P]  " : "") + Localization[keys[i]] + ":";
        if (btnMaps?.GetComponentInChildren<Text>(true) is { } maps) maps.text = "[S]  " + Localization["title_window_selectscenes"];
        if (dropdownMode is not null)
        {
            var chosen = dropdownMode.value;
            for (var i = 0; i < dropdownMode.options.Count && i < availableGameModes.Count; i++) dropdownMode.options[i].text = ModeText(availableGameModes[i]);
            dropdownMode.SetValueWithoutNotify(chosen);
            dropdownMode.RefreshShownValue();
        }
        if (nameField?.placeholder is Text nameHint) nameHint.text = Localization["room_enter_roomname"];
        if (passwordField?.placeholder is Text passwordHint) passwordHint.text = Localization["room_enter_password"];
        if (btnPlay?.GetComponentInChildren<Text>(true) is { } caption) caption.text = "[Enter]  " + Localization["menu_btn_play"];
    }
}
