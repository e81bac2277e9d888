using R3;

namespace Lurkwood.Shop;

/// <summary>
/// The main tabs, one per product kind: a tap shows its kind (with the tab's side, when it carries one) and reports
/// the move; a kind chosen elsewhere lights its tab without setting the criteria again; badges tell of new items of
/// a kind and of upgradable perks.
/// </summary>
public sealed class MainToggleSwapForShop : AbstractToggleSwapForShop<ToggleFilter>
{
    NotifierController Notifier => ShopManager.Instance.NotifierController;

    public override bool IsToggleActive(ToggleFilter toggle) => Filter.CurrentType == toggle.ProductType;

    public override void LateStart()
    {
        FollowFilter(null, null, ExternalFilterUpdate);
        UpdateNotifiers();
        FollowNotifier(OnNewNotifier, OnRemoveNotify, UpdateInfo);
        Notifier.OnUpgradeAvailable.Subscribe(OnUpgradeAvailable).AddTo(subscriptions);
        Notifier.OnBoxesChange.Subscribe(_ => OnBoxChange()).AddTo(subscriptions);
    }

    public void SetFilter(ToggleFilter tab, bool update)
    {
        if (tab.TeamFilter != Team.None) Filter.SetTeamFilter(tab.TeamFilter, false);
        Filter.SetProductType(tab.ProductType, update);
    }

    public override void Clicked(int number)
    {
        if (number == activeNumber) return;
        if (SwapStates(number) is { } chosen)
        {
            if (changeFilter) SetFilter(chosen, true);
            Metrica.Segue(chosen.ProductType);
        }
        activeNumber = number;
    }

    /// <summary>The tab of the kind now shown lights up; the criteria stay as they were set.</summary>
    public void ExternalFilterUpdate()
    {
        var index = toggles.FindIndex(t => t.ProductType == Filter.CurrentType);
        changeFilter = false;
        Clicked(index);
        changeFilter = true;
    }

    /// <summary>After a purchase: the bought kind's side and kind again, told to every bar; the caller then scrolls to the item.</summary>
    public void UpdateGrid()
    {
        if (toggles.Find(t => t.GroupNumber == activeNumber) is not { } tab) return;
        if (tab.ProductType == ProductType.Tease) Filter.SetTeamFilter(Team.Delta, false);
        else if (tab.ProductType == ProductType.Skin) Filter.SetTeamFilter(Team.Recon, false);
        Filter.SetProductType(tab.ProductType, false);
        Filter.ExternalFilterUpdate();
    }

    ToggleFilter? FirstOf(ProductType type) => toggles.Find(t => t.ProductType == type);

    public void UpdateNotifiers()
    {
        foreach (var tab in toggles)
            if (Notifier.AnyOfType(tab.ProductType)) tab.AddDefaultNotifier();
        UpdateInfo();
    }

    /// <summary>The upgrade badges: a tab whose kind has an upgradable item.</summary>
    public void UpdateInfo()
    {
        foreach (var tab in toggles)
        {
            if (Notifier.ItemToUpgrade.Any(i => i.ProductType == tab.ProductType)) tab.AddUpgradeNotifier();
            else tab.RemoveUpgradeNotifier();
        }
    }

    public void OnNewNotifier(ProductTypeSeparationModel item) => FirstOf(item.ProductType)?.AddDefaultNotifier();

    public void OnRemoveNotify(ProductTypeSeparationModel item)
    {
        if (!Notifier.AnyOfType(item.ProductType)) FirstOf(item.ProductType)?.RemoveDefaultNotifier();
    }

    public void OnUpgradeAvailable(ProductTypeSeparationModel item) => FirstOf(ProductType.Perks)?.AddUpgradeNotifier();

    public void OnBoxChange() => FirstOf(ProductType.Box)?.AddDefaultNotifier();
}
