/*
 * Holds a control's state tints and fade time as one value that compares field by field, so two
 * blocks with equal contents count as the same.
 */
namespace Lurkwood.Engine;

/// <summary>The tints of a control in its states, and how fast it fades between them.</summary>
public struct ColorBlock : IEquatable<ColorBlock>
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    public float colorMultiplier;
    public float fadeDuration;

    /// <summary>
    /// Built anew on each read, so changing the result alters only the caller's copy. A plain
    /// default(ColorBlock) has 0 for the multiplier and the fade instead.
    /// </summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        selectedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };

    /// <summary>
    /// Floats are compared exactly. A new field must be added here before it joins GetHashCode, or
    /// blocks that compare equal could hash differently.
    /// </summary>
    public readonly bool Equals(ColorBlock o) => normalColor == o.normalColor && highlightedColor == o.highlightedColor
        && pressedColor == o.pressedColor && selectedColor == o.selectedColor && disabledColor == o.disabledColor
        && colorMultiplier == o.colorMultiplier && fadeDuration == o.fadeDuration;

    public override readonly bool Equals(object? obj) => obj is ColorBlock o && Equals(o);

    public override readonly int GetHashCode() => HashCode.Combine(normalColor, highlightedColor, pressedColor, selectedColor, disabledColor, colorMultiplier, fadeDuration);
}
