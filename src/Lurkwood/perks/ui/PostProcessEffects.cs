using Lurkwood.Engine;

namespace Lurkwood.PerksSystem;

/// <summary>
/// The perk passes of the scene's post-processing volume: the post-exposure a flash drives, the vignette of a
/// heal and the frost overlay of a freeze. Without a volume every value reads 0 and writes are dropped.
/// </summary>
public sealed class PostProcessEffects
{
    /// <summary>Name of the frost pass's shader; it reads these three values.</summary>
    public const string FrostShader = "Lurkwood/Frost";
    public const string InverseSizeProperty = "_InverseSize", EmissionProperty = "_Emission", OpacityProperty = "_Opacity";

    VolumeProfile? profile;

    public bool Init()
    {
        profile = Volume.active?.profile;
        return profile is not null;
    }

    public bool HasVolume => profile is not null;

    public float Exposure
    {
        get => profile?.colorAdjustments.postExposure ?? 0f;
        set { if (profile is not null) profile.colorAdjustments.postExposure = value; }
    }

    public float VignetteIntensity
    {
        get => profile?.vignette.intensity ?? 0f;
        set { if (profile is not null) profile.vignette.intensity = value; }
    }

    public bool FrostActive
    {
        get => profile?.frostEffect.isActive ?? false;
        set { if (profile is not null) profile.frostEffect.isActive = value; }
    }

    public float FrostInverseSize
    {
        get => profile?.frostEffect.inverseSize ?? 0f;
        set { if (profile is not null) profile.frostEffect.inverseSize = value; }
    }

    public float FrostOpacity
    {
        get => profile?.frostEffect.opacity ?? 0f;
        set { if (profile is not null) profile.frostEffect.opacity = value; }
    }
}
