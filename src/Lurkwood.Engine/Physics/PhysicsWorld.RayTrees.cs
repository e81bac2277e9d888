using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lurkwood.Engine;

// Ray queries walk two compact trees of our own: one over static colliders, built when that set changes and
// otherwise left alone, and one over everything that moves, refitted after steps and moves. A static collider
// moved by script joins the moving tree for good, so map geometry is never rebuilt because a door swung. A static
// collider that comes and goes again (or joins a body) before the tree is next needed leaves the set as it was
// built, so a pooled casing, whose collider is switched on just before its body, does not rebuild the map's tree.
internal sealed partial class PhysicsWorld
{
    const int RebuildAfterRefits = 30;

    readonly ShapeBvh fixedTree = new();
    readonly ShapeBvh movingTree = new();
    // A collider of the built static tree left it; joiners are colliders for it attached since it was built.
    bool fixedTreeStale = true;
    int fixedTreeJoiners;
    bool movingTreeStale = true;
    bool movingPosesStale;

    static bool InFixedTree(Collider c) => c.ownsBody && c is not CharacterController && !c.movedStatic;

    // Room in both trees and in the trigger pass's list for a shape of every collider in the world, made as colliders
    // join: a tree outgrowing its arrays copied them in the middle of play, in a step that carried nothing else.
    void ReserveTrees() => ReserveTrees(colliders.Count);

    void ReserveTrees(int count)
    {
        fixedTree.Reserve(count);
        movingTree.Reserve(count);
        if (candidates.Capacity < count) candidates.Capacity = Math.Max(count, candidates.Capacity * 2);
        ReserveLibraryTree(count);
    }

    void JoinTrees(Collider c)
    {
        if (!InFixedTree(c)) movingTreeStale = true;
        else if (!c.joiningFixedTree)
        {
            c.joiningFixedTree = true;
            fixedTreeJoiners++;
        }
    }

    void LeaveTrees(Collider c)
    {
        if (c.inFixedTree) LeaveFixedTree(c);
        else if (c.joiningFixedTree) CancelJoin(c);
        else movingTreeStale = true;
    }

    void LeaveFixedTree(Collider c)
    {
        c.inFixedTree = false;
        fixedTreeStale = true;
    }

    void CancelJoin(Collider c)
    {
        c.joiningFixedTree = false;
        fixedTreeJoiners--;
    }

    void MarkMoved() => movingPosesStale = true;

    /// <summary>A static collider that moved: from now on it lives in the moving tree.</summary>
    void MarkStaticMoved(Collider c)
    {
        if (c is CharacterController) { movingPosesStale = true; return; }
        if (c.movedStatic) { movingPosesStale = true; return; }
        if (c.inFixedTree) LeaveFixedTree(c);
        else if (c.joiningFixedTree) CancelJoin(c);
        c.movedStatic = true;
        movingTreeStale = true;
    }

    void RefreshRayTrees()
    {
        if (fixedTreeStale || fixedTreeJoiners > 0) Refill(fixedTree, wantFixed: true);
        if (movingTreeStale) Refill(movingTree, wantFixed: false);
        else if (movingPosesStale)
        {
            if (movingTree.RefitsSinceBuild >= RebuildAfterRefits) movingTree.Build();
            else movingTree.Refit();
        }
        fixedTreeStale = movingTreeStale = movingPosesStale = false;
    }

    void Refill(ShapeBvh tree, bool wantFixed)
    {
        tree.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            bool member = InFixedTree(c);
            if (wantFixed)
            {
                c.inFixedTree = member;
                c.joiningFixedTree = false;
            }
            if (member != wantFixed) continue;
            foreach (var shape in c.shapes) tree.Add(shape, c);
        }
        if (wantFixed)
        {
            fixedTreeStale = false;
            fixedTreeJoiners = 0;
        }
        tree.Build();
    }

    bool Accepts(Collider c)
    {
        if (c.isTrigger && !filterTriggers) return false;
        if ((filterMask & (1 << c.layer)) == 0) return false;
        if (filterSelf is not null && (c == filterSelf || !Physics.CanCollide(filterSelf, c))) return false;
        return true;
    }

    struct NearestRay : ShapeBvh.ILeafVisitor
    {
        public PhysicsWorld World;
        public JVector Origin, Direction, Normal;
        public Collider? Owner;

        public void Visit(RigidBodyShape shape, Collider owner, int item, ref float limit)
        {
            if (!World.Accepts(owner)) return;
            if (!shape.RayCast(Origin, Direction, out var normal, out float lambda) || !(lambda > 0f) || lambda > limit) return;
            if (Owner is not null && lambda >= limit) return;
            limit = lambda;
            Owner = owner;
            Normal = normal;
        }
    }

    struct AnyRay : ShapeBvh.ILeafVisitor
    {
        public PhysicsWorld World;
        public JVector Origin, Direction;
        public bool Found;
        public int Item;

        public void Visit(RigidBodyShape shape, Collider owner, int item, ref float limit)
        {
            if (Found || !World.Accepts(owner)) return;
            if (!shape.RayCast(Origin, Direction, out _, out float lambda) || !(lambda > 0f) || lambda > limit) return;
            Found = true;
            Item = item;
            // Below every box's entry: the walk ends.
            limit = -1f;
        }
    }

    struct AllRay : ShapeBvh.ILeafVisitor
    {
        public PhysicsWorld World;
        public Vector3 Start, Heading;
        public JVector Origin, Direction;
        public List<RaycastHit> Hits;
        public int First;

        public void Visit(RigidBodyShape shape, Collider owner, int item, ref float limit)
        {
            if (!World.Accepts(owner)) return;
            if (!shape.RayCast(Origin, Direction, out var normal, out float lambda) || !(lambda > 0f) || lambda > limit) return;
            var hit = new RaycastHit { point = Start + Heading * lambda, normal = normal.ToNumerics(), distance = lambda, collider = owner };
            int existing = IndexOf(Hits, First, owner);
            if (existing < 0) Hits.Add(hit);
            else if (Hits[existing].distance > lambda) Hits[existing] = hit;
        }
    }

    struct AllSweep : ShapeBvh.ILeafVisitor
    {
        public PhysicsWorld World;
        public PrimitiveSupport Support;
        public JQuaternion Orientation;
        public JVector Position, Direction;
        public List<RaycastHit> Hits;
        public int First;

        public void Visit(RigidBodyShape shape, Collider owner, int item, ref float limit)
        {
            if (!World.Accepts(owner)) return;
            if (!shape.Sweep(Support, Orientation, Position, Direction, out _, out var pointB, out var normal, out float lambda)) return;
            if (!(lambda > 0f) || lambda > limit) return;
            // The library's normal points from the cast shape into the hit; ours faces the caster.
            var hit = new RaycastHit { point = pointB.ToNumerics(), normal = Vector3.Normalize(-normal.ToNumerics()), distance = lambda, collider = owner };
            int existing = IndexOf(Hits, First, owner);
            if (existing < 0) Hits.Add(hit);
            else if (Hits[existing].distance > lambda) Hits[existing] = hit;
        }
    }
}
