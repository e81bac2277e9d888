namespace Lurkwood.Engine.Raylib;

/// <summary>GPU copies of engine meshes, uploaded on first draw and again when a mesh changes.</summary>
public sealed class MeshCache : IDisposable
{
    sealed class Entry
    {
        public RlMesh Gpu;
        public int Version;
        public int LastUsedFrame;
        public bool Valid;
    }

    const int SweepEveryFrames = 300;
    const int EvictAfterFrames = 900;

    readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> evictBuffer = new();
    int frame;

    public int Count => entries.Count;

    /// <summary>The uploaded mesh, or false when it has nothing to draw or is too large for 16-bit indices.</summary>
    public bool TryGet(Mesh mesh, out RlMesh gpu)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Version = int.MinValue };
            entries.Add(mesh, entry);
        }
        entry.LastUsedFrame = frame;
        if (entry.Version != mesh.version)
        {
            if (entry.Valid) Rl.UnloadMesh(entry.Gpu);
            entry.Valid = Upload(mesh, out entry.Gpu);
            entry.Version = mesh.version;
        }
        gpu = entry.Gpu;
        return entry.Valid;
    }

    /// <summary>Called once per frame; frees meshes nobody has drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepEveryFrames != 0) return;
        evictBuffer.Clear();
        foreach (var (mesh, entry) in entries)
            if (frame - entry.LastUsedFrame > EvictAfterFrames) evictBuffer.Add(mesh);
        foreach (var mesh in evictBuffer)
        {
            var entry = entries[mesh];
            if (entry.Valid) Rl.UnloadMesh(entry.Gpu);
            entries.Remove(mesh);
        }
        evictBuffer.Clear();
    }

    static unsafe bool Upload(Mesh mesh, out RlMesh gpu)
    {
        gpu = default;
        var positions = mesh.GetVertexSpan();
        var triangles = mesh.GetTriangleSpan();
        if (positions.Length == 0 || triangles.Length < 3) return false;
        if (positions.Length > ushort.MaxValue + 1)
        {
            Debug.LogError($"Mesh '{mesh.name}' has {positions.Length} vertices; split it to draw it (at most 65536).");
            return false;
        }
        var normals = mesh.GetNormalSpan();
        var uvs = mesh.GetUvSpan();

        gpu = new RlMesh(positions.Length, triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        var v = gpu.VerticesAs<Vector3>();
        var n = gpu.NormalsAs<Vector3>();
        var t = gpu.TexCoordsAs<Vector2>();
        var idx = gpu.IndicesAs<ushort>();
        for (int i = 0; i < positions.Length; i++)
        {
            v[i] = RaylibSpace.ToRaylib(positions[i]);
            n[i] = i < normals.Length ? RaylibSpace.ToRaylib(normals[i]) : Vector3.UnitY;
            t[i] = i < uvs.Length ? RaylibSpace.ToRaylibUv(uvs[i]) : Vector2.Zero;
        }
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            RaylibSpace.MirrorTriangle(ref b, ref c);
            idx[i] = (ushort)a;
            idx[i + 1] = (ushort)b;
            idx[i + 2] = (ushort)c;
        }
        Rl.UploadMesh(ref gpu, false);
        return true;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            if (entry.Valid) Rl.UnloadMesh(entry.Gpu);
        entries.Clear();
    }
}
