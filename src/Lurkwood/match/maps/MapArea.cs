/*
 * Holds one named area of a map, with its size and placement.
 */
namespace Lurkwood;

public sealed class MapArea
{
    public string Name { get; set; } = "";
    public Vector3 Position { get; set; }
    public Vector3 Rotation { get; set; }
    public float Radius { get; set; } = 4.5f;
    public float Height { get; set; } = 4.5f;
}
