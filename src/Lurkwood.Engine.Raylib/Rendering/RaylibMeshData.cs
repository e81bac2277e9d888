/*
 * Copies a mesh's vertices and triangles into new arrays through From, the one caller of the
 * private constructor. It turns away unsuitable meshes first, then converts vertices, then
 * triangles, so the three vertex arrays share one length and the index count is a multiple of
 * three.
 */
namespace Lurkwood.Engine.Raylib;

/// <summary>An engine mesh converted to Raylib's frame: Z mirrored, winding turned, v flipped, 16-bit indices.</summary>
public sealed class RaylibMeshData
{
    RaylibMeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public ushort[] Indices { get; }

    /// <summary>
    /// The highest index is then 65535, the largest a ushort holds.
    /// </summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>Null when the mesh has nothing to draw or more vertices than 16-bit indices reach.</summary>
    public static RaylibMeshData? From(Mesh mesh)
    {
        var positions = mesh.GetVertexSpan();
        var triangles = mesh.GetTriangleSpan();
        if (positions.Length == 0 || triangles.Length < 3 || positions.Length > MaxVertices) return null;
        var normals = mesh.GetNormalSpan();
        var uvs = mesh.GetUvSpan();
        var p = new Vector3[positions.Length];
        var n = new Vector3[positions.Length];
        var t = new Vector2[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            p[i] = RaylibSpace.ToRaylib(positions[i]);
            // Normals or uvs may be missing or too few; the filler keeps each array as long as the
            // positions.
            n[i] = i < normals.Length ? RaylibSpace.ToRaylib(normals[i]) : Vector3.UnitY;
            t[i] = i < uvs.Length ? RaylibSpace.ToRaylibUv(uvs[i]) : Vector2.Zero;
        }
        // Drops a trailing partial triangle, as the loop below does: 7 indices give 7 - 1 = 6.
        var idx = new ushort[triangles.Length - triangles.Length % 3];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // Mirroring one axis reverses a triangle's winding; left so, culling would take fronts
            // for backs.
            RaylibSpace.MirrorTriangle(ref b, ref c);
            // The casts lose nothing while indices stay below the vertex count, capped above.
            idx[i] = (ushort)a;
            idx[i + 1] = (ushort)b;
            idx[i + 2] = (ushort)c;
        }
        return new RaylibMeshData(p, n, t, idx);
    }
}
