/*
 * Keeps the friends badge in step with ProfileService.IncomingRequests. Start restores the ids
 * already seen from StoredSettings, wires the clicks and checks at each update until the profile
 * service exists. From then on changes of the request collection, once they settle, lead to
 * UpdateNotifications, which compares the current ids with lastShownRequests. Click refills that
 * set from the requests present, saves it and switches the badge off.
 */
using System.Collections.Specialized;
using Lurkwood.PopupWindows;
using Lurkwood.UI.UINotifier;
using R3;

namespace Lurkwood;

/// <summary>
/// The menu's friends button: its badge counts the incoming friend requests not seen yet (stored across runs), shows
/// bare once before the first click, and opens the friend list; without the friends service it says it is connecting.
/// </summary>
public sealed class UIBtnFriends : MonoBehaviour
{
    public static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(200);
    public const float ConnectingSeconds = 3f;

    public Button? btn;
    public Text? txtCounterReady;
    public UINotifierData? notifierData;
    BaseUINotifier? notifier;
    /// <summary>
    /// Ids of the requests present at the last click, cut down to those still incoming; a request
    /// that goes away and returns after an update therefore counts as new again.
    /// </summary>
    readonly HashSet<string> lastShownRequests = new(StringComparer.Ordinal);
    bool firstClickNotificationShown;
    IDisposable? watch;

    public BaseUINotifier? Notifier => notifier;
    public IReadOnlyCollection<string> LastShownRequests => lastShownRequests;

    protected override void Start()
    {
        btn ??= GetComponent<Button>();
        if (txtCounterReady is null) { Debug.LogError("txtCounterReady is not assigned in the inspector!"); return; }
        var data = notifierData ?? GameData.Instance.NotifierData;
        if (btn is null) return;
        notifier = new BaseUINotifier(txtCounterReady.transform.parent?.GetComponent<RectTransform>(), 0.25f);
        // The setting holds ids joined by semicolons; dropping empty entries keeps an empty
        // setting from yielding an empty id.
        foreach (var id in StoredSettings.IncomingRequests.Value.Split(';', StringSplitOptions.RemoveEmptyEntries)) lastShownRequests.Add(id);
        var entry = data.GetData(NotifierPlaces.friends);
        if (entry is not null) firstClickNotificationShown = entry.IsSeen;
        if (entry is not null && !firstClickNotificationShown)
        {
            // Subscribed ahead of the Click handler below, so the entry is already marked seen
            // when the list opens.
            btn.OnClickAsObservable().Take(1).Subscribe(_ =>
            {
                entry.MarkSeen();
                firstClickNotificationShown = true;
            }).AddTo(this);
            // With requests already waiting the bare badge is skipped, because the first
            // UpdateNotifications puts up their count.
            if (ProfileService.Instance is not { IncomingRequests.Count: > 0 }) notifier.Activate(0);
        }
        btn.OnClickAsObservable().Subscribe(_ => Click()).AddTo(this);
        // The friends service comes up with the start-up; the badge follows its incoming requests from then on.
        Observable.EveryUpdate(EngineProviders.Update).Select(_ => ProfileService.Instance).Where(p => p is not null).Take(1)
            .Subscribe(p => InitializeFriendsObservables(p!)).AddTo(this);
    }

    void InitializeFriendsObservables(ProfileService profile)
    {
        var changes = new Subject<Unit>();
        // A named function rather than a lambda, so the same handler can be removed again on
        // disposal.
        void Changed(object? sender, NotifyCollectionChangedEventArgs e) => changes.OnNext(Unit.Default);
        ((INotifyCollectionChanged)profile.IncomingRequests).CollectionChanged += Changed;
        // Ten requests arriving 50 ms apart cause one update, 200 ms after the last of them.
        var debounced = changes.Debounce(Quiet, EngineProviders.UnscaledTime).Subscribe(_ => UpdateNotifications());
        // The handler is unhooked first; otherwise a late collection change would push into a
        // disposed subject.
        watch = Disposable.Create(() =>
        {
            ((INotifyCollectionChanged)profile.IncomingRequests).CollectionChanged -= Changed;
            debounced.Dispose();
            changes.Dispose();
        });
        // The event reports only later changes, so requests already present need this first pass.
        UpdateNotifications();
    }

    void Click()
    {
        PWManager.PlaySoundClick();
        if (ProfileService.Instance is not { } profile)
        {
            MessageSystem.AddSystemMessage(LocalizationService.Instance["message_system_connecting"], ConnectingSeconds, MessageType.Default, 999);
            return;
        }
        PWManager.ShowByUser(PWType.FriendList);
        // The set is replaced, not added to, so it matches exactly what the player can see now.
        lastShownRequests.Clear();
        foreach (var request in profile.IncomingRequests) lastShownRequests.Add(Id(request));
        SaveLastShownRequests();
        notifier?.Deactivate();
    }

    public void UpdateNotifications()
    {
        if (ProfileService.Instance is not { } profile || notifier is null) return;
        var incoming = profile.IncomingRequests.Select(Id).ToHashSet(StringComparer.Ordinal);
        // With 1 and 2 seen and 2 and 3 incoming, the seen set shrinks to 2 and one request, 3, is
        // fresh.
        lastShownRequests.IntersectWith(incoming);
        var fresh = incoming.Count(id => !lastShownRequests.Contains(id));
        // A count wins over everything; otherwise the badge goes off if all requests are seen or
        // the first click has happened, and shows bare if neither holds.
        if (fresh > 0) notifier.Activate(fresh);
        else if (incoming.Count > 0 || firstClickNotificationShown) notifier.Deactivate();
        else notifier.Activate(0);
    }

    public void SaveLastShownRequests()
    {
        // Without the profile there is no incoming list to filter by, so the stored value is left
        // as it is.
        if (ProfileService.Instance is not { } profile) return;
        var incoming = profile.IncomingRequests.Select(Id).ToHashSet(StringComparer.Ordinal);
        StoredSettings.IncomingRequests.Value = string.Join(";", lastShownRequests.Where(incoming.Contains));
        StoredSettings.Save();
    }

    /// <summary>
    /// Invariant text keeps ids comparable with those stored by an earlier run under another system
    /// culture.
    /// </summary>
    static string Id(FriendData request) => request.id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnDestroy()
    {
        // Null when the profile service did not come up while the button lived.
        watch?.Dispose();
        notifier?.Dispose();
    }
}
