namespace Lurkwood;

/// <summary>A piece of static geometry: a primitive or a catalogue model, with its colour, layer, surface and collider.</summary>
public sealed class MapStatic
{
    public string Name { get; set; } = "";
    /// <summary>A built-in primitive; ignored when <see cref="Model"/> is set.</summary>
    public PrimitiveType Shape { get; set; } = PrimitiveType.Cube;
    /// <summary>A model under content/models/ ("props/crate"); its own colliders are kept.</summary>
    public string? Model { get; set; }
    public Vector3 Position { get; set; }
    public Vector3 Rotation { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    public Color Color { get; set; } = Color.white;
    /// <summary>"Environment" for walls and floors, "Default" for the rest.</summary>
    public string Layer { get; set; } = MapLoader.EnvironmentLayer;
    /// <summary>The tag hits read the surface from: "Concrete", "Metal", "Dirt", "Water" or "Untagged".</summary>
    public string Surface { get; set; } = "Concrete";
    /// <summary>Box, Sphere, Capsule, Mesh or None; null picks one for the shape.</summary>
    public ModelColliderKind? Collider { get; set; }
}
