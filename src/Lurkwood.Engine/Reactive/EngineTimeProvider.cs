namespace Lurkwood.Engine;

/// <summary>
/// A time provider over the engine clock (scaled or unscaled). Timers fire on the main thread from the loop,
/// so R3 timers and delays follow the game's time scale and stepped tests.
/// </summary>
public sealed class EngineTimeProvider : TimeProvider
{
    readonly object gate = new();
    readonly List<EngineTimer> timers = new(32);
    readonly List<EngineTimer> due = new(16);
    readonly bool scaled;

    internal EngineTimeProvider(bool scaled) => this.scaled = scaled;

    double Now => scaled ? Time.timeAsDouble : Time.unscaledTimeAsDouble;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(Now * TimeSpan.TicksPerSecond);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new EngineTimer(this, callback, state);
        lock (gate)
        {
            // Room for every timer not disposed, so that a timer made ahead and set later (a pooled effect's return)
            // never grows the list in the frame it is set, however many are set then.
            alive++;
            if (timers.Capacity < alive) timers.Capacity = Math.Max(alive, 2 * timers.Capacity);
        }
        timer.Change(dueTime, period);
        return timer;
    }

    int alive;

    void Forget(EngineTimer timer)
    {
        lock (gate)
        {
            timers.Remove(timer);
            alive--;
        }
    }

    internal int ActiveCount
    {
        get { lock (gate) return timers.Count; }
    }

    internal void Run()
    {
        double now = Now;
        lock (gate)
        {
            foreach (var t in timers)
                if (t.DueAt <= now) due.Add(t);
        }
        foreach (var t in due)
        {
            if (t.DueAt > now) continue; // changed by an earlier callback
            if (t.Period > 0) t.DueAt += t.Period;
            else Remove(t);
            try { t.Fire(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        due.Clear();
    }

    internal void Clear()
    {
        lock (gate) timers.Clear();
    }

    void Schedule(EngineTimer timer)
    {
        lock (gate)
            if (!timers.Contains(timer)) timers.Add(timer);
    }

    void Remove(EngineTimer timer)
    {
        lock (gate) timers.Remove(timer);
    }

    sealed class EngineTimer(EngineTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public double DueAt = double.PositiveInfinity;
        public double Period;

        public void Fire() => callback(state);

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                owner.Remove(this);
                return true;
            }
            DueAt = owner.Now + Math.Max(0, dueTime.TotalSeconds);
            Period = period == Timeout.InfiniteTimeSpan ? 0 : Math.Max(0, period.TotalSeconds);
            owner.Schedule(this);
            return true;
        }

        bool disposed;

        public void Dispose()
        {
            if (disposed)
            {
                owner.Remove(this);
                return;
            }
            disposed = true;
            owner.Forget(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
