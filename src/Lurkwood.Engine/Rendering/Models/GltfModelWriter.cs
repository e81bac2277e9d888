/*
 * Turns a ModelDefinition into GLB bytes, or into a file holding them. Write opens one scene and
 * walks the part tree depth first, with WriteNode giving each part a node, its transform, an
 * optional mesh and optional extras. One WriteContext goes along the whole walk and caches meshes
 * and materials, so parts that agree in geometry, material name and colour point at the same glTF
 * objects. Positions, normals and rotations pass through GltfSpace on the way out, because Z runs
 * the other way in glTF.
 */
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;
using SharpGLTF.Transforms;
using GltfMesh = SharpGLTF.Schema2.Mesh;
using GltfMaterial = SharpGLTF.Schema2.Material;

namespace Lurkwood.Engine;

/// <summary>
/// Writes a model as a glTF 2 binary (.glb): one node per part with its name, a mesh per distinct geometry and
/// colour, PBR materials carrying the colour, and the collider and visibility in the node's extras.
/// </summary>
public static class GltfModelWriter
{
    public static byte[] Write(ModelDefinition model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var root = ModelRoot.CreateModel();
        var scene = root.UseScene(string.IsNullOrEmpty(model.Name) ? "Model" : model.Name);
        var context = new WriteContext(root);
        foreach (var part in model.Parts) WriteNode(scene.CreateNode(part.Name), part, context);
        // Each accessor was given a view over a byte array of its own, while a GLB carries a
        // single binary chunk. The merge therefore has to follow the walk and come before the
        // writing.
        root.MergeBuffers();
        return root.WriteGLB().ToArray();
    }

    public static void Save(ModelDefinition model, string path)
    {
        // Taking the full path first makes a bare file name resolve to the current directory
        // instead of an empty string, which CreateDirectory rejects.
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is not null) Directory.CreateDirectory(directory);
        File.WriteAllBytes(path, Write(model));
    }

    static void WriteNode(Node node, ModelPart part, WriteContext context)
    {
        // Scale goes out unchanged: it is a factor per axis, and mirroring Z before and after it
        // cancels out.
        node.LocalTransform = new AffineTransform(part.Scale, GltfSpace.Rotation(part.RotationQuaternion), GltfSpace.Point(part.Position));
        var geometry = part.Geometry;
        // A part without vertices still keeps its node, so groups hold their name, placement and
        // children.
        if (geometry is not null && geometry.vertexCount > 0) node.Mesh = context.MeshOf(geometry, part);
        // Extras appear only where a part departs from the defaults. A hidden part with a box
        // collider gets {"collider":"box","visible":false}, a visible one without a collider gets
        // none.
        if (part.Collider != ModelColliderKind.None || !part.Visible)
        {
            var extras = new JsonObject();
            if (part.Collider != ModelColliderKind.None) extras[GltfSpace.ColliderKey] = part.Collider.ToString().ToLowerInvariant();
            if (!part.Visible) extras[GltfSpace.VisibleKey] = false;
            node.Extras = extras;
        }
        foreach (var child in part.Children) WriteNode(node.CreateNode(child.Name), child, context);
    }

    sealed class WriteContext(ModelRoot root)
    {
        /// <summary>
        /// The key holds material name and colour besides the geometry because a glTF primitive
        /// carries its material: one shape in two colours needs two meshes.
        /// </summary>
        readonly Dictionary<(Mesh, string?, Color), GltfMesh> meshes = [];
        readonly Dictionary<(string?, Color), GltfMaterial> materials = [];

        public GltfMesh MeshOf(Mesh mesh, ModelPart part)
        {
            var key = (mesh, part.MaterialName, part.Color);
            if (meshes.TryGetValue(key, out var known)) return known;
            // For unnamed geometry the name comes from the first part that asks for it; later
            // parts sharing the mesh don't change it.
            var result = root.CreateMesh(mesh.name.Length > 0 ? mesh.name : part.Name);
            var primitive = result.CreatePrimitive();
            // ToArray makes a copy, so flipping Z below leaves the engine's own mesh untouched.
            var positions = mesh.GetVertexSpan().ToArray();
            for (int i = 0; i < positions.Length; i++) positions[i] = GltfSpace.Point(positions[i]);
            primitive.SetVertexAccessor("POSITION", Vectors(positions, true));
            var normals = mesh.GetNormalSpan().ToArray();
            // glTF wants the same count in all attributes of a primitive, so normals, and UVs
            // below, are left out unless there is one per vertex.
            if (normals.Length == positions.Length)
            {
                for (int i = 0; i < normals.Length; i++) normals[i] = GltfSpace.Point(normals[i]);
                primitive.SetVertexAccessor("NORMAL", Vectors(normals, false));
            }
            var uvs = mesh.GetUvSpan();
            if (uvs.Length == positions.Length)
            {
                var accessor = root.CreateAccessor();
                var view = root.UseBufferView(MemoryMarshal.AsBytes(uvs).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER);
                accessor.SetVertexData(view, 0, uvs.Length, new AttributeFormat(DimensionType.VEC2));
                primitive.SetVertexAccessor("TEXCOORD_0", accessor);
            }
            // Mirroring Z turns our clockwise front faces into glTF's counter-clockwise ones with the same index order.
            var indices = mesh.GetTriangleSpan().ToArray();
            var indexAccessor = root.CreateAccessor();
            var indexView = root.UseBufferView(MemoryMarshal.AsBytes(indices.AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
            indexAccessor.SetIndexData(indexView, 0, indices.Length, IndexEncodingType.UNSIGNED_INT);
            primitive.SetIndexAccessor(indexAccessor);
            primitive.Material = MaterialOf(part);
            meshes.Add(key, result);
            return result;
        }

        Accessor Vectors(Vector3[] values, bool withBounds)
        {
            var accessor = root.CreateAccessor();
            var view = root.UseBufferView(MemoryMarshal.AsBytes(values.AsSpan()).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER);
            accessor.SetVertexData(view, 0, values.Length, new AttributeFormat(DimensionType.VEC3));
            // glTF requires minimum and maximum on the POSITION accessor but not on normals, hence
            // the flag.
            if (withBounds) accessor.UpdateBounds();
            return accessor;
        }

        GltfMaterial MaterialOf(ModelPart part)
        {
            var key = (part.MaterialName, part.Color);
            if (materials.TryGetValue(key, out var known)) return known;
            var material = root.CreateMaterial(part.MaterialName ?? ColorUtility.ToHtmlStringRGBA(part.Color));
            material.InitializePBRMetallicRoughness();
            var c = part.Color;
            // The channel is there only once the PBR setup above has run, which is what the
            // null-forgiving operator relies on.
            var channel = material.FindChannel("BaseColor")!.Value;
            channel.Color = new Vector4(c.r, c.g, c.b, c.a);
            // The default glTF mode is opaque and ignores alpha, so a colour with alpha 0.5 would
            // show as solid without this.
            if (c.a < 1f) material.Alpha = AlphaMode.BLEND;
            materials.Add(key, material);
            return material;
        }
    }
}
