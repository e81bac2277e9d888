/*
 * Bundles the inputs of a text layout so that two requests compare by value, with the font
 * compared by reference and the floats exactly, without tolerance.
 */
namespace Lurkwood.Engine;

/// <summary>Everything text layout depends on besides the characters; compared to skip repeated work.</summary>
internal struct TextSettings : IEquatable<TextSettings>
{
    public Font font;
    public float fontSize;
    public FontStyle style;
    public float lineSpacing;
    public TextAnchor alignment;
    public bool wrap;
    public bool truncate;
    public Rect extents;

    public readonly bool Equals(TextSettings o) => ReferenceEquals(font, o.font) && fontSize == o.fontSize && style == o.style
        && lineSpacing == o.lineSpacing && alignment == o.alignment && wrap == o.wrap && truncate == o.truncate && extents == o.extents;

    public override readonly bool Equals(object? obj) => obj is TextSettings o && Equals(o);

    /// <summary>
    /// Line spacing, wrap and truncate are left out: settings differing only there share a hash and
    /// Equals separates them.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(font, fontSize, style, alignment, extents);
}
