namespace Lurkwood.Engine;

/// <summary>Frost creeping in from the screen's edges while active.</summary>
public sealed class FrostEffectComponent
{
    public const float DefaultEmission = 1.2f, DefaultInverseSize = 10f;

    float emissionValue = DefaultEmission, inverseSizeValue = DefaultInverseSize, opacityValue;

    /// <summary>Brightness of the frost, 0 to 5.</summary>
    public float emission { get => emissionValue; set => emissionValue = Math.Clamp(value, 0f, 5f); }

    /// <summary>Larger values make a thinner frost border, 1 to 100.</summary>
    public float inverseSize { get => inverseSizeValue; set => inverseSizeValue = Math.Clamp(value, 1f, 100f); }

    public float opacity { get => opacityValue; set => opacityValue = Mathf.Clamp01(value); }

    public bool isActive { get; set; }

    public bool IsActive() => isActive;
}
