namespace Lurkwood;

/// <summary>Collects log messages for a developer console window; only while the developer tools are on.</summary>
public sealed class UIConsole : PersistentSingleton<UIConsole>
{
    /// <summary>Oldest messages are dropped beyond this many, so a long session cannot grow without end.</summary>
    public const int MaxLogs = 2000;

    public readonly record struct Log(string message, string stackTrace, LogType type);

    public static readonly IReadOnlyDictionary<LogType, Color> logTypeColors = new Dictionary<LogType, Color>
    {
        [LogType.Error] = new(1f, 0f, 0f, 1f),
        [LogType.Assert] = new(1f, 1f, 1f, 1f),
        [LogType.Warning] = new(1f, 0.92156863f, 0.015686275f, 1f),
        [LogType.Log] = new(1f, 1f, 1f, 1f),
        [LogType.Exception] = new(1f, 0f, 0f, 1f),
    };

    public const string clearLabel = "Clear";
    public const string clearTooltip = "Clear the contents of the console.";
    public const string collapseLabel = "Collapse";
    public const string collapseTooltip = "Hide repeated messages.";

    public bool show;
    public bool collapse;
    public Rect windowRect = new(20f, 20f, Screen.width - 40f, Screen.height - 40f);
    public Rect titleBarRect = new(0f, 0f, 10000f, 20f);

    readonly List<Log> logs = [];
    bool subscribed;

    public IReadOnlyList<Log> Logs
    {
        get { lock (logs) return logs.ToArray(); }
    }

    protected override void OnEnable()
    {
        if (!DeveloperTools.Enabled || subscribed) return;
        Debug.MessageLogged += OnMessage;
        subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!subscribed) return;
        Debug.MessageLogged -= OnMessage;
        subscribed = false;
    }

    protected override void Update() => show = false;

    public void HandleLog(string message, string stackTrace, LogType type)
    {
        lock (logs)
        {
            logs.Add(new Log(message, stackTrace, type));
            if (logs.Count > MaxLogs) logs.RemoveRange(0, logs.Count - MaxLogs);
        }
    }

    /// <summary>The messages the window would list: with <see cref="collapse"/>, a repeat of the previous text is skipped.</summary>
    public IReadOnlyList<Log> VisibleLogs()
    {
        var all = Logs;
        if (!collapse) return all;
        var visible = new List<Log>();
        for (var i = 0; i < all.Count; i++)
            if (i == 0 || all[i].message != all[i - 1].message) visible.Add(all[i]);
        return visible;
    }

    public void Clear()
    {
        lock (logs) logs.Clear();
    }

    void OnMessage(LogMessage message) => HandleLog(message.Message, message.StackTrace, message.Type);
}
