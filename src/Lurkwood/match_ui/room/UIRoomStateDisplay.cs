using System.Globalization;
using R3;
using Lurkwood.GameStages;
using Lurkwood.PopupWindows;
using Lurkwood.Realtime;

namespace Lurkwood.UI.Displays;

/// <summary>
/// The room's facts as text rows, opened by its button while in a room: mode and its description, room name, the
/// password (only to the player who set or typed it), map, players, the round of a cycle, the round time and the
/// match id. Rewritten when a fact changes while open; closed by its close button, a press on it, leaving the game
/// scene, the pause window closing, or being hidden.
/// </summary>
public sealed class UIRoomStateDisplay : MonoBehaviour, IPointerDownHandler
{
    public const string Action = "RoomInfo";
    public const string DELIMETER = ": ";
    static readonly TimeSpan ClickThrottle = TimeSpan.FromMilliseconds(250);

    public Button? _btnShow, _btnClose;
    public GameObject? panel;
    public Transform? _content;
    public UIRoomStateItem? _uiItem;
    public int modeFontSize = 40;
    /// <summary>The copy in the lobby window: it opens by itself while the stored count of showings lasts.</summary>
    public bool isLobby;

    readonly List<UIRoomStateItem> _uiItems = [];
    UIRoomStateItemPool? _pool;
    int _rowFont = 28;
    bool _started;
    readonly Subject<bool> _requests = new();
    RoomFacts? _shown;
    bool _open;

    public bool IsOpen => _open;
    public IReadOnlyList<string> Rows => _uiItems.Select(r => r.Text).ToList();
    public int IdleRows => _pool?.IdleCount ?? 0;

    public readonly record struct RoomFacts(GameMode Mode, string RoomName, string SceneName, int Players, int MaxPlayers,
        RoundStyle Style, int Round, int Rounds, int? RoundSeconds, string MatchId, string Password = "");

    /// <summary>The rows of a room's facts; a scene matching no configured map shows its own name.</summary>
    public static List<string> RowsOf(RoomFacts f, Func<string, string> localize, int fontSize)
    {
        var mode = f.Mode.ToString().ToLowerInvariant();
        var scene = GameData.Instance.sceneConfigItems.FirstOrDefault(s => s.sceneName == f.SceneName);
        var rows = new List<string>
        {
            localize("info_mode_" + mode),
            localize("info_description_" + mode),
            localize("roomlist_title_nameroom") + DELIMETER + f.RoomName,
        };
        if (f.Password.Length > 0) rows.Add(localize("room_password") + DELIMETER + f.Password);
        rows.AddRange(
        [
            localize("room_map") + DELIMETER + (scene is { localizationKey.Length: > 0 } ? localize(scene.localizationKey) : f.SceneName),
            localize("room_players") + DELIMETER + N(f.Players) + "/" + N(f.MaxPlayers),
        ]);
        if (f.Style == RoundStyle.Cycle) rows.Add(localize("round") + DELIMETER + N(f.Round) + "/" + N(f.Rounds));
        if (f.RoundSeconds is { } seconds) rows.Add(localize("room_time_round") + DELIMETER + seconds.ToMinutesSecondsLocalization(fontSize));
        if (f.MatchId.Length > 0) rows.Add("Match ID" + DELIMETER + f.MatchId);
        return rows;
    }

    static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    static RoomFacts? Facts()
    {
        if (RealtimeNetwork.Client.CurrentRoom is not { } room) return null;
        return new RoomFacts(kw_PhotonHelper.GetRoomGameMode(room), room.Name, kw_PhotonHelper.GetSceneName(room), room.PlayerList.Count, room.MaxPlayers,
            kw_PhotonHelper.GetRoomRoundStyle(room), kw_PhotonHelper.GetRoundNumber(room), kw_PhotonHelper.GetCountRounds(room),
            GameStageController.Instance is not null ? kw_PhotonHelper.GetRoundDuration(room) : null, RoomProperties.GetMatchId(room),
            KnownRoomPassword.For(room.Name));
    }

    protected override void Start()
    {
        if (_btnShow is not null)
        {
            ButtonKey.Attach(_btnShow, Action, KeyCode.J);
            _btnShow.onClick.AddListener(() => _requests.OnNext(true));
        }
        if (_btnClose is not null)
        {
            ButtonKey.Attach(_btnClose, Action, KeyCode.J);
            _btnClose.onClick.AddListener(() => _requests.OnNext(false));
        }
        _requests.ThrottleFirst(ClickThrottle, EngineProviders.UnscaledTime).Subscribe(open =>
        {
            LWAudio.Interface.Click();
            SetOpen(open);
        }).AddTo(this);
        ConnectionWizard.IsGameScene.Where(game => game == false).Subscribe(_ => SetOpen(false)).AddTo(this);
        Observable.EveryUpdate().Subscribe(_ => Watch()).AddTo(this);
        SetOpen(false);
        _started = true;
        OpenByItself();
    }

    protected override void OnEnable()
    {
        if (_started) OpenByItself();
    }

    /// <summary>The lobby copy, shown again: opens while the stored count lasts, one less each time.</summary>
    void OpenByItself()
    {
        if (!isLobby || RealtimeNetwork.Client.CurrentRoom is null) return;
        var left = StoredSettings.GameModeInfo.Value;
        if (left <= 0) return;
        StoredSettings.GameModeInfo.Value = left - 1;
        SetOpen(true);
    }

    // The pause window's close closes the panel too; it is made after the match interface.
    IDisposable? _pauseWatch;

    void Watch()
    {
        // Under the lobby window its own copy answers, not this one.
        var inRoom = RealtimeNetwork.Client.CurrentRoom is not null && (isLobby || PWManager.Current != PWType.LobbyUI);
        if (_btnShow is not null && _btnShow.gameObject.activeSelf != (inRoom && !_open)) _btnShow.gameObject.SetActive(inRoom && !_open);
        // Only a pause window already made: looking it up through the cache would build one.
        if (_pauseWatch is null && PWManager.Instance.Windows.FirstOrDefault(static w => w.Type == PWType.Pause)?.Window is PWPause pause)
            _pauseWatch = pause.CompletedHide.Subscribe(_ => SetOpen(false)).AddTo(this);
        if (!_open) return;
        if (panel is { activeInHierarchy: false }) SetOpen(false);
        else if (Facts() is var facts && facts != _shown) Write(facts);
    }

    public void OnPointerDown(PointerEventData eventData) => SetOpen(false);

    void SetOpen(bool open)
    {
        _open = open;
        panel?.SetActive(open);
        _btnShow?.gameObject.SetActive(!open && RealtimeNetwork.Client.CurrentRoom is not null);
        if (open) Write(Facts());
        else
        {
            ReturnRows();
            _shown = null;
        }
    }

    void ReturnRows()
    {
        foreach (var row in _uiItems) _pool?.Return(row);
        _uiItems.Clear();
    }

    void Write(RoomFacts? facts)
    {
        _shown = facts;
        if (_uiItem is null) return;
        // Made once: six rows ready, the template itself among the idle ones.
        if (_pool is null)
        {
            _rowFont = _uiItem.FontSize;
            _pool = new UIRoomStateItemPool(_uiItem, 6);
        }
        var rows = facts is { } f ? RowsOf(f, key => LocalizationService.Instance[key], _rowFont) : [];
        ReturnRows();
        for (var i = 0; i < rows.Count; i++)
        {
            var row = _pool.Rent();
            if (i == 0) row.Set(rows[i], modeFontSize);
            else row.Set(rows[i], _rowFont);
            _uiItems.Add(row);
        }
    }

    protected override void OnDestroy() => _requests.Dispose();
}
