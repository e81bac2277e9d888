namespace Lurkwood.Shop;

/// <summary>A weapon sub-tab: the weapon class it narrows the list to.</summary>
public sealed class SubWeaponToggleFilter : ToggleFilter
{
    public WeaponShopType weaponFilter = WeaponShopType.None;

    public WeaponShopType WeaponFilter => weaponFilter;
}
