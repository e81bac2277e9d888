using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Lurkwood;

/// <summary>
/// Buffers log messages and appends them to rotating files "game_logs_yyyyMMdd_HHmmss.log" in one folder:
/// a new file after <see cref="MaxLogLines"/> messages, and at most two files kept. Warnings and errors are written at
/// once; other lines at <see cref="BufferSize"/> messages or, with a flush interval, by a timer, so a client that hangs
/// or dies still leaves its last lines in the file. Lines are plain text (rich-text tags are dropped), and a message
/// repeated one after another is written once and then counted: a flood of one line costs a line per flush, not a
/// line per message, so it cannot rotate the earlier sessions' files away.
/// </summary>
public sealed partial class LogFileSink : IDisposable
{
    public const int MaxLogLines = 1000;
    public const int MaxLogFiles = 2;
    public const int BufferSize = 50;
    public const int MaxLineLength = 1000;
    public const string NoLogs = "No logs available";
    public static readonly TimeSpan FlushInterval = TimeSpan.FromSeconds(1);

    const string FilePattern = "game_logs_*.log";

    readonly string folder;
    readonly Func<DateTime> now;
    readonly Action<string> reportError;
    readonly object lockObject = new();
    readonly List<string> logBuffer = [];
    string currentLogFilePath;
    int currentLogLines;
    // The last message written (level, text and stack trace), its repeats since then, and when the last one came.
    (string Level, string? Message, string? StackTrace)? lastMessage;
    int repeats;
    DateTime lastRepeatAt;
    bool reportingFailure;
    System.Threading.Timer? flushTimer;

    /// <param name="folder">Folder of the log files; created when missing.</param>
    /// <param name="now">Local clock for line stamps and file names.</param>
    /// <param name="reportError">Where write failures are reported (the engine's error log in the game).</param>
    /// <param name="flushEvery">When given, buffered lines are written this often off the logging thread.</param>
    public LogFileSink(string folder, Func<DateTime> now, Action<string> reportError, TimeSpan? flushEvery = null)
    {
        this.folder = folder;
        this.now = now;
        this.reportError = reportError;
        Directory.CreateDirectory(folder);
        var existing = ListFilesOldestFirst();
        if (existing.Count == 0)
        {
            currentLogFilePath = NewFilePath();
        }
        else
        {
            currentLogFilePath = existing[^1];
            currentLogLines = CountLines(currentLogFilePath);
        }
        if (flushEvery is { } every) flushTimer = new System.Threading.Timer(_ => FlushQuietly(), null, every, every);
    }

    public string CurrentLogFilePath => currentLogFilePath;

    public int CurrentLogLines => currentLogLines;

    public int BufferedEntries
    {
        get { lock (lockObject) return logBuffer.Count; }
    }

    public void HandleLog(string? message, string? stackTrace, string levelName)
    {
        lock (lockObject)
        {
            try
            {
                var key = (levelName, message, levelName == "Exception" ? stackTrace : null);
                if (lastMessage == key && !reportingFailure)
                {
                    repeats++;
                    lastRepeatAt = now();
                    return;
                }
                AddRepeatCount();
                lastMessage = key;
                logBuffer.Add($"[{Stamp(now())}] [{levelName}] {TruncateString(Plain(message), MaxLineLength)}");
                if (levelName == "Exception")
                    logBuffer.Add(TruncateString(Plain(stackTrace), MaxLineLength) ?? "");
                // A failure report comes back here; it is kept but must not start another flush or rotation.
                if (reportingFailure) return;
                if (logBuffer.Count >= BufferSize || IsUrgent(levelName)) Flush();
                currentLogLines++;
                if (currentLogLines >= MaxLogLines) Rotate();
            }
            catch (Exception e) when (!reportingFailure)
            {
                Report("Failed to write log: " + e.Message);
            }
        }
    }

    public void Flush()
    {
        lock (lockObject)
        {
            AddRepeatCount();
            if (logBuffer.Count == 0) return;
            try
            {
                var text = new StringBuilder();
                foreach (var entry in logBuffer) text.Append(entry).Append('\n');
                // Plain UTF-8: a byte-order mark at the start of a log file trips the tools that read it.
                File.AppendAllText(currentLogFilePath, text.ToString(), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
                logBuffer.Clear();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Report("Failed to flush log buffer: " + e.Message);
            }
        }
    }

    /// <summary>Stops the timer and writes what is buffered.</summary>
    public void Dispose()
    {
        Interlocked.Exchange(ref flushTimer, null)?.Dispose();
        Flush();
    }

    /// <summary>The repeats of the last message so far, as one line after it; counting goes on from zero.</summary>
    void AddRepeatCount()
    {
        if (repeats == 0 || lastMessage is not { } last) return;
        var times = repeats == 1 ? "once more" : string.Create(CultureInfo.InvariantCulture, $"{repeats} more times");
        logBuffer.Add($"[{Stamp(lastRepeatAt)}] [{last.Level}] Repeated {times}: {TruncateString(Plain(last.Message), MaxLineLength)}");
        repeats = 0;
        currentLogLines++;
        if (currentLogLines >= MaxLogLines) Rotate();
    }

    static string Stamp(DateTime time) => time.ToString("dd.MM.yyyy HH:mm:ss", CultureInfo.InvariantCulture);

    static bool IsUrgent(string levelName) => levelName is "Warning" or "Error" or "Exception" or "Assert";

    void FlushQuietly()
    {
        // A timer thread must never throw; a failure is already reported by Flush.
        try
        {
            Flush();
        }
        catch (Exception)
        {
        }
    }

    /// <summary>The newest two files, rich-text tags removed, for the support form.</summary>
    public string ReadSessionLogs()
    {
        lock (lockObject)
        {
            Flush();
            var text = new StringBuilder();
            foreach (var path in ListFilesOldestFirst().AsEnumerable().Reverse().Take(MaxLogFiles))
                text.Append(RichTextTag().Replace(ReadShared(path), "")).Append('\n');
            return text.Length == 0 ? NoLogs : text.ToString();
        }
    }

    /// <summary>Cuts a text to <paramref name="maxLength"/> characters, the last three being "...".</summary>
    public static string? TruncateString(string? text, int maxLength)
    {
        if (string.IsNullOrEmpty(text) || text.Length <= maxLength) return text;
        return string.Concat(text.AsSpan(0, maxLength - 3), "...");
    }

    /// <summary>What reaches the file: no rich-text tags, no bearer tokens.</summary>
    static string? Plain(string? text) => Redact(text is null || !text.Contains('<') ? text : WrittenRichTextTag().Replace(text, ""));

    /// <summary>Bearer tokens never reach a log file, whoever logged them.</summary>
    static string? Redact(string? text) =>
        text is null || !text.Contains("Bearer", StringComparison.OrdinalIgnoreCase) ? text : BearerToken().Replace(text, "Bearer ***");

    void Rotate()
    {
        Flush();
        var files = ListFilesOldestFirst();
        if (files.Count >= MaxLogFiles) File.Delete(files[0]);
        currentLogFilePath = NewFilePath();
        currentLogLines = 0;
    }

    void Report(string text)
    {
        reportingFailure = true;
        try
        {
            reportError(text);
        }
        finally
        {
            reportingFailure = false;
        }
    }

    List<string> ListFilesOldestFirst() =>
        Directory.GetFiles(folder, FilePattern)
            .OrderBy(File.GetCreationTimeUtc)
            .ThenBy(path => path, StringComparer.Ordinal)
            .ToList();

    string NewFilePath() =>
        Path.Combine(folder, string.Format(CultureInfo.InvariantCulture, "game_logs_{0:yyyyMMdd_HHmmss}.log", now()));

    static int CountLines(string path)
    {
        try
        {
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            var lines = 0;
            while (reader.ReadLine() is not null) lines++;
            return lines;
        }
        catch (Exception)
        {
            return 0;
        }
    }

    static string ReadShared(string path)
    {
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite), Encoding.UTF8);
        return reader.ReadToEnd();
    }

    [GeneratedRegex("<.*?>")]
    private static partial Regex RichTextTag();

    // Only the engine's own text tags: a "<" that starts anything else (a generic type, "<none>") is kept.
    [GeneratedRegex("</?(b|i|u|s|color|size|material|quad)(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex WrittenRichTextTag();

    [GeneratedRegex(@"Bearer\s+[^\s""',;]+", RegexOptions.IgnoreCase)]
    private static partial Regex BearerToken();
}
