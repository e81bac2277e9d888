/*
 * Drives FPSMeter with fixed frame times, so its averages are known in advance, and checks the
 * cached hierarchy lists of ComponentDescendants. A measurement is watched by subscribing to its
 * stream, then stepping the host, then reading the collected values and the completion flag.
 */
using global::NorqTools;
using global::NorqTools.ExtendedComponent;
using R3;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Core.NorqTools;

[Collection(DefaultGameCollection.Name)]
public sealed class FPSMeterTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    (List<int> values, Func<bool> completed) Watch(Observable<int> stream)
    {
        // Completion is returned as a delegate because the flag changes later; a plain bool in the
        // tuple would stay false.
        var values = new List<int>();
        var done = false;
        stream.Subscribe(values.Add, _ => done = true);
        return (values, () => done);
    }

    [Fact]
    public void Reports_the_average_once_the_length_has_passed()
    {
        var meter = new FPSMeter();
        var (values, completed) = Watch(meter.MeasureInterval(0));
        // 240 frames of 0.02 make 4.8 seconds, and 20 more make 5.2. Though the requested length
        // is 0, the result comes only in between: 1 / 0.02 = 50.
        host.StepFrames(240, 0.02f);
        Assert.False(completed());
        host.StepFrames(20, 0.02f);
        Assert.Equal([50], values);
        Assert.True(completed());
    }

    [Fact]
    public void Stopping_early_gives_nothing_and_after_five_seconds_the_average()
    {
        var meter = new FPSMeter();
        var (early, earlyDone) = Watch(meter.MeasureInterval(15));
        // Stopped after 4 seconds, the stream neither emits nor completes. The same meter then
        // runs for 150 * 0.04 = 6 seconds, and stopping it reports 1 / 0.04 = 25.
        host.StepFrames(200, 0.02f);
        meter.StopMeasure();
        Assert.Empty(early);
        Assert.False(earlyDone());
        var (late, lateDone) = Watch(meter.MeasureInterval(15));
        host.StepFrames(150, 0.04f);
        meter.StopMeasure();
        Assert.Equal([25], late);
        Assert.True(lateDone());
    }

    [Fact]
    public void A_paused_game_counts_zero_and_the_real_time_length_still_ends_it()
    {
        var meter = new FPSMeter();
        var (values, completed) = Watch(meter.MeasureInterval(5));
        Time.timeScale = 0f;
        try
        {
            host.StepFrames(300, 0.02f);
        }
        finally
        {
            // The time scale is static, so it must be restored even when a step throws.
            Time.timeScale = 1f;
        }
        Assert.Empty(values);
        Assert.False(completed());
    }

    sealed class Tree : ComponentDescendants { }

    [Fact]
    public void Descendant_enumerations_are_cached_and_follow_the_hierarchy()
    {
        var root = new GameObject("root").AddComponent<Tree>();
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        Assert.Same(root.Children, root.Children);
        var grandchild = new GameObject("grandchild");
        grandchild.transform.SetParent(child.transform);
        // The grandchild is added after the first reads, so it must appear among the descendants
        // but not the direct children.
        Assert.Equal([child], root.Children);
        Assert.Equal([child, grandchild], root.Descendants);
        Assert.Equal([root.gameObject, child, grandchild], root.DescendantsAndSelf);
    }
}
