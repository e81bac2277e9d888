using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Core;

/// <summary>A reused next-frame call against the one-frame timer it stands for, counted in frames.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class NextFrameCallTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    sealed class Caller : MonoBehaviour
    {
        public readonly List<string> Log = [];
        public bool DestroyAfterLate;

        protected override void FixedUpdate() => Both("fixed");
        protected override void Update() => Both("update");

        protected override void LateUpdate()
        {
            Both("late");
            if (DestroyAfterLate) Destroy(gameObject);
        }

        // A call between two timers made at the same point: it must come between them, on their frame.
        public void Both(string at)
        {
            Observable.TimerFrame(1).Subscribe((self: this, at), static (_, s) => s.self.Note("timer before", s.at)).AddTo(this);
            NextFrameCall.Run(this, (self: this, at), static s => s.self.Note("call", s.at));
            Observable.TimerFrame(1).Subscribe((self: this, at), static (_, s) => s.self.Note("timer after", s.at)).AddTo(this);
        }

        void Note(string what, string at)
        {
            Log.Add($"{Time.frameCount} {at} {what}");
            // Made while the update provider runs: both wait for its next pass.
            if (at == "provider") return;
            if (what == "call") NextFrameCall.Run(this, this, static self => self.Log.Add($"{Time.frameCount} nested call"));
            else if (what == "timer after") Observable.TimerFrame(1).Subscribe(this, static (_, self) => self.Log.Add($"{Time.frameCount} nested timer")).AddTo(this);
        }
    }

    [Fact]
    public void Calls_run_on_the_frames_and_in_the_order_of_one_frame_timers_made_at_the_same_points()
    {
        var caller = new GameObject("caller").AddComponent<Caller>();
        using var fromProvider = Observable.EveryUpdate().Take(3).Subscribe(caller, static (_, c) => c.Both("provider"));
        host.StepFrames(4, 0.03f);

        var log = caller.Log;
        foreach (var at in new[] { "fixed", "update", "late", "provider" })
            Assert.Contains(log, e => e.EndsWith($"{at} call", StringComparison.Ordinal));
        Assert.Contains(log, e => e.EndsWith("nested call", StringComparison.Ordinal));
        // Each call sits between its two timers, on their frame; one made by a call runs just before the timer made
        // by the timer after it.
        for (var i = 0; i < log.Count; i++)
        {
            if (!log[i].EndsWith("call", StringComparison.Ordinal)) continue;
            if (log[i].EndsWith("nested call", StringComparison.Ordinal))
                Assert.Equal(log[i].Replace("call", "timer"), log[i + 1]);
            else
                Assert.Equal(new[] { log[i].Replace("call", "timer before"), log[i], log[i].Replace("call", "timer after") }, log.Skip(i - 1).Take(3));
        }
        Assert.Equal(log.Count(e => e.EndsWith("timer before", StringComparison.Ordinal)), log.Count(e => e.EndsWith(" call", StringComparison.Ordinal) && !e.Contains("nested")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // as a worker's result is handled: posted to the main thread's queue, run after the late update
    public void A_call_without_an_owner_runs_between_the_timers_made_around_it_on_their_frame(bool posted)
    {
        var log = new List<string>();
        void Make()
        {
            Observable.TimerFrame(1).Subscribe(_ => log.Add($"{Time.frameCount} timer before"));
            NextFrameCall.Run(log, static l => l.Add($"{Time.frameCount} call"));
            Observable.TimerFrame(1).Subscribe(_ => log.Add($"{Time.frameCount} timer after"));
        }
        if (posted) host.MainThreadContext.Post(_ => Make(), null);
        else Make();
        host.StepFrames(3, 0.03f);

        Assert.Equal(3, log.Count);
        var frame = log[0].Split(' ')[0];
        Assert.Equal([$"{frame} timer before", $"{frame} call", $"{frame} timer after"], log);
    }

    [Fact]
    public void Once_a_call_has_run_the_next_one_is_made_without_allocating()
    {
        var runs = new int[1];
        // One call site, as in the game: its static lambda is made once.
        Action<(int[] Runs, int Add)> add = static s => s.Runs[0] += s.Add;
        NextFrameCall.Run((runs, 1), add);
        host.StepFrames(1, 0.03f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        NextFrameCall.Run((runs, 2), add);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        host.StepFrames(1, 0.03f);
        Assert.Equal(3, runs[0]);
        Assert.Equal(0, made);
    }

    // The calls of a burst (a shotgun's hits) come back to the pool in the frame they run: none of them grows it there.
    [Fact]
    public void Calls_made_together_run_in_a_frame_that_allocates_nothing_even_the_first_time()
    {
        var runs = new int[1];
        Action<int[]> add = static r => r[0]++;
        for (var i = 0; i < 9; i++) NextFrameCall.Run(runs, add);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(0.03f);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(9, runs[0]);
        Assert.Equal(0, made);
    }

    [Fact]
    public void A_call_of_an_owner_destroyed_before_it_falls_due_is_dropped_as_its_timer_is()
    {
        var caller = new GameObject("caller").AddComponent<Caller>();
        caller.DestroyAfterLate = true;
        host.StepFrames(3, 0.03f);

        Assert.NotEmpty(caller.Log);
        Assert.DoesNotContain(caller.Log, e => e.Contains("late"));
        Assert.Equal(caller.Log.Count(e => e.Contains("timer before")), caller.Log.Count(e => e.EndsWith(" call", StringComparison.Ordinal) && !e.Contains("nested")));
        Assert.Equal(caller.Log.Count(e => e.Contains("nested timer")), caller.Log.Count(e => e.Contains("nested call")));
    }
}
