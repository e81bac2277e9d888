/*
 * Averages the frame rate in two stages: OnFrame turns the frames of an interval into one clamped
 * whole rate, and StopMeasure divides the sum of those rates by their number. MeasureInterval ends
 * any measurement in progress, resets the shared counters and subscribes OnFrame to the update
 * loop. The measurement ends through StopMeasure when the time is up, a scene unloads, the
 * application quits or a new one starts.
 */
using R3;

namespace NorqTools;

/// <summary>Measures the frame rate over a period in 0.3 s intervals and reports one rounded average.</summary>
public sealed class FPSMeter
{
    public const float UpdateInterval = 0.3f;
    public const float MinimumMeasureInterval = 5f;

    readonly CompositeDisposable _disposableSelf = [];
    readonly CompositeDisposable _disposableMeasure = [];
    bool quit;

    float startTime;
    int intervals;
    int sum;
    float frames;
    float accumulated;
    float timeLeft = UpdateInterval;
    uint length;
    Subject<int>? result;

    public FPSMeter()
    {
        Lurkwood.ObservableExtensions.OnceApplicationQuit.Subscribe(_ =>
        {
            quit = true;
            StopMeasure();
            _disposableMeasure.Dispose();
            _disposableSelf.Dispose();
        }).AddTo(_disposableSelf);
        Lurkwood.ObservableExtensions.SceneManagerHelper.SceneUnloadedAsObservable()
            .Subscribe(_ => StopMeasure())
            .AddTo(_disposableSelf);
    }

    /// <summary>At most one value, the average frame rate over max(5, <paramref name="seconds"/>) seconds, then completion.</summary>
    public Observable<int> MeasureInterval(uint seconds)
    {
        StopMeasure();
        length = Math.Max((uint)MinimumMeasureInterval, seconds);
        var stream = new Subject<int>();
        result = stream;
        startTime = Time.realtimeSinceStartup;
        intervals = 0;
        sum = 0;
        frames = 0;
        accumulated = 0;
        timeLeft = UpdateInterval;
        if (!quit)
            Observable.EveryUpdate(EngineProviders.Update).Subscribe(_ => OnFrame()).AddTo(_disposableMeasure);
        return stream.AsObservable();
    }

    /// <summary>Ends the measurement in progress; it reports only after 5 s and at least one finished interval.</summary>
    public void StopMeasure()
    {
        // Clear drops the frame subscription but leaves the container usable for the next
        // measurement; Dispose, at quit, does not.
        _disposableMeasure.Clear();
        var stream = result;
        // Cleared before the value goes out, so a subscriber may start a new measurement from
        // OnNext without this call touching its stream.
        result = null;
        if (stream is null) return;
        if (Time.realtimeSinceStartup - startTime >= MinimumMeasureInterval && intervals >= 1)
        {
            stream.OnNext((int)Math.Round((double)sum / intervals, MidpointRounding.ToEven));
            stream.OnCompleted();
        }
    }

    void OnFrame()
    {
        var dt = Time.deltaTime;
        frames += 1;
        // Delta time is scaled, so dividing the time scale by it gives the real rate: 0.5 / 0.01
        // is 50 frames per second. A paused frame adds 0 but still counts.
        accumulated += dt > 0f ? Time.timeScale / dt : 0f;
        timeLeft -= dt;
        if (timeLeft <= 0f)
        {
            var rate = accumulated / frames;
            sum += float.IsNaN(rate) ? 0 : (int)Math.Clamp(rate, 0f, 300f);
            intervals++;
            frames = 0;
            accumulated = 0;
            timeLeft = UpdateInterval;
        }
        if (Time.realtimeSinceStartup - startTime > length) StopMeasure();
    }
}
