namespace Lurkwood.Engine;

public sealed class ColorAdjustments
{
    /// <summary>Exposure in stops: each one doubles the picture's brightness (a flash drives it to 9).</summary>
    public float postExposure { get; set; }
}
