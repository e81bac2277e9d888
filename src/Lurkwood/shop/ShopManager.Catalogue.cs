/*
 * Gathers the raw catalogue records from the configurations and marks what the player owns.
 * ShopManager hands the list to InitProductsStorage, where each section picks out its kind. The
 * list is emptied and refilled in place, and a missing configuration simply adds nothing.
 */
namespace Lurkwood;

public sealed partial class ShopManager
{
    private void BuildProductList()
    {
        productList.Clear();
        var shop = StaticConfigsInfo.Instance?.GameShopConfig;
        var unlocks = PlayerInfo.Instance?.Unlocks;
        foreach (var entry in shop?.SkinData ?? [])
            productList.Add(Priced(ProductType.Skin, entry, unlocks?.HasSkin(entry.id) ?? false));
        foreach (var entry in shop?.WeaponData ?? [])
            productList.Add(Priced(ProductType.Weapon, entry, unlocks?.HasWeapon(entry.id) ?? false));
        foreach (var entry in shop?.TeaseData ?? [])
            productList.Add(Priced(ProductType.Tease, entry, unlocks?.HasTease(entry.id) ?? false));
        // Perks carry price 0 yet are marked owned only if the profile lists them; boxes below are
        // always marked owned.
        var owned = unlocks?.Perks ?? [];
        foreach (var perk in StaticConfigsInfo.Instance?.ShopPerksConfig ?? [])
            productList.Add(new ProductStruct(ProductType.Perks, perk.id, 0, owned.Any(p => p.id == perk.id), false));
        var boxes = GameData.Instance.BoxesStorage;
        foreach (var box in StaticConfigsInfo.Instance?.BoxConfig ?? [])
            if (boxes.Contains(box.t)) productList.Add(new ProductStruct(ProductType.Box, box.t, 0, true, false));
    }

    /// <summary>
    /// A price of 0 counts as owned even without a profile.
    /// </summary>
    private static ProductStruct Priced(ProductType type, UnlockDataHiding entry, bool owned) =>
        new(type, entry.id, entry.c, owned || entry.c == 0, entry.hiding > 0);
}
