namespace Lurkwood.Engine;

/// <summary>Which part of a transform a clip curve drives (local values).</summary>
public enum AnimatedProperty
{
    Position,
    /// <summary>Keyed as Euler angles in degrees, interpolated per angle.</summary>
    Rotation,
    Scale,
}
