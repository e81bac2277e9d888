/*
 * Keeps the one set of criteria behind the shop grid and turns it into the grid's predicate. A
 * setter writes its field, raises its change event if it has one, and refilters only when asked. A
 * caller can therefore change several fields and refilter once, on the last call.
 * OnExternalFilterUpdate is raised separately, after any refilter in the same call.
 */
namespace Lurkwood.Shop;

/// <summary>Owns the grid's criteria; tab bars, the window and the equipment change the slice only through it.</summary>
public sealed class ShopFilterController
{
    private readonly IShopGrid shopGridAdapter;
    private readonly FilteringCriteria filteringCriteria = new();

    public ShopFilterController(IShopGrid grid) => shopGridAdapter = grid;

    public event Action<ProductType>? OnChangeType;
    public event Action<Team>? OnChangeTeam;
    public event Action? OnExternalFilterUpdate;

    public ProductType CurrentType => filteringCriteria.ProductType;
    public Team CurrentTeam => filteringCriteria.Team;
    public WeaponShopType CurrentWeaponShopFilter => filteringCriteria.WeaponFilter;
    public PerkShopFilter CurrentPerkFilter => filteringCriteria.PerkFilter;
    public FilteringCriteria Criteria => filteringCriteria;

    public void SetProductType(ProductType type, bool update)
    {
        filteringCriteria.ProductType = type;
        // Listeners run before the grid is refiltered: they read the new type here while the grid
        // still has its old predicate.
        OnChangeType.SafeInvoke(type);
        TryUpdate(update);
    }

    public void SetTeamFilter(Team team, bool update)
    {
        filteringCriteria.Team = team;
        OnChangeTeam.SafeInvoke(team);
        TryUpdate(update);
    }

    public void SetWeaponFilter(WeaponShopType filter, bool update, bool externalUpdate)
    {
        filteringCriteria.WeaponFilter = filter;
        TryUpdate(update);
        if (externalUpdate) ExternalFilterUpdate();
    }

    public void SetPerkFilter(PerkShopFilter filter, bool update, bool externalUpdate)
    {
        filteringCriteria.PerkFilter = filter;
        TryUpdate(update);
        if (externalUpdate) ExternalFilterUpdate();
    }

    /// <summary>After a purchase: the bought kind with no weapon class, the team and perk filter kept.</summary>
    public void SetBoughtFilters(ProductType type)
    {
        filteringCriteria.ProductType = type;
        filteringCriteria.WeaponFilter = WeaponShopType.None;
        OnChangeType.SafeInvoke(type);
        UpdateFilter();
    }

    /// <summary>
    /// Copies the values in, and a team other than Delta or Recon leaves the current one. Raises
    /// neither OnChangeType nor OnChangeTeam, only the external update.
    /// </summary>
    public void SetFilter(FilteringCriteria criteria)
    {
        filteringCriteria.Update(criteria);
        UpdateFilter();
        ExternalFilterUpdate();
    }

    public void ExternalFilterUpdate() => OnExternalFilterUpdate.SafeInvoke();

    public void TryUpdate(bool update)
    {
        if (update) UpdateFilter();
    }

    public void UpdateFilter()
    {
        shopGridAdapter.SetFilter(ShopFilterExtensions.GetFilteringCriteria(filteringCriteria));
        // Back to the first item, since the old scroll position belonged to another list; an empty
        // result has no item 0.
        if (shopGridAdapter.Data.Count > 0) shopGridAdapter.ScrollTo(0, 0f, 0f);
    }
}
