namespace Lurkwood.PerksSystem;

/// <summary>The perk icons of content/icons/perks, read once per game.</summary>
public static class PerkIcons
{
    static readonly PerGame<Dictionary<string, Sprite?>> _iconsOfGame = new(static () => []);

    public static Sprite? Get(PerkType type) => Get(type.ToString());

    /// <summary>An icon by its file name, as the effect table names them; none for an empty name.</summary>
    public static Sprite? Get(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.AsSpan().IndexOfAny("/\\.") >= 0) return null;
        var icons = _iconsOfGame.Value;
        if (icons.TryGetValue(name, out var known)) return known;
        return icons[name] = Load(name);
    }

    static Sprite? Load(string name)
    {
        Sprite? sprite = null;
        var path = "icons/perks/" + name + ".png";
        try
        {
            if (Content.Exists(path))
            {
                var texture = new Texture2D(2, 2) { name = name };
                if (texture.LoadImage(Content.ReadBytes(path))) sprite = Sprite.Create(texture);
            }
        }
        catch (IOException e)
        {
            Debug.LogWarning("[Perks] icon " + path + " unreadable: " + e.Message);
        }
        return sprite;
    }
}
