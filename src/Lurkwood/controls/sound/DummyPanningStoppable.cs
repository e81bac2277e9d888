using R3;

namespace Lurkwood;

/// <summary>A silent handle: stops report at once, or after a fade's time in unscaled seconds.</summary>
public sealed class DummyPanningStoppable : IPanningStoppable
{
    readonly Subject<Unit> onStop = new();
    IDisposable? tweenFadeOutAndStop;

    public Observable<Unit> OnStop => onStop;

    public void StopWithDelay() => onStop.OnNext(Unit.Default);

    public void FadeOutAndStop(float duration)
    {
        if (duration < 0f) duration = 0f;
        if (duration == 0f)
        {
            onStop.OnNext(Unit.Default);
            return;
        }
        tweenFadeOutAndStop?.Dispose();
        tweenFadeOutAndStop = Observable.Timer(TimeSpan.FromSeconds(duration), EngineProviders.UnscaledTime).Subscribe(this, static (_, self) =>
        {
            self.tweenFadeOutAndStop = null;
            self.onStop.OnNext(Unit.Default);
        });
    }

    public void ChangeParameters(float[] parameterValues) { }

    public void SetParameterWithLabel(string parameterName, string label) { }

    public void SetPitch(float pitch) { }

    public int GetDuration() => 0;
}
