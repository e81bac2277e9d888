namespace Lurkwood.Engine.Raylib;

/// <summary>
/// GPU meshes that merged batches are copied into, one per batch drawn in a frame, so no buffer is rewritten while
/// the frame that drew it may still be rasterising. Each keeps its size and grows only when a batch outgrows it.
/// </summary>
public sealed unsafe class BatchMeshes : IDisposable
{
    // Raylib's buffer slots: positions, uvs, normals, colours, tangents (our body effects), then indices.
    const int PositionBuffer = 0, UvBuffer = 1, NormalBuffer = 2, ColorBuffer = 3, EffectsBuffer = 4, IndexBuffer = 6;

    readonly List<RlMesh> meshes = new();
    int nextThisFrame;

    /// <summary>Copies <paramref name="batch"/> into the next free mesh and returns it sized to the batch for drawing.</summary>
    public RlMesh Upload(MeshBatcher.Batch batch)
    {
        if (nextThisFrame == meshes.Count) meshes.Add(default);
        int slot = nextThisFrame++;
        var mesh = meshes[slot];
        int triangles = batch.IndexCount / 3;
        if (mesh.VaoId == 0 || mesh.VertexCount < batch.VertexCount || mesh.TriangleCount < triangles)
        {
            if (mesh.VaoId != 0) Rl.UnloadMesh(mesh);
            mesh = Create(Math.Max(batch.VertexCount, mesh.VertexCount), Math.Max(triangles, mesh.TriangleCount));
            meshes[slot] = mesh;
        }
        Update(mesh, PositionBuffer, batch.Positions);
        Update(mesh, UvBuffer, batch.Uvs);
        Update(mesh, NormalBuffer, batch.Normals);
        Update(mesh, ColorBuffer, batch.Colors);
        Update(mesh, EffectsBuffer, batch.Effects);
        Update(mesh, IndexBuffer, batch.Indices);
        // Indexed draws read only the triangle count, so the rest of the buffers may hold anything.
        mesh.TriangleCount = triangles;
        return mesh;
    }

    /// <summary>Called once per frame: the next frame's batches may reuse this frame's meshes.</summary>
    public void EndFrame() => nextThisFrame = 0;

    static void Update<T>(RlMesh mesh, int buffer, ReadOnlySpan<T> data) where T : unmanaged
    {
        if (data.IsEmpty) return;
        fixed (T* p = data) Rl.UpdateMeshBuffer(mesh, buffer, p, data.Length * sizeof(T), 0);
    }

    static RlMesh Create(int vertices, int triangles)
    {
        // Round up so a batch that grows a little each frame does not reallocate each frame.
        vertices = Math.Min(MeshBatcher.MaxBatchVertices, RoundUp(vertices));
        triangles = RoundUp(triangles);
        var mesh = new RlMesh(vertices, triangles);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTangents();
        mesh.AllocIndices();
        // Zeroed, so the unused tail draws nothing odd should a count ever run past the batch.
        new Span<byte>(mesh.Vertices, vertices * 12).Clear();
        new Span<byte>(mesh.TexCoords, vertices * 8).Clear();
        new Span<byte>(mesh.Normals, vertices * 12).Clear();
        new Span<byte>(mesh.Colors, vertices * 4).Clear();
        new Span<byte>(mesh.Tangents, vertices * 16).Clear();
        new Span<byte>(mesh.Indices, triangles * 6).Clear();
        Rl.UploadMesh(ref mesh, true);
        return mesh;
    }

    static int RoundUp(int n) => n <= 256 ? 256 : (int)Math.Min(int.MaxValue, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)n));

    public void Dispose()
    {
        foreach (var mesh in meshes)
            if (mesh.VaoId != 0) Rl.UnloadMesh(mesh);
        meshes.Clear();
    }
}
