namespace Lurkwood.Engine;

/// <summary>The interface of one frame as drawing steps, built headless and replayed by the window backend.</summary>
public sealed class UIDrawList
{
    UIDrawCommand[] commands = new UIDrawCommand[256];
    int count;
    Rect currentClip;
    bool clipping;

    public int Count => count;

    /// <summary>The material that quads added now are drawn with; the graphic being written sets it.</summary>
    public Material? CurrentMaterial { get; set; }

    public ReadOnlySpan<UIDrawCommand> Commands => commands.AsSpan(0, count);

    public void Clear()
    {
        // Drop references so destroyed textures and fonts are not kept alive by an idle list.
        Array.Clear(commands, 0, count);
        count = 0;
        clipping = false;
        CurrentMaterial = null;
    }

    public void SetClip(bool enabled, Rect clip)
    {
        if (enabled == clipping && (!enabled || clip == currentClip)) return;
        clipping = enabled;
        currentClip = clip;
        ref var c = ref Next();
        c.kind = enabled ? UIDrawKind.Clip : UIDrawKind.NoClip;
        c.clip = clip;
    }

    public void AddQuad(Vector2 v0, Vector2 v1, Vector2 v2, Vector2 v3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color color, Texture? texture)
    {
        if (color.a <= 0f) return;
        ref var c = ref Next();
        c.kind = UIDrawKind.Quad;
        c.v0 = v0; c.v1 = v1; c.v2 = v2; c.v3 = v3;
        c.uv0 = uv0; c.uv1 = uv1; c.uv2 = uv2; c.uv3 = uv3;
        c.color = color;
        c.texture = texture;
        c.material = CurrentMaterial;
    }

    public void AddGlyph(Font font, int codepoint, Vector2 pen, float fontSize, Color color, float slant)
    {
        if (color.a <= 0f) return;
        ref var c = ref Next();
        c.kind = UIDrawKind.Glyph;
        c.font = font;
        c.codepoint = codepoint;
        c.v0 = pen;
        c.fontSize = fontSize;
        c.color = color;
        c.slant = slant;
    }

    ref UIDrawCommand Next()
    {
        if (count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        ref var c = ref commands[count++];
        c = default;
        return ref c;
    }
}
