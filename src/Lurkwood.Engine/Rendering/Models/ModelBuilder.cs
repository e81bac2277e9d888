/*
 * Creates trees of game objects from model definitions, and single primitives. Build makes the
 * root, then BuildPart recurses through the parts, parenting and placing each object before adding
 * its renderer and collider. The material dictionary made in Build is handed down the recursion,
 * so parts share materials within one build but not between two builds. AddCollider needs only an
 * object, a kind and a mesh, so it also works outside a build.
 */
namespace Lurkwood.Engine;

/// <summary>Builds the game objects of a model: one object per node, drawn from its mesh or primitive in its colour.</summary>
public static class ModelBuilder
{
    public static GameObject Build(ModelDefinition model, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(model);
        var root = new GameObject(string.IsNullOrEmpty(model.Name) ? "Model" : model.Name);
        if (parent is not null) root.transform.SetParent(parent, false);
        var materials = new Dictionary<(string?, Color), Material>();
        foreach (var part in model.Parts) BuildPart(part, root.transform, materials);
        return root;
    }

    static void BuildPart(ModelPart part, Transform parent, Dictionary<(string?, Color), Material> materials)
    {
        var go = new GameObject(part.Name);
        var t = go.transform;
        // The parent is set before the local values, which are relative to it.
        t.SetParent(parent, false);
        t.localPosition = part.Position;
        t.localRotation = part.RotationQuaternion;
        t.localScale = part.Scale;
        var geometry = part.Geometry;
        if (geometry is not null && part.Visible)
        {
            go.AddComponent<MeshFilter>().sharedMesh = geometry;
            var renderer = go.AddComponent<MeshRenderer>();
            // Parts of one material share it, as an artist would set them up.
            var key = (part.MaterialName, part.Color);
            if (!materials.TryGetValue(key, out var material))
            {
                material = new Material { color = part.Color, name = part.MaterialName ?? $"{parent.root.name} {part.Color}" };
                // Only colours with alpha below 1 move to queue 3000; opaque materials keep the
                // queue they were created with.
                if (part.Color.a < 1f) material.renderQueue = 3000;
                materials.Add(key, material);
            }
            renderer.sharedMaterial = material;
        }
        // This stands outside the visibility check so that collision-only parts, which get no
        // renderer, still receive their collider.
        if (geometry is not null) AddCollider(go, part.Collider, geometry);
        foreach (var child in part.Children) BuildPart(child, t, materials);
    }

    /// <summary>A collider of the given kind fitted to the mesh in the object's local space.</summary>
    public static Collider? AddCollider(GameObject go, ModelColliderKind kind, Mesh mesh)
    {
        var b = mesh.bounds;
        switch (kind)
        {
            case ModelColliderKind.Box:
                var box = go.AddComponent<BoxCollider>();
                box.center = b.center;
                // The lower limit keeps flat meshes from giving a box without thickness: the 10 by
                // 10 plane becomes 10 by 0.001 by 10.
                box.size = Vector3.Max(b.size, new Vector3(0.001f));
                return box;
            case ModelColliderKind.Sphere:
                var sphere = go.AddComponent<SphereCollider>();
                sphere.center = b.center;
                // The radius is the largest half extent, not the half diagonal, so a unit cube
                // gets 0.5 and its corners reach past the sphere.
                sphere.radius = MathF.Max(0.001f, MathF.Max(b.extents.X, MathF.Max(b.extents.Y, b.extents.Z)));
                return sphere;
            case ModelColliderKind.Capsule:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.center = b.center;
                capsule.radius = MathF.Max(0.001f, MathF.Max(b.extents.X, b.extents.Z));
                // The capsule stands along Y with its radius taken from X and Z. Its height can't
                // be less than its two round ends: a mesh 1 wide and 0.5 high gets radius 0.5 and
                // height 1, which is a sphere.
                capsule.height = MathF.Max(b.size.Y, capsule.radius * 2f);
                capsule.direction = 1;
                return capsule;
            case ModelColliderKind.Mesh:
                var collider = go.AddComponent<MeshCollider>();
                collider.SetTriangles(mesh.GetVertexSpan().ToArray(), mesh.GetTriangleSpan().ToArray());
                return collider;
            default:
                return null;
        }
    }

    /// <summary>A game object showing one built-in primitive with a plain white material.</summary>
    public static GameObject CreatePrimitive(PrimitiveType type, string? name = null)
    {
        var go = new GameObject(name ?? type.ToString());
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(type);
        // Each call makes a new material, so recolouring one primitive doesn't affect another.
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material();
        return go;
    }
}
