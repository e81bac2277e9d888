/*
 * Create makes a new shine material with fixed size, smoothness and speed; after that, Set and
 * Reset change only its intensity.
 */
namespace Lurkwood;

/// <summary>The moving shine of interface images: a material whose intensity runs from 0 (off) to 1.</summary>
public sealed class ShinyFX
{
    public const string ShaderName = "UI/FX/Shiny";
    public const string Size = "_ShinyFX_Size_1";
    public const string Smooth = "_ShinyFX_Smooth_1";
    public const string Speed = "_ShinyFX_Speed_1";
    public const string ShinyIntensity = "_ShinyFX_Intensity_1";
    public const float ResetShinyIntensityValue = 0f;

    ShinyFX(Material material) => Material = material;

    public Material Material { get; }

    /// <summary>
    /// Leaves the intensity unwritten, so a caller that needs the shine off from the start calls
    /// Reset.
    /// </summary>
    public static ShinyFX Create()
    {
        var material = new Material(ShaderName);
        material.SetFloat(Size, -0.1f);
        material.SetFloat(Smooth, 0.2f);
        material.SetFloat(Speed, 0.85f);
        return new ShinyFX(material);
    }

    /// <summary>
    /// Clamped: 1.4 is stored as 1 and -0.2 as 0.
    /// </summary>
    public void Set(float value) => Material.SetFloat(ShinyIntensity, Mathf.Clamp01(value));

    public void Reset() => Set(ResetShinyIntensityValue);
}
