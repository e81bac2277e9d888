namespace Lurkwood.Shop;

/// <summary>The slice of the shop a grid shows; product type <see cref="ProductType.Count"/> matches nothing.</summary>
public sealed class FilteringCriteria
{
    public ProductType ProductType = ProductType.Count;
    public WeaponShopType WeaponFilter = WeaponShopType.None;
    public PerkShopFilter PerkFilter = PerkShopFilter.All;
    public Team Team = Team.None;

    /// <summary>Takes the other's kind and sub-filters, and its team only when that is a playing side.</summary>
    public void Update(FilteringCriteria other)
    {
        ProductType = other.ProductType;
        WeaponFilter = other.WeaponFilter;
        PerkFilter = other.PerkFilter;
        if (other.Team is Team.Delta or Team.Recon) Team = other.Team;
    }
}
