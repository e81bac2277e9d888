using R3;

namespace Lurkwood;

public static class ObservableExtra
{
    /// <summary>0 after <paramref name="dueTime"/>, then 1, 2, 3 … every <paramref name="period"/>; never completes.</summary>
    public static Observable<int> Timer(TimeSpan dueTime, TimeSpan period) =>
        new TimerObservableInt(dueTime, period, ObservableSystem.DefaultTimeProvider);

    /// <summary>0 once after <paramref name="dueTime"/>, then completion.</summary>
    public static Observable<int> Timer(TimeSpan dueTime) =>
        new TimerObservableInt(dueTime, null, ObservableSystem.DefaultTimeProvider);
}
