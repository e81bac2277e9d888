namespace Lurkwood.Engine;

/// <summary>Collects the frame's outlined and highlighted renderers for the backend to draw.</summary>
public static class OutlineDrawList
{
    public static void Collect(List<OutlineDraw> result)
    {
        result.Clear();
        foreach (var outline in RenderRegistry.Outlines)
        {
            if (!outline.isOutlined) continue;
            foreach (var r in outline.renderers)
                if (r && r.isActiveAndEnabled) result.Add(new OutlineDraw(r, outline.color, outline.width, 0f, 0f, false));
        }
        foreach (var highlight in RenderRegistry.Highlights)
        {
            if (!highlight.highlighted) continue;
            foreach (var r in highlight.renderers)
                if (r && r.isActiveAndEnabled)
                    result.Add(new OutlineDraw(r, highlight.glowColor, 0.03f * highlight.glow, highlight.overlay,
                        highlight.innerGlow, !r.allowOcclusionWhenDynamic));
        }
    }
}
