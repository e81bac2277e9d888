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
    // Two runners, so that a start begins one while the other leaves the update pass.
    Runner runner;
    Runner spare;

    public RestartableUpdate(TState state, Action<TState> call)
    {
        (this.state, this.call) = (state, call);
        runner = new Runner(this);
        spare = new Runner(this);
    }

    public void Start()
    {
        runner.Live = false;
        (runner, spare) = (spare, runner);
        // Both still in the pass only after two starts in one frame.
        if (runner.Registered) runner = new Runner(this);
        runner.Live = true;
        runner.Registered = true;
        EngineProviders.Update.Register(runner);
    }

    public void Dispose() => runner.Live = false;

    sealed class Runner(RestartableUpdate<TState> owner) : IFrameRunnerWorkItem
    {
        public bool Live;
        public bool Registered;

        public bool MoveNext(long frameCount)
        {
            if (!Live)
            {
                Registered = false;
                return false;
            }
            // A thrown call is reported and the calls go on, as with an observer's.
            try { owner.call(owner.state); }
            catch (Exception e) { ObservableSystem.GetUnhandledExceptionHandler()(e); }
            return true;
        }
    }
}
