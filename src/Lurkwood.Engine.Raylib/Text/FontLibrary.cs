namespace Lurkwood.Engine.Raylib;

/// <summary>
/// One typeface baked at a few pixel sizes; text of any size draws from the nearest atlas at or above it,
/// scaled down, so it stays sharp without an atlas per size.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    static readonly int[] BakedSizes = [12, 16, 20, 24, 32, 40, 48, 64, 80];

    readonly byte[] fontData;
    readonly RlFont?[] fonts = new RlFont?[BakedSizes.Length];
    bool disposed;

    public FontLibrary(byte[] ttfData, string name)
    {
        ArgumentNullException.ThrowIfNull(ttfData);
        if (ttfData.Length < 12) throw new ArgumentException($"Font '{name}' is empty or truncated.", nameof(ttfData));
        fontData = ttfData;
        Name = name;
    }

    public string Name { get; }

    /// <summary>The atlas to draw text of this pixel size with.</summary>
    public RlFont Get(float pixelSize)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        int index = SizeIndex(pixelSize);
        return fonts[index] ??= Load(BakedSizes[index]);
    }

    /// <summary>Index of the smallest baked size that is at least the size asked for (the largest if none is).</summary>
    public static int SizeIndex(float pixelSize)
    {
        for (int i = 0; i < BakedSizes.Length; i++)
            if (BakedSizes[i] >= pixelSize) return i;
        return BakedSizes.Length - 1;
    }

    public static int BakedSize(float pixelSize) => BakedSizes[SizeIndex(pixelSize)];

    RlFont Load(int size)
    {
        var codepoints = GlyphSet.Codepoints;
        var font = Rl.LoadFontFromMemory(".ttf", fontData, size, codepoints, codepoints.Length);
        if (!Rl.IsFontValid(font) || font.GlyphCount == 0)
        {
            Debug.LogError($"Font '{Name}' could not be loaded at {size}px; falling back to the built-in font.");
            return Rl.GetFontDefault();
        }
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        var fallback = Rl.GetFontDefault();
        foreach (var f in fonts)
            if (f is { } font && font.Texture.Id != fallback.Texture.Id) Rl.UnloadFont(font);
    }
}
