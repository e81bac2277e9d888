/*
 * Checks colour parsing and formatting, the conversion between float and byte colours, and the
 * arithmetic and HSV functions. Byte results are compared exactly, while HSV results go through
 * Approx because of rounding.
 */
namespace Lurkwood.Engine.Tests.Mathematics;

public class ColorTests
{
    /// <summary>
    /// Short forms double each digit, so #1234 means 11 22 33 44 in hex, or 17, 34, 51, 68. Alpha
    /// is 255 when not given, and names match in any case.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("#00ff0080", 0, 255, 0, 128)]
    [InlineData("#fff", 255, 255, 255, 255)]
    [InlineData("#1234", 17, 34, 51, 68)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("Orange", 255, 165, 0, 255)]
    public void Parses_html_colours(string text, byte r, byte g, byte b, byte a)
    {
        Assert.True(ColorUtility.TryParseHtmlString(text, out var color));
        Assert.Equal(new Color32(r, g, b, a), (Color32)color);
    }

    /// <summary>
    /// Wrong digit counts (2 and 7), digits that are not hex, a missing # and unknown names give
    /// false, as do empty and null texts, without an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("#12")]
    [InlineData("#GGGGGG")]
    [InlineData("FF0000")]
    [InlineData("#FF00001")]
    [InlineData("notacolour")]
    public void Rejects_bad_colour_texts(string? text) => Assert.False(ColorUtility.TryParseHtmlString(text, out _));

    [Fact]
    public void Formats_hex_and_round_trips_through_color32()
    {
        var c = new Color(1f, 0.5f, 0f, 0.25f);
        // 0.5 * 255 = 127.5 becomes 128, hex 80; 0.25 * 255 = 63.75 becomes 64, hex 40.
        Assert.Equal("FF8000", ColorUtility.ToHtmlStringRGB(c));
        Assert.Equal("FF800040", ColorUtility.ToHtmlStringRGBA(c));
        // Components outside 0 to 1 are clamped on the way to bytes instead of wrapping: 2 gives
        // 255 and -1 gives 0.
        Color32 bytes = new Color(2f, -1f, 0.2f, 1f);
        Assert.Equal(new Color32(255, 0, 51, 255), bytes);
        Color back = new Color32(51, 102, 153, 255);
        Assert.Equal(0.2f, back.r, 4);
        Assert.Equal(0.6f, back.b, 4);
    }

    [Fact]
    public void Lerp_clamps_and_operators_work_per_component()
    {
        Assert.Equal(Color.white, Color.Lerp(Color.black, Color.white, 3f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.black, Color.white, 0.5f));
        // Scaling includes alpha, so full red at half strength is also half transparent.
        Assert.Equal(new Color(0.5f, 0f, 0f, 0.5f), Color.red * 0.5f);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), Color.red * Color.green);
        Assert.Equal(Color.clear, new Color(0, 0, 0, 0));
        Assert.NotEqual(Color.black, Color.clear);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 1f, 0.5f, 1f, 1f)]
    [InlineData(0.25f, 0f, 0.4f, 0.4f, 0.4f, 0.4f)]
    public void HSV_conversions(float h, float s, float v, float r, float g, float b)
    {
        var c = Color.HSVToRGB(h, s, v);
        Approx.Equal(r, c.r);
        Approx.Equal(g, c.g);
        Approx.Equal(b, c.b);
        Color.RGBToHSV(c, out var h2, out var s2, out var v2);
        Approx.Equal(v, v2);
        Approx.Equal(s, s2);
        // A grey has no hue to recover, so the hue is compared only when there is saturation.
        if (s > 0f) Approx.Equal(h, h2);
    }
}
