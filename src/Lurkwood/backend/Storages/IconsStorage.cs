namespace Lurkwood;

/// <summary>Pictures found by a part of the asked key; the default picture otherwise.</summary>
public sealed class IconsStorage
{
    public Icon[] _icons = [];
    /// <summary>Content key of the picture shown when no icon matches.</summary>
    public string? _defaultSprite;

    public IReadOnlyList<Icon> Icons => _icons;

    /// <summary>The first icon whose key occurs in <paramref name="key"/> (an icon with an empty key matches all).</summary>
    public string? GetSprite(string key) =>
        _icons.FirstOrDefault(i => key.Contains(i._key, StringComparison.Ordinal))?._sprite ?? _defaultSprite;

    public sealed class Icon
    {
        public string _key = "";
        public string? _sprite;

        public string Key => _key;
        public string? Sprite => _sprite;
    }
}
