using Lurkwood.Platform;
using R3;

namespace Lurkwood.Notifications;

/// <summary>
/// The game's side of local notifications: reads the permission and the scheduled list at start (asking for the
/// permission on a first run), keeps the list of what is scheduled, schedules after a delay and cancels.
/// </summary>
public sealed class NativeNotificationBridge : Singleton<NativeNotificationBridge>
{
    /// <summary>Badge, sound and alert.</summary>
    public const int PermissionOptions = 1 | 2 | 4;

    static readonly PerGame<Subject<bool>> _onInitedOfGame = new(() => new Subject<bool>());

    /// <summary>The fire time up to which reminders that came due were already told to the player.</summary>
    public const string ListedUpToKey = "lw.notifications.listed";

    readonly List<ScheduledNotification> currentNotifications = [];
    List<ScheduledNotification> dueWhileClosed = [];
    NotificationPermission? settings;

    /// <summary>Fires once: true when the bridge is ready, false when the list or the permission could not be had.</summary>
    public static Observable<bool> OnInited => _onInitedOfGame.Value;

    static LocalNotifications Service => LocalNotifications.Instance;

    public bool IsInited => settings is not null;

    public IReadOnlyList<ScheduledNotification> CurrentNotifications => currentNotifications;

    protected override void Awake()
    {
        base.Awake();
        CollectDueWhileClosed();
        Service.GetPermission(answer =>
        {
            settings = answer;
            Service.GetScheduled(OnScheduled);
        });
    }

    // Read before this run schedules anything: what came due since the last run, each reminder once.
    void CollectDueWhileClosed()
    {
        long.TryParse(StoredSettings.NotificationsListedUpTo.Value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var listed);
        dueWhileClosed = [.. Service.Delivered().Where(n => n.FireAt > listed).OrderBy(n => n.FireAt)];
        if (dueWhileClosed.Count > 0)
            StoredSettings.NotificationsListedUpTo.Value = dueWhileClosed[^1].FireAt.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The reminders that came due while the game was closed; given once, then empty.</summary>
    public IReadOnlyList<ScheduledNotification> TakeDueWhileClosed()
    {
        var due = dueWhileClosed;
        dueWhileClosed = [];
        return due;
    }

    void OnScheduled(IReadOnlyList<ScheduledNotification>? scheduled, string? error)
    {
        if (error is not null)
        {
            _onInitedOfGame.Value.OnNext(false);
            return;
        }
        if (settings == NotificationPermission.NotDetermined)
        {
            RequestPermission();
            return;
        }
        if (scheduled is { Count: > 0 }) currentNotifications.AddRange(scheduled);
        _onInitedOfGame.Value.OnNext(true);
    }

    public void RequestPermission() =>
        Service.RequestPermission(PermissionOptions, prePermissionDialog: true, (_, error) => _onInitedOfGame.Value.OnNext(error is null));

    /// <summary>Runs the callback now when the settings are read, otherwise once on the first <see cref="OnInited"/>.</summary>
    public void OnInit(Action callback)
    {
        if (IsInited)
        {
            callback();
            return;
        }
        OnInited.Take(1).Subscribe(_ => callback()).AddTo(this);
    }

    /// <summary>A one-time notification after the delay; a negative delay schedules nothing.</summary>
    public void NotifyWithDelay(string id, string title, string? body, double timeSeconds)
    {
        if (timeSeconds < 0) return;
        Schedule(id, title, body, timeSeconds, repeats: false);
    }

    /// <summary>A notification repeating at the interval, which must be above 0.</summary>
    public void NotificationRepeat(string id, string title, string? body, double timeSeconds)
    {
        if (!(timeSeconds > 0))
        {
            Debug.LogWarning($"[notifications] \"{id}\" not scheduled: a repeat interval must be above 0");
            return;
        }
        Schedule(id, title, body, timeSeconds, repeats: true);
    }

    void Schedule(string id, string title, string? body, double seconds, bool repeats)
    {
        try { Service.Schedule(id, title, string.IsNullOrEmpty(body) ? null : body, seconds, repeats); }
        catch (ArgumentOutOfRangeException e)
        {
            Debug.LogWarning($"[notifications] \"{id}\" not scheduled: {e.Message}");
            return;
        }
        // Scheduling an id again replaces it, in the service and here.
        currentNotifications.RemoveAll(n => n.Id == id);
        currentNotifications.Add(new ScheduledNotification(id, title, body, 0, repeats ? seconds : 0));
    }

    public void CancelNotification(string id)
    {
        if (currentNotifications.RemoveAll(n => n.Id == id) == 0) return;
        Service.Cancel(id);
    }

    public void CancelAllNotifications()
    {
        Service.CancelAll();
        currentNotifications.Clear();
    }
}
