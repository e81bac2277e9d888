using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The custom rooms the lobby lists, one pooled row each, kept in the lobby's order; a row joins its room through the
/// room entry service (which asks for a password), the create button leads to the create-room window.
/// </summary>
public sealed class PWRoomList : PWAbstract
{
    public static readonly TimeSpan CreateThrottle = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan JoinThrottle = TimeSpan.FromMilliseconds(250);
    public const int PreCreatedRows = 10;
    public const float RowHeight = 92f;
    public const int JoinKeys = 9;

    public static string JoinAction(int index) => "RoomJoin" + (index + 1);

    public UIRoomInfo? template;
    public Button? btnCreateRoom;
    public GameObject? noRoomCaption;
    public ScrollRect? scroll;
    public Text?[] captions = new Text?[6];

    readonly List<UIRoomInfo> _rows = [];
    readonly SerialDisposable _bound = new();
    readonly SerialDisposable _joins = new();
    UIRoomInfoPool? _pool;
    Observable<Unit>? _clickCreate;

    public override string LocalizationKeyTitle => "title_window_roomlist";

    public bool IsInited => _pool is not null;

    public IReadOnlyList<UIRoomInfo> Rows => _rows;

    /// <summary>Accepted create clicks, at most one a second, each with its segue and click sound.</summary>
    public Observable<Unit> OnClickCreateRoom => _clickCreate ??=
        (btnCreateRoom ?? throw new InvalidOperationException("A room list without its create button."))
        .OnClickAsObservable().ThrottleFirst(CreateThrottle, EngineProviders.UnscaledTime)
        .Do(_ =>
        {
            Metrica.Segue(Metrica.SegueDestination.custom_room_settings);
            PWManager.PlaySoundClick();
        }).Share();

    public void Init()
    {
        if (_pool is not null || template is null) return;
        _pool = new UIRoomInfoPool(template, PreCreatedRows);
    }

    public override void Show()
    {
        if (_pool is null) throw new NotImplementedException("First need init");
        base.Show();
        if (_bound.Disposable is null)
            _bound.Disposable = ConnectionWizard.Photon.OnChangeAllRooms.Prepend(ConnectionWizard.Photon.AllRooms).Subscribe(Apply);
    }

    public override void Hide()
    {
        _bound.Disposable = null;
        _joins.Disposable = null;
        base.Hide();
    }

    protected override void OnCompleteHide()
    {
        base.OnCompleteHide();
        foreach (var row in _rows) _pool?.Return(row);
        _rows.Clear();
        if (scroll?.content is { } content) content.anchoredPosition = Vector2.Zero;
    }

    protected override void OnDestroy()
    {
        _bound.Dispose();
        _joins.Dispose();
        base.OnDestroy();
    }

    /// <summary>Whether a lobby room belongs in the list: a custom room (or an untyped cycling one) on known, enabled maps.</summary>
    public static bool IsListed(IRoomInfoData room) =>
        (room.CreationType == CreationType.Custom || (room.CreationType == CreationType.None && room.RoundStyle == RoundStyle.Cycle))
        && RoomsManager.IsValidSceneName(room.SceneName)
        && RoomConnectionService.IsValidScenesOrder(room.ScenesOrder);

    /// <summary>Rows follow the rooms by name: a known room keeps its row and place, a new one goes last, a gone one frees its row.</summary>
    void Apply(IReadOnlyList<IRoomInfoData> rooms)
    {
        if (_pool is null) return;
        var kept = new Dictionary<string, IRoomInfoData>(StringComparer.Ordinal);
        foreach (var room in rooms)
            if (room.RoomName is { Length: > 0 } name && IsListed(room)) kept.TryAdd(name, room);
        _joins.Disposable = null;
        for (var i = _rows.Count - 1; i >= 0; i--)
        {
            if (kept.ContainsKey(_rows[i].RoomName)) continue;
            _pool.Return(_rows[i]);
            _rows.RemoveAt(i);
        }
        foreach (var (name, room) in kept)
        {
            var row = _rows.Find(r => r.RoomName == name);
            if (row is null)
            {
                row = _pool.Rent();
                _rows.Add(row);
            }
            row.Set(room);
        }
        Layout();
        noRoomCaption?.SetActive(_rows.Count == 0);
        if (_rows.Count == 0) return;
        _joins.Disposable = Observable.Merge(_rows.Select(r => r.ClickConnect))
            .Where(r => r is not null)
            .ThrottleFirst(JoinThrottle, EngineProviders.UnscaledTime)
            .Subscribe(r => TryJoinRoom(r!));
    }

    // Rows stand one under another from the top of the scrolled content.
    // The first nine rows join with the number keys.
    void Layout()
    {
        for (var i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            row.Rect().anchoredPosition = new Vector2(0f, -RowHeight / 2f - i * RowHeight);
            if (row.btnConnect is null) continue;
            if (i < JoinKeys)
            {
                ButtonKey.Attach(row.btnConnect, JoinAction(i), KeyCode.Alpha1 + i);
                row.SetKeyHint("[" + (i + 1) + "]");
            }
            else
            {
                if (row.btnConnect.GetComponent<ButtonKey>() is { } key) Destroy(key);
                row.SetKeyHint("");
            }
        }
        if (scroll?.content is { } content) content.sizeDelta = new Vector2(0f, Math.Max(scroll.viewport!.rect.height, _rows.Count * RowHeight));
    }

    public static void TryJoinRoom(IRoomInfoData room)
    {
        Metrica.Segue(Metrica.SegueDestination.play_cycle);
        RoomConnectionService.Instance?.TryJoinRoom(room);
    }

    protected override void OnChangeLocalization()
    {
        base.OnChangeLocalization();
        string[] keys = ["roomlist_title_noroom", "roomlist_title_nameroom", "roomlist_title_scenes", "roomlist_title_countplayers", "roomlist_title_time", "roomlist_title_gamestage"];
        for (var i = 0; i < keys.Length && i < captions.Length; i++)
            if (captions[i] is { } caption) caption.text = Localization[keys[i]];
    }
}
