namespace Lurkwood.Shop;

/// <summary>The icon key (under the icons folder) of a shop item, from the settings asset's storages.</summary>
public static class ShopIcons
{
    public static string? KeyOf(ProductType type, int id)
    {
        var data = GameData.Instance;
        return type switch
        {
            ProductType.Skin => data.SkinsStorage.IsExist(id) ? data.SkinsStorage.GetSkin(id)?.SkinSprite : null,
            ProductType.Weapon => data.WeaponsStorage.GetWeaponByShopId(id)?.Sprite,
            ProductType.Tease => data.TeaseLocalConfig[id]?.Icon,
            ProductType.Perks => data.PerksStorage.GetById(id)?.PerkSprite,
            ProductType.Box => data.BoxesStorage[id].Icon,
            _ => null,
        };
    }
}
