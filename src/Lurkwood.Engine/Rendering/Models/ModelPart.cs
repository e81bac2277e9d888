namespace Lurkwood.Engine;

/// <summary>One node of a composite model: an optional primitive with its local placement, colour and children.</summary>
public sealed record ModelPart(
    string Name,
    PrimitiveType? Primitive,
    Vector3 Position,
    Vector3 Rotation,
    Vector3 Scale,
    Color Color,
    IReadOnlyList<ModelPart> Children);
