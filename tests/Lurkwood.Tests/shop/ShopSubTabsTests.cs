/*
 * Checks how the weapon and perk panels open, close and filter the shop grid. A test switches the
 * kind with ShowTab, lets the panel's animation run by advancing the bed's time, then taps
 * sub-tabs and reads back the filter and the ids listed. The two panels answer a repeated tap
 * differently: a weapon sub-tab lets go of its filter, a perk sub-tab keeps it. Id ranges stand
 * for the expected kinds, so the tests depend on the catalogue's numbering.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Shop;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Shop;

/// <summary>The weapon and perk sub-tab panels of the shop window, on the real backend's catalogue.</summary>
public sealed class ShopSubTabsTests : IDisposable
{
    private readonly TestClient bed = ShopWindowBed.Start();

    public void Dispose() => bed.Dispose();

    private PWShop Shop => bed.Shop();

    /// <summary>
    /// Invokes the click handler directly, so layout and pointer input play no part in these tests.
    /// </summary>
    private static void Tap(ToggleFilter tab) => tab.GetComponent<Button>()!.onClick.Invoke();

    /// <summary>
    /// Copies the ids in grid order, so comparing two results checks the order as well as the
    /// content.
    /// </summary>
    private List<int> Shown() => bed.OnMain(() => Enumerable.Range(0, Shop.Grid.Data.Count).Select(i => Shop.Grid.Data[i].Id).ToList());

    /// <summary>
    /// Runs 0.6 s in steps of 0.05 s, which must outlast the panel's tween, because callers then
    /// expect it fully open or hidden.
    /// </summary>
    private void Settle(float seconds = 0.6f) => bed.Advance(seconds, 0.05f);

    [Fact]
    public void Weapons_open_their_panel_a_sub_tab_narrows_the_list_and_tapped_again_shows_every_weapon()
    {
        bed.OnMain(() => Shop.ShowTab(ProductType.Weapon));
        Settle();
        bed.OnMain(() =>
        {
            Assert.True(Shop.weaponBar!.state && Shop.weaponBar.gameObject.activeSelf);
            Assert.Equal(Shop.weaponBar.maxHeight, Shop.weaponBar.Height, 1);
            Assert.False(Shop.perkBar!.state || Shop.perkBar.gameObject.activeSelf);
        });
        // Kept as the unfiltered list that later taps must restore exactly.
        var all = Shown();
        Assert.Contains(all, id => id is >= 5101 and <= 5400);

        // Nothing matched at start, so the first tap on the first sub-tab only re-applies "every weapon".
        bed.OnMain(() => Tap(Shop.weaponBar!.toggles[0]));
        Assert.Equal(all, Shown());
        var rifles = Shop.weaponBar!.toggles.FindIndex(t => t.WeaponFilter == WeaponShopType.Rifle_Default);
        bed.OnMain(() => Tap(Shop.weaponBar!.toggles[rifles]));
        var shown = Shown();
        // Needed because the check on all ids below would pass on an empty list.
        Assert.NotEmpty(shown);
        Assert.All(shown, id => Assert.InRange(id, 5101, 5400));
        Assert.True(bed.OnMain(() => Shop.weaponBar!.toggles[rifles].Active));

        bed.OnMain(() => Tap(Shop.weaponBar!.toggles[rifles]));
        Assert.Equal(all, Shown());
        Assert.Equal(WeaponShopType.None, bed.OnMain(() => Shop.Grid.FilterController.CurrentWeaponShopFilter));

        bed.OnMain(() => Shop.ShowTab(ProductType.Skin));
        Settle();
        // A closed panel must be inactive as an object too, not just marked as closed.
        Assert.False(bed.OnMain(() => Shop.weaponBar!.state || Shop.weaponBar.gameObject.activeSelf));
    }

    [Fact]
    public void An_equipment_slot_chosen_twice_keeps_its_weapon_class()
    {
        bed.OnMain(() => Shop.ShowTab(ProductType.Weapon));
        bed.OnMain(() =>
        {
            // Choosing a slot sets the filter where tapping a sub-tab toggles it. If the slot went
            // through the toggle, the second call would clear the filter.
            Shop.Equipment.WeaponClick(2);
            Shop.Equipment.WeaponClick(2);
            Assert.Equal(WeaponShopType.Rifle_Default, Shop.Grid.FilterController.CurrentWeaponShopFilter);
            Assert.True(Shop.weaponBar!.toggles.Single(t => t.Active).WeaponFilter == WeaponShopType.Rifle_Default);
        });
    }

    [Fact]
    public void Perks_open_their_panel_and_a_sub_tab_narrows_them_to_a_kind_with_its_badges()
    {
        bed.OnMain(() => Shop.ShowTab(ProductType.Perks));
        Settle();
        bed.OnMain(() =>
        {
            var bar = Shop.perkBar!;
            Assert.True(bar.state && bar.gameObject.activeSelf);
            Assert.False(Shop.weaponBar!.state);
            var passive = bar.toggles.Find(t => t.PerkFilter == PerkShopFilter.Passive)!;
            Tap(passive);
            Assert.Equal(PerkShopFilter.Passive, Shop.Grid.FilterController.CurrentPerkFilter);
            // Tapping the active perk sub-tab changes nothing.
            Tap(passive);
            Assert.Equal(PerkShopFilter.Passive, Shop.Grid.FilterController.CurrentPerkFilter);
            Assert.True(passive.Active);
        });
        var team = bed.OnMain(() => Shop.Grid.FilterController.CurrentTeam);
        // Ids are numbered by side and kind: passive perks are 0 to 49 for Delta and 100 to 149
        // for the other side.
        var (low, high) = team == Team.Delta ? (0, 49) : (100, 149);
        Assert.All(Shown(), id => Assert.InRange(id, low, high));

        // The badges follow the notifier by kind and side (a new player can upgrade some perk of the side).
        bed.Frames(3);
        bed.OnMain(() =>
        {
            var notifier = ShopManager.Instance.NotifierController;
            foreach (var tab in Shop.perkBar!.toggles.Where(t => t.PerkFilter != PerkShopFilter.All))
            {
                var offset = team == Team.Delta ? 0 : 100;
                // With offset 100, the passive tab covers 100 to 149 and the other kind 150 to
                // 199. The tab for all perks is left out of the loop because it belongs to no
                // single range.
                var (from, to) = tab.PerkFilter == PerkShopFilter.Passive ? (offset, offset + 49) : (offset + 50, offset + 99);
                Assert.Equal(notifier.IsAnyUpgradable(m => m.ProductType == ProductType.Perks && m.Id >= from && m.Id <= to), tab.upgradeNotifier!.activeSelf);
            }
            // Without this the loop would also pass if no perk were upgradable and every badge
            // stayed off.
            Assert.Contains(Shop.perkBar.toggles, t => t.upgradeNotifier!.activeSelf);
        });
    }

    [Fact]
    public void A_panel_closed_half_way_through_opening_closes_in_the_share_of_the_time_its_height_asks()
    {
        float duration = 0, height = 0;
        bed.OnMain(() =>
        {
            duration = Shop.weaponBar!.tweenDuration;
            Shop.ShowTab(ProductType.Weapon);
        });
        // Stops midway in small steps, so the panel is caught strictly between closed and full
        // height.
        bed.Advance(duration / 2f, 0.01f);
        bed.OnMain(() =>
        {
            height = Shop.weaponBar!.Height;
            Assert.InRange(height, 1f, Shop.weaponBar.maxHeight - 1f);
            Shop.ShowTab(ProductType.Skin);
        });
        // The closing time shrinks with the height reached: at 40 of a maximum of 100 it is 0.4 of
        // the full duration.
        var closing = height * duration / bed.OnMain(() => Shop.weaponBar!.maxHeight);
        // At 60 percent of that time the panel must still be moving; the remaining 40 percent plus
        // 0.05 s of slack must finish it and hide the object.
        bed.Advance(closing * 0.6f, 0.01f);
        Assert.True(bed.OnMain(() => Shop.weaponBar!.Height > 0.5f && Shop.weaponBar.IsAnimating));
        bed.Advance(closing * 0.4f + 0.05f, 0.01f);
        Assert.False(bed.OnMain(() => Shop.weaponBar!.IsAnimating || Shop.weaponBar.gameObject.activeSelf));
    }
}
