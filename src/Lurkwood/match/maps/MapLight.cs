/*
 * Holds one light's settings, which MapLoader.BuildLight copies onto a Light; Rotation is in Euler
 * degrees.
 */
namespace Lurkwood;

public sealed class MapLight
{
    public LightType Type { get; set; } = LightType.Point;
    public Vector3 Position { get; set; }
    public Vector3 Rotation { get; set; }
    public Color Color { get; set; } = Color.white;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
}
