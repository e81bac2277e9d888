using System.Runtime.CompilerServices;

namespace Lurkwood.Engine.Raylib;

/// <summary>
/// Merges small meshes that draw with the same texture and emission into one vertex list per batch, so a scene of
/// many small parts draws in a few calls instead of one each: on a software rasteriser the cost of a draw call, not
/// its pixels, is what a frame of a few hundred parts spends. Each vertex carries its object's colour and body
/// effects; positions and normals are moved into the world, in Raylib's frame. Batches are refilled from the
/// renderers' current state for every pass, so a moved, hidden or recoloured object is never drawn stale.
/// </summary>
public sealed class MeshBatcher
{
    /// <summary>Meshes up to this size are merged; bigger ones (a map's merged walls) are worth a call of their own.</summary>
    public const int MaxMergedVertices = 1024;

    /// <summary>What 16-bit indices reach.</summary>
    public const int MaxBatchVertices = ushort.MaxValue + 1;

    readonly List<Batch> batches = new();
    int used, sealedCount;

    // Per mesh, the version last looked at and whether its faces were flat then.
    static readonly ConditionalWeakTable<Mesh, StrongBox<(int Version, bool Flat)>> faces = new();

    /// <summary>Batches filled since the last <see cref="Clear"/>.</summary>
    public int Count => used;

    /// <summary>Batches closed by <see cref="Seal"/>: later meshes start new ones.</summary>
    public int SealedCount => sealedCount;

    public Batch this[int index] => index < used ? batches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public static bool CanMerge(Mesh mesh) =>
        mesh.vertexCount is > 0 and <= MaxMergedVertices && mesh.GetTriangleSpan().Length >= 3;

    /// <summary>
    /// Whether every triangle of <paramref name="mesh"/> has the same normal at its three corners (a box's faces; not a
    /// sphere's), so that the lit shader need not interpolate normals over it. Remembered per mesh version.
    /// </summary>
    public static bool HasFlatFaces(Mesh mesh)
    {
        var known = faces.GetValue(mesh, static _ => new StrongBox<(int, bool)>((int.MinValue, false)));
        if (known.Value.Version == mesh.version) return known.Value.Flat;
        var normals = mesh.GetNormalSpan();
        var triangles = mesh.GetTriangleSpan();
        bool flat = true;
        // Without normals every vertex gets the same one.
        if (normals.Length > 0)
        {
            for (int i = 0; i + 2 < triangles.Length && flat; i += 3)
            {
                int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
                flat = a < normals.Length && b < normals.Length && c < normals.Length && normals[a] == normals[b] && normals[a] == normals[c];
            }
        }
        known.Value = (mesh.version, flat);
        return flat;
    }

    /// <summary>Empties every batch, keeping their storage.</summary>
    public void Clear()
    {
        for (int i = 0; i < used; i++) batches[i].Reset();
        used = 0;
        sealedCount = 0;
    }

    /// <summary>Closes the batches so far, for meshes that must draw after them.</summary>
    public void Seal() => sealedCount = used;

    /// <summary>
    /// Appends <paramref name="mesh"/> under <paramref name="localToWorld"/> (engine space) to the batch of its texture,
    /// emission and kind of faces (flat or not), starting another when that one is full. The mesh must pass
    /// <see cref="CanMerge"/>.
    /// </summary>
    public void Add(Renderer renderer, Mesh mesh, in Matrix4x4 localToWorld, Texture? texture, Vector3 emission, RlColor color, Vector4 effects)
    {
        if (!CanMerge(mesh)) throw new ArgumentException($"Mesh '{mesh.name}' is too large to merge.", nameof(mesh));
        Find(texture, emission, HasFlatFaces(mesh), mesh.vertexCount).Append(renderer, mesh, localToWorld, color, effects);
    }

    Batch Find(Texture? texture, Vector3 emission, bool flatFaces, int vertices)
    {
        for (int i = used - 1; i >= sealedCount; i--)
        {
            var b = batches[i];
            if (ReferenceEquals(b.Texture, texture) && b.Emission == emission && b.FlatFaces == flatFaces && b.VertexCount + vertices <= MaxBatchVertices) return b;
        }
        if (used == batches.Count) batches.Add(new Batch());
        var batch = batches[used++];
        batch.Texture = texture;
        batch.Emission = emission;
        batch.FlatFaces = flatFaces;
        return batch;
    }

    /// <summary>One draw's worth of merged vertices, in Raylib's frame, ready to upload.</summary>
    public sealed class Batch
    {
        readonly List<Renderer> members = new();
        Vector3[] positions = new Vector3[256];
        Vector3[] normals = new Vector3[256];
        Vector2[] uvs = new Vector2[256];
        RlColor[] colors = new RlColor[256];
        Vector4[] effects = new Vector4[256];
        ushort[] indices = new ushort[384];

        public Texture? Texture { get; internal set; }
        public Vector3 Emission { get; internal set; }

        /// <summary>Whether every mesh in it has flat faces (<see cref="HasFlatFaces"/>).</summary>
        public bool FlatFaces { get; internal set; }
        public int VertexCount { get; private set; }
        public int IndexCount { get; private set; }

        /// <summary>The renderers merged in, in the order they were added.</summary>
        public IReadOnlyList<Renderer> Members => members;

        public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, VertexCount);
        public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, VertexCount);
        public ReadOnlySpan<Vector2> Uvs => uvs.AsSpan(0, VertexCount);
        public ReadOnlySpan<RlColor> Colors => colors.AsSpan(0, VertexCount);

        /// <summary>Whether any object merged in shows a body effect (<see cref="LitShader.ShowsBodyEffects"/>).</summary>
        public bool ShowsBodyEffects { get; private set; }

        /// <summary>Per vertex: revealed, invisible, brightness, snow of the object it came from.</summary>
        public ReadOnlySpan<Vector4> Effects => effects.AsSpan(0, VertexCount);

        public ReadOnlySpan<ushort> Indices => indices.AsSpan(0, IndexCount);

        internal void Reset()
        {
            members.Clear();
            VertexCount = 0;
            IndexCount = 0;
            Texture = null;
            ShowsBodyEffects = false;
        }

        internal void Append(Renderer renderer, Mesh mesh, in Matrix4x4 localToWorld, RlColor color, Vector4 effect)
        {
            var source = mesh.GetVertexSpan();
            var sourceNormals = mesh.GetNormalSpan();
            var sourceUvs = mesh.GetUvSpan();
            var triangles = mesh.GetTriangleSpan();
            int start = VertexCount, count = source.Length;
            int triangleIndices = triangles.Length - triangles.Length % 3;
            Reserve(start + count, IndexCount + triangleIndices);
            // Normals go through the inverse transpose, so a stretched box keeps square-on faces.
            var normalMatrix = Matrix4x4.Invert(localToWorld, out var inverse) ? Matrix4x4.Transpose(inverse) : localToWorld;
            for (int i = 0; i < count; i++)
            {
                int v = start + i;
                positions[v] = RaylibSpace.ToRaylib(Vector3.Transform(source[i], localToWorld));
                var n = i < sourceNormals.Length ? Vector3.TransformNormal(sourceNormals[i], normalMatrix) : Vector3.UnitY;
                float length = n.Length();
                normals[v] = RaylibSpace.ToRaylib(length > 1e-12f ? n / length : Vector3.UnitY);
                uvs[v] = i < sourceUvs.Length ? RaylibSpace.ToRaylibUv(sourceUvs[i]) : Vector2.Zero;
                colors[v] = color;
                effects[v] = effect;
            }
            for (int i = 0; i < triangleIndices; i += 3)
            {
                int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
                RaylibSpace.MirrorTriangle(ref b, ref c);
                indices[IndexCount++] = (ushort)(start + a);
                indices[IndexCount++] = (ushort)(start + b);
                indices[IndexCount++] = (ushort)(start + c);
            }
            VertexCount += count;
            ShowsBodyEffects |= LitShader.ShowsBodyEffects(effect);
            members.Add(renderer);
        }

        void Reserve(int vertices, int indexCount)
        {
            if (vertices > positions.Length)
            {
                int size = Math.Min(MaxBatchVertices, Math.Max(vertices, positions.Length * 2));
                Array.Resize(ref positions, size);
                Array.Resize(ref normals, size);
                Array.Resize(ref uvs, size);
                Array.Resize(ref colors, size);
                Array.Resize(ref effects, size);
            }
            if (indexCount > indices.Length) Array.Resize(ref indices, Math.Max(indexCount, indices.Length * 2));
        }
    }
}
