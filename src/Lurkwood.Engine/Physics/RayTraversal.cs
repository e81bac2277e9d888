/*
 * Finds the closest shape a ray meets by walking the Jitter2 tree depth first with an explicit
 * stack. Nearest pops a node, asks a leaf's own shape for the exact hit, and pushes the children
 * of an inner node whose boxes Slab finds within reach. hitDistance is both the result and the
 * pruning limit, so each accepted hit narrows the rest of the walk. When the stack has no room for
 * two more nodes, FallBack answers the whole ray instead.
 */
using System.Runtime.Intrinsics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lurkwood.Engine;

/// <summary>
/// Ray walk over the broad-phase tree: nearer child first, pruned by the best hit so far. Faster than the
/// library's general ray query for the many short bullet and sight rays a match casts.
/// </summary>
internal static class RayTraversal
{
    /// <summary>
    /// Counts stack entries, not tree levels: an inner node takes one entry off and puts at most
    /// two on.
    /// </summary>
    const int MaxDepth = 128;

    /// <summary>Nearest accepted hit within <paramref name="maxDistance"/>; colliders containing the origin are skipped.</summary>
    public static bool Nearest(DynamicTree tree, Vector3 origin, Vector3 direction, float maxDistance, Func<IDynamicTreeProxy, bool> accept,
        out IDynamicTreeProxy? hitProxy, out JVector hitNormal, out float hitDistance)
    {
        hitProxy = null;
        hitNormal = default;
        hitDistance = maxDistance;
        var nodes = tree.Nodes;
        int root = tree.Root;
        // The unsigned compare turns a negative index into a huge one, so one test covers both
        // ends of the array.
        if (root == DynamicTree.NullNode || (uint)root >= (uint)nodes.Length) return false;

        var inv = Inverse(direction);
        var o = origin.ToJ();
        var d = direction.ToJ();
        Span<int> stack = stackalloc int[MaxDepth];
        Span<float> entry = stackalloc float[MaxDepth];
        int top = 0;
        if (!Slab(nodes[root].ExpandedBox, origin, inv, hitDistance, out float t0)) return false;
        stack[top] = root;
        entry[top++] = t0;

        while (top > 0)
        {
            top--;
            int index = stack[top];
            // The limit may have shrunk since the push: a box entered at 8 is dropped once a hit
            // at 5 is known.
            if (entry[top] > hitDistance) continue;
            ref readonly var node = ref nodes[index];
            if (node.IsLeaf)
            {
                var proxy = node.Proxy;
                if (proxy is not RigidBodyShape shape || !accept(proxy)) continue;
                // The negated test also rejects a NaN lambda. On equal distances the earlier hit
                // stays, and a hit exactly at maxDistance does not count.
                if (!shape.RayCast(o, d, out var normal, out float lambda) || !(lambda > 0f) || lambda >= hitDistance) continue;
                hitProxy = proxy;
                hitNormal = normal;
                hitDistance = lambda;
                continue;
            }
            bool hitLeft = Slab(nodes[node.Left].ExpandedBox, origin, inv, hitDistance, out float tl);
            bool hitRight = Slab(nodes[node.Right].ExpandedBox, origin, inv, hitDistance, out float tr);
            // With 126 entries the two pushes still fit; with 127 they do not. The fallback starts
            // over from maxDistance, dropping any hit found so far.
            if (top + 2 > MaxDepth)
            {
                // A degenerate tree deeper than the stack: fall back to the library's query for this ray.
                return FallBack(tree, o, d, maxDistance, accept, out hitProxy, out hitNormal, out hitDistance);
            }
            // Push the farther child first so the nearer one is walked first.
            if (hitLeft && hitRight)
            {
                bool leftFirst = tl <= tr;
                stack[top] = leftFirst ? node.Right : node.Left;
                entry[top++] = leftFirst ? tr : tl;
                stack[top] = leftFirst ? node.Left : node.Right;
                entry[top++] = leftFirst ? tl : tr;
            }
            else if (hitLeft) { stack[top] = node.Left; entry[top++] = tl; }
            else if (hitRight) { stack[top] = node.Right; entry[top++] = tr; }
        }
        return hitProxy is not null;
    }

    static bool FallBack(DynamicTree tree, JVector o, JVector d, float maxDistance, Func<IDynamicTreeProxy, bool> accept,
        out IDynamicTreeProxy? hitProxy, out JVector hitNormal, out float hitDistance)
    {
        bool found = tree.RayCast(o, d, maxDistance, p => accept(p), static r => r.Lambda > 0f, out var proxy, out hitNormal, out hitDistance);
        hitProxy = found ? proxy : null;
        return found && proxy is not null;
    }

    /// <summary>
    /// Dividing by zero gives an infinity. On such an axis an origin strictly between the faces
    /// gets distances of opposite sign, which do not limit the ray; one outside gets equal signs
    /// and misses.
    /// </summary>
    static Vector3 Inverse(Vector3 d) => new(1f / d.X, 1f / d.Y, 1f / d.Z);

    static bool Slab(in TreeBox box, Vector3 origin, Vector3 inv, float maxT, out float tEnter)
    {
        var min = box.VectorMin;
        var max = box.VectorMax;
        float tx1 = (min.GetElement(0) - origin.X) * inv.X, tx2 = (max.GetElement(0) - origin.X) * inv.X;
        float ty1 = (min.GetElement(1) - origin.Y) * inv.Y, ty2 = (max.GetElement(1) - origin.Y) * inv.Y;
        float tz1 = (min.GetElement(2) - origin.Z) * inv.Z, tz2 = (max.GetElement(2) - origin.Z) * inv.Z;
        // The entry is clamped to 0, so a box around the origin is entered at 0 and one wholly
        // behind has a negative exit and fails.
        float tmin = MathF.Max(MathF.Max(MathF.Min(tx1, tx2), MathF.Min(ty1, ty2)), MathF.Max(MathF.Min(tz1, tz2), 0f));
        float tmax = MathF.Min(MathF.Min(MathF.Max(tx1, tx2), MathF.Max(ty1, ty2)), MathF.Min(MathF.Max(tz1, tz2), maxT));
        tEnter = tmin;
        return tmin <= tmax;
    }
}
