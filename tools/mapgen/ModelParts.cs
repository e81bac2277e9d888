namespace Lurkwood.MapGen;

/// <summary>Small helpers that place primitives by their bottom or centre in metres, as recipes think of them.</summary>
static class ModelParts
{
    public static Color Hex(string hex) => ColorUtility.TryParseHtmlString(hex, out var c) ? c : throw new ArgumentException($"Bad colour {hex}");

    /// <summary>A box standing on <paramref name="y"/> with its centre at x, z.</summary>
    public static ModelPart Box(string name, float x, float y, float z, float w, float h, float d, string color, float yaw = 0f) =>
        new(name, PrimitiveType.Cube, new Vector3(x, y + h / 2f, z), new Vector3(0, yaw, 0), new Vector3(w, h, d), Hex(color), []);

    /// <summary>An upright cylinder standing on <paramref name="y"/>.</summary>
    public static ModelPart Cyl(string name, float x, float y, float z, float diameter, float h, string color) =>
        new(name, PrimitiveType.Cylinder, new Vector3(x, y + h / 2f, z), Vector3.Zero, new Vector3(diameter, h / 2f, diameter), Hex(color), []);

    /// <summary>A cylinder lying along X, resting on <paramref name="y"/>.</summary>
    public static ModelPart CylX(string name, float x, float y, float z, float diameter, float length, string color) =>
        new(name, PrimitiveType.Cylinder, new Vector3(x, y + diameter / 2f, z), new Vector3(0, 0, 90), new Vector3(diameter, length / 2f, diameter), Hex(color), []);

    /// <summary>A sphere (or ellipsoid) with its centre at x, y, z.</summary>
    public static ModelPart Ball(string name, float x, float y, float z, float w, float h, float d, string color) =>
        new(name, PrimitiveType.Sphere, new Vector3(x, y, z), Vector3.Zero, new Vector3(w, h, d), Hex(color), []);

    // Round parts are drawn every frame by the hundred (ten bodies and their outlines, a map's props): below half a
    // metre across, 16 slices look as round as the shared primitives' 24 for about half the vertices.
    const int LowSlices = 16, LowStacks = 8;
    const float LowDetailBelow = 0.5f;
    static readonly Mesh LowSphere = PrimitiveMeshes.Build(PrimitiveType.Sphere, LowSlices, LowStacks);
    static readonly Mesh LowCylinder = PrimitiveMeshes.Build(PrimitiveType.Cylinder, LowSlices, LowStacks);

    /// <summary>A sphere or cylinder part drawn with 16 slices.</summary>
    public static ModelPart LowDetail(ModelPart part) => part with
    {
        Mesh = part.Primitive switch
        {
            PrimitiveType.Sphere => LowSphere,
            PrimitiveType.Cylinder => LowCylinder,
            _ => throw new ArgumentException($"{part.Name} is not a round part", nameof(part)),
        },
    };

    /// <summary>The parts with every sphere and cylinder under half a metre across drawn with 16 slices.</summary>
    public static ModelPart[] LowDetailWhereSmall(IEnumerable<ModelPart> parts) =>
    [
        .. parts.Select(p =>
        {
            var part = p.Children.Count > 0 ? p with { Children = LowDetailWhereSmall(p.Children) } : p;
            bool round = part.Mesh is null && part.Primitive is PrimitiveType.Sphere or PrimitiveType.Cylinder;
            return round && MathF.Max(part.Scale.X, part.Scale.Z) < LowDetailBelow ? LowDetail(part) : part;
        }),
    ];

    /// <summary>The box around the parts, in the model's frame.</summary>
    public static Bounds BoundsOf(IEnumerable<ModelPart> parts)
    {
        bool any = false;
        var b = new Bounds();
        foreach (var part in parts)
        {
            var mesh = part.Geometry;
            if (mesh is null) continue;
            var m = Matrix4x4.CreateScale(part.Scale) * Matrix4x4.CreateFromQuaternion(part.RotationQuaternion) * Matrix4x4.CreateTranslation(part.Position);
            foreach (var v in mesh.GetVertexSpan())
            {
                var p = Vector3.Transform(v, m);
                if (!any) { b = new Bounds(p, Vector3.Zero); any = true; }
                else b.Encapsulate(p);
            }
        }
        return b;
    }

    /// <summary>An invisible box collider node around the given parts.</summary>
    public static ModelPart ColliderAround(IEnumerable<ModelPart> parts, string name = "Collider")
    {
        var b = BoundsOf(parts);
        return new ModelPart(name, PrimitiveType.Cube, b.center, Vector3.Zero, b.size, Color.white, [])
        {
            Collider = ModelColliderKind.Box, Visible = false,
        };
    }
}
