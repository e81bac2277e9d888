/*
 * Keeps the perk sub-tab panel in step with the shop's criteria in both directions. After
 * LateStart hooks up the handlers, a kind change opens or closes the panel, a tap goes through
 * Clicked into the perk criterion, and a criterion set elsewhere returns through
 * ExternalFilterUpdate to the same Clicked. Badge news goes to UpdateInfo, which waits a frame
 * before UpdateNotify tests the current side's id ranges.
 */
using R3;

namespace Lurkwood.Shop;

/// <summary>
/// The perk sub-tabs: open while perks are shown; a sub-tab narrows the list to passive or active perks (it cannot
/// be switched off), and its badges tell of new or upgradable perks of that kind on the shown side.
/// </summary>
public sealed class PerksToggleSwapForShop : AbstractSubToggleSwapForShop<SubPerkToggleFilter>
{
    /// <summary>
    /// UpdateNotify addresses these by position: 0 and 1 are Delta's passive and active ranges, 2
    /// and 3 Recon's, so the order must hold. Id 49 meets the first, 50 the second, 100 the third,
    /// 200 none.
    /// </summary>
    static readonly PerGame<Func<ProductTypeSeparationModel, bool>[]> _predicatesOfGame = new(() =>
    [
        m => m.ProductType == ProductType.Perks && m.Id < 50,
        m => m.ProductType == ProductType.Perks && m.Id is >= 50 and <= 99,
        m => m.ProductType == ProductType.Perks && m.Id is >= 100 and <= 149,
        m => m.ProductType == ProductType.Perks && m.Id is >= 150 and <= 199,
    ]);

    Func<ProductTypeSeparationModel, bool>[] predicates = [];
    IDisposable? pendingRefresh;

    NotifierController Notifier => ShopManager.Instance.NotifierController;

    public override bool IsToggleActive(SubPerkToggleFilter toggle) => Filter.CurrentPerkFilter == toggle.PerkFilter;

    /// <summary>The props' passive and active perks, then the hunters': one set for the whole run.</summary>
    public void SetPredicate() => predicates = _predicatesOfGame.Value;

    public override void LateStart()
    {
        TakeRect();
        SetPredicate();
        FollowFilter(ChangeType, ChangeTeam, ExternalFilterUpdate);
        FollowNotifier(NewNotify, RemoveNotify, UpdateInfo);
        // The closure reads the field when the bar is destroyed, so it stops the latest timer, not
        // the one present now.
        subscriptions.Add(Disposable.Create(() => pendingRefresh?.Dispose()));
        ChangeType(Filter.CurrentType);
    }

    public void ChangeType(ProductType type)
    {
        if (type == ProductType.Perks) Open();
        else Close();
    }

    public override void Open()
    {
        if (!state) UpdateInfo();
        base.Open();
    }

    public void ChangeTeam(Team team)
    {
        if (Filter.CurrentType == ProductType.Perks) UpdateNotify();
    }

    public override void Clicked(int number)
    {
        if (number < 0 || number == activeNumber) return;
        // SwapStates returns null when the tab already has its active state, so a criteria echo
        // arriving before activeNumber is set does not set the filter again.
        if (SwapStates(number) is { } chosen && changeFilter) Filter.SetPerkFilter(chosen.PerkFilter, true, true);
        activeNumber = number;
    }

    public void ExternalFilterUpdate()
    {
        if (Filter.CurrentType != ProductType.Perks)
        {
            Close();
            return;
        }
        var index = toggles.FindIndex(t => t.PerkFilter == Filter.CurrentPerkFilter);
        Clicked(index >= 0 ? index : activeNumber);
    }

    /// <summary>The badges are refreshed on the next frame, once whatever changed them has settled.</summary>
    public void UpdateInfo()
    {
        // Dropping the earlier timer merges several calls in one frame into one refresh.
        pendingRefresh?.Dispose();
        pendingRefresh = Observable.TimerFrame(1, EngineProviders.Update).Subscribe(_ => UpdateNotify());
    }

    public void NewNotify(ProductTypeSeparationModel item)
    {
        if (item.ProductType == ProductType.Perks) UpdateInfo();
    }

    public void RemoveNotify(ProductTypeSeparationModel item)
    {
        if (item.ProductType == ProductType.Perks) UpdateInfo();
    }

    public void UpdateNotify()
    {
        // Recon gives 2, so its passive tab tests ids 100 to 149 and its active tab 150 to 199. A
        // team other than these two gives -1 and leaves the badges unchanged.
        var offset = Filter.CurrentTeam switch { Team.Delta => 0, Team.Recon => 2, _ => -1 };
        if (offset < 0 || predicates.Length < 4) return;
        foreach (var tab in toggles)
        {
            if (tab.PerkFilter == PerkShopFilter.Passive) SetWithPredicate(tab, predicates[offset]);
            else if (tab.PerkFilter == PerkShopFilter.Active) SetWithPredicate(tab, predicates[offset + 1]);
        }
    }

    public void SetWithPredicate(SubPerkToggleFilter tab, Func<ProductTypeSeparationModel, bool> predicate)
    {
        if (Notifier.IsAnyUpgradable(predicate)) tab.AddUpgradeNotifier();
        else tab.RemoveUpgradeNotifier();
        if (Notifier.IsAnyNew(predicate)) tab.AddDefaultNotifier();
        else tab.RemoveDefaultNotifier();
    }
}
