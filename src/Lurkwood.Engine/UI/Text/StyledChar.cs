namespace Lurkwood.Engine;

/// <summary>One character of a text after rich-text tags were taken out, with its style.</summary>
internal struct StyledChar
{
    public int codepoint;
    public int sourceIndex;
    public bool bold;
    public bool italic;
    public bool hasColor;
    public Color color;
    /// <summary>Absolute em size from a size tag; 0 means the text's own size.</summary>
    public float size;
}
