namespace Lurkwood.Engine;

/// <summary>A laid-out character: pen position on its baseline in the text's local space, size and style.</summary>
internal struct GlyphPlacement
{
    public int codepoint;
    public int sourceIndex;
    public int line;
    public float x;
    public float y;
    public float size;
    public float advance;
    public bool bold;
    public bool italic;
    public bool hasColor;
    public Color color;
}
