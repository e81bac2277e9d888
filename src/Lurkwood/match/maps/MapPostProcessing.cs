namespace Lurkwood;

/// <summary>The defaults of a map's post-processing volume, before any effect of the match changes them.</summary>
public sealed class MapPostProcessing
{
    public float Exposure { get; set; } = 1f;
    public float Saturation { get; set; } = 1f;
    public float Contrast { get; set; } = 1f;
    public float Vignette { get; set; } = 0.2f;
    public float Bloom { get; set; }
    public Color Tint { get; set; } = Color.white;
}
