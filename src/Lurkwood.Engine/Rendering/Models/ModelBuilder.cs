namespace Lurkwood.Engine;

/// <summary>Builds the game objects of a composite model: one child per part, primitives drawn with their colour.</summary>
public static class ModelBuilder
{
    public static GameObject Build(ModelDefinition model, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(model);
        var root = new GameObject(string.IsNullOrEmpty(model.Name) ? "Model" : model.Name);
        if (parent is not null) root.transform.SetParent(parent, false);
        var materials = new Dictionary<Color, Material>();
        foreach (var part in model.Parts) BuildPart(part, root.transform, materials);
        return root;
    }

    static void BuildPart(ModelPart part, Transform parent, Dictionary<Color, Material> materials)
    {
        var go = new GameObject(part.Name);
        var t = go.transform;
        t.SetParent(parent, false);
        t.localPosition = part.Position;
        t.localRotation = Quaternion.Euler(part.Rotation);
        t.localScale = part.Scale;
        if (part.Primitive is { } primitive)
        {
            go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(primitive);
            var renderer = go.AddComponent<MeshRenderer>();
            // Parts of one colour share a material, as an artist would set them up.
            if (!materials.TryGetValue(part.Color, out var material))
            {
                material = new Material { color = part.Color, name = $"{parent.root.name} {part.Color}" };
                if (part.Color.a < 1f) material.renderQueue = 3000;
                materials.Add(part.Color, material);
            }
            renderer.sharedMaterial = material;
        }
        foreach (var child in part.Children) BuildPart(child, t, materials);
    }

    /// <summary>A game object showing one built-in primitive with a plain white material.</summary>
    public static GameObject CreatePrimitive(PrimitiveType type, string? name = null)
    {
        var go = new GameObject(name ?? type.ToString());
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material();
        return go;
    }
}
