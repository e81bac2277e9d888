using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lurkwood.Engine;

// Queries against this world. The filters are cached delegates reading per-query fields, so a query allocates
// nothing; queries run on the main thread only.
internal sealed partial class PhysicsWorld
{
    int filterMask;
    bool filterTriggers;
    Collider? filterSelf;
    DynamicTree.SweepCastFilterPre sweepPre = null!;
    DynamicTree.SweepCastFilterPost sweepPost = null!;
    readonly List<IDynamicTreeProxy> queryCandidates = new();

    void InitQueries()
    {
        sweepPre = Accept;
        // Shapes containing the start are not hits, as casts from inside a collider do not see it.
        sweepPost = static r => r.Lambda > 0f;
    }

    void SetFilter(int mask, bool hitTriggers, Collider? self = null)
    {
        filterMask = mask;
        filterTriggers = hitTriggers;
        filterSelf = self;
    }

    bool Accept(IDynamicTreeProxy proxy) => proxy is IColliderShape { Owner: var c } && Accepts(c);

    static Collider OwnerOf(IDynamicTreeProxy proxy) => ((IColliderShape)proxy).Owner;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool hitTriggers, out RaycastHit hit, Collider? self = null)
    {
        SetFilter(mask, hitTriggers, self);
        RefreshRayTrees();
        var visitor = new NearestRay { World = this, Origin = origin.ToJ(), Direction = direction.ToJ() };
        float limit = maxDistance;
        fixedTree.Walk(origin, direction, Vector3.Zero, ref limit, ref visitor);
        movingTree.Walk(origin, direction, Vector3.Zero, ref limit, ref visitor);
        if (visitor.Owner is null)
        {
            hit = default;
            return false;
        }
        hit = new RaycastHit { point = origin + direction * limit, normal = visitor.Normal.ToNumerics(), distance = limit, collider = visitor.Owner };
        return true;
    }

    // The shape that answered the last yes-or-no ray, by its place in its tree while that tree's layout holds. Rays
    // asked one after another (sight lines to the points of one body) are mostly stopped by the same wall.
    ShapeBvh? lastBlockerTree;
    int lastBlocker, lastBlockerLayout;

    /// <summary>
    /// Whether the ray meets any accepted shape. The walk is the nearest hit's up to its first hit, which settles the
    /// answer, so it stops there; the last ray's blocker is tried first, and a hit on it is a hit the walk would find.
    /// </summary>
    public bool RaycastAny(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool hitTriggers)
    {
        SetFilter(mask, hitTriggers);
        RefreshRayTrees();
        return AnyHit(origin, direction, maxDistance);
    }

    /// <summary>
    /// Which of the lines from <paramref name="start"/> to each end in turn is the first that meets no accepted shape,
    /// -1 when every one does: each line asked as <see cref="RaycastAny"/> asks it, with the filter set and the trees
    /// made current once for the run, as nothing between the lines changes them.
    /// </summary>
    public int FirstClearLine(Vector3 start, ReadOnlySpan<Vector3> ends, int mask, bool hitTriggers)
    {
        SetFilter(mask, hitTriggers);
        RefreshRayTrees();
        for (int i = 0; i < ends.Length; i++)
        {
            var direction = ends[i] - start;
            var maxDistance = direction.Length();
            if (!Physics.Normalize(ref direction, ref maxDistance) || !AnyHit(start, direction, maxDistance)) return i;
        }
        return -1;
    }

    bool AnyHit(Vector3 origin, Vector3 direction, float maxDistance)
    {
        var visitor = new AnyRay { World = this, Origin = origin.ToJ(), Direction = direction.ToJ() };
        float limit = maxDistance;
        if (lastBlockerTree is { } tree && tree.Layout == lastBlockerLayout)
        {
            tree.VisitOne(lastBlocker, origin, direction, ref limit, ref visitor);
            if (visitor.Found) return true;
        }
        fixedTree.Walk(origin, direction, Vector3.Zero, ref limit, ref visitor);
        if (visitor.Found) return Remember(fixedTree, visitor.Item);
        movingTree.Walk(origin, direction, Vector3.Zero, ref limit, ref visitor);
        return visitor.Found && Remember(movingTree, visitor.Item);
    }

    bool Remember(ShapeBvh tree, int item)
    {
        lastBlockerTree = tree;
        lastBlocker = item;
        lastBlockerLayout = tree.Layout;
        return true;
    }

    /// <summary>Appends every collider the ray crosses (nearest hit per collider) to <paramref name="hits"/>.</summary>
    public void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool hitTriggers, List<RaycastHit> hits)
    {
        SetFilter(mask, hitTriggers);
        RefreshRayTrees();
        var visitor = new AllRay { World = this, Start = origin, Heading = direction, Origin = origin.ToJ(), Direction = direction.ToJ(), Hits = hits, First = hits.Count };
        float limit = maxDistance;
        fixedTree.Walk(origin, direction, Vector3.Zero, ref limit, ref visitor);
        movingTree.Walk(origin, direction, Vector3.Zero, ref limit, ref visitor);
    }

    static int IndexOf(List<RaycastHit> hits, int from, Collider? c)
    {
        for (int i = from; i < hits.Count; i++)
            if (hits[i].collider == c) return i;
        return -1;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, bool hitTriggers, out RaycastHit hit, Collider? self = null)
    {
        SetFilter(mask, hitTriggers, self);
        var p = origin.ToJ();
        var d = direction.ToJ();
        bool found = world.DynamicTree.SweepCastSphere(radius, p, d, maxDistance, sweepPre, sweepPost,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        return SweepResult(found, proxy, pointB, normal, lambda, out hit);
    }

    public bool BoxCast(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction, float maxDistance, int mask, bool hitTriggers, out RaycastHit hit)
    {
        SetFilter(mask, hitTriggers);
        var h = halfExtents.ToJ();
        var q = orientation.ToJ();
        var p = center.ToJ();
        var d = direction.ToJ();
        bool found = world.DynamicTree.SweepCastBox(h, q, p, d, maxDistance, sweepPre, sweepPost,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        return SweepResult(found, proxy, pointB, normal, lambda, out hit);
    }

    /// <summary>Sweeps a capsule given by its centre, Y-axis orientation, radius and half cylinder length.</summary>
    public bool CapsuleCast(Vector3 center, Quaternion orientation, float radius, float halfLength, Vector3 direction, float maxDistance, int mask, bool hitTriggers, out RaycastHit hit, Collider? self = null)
    {
        SetFilter(mask, hitTriggers, self);
        var q = orientation.ToJ();
        var p = center.ToJ();
        var d = direction.ToJ();
        bool found = world.DynamicTree.SweepCastCapsule(radius, halfLength, q, p, d, maxDistance, sweepPre, sweepPost,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        return SweepResult(found, proxy, pointB, normal, lambda, out hit);
    }

    /// <summary>
    /// Appends every collider the swept primitive meets (first contact per collider) to <paramref name="hits"/>;
    /// colliders it overlaps at the start are not hits.
    /// </summary>
    public void SweepAll(in PrimitiveSupport support, Quaternion orientation, Vector3 position, Vector3 direction, float maxDistance,
        int mask, bool hitTriggers, List<RaycastHit> hits)
    {
        SetFilter(mask, hitTriggers);
        RefreshRayTrees();
        var q = orientation.ToJ();
        var p = position.ToJ();
        ShapeHelper.CalculateBoundingBox(support, q, p, out var box);
        var min = box.Min.ToNumerics();
        var max = box.Max.ToNumerics();
        var visitor = new AllSweep { World = this, Support = support, Orientation = q, Position = p, Direction = direction.ToJ(), Hits = hits, First = hits.Count };
        float limit = maxDistance;
        var center = (min + max) * 0.5f;
        var extents = (max - min) * 0.5f;
        fixedTree.Walk(center, direction, extents, ref limit, ref visitor);
        movingTree.Walk(center, direction, extents, ref limit, ref visitor);
    }

    static bool SweepResult(bool found, IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda, out RaycastHit hit)
    {
        if (!found || proxy is null)
        {
            hit = default;
            return false;
        }
        // The library's normal points from the cast shape into the hit; ours faces the caster.
        hit = new RaycastHit { point = pointB.ToNumerics(), normal = Vector3.Normalize(-normal.ToNumerics()), distance = lambda, collider = OwnerOf(proxy) };
        return true;
    }

    /// <summary>
    /// Writes the colliders overlapping the shape into <paramref name="results"/> from <paramref name="start"/> on,
    /// each once, and returns the new count; with no results array it stops at the first overlap.
    /// </summary>
    public int Overlap(in PrimitiveSupport support, Quaternion orientation, Vector3 position, int mask, bool hitTriggers, Collider[]? results, int start, Collider? self = null)
    {
        SetFilter(mask, hitTriggers, self);
        var q = orientation.ToJ();
        var p = position.ToJ();
        ShapeHelper.CalculateBoundingBox(support, q, p, out var box);
        QueryCandidates(box);
        int count = start;
        foreach (var proxy in queryCandidates)
        {
            if (!Accept(proxy) || proxy is not RigidBodyShape shape || shape.RigidBody is not { } body) continue;
            var c = OwnerOf(proxy);
            if (results is not null && Array.IndexOf(results, c, start, count - start) >= 0) continue;
            if (!NarrowPhase.Overlap(support, shape, q, body.Orientation, p, body.Position)) continue;
            if (results is null) { count++; break; }
            if (count >= results.Length) break;
            results[count++] = c;
        }
        queryCandidates.Clear();
        return count;
    }

    // The candidate list can hold every shape of the world, so a query near more shapes than any before it allocates
    // nothing; it grows only when the world outgrows it, and then to twice the world, as shapes keep being added.
    void QueryCandidates(in JBoundingBox box)
    {
        queryCandidates.Clear();
        int shapes = world.DynamicTree.Proxies.Count;
        if (queryCandidates.Capacity < shapes) queryCandidates.Capacity = 2 * shapes;
        world.DynamicTree.Query(queryCandidates, box);
    }

    /// <summary>Deepest penetration of a convex primitive into the colliders near it (for controller recovery).</summary>
    public bool DeepestPenetration(in PrimitiveSupport support, Quaternion orientation, Vector3 position, int mask, Collider self, out Vector3 pushOut, out float depth)
    {
        SetFilter(mask, hitTriggers: false, self);
        var q = orientation.ToJ();
        var p = position.ToJ();
        ShapeHelper.CalculateBoundingBox(support, q, p, out var box);
        QueryCandidates(box);
        pushOut = Vector3.Zero;
        depth = 0f;
        foreach (var proxy in queryCandidates)
        {
            if (!Accept(proxy) || proxy is not RigidBodyShape shape || shape.RigidBody is not { } body) continue;
            if (!NarrowPhase.MprEpa(support, shape, q, body.Orientation, p, body.Position, out _, out _, out var normal, out float d)) continue;
            if (d <= depth) continue;
            depth = d;
            pushOut = -normal.ToNumerics();
        }
        queryCandidates.Clear();
        return depth > 0f;
    }

    /// <summary>Removes live contacts between two colliders (after they were set to ignore each other).</summary>
    public void RemoveContacts(Collider a, Collider b)
    {
        foreach (var pair in contacts.Values)
            if ((pair.a == a && pair.b == b) || (pair.a == b && pair.b == a)) endedPairs.Add(pair);
        foreach (var pair in endedPairs) contacts.Remove(pair.arbiter);
        foreach (var sa in a.shapes)
            foreach (var sb in b.shapes)
            {
                if (world.GetArbiter(sa.ShapeId, sb.ShapeId, out var arbiter)) world.Remove(arbiter);
                if (world.GetArbiter(sb.ShapeId, sa.ShapeId, out arbiter)) world.Remove(arbiter);
            }
    }
}
