/*
 * Checks that tweens and sequences taken from a pool behave as new ones, that a stale handle does
 * no harm to the object's next run, and that reserving, returning and reusing them allocates
 * nothing. The main theory plays one build on a new object and again on an object that Used has
 * loaded with settings, then compares both logs line by line. The class's Make tweens all drive
 * the shared value field, Note stamps callbacks with the shared frame number, and the tests
 * advance time by stepping host.
 */
namespace Lurkwood.Engine.Tests.Tweening;

public sealed class TweenRecyclingTests : IDisposable
{
    const float Frame = 0.05f;
    readonly EngineHost host = EngineHost.CreateHeadless();
    readonly List<string> log = [];
    float value;
    int frame;

    public void Dispose()
    {
        // The time scale is static and Build can lower it, so a test that fails midway would
        // otherwise pass the slower clock on to the next.
        Time.timeScale = 1f;
        host.Dispose();
    }

    /// <summary>
    /// Getter and setter both close over the one value field, so of two tweens running together the
    /// one that writes last in a frame decides what is seen.
    /// </summary>
    Tweener<float> Make(float to, float duration, bool recyclable = false) => Tweens.To(() => value, v => value = v, to, duration, recyclable);

    void Note(string what) => log.Add($"{what}@{frame}");

    // Every setting and callback a tween can carry, left half played and killed, so a recycled object would show
    // whatever it failed to forget. Gives the sequence and the standalone tween that wait on top of their pools.
    (Tween sequence, Tween tween) Used()
    {
        // No case in Build starts near 40, so a start value remembered from this run would show in
        // the compared frames.
        value = 40f;
        var tween = Make(3f, 0.4f, recyclable: true).From(9f, relative: true).SetLoops(-1, LoopType.Incremental);
        tween.SetEase(t => t * t).SetDelay(0.2f).SetUpdate(true).SetId("old").SetTarget(this).SetAutoKill(false);
        tween.OnStart(() => Note("old start")).OnUpdate(() => Note("old update")).OnKill(() => Note("old kill"))
            .OnComplete(() => Note("old complete")).OnStepComplete(() => Note("old step")).OnRewind(() => Note("old rewind"));
        var sequence = Tweens.Sequence(recyclable: true).Append(Make(-5f, 0.3f, recyclable: true).SetEase(Ease.OutBounce)).AppendCallback(() => Note("old call"))
            .SetLoops(4, LoopType.Yoyo).SetEase(Ease.InOutBack, 3f).SetId("old");
        // Five frames make 0.25 s: past the tween's 0.2 s delay but inside its first loop, and
        // short of the end of the sequence's 0.3 s child.
        host.StepFrames(5, Frame);
        tween.Pause();
        sequence.Kill();
        // The sequence and its child go back in this step, the standalone tween only in the next.
        // That leaves the standalone tween above the child, so it is the next one handed out,
        // which the theory's Assert.Same relies on.
        host.Step(Frame);
        tween.Kill();
        host.Step(Frame);
        // Drops what the old callbacks wrote while they were still entitled to, so an "old" entry
        // found later can only come from the recycled object.
        log.Clear();
        return (sequence, tween);
    }

    Tween Build(string kind, bool recyclable)
    {
        // Resets what the previous run left behind, so the new and the recycled build start from
        // the same number.
        value = 0f;
        switch (kind)
        {
            case "plain":
                return Make(10f, 0.5f, recyclable);
            case "delayed yoyo":
                return Make(8f, 0.4f, recyclable).SetDelay(0.12f).SetLoops(3, LoopType.Yoyo).SetEase(Ease.InOutSine)
                    .OnStart(() => Note("start")).OnStepComplete(() => Note("step")).OnComplete(() => Note("complete")).OnKill(() => Note("kill"));
            case "from relative":
                value = 2f;
                return Make(5f, 0.3f, recyclable).From(1f, relative: true).SetEase(Ease.OutBack).OnComplete(() => Note("complete"));
            case "incremental unscaled":
                // With the scale halved, a recycled tween that lost its unscaled flag would need
                // 24 frames instead of 12 for its three 0.2 s loops, and the logs would differ.
                // Play puts the scale back.
                Time.timeScale = 0.5f;
                value = 1f;
                return Make(3f, 0.2f, recyclable).SetRelative().SetLoops(3, LoopType.Incremental).SetUpdate(true).OnUpdate(() => Note("update"));
            case "sequence":
                // One pass lasts 0.2 + 0.1 + 0.25 = 0.55 s, so both yoyo loops take 1.1 s, or 22
                // of the 40 frames Play runs.
                return Tweens.Sequence(recyclable).Append(Make(4f, 0.2f, recyclable).SetEase(Ease.Linear)).AppendCallback(() => Note("call"))
                    .AppendInterval(0.1f).Append(Make(-2f, 0.25f, recyclable)).InsertCallback(0.05f, () => Note("early"))
                    .SetLoops(2, LoopType.Yoyo).OnStepComplete(() => Note("step")).OnComplete(() => Note("complete"));
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    List<string> Play(Tween tween)
    {
        var seen = new List<string>();
        // Forty frames are 2 s, longer than the longest build (0.12 s delay plus three loops of
        // 0.4 s), so the end and the idle frames after it are compared too.
        for (frame = 0; frame < 40; frame++)
        {
            host.Step(Frame);
            // The R format round-trips a float, so equal strings mean exactly equal values, not
            // merely close ones.
            seen.Add($"{value:R} active={tween.IsActive()}");
        }
        Time.timeScale = 1f;
        seen.AddRange(log);
        log.Clear();
        return seen;
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("delayed yoyo")]
    [InlineData("from relative")]
    [InlineData("incremental unscaled")]
    [InlineData("sequence")]
    public void A_recycled_tween_runs_frame_by_frame_as_a_new_one(string kind)
    {
        var fresh = Play(Build(kind, recyclable: false));

        var used = Used();
        // Must directly follow Used: another recyclable tween made in between would take the
        // dirtied object.
        var again = Build(kind, recyclable: true);
        var recycled = Play(again);

        // Without this the comparison could pass on two new objects and prove nothing about
        // recycling.
        Assert.Same(kind == "sequence" ? used.sequence : used.tween, again);
        Assert.Equal(fresh, recycled);
        Assert.Empty(log);
        Assert.DoesNotContain(recycled, e => e.StartsWith("old"));
    }

    [Fact]
    public void A_handle_kept_past_its_tween_reaches_nothing_of_the_next_one()
    {
        var runner = new GameObject("waiter").AddComponent<Runner>();
        int completes = 0;
        var first = Make(1f, 0.2f, recyclable: true).SetId("first").OnComplete(() => completes++);
        bool waited = false;
        runner.StartCoroutine(Wait(first, () => waited = true));
        while (first.IsActive()) host.Step(Frame);
        Assert.Equal(1, completes);

        var next = Make(5f, 1f, recyclable: true);
        // The old handle and the new one are now the same reference, so the checks below can't
        // lean on object identity.
        Assert.Same(first, next);
        // Gives the coroutine a frame to resume. Had it been waiting on the object rather than on
        // that one run, it would still be waiting, since next is active.
        host.Step(Frame);

        Assert.True(waited, "the coroutine waited for the first tween, not for the one after it");
        // Kill returns how many tweens matched, so 0 shows that the id did not survive into the
        // next run.
        Assert.Equal(0, Tweens.Kill("first"));
        Assert.True(next.IsPlaying());
        while (next.IsActive()) host.Step(Frame);
        Assert.Equal(1, completes);
        Assert.Equal(5f, value);
    }

    [Fact]
    public void A_tween_not_made_recyclable_is_a_new_object_never_handed_out_again()
    {
        var kept = Make(1f, 0.1f);
        var given = Make(1f, 0.1f, recyclable: true);
        while (kept.IsActive() || given.IsActive()) host.Step(Frame);
        host.Step(Frame);

        var plain = Make(2f, 0.5f);
        var recycled = Make(3f, 0.5f, recyclable: true);

        Assert.NotSame(kept, plain);
        Assert.NotSame(given, plain);
        Assert.Same(given, recycled);
        // Calls through the handle of a finished tween must leave both running ones alone.
        kept.Kill();
        kept.Pause();
        Assert.True(plain.IsPlaying() && recycled.IsPlaying());
    }

    [Fact]
    public void Reserved_tweens_and_recycled_ones_make_a_sequence_with_nothing_new()
    {
        // The delegates are made once, outside the measured brackets, so the byte counts cover
        // only what building the tweens and the sequence costs.
        Func<float> get = () => value;
        Action<float> set = v => value = v;
        int calls = 0;
        Action call = () => calls++;
        Sequence Make() => Tweens.Sequence(recyclable: true).Append(Tweens.To(get, set, 1f, 0.1f, recyclable: true)).AppendCallback(call)
            .Join(Tweens.To(get, set, 2f, 0.1f, recyclable: true)).SetId(this);
        // Exactly what one call of the local Make takes: one sequence and its two float tweens.
        Tweens.ReserveSequences(1);
        Tweens.Reserve<float>(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var first = Make();
        var fromReserve = GC.GetAllocatedBytesForCurrentThread() - before;
        host.StepFrames(5, Frame);
        Assert.Equal((1, 2f), (calls, value));
        before = GC.GetAllocatedBytesForCurrentThread();
        var second = Make();
        var recycled = GC.GetAllocatedBytesForCurrentThread() - before;
        host.StepFrames(5, Frame);

        Assert.Equal((0L, 0L), (fromReserve, recycled));
        Assert.Same(first, second);
        Assert.Equal((2, 2f), (calls, value));
        Assert.Equal(0, Tweens.TotalActiveTweens());
    }

    // A feed's lines glide or leave together: more tweens of a kind come back in one frame than ever waited before.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void More_recyclable_tweens_than_ever_waited_come_back_together_without_allocating_and_serve_again(bool inSequences)
    {
        const int Count = 9;
        Func<float> get = () => value;
        Action<float> set = v => value = v;
        void MakeAll(int count, float to)
        {
            for (var i = 0; i < count; i++)
            {
                var tween = Tweens.To(get, set, to, 0.1f, recyclable: true);
                if (inSequences) Tweens.Sequence(recyclable: true).Append(tween);
            }
        }
        // One of the kind has made its way through first, as the game's first tweens do: what the process pays at a
        // first frame and a first return is not what this measures.
        MakeAll(1, 0.5f);
        host.StepFrames(5, Frame);
        // Only one of the kind has waited in the pool so far. Room for nine to return has to exist
        // before the bracket opens, as the frames inside it may not allocate.
        MakeAll(Count, 1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(5, Frame);
        var back = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        MakeAll(Count, 2f);
        var again = GC.GetAllocatedBytesForCurrentThread() - before;
        host.StepFrames(5, Frame);

        Assert.Equal((0L, 0L), (back, again));
        Assert.Equal(2f, value);
        Assert.Equal(0, Tweens.TotalActiveTweens());
    }

    [Fact]
    public void A_child_killed_with_its_sequence_in_the_frame_both_were_made_goes_to_the_pool_once()
    {
        // No step lies between making and killing. If the child were returned both by itself and
        // through its sequence, the next two calls would get the same object.
        var sequence = Tweens.Sequence(recyclable: true).Append(Make(1f, 0.5f, recyclable: true));
        sequence.Kill();
        host.Step(Frame);

        var first = Make(2f, 0.5f, recyclable: true);
        var second = Make(3f, 0.5f, recyclable: true);

        Assert.NotSame(first, second);
        host.StepFrames(20, Frame);
        // Both tweens write value each frame and the second writes last, so it ends at 3.
        Assert.Equal(3f, value);
        Assert.False(first.IsActive() || second.IsActive());
    }

    static System.Collections.IEnumerator Wait(Tween t, Action then)
    {
        yield return t.WaitForCompletion();
        then();
    }

    sealed class Runner : MonoBehaviour { }
}
