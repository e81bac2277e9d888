namespace Lurkwood.Engine;

/// <summary>
/// A light: directional lights shine along the transform's forward, point lights fall off to their range, spot
/// lights as point lights inside a cone that fades from the inner to the outer angle.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    public float range { get; set; } = 10f;
    public int cullingMask { get; set; } = -1;

    float outer = 30f, inner = 21.8f;

    /// <summary>Full angle of the spot cone in degrees, 1 to 179.</summary>
    public float spotAngle
    {
        get => outer;
        set { outer = Math.Clamp(value, 1f, 179f); inner = MathF.Min(inner, outer); }
    }

    /// <summary>Full angle of the spot's fully lit core in degrees, never wider than <see cref="spotAngle"/>.</summary>
    public float innerSpotAngle
    {
        get => inner;
        set => inner = Math.Clamp(value, 0f, outer);
    }

    /// <summary>How much of the light reaches a point off the spot's axis by the angle from it: 1 inside the core, 0 outside.</summary>
    public float SpotFactor(float angleFromAxis)
    {
        if (type != LightType.Spot) return 1f;
        float cosInner = MathF.Cos(inner * 0.5f * Mathf.Deg2Rad), cosOuter = MathF.Cos(outer * 0.5f * Mathf.Deg2Rad);
        float c = MathF.Cos(angleFromAxis * Mathf.Deg2Rad);
        return cosInner - cosOuter < 1e-5f ? (c >= cosOuter ? 1f : 0f) : Mathf.Clamp01((c - cosOuter) / (cosInner - cosOuter));
    }

    /// <summary>The direction the light travels in world space.</summary>
    public Vector3 direction => transform.forward;

    internal override void InvokeOnEnable() => RenderRegistry.Add(RenderRegistry.Lights, this);
    internal override void InvokeOnDisable() => RenderRegistry.Lights.Remove(this);

    /// <summary>The enabled lights of the loaded scenes.</summary>
    public static IReadOnlyList<Light> activeLights => RenderRegistry.Lights;
}
