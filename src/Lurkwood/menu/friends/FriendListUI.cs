/*
 * Draws the profile service's three lists as rows and keeps them in step with it. SetUp subscribes
 * to count changes and presence updates and starts the first load; from then on UpdateFriendList
 * rebuilds the sections and UpdateFriendStatuses lays cached presence over the friend rows and
 * sorts them again. Rows live in friendEntriesByStatus while in use and in entryPool while idle. A
 * refresh, from the button or from the pull tracked in Update, runs DoRefresh, AfterRefresh and
 * FinishRefresh in that order, with _isRefreshing blocking a second one. Code that resumes after a
 * wait checks isDisposed first, since the list may be gone by then.
 */
using System.Collections.Specialized;
using System.Globalization;
using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood;

/// <summary>
/// The friend list inside its window: up to three sections (incoming requests, friends, outgoing requests) of pooled
/// rows, the friends' presence from the relay, add by id, and refresh by button or by pulling the list down.
/// </summary>
public sealed class FriendListUI : MonoBehaviour
{
    public const float ICON_MOVE_DOWN = 40f;
    /// <summary>
    /// Pointer travel that fills the icon's power to 1 and, if still held at release, starts a
    /// refresh.
    /// </summary>
    public const float PIXEL_PULL_THRESHOLD = 300f;
    public const float PullStart = 10f;
    public static readonly TimeSpan MinimumRefresh = TimeSpan.FromSeconds(1);

    public const string IncomingKey = "friend_list_incoming";
    public const string FriendsKey = "friend_list_friends";
    public const string OutgoingKey = "friend_list_outgoing";

    static readonly PerGame<FriendListUI?> _instanceOfGame = new();

    public static FriendListUI? Instance { get => _instanceOfGame.Value; private set => _instanceOfGame.Value = value; }

    UIProfileContextMenu? _profileContextMenu;

    public Transform? friendListContainer;
    public FriendEntryUI? friendEntryPrefab;
    public InputField? addFriendInput;
    public Button? addFriendButton;
    public Text? sectionHeader;
    public Transform? entryPoolContainer;
    public GameObject? separatorPrefab;
    public GameObject? emptyListElement;
    public GameObject? loaderObject;
    public Button? refreshButton;
    public Image? refreshIcon;

    /// <summary>
    /// Holds the row last drawn for an id, while friendEntriesByStatus also keys by role, so one id
    /// can have an incoming and an outgoing row at once.
    /// </summary>
    readonly Dictionary<int, FriendEntryUI> friendEntries = [];
    readonly Dictionary<(int Id, FriendStatus Status), FriendEntryUI> friendEntriesByStatus = [];
    readonly Queue<FriendEntryUI> entryPool = new();
    readonly CompositeDisposable disposables = new();
    bool isDisposed;
    readonly Dictionary<string, GameObject> _separators = [];
    ScrollRect? _scrollRect;
    bool _isRefreshing;
    bool _isPulling;
    /// <summary>
    /// The icon's resting place, read once in SetUp; pulls are drawn as offsets from it.
    /// </summary>
    Vector2 _iconStartPos;
    bool _pointerDown;
    float _pointerDownY;
    float _lastIconPower = -1f;
    bool _started;

    public UIProfileContextMenu? profileContextMenu => _profileContextMenu ??= GetComponentInChildren<UIProfileContextMenu>(true);

    public bool IsRefreshing => _isRefreshing;

    public bool IsPulling => _isPulling;

    /// <summary>The pull's last icon power (0 to 1), -1 before the first redraw of a press.</summary>
    public float LastIconPower => _lastIconPower;

    /// <summary>The rows shown, in the container's order, with the section titles as null entries.</summary>
    public IReadOnlyList<FriendEntryUI?> ShownRows => friendListContainer is null
        ? []
        : [.. Enumerable.Range(0, friendListContainer.childCount).Select(i => friendListContainer.GetChild(i))
            .Where(t => t.gameObject.activeSelf)
            .Select(t => t.GetComponent<FriendEntryUI>())];

    protected override void Awake()
    {
        // A second list removes its own object and leaves the first one registered.
        if (Instance && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        // The pool is inactive, so rows and titles parked under it stay unseen whatever their own
        // active flag says.
        if (entryPoolContainer is null)
        {
            var pool = new GameObject("EntryPool");
            pool.transform.SetParent(transform, false);
            pool.SetActive(false);
            entryPoolContainer = pool.transform;
        }
    }

    protected override void Start() => SetUp();

    // The window calls this on its first showing as well, so a list opened in the frame it was made still loads.
    internal void SetUp()
    {
        if (_started || isDisposed) return;
        // Leaves _started unset while a service is missing, so a later call can still do the
        // set-up.
        if (FriendService.Instance is null || ProfileService.Instance is not { } profile) return;
        _started = true;
        addFriendButton?.onClick.AddListener(OnAddFriendClicked);
        // Subscribed before the load starts, so changes the load makes to the lists are drawn too.
        foreach (var list in new[] { profile.Friends, profile.OutgoingRequests, profile.IncomingRequests })
            ObserveCount(list).Subscribe(_ => UpdateFriendList()).AddTo(disposables);
        LoadFriendListWithRetry(true);
        FriendService.Instance.OnFriendStatusesUpdated += UpdateFriendStatuses;
        // Must come before ShowRefreshIcon below, which moves the icon to this position.
        if (refreshIcon is not null) _iconStartPos = refreshIcon.Rect().anchoredPosition;
        _scrollRect = friendListContainer?.GetComponentInParent<ScrollRect>();
        if (_scrollRect is not null) _scrollRect.movementType = ScrollRect.MovementType.Elastic;
        refreshButton?.onClick.AddListener(Refresh);
        ShowRefreshIcon(false);
    }

    /// <summary>
    /// Passes on a list's count after a change, but only when it differs from the last one passed
    /// on. Removing and adding a friend (5, 4, 5) redraws twice, while replacing an entry in place
    /// leaves the count at 5 and redraws nothing.
    /// </summary>
    static Observable<int> ObserveCount<T>(System.Collections.ObjectModel.ReadOnlyObservableCollection<T> list) =>
        Observable.FromEvent<NotifyCollectionChangedEventHandler, int>(
                h => (_, _) => h(list.Count),
                h => ((INotifyCollectionChanged)list).CollectionChanged += h,
                h => ((INotifyCollectionChanged)list).CollectionChanged -= h)
            .DistinctUntilChanged();

    protected override void OnDestroy()
    {
        isDisposed = true;
        disposables.Dispose();
        if (FriendService.Instance is { } service) service.OnFriendStatusesUpdated -= UpdateFriendStatuses;
        // A duplicate destroyed in Awake also comes through here and must not clear the registered
        // list.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void LoadFriendList() => LoadFriendListWithRetry(true);

    /// <summary>
    /// Lists that already hold something are drawn without a request. Otherwise it asks the service
    /// under the loader; a first timeout calls this method once more with false, and a second one
    /// shows the error message. Other exceptions draw the list without a message.
    /// </summary>
    async void LoadFriendListWithRetry(bool retryOnTimeout)
    {
        if (isDisposed || FriendService.Instance is not { } service || ProfileService.Instance is not { } profile) return;
        if (profile.Friends.Count > 0 || profile.IncomingRequests.Count > 0 || profile.OutgoingRequests.Count > 0)
        {
            ShowLoader(false);
            UpdateFriendList();
            UpdateFriendStatuses();
            return;
        }
        ShowLoader(true);
        try
        {
            await service.GetFriendList();
            // The window may have been destroyed during the wait, and its objects must not be
            // touched then.
            if (isDisposed) return;
            ShowLoader(false);
            UpdateFriendList();
            UpdateFriendStatuses();
        }
        catch (Exception e)
        {
            if (isDisposed) return;
            if (retryOnTimeout && e is TimeoutException)
            {
                LoadFriendListWithRetry(false);
                return;
            }
            ShowLoader(false);
            UpdateFriendList();
            if (e is TimeoutException) MessageSystem.AddLocalized("message_system_db_error", MessageType.Error, float.NaN);
        }
    }

    /// <summary>
    /// Showing the loader hides the container, the header and the empty label. Hiding it brings
    /// back only the container, so callers follow with UpdateFriendList, which decides on the other
    /// two.
    /// </summary>
    void ShowLoader(bool show)
    {
        loaderObject?.SetActive(show);
        friendListContainer?.gameObject.SetActive(!show);
        if (!show) return;
        emptyListElement?.SetActive(false);
        sectionHeader?.gameObject.SetActive(false);
    }

    /// <summary>
    /// Rebuilds the list from the profile service: everything is hidden, each section claims or
    /// creates its rows and notes their positions, the order is applied in one pass, and rows
    /// nobody claimed go back to the pool. Initialize resets presence on the way, which
    /// UpdateFriendStatuses puts back.
    /// </summary>
    public void UpdateFriendList()
    {
        if (friendListContainer is null || friendEntryPrefab is null || ProfileService.Instance is not { } profile) return;
        var l = LocalizationService.Instance;
        foreach (var separator in _separators.Values)
        {
            separator.SetActive(false);
            separator.transform.SetParent(entryPoolContainer, false);
        }
        // Section switches the rows still needed on again; what stays hidden is out of the layout
        // and out of ShownRows.
        for (var i = 0; i < friendListContainer.childCount; i++) friendListContainer.GetChild(i).gameObject.SetActive(false);
        var incoming = profile.GetIncomingRequests();
        var friends = profile.GetFriends();
        var outgoing = profile.GetOutgoingRequests();
        // Reused rows keep their old sibling index, so the wanted positions are collected here and
        // applied after all sections are in.
        var order = new List<(Transform Row, int Position)>();
        var position = 0;
        var headerFree = true;

        void Section(string key, IEnumerable<FriendData> entries, FriendStatus status, FriendStatus[] reuse)
        {
            var list = entries.ToList();
            if (list.Count == 0)
            {
                DisableSeparator(key);
                return;
            }
            // The first section with entries takes the fixed header and later ones get a separator
            // row. With 2 requests and 3 friends, the requests take positions 0 and 1, the
            // friends' title 2 and the friends 3 to 5.
            if (headerFree)
            {
                if (sectionHeader is not null) sectionHeader.text = l[key];
                headerFree = false;
            }
            else
            {
                var separator = CreateSeparator(key);
                separator.transform.SetParent(friendListContainer, false);
                order.Add((separator.transform, position++));
            }
            foreach (var entry in list)
            {
                FriendEntryUI? row = null;
                // The row may still be filed under an earlier role: an accepted request of id 7 is
                // found as (7, IncomingRequest) and filed again as (7, Friend). When no key
                // matches, row is null and one is spawned.
                foreach (var from in reuse)
                    if (friendEntriesByStatus.Remove((entry.id, from), out row)) break;
                row ??= SpawnFriendEntry(entry.id, entry.name, status);
                friendEntriesByStatus[(entry.id, status)] = row;
                friendEntries[entry.id] = row;
                row.Initialize(entry.id, entry.name, status);
                // More than a label: UpdateFriendStatuses reads the friend's name back from here.
                row.gameObject.name = entry.name;
                row.gameObject.SetActive(true);
                row.transform.SetParent(friendListContainer, false);
                order.Add((row.transform, position++));
            }
        }

        Section(IncomingKey, incoming.OrderBy(f => f.name, StringComparer.Ordinal), FriendStatus.IncomingRequest, [FriendStatus.IncomingRequest]);
        Section(FriendsKey, SortFriends(friends), FriendStatus.Friend, [FriendStatus.IncomingRequest, FriendStatus.OutgoingRequest, FriendStatus.Friend]);
        Section(OutgoingKey, outgoing.OrderBy(f => f.name, StringComparer.Ordinal), FriendStatus.OutgoingRequest, [FriendStatus.OutgoingRequest]);
        // Applied in rising order, so a later move cannot push an item already placed; hidden
        // leftovers end up behind.
        foreach (var (row, at) in order) row.SetSiblingIndex(at);
        AssignRowKeys();
        // Sized now, so a pull in the next frame already knows whether the list outgrows its view.
        LayoutRebuilder.ForceRebuildLayoutImmediate(friendListContainer.gameObject.Rect());
        sectionHeader?.gameObject.SetActive(!headerFree);
        emptyListElement?.SetActive(headerFree);

        bool Holds(FriendStatus status, int id) => (status switch
        {
            FriendStatus.IncomingRequest => incoming,
            FriendStatus.OutgoingRequest => outgoing,
            _ => friends,
        }).Any(f => f.id == id);
        // Iterates over a copy because entries are removed on the way.
        foreach (var (key, row) in friendEntriesByStatus.ToList())
        {
            if (Holds(key.Status, key.Id)) continue;
            friendEntriesByStatus.Remove(key);
            // The id may already belong to another row: if 7 went from incoming to outgoing, the
            // incoming row is dropped but the entry for its new row must stay.
            if (friendEntries.TryGetValue(key.Id, out var kept) && ReferenceEquals(kept, row)) friendEntries.Remove(key.Id);
            ReturnEntryToPool(row);
        }
    }

    /// <summary>
    /// Online friends come first, then names by character code, so "Zoe" stands before "adam". A
    /// friend without cached presence counts as offline.
    /// </summary>
    static IEnumerable<FriendData> SortFriends(IEnumerable<FriendData> friends)
    {
        var statuses = FriendService.Instance?.CachedFriendStatuses;
        return friends.OrderByDescending(f => statuses is not null && statuses.TryGetValue(f.id, out var s) && s.IsOnline)
            .ThenBy(f => f.name, StringComparer.Ordinal);
    }

    FriendEntryUI SpawnFriendEntry(int userId, string name, FriendStatus status)
    {
        var row = GetEntryFromPool();
        row.gameObject.SetActive(true);
        row.gameObject.name = name;
        row.Initialize(userId, name, status);
        row.transform.SetAsLastSibling();
        friendEntries[userId] = row;
        friendEntriesByStatus[(userId, status)] = row;
        return row;
    }

    FriendEntryUI GetEntryFromPool()
    {
        if (entryPool.Count > 0)
        {
            var idle = entryPool.Dequeue();
            idle.transform.SetParent(friendListContainer, false);
            return idle;
        }
        var made = Instantiate(friendEntryPrefab!, friendListContainer!);
        // The template is inactive and so is its copy, so the buttons are wired here instead of
        // waiting for Start.
        made.Wire();
        return made;
    }

    /// <summary>
    /// The caller takes the row out of both dictionaries first; otherwise a row handed out again
    /// would still answer for its former person.
    /// </summary>
    void ReturnEntryToPool(FriendEntryUI row)
    {
        row.gameObject.SetActive(false);
        row.gameObject.name = "FriendEntry";
        row.transform.SetParent(entryPoolContainer, false);
        entryPool.Enqueue(row);
    }

    GameObject CreateSeparator(string key)
    {
        if (_separators.TryGetValue(key, out var stored))
        {
            stored.SetActive(true);
            return stored;
        }
        var made = Instantiate(separatorPrefab!, friendListContainer!);
        made.SetActive(true);
        // ResortFriendsList finds the friends' section by comparing this text, so both must use
        // the same key.
        if (made.GetComponent<Text>() is { } title) title.text = LocalizationService.Instance[key];
        _separators[key] = made;
        return made;
    }

    void DisableSeparator(string key)
    {
        if (_separators.TryGetValue(key, out var stored)) stored.SetActive(false);
    }

    /// <summary>
    /// Only friend rows carry presence, and a friend missing from the cache keeps what the row
    /// shows. The order depends on who is online, so the rows are sorted again afterwards.
    /// </summary>
    public void UpdateFriendStatuses()
    {
        if (FriendService.Instance is not { } service) return;
        foreach (var ((id, status), row) in friendEntriesByStatus)
            if (status == FriendStatus.Friend && service.CachedFriendStatuses.TryGetValue(id, out var presence))
                row.UpdateFriendInfo(id, row.gameObject.name, presence.IsOnline, presence.IsInRoom, presence.Room);
        ResortFriendsList();
    }

    void ResortFriendsList()
    {
        if (friendListContainer is null || ProfileService.Instance is not { } profile) return;
        var title = LocalizationService.Instance[FriendsKey];
        // Stays 0 when the friends' title is not in the container, as when friends are the first
        // section and use the fixed header. With 2 requests above, the title is at 2 and start
        // becomes 3.
        var start = 0;
        for (var i = 0; i < friendListContainer.childCount; i++)
            if (friendListContainer.GetChild(i).GetComponent<Text>() is { } text && text.text == title)
            {
                start = i + 1;
                break;
            }
        var rank = 0;
        // The rank grows only for friends that have a row, so the positions have no gaps.
        foreach (var friend in SortFriends(profile.GetFriends()))
            if (friendEntriesByStatus.TryGetValue((friend.id, FriendStatus.Friend), out var row)) row.transform.SetSiblingIndex(start + rank++);
        AssignRowKeys();
    }

    // The info buttons of the first rows shown take the keys 1 to 9 in the list's order.
    void AssignRowKeys()
    {
        var index = 0;
        foreach (var row in ShownRows)
        {
            // Section titles come as null and use up no number. Index 0 gets key 1 and index 8 key
            // 9; from index 9 on, rows share one action without a key.
            if (row?.infoButton is not { } info) continue;
            ButtonKey.Attach(info, index < FriendWindowTemplates.RowKeys ? FriendWindowTemplates.RowAction(index) : FriendWindowTemplates.MoreRowsAction,
                index < FriendWindowTemplates.RowKeys ? [KeyCode.Alpha1 + index] : []);
            index++;
        }
    }

    public void ShowPlayerInfo(int userId, Transform target)
    {
        if (profileContextMenu is not { } menu || ProfileService.Instance is not { } profile) return;
        PlayerContextMenu.Show(menu, profile, userId, target, ContextAction);
    }

    public static string ContextAction(int index) => "FriendMenuEntry" + (index + 1).ToString(CultureInfo.InvariantCulture);

    void OnAddFriendClicked()
    {
        if (addFriendInput is null || string.IsNullOrEmpty(addFriendInput.text)) return;
        var text = addFriendInput.text.Trim();
        // Blanks alone pass the check above and fail here, as does a number beyond the int range
        // such as 999999999999; both give the message and leave the text in the field.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            MessageSystem.AddLocalized("message_system_invalid_id", MessageType.Error, float.NaN);
            return;
        }
        if (GameData.TestLocalFriends)
        {
            ProfileService.Instance?.AddLocalFriend(id, text);
            // Not awaited: when the new request changes a list's count, the subscription from
            // SetUp redraws.
            FriendService.Instance?.RefreshPhotonFriends();
        }
        else if (ProfileService.Instance is { } profile) _ = profile.AddFriend(id);
        addFriendInput.text = "";
        UpdateFriendList();
    }

    public void Refresh()
    {
        if (!_isRefreshing) DoRefresh();
    }

    async void DoRefresh()
    {
        if (isDisposed || _isRefreshing) return;
        _isRefreshing = true;
        // Real time, so the minimum duration does not depend on the game's time scale.
        var start = Time.realtimeSinceStartup;
        ShowLoader(true);
        ShowRefreshIcon(false);
        try
        {
            if (FriendService.Instance is { } service) await service.RefreshFriendList();
        }
        catch (Exception)
        {
            // A failed refresh ends as a successful one, showing what the profile service holds.
        }
        AfterRefresh(start);
    }

    /// <summary>
    /// Keeps the loader up for at least a second: after 0.3 s of work it waits another 0.7 s, after
    /// 1.4 s it finishes at once. The timer belongs to disposables, so destroying the list cancels
    /// it.
    /// </summary>
    void AfterRefresh(float start)
    {
        var rest = (float)MinimumRefresh.TotalSeconds - (Time.realtimeSinceStartup - start);
        if (rest <= 0f) FinishRefresh();
        else Observable.Timer(TimeSpan.FromSeconds(rest), EngineProviders.UnscaledTime).Subscribe(_ => FinishRefresh()).AddTo(disposables);
    }

    void FinishRefresh()
    {
        if (isDisposed) return;
        // Cleared only here, so the button and the pull stay blocked through the added wait as
        // well.
        _isRefreshing = false;
        ShowLoader(false);
        ShowRefreshIcon(false);
        UpdateFriendList();
        UpdateFriendStatuses();
        FriendService.Instance?.RefreshPhotonFriends();
    }

    protected override void Update()
    {
        if (_isRefreshing || !_started) return;
        // Screen y grows upwards, so the press position minus y is positive when the pointer moves
        // down.
        var y = Input.mousePosition.Y;
        if (Input.GetMouseButtonDown(0))
        {
            _pointerDown = true;
            _pointerDownY = y;
            _lastIconPower = -1f;
        }
        else if (_pointerDown && Input.GetMouseButton(0)) Pull(_pointerDownY - y);
        if (_pointerDown && Input.GetMouseButtonUp(0))
        {
            if (_isPulling)
            {
                _isPulling = false;
                // The distance at release decides, not the furthest one: pulling 350 pixels and
                // going back to 200 only hides the icon.
                if (_pointerDownY - y >= PIXEL_PULL_THRESHOLD) DoRefresh();
                else ShowRefreshIcon(false);
            }
            _pointerDown = false;
        }
    }

    void Pull(float pull)
    {
        if (!_isPulling)
        {
            // A pull starts only past 10 pixels, with the list scrolled to its top (position 1)
            // and its content taller than the view. Once started, these conditions are not checked
            // again.
            if (pull > PullStart && _scrollRect is { } scroll && scroll.verticalNormalizedPosition > 0.99f
                && scroll.content is { } content && scroll.viewport is { } viewport && content.rect.height > viewport.rect.height)
                _isPulling = true;
            else return;
        }
        // Back at or above the press point the pull ends, though the same press can start another.
        if (pull <= 0f)
        {
            _isPulling = false;
            ShowRefreshIcon(false);
            return;
        }
        var power = Math.Clamp(pull / PIXEL_PULL_THRESHOLD, 0f, 1f);
        // Changes of up to 0.005, or 1.5 pixels, are skipped; a full pull is drawn regardless, so
        // the icon reaches its exact end state.
        if (power == 0f || power >= 1f || Math.Abs(power - _lastIconPower) > 0.005f)
        {
            _lastIconPower = power;
            AnimateRefreshIcon(power);
        }
    }

    /// <summary>
    /// All effects follow power: at 0.5 the icon is turned 180 degrees, 20 units down, at scale
    /// 0.85 and half opaque.
    /// </summary>
    void AnimateRefreshIcon(float power)
    {
        if (refreshIcon is null) return;
        refreshIcon.gameObject.SetActive(true);
        var rect = refreshIcon.Rect();
        refreshIcon.transform.localRotation = Quaternion.Euler(0f, 0f, power * 360f);
        rect.anchoredPosition = _iconStartPos - new Vector2(0f, ICON_MOVE_DOWN * power);
        refreshIcon.transform.localScale = Vector3.One * (0.7f + 0.3f * power);
        var color = refreshIcon.color;
        refreshIcon.color = new Color(color.r, color.g, color.b, power);
    }

    void ShowRefreshIcon(bool show)
    {
        if (refreshIcon is null) return;
        refreshIcon.gameObject.SetActive(show);
        if (show) return;
        // The same state as power 0 in AnimateRefreshIcon, so the next pull starts without a jump.
        var rect = refreshIcon.Rect();
        rect.anchoredPosition = _iconStartPos;
        refreshIcon.transform.localRotation = Quaternion.Identity;
        refreshIcon.transform.localScale = Vector3.One * 0.7f;
        var color = refreshIcon.color;
        refreshIcon.color = new Color(color.r, color.g, color.b, 0f);
    }
}
