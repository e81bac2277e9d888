using Lurkwood;

/// <summary>Wraps one rigid body: a scene prop freezes (turns kinematic) once it has come to rest after a push.</summary>
public sealed class PropRigidBodyController(Rigidbody? rigidbody, Prop? prop) : IDisposable
{
    static readonly TimeSpan WatchPeriod = TimeSpan.FromMilliseconds(250);

    // One timer for the body's life, restarted by each push: props are pushed and let go all round, and a new interval
    // with its observer and closure for every let-go adds up. The flag stops a tick already due in the pass that stopped it.
    ITimer? _watch;
    TimeProvider? _watchClock;
    bool _watching, _disposed;

    public Rigidbody? Rigidbody { get; } = rigidbody;
    public Prop? Prop { get; } = prop;

    // The timer is made with the prop, stopped: a prop's first let-go comes in the middle of play, where making it
    // would make that frame allocate.
    public void PrepareWatch()
    {
        if (!_disposed) EnsureWatch(EngineProviders.ScaledTime);
    }

    ITimer EnsureWatch(EngineTimeProvider clock)
    {
        if (_watch is null || _watchClock != clock)
        {
            _watch?.Dispose();
            _watch = clock.CreateTimer(static s => ((PropRigidBodyController)s!).OnWatch(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            _watchClock = clock;
        }
        return _watch;
    }

    public void SelfObserveState()
    {
        if (_disposed) return;
        StopWatch();
        var watch = EnsureWatch(EngineProviders.ScaledTime);
        _watching = true;
        watch.Change(WatchPeriod, WatchPeriod);
    }

    void OnWatch()
    {
        if (_watching) Check();
    }

    public void Check()
    {
        if (Rigidbody is not { } body || !body)
        {
            StopWatch();
            return;
        }
        if (!body.IsSleeping()) return;
        body.isKinematic = true;
        StopWatch();
    }

    public void RemoveSelfObserve()
    {
        if (Rigidbody is { } body && body) body.isKinematic = false;
        StopWatch();
    }

    void StopWatch()
    {
        _watching = false;
        _watch?.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    public void Dispose()
    {
        _disposed = true;
        StopWatch();
        _watch?.Dispose();
        _watch = null;
    }
}
