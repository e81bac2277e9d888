namespace Lurkwood.Engine;

/// <summary>An image kept on the CPU; <see cref="Apply"/> tells the backend to upload changes.</summary>
public sealed class Texture2D : Texture
{
    readonly Color32[] pixels;
    readonly int w;
    readonly int h;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        w = width;
        h = height;
        pixels = new Color32[width * height];
    }

    public override int width => w;
    public override int height => h;

    public static Texture2D whiteTexture { get; } = CreateFilled(Color.white);

    static Texture2D CreateFilled(Color color)
    {
        var texture = new Texture2D(4, 4) { name = "white" };
        texture.Fill(color);
        texture.Apply();
        return texture;
    }

    /// <summary>Pixel at (x, y) with y = 0 the bottom row; coordinates are clamped.</summary>
    public Color GetPixel(int x, int y) => pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color) => pixels[Index(x, y)] = color;

    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    public void SetPixels32(Color32[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != pixels.Length) throw new ArgumentException($"Expected {pixels.Length} pixels, got {colors.Length}.", nameof(colors));
        colors.CopyTo(pixels, 0);
    }

    public void Fill(Color color) => Array.Fill(pixels, (Color32)color);

    public void Apply() => version++;

    internal ReadOnlySpan<Color32> Pixels => pixels;

    int Index(int x, int y) => Math.Clamp(y, 0, h - 1) * w + Math.Clamp(x, 0, w - 1);
}
