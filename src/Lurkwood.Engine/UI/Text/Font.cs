namespace Lurkwood.Engine;

/// <summary>
/// A TrueType font as text layout sees it: advances and vertical metrics, read headless from the file.
/// The window backend rasterises the same file (<see cref="data"/>) for drawing.
/// </summary>
public sealed class Font
{
    const string RegularPath = "fonts/DejaVuSans.ttf";
    const string BoldPath = "fonts/DejaVuSans-Bold.ttf";
    static readonly Lazy<Font> defaultFont = new(LoadDefault);

    readonly TrueTypeMetrics? metrics;
    readonly float[] asciiAdvances = new float[128];

    Font(string name, byte[]? data, TrueTypeMetrics? metrics)
    {
        this.name = name;
        this.data = data;
        this.metrics = metrics;
        for (int c = 0; c < 128; c++) asciiAdvances[c] = ComputeAdvance(c);
    }

    public string name { get; }

    /// <summary>The font file, for the backend to rasterise; null for the built-in fallback.</summary>
    public byte[]? data { get; }

    /// <summary>The bold face drawn for bold text; null draws the regular face.</summary>
    public Font? bold { get; private set; }

    public float unitsPerEm => metrics?.UnitsPerEm ?? 1000f;
    /// <summary>Ascender in ems (positive).</summary>
    public float ascent => metrics is null ? 0.8f : metrics.Ascender / unitsPerEm;
    /// <summary>Descender in ems (positive below the baseline).</summary>
    public float descent => metrics is null ? 0.2f : -metrics.Descender / unitsPerEm;
    public float lineGap => metrics is null ? 0f : metrics.LineGap / unitsPerEm;
    /// <summary>Distance between baselines in ems.</summary>
    public float lineHeight => ascent + descent + lineGap;

    /// <summary>The committed DejaVu Sans with its bold face; a fixed-width fallback when the content is missing.</summary>
    public static Font Default => defaultFont.Value;

    public static Font FromBytes(string name, byte[] data, Font? boldFace = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new Font(name, data, new TrueTypeMetrics(data)) { bold = boldFace };
    }

    public bool HasCharacter(int codepoint) => metrics is not null && metrics.GlyphIndex(codepoint) != 0;

    /// <summary>Horizontal advance of a character in ems.</summary>
    public float GetAdvance(int codepoint)
        => (uint)codepoint < 128u ? asciiAdvances[codepoint] : ComputeAdvance(codepoint);

    float ComputeAdvance(int codepoint)
    {
        if (metrics is null) return codepoint is '\n' or '\r' ? 0f : 0.6f;
        return metrics.Advance(metrics.GlyphIndex(codepoint)) / unitsPerEm;
    }

    static Font LoadDefault()
    {
        try
        {
            var boldFace = Content.Exists(BoldPath) ? FromBytes("DejaVuSans-Bold", Content.ReadBytes(BoldPath)) : null;
            return FromBytes("DejaVuSans", Content.ReadBytes(RegularPath), boldFace);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogWarning($"The interface font could not be read ({e.Message}); text uses fixed-width metrics.");
            return new Font("Fallback", null, null);
        }
    }
}
