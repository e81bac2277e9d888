namespace Lurkwood;

/// <summary>
/// Copies every engine log message into the rotating log files of the persistent data folder;
/// the support form reads the newest two back.
/// </summary>
public sealed class GameLogger : MonoBehaviour
{
    public const int MaxLogLines = LogFileSink.MaxLogLines;
    public const int MaxLogFiles = LogFileSink.MaxLogFiles;
    public const int BufferSize = LogFileSink.BufferSize;
    public const int MaxLineLength = LogFileSink.MaxLineLength;

    LogFileSink? sink;

    static readonly PerGame<GameLogger?> _instanceOfGame = new();

    /// <summary>The logger created last; the static operations use it.</summary>
    public static GameLogger? Instance { get => _instanceOfGame.Value; private set => _instanceOfGame.Value = value; }

    static readonly PerGame<string?> _logFolderOverrideOfGame = new();

    /// <summary>Folder of the log files; the persistent data folder unless set before the logger is created.</summary>
    public static string? LogFolderOverride { get => _logFolderOverrideOfGame.Value; set => _logFolderOverrideOfGame.Value = value; }

    internal LogFileSink? Sink => sink;

    protected override void Awake()
    {
        Instance = this;
        var folder = LogFolderOverride ?? Application.persistentDataPath;
        try
        {
            sink = new LogFileSink(folder, () => DateTime.Now, text => Debug.LogError(text), LogFileSink.FlushInterval);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Failed to write log: " + e.Message);
            return;
        }
        Debug.MessageLogged += HandleLog;
        // An exit that skips the scene's teardown still writes the last lines.
        AppDomain.CurrentDomain.ProcessExit += FlushAtExit;
    }

    void FlushAtExit(object? sender, EventArgs e) => sink?.Flush();

    protected override void OnDestroy()
    {
        Debug.MessageLogged -= HandleLog;
        AppDomain.CurrentDomain.ProcessExit -= FlushAtExit;
        sink?.Dispose();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // The file keeps the trace of an exception only; reading any other's would write out its text for nothing.
    void HandleLog(LogMessage message) =>
        sink?.HandleLog(message.Message, message.Type == LogType.Exception ? message.StackTrace : null, message.Type.ToString());

    public static void FlushBuffer() => Instance?.sink?.Flush();

    /// <summary>The text of the newest two log files, or "No logs available".</summary>
    public static string GetSessionLogs()
    {
        var sink = Instance?.sink;
        if (sink is not null) return sink.ReadSessionLogs();
        return new LogFileSink(LogFolderOverride ?? Application.persistentDataPath, () => DateTime.Now, _ => { }).ReadSessionLogs();
    }
}
