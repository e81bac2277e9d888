using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Core;

/// <summary>A restartable update call against the update subscriptions it stands for, made and ended at the same points.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class RestartableUpdateTests : IDisposable
{
    // What ran, by frame: the call and the subscription beside it.
    readonly List<string> log = [];
    readonly RestartableUpdate<List<string>> update;
    IDisposable? subscription;
    readonly EngineHost host = EngineHost.CreateHeadless();

    public RestartableUpdateTests() => update = new RestartableUpdate<List<string>>(log, static l => l.Add(Time.frameCount + " call"));

    public void Dispose()
    {
        subscription?.Dispose();
        host.Dispose();
    }

    // Starts the call again, and a new subscription in place of the last one just after it.
    void Restart()
    {
        update.Start();
        subscription?.Dispose();
        subscription = Observable.EveryUpdate().Subscribe(log, static (_, l) => l.Add(Time.frameCount + " subscription"));
    }

    // Each pass the call runs just before the subscription made beside it, on the same frames, and nothing else
    // registered after the first start comes between them.
    void AssertPaired(int expectedPairs)
    {
        Assert.Equal(2 * expectedPairs, log.Count);
        for (var i = 0; i < log.Count; i += 2)
        {
            var frame = log[i].Split(' ')[0];
            Assert.Equal((frame + " call", frame + " subscription"), (log[i], log[i + 1]));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_start_runs_from_the_next_pass_at_the_end_of_the_list_as_a_new_subscription(int startsInOneFrame)
    {
        using var before = Observable.EveryUpdate().Subscribe(log, static (_, l) => l.Add(Time.frameCount + " before"));
        for (var i = 0; i < startsInOneFrame; i++) Restart();
        Assert.Empty(log);
        host.StepFrames(3, 0.02f);
        log.RemoveAll(static e => e.EndsWith(" before", StringComparison.Ordinal));
        AssertPaired(3);
        // Started again from inside a pass: the new run waits for the next pass, the old one stops at once.
        using var inPass = Observable.EveryUpdate().Take(1).Subscribe(this, static (_, t) => t.Restart());
        log.Clear();
        host.StepFrames(3, 0.02f);
        log.RemoveAll(static e => e.EndsWith(" before", StringComparison.Ordinal));
        AssertPaired(3);
    }

    // Several starts in one frame (a burst's hits, each making its target again) need a runner each until the pass
    // drops the ones they replaced; once made, the runners are taken again and nothing is made.
    [Fact]
    public void Starts_quicker_than_the_pass_drops_runs_allocate_nothing_once_their_runners_are_made()
    {
        var calls = new int[1];
        using var counted = new RestartableUpdate<int[]>(calls, static c => c[0]++);
        void Burst()
        {
            for (var i = 0; i < 4; i++) counted.Start();
            host.StepFrames(2, 0.02f);
        }
        // The first bursts make a runner for each start but the first, and one more for the run still live.
        Burst();
        Burst();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Burst();
        Burst();
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(8, calls[0]);
        Assert.Equal(0, made);
    }

    [Fact]
    public void Disposed_it_stops_until_started_again()
    {
        Restart();
        host.StepFrames(2, 0.02f);
        update.Dispose();
        subscription!.Dispose();
        log.Clear();
        host.StepFrames(2, 0.02f);
        Assert.Empty(log);
        Restart();
        host.StepFrames(2, 0.02f);
        AssertPaired(2);
    }

    [Fact]
    public void A_thrown_call_is_reported_and_the_calls_go_on()
    {
        var reported = new List<Exception>();
        var previous = ObservableSystem.GetUnhandledExceptionHandler();
        ObservableSystem.RegisterUnhandledExceptionHandler(reported.Add);
        try
        {
            var calls = 0;
            using var throwing = new RestartableUpdate<Action>(() => calls++, static count =>
            {
                count();
                throw new InvalidOperationException("broken rule");
            });
            throwing.Start();
            host.StepFrames(3, 0.02f);
            Assert.Equal(3, calls);
            Assert.Equal(3, reported.Count(static e => e.Message == "broken rule"));
        }
        finally
        {
            ObservableSystem.RegisterUnhandledExceptionHandler(previous);
        }
    }
}
