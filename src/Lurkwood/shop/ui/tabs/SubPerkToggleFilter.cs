namespace Lurkwood.Shop;

/// <summary>A perk sub-tab: passive, active or all perks of the side.</summary>
public sealed class SubPerkToggleFilter : ToggleFilter
{
    public PerkShopFilter perkFilter = PerkShopFilter.All;

    public PerkShopFilter PerkFilter => perkFilter;
}
