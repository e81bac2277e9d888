using System.Numerics;

namespace Lurkwood.Engine.Tests.Physics;

using Physics = Lurkwood.Engine.Physics;

/// <summary>
/// Scene queries against a brute-force check of every collider, in a cluttered scene whose statics and bodies are
/// moved, added and removed between queries: the query trees must follow every change.
/// </summary>
public sealed class QueryConsistencyTests : PhysicsScene
{
    readonly System.Random random = new(7);
    readonly List<Collider> all = new();

    float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    Vector3 Anywhere() => new(Range(-20, 20), Range(0, 6), Range(-20, 20));

    Quaternion AnyTurn() => Quaternion.Normalize(new Quaternion(Range(-1, 1), Range(-1, 1), Range(-1, 1), Range(0.1f, 1)));

    Collider Static()
    {
        var box = Box(Anywhere(), new Vector3(Range(0.2f, 4), Range(0.2f, 3), Range(0.2f, 4)), "static");
        box.transform.rotation = AnyTurn();
        all.Add(box);
        return box;
    }

    Rigidbody Body(int i)
    {
        var go = new GameObject("body");
        go.transform.SetPositionAndRotation(Anywhere(), AnyTurn());
        Collider c = i % 2 == 0 ? go.AddComponent<SphereCollider>() : go.AddComponent<BoxCollider>();
        all.Add(c);
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.velocity = new Vector3(Range(-3, 3), Range(-1, 1), Range(-3, 3));
        return rb;
    }

    void CheckRays(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var ray = new Ray(Anywhere(), Vector3.Normalize(new Vector3(Range(-1, 1), Range(-0.5f, 0.5f), Range(-1, 1))));
            float length = Range(1, 40);
            Collider? nearest = null;
            float nearestDistance = float.MaxValue;
            var crossed = new HashSet<Collider>();
            foreach (var c in all)
            {
                if (!c.enabled || !c.Raycast(ray, out var own, length)) continue;
                crossed.Add(c);
                if (own.distance < nearestDistance) { nearestDistance = own.distance; nearest = c; }
            }

            bool found = Physics.Raycast(ray, out var hit, length);
            Assert.Equal(nearest is not null, found);
            // The yes-or-no forms, asked right after other rays, give the same answer.
            Assert.Equal(found, Physics.Raycast(ray, length));
            var end = ray.origin + ray.direction * length;
            Assert.Equal(Physics.Linecast(ray.origin, end, out _), Physics.Linecast(ray.origin, end));
            // A run of lines from one start stops at the first that a line cast of its own finds clear.
            var ends = new[] { Anywhere(), end, Anywhere(), Anywhere() };
            var firstClear = Array.FindIndex(ends, e => !Physics.Linecast(ray.origin, e, out _));
            Assert.Equal(firstClear, Physics.FirstClearLine(ray.origin, ends));
            if (found)
            {
                Assert.Equal(nearestDistance, hit.distance, 3);
                Assert.Same(nearest, hit.collider);
            }
            Assert.Equal(crossed.Count, Physics.RaycastAll(ray, length).Select(h => h.collider!).Intersect(crossed).Count());
            Assert.Equal(crossed.Count, Physics.RaycastAll(ray, length).Length);
        }
    }

    [Fact]
    public void Rays_see_exactly_what_a_check_of_every_collider_sees_as_the_scene_changes()
    {
        for (int i = 0; i < 120; i++) Static();
        var bodies = Enumerable.Range(0, 30).Select(Body).ToList();
        CheckRays(150);

        Steps(10);
        CheckRays(100);

        // Teleports and moved statics count at once, without a step.
        foreach (var rb in bodies.Take(10)) rb.position = Anywhere();
        CheckRays(100);
        foreach (var c in all.Where(c => c.attachedRigidbody is null).Take(15)) c.transform.position = Anywhere();
        Physics.SyncTransforms();
        CheckRays(100);
        // Moved statics now move with the bodies' tree; moving them again is seen too.
        foreach (var c in all.Where(c => c.attachedRigidbody is null).Take(15)) c.transform.position = Anywhere();
        Physics.SyncTransforms();
        CheckRays(100);

        // New, disabled and resized colliders.
        for (int i = 0; i < 10; i++) Static();
        foreach (var c in all.Take(12)) c.enabled = false;
        ((BoxCollider)all[20]).size = new Vector3(6, 6, 6);
        Steps(3);
        CheckRays(100);
    }

    // Links of a chain (0 the grandparent, 1 the parent, 2 the collider's own object) moved before each step, with
    // nothing read between the moves.
    [Theory]
    [InlineData(new[] { 2 })]
    [InlineData(new[] { 1 })]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 1, 0 })]
    [InlineData(new[] { 2, 1, 0 })]
    public void A_static_collider_moved_through_any_link_of_its_chain_is_found_where_it_went(int[] moved)
    {
        var grand = new GameObject("grand").transform;
        var parent = new GameObject("parent").transform;
        parent.SetParent(grand, false);
        var held = Box(Vector3.Zero, Vector3.One, "held");
        held.transform.SetParent(parent, false);
        var chain = new[] { grand, parent, held.transform };
        Steps(1);
        for (int round = 1; round <= 3; round++)
        {
            foreach (var link in moved) chain[link].localPosition += new Vector3(0, 0, 5);
            Steps(1);
            var z = 5f * moved.Length * round;
            Assert.True(Physics.Raycast(new Vector3(0, 10, z), -Vector3.UnitY, out var hit, 20f), $"round {round}");
            Assert.Same(held, hit.collider);
            Assert.False(Physics.Raycast(new Vector3(0, 10, z - 5f * moved.Length), -Vector3.UnitY, 20f), $"round {round}: still at its last place");
        }
        grand.localScale = new Vector3(2, 2, 2);
        Steps(1);
        float Moved(int link) => moved.Contains(link) ? 15f : 0f;
        var far = Moved(0) + 2f * (Moved(1) + Moved(2));
        Assert.True(Physics.Raycast(new Vector3(0.8f, 10, far), -Vector3.UnitY, out var scaled, 20f), "scaled with its grandparent");
        Assert.Same(held, scaled.collider);
    }
}
