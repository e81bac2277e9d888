/*
 * Flies LightningEffect bolts in a headless engine host, with no network and no players. A test
 * takes a bolt from the pool with Take, aims it with SetToTarget and then steps the host by hand,
 * mostly through Fly, which records the position after each frame. A flight ends by landing or by
 * losing its target, and either way the bolt returns to the pool, which Idle counts.
 */
using System.Numerics;
using Lurkwood.PerksSystem;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Perks;

/// <summary>The deadly zone's bolt on its own: it follows the struck prop through its flight and goes back to its pool.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class LightningEffectTests : IDisposable
{
    /// <summary>
    /// The fixed step makes positions predictable: each frame covers Frame / lerpTime of the
    /// flight.
    /// </summary>
    const float Frame = 0.05f;
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Bolts resting in the pool; 1 after a flight means the bolt came back, and came back only
    /// once.
    /// </summary>
    static int Idle => WeaponPool.Current.Idle(LightningEffect.Id);

    /// <summary>Steps until the bolt lands or the frames run out; its position after each frame.</summary>
    List<Vector3> Fly(LightningEffect bolt, int frames, Action<int>? each = null)
    {
        var seen = new List<Vector3>();
        for (var i = 0; i < frames && bolt.Flying; i++)
        {
            // Runs before the step, so a target moved at index 1 already shapes the second
            // recorded position.
            each?.Invoke(i);
            host.Step(Frame);
            seen.Add(bolt.transform.position);
        }
        return seen;
    }

    [Fact]
    public void The_bolt_closes_on_the_prop_where_it_stands_now_and_lands_in_its_flight_time()
    {
        var start = new Vector3(0, 1, 0);
        var prop = new GameObject("prop");
        prop.transform.position = new Vector3(10, 1, 0);
        var bolt = LightningEffect.Take(start);
        bolt.SetToTarget(start, prop.transform);
        Assert.True(bolt.Flying);

        // The prop runs off sideways after the first frame: the bolt bends after it, not to where it was struck.
        var seen = Fly(bolt, 20, i => { if (i == 1) prop.transform.position = new Vector3(10, 1, 10); });
        // After n frames the bolt is n shares of the way from its start to where the prop is now.
        // With a lerpTime of 0.5 the share is 0.1, giving (1, 1, 0) and then, after the prop's
        // move, (2, 1, 2).
        var share = Frame / bolt.lerpTime;
        Assert.Equal(new Vector3(10 * share, 1, 0), seen[0]);
        Assert.Equal(new Vector3(10 * 2 * share, 1, 10 * 2 * share), seen[1]);
        // Rounding absorbs float error in the division. The cap of 20 frames passed to Fly covers
        // a lerpTime of up to 1 s.
        Assert.Equal((int)MathF.Round(bolt.lerpTime / Frame), seen.Count);
        Assert.Equal(new Vector3(10, 1, 10), seen[^1]);
        Assert.False(bolt.Flying);
        Assert.False(bolt.gameObject.activeSelf);
        Assert.Equal(1, Idle);
    }

    [Fact]
    public void A_bolt_whose_prop_is_gone_stops_at_once_and_the_next_strike_reuses_it_from_its_own_start()
    {
        var prop = new GameObject("prop");
        prop.transform.position = new Vector3(10, 0, 0);
        var bolt = LightningEffect.Take(Vector3.Zero);
        bolt.SetToTarget(Vector3.Zero, prop.transform);
        host.Step(Frame);
        var at = bolt.transform.position;
        Assert.True(at.X is > 0 and < 10);

        // Destroys the prop at once, so the very next step already finds the target gone.
        EngineObject.DestroyImmediate(prop);
        host.Step(Frame);
        Assert.False(bolt.Flying);
        Assert.Equal(1, Idle);
        // The bolt makes no last move toward the lost target.
        Assert.Equal(at, bolt.transform.position);

        // Taken again for another strike: the same body, flying from the new point, not from where it stopped.
        var next = new GameObject("next");
        next.transform.position = new Vector3(0, 0, -10);
        var again = LightningEffect.Take(new Vector3(0, 5, 0));
        Assert.Same(bolt, again);
        again.SetToTarget(new Vector3(0, 5, 0), next.transform);
        var seen = Fly(again, 20);
        var share = Frame / again.lerpTime;
        // One share from the new start shows that the progress of the cut-off flight was reset
        // along with the position.
        Assert.Equal(new Vector3(0, 5 - 5 * share, -10 * share), seen[0]);
        Assert.Equal(new Vector3(0, 0, -10), seen[^1]);
        Assert.Equal((0, 1), (again.Flying ? 1 : 0, Idle));
    }

    [Fact]
    public void A_new_strike_during_a_flight_restarts_it_from_the_new_point()
    {
        var first = new GameObject("first");
        first.transform.position = new Vector3(10, 0, 0);
        var second = new GameObject("second");
        second.transform.position = new Vector3(-10, 0, 0);
        var bolt = LightningEffect.Take(Vector3.Zero);
        bolt.SetToTarget(Vector3.Zero, first.transform);
        host.Step(Frame);
        host.Step(Frame);

        // Aims the flying bolt again without a Take; it jumps to the new start at once, before any
        // step.
        bolt.SetToTarget(new Vector3(0, 0, 4), second.transform);
        Assert.Equal(new Vector3(0, 0, 4), bolt.transform.position);
        var seen = Fly(bolt, 20);
        var share = Frame / bolt.lerpTime;
        Assert.Equal(new Vector3(-10 * share, 0, 4 - 4 * share), seen[0]);
        // A full flight is counted from here, so the two frames flown toward the first prop don't
        // shorten it.
        Assert.Equal((int)MathF.Round(bolt.lerpTime / Frame), seen.Count);
        Assert.Equal(new Vector3(-10, 0, 0), seen[^1]);
        Assert.Equal(1, Idle);
    }
}
