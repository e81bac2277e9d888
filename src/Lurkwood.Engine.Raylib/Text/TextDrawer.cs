namespace Lurkwood.Engine.Raylib;

/// <summary>Draws and measures text in window pixels (origin top-left, y down, as the UI lays out).</summary>
public sealed class TextDrawer : IDisposable
{
    public const string RegularFontPath = "fonts/DejaVuSans.ttf";
    public const string BoldFontPath = "fonts/DejaVuSans-Bold.ttf";

    readonly FontLibrary regular;
    readonly FontLibrary bold;

    public TextDrawer(FontLibrary regular, FontLibrary bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    /// <summary>Loads the committed DejaVu Sans faces from the content folder.</summary>
    public static TextDrawer FromContent() => new(
        new FontLibrary(Content.ReadBytes(RegularFontPath), "DejaVu Sans"),
        new FontLibrary(Content.ReadBytes(BoldFontPath), "DejaVu Sans Bold"));

    /// <summary>Space between letters in pixels at a given size.</summary>
    public static float Spacing(float size) => 0f;

    public void Draw(string text, Vector2 topLeft, float size, Color color, bool isBold = false)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        var font = (isBold ? bold : regular).Get(size);
        Rl.DrawTextEx(font, text, topLeft, size, Spacing(size), RaylibSpace.ToRaylib(color));
    }

    /// <summary>Draws rotated about <paramref name="origin"/> (relative to the text's top-left), degrees clockwise.</summary>
    public void Draw(string text, Vector2 position, Vector2 origin, float rotation, float size, Color color, bool isBold = false)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        var font = (isBold ? bold : regular).Get(size);
        Rl.DrawTextPro(font, text, position, origin, rotation, size, Spacing(size), RaylibSpace.ToRaylib(color));
    }

    /// <summary>Width and height in pixels of the text at this size (lines split on '\n').</summary>
    public Vector2 Measure(string text, float size, bool isBold = false)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return Vector2.Zero;
        var font = (isBold ? bold : regular).Get(size);
        return Rl.MeasureTextEx(font, text, size, Spacing(size));
    }

    public void Dispose()
    {
        regular.Dispose();
        bold.Dispose();
    }
}
