using LiteNetLib;

namespace Lurkwood.Realtime;

/// <summary>
/// Takes the network library's own log lines, which it would otherwise print to standard output one per malformed
/// datagram, into ours: a few lines per interval reach <see cref="Line"/>, the rest are counted and summed up in one
/// line when the interval ends. One per process, as the library's logger is.
/// </summary>
public sealed class NetworkLibraryLog : INetLogger
{
    public const int LinesPerInterval = 10;
    public const int IntervalMs = 10_000;

    private readonly Lock _gate = new();
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private long _intervalStartMs;
    private int _inInterval;
    private long _suppressedInInterval;
    private long _lines;
    private long _suppressed;

    private NetworkLibraryLog() { }

    public static NetworkLibraryLog Instance { get; } = Install();

    /// <summary>Makes sure the library writes here; every user of the library calls it before starting one.</summary>
    public static void EnsureInstalled() => _ = Instance;

    private static NetworkLibraryLog Install()
    {
        var log = new NetworkLibraryLog();
        NetDebug.Logger = log;
        return log;
    }

    /// <summary>Lines for our log (thread-safe; raised on the library's threads).</summary>
    public event Action<string>? Line;

    /// <summary>Lines the library wrote, passed on or not.</summary>
    public long Lines => Interlocked.Read(ref _lines);

    /// <summary>Lines counted but not passed on.</summary>
    public long Suppressed => Interlocked.Read(ref _suppressed);

    void INetLogger.WriteNet(NetLogLevel level, string str, params object[] args)
    {
        Interlocked.Increment(ref _lines);
        string? summary = null;
        lock (_gate)
        {
            var now = _clock.ElapsedMilliseconds;
            if (now - _intervalStartMs >= IntervalMs)
            {
                if (_suppressedInInterval > 0)
                    summary = $"network library: {_suppressedInInterval} more lines in the last {IntervalMs / 1000} s were not logged";
                (_intervalStartMs, _inInterval, _suppressedInInterval) = (now, 0, 0);
            }
            if (_inInterval >= LinesPerInterval)
            {
                _suppressedInInterval++;
                Interlocked.Increment(ref _suppressed);
                return;
            }
            _inInterval++;
        }
        var line = Line;
        if (line is null)
            return;
        if (summary is not null)
            line(summary);
        line($"network library {level}: {Format(str, args)}");
    }

    private static string Format(string str, object[] args)
    {
        if (args is not { Length: > 0 })
            return str;
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, str, args);
        }
        catch (FormatException)
        {
            return str;
        }
    }
}
