namespace Lurkwood.Engine;

/// <summary>
/// Triangle geometry in local space. Front faces wind clockwise seen from outside (left-handed world);
/// the window backend converts to its own frame when it uploads.
/// </summary>
public sealed class Mesh : EngineObject
{
    Vector3[] vertexArray = [];
    Vector3[] normalArray = [];
    Vector2[] uvArray = [];
    int[] triangleArray = [];

    public Mesh() { }

    public Mesh(string name) => this.name = name;

    public Vector3[] vertices
    {
        get => (Vector3[])vertexArray.Clone();
        set { vertexArray = (Vector3[])(value ?? []).Clone(); RecalculateBounds(); Changed(); }
    }

    public Vector3[] normals
    {
        get => (Vector3[])normalArray.Clone();
        set { normalArray = (Vector3[])(value ?? []).Clone(); Changed(); }
    }

    public Vector2[] uv
    {
        get => (Vector2[])uvArray.Clone();
        set { uvArray = (Vector2[])(value ?? []).Clone(); Changed(); }
    }

    /// <summary>Vertex indices, three per triangle; every index must name a vertex.</summary>
    public int[] triangles
    {
        get => (int[])triangleArray.Clone();
        set
        {
            var copy = (int[])(value ?? []).Clone();
            if (copy.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(value));
            foreach (var i in copy)
                if ((uint)i >= (uint)vertexArray.Length)
                    throw new ArgumentOutOfRangeException(nameof(value), $"Index {i} is outside the {vertexArray.Length} vertices.");
            triangleArray = copy;
            Changed();
        }
    }

    public int vertexCount => vertexArray.Length;

    public Bounds bounds { get; set; }

    /// <summary>Bumped on every change so the backend re-uploads.</summary>
    public int version { get; private set; }

    internal ReadOnlySpan<Vector3> Vertices => vertexArray;
    internal ReadOnlySpan<Vector3> Normals => normalArray;
    internal ReadOnlySpan<Vector2> Uvs => uvArray;
    internal ReadOnlySpan<int> Triangles => triangleArray;

    /// <summary>Read-only views for backends and colliders that must not copy each frame.</summary>
    public ReadOnlySpan<Vector3> GetVertexSpan() => vertexArray;
    public ReadOnlySpan<Vector3> GetNormalSpan() => normalArray;
    public ReadOnlySpan<Vector2> GetUvSpan() => uvArray;
    public ReadOnlySpan<int> GetTriangleSpan() => triangleArray;

    /// <summary>Replaces all geometry at once without copying; the caller gives up the arrays.</summary>
    internal void SetGeometry(Vector3[] positions, Vector3[] vertexNormals, Vector2[] uvs, int[] indices)
    {
        vertexArray = positions;
        normalArray = vertexNormals;
        uvArray = uvs;
        triangleArray = indices;
        RecalculateBounds();
        Changed();
    }

    public void Clear()
    {
        vertexArray = [];
        normalArray = [];
        uvArray = [];
        triangleArray = [];
        bounds = default;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (vertexArray.Length == 0) { bounds = default; return; }
        Vector3 lo = vertexArray[0], hi = vertexArray[0];
        foreach (var v in vertexArray)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        var b = new Bounds();
        b.SetMinMax(lo, hi);
        bounds = b;
    }

    /// <summary>Area-weighted vertex normals from the triangles (clockwise front faces).</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertexArray.Length];
        for (int t = 0; t + 2 < triangleArray.Length; t += 3)
        {
            int a = triangleArray[t], b = triangleArray[t + 1], c = triangleArray[t + 2];
            // Clockwise in a left-handed frame: this cross product points out of the front face.
            var n = Vector3.Cross(vertexArray[b] - vertexArray[a], vertexArray[c] - vertexArray[a]);
            result[a] += n;
            result[b] += n;
            result[c] += n;
        }
        for (int i = 0; i < result.Length; i++) result[i] = result[i].normalized;
        normalArray = result;
        Changed();
    }

    void Changed() => version++;
}
