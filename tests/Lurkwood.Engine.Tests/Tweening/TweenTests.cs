/*
 * Pins down how tweens behave over time: delays, loops, callbacks, killing, restarting, links to
 * objects and the transform shortcuts. Most tests drive the value field through Make, step the
 * headless host by known amounts and compare the value with simple arithmetic. Approx is used
 * partway through a tween, while finished tweens must hit their end value exactly.
 */
using Lurkwood.Engine.Tests.Mathematics;

namespace Lurkwood.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose()
    {
        // The time scale is static, and one test sets it to 0, which would freeze the scaled
        // tweens of whichever test ran next.
        Time.timeScale = 1f;
        host.Dispose();
    }

    float value;

    /// <summary>
    /// Linear easing keeps the expected numbers plain: a quarter of the time gives a quarter of the
    /// way.
    /// </summary>
    Tweener<float> Make(float to, float duration) => Tweens.To(() => value, v => value = v, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void Float_tween_reaches_end_and_completes_once()
    {
        int completes = 0;
        var t = Make(10f, 1f).OnComplete(() => completes++);
        host.Step(0.25f);
        Approx.Equal(2.5f, value);
        // Takes the total to 1.25 s, past the end, so an overshoot or a second completion would
        // show.
        host.StepFrames(10, 0.1f);
        Assert.Equal(10f, value);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Delay_holds_the_start_and_callbacks_fire_in_order()
    {
        var log = new List<string>();
        value = 4f;
        Make(8f, 1f).SetDelay(0.5f)
            .OnPlay(() => log.Add("play")).OnStart(() => log.Add("start"))
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        host.Step(0.3f);
        Assert.Equal(4f, value);
        // OnPlay fires while the delay is still running; OnStart waits until it has passed.
        Assert.Equal(["play"], log);
        host.Step(0.3f); // 0.1 past the delay
        // 0.1 s of the 1 s way from 4 to 8: 4 + 4 * 0.1.
        Approx.Equal(4.4f, value);
        host.StepFrames(6, 0.25f);
        Assert.Equal(["play", "start", "complete", "kill"], log);
    }

    [Theory]
    [InlineData(LoopType.Restart, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 1.75f, 2.5f)]
    [InlineData(LoopType.Incremental, 1.5f, 15f)]
    [InlineData(LoopType.Incremental, 3f, 30f)]
    [InlineData(LoopType.Yoyo, 3f, 10f)]
    public void Loops_follow_their_type(LoopType type, float elapsed, float expected)
    {
        int steps = 0;
        Make(10f, 1f).SetLoops(3, type).OnStepComplete(() => steps++);
        // Rounding keeps a quotient just under a whole number from losing a frame in the cast.
        host.StepFrames((int)MathF.Round(elapsed / 0.25f), 0.25f);
        // At 1.75 s a yoyo is three quarters back through its second pass, 10 - 7.5 = 2.5. At 1.5
        // s an incremental tween has added half a pass to a full one, 10 + 5 = 15. A third yoyo
        // pass runs forward again, so it ends at 10.
        Approx.Equal(expected, value);
        // The cast cuts 1.75 to 1, as only finished passes count as steps.
        Assert.Equal((int)elapsed, steps);
    }

    [Fact]
    public void Infinite_loops_never_complete()
    {
        var t = Make(1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        host.StepFrames(200, 0.05f);
        Assert.True(t.IsPlaying());
        // 200 frames of 0.05 s are 10 s, or twenty passes of 0.5 s.
        Assert.Equal(20, t.CompletedLoops());
    }

    [Fact]
    public void Unscaled_tweens_ignore_time_scale()
    {
        float scaled = 0f, unscaled = 0f;
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Time.timeScale = 0f;
        host.Step(0.5f);
        Assert.Equal(0f, scaled);
        Approx.Equal(0.5f, unscaled);
    }

    [Fact]
    public void Relative_and_from_tweens_use_the_current_value()
    {
        value = 3f;
        // The target is an offset here: 3 + 2 = 5.
        Make(2f, 1f).SetRelative();
        host.StepFrames(8, 0.25f);
        Assert.Equal(5f, value);

        value = 7f;
        Make(1f, 1f).From();
        // From swaps the ends and writes the given value at once, before any step. The tween then
        // runs from 1 back to 7 and is at 4 halfway.
        Assert.Equal(1f, value);
        host.StepFrames(2, 0.25f);
        Approx.Equal(4f, value);
    }

    [Fact]
    public void Kill_with_and_without_completion()
    {
        var a = Make(10f, 1f);
        host.StepFrames(2, 0.25f);
        a.Kill();
        host.Step(0.25f);
        // The value stays where the kill caught it, despite the step that follows.
        Approx.Equal(5f, value);

        var b = Make(-1f, 1f);
        host.Step(0.1f);
        int completes = 0, kills = 0;
        b.OnComplete(() => completes++).OnKill(() => kills++);
        // Jumps to the end value and runs both callbacks inside the call; no step is needed before
        // the checks.
        b.Kill(complete: true);
        Assert.Equal(-1f, value);
        Assert.Equal(1, completes);
        Assert.Equal(1, kills);
    }

    [Fact]
    public void Pause_restart_rewind_and_no_auto_kill()
    {
        // Without this the finished tween would be killed and could not be restarted below.
        var t = Make(10f, 1f).SetAutoKill(false);
        host.StepFrames(2, 0.25f);
        t.Pause();
        host.Step(0.25f);
        Approx.Equal(5f, value);
        t.Play();
        host.StepFrames(6, 0.25f);
        Assert.Equal(10f, value);
        Assert.True(t.IsActive());
        t.Restart();
        // Restart writes the start value immediately, not at the next step.
        Assert.Equal(0f, value);
        host.Step(0.25f);
        Approx.Equal(2.5f, value);
        t.Rewind();
        // A rewound tween also stands still, so this step leaves the value at 0.
        host.Step(0.25f);
        Assert.Equal(0f, value);
    }

    [Fact]
    public void Kill_by_id_and_target()
    {
        var go = new GameObject("t");
        go.transform.TweenLocalMove(new Vector3(5, 0, 0), 1f);
        Make(1f, 1f).SetId("group");
        Make(1f, 1f).SetId("group");
        Assert.Equal(2, Tweens.Kill("group"));
        // The move carries no "group" id, so it survives the kill above and is found through its
        // transform, which the shortcut made its target.
        Assert.True(Tweens.IsTweening(go.transform));
        Assert.Equal(1, go.transform.KillTweens(complete: true));
        Assert.Equal(new Vector3(5, 0, 0), go.transform.localPosition);
        Assert.False(Tweens.IsTweening(go.transform));
    }

    [Fact]
    public void A_linked_tween_dies_with_its_object_and_never_touches_it_again()
    {
        var go = new GameObject("linked");
        int writes = 0;
        Tweens.To(() => 0f, (float v) => { writes++; go.transform.localScale = new Vector3(v); }, 1f, 1f).SetLink(go);
        host.Step(0.1f);
        Assert.Equal(1, writes);
        EngineObject.Destroy(go);
        host.Step(0.1f); // destroy happens at the end of this frame
        // Counted only after the frame of the destruction, so whether that frame still writes is
        // left open.
        int afterDestroy = writes;
        host.StepFrames(5, 0.1f);
        Assert.Equal(afterDestroy, writes);
        Assert.Equal(0, Tweens.TotalActiveTweens());
    }

    [Fact]
    public void Shortcut_on_a_destroyed_target_is_dropped()
    {
        var go = new GameObject("gone");
        var tween = go.transform.TweenScale(2f, 1f);
        EngineObject.DestroyImmediate(go);
        host.Step(0.1f);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_the_tween_dropped()
    {
        var t = Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        // The step itself must return normally: the setter's exception may not reach the caller.
        host.Step(0.1f);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Punch_returns_to_start_and_shake_stays_within_strength()
    {
        var go = new GameObject("p");
        go.transform.localScale = Vector3.One;
        go.transform.TweenPunchScale(new Vector3(0.5f), 1f, vibrato: 4);
        host.Step(0.125f);
        Assert.True(go.transform.localScale.X > 1.2f);
        host.StepFrames(10, 0.1f);
        Assert.Equal(Vector3.One, go.transform.localScale);

        // A fixed seed makes the shake the same in each run.
        Random.InitState(7);
        go.transform.localPosition = new Vector3(1, 2, 3);
        go.transform.TweenShakePosition(1f, strength: 2f);
        float max = 0f;
        for (int i = 0; i < 12; i++)
        {
            host.Step(0.1f);
            max = MathF.Max(max, Vector3.Distance(go.transform.localPosition, new Vector3(1, 2, 3)));
        }
        // Each axis may stray by at most 2, so the furthest point is the corner of that cube, 2 *
        // sqrt(3), about 3.46. The lower bound proves that it moved at all.
        Assert.InRange(max, 0.1f, 2f * MathF.Sqrt(3f) + 1e-3f);
        Assert.Equal(new Vector3(1, 2, 3), go.transform.localPosition);
    }

    [Fact]
    public void Coroutine_waits_for_completion()
    {
        var go = new GameObject("c");
        var runner = go.AddComponent<Runner>();
        var t = Make(1f, 0.5f);
        bool done = false;
        runner.StartCoroutine(Wait(t, () => done = true));
        // 0.3 s of 0.5 s, so the coroutine must still be held; the next four frames carry it past
        // the end.
        host.StepFrames(3, 0.1f);
        Assert.False(done);
        host.StepFrames(4, 0.1f);
        Assert.True(done);
    }

    static System.Collections.IEnumerator Wait(Tween t, Action then)
    {
        yield return t.WaitForCompletion();
        then();
    }

    sealed class Runner : MonoBehaviour { }
}
