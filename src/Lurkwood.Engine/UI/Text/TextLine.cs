namespace Lurkwood.Engine;

/// <summary>One line of laid-out text: its glyphs and its box in local space (top, height, baseline).</summary>
internal struct TextLine
{
    public int firstGlyph;
    public int glyphCount;
    public float width;
    public float height;
    public float top;
    public float baseline;
    public float maxSize;
}
