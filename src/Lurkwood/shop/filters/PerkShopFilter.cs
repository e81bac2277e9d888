namespace Lurkwood.Shop;

/// <summary>Which perks of a side the grid shows.</summary>
public enum PerkShopFilter : byte
{
    All = 0,
    Passive = 1,
    Active = 2,
}
