/*
 * Turns colour text into a Color and back into hex digits. Parsing takes either a name from a
 * fixed table or '#' followed by hex digits, whose count selects the layout. Both directions pass
 * through Color32, so results are limited to 256 levels per component.
 */
using System.Globalization;

namespace Lurkwood.Engine;

/// <summary>HTML-style colour texts: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" and a few names.</summary>
public static class ColorUtility
{
    /// <summary>
    /// Names match in any letter case. Here "green" is (0, 128, 0) and "lime" is full green, unlike
    /// Color.green.
    /// </summary>
    static readonly Dictionary<string, Color32> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(255, 0, 0, 255), ["cyan"] = new(0, 255, 255, 255), ["blue"] = new(0, 0, 255, 255),
        ["darkblue"] = new(0, 0, 160, 255), ["lightblue"] = new(173, 216, 230, 255), ["purple"] = new(128, 0, 128, 255),
        ["yellow"] = new(255, 255, 0, 255), ["lime"] = new(0, 255, 0, 255), ["fuchsia"] = new(255, 0, 255, 255),
        ["white"] = new(255, 255, 255, 255), ["silver"] = new(192, 192, 192, 255), ["grey"] = new(128, 128, 128, 255),
        ["gray"] = new(128, 128, 128, 255), ["black"] = new(0, 0, 0, 255), ["orange"] = new(255, 165, 0, 255),
        ["brown"] = new(165, 42, 42, 255), ["maroon"] = new(128, 0, 0, 255), ["green"] = new(0, 128, 0, 255),
        ["olive"] = new(128, 128, 0, 255), ["navy"] = new(0, 0, 128, 255), ["teal"] = new(0, 128, 128, 255),
        ["aqua"] = new(0, 255, 255, 255), ["magenta"] = new(255, 0, 255, 255),
    };

    public static bool TryParseHtmlString(string? text, out Color color)
    {
        // On failure the caller gets opaque black along with false.
        color = new Color(0f, 0f, 0f, 1f);
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] != '#')
        {
            if (!Named.TryGetValue(text, out var named)) return false;
            color = named;
            return true;
        }
        var hex = text.AsSpan(1);
        // This style admits hex digits only, with no sign, spaces or 0x prefix. A lone '#' fails
        // here, as does a value too large for 32 bits.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // The digit count, not the value, picks the form, so leading zeros matter: "#00F" is blue.
        // Forms without alpha digits become opaque.
        switch (hex.Length)
        {
            case 3: color = new Color32(Nibble(v >> 8), Nibble(v >> 4), Nibble(v), 255); return true;
            case 4: color = new Color32(Nibble(v >> 12), Nibble(v >> 8), Nibble(v >> 4), Nibble(v)); return true;
            case 6: color = new Color32((byte)(v >> 16), (byte)(v >> 8), (byte)v, 255); return true;
            case 8: color = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Multiplying by 17 repeats the hex digit: 8 becomes 136, which is 0x88, and F becomes 255.
    /// </summary>
    static byte Nibble(uint v) => (byte)((v & 0xF) * 17);

    /// <summary>
    /// The result has no leading '#', so add one before giving it to TryParseHtmlString.
    /// </summary>
    public static string ToHtmlStringRGB(Color color)
    {
        Color32 c = color;
        return $"{c.r:X2}{c.g:X2}{c.b:X2}";
    }

    public static string ToHtmlStringRGBA(Color color)
    {
        Color32 c = color;
        return $"{c.r:X2}{c.g:X2}{c.b:X2}{c.a:X2}";
    }
}
