namespace Lurkwood.Engine;

/// <summary>
/// The built-in shapes, built once and shared: a unit cube, a sphere of diameter 1, a capsule and a cylinder
/// 2 high and 1 across, a 10 by 10 ground plane facing up and a unit quad facing -Z.
/// </summary>
public static class PrimitiveMeshes
{
    const int Slices = 24;
    const int Stacks = 12;
    static readonly Mesh?[] cache = new Mesh?[6];
    static readonly object gate = new();

    public static Mesh Get(PrimitiveType type)
    {
        int index = (int)type;
        if ((uint)index >= (uint)cache.Length) throw new ArgumentOutOfRangeException(nameof(type));
        lock (gate) return cache[index] ??= Build(type);
    }

    public static Mesh Build(PrimitiveType type) => Build(type, Slices, Stacks);

    /// <summary>
    /// A shape with its own number of slices around and stacks from pole to pole (round shapes only; the shared ones
    /// have 24 and 12): small parts look the same with fewer, and every vertex is drawn each frame.
    /// </summary>
    public static Mesh Build(PrimitiveType type, int slices, int stacks)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(slices, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(stacks, 2);
        return type switch
        {
            PrimitiveType.Cube => Cube(),
            PrimitiveType.Sphere => Sphere(slices, stacks),
            PrimitiveType.Capsule => Capsule(slices, stacks),
            PrimitiveType.Cylinder => Cylinder(slices),
            PrimitiveType.Plane => Plane(),
            PrimitiveType.Quad => Quad(),
            _ => throw new ArgumentOutOfRangeException(nameof(type)),
        };
    }

    static Mesh Cube()
    {
        var b = new MeshBuilder();
        var h = 0.5f;
        b.AddRectangle(new Vector3(h, 0, 0), new Vector3(0, 0, h), new Vector3(0, h, 0), Vector3.UnitX);
        b.AddRectangle(new Vector3(-h, 0, 0), new Vector3(0, 0, -h), new Vector3(0, h, 0), -Vector3.UnitX);
        b.AddRectangle(new Vector3(0, h, 0), new Vector3(h, 0, 0), new Vector3(0, 0, h), Vector3.UnitY);
        b.AddRectangle(new Vector3(0, -h, 0), new Vector3(h, 0, 0), new Vector3(0, 0, -h), -Vector3.UnitY);
        b.AddRectangle(new Vector3(0, 0, h), new Vector3(-h, 0, 0), new Vector3(0, h, 0), Vector3.UnitZ);
        b.AddRectangle(new Vector3(0, 0, -h), new Vector3(h, 0, 0), new Vector3(0, h, 0), -Vector3.UnitZ);
        return b.Build("Cube");
    }

    static Mesh Sphere(int slices, int stacks)
    {
        var profile = new List<(float, float, Vector2)>();
        AddArc(profile, 0.5f, 0f, -90f, 90f, stacks);
        var b = new MeshBuilder();
        b.AddRevolution(profile, slices);
        return b.Build("Sphere");
    }

    static Mesh Capsule(int slices, int stacks)
    {
        var profile = new List<(float, float, Vector2)>();
        AddArc(profile, 0.5f, -0.5f, -90f, 0f, stacks / 2);
        AddArc(profile, 0.5f, 0.5f, 0f, 90f, stacks / 2);
        var b = new MeshBuilder();
        b.AddRevolution(profile, slices);
        return b.Build("Capsule");
    }

    static Mesh Cylinder(int slices)
    {
        var b = new MeshBuilder();
        b.AddRevolution([(0.5f, -1f, Vector2.UnitX), (0.5f, 1f, Vector2.UnitX)], slices);
        b.AddDisc(1f, 0.5f, facingUp: true, slices);
        b.AddDisc(-1f, 0.5f, facingUp: false, slices);
        return b.Build("Cylinder");
    }

    static Mesh Plane()
    {
        var b = new MeshBuilder();
        b.AddRectangle(Vector3.Zero, new Vector3(5f, 0, 0), new Vector3(0, 0, 5f), Vector3.UnitY, 10, 10);
        return b.Build("Plane");
    }

    static Mesh Quad()
    {
        var b = new MeshBuilder();
        b.AddRectangle(Vector3.Zero, new Vector3(0.5f, 0, 0), new Vector3(0, 0.5f, 0), -Vector3.UnitZ);
        return b.Build("Quad");
    }

    // Latitude arc from one angle to another (degrees, -90 is the bottom pole) of a sphere centred at height y.
    static void AddArc(List<(float, float, Vector2)> profile, float radius, float y, float fromDeg, float toDeg, int steps)
    {
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * Mathf.Deg2Rad;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile.Add((radius * n.X, y + radius * n.Y, n));
        }
    }
}
