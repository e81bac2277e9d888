namespace Lurkwood.Engine;

/// <summary>The settings of a volume: exposure, vignette and frost.</summary>
public sealed class VolumeProfile
{
    public ColorAdjustments colorAdjustments { get; } = new();
    public Vignette vignette { get; } = new();
    public FrostEffectComponent frostEffect { get; } = new();
}
