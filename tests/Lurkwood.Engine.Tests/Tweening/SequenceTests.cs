/*
 * Runs tween sequences on a headless engine host and checks their timing, callbacks, seeking,
 * looping and killing. The tweens write to a and b, and most callbacks add to log. Time moves only
 * when a test steps the host or calls Goto. Easing is linear, so expected values are plain
 * fractions of a duration.
 */
using Lurkwood.Engine.Tests.Mathematics;

namespace Lurkwood.Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    readonly List<string> log = new();
    float a, b;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The start value is read through the getter when the tween is reached. That is why the second
    /// A tween in Build runs from 10 down to 0, although a is still 0 while the sequence is being
    /// built.
    /// </summary>
    Tweener<float> TweenA(float to, float d) => Tweens.To(() => a, v => a = v, to, d).SetEase(Ease.Linear);
    Tweener<float> TweenB(float to, float d) => Tweens.To(() => b, v => b = v, to, d).SetEase(Ease.Linear);

    Sequence Build()
    {
        var s = Tweens.Sequence();
        s.AppendCallback(() => log.Add($"begin@{Time.time:0.000}"));
        s.Append(TweenA(10f, 1f));                     // 0..1
        s.Join(TweenB(4f, 2f));                        // 0..2
        s.AppendInterval(0.5f);                        // end of A/B 2 → 2.5
        s.AppendCallback(() => log.Add($"mid@{Time.time:0.000}"));
        s.Append(TweenA(0f, 1f));                      // 2.5..3.5
        // Placed at an absolute time, so it fires before "mid" although it is added later, and it
        // does not lengthen the sequence.
        s.InsertCallback(1f, () => log.Add($"one@{Time.time:0.000}"));
        s.OnComplete(() => log.Add("complete"));
        return s;
    }

    [Fact]
    public void Callbacks_fire_in_order_at_their_times()
    {
        var s = Build();
        Assert.Equal(3.5f, s.Duration());
        // Runs 4 seconds, past the end at 3.5. A step of 0.125 is exact in binary, so the
        // callbacks fall right on a frame; the one at time 0 fires in the first step, at 0.125.
        host.StepFrames(32, 0.125f);
        Assert.Equal(["begin@0.125", "one@1.000", "mid@2.500", "complete"], log);
        Assert.Equal(0f, a);
        Assert.Equal(4f, b);
    }

    [Fact]
    public void Values_follow_the_timeline()
    {
        Build();
        host.StepFrames(5, 0.1f);
        Approx.Equal(5f, a);
        Approx.Equal(1f, b);
        host.StepFrames(25, 0.1f); // t = 3.0
        Approx.Equal(5f, a);
        Approx.Equal(4f, b);
    }

    [Fact]
    public void Goto_lands_the_state_without_firing_inner_callbacks()
    {
        // Keeps the sequence alive, so it can be moved back and forth and played again afterwards.
        var s = Build().SetAutoKill(false);
        s.Goto(3f);
        Approx.Equal(5f, a);
        Approx.Equal(4f, b);
        Assert.Empty(log);
        s.Goto(0.5f);
        Approx.Equal(5f, a);
        Approx.Equal(1f, b);
        s.Goto(0f);
        Assert.Equal(0f, a);
        Assert.Equal(0f, b);
        // Two steps of 0.25 lead from 1.5 to 2.0, where A rests at 10 until 2.5 and B has just
        // reached 4.
        s.Goto(1.5f, andPlay: true);
        host.StepFrames(2, 0.25f); // 2.0
        Approx.Equal(10f, a);
        Approx.Equal(4f, b);
    }

    [Fact]
    public void Prepend_shifts_everything_and_join_follows_the_last_insert()
    {
        var s = Tweens.Sequence();
        s.Append(TweenA(1f, 1f));
        // The interval moves A to 0.5..1.5, and prepending B then moves it to 1.5..2.5, with B at
        // 0..1. So 1.25 falls in the gap, and 2.0 is half way through A.
        s.PrependInterval(0.5f);
        s.Prepend(TweenB(2f, 1f));
        s.Join(Tweens.Virtual(0f, 1f, 0.5f, _ => { }));
        s.InsertCallback(0f, () => log.Add("zero"));
        s.SetAutoKill(false);
        Assert.Equal(2.5f, s.Duration());
        s.Goto(1.25f);
        Assert.Equal(2f, b);
        Assert.Equal(0f, a);
        s.Goto(2f);
        Approx.Equal(0.5f, a);
    }

    [Fact]
    public void Looping_sequence_restarts_its_children_and_callbacks()
    {
        int begins = 0;
        var s = Tweens.Sequence();
        s.AppendCallback(() => begins++);
        s.Append(TweenA(10f, 1f));
        s.SetLoops(3, LoopType.Restart);
        host.StepFrames(15, 0.1f); // 1.5: second loop half way
        Approx.Equal(5f, a);
        Assert.Equal(2, begins);
        // Reaches 3.5 seconds, beyond the three loops, so a stays at its end value and no fourth
        // begin is counted.
        host.StepFrames(20, 0.1f);
        Assert.Equal(10f, a);
        Assert.Equal(3, begins);
    }

    [Fact]
    public void Yoyo_sequence_plays_back()
    {
        var s = Tweens.Sequence();
        s.Append(TweenA(10f, 1f));
        s.Append(TweenB(10f, 1f));
        s.SetLoops(2, LoopType.Yoyo);
        // One pass takes 2 seconds, so 2.5 is mirrored to position 1.5: A is complete and B half
        // done. The next 20 steps pass the end at 4, where both are back at 0.
        host.StepFrames(25, 0.1f); // 2.5: half way back through the second half
        Approx.Equal(10f, a);
        Approx.Equal(5f, b);
        host.StepFrames(20, 0.1f);
        Assert.Equal(0f, a);
        Assert.Equal(0f, b);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_children_and_a_started_sequence_is_frozen()
    {
        var inner = TweenA(10f, 1f);
        var s = Tweens.Sequence().Append(inner);
        host.Step(0.2f);
        Assert.Throws<InvalidOperationException>(() => s.Append(TweenB(1f, 1f)));
        s.Kill();
        Assert.False(inner.IsActive());
        host.Step(0.2f);
        // The first step of 0.2 brought a to 2. The second must not move it, since killing leaves
        // the value where it was.
        Approx.Equal(2f, a);
    }
}
