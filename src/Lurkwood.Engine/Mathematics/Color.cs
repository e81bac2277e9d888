/*
 * Stores a colour as four floats and clamps nothing on construction or in arithmetic, so values
 * outside 0 to 1 pass through. The operators work component by component, alpha included. The hue,
 * saturation and value conversions use only r, g and b: alpha is dropped one way and set to 1 the
 * other. Vector4 conversions map r, g, b, a to X, Y, Z, W.
 */
using System.Numerics;

namespace Lurkwood.Engine;

/// <summary>Linear RGBA colour, components nominally in [0, 1].</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color red => new(1f, 0f, 0f);
    public static Color green => new(0f, 1f, 0f);
    public static Color blue => new(0f, 0f, 1f);
    public static Color white => new(1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f);
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f);
    public static Color cyan => new(0f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f);
    public static Color grey => gray;
    public static Color clear => new(0f, 0f, 0f, 0f);

    /// <summary>
    /// The weights sum to 1, so a grey keeps its own level; green counts most and alpha is ignored.
    /// </summary>
    public readonly float grayscale => 0.299f * r + 0.587f * g + 0.114f * b;
    public readonly float maxColorComponent => MathF.Max(MathF.Max(r, g), b);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => r, 1 => g, 2 => b, 3 => a,
            _ => throw new IndexOutOfRangeException($"Colour component {index} does not exist."),
        };
        set
        {
            switch (index)
            {
                case 0: r = value; break;
                case 1: g = value; break;
                case 2: b = value; break;
                case 3: a = value; break;
                default: throw new IndexOutOfRangeException($"Colour component {index} does not exist.");
            }
        }
    }

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// A t outside 0 to 1 extrapolates: from 0.2 to 0.6, t = 2 gives 1.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>Hue, saturation and value in [0, 1] to an opaque colour.</summary>
    public static Color HSVToRGB(float h, float s, float v)
    {
        // Without saturation hue has no effect, so the result is a grey of level v.
        if (s <= 0f) return new Color(v, v, v);
        // Hue wraps, so 1.25 equals 0.25, and is then scaled to six sectors of the colour wheel.
        var sector = Mathf.Repeat(h, 1f) * 6f;
        // Repeat can round a tiny negative hue up to exactly 1, giving sector 6; the remainder
        // folds that back to 0.
        var i = (int)MathF.Floor(sector) % 6;
        var f = sector - MathF.Floor(sector);
        // p is the lowest component, q falls and t rises across the sector. Hue 0.5 with s and v
        // at 1 gives sector 3, f = 0, p = 0 and q = 1, so the result is (0, 1, 1), cyan.
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    public static void RGBToHSV(Color color, out float h, out float s, out float v)
    {
        var max = color.maxColorComponent;
        var min = MathF.Min(MathF.Min(color.r, color.g), color.b);
        var delta = max - min;
        v = max;
        // Black has max 0, so the test avoids dividing by zero and reports saturation 0.
        s = max > 0f ? delta / max : 0f;
        // A grey has no hue; 0 is returned, which also keeps delta out of the divisions below.
        if (delta <= 0f) { h = 0f; return; }
        float sector;
        // Exact comparison works because max was copied from one of these components. Ties go to
        // red first, then green.
        if (max == color.r) sector = (color.g - color.b) / delta;
        else if (max == color.g) sector = 2f + (color.b - color.r) / delta;
        else sector = 4f + (color.r - color.g) / delta;
        // Reds leaning to blue give a negative sector: magenta (1, 0, 1) yields -1, and -1/6 wraps
        // to about 0.833.
        h = Mathf.Repeat(sector / 6f, 1f);
    }

    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);
    public static Color operator *(float k, Color x) => x * k;
    public static Color operator /(Color x, float k) => new(x.r / k, x.g / k, x.b / k, x.a / k);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);
    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() =>
        FormattableString.Invariant($"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})");
}
