/*
 * Checks the movement watch of a player prop, the beat of its bobbing and the effect shown at its
 * death. The watch takes its shape from a Subject and publishes ground contact, speed, vertical
 * steps and movement, which the Watched helper records in lists. Tests move the root by hand
 * between physics steps, so the expected speeds follow from the distance per step. The death
 * effect is stepped frame by frame to see the order in which its parts start.
 */
using System.Numerics;
using Lurkwood.Tests.Players.Support;
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Players;

/// <summary>A player prop's movement watch, its disguise's bob and its death effect, on small physics fixtures.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class PropMotionTests : PlayerArena
{
    /// <summary>
    /// Holds the prop with its watch and shape stream, and logs every published value in order, so
    /// tests can check the history as well as the latest value.
    /// </summary>
    sealed class Watched
    {
        public required GameObject Root;
        public required PropMoveObservable Watch;
        public required Subject<PropModelInfo> Shapes;
        public readonly List<bool> Grounded = [];
        public readonly List<float> Horizontal = [];
        public readonly List<float> Jumps = [];
        public readonly List<bool> Moved = [];
    }

    // A 1 m cube disguise whose root sits at the prop's bottom.
    static Watched Prop(Vector3 at, bool withShape = true)
    {
        var root = new GameObject("prop");
        root.transform.position = at;
        var model = new GameObject("Model");
        model.transform.SetParent(root.transform, false);
        var cube = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "Mesh");
        cube.transform.SetParent(model.transform, false);
        cube.transform.localPosition = new Vector3(0, 0.5f, 0);
        cube.AddComponent<BoxCollider>();
        var watch = root.AddComponent<PropMoveObservable>();
        var shapes = new Subject<PropModelInfo>();
        var w = new Watched { Root = root, Watch = watch, Shapes = shapes };
        watch.Init(shapes);
        watch.IsGrounded.Subscribe(w.Grounded.Add);
        watch.SqrHorizontalVelocity.Subscribe(w.Horizontal.Add);
        watch.JumpVelocity.Subscribe(w.Jumps.Add);
        watch.IsMoved.Subscribe(w.Moved.Add);
        // A Subject does not replay, so the shape is pushed after Init has subscribed; pushed
        // earlier, it would be lost.
        if (withShape) shapes.OnNext(new PropModelInfo((int)PropsSettings.PropRarityTypes.PropType_3, model, null));
        return w;
    }

    [Fact]
    public void It_stands_on_ground_reports_speed_on_ground_and_vertical_steps_in_the_air()
    {
        Floor();
        var p = Prop(Vector3.Zero);
        Steps(2);
        Assert.True(p.Watch.IsGrounded.CurrentValue);

        // 5 m/s along x for half a second.
        var step = 5f * Time.fixedDeltaTime;
        for (var i = 0; i < 25; i++)
        {
            p.Root.transform.position += new Vector3(step, 0, 0);
            Steps(1);
        }
        // The published value is the squared speed, so 5 m/s shows as 25.
        Assert.Contains(p.Horizontal, v => MathF.Abs(v - 25f) < 0.5f);
        Assert.True(p.Watch.IsMoved.CurrentValue);
        Assert.Empty(p.Jumps);

        // Up into the air: 0.3 m a step, never counted as speed on ground.
        var counted = p.Horizontal.Count;
        for (var i = 0; i < 6; i++)
        {
            p.Root.transform.position += new Vector3(0, 0.3f, 0);
            Steps(1);
        }
        Assert.False(p.Watch.IsGrounded.CurrentValue);
        // The jump value is the height gained in one step, 0.3 m, and not a speed per second.
        Assert.Contains(p.Jumps, v => MathF.Abs(v - 0.3f) < 1e-3f);
        Assert.DoesNotContain(p.Horizontal.Skip(counted), v => v > 1f);

        // Still for over a second: no longer moving, speed back to 0.
        Seconds(1.2f);
        Assert.False(p.Watch.IsMoved.CurrentValue);
        Assert.Equal(0f, p.Horizontal[^1]);
        // The leading false is the value held at subscription; after it come one start and one
        // stop, with no flicker between ground and air.
        Assert.Equal([false, true, false], p.Moved);
    }

    [Fact]
    public void A_prop_hanging_over_an_edge_stands_on_the_rays_at_its_sides()
    {
        // The floor ends 0.3 m left of the cube's centre: the centre ray misses, a side ray finds it.
        Box(new Vector3(-5.3f, -0.5f, 0), new Vector3(10f, 1f, 10f));
        var p = Prop(Vector3.Zero);
        Steps(2);
        // The cube's centre is half a metre above the root. The cube reaches from x -0.5 to 0.5,
        // so its left 0.2 m is over the floor.
        var center = p.Root.transform.position + new Vector3(0, 0.5f, 0);
        Assert.False(p.Watch.IsGroundedAtCenter(center));
        Assert.True(p.Watch.IsGroundedAtSide(center));
        Assert.True(p.Watch.IsGrounded.CurrentValue);
    }

    [Fact]
    public void Without_a_shape_stream_or_before_the_first_shape_the_ground_check_is_off()
    {
        Floor();
        var early = Prop(Vector3.Zero, withShape: false);
        var none = new GameObject("none").AddComponent<PropMoveObservable>();
        // A null stream is accepted: the component keeps running, but no shape ever reaches it.
        none.Init(null);
        Steps(3);
        Assert.False(early.Watch.IsGrounded.CurrentValue);
        Assert.False(none.IsGrounded.CurrentValue);
        none.transform.position += new Vector3(1, 0, 0);
        Steps(2);
        // Even a shift of 1 m does not count as movement while the ground check is off.
        Assert.False(none.IsMoved.CurrentValue);
    }

    [Fact]
    public void A_model_with_no_size_keeps_the_previous_shape_values()
    {
        Floor();
        var p = Prop(Vector3.Zero);
        Steps(2);
        // A bare object has no mesh or collider to measure, so the watch has to go on with the
        // cube's values to find the ground.
        var empty = new GameObject("Empty");
        empty.transform.SetParent(p.Root.transform, false);
        p.Shapes.OnNext(new PropModelInfo(5000, empty, null));
        Steps(2);
        Assert.True(p.Watch.IsGrounded.CurrentValue);
    }

    /// <summary>
    /// The multiplier rises from 0.8 at 5000 to 1.5 at 5006, and 5003 lies halfway at 0.8 + 0.7 / 2
    /// = 1.15. Beyond that it stays at 1.5, as 5009 shows.
    /// </summary>
    [Theory]
    [InlineData(5000, 0.8f)]
    [InlineData(5003, 1.15f)]
    [InlineData(5006, 1.5f)]
    [InlineData(5009, 1.5f)]
    public void Bigger_disguises_bob_at_a_brisker_beat(int rarity, float multiplier) =>
        Assert.Equal(multiplier, PropMovementAnimation.FrequencyFor(rarity), 4);

    [Fact]
    public void The_death_effect_starts_its_pieces_at_once_its_dust_a_frame_later_and_clears_itself()
    {
        var effect = PropDeathEffect.Create(new Vector3(1, 2, 3));
        // The order in the array matters: entry 0 starts on the first frame and entry 1 on the
        // second.
        var (pieces, dust) = (effect._deathEffects[0], effect._deathEffects[1]);
        Assert.False(pieces.activeSelf);
        Host.Step(0.016f);
        Assert.True(pieces.activeSelf);
        Assert.False(dust.activeSelf);
        Assert.Equal(1, effect.Started);
        Host.Step(0.016f);
        Assert.True(dust.activeSelf);
        Seconds(PropDeathEffect.Lifetime + 0.1f);
        // The reference itself is not null; a destroyed engine object converts to false, which is
        // what is tested here.
        Assert.False(effect);
    }
}
