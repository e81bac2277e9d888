namespace Lurkwood.PerksSystem;

/// <summary>The perk icons of content/icons/perks, read once per game.</summary>
public static class PerkIcons
{
    static readonly PerGame<Dictionary<PerkType, Sprite?>> _iconsOfGame = new(static () => []);

    public static Sprite? Get(PerkType type)
    {
        var icons = _iconsOfGame.Value;
        if (icons.TryGetValue(type, out var known)) return known;
        Sprite? sprite = null;
        var path = "icons/perks/" + type + ".png";
        try
        {
            if (Content.Exists(path))
            {
                var texture = new Texture2D(2, 2) { name = type.ToString() };
                if (texture.LoadImage(Content.ReadBytes(path))) sprite = Sprite.Create(texture);
            }
        }
        catch (IOException e)
        {
            Debug.LogWarning("[Perks] icon " + path + " unreadable: " + e.Message);
        }
        icons[type] = sprite;
        return sprite;
    }
}
