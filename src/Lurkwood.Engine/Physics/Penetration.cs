/*
 * Finds how to push one collider out of another when both are placed at poses the caller gives,
 * while their scale still comes from their transforms. Compute asks each collider for a convex
 * primitive and picks a route by the answers: two primitives are tested directly, and a primitive
 * against a mesh goes through AgainstMesh, triangle by triangle. Two meshes count as not
 * overlapping.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Lurkwood.Engine;

/// <summary>Depth and direction of overlap of two colliders at chosen poses.</summary>
internal static class Penetration
{
    public static bool Compute(Collider a, Vector3 posA, Quaternion rotA, Collider b, Vector3 posB, Quaternion rotB, out Vector3 direction, out float distance)
    {
        direction = Vector3.Zero;
        distance = 0f;
        bool convexA = a.TryGetPrimitive(a.transform.lossyScale, out var sa, out var ca, out var axA);
        bool convexB = b.TryGetPrimitive(b.transform.lossyScale, out var sb, out var cb, out var axB);
        if (convexA && convexB)
        {
            // The primitive's own centre turns with the given rotation before the position is
            // added; in the rotation products below, the primitive's axis applies first and the
            // pose second.
            var pa = (posA + Vector3.Transform(ca, rotA)).ToJ();
            var pb = (posB + Vector3.Transform(cb, rotB)).ToJ();
            var qa = (rotA * axA).ToJ();
            var qb = (rotB * axB).ToJ();
            if (!NarrowPhase.MprEpa(sa, sb, qa, qb, pa, pb, out _, out _, out var normal, out float depth) || !(depth > 0f)) return false;
            // The library's normal points from A into B; A leaves the other way.
            direction = Vector3.Normalize(-normal.ToNumerics());
            distance = depth;
            return true;
        }
        if (convexA && b is MeshCollider) return AgainstMesh(sa, posA + Vector3.Transform(ca, rotA), rotA * axA, b, posB, rotB, out direction, out distance);
        if (convexB && a is MeshCollider)
        {
            if (!AgainstMesh(sb, posB + Vector3.Transform(cb, rotB), rotB * axB, a, posA, rotA, out direction, out distance)) return false;
            // AgainstMesh tells how the convex shape leaves the mesh. Here that shape is B, so (0,
            // 1, 0) for B becomes (0, -1, 0) for A.
            direction = -direction;
            return true;
        }
        return false;
    }

    // Deepest overlap with any of the mesh's triangles placed at the mesh pose.
    static bool AgainstMesh(in PrimitiveSupport s, Vector3 pos, Quaternion rot, Collider mesh, Vector3 meshPos, Quaternion meshRot, out Vector3 direction, out float distance)
    {
        direction = Vector3.Zero;
        distance = 0f;
        var p = pos.ToJ();
        var q = rot.ToJ();
        var mp = meshPos.ToJ();
        var mq = meshRot.ToJ();
        foreach (var triangle in mesh.shapes)
        {
            // Only a deeper overlap replaces the kept one: depths 0.1, 0.3 and 0.2 end at 0.3,
            // with that triangle's normal.
            if (!NarrowPhase.MprEpa(s, triangle, q, mq, p, mp, out _, out _, out var normal, out float depth) || depth <= distance) continue;
            distance = depth;
            direction = Vector3.Normalize(-normal.ToNumerics());
        }
        return distance > 0f;
    }
}
