/*
 * Finds nearest points on posed colliders, clamping primitives in their own frame and testing mesh
 * triangles one by one in world space. On hands the pose to PosedCollider, while OnPrimitive and
 * OnMesh take the shape data and pose directly. OnMesh asks OnTriangle for a candidate per
 * triangle and keeps the closest. Nothing is stored between calls.
 */
using System.Numerics;

namespace Lurkwood.Engine;

/// <summary>Closest points on colliders, worked out exactly from their primitives and triangles.</summary>
internal static class ClosestPoints
{
    /// <summary>
    /// The point of <paramref name="collider"/>, placed at the given pose, nearest to <paramref name="point"/>;
    /// the point itself when it is inside a convex collider.
    /// </summary>
    public static Vector3 On(Collider collider, Vector3 point, Vector3 position, Quaternion rotation) =>
        new PosedCollider(collider, position, rotation).ClosestPoint(point);

    /// <summary>The point of a primitive, centred on <paramref name="origin"/> and turned by <paramref name="turn"/>, nearest to <paramref name="point"/>.</summary>
    public static Vector3 OnPrimitive(in PrimitiveSupport support, Vector3 origin, Quaternion turn, Vector3 point)
    {
        // The conjugate undoes the rotation only for a unit quaternion, so turn must be
        // normalized.
        var local = Vector3.Transform(point - origin, Quaternion.Conjugate(turn));
        Vector3 closest;
        switch (support.kind)
        {
            case PrimitiveSupport.Kind.Box:
                var half = support.halfExtents.ToNumerics();
                closest = Vector3.Clamp(local, -half, half);
                break;
            case PrimitiveSupport.Kind.Sphere:
                closest = OntoBall(local, Vector3.Zero, support.radius);
                break;
            default:
                // The capsule is a ball swept along local Y. With halfLength 0.5 and radius 0.5,
                // local (3, 4.5, 0) gives axis point (0, 0.5, 0), distance 5 and result (0.3, 0.9,
                // 0).
                var axisPoint = new Vector3(0f, Math.Clamp(local.Y, -support.halfLength, support.halfLength), 0f);
                closest = OntoBall(local, axisPoint, support.radius);
                break;
        }
        return origin + Vector3.Transform(closest, turn);
    }

    static Vector3 OntoBall(Vector3 p, Vector3 center, float radius)
    {
        var d = p - center;
        float length = d.Length();
        // The inside test also catches p equal to center, so a non-negative radius never leads to
        // division by zero.
        return length <= radius ? p : center + d * (radius / length);
    }

    public static Vector3 OnMesh(MeshCollider mesh, Vector3 point, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        // Without one complete triangle, the query point itself is returned.
        var best = point;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            // Distances are compared after scaling, since a non-uniform scale would change which
            // triangle is nearest.
            var a = position + Vector3.Transform(vertices[indices[i]] * scale, rotation);
            var b = position + Vector3.Transform(vertices[indices[i + 1]] * scale, rotation);
            var c = position + Vector3.Transform(vertices[indices[i + 2]] * scale, rotation);
            var candidate = OnTriangle(point, a, b, c);
            float d = Vector3.DistanceSquared(point, candidate);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = candidate;
        }
        return best;
    }

    /// <summary>Nearest point of triangle abc to p, by the Voronoi region p falls in.</summary>
    internal static Vector3 OnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;

        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;

        float vc = d1 * d4 - d3 * d2;
        // With a (0,0,0), b (4,0,0), c (0,4,0) and p (1,-1,0), d1 is 4, d3 is -12 and vc is -64,
        // so the fraction 4/16 gives (1,0,0).
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));

        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;

        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));

        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));

        float denom = va + vb + vc;
        // The negated test sends NaN as well as near-zero sums to a, before the divisions below.
        if (!(MathF.Abs(denom) > 1e-20f)) return a;
        float v = vb / denom, w = vc / denom;
        return a + ab * v + ac * w;
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
