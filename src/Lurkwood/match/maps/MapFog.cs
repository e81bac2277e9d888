/*
 * Holds fog values that MapLoader.BuildLook copies into RenderSettings; a null MapLook.Fog
 * switches fog off instead.
 */
namespace Lurkwood;

public sealed class MapFog
{
    public Color Color { get; set; } = new(0.5f, 0.5f, 0.5f);
    public FogMode Mode { get; set; } = FogMode.Linear;
    public float Density { get; set; } = 0.02f;
    public float Start { get; set; } = 10f;
    public float End { get; set; } = 80f;
}
