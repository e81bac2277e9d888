/*
 * Emits 0, 1, 2 and so on from a timer made by the given time provider, one independent timer and
 * count per subscription. SubscribeCore turns the due time into a non-negative delay and hands it
 * to the nested Timer, whose Tick pushes each number. Without a period the stream completes after
 * the first number; with one it runs until disposed or until a push throws.
 */
using R3;

namespace Lurkwood;

/// <summary>A timer that counts its ticks as 32-bit integers from 0.</summary>
public sealed class TimerObservableInt : Observable<int>
{
    readonly DateTimeOffset? dueTimeA;
    readonly TimeSpan? dueTimeB;
    readonly TimeSpan? period;
    readonly TimeProvider scheduler;

    public TimerObservableInt(TimeSpan dueTime, TimeSpan? period, TimeProvider scheduler)
    {
        dueTimeB = dueTime;
        this.period = period;
        this.scheduler = scheduler;
    }

    public TimerObservableInt(DateTimeOffset dueTime, TimeSpan? period, TimeProvider scheduler)
    {
        dueTimeA = dueTime;
        this.period = period;
        this.scheduler = scheduler;
    }

    protected override IDisposable SubscribeCore(Observer<int> observer)
    {
        // An absolute due time is measured at subscription, so a late subscriber waits less: due
        // at 12:00:10 and subscribed at 12:00:07 gives 3 seconds.
        var due = dueTimeA is { } at ? at - scheduler.GetUtcNow() : dueTimeB!.Value;
        return new Timer(observer, NotNegative(due), period is { } p ? NotNegative(p) : null, scheduler);
    }

    /// <summary>
    /// A due time already past gives a negative span, which CreateTimer rejects or, at -1 ms, takes
    /// as never; zero fires at once.
    /// </summary>
    static TimeSpan NotNegative(TimeSpan span) => span < TimeSpan.Zero ? TimeSpan.Zero : span;

    sealed class Timer : IDisposable
    {
        readonly Observer<int> observer;
        readonly ITimer timer;
        readonly bool once;
        int index;
        bool disposed;

        public Timer(Observer<int> observer, TimeSpan due, TimeSpan? period, TimeProvider scheduler)
        {
            this.observer = observer;
            once = period is null;
            timer = scheduler.CreateTimer(static s => ((Timer)s!).Tick(), this, due, period ?? Timeout.InfiniteTimeSpan);
        }

        void Tick()
        {
            if (disposed) return;
            try
            {
                observer.OnNext(index++);
            }
            catch (Exception e)
            {
                // Stopped before the failure is passed on, so that a later tick returns at the
                // disposed check.
                Dispose();
                observer.OnCompleted(Result.Failure(e));
                return;
            }
            if (once)
            {
                Dispose();
                observer.OnCompleted();
            }
        }

        public void Dispose()
        {
            disposed = true;
            timer.Dispose();
        }
    }
}
