namespace Lurkwood;

/// <summary>
/// Sprites of the icon pictures under content/icons, by the keys the game data names ("awards/money.png").
/// Each picture is decoded once per game; a missing or unreadable one gives no sprite, logged once.
/// </summary>
public static class IconSprites
{
    public const string Folder = "icons/";

    static readonly PerGame<Dictionary<string, Sprite?>> _loadedOfGame = new(() => new Dictionary<string, Sprite?>(StringComparer.Ordinal));

    public static Sprite? Load(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        var loaded = _loadedOfGame.Value;
        if (loaded.TryGetValue(key, out var cached)) return cached;
        var sprite = Decode(key);
        loaded[key] = sprite;
        return sprite;
    }

    /// <summary>Forgets a loaded icon, so that its pixels can go; the next load decodes it again.</summary>
    public static void Unload(string? key)
    {
        if (!string.IsNullOrEmpty(key)) _loadedOfGame.Value.Remove(key);
    }

    static Sprite? Decode(string key)
    {
        try
        {
            var path = Folder + key;
            if (!Content.Exists(path))
            {
                Debug.LogWarning($"No icon picture {path}");
                return null;
            }
            var texture = new Texture2D(1, 1);
            if (!texture.LoadImage(Content.ReadBytes(path)))
            {
                Debug.LogWarning($"The icon picture {path} is not a readable PNG");
                return null;
            }
            texture.name = key;
            return Sprite.Create(texture, new Rect(0f, 0f, texture.width, texture.height), new Vector2(0.5f, 0.5f), 100f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogWarning($"The icon picture {key} could not be read ({e.Message})");
            return null;
        }
    }
}
