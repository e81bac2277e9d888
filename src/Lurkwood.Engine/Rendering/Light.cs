namespace Lurkwood.Engine;

/// <summary>A light: directional lights shine along the transform's forward, point lights fall off to their range.</summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    public float range { get; set; } = 10f;
    public int cullingMask { get; set; } = -1;

    /// <summary>The direction the light travels in world space.</summary>
    public Vector3 direction => transform.forward;

    internal override void InvokeOnEnable() => RenderRegistry.Add(RenderRegistry.Lights, this);
    internal override void InvokeOnDisable() => RenderRegistry.Lights.Remove(this);

    /// <summary>The enabled lights of the loaded scenes.</summary>
    public static IReadOnlyList<Light> activeLights => RenderRegistry.Lights;
}
