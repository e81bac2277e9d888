/*
 * Parses the bytes with SharpGLTF and walks the scene's node tree recursively, building one
 * ModelPart per node. A single ReadContext travels through the whole walk, counting nodes and
 * caching converted meshes, so nodes that use the same primitive share one Mesh. Positions,
 * normals and rotations pass through GltfSpace on the way. Content that cannot be used ends in a
 * ModelFormatException.
 */
using System.Text.Json.Nodes;
using SharpGLTF.Schema2;
using GltfMaterial = SharpGLTF.Schema2.Material;

namespace Lurkwood.Engine;

/// <summary>
/// Reads a glTF 2 binary (.glb) into a model: node names, hierarchy and placement as authored, triangle meshes with
/// normals and texture coordinates, the base colour of each material. A node's collider comes from its extras
/// (<c>{"collider": "box|sphere|capsule|mesh", "visible": false}</c>) or, for models from other tools, from a name
/// that starts with "Collider" or "UCX_" (a box, not drawn).
/// </summary>
public static class GltfModelReader
{
    /// <summary>
    /// Limits on untamed input: depth starts at 0, so 64 nested levels pass and the 65th throws,
    /// which also bounds the recursion in ReadNode.
    /// </summary>
    const int MaxNodes = 4096;
    const int MaxDepth = 64;

    public static ModelDefinition Read(byte[] glb, string name)
    {
        ArgumentNullException.ThrowIfNull(glb);
        ModelRoot root;
        try
        {
            root = ModelRoot.ParseGLB(new ArraySegment<byte>(glb), new ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.TryFix });
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new ModelFormatException($"Not a readable glTF binary: {e.Message}", e);
        }
        // A file need not name a default scene; the first one listed is used then.
        var scene = root.DefaultScene ?? root.LogicalScenes.FirstOrDefault()
            ?? throw new ModelFormatException("The glTF file has no scene.");
        var context = new ReadContext();
        var parts = new List<ModelPart>();
        foreach (var node in scene.VisualChildren) parts.Add(ReadNode(node, context, 0));
        if (parts.Count == 0) throw new ModelFormatException($"Model '{name}' has no nodes.");
        return new ModelDefinition(name, parts);
    }

    static ModelPart ReadNode(Node node, ReadContext context, int depth)
    {
        if (depth >= MaxDepth) throw new ModelFormatException($"Nodes nest deeper than {MaxDepth} levels.");
        // Counts nodes over the whole model, not per branch; the extra parts made for further
        // primitives are not counted.
        if (++context.Count > MaxNodes) throw new ModelFormatException($"Model has more than {MaxNodes} nodes.");
        var name = string.IsNullOrEmpty(node.Name) ? $"Node{node.LogicalIndex}" : node.Name;
        var local = node.LocalTransform.GetDecomposed();
        var (collider, visible) = ColliderOf(node, name);
        var children = new List<ModelPart>();
        Mesh? mesh = null;
        var color = Color.white;
        string? materialName = null;
        if (node.Mesh is { } gltfMesh)
        {
            // Points, lines, strips and fans are left out; a mesh with nothing else yields a part
            // without a mesh.
            var primitives = gltfMesh.Primitives.Where(p => p.DrawPrimitiveType == SharpGLTF.Schema2.PrimitiveType.TRIANGLES).ToList();
            for (int i = 0; i < primitives.Count; i++)
            {
                var (m, c, materialLabel) = context.MeshOf(primitives[i], gltfMesh.Name ?? name);
                if (i == 0) { mesh = m; color = c; materialName = materialLabel; continue; }
                // Further primitives (other materials of one mesh) become children so each keeps its colour.
                children.Add(new ModelPart($"{name}_{i}", null, Vector3.Zero, Vector3.Zero, Vector3.One, c, [])
                {
                    Mesh = m, MaterialName = materialLabel, Visible = visible,
                });
            }
        }
        foreach (var child in node.VisualChildren) children.Add(ReadNode(child, context, depth + 1));
        var rotation = GltfSpace.Rotation(local.Rotation);
        // Without a mesh the collider is dropped, even when the extras or the name ask for one.
        return new ModelPart(name, null, GltfSpace.Point(local.Translation), rotation.eulerAngles, local.Scale, color, children)
        {
            Mesh = mesh, LocalRotation = rotation, Collider = mesh is null ? ModelColliderKind.None : collider,
            Visible = visible, MaterialName = materialName,
        };
    }

    static (ModelColliderKind, bool) ColliderOf(Node node, string name)
    {
        var kind = ModelColliderKind.None;
        var visible = true;
        if (node.Extras is JsonObject extras)
        {
            if (extras[GltfSpace.ColliderKey] is JsonValue k && k.TryGetValue<string>(out var text))
            {
                // Enum.TryParse also accepts numbers, so the int.TryParse test rejects text such
                // as "1" even if that value is defined.
                if (!Enum.TryParse(text, ignoreCase: true, out kind) || !Enum.IsDefined(kind) || int.TryParse(text, out _))
                    throw new ModelFormatException($"Node '{name}': unknown collider \"{text}\" (expected box, sphere, capsule or mesh).");
            }
            if (extras[GltfSpace.VisibleKey] is JsonValue v && v.TryGetValue<bool>(out var shown)) visible = shown;
        }
        // An explicit kind in the extras beats the name: "UCX_a" with "sphere" stays a sphere and
        // keeps its visibility. When the name decides, the part is hidden even if the extras say
        // visible.
        if (kind == ModelColliderKind.None &&
            (name.StartsWith("Collider", StringComparison.OrdinalIgnoreCase) || name.StartsWith("UCX_", StringComparison.Ordinal)))
            return (ModelColliderKind.Box, false);
        return (kind, visible);
    }

    sealed class ReadContext
    {
        readonly Dictionary<MeshPrimitive, (Mesh, Color, string?)> meshes = [];
        public int Count;

        public (Mesh, Color, string?) MeshOf(MeshPrimitive primitive, string name)
        {
            // A shared primitive keeps the mesh name of the node that reached it first.
            if (meshes.TryGetValue(primitive, out var known)) return known;
            var positionAccessor = primitive.GetVertexAccessor("POSITION")
                ?? throw new ModelFormatException($"Mesh '{name}' has a primitive without positions.");
            var positions = positionAccessor.AsVector3Array().ToArray();
            for (int i = 0; i < positions.Length; i++) positions[i] = GltfSpace.Point(positions[i]);
            var normals = primitive.GetVertexAccessor("NORMAL")?.AsVector3Array().ToArray() ?? [];
            // Normals use the same conversion as positions so the two stay in one frame.
            for (int i = 0; i < normals.Length; i++) normals[i] = GltfSpace.Point(normals[i]);
            var uvs = primitive.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array().ToArray() ?? [];
            var indices = new List<int>();
            foreach (var (a, b, c) in primitive.GetTriangleIndices())
            {
                // The cast to uint turns a negative index into a huge one, so one comparison
                // catches both ends.
                if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)c >= (uint)positions.Length)
                    throw new ModelFormatException($"Mesh '{name}' has a triangle index outside its {positions.Length} vertices.");
                indices.Add(a); indices.Add(b); indices.Add(c);
            }
            var mesh = new Mesh(name);
            // Normals and texture coordinates are kept only if there is one per vertex. With 8
            // positions and 6 normals, the normals are dropped and recalculated on the next line;
            // mismatched coordinates just stay empty.
            mesh.SetGeometry(positions, normals.Length == positions.Length ? normals : [], uvs.Length == positions.Length ? uvs : [], [.. indices]);
            if (mesh.GetNormalSpan().Length == 0) mesh.RecalculateNormals();
            var result = (mesh, ColorOf(primitive.Material), primitive.Material?.Name);
            meshes.Add(primitive, result);
            return result;
        }

        static Color ColorOf(GltfMaterial? material)
        {
            // White stands in when the primitive has no material or the material has no base
            // colour channel.
            if (material?.FindChannel("BaseColor") is not { } channel) return Color.white;
            var c = channel.Color;
            return new Color(c.X, c.Y, c.Z, c.W);
        }
    }
}
