/*
 * Picks a random point and normal on a mesh. Sample answers the vertex case directly; otherwise
 * Prepare fills a running sum of triangle areas and Pick searches it with a random share of the
 * total, so large triangles are chosen more often. The sums are kept for one mesh and version, so
 * an instance that alternates between meshes rebuilds them at each switch. Draws advance the
 * caller's generator through the ref parameter.
 */
namespace Lurkwood.Engine;

/// <summary>Picks points on a mesh's surface with even density: triangles by cumulative area.</summary>
internal sealed class MeshSurface
{
    Mesh? mesh;
    int version = -1;
    float[] cumulative = [];
    float total;

    /// <summary>A point and its normal in the mesh's own space; false for a mesh without triangles.</summary>
    public bool Sample(Mesh m, ParticleSystemMeshShapeType kind, ref EffectRandom random, out Vector3 point, out Vector3 normal)
    {
        var vertices = m.GetVertexSpan();
        var normals = m.GetNormalSpan();
        var triangles = m.GetTriangleSpan();
        point = normal = default;
        if (vertices.Length == 0) return false;
        if (kind == ParticleSystemMeshShapeType.Vertex || triangles.Length < 3)
        {
            int v = (int)(random.NextUInt() % (uint)vertices.Length);
            point = vertices[v];
            normal = normals.Length == vertices.Length ? normals[v] : Vector3.UnitY;
            return true;
        }
        Prepare(m, vertices, triangles);
        int tri = Pick(random.Value() * total);
        int i0 = triangles[tri * 3], i1 = triangles[tri * 3 + 1], i2 = triangles[tri * 3 + 2];
        Vector3 a = vertices[i0], b = vertices[i1], c = vertices[i2];
        float u = random.Value(), w = random.Value();
        if (kind == ParticleSystemMeshShapeType.Edge)
        {
            point = Vector3.Lerp(a, b, u);
        }
        else
        {
            // Two draws cover a parallelogram; the half beyond side b-c is folded back onto the
            // triangle, which keeps the density even. For instance 0.7 and 0.6 become 0.3 and 0.4.
            if (u + w > 1f) { u = 1f - u; w = 1f - w; }
            point = a + (b - a) * u + (c - a) * w;
        }
        var face = Vector3.Cross(b - a, c - a);
        normal = normals.Length == vertices.Length
            ? Vector3.Normalize(normals[i0] + normals[i1] + normals[i2])
            : face.LengthSquared() > 0f ? Vector3.Normalize(face) : Vector3.UnitY;
        return true;
    }

    void Prepare(Mesh m, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        if (ReferenceEquals(m, mesh) && m.version == version) return;
        mesh = m;
        version = m.version;
        int count = triangles.Length / 3;
        if (cumulative.Length < count) cumulative = new float[count];
        total = 0f;
        for (int t = 0; t < count; t++)
        {
            var a = vertices[triangles[t * 3]];
            total += Vector3.Cross(vertices[triangles[t * 3 + 1]] - a, vertices[triangles[t * 3 + 2]] - a).Length() * 0.5f;
            cumulative[t] = total;
        }
        triangleCount = count;
    }

    /// <summary>
    /// The part of cumulative in use: the array is only replaced when too short, so older sums can
    /// remain past this count.
    /// </summary>
    int triangleCount;

    /// <summary>
    /// Binary search for the first triangle whose running sum reaches at. Areas 1, 3, 1 give sums
    /// 1, 4, 5, so 2.5 picks index 1.
    /// </summary>
    int Pick(float at)
    {
        int lo = 0, hi = triangleCount - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (cumulative[mid] < at) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
