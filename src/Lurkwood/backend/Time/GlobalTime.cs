using R3;

namespace Lurkwood;

/// <summary>
/// The backend's clock: taken once from the app-run answer and advanced with the monotonic time since start,
/// so changing the device's clock never moves it.
/// </summary>
public sealed class GlobalTime
{
    private const long DefaultServerEpoch = 1577836800; // 2020-01-01 UTC, the backend's default

    private DaysPlay? daysPlay;
    private IDisposable? _ticks;

    static readonly PerGame<long> _startOffsetOfGame = new();

    public static long StartOffset { get => _startOffsetOfGame.Value; private set => _startOffsetOfGame.Value = value; }

    static readonly PerGame<bool> _isInitedOfGame = new();

    public static bool IsInited { get => _isInitedOfGame.Value; private set => _isInitedOfGame.Value = value; }

    /// <summary>Epoch of the backend's compact time stamps; a setting that client and backend share.</summary>
    public static long ServerEpoch => GameData.Instance?.ApiConfig.ServerEpoch ?? DefaultServerEpoch;

    /// <summary>The device's clock in whole Unix seconds.</summary>
    public static long DebugNowTime => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public ReadOnlyReactiveProperty<long> ServerTime { get; private set; } = new ReactiveProperty<long>(0);

    public DateTime NowDateTime => ServerTime.CurrentValue.ToDateTime();
    public static double TimeOffset => TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow).TotalSeconds;
    public DateTime NowDateTimeWithOffset => ((long)(ServerTime.CurrentValue + TimeOffset)).ToDateTime();
    public int ContinuousDayOfPlay => daysPlay?.Day ?? 0;

    /// <summary>Starts the clock once; later calls do nothing.</summary>
    /// <param name="serverTimeStart">Server time in Unix seconds; 0 (missing) falls back to the device's clock.</param>
    /// <param name="realtimeSinceStartup">Readings of the monotonic clock, one per frame; the engine's by default.</param>
    public void Init(long serverTimeStart, Observable<double>? realtimeSinceStartup = null)
    {
        if (IsInited) return;
        if (serverTimeStart <= 0)
        {
            Debug.LogWarning("Server time missing from the answer; the clock starts from the device's UTC time");
            serverTimeStart = DebugNowTime;
        }
        var readings = realtimeSinceStartup ?? Observable.EveryUpdate().Select(_ => (double)Time.realtimeSinceStartup).Prepend(() => Time.realtimeSinceStartup);
        var first = true;
        var offset = 0L;
        var stream = readings.Select(seconds =>
        {
            if (first)
            {
                offset = serverTimeStart - (long)seconds;
                StartOffset = offset;
                first = false;
            }
            return (long)seconds + offset;
        });
        var property = stream.ToReadOnlyReactiveProperty();
        _ticks = property;
        ServerTime = property;
        UpdateDaysPlay();
        IsInited = true;
    }

    /// <summary>Forgets the process-wide start (tests, a new session).</summary>
    internal static void ResetForTests()
    {
        IsInited = false;
        StartOffset = 0;
    }

    private void UpdateDaysPlay()
    {
        DaysPlay.PLAYER_PREFS_KEY = PPKeys.CONTINUOUS_PLAY;
        var now = NowDateTime;
        if (daysPlay is null)
        {
            daysPlay = DaysPlay.Load();
            if (daysPlay is null)
            {
                daysPlay = new DaysPlay(now);
                DaysPlay.Save(daysPlay);
                return;
            }
        }
        switch (daysPlay.GetStatusPlay(now))
        {
            case DaysPlay.StatusDay.Late:
                daysPlay.Reset(now);
                DaysPlay.Save(daysPlay);
                break;
            case DaysPlay.StatusDay.InDay:
                daysPlay.Next();
                DaysPlay.Save(daysPlay);
                break;
        }
    }

    public void Dispose() => _ticks?.Dispose();
}
