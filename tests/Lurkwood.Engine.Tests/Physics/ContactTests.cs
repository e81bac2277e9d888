using System.Numerics;

namespace Lurkwood.Engine.Tests.Physics;

using Physics = Lurkwood.Engine.Physics;

public sealed class ContactTests : PhysicsScene
{
    sealed class Recorder : MonoBehaviour
    {
        public readonly List<string> events = new();
        public Vector3 enterNormal;
        public int enterContacts;
        public Collider? lastOther;
        protected override void OnTriggerEnter(Collider other) { events.Add("trigger-enter:" + other.name); lastOther = other; }
        protected override void OnTriggerStay(Collider other) => events.Add("trigger-stay");
        protected override void OnTriggerExit(Collider other) => events.Add("trigger-exit:" + other.name);
        protected override void OnCollisionEnter(Collision c)
        {
            events.Add("collision-enter:" + c.collider.name);
            enterContacts = c.contactCount;
            enterNormal = c.contactCount > 0 ? c.GetContact(0).normal : Vector3.Zero;
        }
        protected override void OnCollisionStay(Collision c) => events.Add("collision-stay");
        protected override void OnCollisionExit(Collision c) => events.Add("collision-exit:" + c.collider.name);
    }

    class StayCounter : MonoBehaviour
    {
        public int stays;
        protected override void OnTriggerStay(Collider other) => stays++;
    }

    // Listens through its base's override only.
    sealed class InheritedStayCounter : StayCounter;

    sealed class EnterCounter : MonoBehaviour
    {
        public int enters, collisions;
        protected override void OnTriggerEnter(Collider other) => enters++;
        protected override void OnCollisionStay(Collision collision) => collisions++;
    }

    sealed class CollisionTally : MonoBehaviour
    {
        public int enters;
        protected override void OnCollisionEnter(Collision collision) => enters++;
    }

    sealed class EnterTally : MonoBehaviour
    {
        public int enters;
        protected override void OnTriggerEnter(Collider other) => enters++;
    }

    // A kinematic body moved from x = -3 to x = 3 in steps of 0.1, one fixed step each.
    void SweepFromLeft(Rigidbody body)
    {
        for (int i = 0; i <= 60; i++)
        {
            body.MovePosition(new Vector3(-3 + i * 0.1f, 0, 0));
            Steps(1);
        }
    }

    static int Count(Recorder r, string prefix) => r.events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    [Fact]
    public void Trigger_enter_and_exit_each_fire_once_on_both_objects()
    {
        var zone = Box(new Vector3(0, 0, 0), new Vector3(2, 2, 2), "zone", trigger: true);
        var zoneLog = zone.gameObject.AddComponent<Recorder>();
        var mover = DynamicBox(new Vector3(-3, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), "mover");
        mover.isKinematic = true;
        var moverLog = mover.gameObject.AddComponent<Recorder>();

        SweepFromLeft(mover);

        Assert.Equal(1, Count(zoneLog, "trigger-enter:mover"));
        Assert.Equal(1, Count(zoneLog, "trigger-exit:mover"));
        Assert.Equal(1, Count(moverLog, "trigger-enter:zone"));
        Assert.Equal(1, Count(moverLog, "trigger-exit:zone"));
        Assert.InRange(Count(zoneLog, "trigger-stay"), 20, 30);
        Assert.DoesNotContain(zoneLog.events, e => e.StartsWith("collision", StringComparison.Ordinal));
        int enter = zoneLog.events.IndexOf("trigger-enter:mover"), exit = zoneLog.events.IndexOf("trigger-exit:mover");
        Assert.True(enter < exit);
    }

    [Fact]
    public void Each_script_gets_the_messages_its_own_type_or_a_base_of_it_listens_to()
    {
        var zone = Box(Vector3.Zero, new Vector3(2, 2, 2), "zone", trigger: true);
        var log = zone.gameObject.AddComponent<Recorder>();
        var inherited = zone.gameObject.AddComponent<InheritedStayCounter>();
        var enters = zone.gameObject.AddComponent<EnterCounter>();
        var mover = DynamicBox(new Vector3(-3, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), "mover");
        mover.isKinematic = true;

        SweepFromLeft(mover);

        Assert.InRange(inherited.stays, 20, 30);
        Assert.Equal(Count(log, "trigger-stay"), inherited.stays);
        Assert.Equal(1, enters.enters);
        Assert.Equal(0, enters.collisions);
    }

    [Fact]
    public void A_script_added_to_objects_already_in_a_trigger_gets_their_stay_messages()
    {
        var zone = Box(Vector3.Zero, new Vector3(2, 2, 2), "zone", trigger: true);
        var visitor = DynamicBox(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), "visitor");
        visitor.useGravity = false;
        Steps(3);
        var onZone = zone.gameObject.AddComponent<StayCounter>();
        var onVisitor = visitor.gameObject.AddComponent<StayCounter>();
        Steps(4);
        Assert.Equal(4, onZone.stays);
        Assert.Equal(4, onVisitor.stays);
    }

    // Adds a stay counter to another object when it enters a trigger; its own type hears no stays.
    sealed class WakesCounter : MonoBehaviour
    {
        public GameObject? target;
        public StayCounter? added;
        protected override void OnTriggerEnter(Collider other) => added ??= target!.AddComponent<StayCounter>();
    }

    [Fact]
    public void A_script_woken_by_an_enter_hears_the_stays_sent_after_that_enter_in_the_same_step()
    {
        // The pairs go out in the order the pass keeps them: a new pair takes the place of the last one gone, so the
        // entering pair below is sent before the older staying one.
        var gone = DynamicBox(new Vector3(0, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), "gone");
        gone.useGravity = false;
        Box(Vector3.Zero, new Vector3(2, 2, 2), "first", trigger: true);
        Steps(2);
        var staying = DynamicBox(new Vector3(10, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), "staying");
        staying.useGravity = false;
        Box(new Vector3(10, 0, 0), new Vector3(2, 2, 2), "second", trigger: true);
        Steps(2);
        gone.position = new Vector3(0, 50, 0);
        Steps(2);
        var entering = DynamicBox(new Vector3(20, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), "entering");
        entering.useGravity = false;
        var waker = entering.gameObject.AddComponent<WakesCounter>();
        waker.target = staying.gameObject;
        Box(new Vector3(20, 0, 0), new Vector3(2, 2, 2), "third", trigger: true);

        Steps(1);
        Assert.Equal(1, waker.added!.stays);
        Steps(1);
        Assert.Equal(2, waker.added.stays);
    }

    [Fact]
    public void A_bar_left_still_in_a_trigger_stays_and_one_turned_in_place_out_of_it_leaves()
    {
        var zone = Box(Vector3.Zero, Vector3.One, "zone", trigger: true);
        var log = zone.gameObject.AddComponent<Recorder>();
        // Off the zone's corner: pointing at the corner its end is inside; turned square to that it misses the
        // zone by a few centimetres while its box still overlaps the zone's.
        var toward = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        var across = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4);
        var bar = DynamicBox(new Vector3(0.75f, 0, 0.75f), new Vector3(0.1f, 0.1f, 1f), "bar");
        bar.isKinematic = true;
        bar.transform.rotation = toward;
        Steps(6);
        Assert.Equal(["trigger-enter:bar", "trigger-stay", "trigger-stay", "trigger-stay", "trigger-stay", "trigger-stay"], log.events);

        log.events.Clear();
        bar.transform.rotation = across;
        Steps(2);
        bar.transform.rotation = toward;
        Steps(2);
        Assert.Equal(["trigger-exit:bar", "trigger-enter:bar", "trigger-stay"], log.events);
    }

    // Whether a pair still overlaps is taken from the poses the query trees hold: each way of moving a visitor
    // reaches them, and writing the pose it already has leaves it staying.
    [Theory]
    [InlineData("the same pose written", false)]
    [InlineData("its parent moved", true)]
    [InlineData("moved through its body", true)]
    [InlineData("turned through its body", true)]
    [InlineData("put under a parent that stands away", true)]
    public void A_visitor_resting_in_a_trigger_leaves_exactly_when_a_move_takes_it_out(string change, bool leaves)
    {
        var zone = Box(Vector3.Zero, new Vector3(2, 2, 2), "zone", trigger: true);
        var log = zone.gameObject.AddComponent<Recorder>();
        var holder = new GameObject("holder");
        var visitor = DynamicBox(new Vector3(0.8f, 0, 0), new Vector3(0.1f, 0.1f, 1.2f), "visitor");
        visitor.isKinematic = true;
        visitor.transform.SetParent(holder.transform, true);
        Steps(3);
        log.events.Clear();
        switch (change)
        {
            case "the same pose written": visitor.transform.SetPositionAndRotation(visitor.transform.position, visitor.transform.rotation); break;
            case "its parent moved": holder.transform.position = new Vector3(5, 0, 0); break;
            case "moved through its body": visitor.position = new Vector3(0, 4, 0); break;
            // Pointing at the zone's corner its end is inside; turned square to that, its box still meets the
            // zone's while the bar itself does not.
            case "turned through its body":
                visitor.position = new Vector3(1.3f, 0, 1.3f);
                visitor.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
                Steps(2);
                Assert.Equal(["trigger-stay", "trigger-stay"], log.events);
                log.events.Clear();
                visitor.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4);
                break;
            default:
                var away = new GameObject("away");
                away.transform.position = new Vector3(0, 0, 9);
                visitor.transform.SetParent(away.transform, false);
                break;
        }
        Steps(2);
        Assert.Equal(leaves ? ["trigger-exit:visitor"] : ["trigger-stay", "trigger-stay"], log.events);
    }

    [Fact]
    public void A_trigger_and_static_geometry_report_nothing()
    {
        var zone = Box(Vector3.Zero, new Vector3(2, 2, 2), "zone", trigger: true);
        var log = zone.gameObject.AddComponent<Recorder>();
        Box(Vector3.Zero, Vector3.One, "wall");
        Steps(5);
        Assert.Empty(log.events);
    }

    [Theory]
    [InlineData("floor")]
    [InlineData("crate")]
    public void A_part_made_a_trigger_and_solid_again_meets_what_it_overlaps_as_a_solid(string switched)
    {
        var floor = Floor();
        var crate = DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One);
        var tally = crate.gameObject.AddComponent<CollisionTally>();
        Steps(20);
        Assert.Equal(1, tally.enters);
        var part = switched == "floor" ? floor : crate.GetComponent<BoxCollider>()!;
        part.isTrigger = true;
        // Sinking into the floor, it is let go by the contact and met again once the part is solid.
        Steps(8);
        Assert.True(crate.transform.position.Y < 0.45f, $"the crate stood at y={crate.transform.position.Y}");
        part.isTrigger = false;
        Steps(40);
        Assert.Equal(2, tally.enters);
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_trigger_carried_by_a_body_meets_static_geometry_and_a_static_collider_moved_by_script()
    {
        var probe = DynamicBox(new Vector3(-3, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), "probe");
        probe.isKinematic = true;
        probe.GetComponent<BoxCollider>()!.isTrigger = true;
        var log = probe.gameObject.AddComponent<Recorder>();
        Box(Vector3.Zero, Vector3.One, "wall");
        var door = Box(new Vector3(0, 0, 8), Vector3.One, "door");
        Steps(1);
        door.transform.position = new Vector3(2, 0, 0);

        SweepFromLeft(probe);

        Assert.Equal(1, Count(log, "trigger-enter:wall"));
        Assert.Equal(1, Count(log, "trigger-exit:wall"));
        Assert.Equal(1, Count(log, "trigger-enter:door"));
        Assert.Equal(1, Count(log, "trigger-exit:door"));
        Assert.True(log.events.IndexOf("trigger-exit:wall") < log.events.IndexOf("trigger-enter:door"));
    }

    [Fact]
    public void A_ball_whose_box_reaches_past_a_trigger_corner_is_not_reported_until_it_touches()
    {
        var zone = Box(Vector3.Zero, new Vector3(2, 2, 2), "zone", trigger: true);
        var log = zone.gameObject.AddComponent<Recorder>();
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(1.4f, 1.4f, 0);
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        var body = ball.AddComponent<Rigidbody>();
        body.isKinematic = true;

        // Its bounds overlap the zone's, its sphere stays 0.07 off the corner edge.
        Steps(3);
        Assert.Empty(log.events);

        body.MovePosition(new Vector3(1.3f, 1.3f, 0));
        Steps(2);
        body.MovePosition(new Vector3(1.4f, 1.4f, 0));
        Steps(2);

        Assert.Equal(["trigger-enter:ball", "trigger-stay", "trigger-exit:ball"], log.events);
    }

    [Fact]
    public void Ignored_layers_and_pairs_keep_a_trigger_quiet_until_the_ignore_is_lifted()
    {
        var zone = Box(Vector3.Zero, new Vector3(2, 2, 2), "zone", trigger: true);
        var log = zone.gameObject.AddComponent<Recorder>();
        var visitor = DynamicBox(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), "visitor");
        visitor.isKinematic = true;
        visitor.gameObject.layer = 9;
        Physics.IgnoreLayerCollision(0, 9);

        Steps(2);
        Assert.Empty(log.events);

        Physics.IgnoreLayerCollision(0, 9, false);
        Steps(1);
        Physics.IgnoreCollision(zone, visitor.GetComponent<Collider>()!);
        Steps(2);
        Physics.IgnoreCollision(zone, visitor.GetComponent<Collider>()!, false);
        Steps(1);

        Assert.Equal(["trigger-enter:visitor", "trigger-exit:visitor", "trigger-enter:visitor"], log.events);
    }

    [Theory]
    [InlineData("static", false)]
    [InlineData("kinematic", false)]
    [InlineData("dynamic", true)]
    public void A_kinematic_box_swept_through_another_collides_only_with_a_dynamic_one(string kind, bool collides)
    {
        var mover = DynamicBox(new Vector3(-3, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), "mover");
        mover.isKinematic = true;
        var log = mover.gameObject.AddComponent<Recorder>();
        if (kind == "static") Box(Vector3.Zero, Vector3.One, "target");
        else
        {
            var target = DynamicBox(Vector3.Zero, Vector3.One, "target");
            target.useGravity = false;
            target.isKinematic = kind == "kinematic";
        }

        SweepFromLeft(mover);

        if (collides) Assert.Contains("collision-enter:target", log.events);
        else Assert.DoesNotContain(log.events, e => e.StartsWith("collision", StringComparison.Ordinal));
    }

    [Fact]
    public void Disabling_an_object_inside_a_trigger_ends_the_overlap_once()
    {
        var zone = Box(Vector3.Zero, new Vector3(2, 2, 2), "zone", trigger: true);
        var log = zone.gameObject.AddComponent<Recorder>();
        var body = DynamicBox(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), "visitor");
        body.useGravity = false;
        Steps(2);
        body.gameObject.SetActive(false);
        Steps(3);
        Assert.Equal(1, Count(log, "trigger-enter:visitor"));
        Assert.Equal(1, Count(log, "trigger-exit:visitor"));
    }

    sealed class ExitTally : MonoBehaviour
    {
        public int exits;
        protected override void OnTriggerExit(Collider other) => exits++;
    }

    [Fact]
    public void A_visitor_switched_off_inside_many_triggers_owes_their_exits_without_allocating()
    {
        var tallies = Enumerable.Range(0, 40)
            .Select(i => Box(new Vector3(i * 0.01f, 0, 0), new Vector3(2, 2, 2), "zone " + i, trigger: true).gameObject.AddComponent<ExitTally>()).ToArray();
        var body = DynamicBox(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), "visitor");
        body.useGravity = false;
        Steps(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        body.gameObject.SetActive(false);
        Steps(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(tallies, t => Assert.Equal(1, t.exits));
        Assert.Equal(0, allocated);
    }

    // Switches another object off when told that one left, as a round's clean-up does.
    sealed class ExitChain : MonoBehaviour
    {
        public GameObject? next;
        public readonly List<string> exits = new();
        protected override void OnTriggerExit(Collider other)
        {
            exits.Add(other.name);
            next?.SetActive(false);
            next = null;
        }
    }

    [Fact]
    public void An_exit_callback_that_switches_off_another_visitor_reports_its_exit_too()
    {
        var zone = Box(Vector3.Zero, new Vector3(4, 2, 2), "zone", trigger: true);
        var chain = zone.gameObject.AddComponent<ExitChain>();
        var first = DynamicBox(new Vector3(-1, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), "first");
        var second = DynamicBox(new Vector3(1, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), "second");
        first.useGravity = second.useGravity = false;
        Steps(2);
        chain.next = second.gameObject;
        first.gameObject.SetActive(false);
        Steps(3);
        Assert.Equal(["first", "second"], chain.exits);
    }

    [Fact]
    public void Landing_reports_collision_enter_with_contacts_and_an_upward_normal_then_exit_on_lift_off()
    {
        var floor = Floor();
        var floorLog = floor.gameObject.AddComponent<Recorder>();
        var crate = DynamicBox(new Vector3(0, 1.5f, 0), Vector3.One, "crate");
        var crateLog = crate.gameObject.AddComponent<Recorder>();
        Steps(60);

        Assert.Equal(1, Count(crateLog, "collision-enter:floor"));
        Assert.Equal(1, Count(floorLog, "collision-enter:crate"));
        Assert.InRange(crateLog.enterContacts, 1, 4);
        Assert.True(crateLog.enterNormal.Y > 0.99f, $"crate normal {crateLog.enterNormal}");
        Assert.True(floorLog.enterNormal.Y < -0.99f, $"floor normal {floorLog.enterNormal}");
        Assert.True(Count(crateLog, "collision-stay") > 5);

        crate.transform.position = new Vector3(0, 10, 0);
        Steps(3);
        Assert.Equal(1, Count(crateLog, "collision-exit:floor"));
    }

    [Fact]
    public void A_static_collider_turned_and_moved_in_one_frame_holds_up_a_body_where_it_now_lies()
    {
        var beam = Box(Vector3.Zero, new Vector3(4f, 0.2f, 0.4f), "beam");
        Steps(3);
        // Along Z at x = 5 now: the crate's spot is under neither its old pose nor its old orientation.
        beam.transform.SetPositionAndRotation(new Vector3(5f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        var crate = DynamicBox(new Vector3(5f, 0.5f, 1.5f), new Vector3(0.3f, 0.3f, 0.3f), "crate");
        Steps(50);

        Assert.InRange(crate.transform.position.Y, 0.2f, 0.35f);
    }

    [Fact]
    public void An_ignored_pair_passes_through_while_others_still_collide()
    {
        var floor = Floor();
        var ghost = DynamicBox(new Vector3(0, 1, 0), Vector3.One, "ghost");
        var crate = DynamicBox(new Vector3(3, 1, 0), Vector3.One, "crate");
        Physics.IgnoreCollision(ghost.GetComponent<Collider>()!, floor);
        Assert.True(Physics.GetIgnoreCollision(floor, ghost.GetComponent<Collider>()!));
        Steps(50);
        Assert.True(ghost.transform.position.Y < -1f);
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Ignored_layers_pass_through_and_can_collide_again()
    {
        Floor();
        var crate = DynamicBox(new Vector3(0, 1, 0), Vector3.One, "crate");
        crate.gameObject.layer = 9;
        Physics.IgnoreLayerCollision(0, 9);
        Assert.True(Physics.GetIgnoreLayerCollision(9, 0));
        Steps(30);
        Assert.True(crate.transform.position.Y < 0f);

        Physics.IgnoreLayerCollision(0, 9, false);
        crate.transform.position = new Vector3(0, 1, 0);
        crate.velocity = Vector3.Zero;
        Steps(60);
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Ignoring_a_touching_pair_releases_the_resting_body()
    {
        var floor = Floor();
        var crate = DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One, "crate");
        var log = crate.gameObject.AddComponent<Recorder>();
        Steps(20);
        Physics.IgnoreCollision(crate.GetComponent<Collider>()!, floor);
        crate.WakeUp();
        Steps(20);
        Assert.True(crate.transform.position.Y < 0f);
        Assert.Equal(1, Count(log, "collision-exit:floor"));
    }

    [Fact]
    public void Compound_children_report_to_the_rigidbody_object_too()
    {
        Floor();
        var root = new GameObject("cart");
        root.transform.position = new Vector3(0, 1, 0);
        root.AddComponent<Rigidbody>();
        var rootLog = root.AddComponent<Recorder>();
        var child = new GameObject("wheel");
        child.transform.SetParent(root.transform, false);
        child.AddComponent<SphereCollider>().radius = 0.3f;
        var childLog = child.AddComponent<Recorder>();
        Steps(60);
        Assert.Equal(1, Count(rootLog, "collision-enter:floor"));
        Assert.Equal(1, Count(childLog, "collision-enter:floor"));
    }

    [Fact]
    public void A_throwing_callback_does_not_stop_the_others()
    {
        Floor();
        var crate = DynamicBox(new Vector3(0, 1, 0), Vector3.One, "crate");
        crate.gameObject.AddComponent<Thrower>();
        var log = crate.gameObject.AddComponent<Recorder>();
        Steps(60);
        Assert.Equal(1, Count(log, "collision-enter:floor"));
    }

    sealed class Thrower : MonoBehaviour
    {
        protected override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("script fault");
    }

    [Theory]
    [InlineData(0.6f, 0f, 0.4f)]
    [InlineData(0f, 0.8f, 0.2f)]
    public void Penetration_of_overlapping_boxes_gives_depth_and_direction(float dx, float dy, float depth)
    {
        var a = Box(new Vector3(50, 0, 0), Vector3.One, "a");
        var b = Box(new Vector3(80, 0, 0), Vector3.One, "b");
        Assert.True(Physics.ComputePenetration(a, new Vector3(dx, dy, 0), Quaternion.Identity, b, Vector3.Zero, Quaternion.Identity, out var dir, out float dist));
        Assert.Equal(depth, dist, 3);
        var expected = Vector3.Normalize(new Vector3(dx, dy, 0));
        Assert.True(Vector3.Distance(expected, dir) < 1e-3f, $"direction {dir}");
    }

    [Fact]
    public void Penetration_uses_size_centre_and_rotation_and_is_false_when_apart()
    {
        var a = Box(Vector3.Zero, Vector3.One, "a");
        var b = Box(new Vector3(30, 0, 0), Vector3.One, "b");
        Assert.False(Physics.ComputePenetration(a, new Vector3(1.2f, 0, 0), Quaternion.Identity, b, Vector3.Zero, Quaternion.Identity, out _, out _));
        // Turned 45 degrees, a's corner reaches 0.707 instead of 0.5.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        Assert.True(Physics.ComputePenetration(a, new Vector3(1.1f, 0, 0), turned, b, Vector3.Zero, Quaternion.Identity, out var dir, out float dist));
        Assert.Equal(0.5f + 0.7071f - 1.1f, dist, 2);
        Assert.True(dir.X > 0.99f);
        b.center = new Vector3(0, 5, 0);
        Assert.False(Physics.ComputePenetration(a, Vector3.Zero, Quaternion.Identity, b, Vector3.Zero, Quaternion.Identity, out _, out _));
    }

    [Fact]
    public void Visitors_walking_into_triggers_together_are_paired_without_allocating()
    {
        var zones = new[] { Sphere(Vector3.Zero, 2f, "zone a"), Sphere(Vector3.Zero, 2f, "zone b") };
        var tallies = zones.Select(z => z.gameObject.AddComponent<EnterTally>()).ToArray();
        var visitors = new List<Rigidbody>();
        // Inside the zones' boxes, round their corners and outside the spheres: looked at each step, never paired.
        for (int i = 0; i < 12; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -1.8f : 1.8f, (i & 2) == 0 ? -1.8f : 1.8f, (i & 4) == 0 ? -1.8f : 1.8f);
            var visitor = DynamicBox(i < 8 ? corner : corner * new Vector3(1, 1, 0.9f), new Vector3(0.1f, 0.1f, 0.1f), "visitor " + i);
            visitor.isKinematic = true;
            visitors.Add(visitor);
        }
        Steps(5);
        Assert.All(tallies, t => Assert.Equal(0, t.enters));

        for (int i = 0; i < visitors.Count; i++) visitors[i].transform.position = new Vector3(i * 0.1f - 0.6f, 0, 0);
        long allocated = AllocatedOver(1);

        Assert.All(tallies, t => Assert.Equal(12, t.enters));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Contacts_that_no_script_listens_to_make_no_reports()
    {
        const int boxes = 8;
        // The first world on a thread makes some things once: a landing beforehand takes those out of the comparison.
        Landing(boxes, listen: true, out _);
        long unheard = Landing(boxes, listen: false, out _);
        long heard = Landing(boxes, listen: true, out int enters);

        Assert.Equal(boxes, enters);
        // Each heard pair has two reports of four contact points; the same landing unheard has none.
        Assert.True(unheard + boxes * 400 <= heard, $"unheard landing {unheard} B, heard {heard} B");
    }

    [Fact]
    public void A_heard_landing_after_unheard_ones_makes_no_reports_while_the_bodies_have_room()
    {
        Floor();
        var boxes = Enumerable.Range(0, 8).Select(i => DynamicBox(new Vector3(i * 2f, 0.3f, 0), new Vector3(0.5f, 0.5f, 0.5f), "box " + i)).ToArray();
        // An unheard landing first: the library keeps what it made for these contacts, so the second one needs
        // nothing of it again.
        Steps(30);
        foreach (var box in boxes) box.transform.position += new Vector3(0, 0.5f, 0);
        Steps(2);
        // Eight bodies leave room for two heard pairs.
        var tallies = boxes.Take(2).Select(b => b.gameObject.AddComponent<CollisionTally>()).ToArray();

        long allocated = AllocatedOver(30);

        Assert.All(tallies, t => Assert.Equal(1, t.enters));
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData("blocks")]
    [InlineData("floor")]
    [InlineData("heap")]
    public void First_landings_within_the_bodies_room_and_the_rest_after_them_make_nothing(string onto)
    {
        // Some things are made once a process, at its first contacts.
        Tumble(farBodies: 0);
        var (boxes, tallies) = LandingScene(onto);
        // The first steps of a world make some things once.
        Steps(2);
        Assert.All(tallies, t => Assert.Equal(0, t.enters));

        long allocated = AllocatedOver(60);

        // In the heap the second box from the top lands on one and is landed on by the other.
        Assert.Equal(onto == "heap" ? [2, 1] : new[] { 1, 1 }, tallies.Select(t => t.enters));
        for (int i = 0; i < boxes.Length; i++)
        {
            float rest = onto == "heap" ? 0.25f + i * 0.5f : 0.25f;
            Assert.InRange(boxes[i].position.Y, rest - 0.05f, rest + 0.05f);
        }
        Assert.Equal(0, allocated);
    }

    static (Rigidbody[] Boxes, CollisionTally[] Tallies) LandingScene(string onto)
    {
        // Each box over a block of its own, as cases come down on a map's pieces, all of them onto one floor, or
        // onto one another: each landing is a first touch of the box and of what it lands on, one by one.
        if (onto != "blocks") Floor();
        var boxes = new Rigidbody[6];
        for (int i = 0; i < boxes.Length; i++)
        {
            var x = onto == "heap" ? 0f : i * 2f;
            if (onto == "blocks") Box(new Vector3(x, -0.5f, 0), Vector3.One, "block " + i);
            boxes[i] = DynamicBox(new Vector3(x, onto == "heap" ? 0.3f + i * 0.55f : 0.5f + i * 0.05f, 0), new Vector3(0.5f, 0.5f, 0.5f), "box " + i);
        }
        // Six bodies leave room for two heard pairs: the top two boxes hear theirs.
        return (boxes, boxes.TakeLast(2).Select(b => b.gameObject.AddComponent<CollisionTally>()).ToArray());
    }

    [Fact]
    public void Boxes_landing_together_and_lifted_off_each_other_allocate_nothing_on_a_fresh_thread()
    {
        // The library makes some things per thread (at a thread's first deep contact, at its first parting of two
        // bodies that touched) and some once a process: a landing and lifting here, on another thread, makes those.
        LandAndLift(pairs: 2);
        var allocated = new long[2];
        var rests = new float[2];
        var thread = new Thread(() => (allocated[0], allocated[1], rests[0], rests[1]) = LandAndLift(pairs: 12));
        thread.Start();
        thread.Join();
        Assert.InRange(rests[0], 0.2f, 0.3f);
        Assert.InRange(rests[1], 0.7f, 0.8f);
        Assert.Equal(new long[2], allocated);
    }

    // Bytes a fresh game allocates while pairs of boxes, one on another, come down onto a floor all in the same
    // steps, then while the upper boxes are lifted off; and where a lower and an upper box came to rest. Still bodies
    // far away make room in the library's table of contacts, whose shards are picked by the bodies' ids: a few
    // contacts could otherwise fall in one shard.
    static (long Landing, long Lifting, float Lower, float Upper) LandAndLift(int pairs)
    {
        var game = new EngineInstance("land and lift");
        using var host = game.Run(() => EngineHost.CreateHeadless(game));
        return game.Run(() =>
        {
            Floor();
            var lower = new Rigidbody[pairs];
            var upper = new Rigidbody[pairs];
            for (int i = 0; i < pairs; i++)
            {
                // A hair above what they come to rest on, so that none bounces off.
                lower[i] = DynamicBox(new Vector3(i * 2f, 0.26f, 0), new Vector3(0.5f, 0.5f, 0.5f), "lower " + i);
                upper[i] = DynamicBox(new Vector3(i * 2f, 0.77f, 0), new Vector3(0.5f, 0.5f, 0.5f), "upper " + i);
            }
            for (int i = 0; i < 200; i++) DynamicBox(new Vector3(500 + i * 2f, 0, 0), Vector3.One, "far " + i).isKinematic = true;
            // The first step of a world makes some things once.
            host.Step(Time.fixedDeltaTime);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 60; i++) host.Step(Time.fixedDeltaTime);
            long landing = GC.GetAllocatedBytesForCurrentThread() - before;
            var rest = (lower[0].position.Y, upper[0].position.Y);
            before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var box in upper) box.transform.position += new Vector3(0, 2, 0);
            for (int i = 0; i < 3; i++) host.Step(Time.fixedDeltaTime);
            long lifting = GC.GetAllocatedBytesForCurrentThread() - before;
            return (landing, lifting, rest.Item1, rest.Item2);
        });
    }

    // Cases come to rest in a crowd on a crate or a table; a prop lies across many pieces of a floor (a floor of
    // triangles touches a body with each of them).
    [Fact]
    public void Many_bodies_resting_on_a_crate_or_one_body_on_many_pieces_allocate_nothing()
    {
        // Some things are made once a process, at its first contacts.
        Tumble(farBodies: 0);
        Box(new Vector3(0, 0.5f, 0), Vector3.One, "crate");
        var cases = Enumerable.Range(0, 6)
            .Select(i => DynamicBox(new Vector3(-0.3f + i % 3 * 0.3f, 1.06f, i / 3 * 0.4f - 0.2f), new Vector3(0.1f, 0.1f, 0.1f), "case " + i, 0.01f))
            .ToArray();
        for (int i = 0; i < 12; i++) Box(new Vector3(10 + i % 4 * 0.5f, -0.25f, i / 4 * 0.5f), new Vector3(0.5f, 0.5f, 0.5f), "tile " + i);
        var prop = DynamicBox(new Vector3(10.75f, 0.11f, 0.5f), new Vector3(1.9f, 0.2f, 1.4f), "prop", mass: 20f);
        // A map's still bodies far away: the world's room for contacts is a contact a body.
        for (int i = 0; i < 60; i++) DynamicBox(new Vector3(500 + i * 2f, 0, 0), Vector3.One, "far " + i).isKinematic = true;
        Steps(1);

        long allocated = AllocatedOver(60);

        Assert.All(cases, c => Assert.InRange(c.position.Y, 1.03f, 1.07f));
        Assert.InRange(prop.position.Y, 0.08f, 0.12f);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Room_reserved_for_more_bodies_leaves_every_pose_and_report_as_it_was()
    {
        // Six boxes reserve less than their heap needs; seventy reserve far more than it needs.
        var tight = Tumble(farBodies: 0);
        var roomy = Tumble(farBodies: 64);
        Assert.Contains(tight, line => line.StartsWith("exit"));
        Assert.Equal(tight, roomy);
    }

    sealed class ReportLog : MonoBehaviour
    {
        public List<string> log = null!;
        protected override void OnCollisionEnter(Collision c) => Add("enter", c);
        protected override void OnCollisionStay(Collision c) => Add("stay", c);
        protected override void OnCollisionExit(Collision c) => Add("exit", c);
        void Add(string what, Collision c) =>
            log.Add($"{what} {name}/{c.collider.name} {c.contactCount} {Bits(c.impulse)} {(c.contactCount > 0 ? Bits(c.GetContact(0).point) : "")}");
    }

    static string Bits(Vector3 v) => Bits(new Quaternion(v, 0f));

    static string Bits(Quaternion q) =>
        $"{BitConverter.SingleToInt32Bits(q.X):x}.{BitConverter.SingleToInt32Bits(q.Y):x}.{BitConverter.SingleToInt32Bits(q.Z):x}.{BitConverter.SingleToInt32Bits(q.W):x}";

    // A heap of boxes dropped on a floor, lifted off and dropped again in a fresh game, beside still bodies far away
    // that join after them: every step's poses, bit for bit, and every report heard, in order.
    static List<string> Tumble(int farBodies)
    {
        var game = new EngineInstance("tumble");
        using var host = game.Run(() => EngineHost.CreateHeadless(game));
        return game.Run(() =>
        {
            var log = new List<string>();
            Floor();
            var boxes = Enumerable.Range(0, 6)
                .Select(i => DynamicBox(new Vector3(i * 0.3f, 0.3f + i * 0.6f, i % 2 * 0.2f), new Vector3(0.5f, 0.5f, 0.5f), "box " + i)).ToArray();
            foreach (var box in boxes) box.gameObject.AddComponent<ReportLog>().log = log;
            for (int i = 0; i < farBodies; i++) DynamicBox(new Vector3(500 + i * 2f, 0, 0), Vector3.One, "far " + i).isKinematic = true;
            for (int step = 0; step < 150; step++)
            {
                if (step == 75) foreach (var box in boxes) box.transform.position += new Vector3(0, 3, 0);
                host.Step(Time.fixedDeltaTime);
                foreach (var box in boxes) log.Add(Bits(box.transform.position) + " " + Bits(box.transform.rotation));
            }
            return log;
        });
    }

    // Bytes a fresh game allocates while boxes fall onto a floor and settle there, and the enters its scripts heard.
    static long Landing(int boxes, bool listen, out int enters)
    {
        var game = new EngineInstance("landing");
        using var host = game.Run(() => EngineHost.CreateHeadless(game));
        var tallies = new List<CollisionTally>();
        long allocated = game.Run(() =>
        {
            Floor();
            for (int i = 0; i < boxes; i++)
            {
                var box = DynamicBox(new Vector3(i * 2f, 0.6f, 0), new Vector3(0.5f, 0.5f, 0.5f), "box " + i);
                if (listen) tallies.Add(box.gameObject.AddComponent<CollisionTally>());
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 50; i++) host.Step(Time.fixedDeltaTime);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        enters = tallies.Sum(t => t.enters);
        return allocated;
    }

    [Fact]
    public void Triggers_kept_off_until_their_bodies_settle_are_switched_on_without_allocating()
    {
        // A map's zones fill the pairs table's room to the brim; each body's trigger joins them later, one by one.
        for (int i = 0; i < 8; i++) Sphere(new Vector3(-20 - 3 * i, 0, 0), 1f, "zone " + i);
        var triggers = new List<BoxCollider>();
        for (int i = 0; i < 6; i++)
        {
            Box(new Vector3(10 * i + 1.2f, 0.5f, 0), Vector3.One, "crate " + i);
            var body = DynamicBox(new Vector3(10 * i, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f), "body " + i);
            body.isKinematic = true;
            // Switched off as it is made, as a player's trigger is until the body has settled at its spawn.
            var taker = new GameObject("taker " + i);
            taker.transform.SetParent(body.transform, false);
            var trigger = taker.AddComponent<BoxCollider>();
            (trigger.isTrigger, trigger.size, trigger.enabled) = (true, new Vector3(2, 1, 2), false);
            taker.AddComponent<EnterTally>();
            triggers.Add(trigger);
        }
        Steps(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var t in triggers) t.enabled = true;
        Steps(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(triggers, t => Assert.Equal(1, t.GetComponent<EnterTally>()!.enters));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_part_turned_on_its_body_at_every_step_is_placed_anew_without_allocating()
    {
        var crate = Box(new Vector3(2, 0.5f, 0), Vector3.One, "crate");
        var body = DynamicBox(new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f), "body");
        body.isKinematic = true;
        var part = new GameObject("part");
        part.transform.SetParent(body.transform, false);
        part.transform.localPosition = new Vector3(0.5f, 0, 0);
        var trigger = part.AddComponent<BoxCollider>();
        (trigger.isTrigger, trigger.size) = (true, new Vector3(2.4f, 1, 1));
        var tally = part.AddComponent<EnterTally>();
        // Turned about the body's centre: the part reaches the crate only while it points at it.
        void Turn(float degrees) => part.transform.SetLocalPositionAndRotation(
            Vector3.Transform(new Vector3(0.5f, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
        // Once round into the crate and out again, so the lists of what overlaps have their room.
        for (int i = 0; i <= 9; i++) { Turn(10 * i); Steps(1); }
        Assert.True(tally.enters > 0);
        int entered = tally.enters;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 9; i++) { Turn(80 - 10 * i); Steps(1); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Each new placement ends the part's overlaps and finds them again, so it is in the crate once or more.
        Assert.True(tally.enters > entered);
        // Placed as it stands now: pointing at the crate along x, no longer across the body along z.
        Assert.True(trigger.bounds.Contains(new Vector3(1.6f, 0.5f, 0)));
        Assert.False(trigger.bounds.Contains(new Vector3(-0.9f, 0.5f, 0)));
        Assert.False(trigger.bounds.Contains(new Vector3(0, 0.5f, 1.1f)));
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(typeof(BoxCollider))]
    [InlineData(typeof(SphereCollider))]
    [InlineData(typeof(CapsuleCollider))]
    public void A_part_resized_on_its_body_is_resized_without_allocating(Type kind)
    {
        Box(new Vector3(2, 0.5f, 0), Vector3.One, "crate");
        var body = DynamicBox(new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f), "body");
        body.isKinematic = true;
        var part = new GameObject("part");
        part.transform.SetParent(body.transform, false);
        part.transform.localPosition = new Vector3(0, 0.1f, 0);
        Collider collider = kind == typeof(BoxCollider) ? part.AddComponent<BoxCollider>()
            : kind == typeof(SphereCollider) ? part.AddComponent<SphereCollider>() : part.AddComponent<CapsuleCollider>();
        collider.isTrigger = true;
        var tally = part.AddComponent<EnterTally>();
        // A unit part (half a metre across its middle) reaches the crate's face at x = 1.5 once scaled past three.
        void Scale(float s) => part.transform.localScale = new Vector3(s, s, s);
        for (int i = 0; i <= 8; i++) { Scale(1 + 0.6f * (i <= 4 ? i : 8 - i)); Steps(1); }
        Assert.True(tally.enters > 0);
        int entered = tally.enters;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i <= 4; i++) { Scale(1 + 0.6f * i); Steps(1); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(tally.enters > entered);
        // Sized as it stands now, 3.4 times its unit size: 1.7 m from its centre along x.
        Assert.True(collider.bounds.Contains(new Vector3(1.6f, 0.6f, 0)));
        Assert.False(collider.bounds.Contains(new Vector3(1.8f, 0.6f, 0)));
        Assert.Equal(0, allocated);
    }

    static SphereCollider Sphere(Vector3 position, float radius, string name)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = true;
        return sphere;
    }
}
