namespace Lurkwood;

/// <summary>Sky, ambient light, sun, other lights, fog and the post-processing defaults of a map.</summary>
public sealed class MapLook
{
    public Color Sky { get; set; } = new(0.45f, 0.62f, 0.85f);
    public Color Ambient { get; set; } = new(0.42f, 0.44f, 0.48f);
    public float AmbientIntensity { get; set; } = 1f;
    public MapLight Sun { get; set; } = new() { Type = LightType.Directional, Rotation = new Vector3(50, 30, 0) };
    public List<MapLight> Lights { get; set; } = [];
    public MapFog? Fog { get; set; }
    public MapPostProcessing PostProcessing { get; set; } = new();
}
