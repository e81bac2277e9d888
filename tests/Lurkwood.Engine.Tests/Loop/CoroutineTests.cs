/*
 * Checks when coroutines and delayed invokes run, stop and get reused, by starting them on an
 * empty behaviour and stepping a headless host by fixed amounts. Starting a routine runs it to its
 * first yield at once; after that only host steps move it on, so the expected counts follow from
 * the number and length of the steps. Local iterators record their progress in captured counters
 * or lists, which the test reads between steps.
 */
using System.Collections;

namespace Lurkwood.Engine.Tests.Loop;

public sealed class CoroutineTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    /// <summary>
    /// Field initialisers run in the order written, so the host exists before this object is
    /// created; keep them in this order.
    /// </summary>
    readonly Runner runner = new GameObject("runner").AddComponent<Runner>();

    public void Dispose() => host.Dispose();

    sealed class Runner : MonoBehaviour { }

    static IEnumerator WaitThenMark(YieldInstruction wait, List<float> marks)
    {
        yield return wait;
        // Marks real time in both cases, so scaled and unscaled waits can be compared on the same
        // clock.
        marks.Add(Time.unscaledTime);
    }

    [Theory]
    [InlineData(1.0f, true, 2.0f)]    // scaled: 1 s of game time at half speed is 2 s of real time
    [InlineData(1.0f, false, 1.0f)]   // real time ignores the scale
    public void Waits_follow_scaled_or_unscaled_time(float seconds, bool scaled, float expectedRealSeconds)
    {
        Time.timeScale = 0.5f;
        var marks = new List<float>();
        runner.StartCoroutine(WaitThenMark(scaled ? new WaitForSeconds(seconds) : new WaitForSecondsRealtime(seconds), marks));
        // 300 steps of 0.01 s cover 3 s of real time, enough for the longer wait of 2 s.
        host.StepFrames(300, 0.01f);

        Assert.Single(marks);
        // A wait ends on a frame, so it may be up to one step of 0.01 s late; the remaining 0.001
        // s allows for rounding.
        Assert.InRange(marks[0], expectedRealSeconds - 0.001f, expectedRealSeconds + 0.011f);
    }

    [Fact]
    public void Runs_to_first_yield_at_once_and_nested_routines_finish_before_the_parent_goes_on()
    {
        var steps = new List<string>();
        IEnumerator Inner()
        {
            steps.Add("inner-start");
            yield return null;
            steps.Add("inner-end");
        }
        IEnumerator Outer()
        {
            steps.Add("outer-start");
            yield return Inner();
            steps.Add("after-inner");
            // The same wait by the other route: first a bare enumerator was yielded, here the
            // handle of a routine already started. The parent must hold back in both cases.
            yield return runner.StartCoroutine(Inner());
            steps.Add("after-started-inner");
        }
        runner.StartCoroutine(Outer());
        Assert.Equal(new[] { "outer-start", "inner-start" }, steps);

        host.StepFrames(5);
        Assert.Equal(new[] { "outer-start", "inner-start", "inner-end", "after-inner", "inner-start", "inner-end", "after-started-inner" }, steps);
    }

    [Fact]
    public void Routines_nested_two_deep_each_go_back_to_the_one_that_yielded_them()
    {
        var steps = new List<string>();
        IEnumerator Step(string name, IEnumerator? inner)
        {
            steps.Add(name + "-start");
            if (inner is not null) yield return inner;
            yield return null;
            steps.Add(name + "-end");
        }
        // Building the three enumerators runs none of their code, since an iterator body starts
        // only when first advanced. The starts are therefore noted from the outside in and the
        // ends from the inside out.
        runner.StartCoroutine(Step("outer", Step("middle", Step("inner", null))));
        host.StepFrames(5);
        Assert.Equal(new[] { "outer-start", "middle-start", "inner-start", "inner-end", "middle-end", "outer-end" }, steps);
    }

    static IEnumerator OneFrame()
    {
        yield return null;
    }

    [Fact]
    public void Starting_a_routine_that_does_not_nest_makes_only_its_handle()
    {
        // A first routine is run to its end so that one-time setup is not counted. The measured
        // enumerator is also made before the brackets, leaving only the cost of starting it.
        runner.StartCoroutine(OneFrame());
        host.StepFrames(2);
        var routine = OneFrame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        runner.StartCoroutine(routine);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The handle is one small object; a stack of callers made for every routine doubled it.
        Assert.True(allocated <= 64, $"starting the routine allocated {allocated} B");
    }

    [Fact]
    public void WaitUntil_fixed_update_and_stop()
    {
        bool flag = false;
        int resumedAfterFlag = 0, fixedResumes = 0;
        IEnumerator UntilFlag() { yield return new WaitUntil(() => flag); resumedAfterFlag++; }
        IEnumerator EveryFixed() { while (true) { yield return new WaitForFixedUpdate(); fixedResumes++; } }

        runner.StartCoroutine(UntilFlag());
        var fixedRoutine = runner.StartCoroutine(EveryFixed());
        // Each step of 0.02 s holds exactly one fixed update, so ten steps resume the fixed
        // routine ten times.
        host.StepFrames(10, 0.02f);
        Assert.Equal(0, resumedAfterFlag);
        Assert.Equal(10, fixedResumes);

        // The condition is looked at again as frames pass, so the waiting routine goes on once,
        // while the stopped one stays at 10.
        flag = true;
        runner.StopCoroutine(fixedRoutine);
        host.StepFrames(2, 0.02f);
        Assert.Equal(1, resumedAfterFlag);
        Assert.Equal(10, fixedResumes);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_coroutines()
    {
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        runner.StartCoroutine(Tick());
        host.StepFrames(3);
        runner.gameObject.SetActive(false);
        // Taken after the object was switched off, so any later tick would come from a routine
        // that should have ended.
        int before = ticks;
        host.StepFrames(3);
        Assert.Equal(before, ticks);
    }

    // A routine started again at every showing of its object: once the scheduler has let go of the ended coroutine it
    // runs the routine itself, making nothing; stopped and started in one frame, a new coroutine runs it, so the
    // routine still runs once a frame.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ended_coroutine_runs_a_routine_again_once_the_scheduler_has_let_go_of_it(bool aFrameBetween)
    {
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        // One enumerator serves both starts; it goes on from where it stopped instead of beginning
        // anew.
        var routine = Tick();
        var first = runner.StartCoroutine(routine);
        host.StepFrames(2);
        runner.gameObject.SetActive(false);
        // This frame, with the object inactive, is what lets the scheduler drop the ended
        // coroutine. Without it the old handle cannot be reused yet.
        if (aFrameBetween) host.StepFrames(1);
        runner.gameObject.SetActive(true);
        int atRestart = ticks;

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The second argument offers the ended handle for reuse; the returned one is the handle to
        // keep, as it may be another object.
        var again = runner.StartCoroutine(routine, first);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(atRestart + 1, ticks); // runs to its first yield at once, as a new start does
        Assert.False(again.IsDone);
        if (aFrameBetween)
        {
            Assert.Same(first, again);
            Assert.Equal(0, allocated);
        }
        else Assert.NotSame(first, again);
        host.StepFrames(3);
        // One tick at the restart and one for each of three frames make 4. If the old coroutine
        // still drove the routine too, the count would be higher.
        Assert.Equal(atRestart + 4, ticks);
        runner.StopCoroutine(again);
        host.StepFrames(2);
        Assert.Equal(atRestart + 4, ticks);
    }

    [Fact]
    public void A_coroutine_still_running_or_of_another_behaviour_is_not_taken_over()
    {
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        var running = runner.StartCoroutine(Tick());
        var other = new GameObject("other").AddComponent<Runner>();
        var ended = other.StartCoroutine(OneFrame());
        host.StepFrames(3);
        Assert.True(ended.IsDone);

        // The offered handle is refused twice for different reasons: `running` has not ended, and
        // `ended` belongs to the other behaviour. Offering the running one must not stop it
        // either.
        Assert.NotSame(running, runner.StartCoroutine(OneFrame(), running));
        Assert.NotSame(ended, runner.StartCoroutine(OneFrame(), ended));
        Assert.False(running.IsDone);
    }

    [Fact]
    public void Invoke_fires_once_repeating_fires_on_schedule_and_cancel_stops_both()
    {
        int once = 0, repeated = 0;
        void Once() => once++;
        void Repeat() => repeated++;
        runner.Invoke(Once, 0.1f);
        runner.InvokeRepeating(Repeat, 0f, 0.25f);
        // The repeats fall at multiples of 0.25 s from 0; 0.9 / 0.25 is 3.6, so three follow the
        // first and make 4.
        host.StepFrames(45, 0.02f); // 0.9 s

        Assert.Equal(1, once);
        Assert.Equal(4, repeated); // at 0, 0.25, 0.5, 0.75
        Assert.True(runner.IsInvoking(Repeat));

        runner.CancelInvoke(Repeat);
        runner.Invoke(Once, 0.1f);
        // Without an argument this drops whatever is pending, here the new Once. The 50 steps that
        // follow last 1 s, long enough for either to have fired.
        runner.CancelInvoke();
        host.StepFrames(50, 0.02f);
        Assert.Equal(1, once);
        Assert.Equal(4, repeated);
    }
}
