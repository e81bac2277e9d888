using System.Runtime.CompilerServices;

namespace Lurkwood.Engine.Raylib;

/// <summary>
/// The shapes outlines are drawn from: a mesh's own triangles over one vertex per distinct position. An outline is a
/// flat colour, so the normals and uvs that split a box's 8 corners into 24 vertices change nothing in it, while
/// each vertex costs a software rasteriser's driver its fetch and vertex shader on the main thread.
/// </summary>
public sealed class OutlineHulls
{
    sealed class Entry(Mesh hull, int version)
    {
        public Mesh Hull = hull;
        public int Version = version;
    }

    // Weak keys: a mesh that is gone takes its hull with it.
    readonly ConditionalWeakTable<Mesh, Entry> hulls = new();

    /// <summary>The hull of <paramref name="mesh"/>, built once and again when the mesh changes.</summary>
    public Mesh Of(Mesh mesh)
    {
        if (hulls.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.version) return entry.Hull;
            entry.Hull = Weld(mesh);
            entry.Version = mesh.version;
            return entry.Hull;
        }
        var hull = Weld(mesh);
        hulls.AddOrUpdate(mesh, new Entry(hull, mesh.version));
        return hull;
    }

    /// <summary>
    /// The same triangles with vertices of one position merged (closer than a hundred-thousandth of the mesh's size:
    /// a seam's two ends differ by a sine's rounding) and triangles that collapse to a line left out.
    /// Normals and uvs are left out.
    /// </summary>
    public static Mesh Weld(Mesh mesh)
    {
        var source = mesh.GetVertexSpan();
        var triangles = mesh.GetTriangleSpan();
        var size = mesh.bounds.size;
        float cell = MathF.Max(MathF.Max(size.X, size.Y), MathF.Max(size.Z, 1e-6f)) * 1e-5f;
        var index = new Dictionary<(long, long, long), int>(source.Length);
        var remap = new int[source.Length];
        var positions = new List<Vector3>(source.Length);
        for (int i = 0; i < source.Length; i++)
        {
            var p = source[i];
            var key = ((long)MathF.Round(p.X / cell), (long)MathF.Round(p.Y / cell), (long)MathF.Round(p.Z / cell));
            if (!index.TryGetValue(key, out int at))
            {
                at = positions.Count;
                index.Add(key, at);
                positions.Add(p);
            }
            remap[i] = at;
        }
        var welded = new List<int>(triangles.Length);
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = remap[triangles[i]], b = remap[triangles[i + 1]], c = remap[triangles[i + 2]];
            if (a == b || b == c || a == c) continue;
            welded.Add(a);
            welded.Add(b);
            welded.Add(c);
        }
        return new Mesh(mesh.name + " outline") { vertices = [.. positions], triangles = [.. welded] };
    }
}
