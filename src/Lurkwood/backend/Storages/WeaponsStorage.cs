namespace Lurkwood;

/// <summary>The weapons' shop entries.</summary>
public sealed class WeaponsStorage
{
    public List<WeaponInfo> _weapons = [];

    public int CountWeapons => _weapons.Count;

    public WeaponInfo? GetWeaponByShopId(int id) => _weapons.FirstOrDefault(w => w._id == id);

    // Walked by hand: every kill line and shot report asks, and a search made a closure each time.
    public WeaponInfo? GetWeaponByGunId(int id)
    {
        foreach (var weapon in _weapons)
            if (weapon._gunId == id) return weapon;
        return null;
    }

    public sealed class WeaponInfo
    {
        public string _name = "";
        public string _titleKey = "";
        public string _descriptionKey = "";
        public int _id;
        public int _gunId;
        public string? _sprite;

        public string Name => _name;
        public string TitleKey => _titleKey;
        public string DescriptionKey => _descriptionKey;
        public int Id => _id;
        public int GunId => _gunId;
        public string? Sprite => _sprite;
    }
}
