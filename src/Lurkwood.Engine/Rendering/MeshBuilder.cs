/*
 * Gathers geometry in parallel lists and turns it into a Mesh. The shape methods append vertices
 * through AddVertex, remember the index at which their own run starts, and link the run with
 * AddTriangle or AddQuad. Several shapes can therefore go into one builder before Build is called.
 */
namespace Lurkwood.Engine;

/// <summary>Collects vertices and triangles; each triangle is turned to face the way its vertex normals point.</summary>
internal sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> indices = new();

    public int VertexCount => positions.Count;

    /// <summary>
    /// Returns the new vertex's index, which AddTriangle expects; the three vertex lists must grow
    /// together so that one index fits all.
    /// </summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        // For (0,0,0), (1,0,0), (0,0,1) with normals up, facing is (0,-1,0) and the dot product
        // -3, so b and c swap and the face points up.
        var facing = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        var wanted = normals[a] + normals[b] + normals[c];
        if (facing.LengthSquared() < 1e-12f) return; // degenerate, e.g. at a pole
        if (Vector3.Dot(facing, wanted) < 0f) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>
    /// Corners must run around the outline in order, either way round, since the split is along a
    /// to c.
    /// </summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat rectangle centred at <paramref name="center"/> spanned by two half-axis vectors.</summary>
    public void AddRectangle(Vector3 center, Vector3 halfU, Vector3 halfV, Vector3 normal, int segmentsU = 1, int segmentsV = 1)
    {
        // Both segment counts must be at least 1, as they divide below. With 1 by 1, row is 2 and
        // the single quad is 0, 1, 3, 2.
        int start = VertexCount;
        for (int j = 0; j <= segmentsV; j++)
            for (int i = 0; i <= segmentsU; i++)
            {
                float u = (float)i / segmentsU, v = (float)j / segmentsV;
                AddVertex(center + halfU * (2f * u - 1f) + halfV * (2f * v - 1f), normal, new Vector2(u, v));
            }
        int row = segmentsU + 1;
        for (int j = 0; j < segmentsV; j++)
            for (int i = 0; i < segmentsU; i++)
            {
                int a = start + j * row + i;
                AddQuad(a, a + 1, a + row + 1, a + row);
            }
    }

    /// <summary>
    /// Revolves a profile (radius, height, normal in the radius-height plane) around the Y axis.
    /// </summary>
    public void AddRevolution(IReadOnlyList<(float radius, float y, Vector2 normal)> profile, int slices)
    {
        int start = VertexCount;
        // One vertex more than slices: the last repeats the first position with u = 1 instead of
        // 0, so the texture does not run backwards across the seam.
        int ring = slices + 1;
        for (int p = 0; p < profile.Count; p++)
        {
            var (radius, y, n) = profile[p];
            for (int s = 0; s <= slices; s++)
            {
                float angle = MathF.Tau * s / slices;
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                var position = new Vector3(radius * cos, y, radius * sin);
                var normal = Vector3.Normalize(new Vector3(n.X * cos, n.Y, n.X * sin));
                // The profile needs at least two points, because v is divided by their count minus
                // one.
                AddVertex(position, normal, new Vector2((float)s / slices, (float)p / (profile.Count - 1)));
            }
        }
        for (int p = 0; p + 1 < profile.Count; p++)
            for (int s = 0; s < slices; s++)
            {
                int a = start + p * ring + s;
                AddQuad(a, a + 1, a + ring + 1, a + ring);
            }
    }

    /// <summary>A flat disc at height y facing up or down.</summary>
    public void AddDisc(float y, float radius, bool facingUp, int slices)
    {
        var normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        int center = AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        int first = VertexCount;
        for (int s = 0; s <= slices; s++)
        {
            float angle = MathF.Tau * s / slices;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            AddVertex(new Vector3(radius * cos, y, radius * sin), normal, new Vector2(0.5f + 0.5f * cos, 0.5f + 0.5f * sin));
        }
        // Winding need not depend on facingUp, because AddTriangle orients each triangle by the
        // normal.
        for (int s = 0; s < slices; s++) AddTriangle(center, first + s, first + s + 1);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        // ToArray makes fresh arrays, which SetGeometry keeps without copying, so adding to the
        // builder later does not alter this mesh.
        mesh.SetGeometry(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
        return mesh;
    }
}
