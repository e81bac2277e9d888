/*
 * Chooses a predicate by product type first, then by sub-filter and team. Perks and weapon classes
 * are told apart by id ranges, other products by type and team alone. The predicates hold the
 * values read at the call, not the criteria object, so a later change to the criteria needs a new
 * predicate.
 */
namespace Lurkwood.Shop;

/// <summary>Turns criteria into the predicate the grid's list filters with.</summary>
public static class ShopFilterExtensions
{
    /// <summary>
    /// GetWeaponFilteringCriteria picks these by index, so their order matters: Delta, pistol,
    /// rifle, wrench. The ranges meet without overlap: 5100 is a pistol, 5101 a rifle.
    /// </summary>
    static readonly PerGame<Predicate<ShopDataModel>[]> _fixedOfGame = new(() =>
    [
        m => m.ProductType == ProductType.Weapon && m.Team == Team.Delta,
        m => m.ProductType == ProductType.Weapon && m.Id is >= 5001 and <= 5100,
        m => m.ProductType == ProductType.Weapon && m.Id is >= 5101 and <= 5400,
        m => m.ProductType == ProductType.Weapon && m.Id is >= 5401 and <= 6000,
    ]);

    public static Predicate<ShopDataModel> GetFilteringCriteria(FilteringCriteria criteria) => criteria.ProductType switch
    {
        ProductType.Perks => GetPerksFilteringCriteria(criteria.PerkFilter, criteria.Team),
        ProductType.Weapon => GetWeaponFilteringCriteria(criteria.WeaponFilter, criteria.Team),
        _ => GetProductFilteringCriteria(criteria.ProductType, criteria.Team),
    };

    /// <summary>
    /// Delta splits at 50 and Recon at 150, so Recon's 149 is passive and 150 active. Any other
    /// pair falls to the last arm, which needs an exact team match.
    /// </summary>
    public static Predicate<ShopDataModel> GetPerksFilteringCriteria(PerkShopFilter filter, Team team) => (filter, team) switch
    {
        (PerkShopFilter.Passive, Team.Delta) => m => m.ProductType == ProductType.Perks && m.Team == Team.Delta && m.Id < 50,
        (PerkShopFilter.Passive, Team.Recon) => m => m.ProductType == ProductType.Perks && m.Team == Team.Recon && m.Id is >= 100 and <= 149,
        (PerkShopFilter.Active, Team.Delta) => m => m.ProductType == ProductType.Perks && m.Team == Team.Delta && m.Id is >= 50 and <= 99,
        (PerkShopFilter.Active, Team.Recon) => m => m.ProductType == ProductType.Perks && m.Team == Team.Recon && m.Id is >= 150 and <= 199,
        _ => m => m.ProductType == ProductType.Perks && m.Team == team,
    };

    /// <summary>The four team- and class-fixed weapon predicates are one object each for the whole run.</summary>
    public static Predicate<ShopDataModel> GetWeaponFilteringCriteria(WeaponShopType filter, Team team)
    {
        var fixedOnes = _fixedOfGame.Value;
        // Delta takes precedence over the weapon class, which is ignored for it.
        if (team == Team.Delta) return fixedOnes[0];
        return filter switch
        {
            WeaponShopType.Pistol_Default => fixedOnes[1],
            WeaponShopType.Rifle_Default => fixedOnes[2],
            WeaponShopType.Wrench_Default => fixedOnes[3],
            _ => m => m.ProductType == ProductType.Weapon && m.Team == team,
        };
    }

    public static Predicate<ShopDataModel> GetProductFilteringCriteria(ProductType type, Team team)
    {
        // Count is the initial type of new criteria, so a grid shows nothing until a type is set.
        if (type == ProductType.Count) return _ => false;
        if (team is Team.None or Team.All) return m => m.ProductType == type;
        return m => m.ProductType == type && m.Team == team;
    }
}
