namespace Lurkwood.Engine;

/// <summary>
/// One drawing step of the interface, in screen pixels with the origin at the bottom-left and y up.
/// Quads list corners bottom-left, top-left, top-right, bottom-right; texture coordinates have v up.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind kind;
    public Color color;
    public Texture? texture;
    /// <summary>The material of a quad's graphic, null for plain drawing.</summary>
    public Material? material;
    public Vector2 v0, v1, v2, v3;
    public Vector2 uv0, uv1, uv2, uv3;
    public Font? font;
    public int codepoint;
    /// <summary>Em size of a glyph in screen pixels.</summary>
    public float fontSize;
    /// <summary>Slant of a glyph (x shift per pixel of height), 0 for upright.</summary>
    public float slant;
    public Rect clip;
}
