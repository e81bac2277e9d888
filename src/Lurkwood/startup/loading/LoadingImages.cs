namespace Lurkwood;

/// <summary>
/// The loading screen's pictures. Icons are drawn here rather than read from files: an icon key "disc:#RRGGBB"
/// is a soft-edged disc of that colour; any other key has no icon.
/// </summary>
public static class LoadingImages
{
    const string DiscPrefix = "disc:";
    const int DiscSize = 64;

    static readonly PerGame<Dictionary<string, Sprite>> _discsOfGame = new(() => { Dictionary<string, Sprite> made = []; return made; });

    static Dictionary<string, Sprite> _discs => _discsOfGame.Value;

    /// <summary>The background pictures; none in this build, so the background is plain black.</summary>
    public static IReadOnlyList<Sprite> Pictures { get; } = [];

    public static Sprite? LoadSprite(string? key)
    {
        if (string.IsNullOrEmpty(key) || !key.StartsWith(DiscPrefix, StringComparison.Ordinal)) return null;
        if (_discs.TryGetValue(key, out var cached)) return cached;
        if (!ColorUtility.TryParseHtmlString(key[DiscPrefix.Length..], out var color)) return null;
        var texture = new Texture2D(DiscSize, DiscSize);
        float r = DiscSize / 2f;
        for (int y = 0; y < DiscSize; y++)
        for (int x = 0; x < DiscSize; x++)
        {
            float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
            float alpha = Math.Clamp(r - d, 0f, 1f);
            texture.SetPixel(x, y, new Color(color.r, color.g, color.b, color.a * alpha));
        }
        texture.Apply();
        var sprite = Sprite.Create(texture);
        _discs[key] = sprite;
        return sprite;
    }
}
