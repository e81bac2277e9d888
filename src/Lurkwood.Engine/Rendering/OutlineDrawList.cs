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
            // Indexed: foreach over the read-only list would box its enumerator every frame.
            var renderers = outline.renderers;
            for (int i = 0; i < renderers.Count; i++)
                if (renderers[i] is { } r && r && r.isActiveAndEnabled) result.Add(new OutlineDraw(r, outline.color, outline.width, 0f, 0f, false));
        }
        foreach (var highlight in RenderRegistry.Highlights)
        {
            if (!highlight.highlighted) continue;
            var renderers = highlight.renderers;
            for (int i = 0; i < renderers.Count; i++)
                if (renderers[i] is { } r && r && r.isActiveAndEnabled)
                    result.Add(new OutlineDraw(r, highlight.glowColor, 0.03f * highlight.glow, highlight.overlay,
                        highlight.innerGlow, !r.allowOcclusionWhenDynamic));
        }
    }
}
