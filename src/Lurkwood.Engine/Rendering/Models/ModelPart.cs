namespace Lurkwood.Engine;

/// <summary>
/// One node of a model: its local placement, what it draws (a built-in primitive or a mesh of its own, in one colour),
/// an optional collider and its children. Node names are kept, since game code finds parts and bones by name.
/// </summary>
public sealed record ModelPart(
    string Name,
    PrimitiveType? Primitive,
    Vector3 Position,
    Vector3 Rotation,
    Vector3 Scale,
    Color Color,
    IReadOnlyList<ModelPart> Children)
{
    /// <summary>Geometry read from a model file; drawn instead of <see cref="Primitive"/> when set.</summary>
    public Mesh? Mesh { get; init; }

    /// <summary>The local rotation exactly as the file gave it; <see cref="Rotation"/> (Euler degrees) when null.</summary>
    public Quaternion? LocalRotation { get; init; }

    /// <summary>The collider this node carries, sized from its geometry.</summary>
    public ModelColliderKind Collider { get; init; }

    /// <summary>False for collision-only nodes: they get their collider but draw nothing.</summary>
    public bool Visible { get; init; } = true;

    /// <summary>Name of the material in the file, so parts that shared one still share it once built.</summary>
    public string? MaterialName { get; init; }

    public Quaternion RotationQuaternion => LocalRotation ?? Quaternion.Euler(Rotation);

    /// <summary>The geometry this part draws or collides with, if any.</summary>
    public Mesh? Geometry => Mesh ?? (Primitive is { } p ? PrimitiveMeshes.Get(p) : null);
}
