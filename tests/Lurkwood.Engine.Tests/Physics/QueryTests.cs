/*
 * Tests scene queries (rays, lines, shape casts and overlaps) against small scenes whose answers
 * can be worked out by hand. Many tests share the plates built by Stack and vary reach, layer mask
 * or trigger mode. Others move, resize, disable or instantiate colliders and then ask again, at
 * times without a step, to check that queries see the change. Several also measure allocated bytes
 * around a query and expect zero.
 */
using System.Numerics;

namespace Lurkwood.Engine.Tests.Physics;

using Physics = Lurkwood.Engine.Physics;

public sealed class QueryTests : PhysicsScene
{
    static readonly Vector3 Down = -Vector3.UnitY;

    // Three plates stacked under the ray: a trigger on top, a layer-8 plate, then a default-layer floor.
    void Stack()
    {
        // Each plate is 0.2 thick, so the tops lie at y = 3.1, 2.1 and 1.1. A ray down from y = 5
        // meets them at 1.9, 2.9 and 3.9.
        Box(new Vector3(0, 3, 0), new Vector3(2, 0.2f, 2), "zone", trigger: true);
        Box(new Vector3(0, 2, 0), new Vector3(2, 0.2f, 2), "glass", layer: 8);
        Box(new Vector3(0, 1, 0), new Vector3(2, 0.2f, 2), "floor");
    }

    /// <summary>
    /// Each row removes plates from the top: ignoring triggers drops the zone, and a mask without
    /// bit 8 drops the glass. The last row keeps only layer 8, so the zone is skipped although
    /// triggers count.
    /// </summary>
    [Theory]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide, "zone", 1.9f)]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "glass", 2.9f)]
    [InlineData(~(1 << 8), QueryTriggerInteraction.Ignore, "floor", 3.9f)]
    [InlineData(1 << 8, QueryTriggerInteraction.Collide, "glass", 2.9f)]
    public void Raycast_returns_the_nearest_hit_that_passes_the_mask_and_trigger_mode(int mask, QueryTriggerInteraction q, string expected, float distance)
    {
        Stack();
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), Down, out var hit, 100f, mask, q));
        Assert.Equal(expected, hit.collider!.name);
        Assert.Equal(distance, hit.distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0, 5 - distance, 0), hit.point) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.normal) < 1e-3f);
    }

    // The first ray is stopped by the trigger on top; the next one must judge that plate by its own reach and filter.
    [Theory]
    [InlineData(1.5f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide, false)]
    [InlineData(2.5f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, false)]
    [InlineData(2.5f, 1 << 8, QueryTriggerInteraction.Collide, false)]
    [InlineData(2.5f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide, true)]
    [InlineData(3.5f, 1 << 8, QueryTriggerInteraction.Ignore, true)]
    public void A_yes_or_no_ray_after_another_answers_by_its_own_reach_mask_and_trigger_mode(float maxDistance, int mask, QueryTriggerInteraction q, bool hits)
    {
        // Reaches of 1.5, 2.5 and 3.5 end at y = 3.5, 2.5 and 1.5: above the zone, between zone
        // and glass, and between glass and floor.
        Stack();
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), Down, 100f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide));
        Assert.Equal(hits, Physics.Raycast(new Vector3(0, 5, 0), Down, maxDistance, mask, q));
        Assert.Equal(hits, Physics.Linecast(new Vector3(0, 5, 0), new Vector3(0, 5 - maxDistance, 0), mask, q));
        // The form that returns hit details must agree with the yes-or-no forms for the same reach
        // and filter.
        Assert.Equal(hits, Physics.Raycast(new Vector3(0, 5, 0), Down, out _, maxDistance, mask, q));
    }

    // Queries and the trigger pass read a part's layer from the part, which follows its object's layer however and
    // whenever the object gets it.
    [Theory]
    [InlineData("set before the part", 5)]
    [InlineData("set after the part", 5)]
    [InlineData("set on the original before copying", 5)]
    [InlineData("changed on the copy", 6)]
    public void A_part_s_layer_is_its_object_s_for_masks_and_collision_rules(string when, int expected)
    {
        // The four cases differ only in when the layer is set: before the collider exists, after
        // it, on an original that is then copied, or on the copy itself.
        var go = new GameObject("wall");
        if (when == "set before the part") go.layer = 5;
        var wall = go.AddComponent<BoxCollider>();
        wall.size = new Vector3(4, 4, 1);
        if (when != "set before the part") go.layer = 5;
        if (when is "set on the original before copying" or "changed on the copy")
        {
            var copy = EngineObject.Instantiate(go);
            copy.name = "copy";
            if (when == "changed on the copy") copy.layer = 6;
            // The original stands where the copy does, so it has to go: in the last case it would
            // still answer the layer 5 mask that must find nothing.
            EngineObject.Destroy(go);
        }
        Steps(1);
        Assert.True(Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 20f, 1 << expected));
        // 11 - expected swaps 5 and 6, so this asks for the layer the wall is not on. For the
        // changed copy that is the layer it has left.
        Assert.False(Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 20f, 1 << (11 - expected)));
        // A trigger on a layer that ignores the part's hears nothing of it.
        Physics.IgnoreLayerCollision(0, expected);
        // The zone is on layer 0 and overlaps the wall from the start. The ignore rule is set
        // before it exists, so no step can report the contact early.
        var zone = DynamicBox(Vector3.Zero, Vector3.One, "zone");
        zone.isKinematic = true;
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var heard = zone.gameObject.AddComponent<EnterCounter>();
        Steps(2);
        Assert.Equal(0, heard.enters);
        // Nothing moves here; lifting the rule alone must make the standing overlap count as one
        // enter on the next step.
        Physics.IgnoreLayerCollision(0, expected, false);
        Steps(1);
        Assert.Equal(1, heard.enters);
    }

    /// <summary>
    /// Counts the enter messages its object receives, so the test can tell none from one.
    /// </summary>
    sealed class EnterCounter : MonoBehaviour
    {
        public int enters;
        protected override void OnTriggerEnter(Collider other) => enters++;
    }

    [Fact]
    public void A_wall_that_stopped_the_last_ray_stops_no_more_once_moved_or_switched_off()
    {
        var wall = Box(new Vector3(0, 0, 3), Vector3.One, "wall");
        var other = Box(new Vector3(10, 0, 3), Vector3.One, "other");
        // This hit comes first so that the wall is the last thing a line met. The following lines
        // must not go on answering from it.
        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 6)));
        wall.transform.position = new Vector3(0, 5, 3);
        // Makes the new position count for queries without running a step. Disabling the wall
        // below needs no such call.
        Physics.SyncTransforms();
        Assert.False(Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 6)));
        Assert.True(Physics.Linecast(new Vector3(0, 5, 0), new Vector3(0, 5, 6)));
        wall.enabled = false;
        Assert.False(Physics.Linecast(new Vector3(0, 5, 0), new Vector3(0, 5, 6)));
        // The second wall was left alone and must still block, which shows that the misses above
        // belong to the first wall only.
        Assert.True(Physics.Linecast(new Vector3(10, 0, 0), new Vector3(10, 0, 6)), other.name);
    }

    [Fact]
    public void A_run_of_lines_names_the_first_clear_one_by_the_mask_and_trigger_mode()
    {
        Stack();
        var start = new Vector3(0, 5, 0);
        // From y = 5 these ends lie behind three plates, two plates, one plate and none, in that
        // order.
        Vector3[] ends = [new(0, 0, 0), new(0, 1.5f, 0), new(0, 2.5f, 0), new(0, 3.5f, 0)];
        // With every plate counting, only the last line is clear. Ignoring the trigger clears
        // index 2, and leaving out the glass as well clears index 1.
        Assert.Equal(3, Physics.FirstClearLine(start, ends, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide));
        Assert.Equal(2, Physics.FirstClearLine(start, ends, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal(1, Physics.FirstClearLine(start, ends, ~(1 << 8), QueryTriggerInteraction.Ignore));
        // The result is -1 when all lines are blocked, as for the first two ends here, and also
        // when there are no lines.
        Assert.Equal(-1, Physics.FirstClearLine(start, ends.AsSpan(0, 2), Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide));
        Assert.Equal(-1, Physics.FirstClearLine(start, []));
        // A line of no length, or from nowhere, crosses nothing, as a line cast of its own says.
        Assert.Equal(1, Physics.FirstClearLine(start, [ends[0], start]));
        Assert.Equal(0, Physics.FirstClearLine(new Vector3(float.NaN, 0, 0), ends));
    }

    [Fact]
    public void Global_trigger_setting_decides_for_use_global_queries()
    {
        Stack();
        Physics.queriesHitTriggers = false;
        // The call names no trigger mode, so the global flag decides: the ray passes the zone and
        // stops at the glass.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), Down, out var hit));
        Assert.Equal("glass", hit.collider!.name);
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(3.5f, true)]
    public void Raycast_stops_at_its_maximum_distance(float maxDistance, bool hits)
    {
        // The near face is at z = 2.5, so a reach of 1.5 falls short and 3.5 gets there.
        Box(new Vector3(0, 0, 3), Vector3.One);
        Assert.Equal(hits, Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance));
        Assert.Equal(hits, Physics.Linecast(Vector3.Zero, new Vector3(0, 0, maxDistance)));
    }

    [Fact]
    public void Rays_from_inside_a_collider_do_not_hit_it()
    {
        // The ray starts at the centre of this box, so it must leave through the far side
        // unreported and meet the next one.
        Box(Vector3.Zero, Vector3.One, "around");
        Box(new Vector3(0, 0, 3), Vector3.One, "ahead");
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("ahead", hit.collider!.name);
    }

    [Fact]
    public void RaycastNonAlloc_reports_every_hit_nearest_first_without_allocating()
    {
        Stack();
        var results = new RaycastHit[8];
        // Runs once before the measurement, so that costs of first use do not count as allocations
        // of the query.
        Physics.RaycastNonAlloc(new Vector3(0, 5, 0), Down, results, 100f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int n = Physics.RaycastNonAlloc(new Vector3(0, 5, 0), Down, results, 100f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(3, n);
        Assert.Equal(new[] { "zone", "glass", "floor" }, results.Take(n).Select(h => h.collider!.name));
        Assert.Equal(0, allocated);
        // A reach of 3.5 stops before the floor at 3.9. The next check leaves out the glass by
        // mask instead, so it too finds two plates.
        Assert.Equal(2, Physics.RaycastNonAlloc(new Vector3(0, 5, 0), Down, results, 3.5f));
        Assert.Equal(2, Physics.RaycastAll(new Vector3(0, 5, 0), Down, 100f, ~(1 << 8)).Length);
    }

    [Fact]
    public void A_ray_through_more_colliders_than_any_ray_before_allocates_nothing()
    {
        // Front faces lie at z = 1.9, 2.9, 3.9 and so on.
        for (int i = 0; i < 20; i++) Box(new Vector3(0, 0, 2 + i), new Vector3(1, 1, 0.2f), "plate " + i);
        var results = new RaycastHit[32];
        // A reach of 2.5 meets only the first plate, so this warms up the query without letting it
        // see many hits. The measured ray is then the first to cross all 20.
        Assert.Equal(1, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, results, 2.5f));

        long before = GC.GetAllocatedBytesForCurrentThread();
        int n = Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, results, 100f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(20, n);
        Assert.Equal(Enumerable.Range(0, 20).Select(i => "plate " + i), results.Take(n).Select(h => h.collider!.name));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_sphere_cast_finds_a_ledge_a_ray_misses()
    {
        // The ledge's edge is 0.3 m beside the ray's path.
        Box(new Vector3(-1.3f, 1, 0), new Vector3(2, 0.2f, 2), "ledge");
        var origin = new Vector3(0, 5, 0);
        Assert.False(Physics.Raycast(origin, Down, 10f));
        // The radius of 0.5 reaches the edge 0.3 to the side. At contact the centre is sqrt(0.25 -
        // 0.09) = 0.4 above the ledge top at 1.1, so it has travelled 5 - 1.5 = 3.5.
        Assert.True(Physics.SphereCast(origin, 0.5f, Down, out var hit, 10f));
        Assert.Equal("ledge", hit.collider!.name);
        Assert.InRange(hit.distance, 3.4f, 4.0f);
        Assert.InRange(hit.point.Y, 1.09f, 1.11f);
        // A radius of 0.2 is less than the 0.3 m gap, so this sphere passes the ledge.
        Assert.False(Physics.SphereCast(origin, 0.2f, Down, out _, 10f));
    }

    [Fact]
    public void Box_and_capsule_casts_hit_what_is_ahead()
    {
        Box(new Vector3(0, 0, 5), new Vector3(4, 4, 1), "wall");
        // The wall's face is at z = 4.5 and the box reaches 0.5 ahead of its centre, so it travels
        // 4. The capsule's radius of 0.5 gives the same distance.
        Assert.True(Physics.BoxCast(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), Vector3.UnitZ, out var boxHit, Quaternion.Identity, 10f));
        Assert.Equal(4f, boxHit.distance, 2);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, boxHit.normal) < 1e-2f);

        Assert.True(Physics.CapsuleCast(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), 0.5f, Vector3.UnitZ, out var capsuleHit, 10f));
        Assert.Equal(4f, capsuleHit.distance, 2);
        // At x = 3 the capsule reaches in to 2.5, while the wall ends at x = 2.
        Assert.False(Physics.CapsuleCast(new Vector3(3, -0.5f, 0), new Vector3(3, 0.5f, 0), 0.5f, Vector3.UnitZ, 10f));
    }

    [Fact]
    public void Overlap_queries_honour_orientation_masks_and_array_size()
    {
        Box(new Vector3(0, 0, 0), Vector3.One, "a");
        Box(new Vector3(1.5f, 0, 0), Vector3.One, "b", layer: 9);
        Box(new Vector3(0, 0, 3), Vector3.One, "far");
        var results = new Collider[4];

        // The sphere spans x from 0.25 to 1.25, and so touches a, which ends at 0.5, and b, which
        // starts at 1.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(new Vector3(0.75f, 0, 0), 0.5f, results));
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(0.75f, 0, 0), 0.5f, results, 1 << 9));
        Assert.Equal("b", results[0].name);
        // With room for one result the count is 1, although two colliders overlap: it tells how
        // many were written.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(0.75f, 0, 0), 0.5f, new Collider[1]));
        // The two box queries make their first calls in this test inside the measured span, so
        // those must allocate nothing either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Physics.OverlapSphereNonAlloc(new Vector3(0.75f, 0, 0), 0.5f, results);
        Physics.OverlapBoxNonAlloc(Vector3.Zero, Vector3.One, results, Quaternion.Identity);
        Physics.CheckBox(Vector3.Zero, Vector3.One);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // A long thin box along X touches a and b; turned 90 degrees it reaches "far" instead of b.
        var half = new Vector3(1.6f, 0.1f, 0.1f);
        // Along X the box reaches 1.6, past the start of b at 1. Turned and centred at z = 1.5 it
        // spans z from -0.1 to 3.1, which takes in a and far.
        Assert.Equal(2, Physics.OverlapBoxNonAlloc(Vector3.Zero, half, results, Quaternion.Identity));
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        int n = Physics.OverlapBoxNonAlloc(new Vector3(0, 0, 1.5f), half, results, turned);
        // Names are sorted before comparing, so the test does not depend on the order in which
        // overlaps are reported.
        Assert.Equal(new[] { "a", "far" }, results.Take(n).Select(c => c.name).Order());

        Assert.True(Physics.CheckBox(new Vector3(0, 0, 3), new Vector3(0.2f, 0.2f, 0.2f)));
        Assert.False(Physics.CheckBox(new Vector3(0, 5, 0), new Vector3(0.2f, 0.2f, 0.2f)));
        Assert.True(Physics.CheckSphere(new Vector3(0, 0.9f, 0), 0.5f));
    }

    [Fact]
    public void Colliders_follow_their_transforms_and_leave_queries_when_disabled()
    {
        var box = Box(new Vector3(0, 0, 3), Vector3.One);
        box.transform.position = new Vector3(10, 0, 3);
        // A step brings the moved transform into the queries. The switches below are asked about
        // at once, with no step between.
        Steps(1);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        Assert.True(Physics.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, 10f));

        box.enabled = false;
        Assert.False(Physics.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, 10f));
        box.enabled = true;
        Assert.True(Physics.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, 10f));
        box.gameObject.SetActive(false);
        Assert.False(Physics.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, 10f));
    }

    [Fact]
    public void Scaled_and_resized_colliders_change_their_extent()
    {
        var box = Box(Vector3.Zero, Vector3.One);
        box.transform.localScale = new Vector3(1, 1, 6);
        Steps(1);
        // Scaled by 6, the box covers z from -3 to 3, so z = 2.9 hits only if the scale was
        // applied. Its top at 0.5 gives 4.5.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 2.9f), -Vector3.UnitY, out var hit));
        Assert.Equal(4.5f, hit.distance, 3);
        // Raises the top to 1.5, so the distance becomes 3.5. The ray follows directly, so a new
        // size must count without a step.
        box.size = new Vector3(1, 3, 1);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 2.9f), -Vector3.UnitY, out hit));
        Assert.Equal(3.5f, hit.distance, 3);
        Assert.Equal(new Vector3(1, 3, 6), box.bounds.size);
    }

    // A 0.4 x 1 x 2 box centred 2.5 m along the object's X, the object turned so its X points along world Z:
    // the box then covers x in [-1, 1] and z in [2.3, 2.7].
    [Theory]
    [InlineData(0f, 2.5f, true)]
    [InlineData(0.9f, 2.5f, true)]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 2.0f, false)]
    [InlineData(1.2f, 2.5f, false)]
    public void Offset_and_turned_boxes_are_hit_where_they_are(float x, float z, bool hits)
    {
        var box = Box(Vector3.Zero, new Vector3(0.4f, 1, 2), "offset");
        box.center = new Vector3(2.5f, 0, 0);
        // A turn of -90 degrees about Y takes local X to world +Z, which carries the offset centre
        // from (2.5, 0, 0) to (0, 0, 2.5).
        box.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        Physics.SyncTransforms();
        Assert.True(Vector3.Distance(new Vector3(0, 0, 2.5f), box.bounds.center) < 1e-3f);
        Assert.Equal(hits, Physics.Raycast(new Vector3(x, 5, z), -Vector3.UnitY, out var hit));
        if (hits) Assert.Equal(4.5f, hit.distance, 3);
    }

    [Fact]
    public void A_sideways_capsule_is_hit_along_its_length()
    {
        var go = new GameObject("log");
        var capsule = go.AddComponent<CapsuleCollider>();
        // Direction 0 lays the capsule along X. The height includes the round ends, so it reaches
        // from x = -1.5 to 1.5.
        capsule.direction = 0;
        capsule.radius = 0.25f;
        capsule.height = 3f;
        Assert.True(Physics.Raycast(new Vector3(1.2f, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(4.75f, hit.distance, 2);
        // Misses to the side, since 0.4 is beyond the radius of 0.25; the next ray misses past the
        // end at 1.5.
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0.4f), -Vector3.UnitY));
        Assert.False(Physics.Raycast(new Vector3(1.6f, 5, 0), -Vector3.UnitY));
    }

    [Fact]
    public void A_mesh_collider_is_hit_by_rays_and_stops_bodies()
    {
        var go = new GameObject("ramp");
        var mesh = go.AddComponent<MeshCollider>();
        // The index order makes both triangles face up. Swapping two indices of a triangle would
        // turn it over, and rays from above would then pass through.
        mesh.SetTriangles([new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5)], [0, 2, 1, 0, 3, 2]);
        Assert.True(Physics.Raycast(new Vector3(2, 3, -1), -Vector3.UnitY, out var hit));
        Assert.Same(mesh, hit.collider);
        Assert.Equal(3f, hit.distance, 3);
        Assert.False(Physics.Raycast(new Vector3(2, -3, -1), Vector3.UnitY), "back faces are not hit");

        var crate = DynamicBox(new Vector3(0, 2, 0), Vector3.One);
        Steps(150);
        // The crate's half height is 0.5, so it rests with its centre near y = 0.5 after 150 steps
        // (3 s).
        Assert.InRange(crate.transform.position.Y, 0.4f, 0.6f);
        // Index 1 points past the single vertex, so the call must throw.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([Vector3.Zero], [0, 0, 1]));
    }

    /// <summary>
    /// The first row has an origin that is not a number and the second a direction of zero length.
    /// Either must give a plain miss, not an exception.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(0f, 0f)]
    public void Degenerate_query_input_finds_nothing(float originX, float directionZ)
    {
        Box(new Vector3(0, 0, 3), Vector3.One);
        Assert.False(Physics.Raycast(new Vector3(originX, 0, 0), new Vector3(0, 0, directionZ), 10f));
        Assert.False(Physics.SphereCast(new Vector3(originX, 0, 0), 0.5f, new Vector3(0, 0, directionZ), out _, 10f));
        // A negative radius finds nothing, even centred on the box.
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 3), -1f, new Collider[2]));
    }

    // A prefab is built where new objects stand and then put in its place: a ray asked before the next step must meet
    // its bodies where they were put, not where they were built.
    [Theory]
    [InlineData("static")]
    [InlineData("body")]
    [InlineData("child of a body")]
    public void A_prefab_put_in_its_place_is_met_there_before_the_next_step(string kind)
    {
        var name = "placed " + kind;
        PrefabRegistry.Register(name, () =>
        {
            var root = new GameObject(name);
            // Only the third kind puts the collider on a child; otherwise the holder is the root
            // itself and must not be made its own child.
            var holder = kind == "child of a body" ? new GameObject("part") : root;
            if (holder != root) holder.transform.SetParent(root.transform, false);
            holder.AddComponent<BoxCollider>().size = new Vector3(1.5f, 2, 1.5f);
            if (kind != "static") root.AddComponent<Rigidbody>().isKinematic = true;
            return root;
        });
        var placed = PrefabRegistry.Instantiate(name, new Vector3(0, 0, 10), Quaternion.Identity);

        // Looks back from z = 3 to z = -3, across the origin where the builder made the object.
        Assert.False(Physics.Raycast(new Vector3(0, 0.5f, 3), -Vector3.UnitZ, 6f), "nothing is left where it was built");
        Assert.True(Physics.Raycast(new Vector3(0, 0.5f, 3), Vector3.UnitZ, out var hit, 20f));
        Assert.Same(placed.GetComponentInChildren<BoxCollider>(), hit.collider);
        // The box is 1.5 deep, so its near face is at 10 - 0.75 = 9.25, which is 6.25 from the
        // start at z = 3.
        Assert.Equal(6.25f, hit.distance, 3);
    }
}
