/*
 * Steps small physics scenes and checks where bodies end up, how fast they go, what rays and
 * overlaps find, and what switching a body off and on costs. Most tests build their scene with the
 * helpers of PhysicsScene, advance it a counted number of steps, then compare against ranges that
 * allow for contact slack. The tests on reuse are stricter: they demand zero allocated bytes, or
 * run one scenario twice, with a reused body and with a new one, and compare the poses bit by bit.
 * Those paired runs go through Path or Drop, which each make an engine of their own and share
 * ThrowAgain for the setup.
 */
using System.Numerics;

namespace Lurkwood.Engine.Tests.Physics;

using Physics = Lurkwood.Engine.Physics;

public sealed class RigidbodyTests : PhysicsScene
{
    [Fact]
    public void The_first_collider_hooks_physics_into_the_loop()
    {
        // Has to come before Floor(), which adds the scene's first collider; until then the system
        // is absent.
        Assert.Null(host.GetSystem<PhysicsSystem>());
        Floor();
        Assert.NotNull(host.GetSystem<PhysicsSystem>());
    }

    [Fact]
    public void A_body_falls_and_comes_to_rest_on_the_floor()
    {
        Floor();
        var crate = DynamicBox(new Vector3(0, 3, 0), Vector3.One);
        Steps(5);
        // The crate's lower face starts 2.5 above the floor, so after five steps it must still be
        // on its way down.
        Assert.True(crate.transform.position.Y < 3f);
        Assert.True(crate.velocity.Y < 0f);

        Steps(300);
        // A crate one unit high rests with its centre half a unit above the floor's top at y = 0;
        // the range allows 0.03 of sinking and 0.02 of gap.
        Assert.InRange(crate.transform.position.Y, 0.47f, 0.52f);
        Assert.True(crate.velocity.Length() < 0.05f);
        Assert.True(crate.IsSleeping());
    }

    [Theory]
    [InlineData(30f, 0.3f)]
    [InlineData(60f, 0.3f)]
    [InlineData(12f, 0.1f)]
    public void A_fast_body_does_not_tunnel_through_a_thin_wall(float speed, float size)
    {
        // The wall spans x from -0.1 to 0.1. At 50 steps a second, a speed of 60 covers 1.2 units
        // per step, more than wall and prop together, so checking only the end positions of a step
        // would miss the hit.
        Box(new Vector3(0, 1, 0), new Vector3(0.2f, 4, 4), "wall");
        var prop = DynamicBox(new Vector3(-3, 1, 0), new Vector3(size, size, size));
        prop.useGravity = false;
        prop.collisionDetectionMode = CollisionDetectionMode.Continuous;
        prop.velocity = new Vector3(speed, 0, 0);
        Steps(30);
        // A prop stopped at the near face has its centre at -0.1 - size / 2. The bound lets it
        // sink in by a quarter of its size: for 0.3 it ideally stops at -0.25 and must stay below
        // -0.175.
        Assert.True(prop.transform.position.X < -0.1f - size * 0.25f, $"prop went through to x={prop.transform.position.X}");
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    public void Instant_force_modes_change_velocity_by_mass_or_not(ForceMode mode, float mass, float expectedSpeed)
    {
        var rb = DynamicBox(new Vector3(0, 10, 0), Vector3.One, mass: mass);
        rb.useGravity = false;
        rb.AddForce(new Vector3(2, 0, 0), mode);
        // Read with no step in between, so the instant modes must change the velocity within the
        // call. Impulse divides by mass, 2 / 2 = 1, while VelocityChange gives the full 2.
        Assert.Equal(expectedSpeed, rb.velocity.X, 4);
    }

    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.5f)]
    [InlineData(ForceMode.Acceleration, 2f, 1f)]
    public void Continuous_force_modes_act_over_one_second(ForceMode mode, float mass, float expectedSpeed)
    {
        var rb = DynamicBox(new Vector3(0, 10, 0), Vector3.One, mass: mass);
        rb.useGravity = false;
        // Drag would eat part of the gained speed and blur the expected values.
        rb.drag = 0f;
        var probe = rb.gameObject.AddComponent<Pusher>();
        probe.force = new Vector3(1, 0, 0);
        probe.mode = mode;
        // Fifty steps make up the one second: a force of 1 on mass 2 gives 0.5, an acceleration of
        // 1 gives 1 whatever the mass. The check rounds to one decimal.
        Steps(50);
        Assert.Equal(expectedSpeed, rb.velocity.X, 1);
    }

    /// <summary>
    /// Pushes its own body anew on each fixed step, because a continuous force acts for one step
    /// only. The object must already carry a Rigidbody.
    /// </summary>
    sealed class Pusher : MonoBehaviour
    {
        public Vector3 force;
        public ForceMode mode;
        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(force, mode);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_zero_friction_material_slides_on_an_ordinary_floor(bool zeroFriction, bool keepsSpeed)
    {
        Floor();
        var rb = DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One);
        if (zeroFriction) rb.GetComponent<Collider>()!.sharedMaterial = PhysicsMaterial.ZeroFriction;
        // Lets the box settle into contact first, so that the slide is measured on the floor and
        // not in the air.
        Steps(10);
        rb.velocity = new Vector3(5, 0, 0);
        Steps(25);
        // With ordinary friction the speed must end between 0.5 and 4.9, slowed but not yet
        // stopped; with the zero friction material it must stay above 4.9.
        Assert.Equal(keepsSpeed, rb.velocity.X > 4.9f);
        Assert.True(rb.velocity.X > 0.5f);
    }

    [Fact]
    public void Max_linear_velocity_caps_the_speed()
    {
        var rb = DynamicBox(new Vector3(0, 100, 0), Vector3.One);
        rb.maxLinearVelocity = 3f;
        Steps(100);
        // The lower bound shows that gravity did bring the body up to the cap, so the upper bound
        // is not met merely by a slow fall.
        Assert.InRange(rb.velocity.Length(), 2.9f, 3.01f);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_pushed_body_upright()
    {
        Floor();
        var rb = DynamicBox(new Vector3(0, 0.5f, 0), new Vector3(0.5f, 1f, 0.5f));
        rb.freezeRotation = true;
        // The push acts on the top face, half a unit above the centre, so it would tip a body that
        // is free to turn.
        rb.AddForceAtPosition(new Vector3(0, 0, 5), rb.position + new Vector3(0, 0.5f, 0), ForceMode.Impulse);
        Steps(20);
        // The dot product of two unit quaternions is 1 for equal orientations, so this allows
        // almost no tilt.
        Assert.True(Quaternion.Dot(rb.rotation, Quaternion.Identity) > 0.9999f);
        // Only turning is frozen: the same push must still move the body along.
        Assert.True(rb.transform.position.Z > 0.1f);
    }

    [Fact]
    public void Kinematic_bodies_ignore_gravity_and_move_where_told()
    {
        var rb = DynamicBox(new Vector3(0, 5, 0), Vector3.One);
        rb.isKinematic = true;
        Steps(10);
        Assert.Equal(5f, rb.transform.position.Y, 4);
        rb.MovePosition(new Vector3(1, 5, 0));
        Steps(1);
        // Compared exactly: one step must bring the body right onto the target, not just towards
        // it.
        Assert.Equal(new Vector3(1, 5, 0), rb.transform.position);
    }

    [Fact]
    public void A_kinematic_body_moved_and_turned_then_left_alone_keeps_still()
    {
        var rb = DynamicBox(new Vector3(0, 5, 0), Vector3.One);
        rb.isKinematic = true;
        for (int i = 1; i <= 5; i++)
        {
            rb.MovePosition(new Vector3(0.1f * i, 5, 0));
            rb.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f * i));
            Steps(1);
            // The body has just been moved and turned, yet must report no velocity of its own; a
            // remainder would carry it on once the calls stop.
            Assert.Equal(Vector3.Zero, rb.velocity);
            Assert.Equal(Vector3.Zero, rb.angularVelocity);
        }
        var rotation = rb.transform.rotation;

        // No move is asked for during these steps, so any drift from the last target, x = 0.5,
        // comes from leftover motion.
        Steps(10);

        Assert.Equal(new Vector3(0.5f, 5, 0), rb.transform.position);
        Assert.Equal(rotation, rb.transform.rotation);
        Assert.Equal(Vector3.Zero, rb.velocity);
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body()
    {
        Floor();
        var rb = DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One);
        // Gives the box time to come to rest, so the move below has to set a resting body going
        // again.
        Steps(100);
        rb.transform.position = new Vector3(5, 4, 0);
        Steps(1);
        // Above 3.9 shows the body took the new place; strictly below 4 shows that it is awake and
        // falling from there.
        Assert.True(rb.transform.position.Y is < 4f and > 3.9f);
        Assert.Equal(5f, rb.transform.position.X, 3);
    }

    [Fact]
    public void Child_colliders_form_one_compound_body()
    {
        Floor();
        var root = new GameObject("table");
        root.transform.position = new Vector3(0, 3, 0);
        // The body exists before its legs do, so each collider added below has to join a body
        // already in the scene.
        var rb = root.AddComponent<Rigidbody>();
        foreach (var x in new[] { -1f, 1f })
        {
            var leg = new GameObject("leg");
            leg.transform.SetParent(root.transform, false);
            leg.transform.localPosition = new Vector3(x, 0, 0);
            leg.AddComponent<BoxCollider>().size = new Vector3(0.2f, 1f, 0.2f);
        }
        Steps(300);
        Assert.All(root.GetComponentsInChildren<BoxCollider>(), c => Assert.Same(rb, c.attachedRigidbody));
        // The legs are one unit high and centred at the root's height, so the root comes to rest
        // at 0.5.
        Assert.InRange(root.transform.position.Y, 0.46f, 0.52f);
        Assert.True(Quaternion.Dot(root.transform.rotation, Quaternion.Identity) > 0.999f);
        Assert.True(Physics.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(rb, hit.rigidbody);
        // The ray comes down on the leg at x = 1, but the hit's transform is that of the body, not
        // of the leg's own object.
        Assert.Same(root.transform, hit.transform);
    }

    [Fact]
    public void Removing_the_rigidbody_leaves_its_colliders_static()
    {
        var rb = DynamicBox(new Vector3(0, 5, 0), Vector3.One);
        var box = rb.GetComponent<BoxCollider>()!;
        // Removed at once and not at the end of a step, so the steps below already run without the
        // body.
        EngineObject.DestroyImmediate(rb);
        Steps(20);
        Assert.Null(box.attachedRigidbody);
        // With no floor in this scene, anything still dynamic would have fallen well below 5.
        Assert.Equal(5f, box.transform.position.Y, 4);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.collider);
    }

    /// <summary>
    /// Counts contact beginnings over its whole life; the count is not reset when the object is
    /// switched off.
    /// </summary>
    sealed class Landings : MonoBehaviour
    {
        public int enters;
        protected override void OnCollisionEnter(Collision collision) => enters++;
    }

    // A pooled casing: collider first, then body, switched off and on many times over a round.
    [Fact]
    public void A_body_switched_off_and_on_is_hit_only_while_on_and_lands_again_where_it_was_put()
    {
        Floor();
        var go = new GameObject("casing");
        go.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.4f);
        var rb = go.AddComponent<Rigidbody>();
        var log = go.AddComponent<Landings>();
        for (int round = 0; round < 3; round++)
        {
            // Each round uses a spot three units from the last, so a shape left behind at the old
            // place cannot pass for the new one.
            var at = new Vector3(round * 3f, 1f, 0f);
            go.SetActive(false);
            go.transform.position = at;
            Steps(1);
            // The ray may well hit the floor, which lies within its 10 units; what must not be hit
            // is the casing itself.
            Assert.False(Physics.Raycast(at + new Vector3(0, 5, 0), -Vector3.UnitY, out var floorHit, 10f) && floorHit.collider?.gameObject == go);
            go.SetActive(true);
            Assert.Same(rb, go.GetComponent<BoxCollider>()!.attachedRigidbody);
            // Cast before any step, so switching on alone must make the collider visible to
            // queries at its new place.
            Assert.True(Physics.Raycast(at + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
            Assert.Same(go, hit.collider?.gameObject);
            Steps(60);
            // Exactly one new contact per round: a missed landing leaves the count short, and a
            // bounce that breaks contact would push it over.
            Assert.Equal(round + 1, log.enters);
            Assert.InRange(go.transform.position.X, at.X - 0.1f, at.X + 0.1f);
            Assert.InRange(go.transform.position.Y, 0.05f, 0.15f);
        }
    }

    [Fact]
    public void Bad_force_values_are_ignored()
    {
        var rb = DynamicBox(new Vector3(0, 5, 0), Vector3.One);
        rb.AddForce(new Vector3(float.NaN, 0, 0), ForceMode.Impulse);
        rb.MovePosition(new Vector3(float.PositiveInfinity, 0, 0));
        Steps(2);
        // Two steps have run by now, so a stored NaN or infinity would have reached the transform.
        Assert.True(float.IsFinite(rb.transform.position.X));
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.mass = 0f);
    }

    [Fact]
    public void A_pooled_body_switched_off_and_on_again_allocates_nothing()
    {
        Floor();
        var pooled = DynamicBox(new Vector3(0, 1, 0), new Vector3(0.02f, 0.02f, 0.04f), "case", 0.01f);
        // One full round of off and on runs before the measuring, so that whatever is made once
        // and then kept already exists.
        Steps(30);
        pooled.gameObject.SetActive(false);
        Steps(1);
        pooled.gameObject.SetActive(true);
        Steps(30);
        pooled.gameObject.SetActive(false);
        // Moved while off and before the count begins, so the measured span holds nothing but the
        // switching on.
        pooled.transform.position = new Vector3(0, 1, 0);
        Steps(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        pooled.gameObject.SetActive(true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The case and its collider's stand-in take back the library bodies they parked.
        Assert.Equal(0, allocated);
        Steps(50);
        Assert.InRange(pooled.position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void More_cases_switched_off_at_once_than_ever_before_allocate_nothing()
    {
        Floor();
        // Lays the cases out in a grid of 8 by 5, half a unit apart: x runs from 0 to 3.5 and z
        // from 0 to 2.
        var cases = Enumerable.Range(0, 40)
            .Select(i => DynamicBox(new Vector3(i % 8 * 0.5f, 0.1f, i / 8 * 0.5f), new Vector3(0.02f, 0.02f, 0.04f), "case " + i, 0.01f)).ToArray();
        Steps(30);
        // A slab round the resting cases and the floor's top.
        var found = new Collider[64];
        // The second vector holds half sizes, so the slab covers x from -1.5 to 4.5 and z from -1
        // to 3. The floor is among the hits and is taken off; 64 slots leave room for all 41.
        int Resting() => Physics.OverlapBoxNonAlloc(new Vector3(1.5f, 0, 1f), new Vector3(3f, 0.05f, 2f), found) - 1;
        Assert.Equal(cases.Length, Resting());
        // A single case goes off before the measuring. The other 39 then go at once, far more than
        // this one, and must still find room without allocating.
        cases[0].gameObject.SetActive(false);
        Steps(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < cases.Length; i++) cases[i].gameObject.SetActive(false);
        Steps(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, Resting());
        foreach (var c in cases) c.gameObject.SetActive(true);
        Steps(30);
        Assert.All(cases, c => Assert.InRange(c.position.Y, -0.05f, 0.05f));
    }

    [Fact]
    public void A_switched_off_body_meets_nothing_and_nothing_meets_it_until_it_is_on_again()
    {
        Floor();
        var pooled = DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One, "case");
        Steps(20);
        pooled.gameObject.SetActive(false);
        // Dropped right above the parked case. Were the two to meet, the crate would end up near y
        // = 1.5 instead of 0.5.
        var crate = DynamicBox(new Vector3(0, 3f, 0), Vector3.One, "crate");
        var found = new Collider[4];
        Steps(100);

        // The crate fell through where the case lies parked, onto the floor; rays and overlaps find only those two.
        Assert.InRange(crate.position.Y, 0.47f, 0.52f);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(crate.gameObject, hit.collider?.gameObject);
        // The two are the crate and the floor: the sphere reaches down to y = -0.1, just past the
        // floor's top.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(new Vector3(0, 0.5f, 0), 0.6f, found));
        // Slots beyond the hits stay null, hence the null check.
        Assert.DoesNotContain(found, c => c is not null && c.gameObject == pooled.gameObject);

        crate.gameObject.SetActive(false);
        pooled.transform.position = new Vector3(0, 3f, 0);
        pooled.gameObject.SetActive(true);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit, 10f));
        Assert.Same(pooled.gameObject, hit.collider?.gameObject);
        // The crate is off now, so the case must pass through its place and rest on the floor at
        // 0.5.
        Steps(100);
        Assert.InRange(pooled.position.Y, 0.47f, 0.52f);
    }

    [Fact]
    public void A_body_switched_off_and_on_again_moves_exactly_as_a_new_one_would()
    {
        var again = Drop(fresh: false);
        var renewed = Drop(fresh: true);
        Assert.Equal(renewed, again);
    }

    // Parked for no step, for a few, or put away asleep: the case's and the crate's poses and sleep, step by step.
    // With a part made ahead in the world, a case put away asleep and thrown again at once takes the world's spare.
    [Theory]
    [InlineData(20, 0, false)]
    [InlineData(20, 3, false)]
    [InlineData(120, 0, false)]
    [InlineData(120, 2, false)]
    [InlineData(120, 0, true)]
    [InlineData(20, 0, true)]
    public void A_case_switched_on_again_falls_step_by_step_as_a_new_one(int restSteps, int parkedSteps, bool partMadeAhead)
    {
        var again = Path(fresh: false, restSteps, parkedSteps, partMadeAhead);
        var renewed = Path(fresh: true, restSteps, parkedSteps, partMadeAhead);
        Assert.Equal(renewed.Count, again.Count);
        // Compared step by step, so a failure names the first step at which the two paths part.
        for (int i = 0; i < renewed.Count; i++) Assert.True(renewed[i] == again[i], $"step {i}: {renewed[i]} / {again[i]}");
    }

    [Fact]
    public void A_case_put_away_asleep_and_thrown_again_at_once_allocates_nothing_and_comes_down()
    {
        MadeAhead();
        Floor();
        var pooled = DynamicBox(new Vector3(0, 0.5f, 0), new Vector3(0.3f, 0.2f, 0.4f), "case", 0.2f);
        // Thrown and put away once, so the lists of both its bodies have been used.
        Steps(20);
        pooled.gameObject.SetActive(false);
        pooled.gameObject.SetActive(true);
        Steps(150);
        // A precondition of the test: if the case were still awake, the measured span would not
        // cover waking one put away asleep.
        Assert.True(pooled.IsSleeping());

        long before = GC.GetAllocatedBytesForCurrentThread();
        pooled.gameObject.SetActive(false);
        pooled.transform.SetPositionAndRotation(new Vector3(0, 1.5f, 0), Quaternion.Identity);
        pooled.gameObject.SetActive(true);
        pooled.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        // Taken before the steps, so only switching, moving and pushing are counted, not the
        // simulation.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Steps(3);

        Assert.Equal(0, allocated);
        Assert.False(pooled.IsSleeping());
        // Three steps at a speed of 1 carry the case about 0.06 along x, so 0.05 shows that the
        // push survived the switching on.
        Assert.True(pooled.position.Y < 1.5f && pooled.position.X > 0.05f, $"not thrown: {pooled.position}");
        Steps(80);
        Assert.InRange(pooled.position.Y, 0.08f, 0.11f);
    }

    // A pool's part made ahead, switched off: the world keeps room and a spare body for such parts.
    static void MadeAhead()
    {
        var go = new GameObject("made ahead");
        go.SetActive(false);
        go.PrepareComponent<Rigidbody>();
    }

    /// <summary>
    /// Makes an engine and a host for each call, so the reused and the new case start in equally
    /// empty worlds. What is returned is plain text, which stays valid after the host is disposed.
    /// </summary>
    static List<string> Path(bool fresh, int restSteps, int parkedSteps, bool partMadeAhead)
    {
        var game = new EngineInstance("path");
        using var host = game.Run(() => EngineHost.CreateHeadless(game));
        return game.Run(() =>
        {
            // Comes before anything else is built, so the spare is already there when the case is
            // put away.
            if (partMadeAhead) MadeAhead();
            var (pooled, crate) = ThrowAgain(host, fresh, restSteps, parkedSteps);
            return SpunPath(host, pooled, crate);
        });
    }

    /// <summary>The case given a spin, then its pose and sleep and the crate's, step by step, to the bit.</summary>
    internal static List<string> SpunPath(EngineHost host, Rigidbody pooled, Rigidbody crate)
    {
        // The spin makes the case land at an angle, so differences in rotation state show up as
        // well as those in position.
        pooled.AddTorque(new Vector3(3f, 1f, -2f), ForceMode.VelocityChange);
        var path = new List<string>();
        for (int i = 0; i < 120; i++)
        {
            host.Step(Time.fixedDeltaTime);
            path.Add($"{Bits(pooled.position)} {Bits(pooled.rotation)} {pooled.IsSleeping()} {Bits(crate.position)} {Bits(crate.rotation)} {crate.IsSleeping()}");
        }
        return path;
    }

    static string Bits(Quaternion q) => Bits(new Vector3(q.X, q.Y, q.Z)) + "," + BitConverter.SingleToInt32Bits(q.W);

    // A case rests beside a crate made after it; then it is switched off and dropped onto the crate, either switched
    // on again or as a new case made there. The poses of both after a while, to the bit.
    static string Drop(bool fresh)
    {
        // A separate engine for each call keeps one run's bodies out of the other's world.
        var game = new EngineInstance("drop");
        using var host = game.Run(() => EngineHost.CreateHeadless(game));
        return game.Run(() =>
        {
            var (pooled, crate) = ThrowAgain(host, fresh, restSteps: 20, parkedSteps: 0);
            Steps(host, 40);
            return string.Join(" ", new[] { pooled.position, crate.position }.Select(Bits)) + " " +
                   string.Join(" ", new[] { pooled.rotation, crate.rotation }.Select(q => Bits(new Vector3(q.X, q.Y, q.Z)) + "," + BitConverter.SingleToInt32Bits(q.W)));
        });
    }

    // The case rests beside the crate, is switched off for a while, and is dropped onto the crate: switched on again,
    // or as a new case made there.
    static (Rigidbody Case, Rigidbody Crate) ThrowAgain(EngineHost host, bool fresh, int restSteps, int parkedSteps)
    {
        Floor();
        var pooled = Case(new Vector3(-2, 0.5f, 0));
        pooled.gameObject.SetActive(true);
        var crate = DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One, "crate");
        Steps(host, restSteps);
        // Both variants share everything up to here, so even the run with a new case has an old
        // one parked in its world, and only the origin of the dropped case differs.
        pooled.gameObject.SetActive(false);
        Steps(host, parkedSteps);
        // The crate's top is at about 1.0 and the case is 0.2 high, so it starts 0.3 above the
        // crate, a little off centre.
        var drop = new Vector3(0.1f, 1.4f, 0.05f);
        if (fresh) pooled = Case(drop);
        else
        {
            // A pool's case is thrown anew: nothing of its last flight is kept.
            pooled.transform.SetPositionAndRotation(drop, Quaternion.Identity);
            // Without this the case would keep its last speeds, which a new one does not have, and
            // the paths would differ from the first step.
            pooled.velocity = pooled.angularVelocity = Vector3.Zero;
        }
        pooled.gameObject.SetActive(true);
        return (pooled, crate);
    }

    // Built switched off, as a pool builds it, so that switching it on joins the world as switching a pooled one on does.
    static Rigidbody Case(Vector3 position)
    {
        var go = new GameObject("case");
        // Switched off before the components are added, so neither collider nor body joins the
        // world until the caller switches the object on.
        go.SetActive(false);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.2f, 0.4f);
        var body = go.AddComponent<Rigidbody>();
        body.mass = 0.2f;
        return body;
    }

    /// <summary>
    /// Steps the given host, needed where a test runs an engine of its own. A count of zero does
    /// nothing, which is how a case is parked for no step.
    /// </summary>
    static void Steps(EngineHost host, int count)
    {
        for (int i = 0; i < count; i++) host.Step(Time.fixedDeltaTime);
    }

    /// <summary>
    /// Writes each float's bit pattern as an integer, so values count as equal only when identical:
    /// even 0 and -0 differ.
    /// </summary>
    static string Bits(Vector3 v) => $"{BitConverter.SingleToInt32Bits(v.X)},{BitConverter.SingleToInt32Bits(v.Y)},{BitConverter.SingleToInt32Bits(v.Z)}";
}
