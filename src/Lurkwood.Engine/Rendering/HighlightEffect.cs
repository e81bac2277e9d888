namespace Lurkwood.Engine;

/// <summary>
/// A highlight over its target renderers: a tint over the surface (overlay), a glow around the edge and an inner
/// glow; a target renderer that does not allow dynamic occlusion is highlighted through walls.
/// </summary>
public sealed class HighlightEffect : Behaviour
{
    readonly RendererTargets targets = new();
    float overlayValue, glowValue = 1f, innerGlowValue;

    public bool highlighted { get; private set; }
    public Color glowColor { get; set; } = new(1f, 0.35f, 0.2f);

    public float overlay { get => overlayValue; set => overlayValue = Mathf.Clamp01(value); }
    public float glow { get => glowValue; set => glowValue = MathF.Max(0f, value); }
    public float innerGlow { get => innerGlowValue; set => innerGlowValue = Mathf.Clamp01(value); }

    public IReadOnlyList<Renderer> renderers => targets.List;

    public void SetTargets(Transform root, params Renderer[] list) => targets.Bind(root, list);

    public void SetTargets(params Renderer[] list) => targets.Bind(null, list);

    public void Refresh() => targets.Refresh();

    public void SetHighlighted(bool on) => highlighted = on;

    internal override void InvokeOnEnable() => RenderRegistry.Add(RenderRegistry.Highlights, this);
    internal override void InvokeOnDisable() => RenderRegistry.Highlights.Remove(this);
}
