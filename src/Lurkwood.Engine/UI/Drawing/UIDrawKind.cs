namespace Lurkwood.Engine;

public enum UIDrawKind : byte
{
    /// <summary>Four corners with texture coordinates; a triangle repeats its last corner.</summary>
    Quad,
    /// <summary>One character of a font, placed by its pen position on the baseline.</summary>
    Glyph,
    /// <summary>From here on, clip to <see cref="UIDrawCommand.clip"/>.</summary>
    Clip,
    /// <summary>From here on, no clipping.</summary>
    NoClip,
}
