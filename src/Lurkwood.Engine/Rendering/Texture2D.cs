namespace Lurkwood.Engine;

/// <summary>A texture with pixels in memory; row 0 is the bottom row. <see cref="Apply"/> publishes changes.</summary>
public sealed class Texture2D : Texture
{
    Color32[] pixels;

    public Texture2D(int width, int height) : base(width, height)
    {
        pixels = new Color32[width * height];
        name = "Texture2D";
    }

    public static Texture2D whiteTexture { get; } = Filled(1, 1, Color.white);

    public static Texture2D Filled(int width, int height, Color color)
    {
        var texture = new Texture2D(width, height);
        texture.Fill(color);
        texture.Apply();
        return texture;
    }

    /// <summary>Pixel at (x, y) with y = 0 the bottom row; coordinates clamp to the edge, as sampling would.</summary>
    public Color GetPixel(int x, int y) => pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color) => pixels[Index(x, y)] = color;

    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    public ReadOnlySpan<Color32> Pixels => pixels;

    public void SetPixels32(Color32[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != pixels.Length) throw new ArgumentException($"Expected {pixels.Length} pixels, got {colors.Length}.", nameof(colors));
        colors.CopyTo(pixels, 0);
    }

    public void SetPixels(Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != pixels.Length) throw new ArgumentException($"Expected {pixels.Length} pixels, got {colors.Length}.", nameof(colors));
        for (int i = 0; i < colors.Length; i++) pixels[i] = colors[i];
    }

    public void Fill(Color color) => Array.Fill(pixels, (Color32)color);

    /// <summary>Changes the size; the pixels become transparent.</summary>
    public void Reinitialize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0) throw new ArgumentOutOfRangeException(nameof(newWidth), "Textures are at least 1 × 1.");
        width = newWidth;
        height = newHeight;
        pixels = new Color32[newWidth * newHeight];
        version++;
    }

    public void Apply() => version++;

    /// <summary>Replaces size and pixels with a PNG's; false (and the texture unchanged) for a file it cannot read.</summary>
    public bool LoadImage(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!PngDecoder.TryDecode(data, out int w, out int h, out var decoded)) return false;
        width = w;
        height = h;
        pixels = decoded;
        version++;
        return true;
    }

    int Index(int x, int y) => Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1);
}
