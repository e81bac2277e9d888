using R3;

namespace Lurkwood;

/// <summary>
/// A call on every update pass, as <c>Observable.EveryUpdate().Subscribe(...)</c> makes it, that starts again from
/// reused work items: each start runs the call from the next pass, at the end of the provider's list, as a new
/// subscription's would, and the run it replaces stops without another call, as a disposed one does. Disposing stops
/// the runs until the next start.
/// </summary>
public sealed class RestartableUpdate<TState> : IDisposable
{
    readonly TState state;
    readonly Action<TState> call;
    // The run of the last start, and the runners out of the update pass. A start takes an idle runner while the one
    // it replaces leaves the pass; starts that come quicker than the pass drops runners (several hits of a burst in
    // one frame) get runners made then, and take them again afterwards.
    Runner? runner;
    readonly IdlePool<Runner> idle = new();

    public RestartableUpdate(TState state, Action<TState> call)
    {
        (this.state, this.call) = (state, call);
        for (var i = 0; i < 2; i++)
        {
            idle.Made();
            idle.Push(new Runner(this));
        }
    }

    public void Start()
    {
        if (runner is not null) runner.Live = false;
        if (!idle.TryPop(out var next))
        {
            // Counted, so that one leaving the pass never grows the pool there.
            idle.Made();
            next = new Runner(this);
        }
        next.Live = true;
        runner = next;
        EngineProviders.Update.Register(next);
    }

    public void Dispose()
    {
        if (runner is not null) runner.Live = false;
    }

    sealed class Runner(RestartableUpdate<TState> owner) : IFrameRunnerWorkItem
    {
        public bool Live;

        public bool MoveNext(long frameCount)
        {
            if (!Live)
            {
                owner.idle.Push(this);
                return false;
            }
            // A thrown call is reported and the calls go on, as with an observer's.
            try { owner.call(owner.state); }
            catch (Exception e) { ObservableSystem.GetUnhandledExceptionHandler()(e); }
            return true;
        }
    }
}
