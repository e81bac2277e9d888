using R3;

namespace Lurkwood;

/// <summary>
/// A silent handle: stops report at once, or after a fade's time in unscaled seconds. One of a silent player's own
/// goes back to it when its holder lets go, so the next silent sound takes it instead of a new one.
/// </summary>
public sealed class DummyPanningStoppable : IPanningStoppable
{
    readonly Subject<Unit> onStop = new();
    readonly Stack<DummyPanningStoppable>? free;
    IDisposable? tweenFadeOutAndStop;
    bool released;

    public DummyPanningStoppable() { }

    internal DummyPanningStoppable(Stack<DummyPanningStoppable> free) => this.free = free;

    public Observable<Unit> OnStop => onStop;

    public int StopCount { get; private set; }

    /// <summary>A silent player's next handle: one let go, else a new one.</summary>
    internal static DummyPanningStoppable Take(Stack<DummyPanningStoppable> free)
    {
        if (!free.TryPop(out var handle)) return new DummyPanningStoppable(free);
        handle.released = false;
        return handle;
    }

    public void StopWithDelay() => Stopped();

    public void FadeOutAndStop(float duration)
    {
        if (duration < 0f) duration = 0f;
        if (duration == 0f)
        {
            Stopped();
            return;
        }
        tweenFadeOutAndStop?.Dispose();
        tweenFadeOutAndStop = Observable.Timer(TimeSpan.FromSeconds(duration), EngineProviders.UnscaledTime).Subscribe(this, static (_, self) =>
        {
            self.tweenFadeOutAndStop = null;
            self.Stopped();
        });
    }

    void Stopped()
    {
        StopCount++;
        onStop.OnNext(Unit.Default);
    }

    // Nobody follows it any more: a fade under way has no one to tell.
    public void Release()
    {
        if (free is null || released) return;
        released = true;
        tweenFadeOutAndStop?.Dispose();
        tweenFadeOutAndStop = null;
        free.Push(this);
    }

    public void ChangeParameters(float[] parameterValues) { }

    public void SetParameterWithLabel(string parameterName, string label) { }

    public void SetPitch(float pitch) { }

    public int GetDuration() => 0;
}
