using R3;

namespace Lurkwood.Engine.Tests.Reactive;

public sealed class ProviderTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    sealed class Holder : MonoBehaviour { }

    [Fact]
    public void EveryUpdate_runs_per_frame_and_AddTo_disposes_with_the_component()
    {
        var holder = new GameObject("h").AddComponent<Holder>();
        int frames = 0;
        Observable.EveryUpdate().Subscribe(_ => frames++).AddTo(holder);
        host.StepFrames(3);
        Assert.Equal(3, frames);

        EngineObject.Destroy(holder.gameObject);
        host.StepFrames(3);
        Assert.Equal(4, frames); // the frame of the destroy still ran
    }

    // Pooled effects each hold a timer for their return, made with the copy and set at each use: setting many in one
    // frame, past the room the provider starts with, makes nothing, and each still fires once.
    [Fact]
    public void Timers_made_ahead_and_set_together_allocate_nothing_when_set()
    {
        var fired = new int[1];
        var timers = Enumerable.Range(0, 100)
            .Select(_ => EngineProviders.ScaledTime.CreateTimer(static s => ((int[])s!)[0]++, fired, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan))
            .ToArray();
        host.StepFrames(1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var timer in timers) timer.Change(TimeSpan.FromSeconds(0.5), Timeout.InfiniteTimeSpan);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        host.StepFrames(40, 1f / 60f);
        foreach (var timer in timers) timer.Dispose();

        Assert.Equal(100, fired[0]);
        Assert.Equal(0, made);
    }

    [Fact]
    public void Timers_follow_scaled_and_unscaled_engine_time()
    {
        Time.timeScale = 0f;
        bool scaledFired = false, unscaledFired = false;
        Observable.Timer(TimeSpan.FromSeconds(1)).Subscribe(_ => scaledFired = true);
        Observable.Timer(TimeSpan.FromSeconds(1), EngineProviders.UnscaledTime).Subscribe(_ => unscaledFired = true);

        host.StepFrames(70, 1f / 60f);
        Assert.True(unscaledFired);
        Assert.False(scaledFired);

        Time.timeScale = 1f;
        host.StepFrames(70, 1f / 60f);
        Assert.True(scaledFired);
    }
}
