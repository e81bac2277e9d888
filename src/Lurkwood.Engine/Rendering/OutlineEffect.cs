namespace Lurkwood.Engine;

/// <summary>A coloured edge around the renderers it is bound to, in the default or the error colour.</summary>
public sealed class OutlineEffect : Behaviour
{
    public static readonly Color DefaultOutlineColor = new(1f, 0.92f, 0.35f);
    public static readonly Color ErrorOutlineColor = new(1f, 0.2f, 0.15f);

    readonly RendererTargets targets = new();

    public bool isOutlined { get; private set; }
    public OutlineColor outlineColor { get; private set; }
    public float width { get; set; } = 0.04f;

    public IReadOnlyList<Renderer> renderers => targets.List;

    public Color color => outlineColor == OutlineColor.ErrorColor ? ErrorOutlineColor : DefaultOutlineColor;

    public void Bind(params Renderer[] list) => targets.Bind(null, list);

    /// <summary>Binds every renderer under the root, re-read on each <see cref="Refresh"/>.</summary>
    public void Bind(Transform root) => targets.Bind(root, null);

    public void Refresh() => targets.Refresh();

    public void StartOutline(OutlineColor colorIndex)
    {
        outlineColor = colorIndex;
        isOutlined = true;
    }

    public void EndOutline() => isOutlined = false;

    internal override void InvokeOnEnable() => RenderRegistry.Add(RenderRegistry.Outlines, this);
    internal override void InvokeOnDisable() => RenderRegistry.Outlines.Remove(this);
}
