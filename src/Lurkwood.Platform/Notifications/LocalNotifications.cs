using System.Text.Json;

namespace Lurkwood.Platform;

/// <summary>
/// Desktop stand-in of the local-notification service. The permission and the schedule live in
/// "notifications.json" of the user data folder; every change is logged and written at once. Nothing reaches the
/// operating system: the notifications that have come due are listed by <see cref="Delivered"/>. The permission is
/// undetermined on a fresh profile and authorised when asked. Scheduling an id again replaces it.
/// </summary>
public sealed class LocalNotifications
{
    public const string FileName = "notifications.json";

    static readonly PerGame<LocalNotifications> _instanceOfGame = new(() => new());

    public static LocalNotifications Instance { get => _instanceOfGame.Value; private set => _instanceOfGame.Value = value; }

    sealed class Stored
    {
        public NotificationPermission Permission { get; set; }
        public List<ScheduledNotification> Scheduled { get; set; } = [];
    }

    Stored? _stored;
    string? _readError;

    /// <summary>The wall clock the schedule is counted on; tests step their own.</summary>
    public Func<DateTimeOffset> Clock { get; set; } = () => DateTimeOffset.UtcNow;

    public string PathOfFile => Path.Combine(UserData.Root, FileName);

    Stored State => _stored ??= Read();

    public void GetPermission(Action<NotificationPermission> answer) => answer(State.Permission);

    /// <summary>The scheduled notifications, or the error that kept the file from being read.</summary>
    public void GetScheduled(Action<IReadOnlyList<ScheduledNotification>?, string?> answer)
    {
        var state = State;
        if (_readError is { } error) answer(null, error);
        else answer([.. state.Scheduled], null);
    }

    /// <summary>The desktop has no permission dialog: asking grants it.</summary>
    public void RequestPermission(int options, bool prePermissionDialog, Action<NotificationPermission, string?> answer)
    {
        State.Permission = NotificationPermission.Authorized;
        Log($"permission {State.Permission} (options {options}, pre-permission dialog {prePermissionDialog})");
        Write();
        answer(State.Permission, null);
    }

    /// <summary>Schedules a notification after a delay; a repeating one needs an interval above 0.</summary>
    public void Schedule(string id, string title, string? body, double seconds, bool repeats)
    {
        if (repeats && !(seconds > 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a repeat interval must be above 0");
        if (!double.IsFinite(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay must be 0 or more");
        var at = Clock().ToUnixTimeSeconds() + (long)Math.Ceiling(seconds);
        State.Scheduled.RemoveAll(n => n.Id == id);
        State.Scheduled.Add(new ScheduledNotification(id, title, body, at, repeats ? seconds : 0));
        Log($"scheduled \"{id}\" at {DateTimeOffset.FromUnixTimeSeconds(at):u}" + (repeats ? $", every {seconds} s" : ""));
        Write();
    }

    public void Cancel(string id)
    {
        if (State.Scheduled.RemoveAll(n => n.Id == id) == 0) return;
        Log($"cancelled \"{id}\"");
        Write();
    }

    public void CancelAll()
    {
        State.Scheduled.Clear();
        Log("cancelled all");
        Write();
    }

    /// <summary>The notifications that would have been shown by now (a repeating one from its first time on).</summary>
    public IReadOnlyList<ScheduledNotification> Delivered()
    {
        var now = Clock().ToUnixTimeSeconds();
        return [.. State.Scheduled.Where(n => n.FireAt <= now)];
    }

    public static void ResetForTests() => Instance = new LocalNotifications();

    Stored Read()
    {
        var path = PathOfFile;
        if (!File.Exists(path)) return new Stored();
        try
        {
            return JsonSerializer.Deserialize<Stored>(File.ReadAllText(path)) ?? new Stored();
        }
        catch (JsonException e)
        {
            // A broken file is kept aside, never overwritten, and the schedule starts empty.
            var aside = path + ".broken";
            try { File.Move(path, aside, overwrite: true); } catch (IOException) { }
            Debug.LogWarning($"[notifications] {path} could not be read ({e.Message}); kept as {aside}");
            return new Stored();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _readError = e.Message;
            Debug.LogWarning($"[notifications] {path} could not be read ({e.Message}); the schedule is not written in this run");
            return new Stored();
        }
    }

    void Write()
    {
        if (_readError is not null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(PathOfFile)!);
            File.WriteAllText(PathOfFile, JsonSerializer.Serialize(State));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"[notifications] the schedule could not be written ({e.Message})");
        }
    }

    static void Log(string text) => Debug.Log("[notifications] " + text);
}
