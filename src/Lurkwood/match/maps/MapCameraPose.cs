/*
 * Holds a camera's placement and field of view, with defaults for unset values.
 */
namespace Lurkwood;

public sealed class MapCameraPose
{
    public Vector3 Position { get; set; } = new(0, 10, -20);
    /// <summary>Euler degrees.</summary>
    public Vector3 Rotation { get; set; } = new(25, 0, 0);
    public float FieldOfView { get; set; } = 60f;
}
