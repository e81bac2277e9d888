/*
 * Taps the shop's main tabs, or picks a kind through the equipment, and checks that the tab bar,
 * the grid's filter controller and the reports agree. The constructor subscribes to Metrica before
 * a test acts, and segues then gathers the kinds reported, in order. Badge tests change
 * ShopManager's NotifierController and read the result from the tab's objects. Window objects are
 * read and changed through bed.OnMain, and bed.Until waits where the grid needs frames to build
 * its cells.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Shop;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Shop;

/// <summary>The shop window's main tabs: taps, kinds chosen elsewhere, the move reports and the badges.</summary>
public sealed class ShopMainTabsTests : IDisposable
{
    private readonly TestClient bed = ShopWindowBed.Start();
    private readonly List<string> segues = [];

    /// <summary>
    /// Only SEGUE events that carry a "shop" value are kept; other reports would spoil the exact
    /// lists the tests compare.
    /// </summary>
    public ShopMainTabsTests() =>
        bed.OnMain(() => Metrica.Reported += (name, p) => { if (name == MetricaEvent.SEGUE && p.TryGetValue("shop", out var kind)) segues.Add((string)kind!); });

    public void Dispose() => bed.Dispose();

    private PWShop Shop => bed.Shop();

    /// <summary>
    /// Single makes the lookup fail if the bar holds no tab, or two tabs, for the kind.
    /// </summary>
    private ToggleFilter Tab(ProductType type) => bed.OnMain(() => Shop.mainBar!.toggles.Single(t => t.ProductType == type));

    private static void Tap(ToggleFilter tab) => tab.GetComponent<Button>()!.onClick.Invoke();

    /// <summary>
    /// GetWorldCorners fills the array from the bottom left clockwise, so index 1 is the top left
    /// corner and its Y is the upper edge.
    /// </summary>
    private static float TopOf(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return corners[1].Y;
    }

    [Fact]
    public void The_shop_opens_on_skins_with_the_first_skin_in_the_grids_top_row()
    {
        var grid = bed.OnMain(() => Shop.Grid);
        bed.Until(() => bed.OnMain(() => grid.VisibleHolders().Any()), "the grid shows its cells");
        // The lowest index among the visible cells is the top row; anything but 0 means the grid
        // opened scrolled down.
        var first = bed.OnMain(() => grid.VisibleCells.MinBy(c => c.index)!);
        Assert.Equal(0, first.index);
        // Its whole cell in view, below the view's top edge.
        var (cellTop, viewTop) = bed.OnMain(() => (TopOf(first.root), TopOf(grid.scrollRect!.viewport!)));
        // The cell may start up to 60 units below the view's edge, and half a unit above it is
        // allowed for rounding: with the edge at 1000, from 940 to 1000.5 passes.
        Assert.InRange(cellTop, viewTop - 60f, viewTop + 0.5f);
        var model = bed.OnMain(() => ((ShopCell)first.holder!).Model!);
        Assert.Equal((ProductType.Skin, 0), (model.ProductType, model.Id));
    }

    [Fact]
    public void A_tap_shows_its_kind_once_and_the_active_tab_tapped_again_does_nothing()
    {
        var perks = Tab(ProductType.Perks);
        bed.OnMain(() => Tap(perks));
        Assert.Equal(ProductType.Perks, bed.OnMain(() => Shop.Grid.FilterController.CurrentType));
        Assert.Equal(["Perks"], segues);

        var changes = 0;
        // The counter is attached after the first tap, so it sees only what the second tap on the
        // active tab does.
        bed.OnMain(() =>
        {
            Shop.Grid.FilterController.OnChangeType += _ => changes++;
            Tap(perks);
        });
        Assert.Equal(0, changes);
        Assert.Equal(["Perks"], segues);

        // The tease tab carries the props' side, the skin tab the hunters'.
        bed.OnMain(() => Tap(Tab(ProductType.Tease)));
        Assert.Equal((ProductType.Tease, Team.Delta), bed.OnMain(() => (Shop.Grid.FilterController.CurrentType, Shop.Grid.FilterController.CurrentTeam)));
        bed.OnMain(() => Tap(Tab(ProductType.Skin)));
        Assert.Equal((ProductType.Skin, Team.Recon), bed.OnMain(() => (Shop.Grid.FilterController.CurrentType, Shop.Grid.FilterController.CurrentTeam)));
        // Perks was tapped twice but is listed once, since a tap on the active tab sends no
        // report.
        Assert.Equal(["Perks", "Tease", "Skin"], segues);
    }

    [Fact]
    public void A_kind_chosen_by_the_equipment_lights_its_tab_reports_once_and_sets_nothing_again()
    {
        var changes = 0;
        // The counter is attached before the click, so a second change caused by lighting the tab
        // would be counted too.
        bed.OnMain(() =>
        {
            Shop.Grid.FilterController.OnChangeType += _ => changes++;
            // The rifle slot shows the rifles.
            Shop.Equipment.WeaponClick(2);
        });
        var weapons = Tab(ProductType.Weapon);
        Assert.True(bed.OnMain(() => weapons.Active));
        // The shop opened on skins, so that tab has to go out when the weapon tab lights.
        Assert.False(bed.OnMain(() => Tab(ProductType.Skin).Active));
        Assert.Equal(["Weapon"], segues);
        // Lighting the tab must not feed the kind back into the controller; if it did, the count
        // would be 2.
        Assert.Equal(1, changes);
    }

    [Fact]
    public void New_items_mark_their_kinds_tab_until_none_is_left_and_upgradable_perks_mark_the_perk_tab()
    {
        // A badge counts as shown only when the object that holds upgradeNotifier is active too,
        // not just the new-item mark.
        bool Marked(ToggleFilter tab) => bed.OnMain(() => tab.defaultNotifier!.activeSelf && tab.upgradeNotifier!.transform.parent!.gameObject.activeSelf);
        var skins = Tab(ProductType.Skin);
        var perks = Tab(ProductType.Perks);
        // A new player can upgrade perks with the cards he starts with.
        Assert.True(bed.OnMain(() => perks.upgradeNotifier!.activeSelf && perks.upgradeNotifier.transform.parent!.gameObject.activeSelf));
        Assert.False(bed.OnMain(() => Tab(ProductType.Weapon).upgradeNotifier!.activeSelf));

        // Starts from no new items, so the two added next are the only ones that can hold the
        // mark.
        bed.OnMain(() => ShopManager.Instance.NotifierController.Clear());
        bed.OnMain(() => ShopManager.Instance.NotifierController.AddNewNotify(ProductType.Skin, 3));
        bed.OnMain(() => ShopManager.Instance.NotifierController.AddNewNotify(ProductType.Skin, 4));
        Assert.True(Marked(skins));
        // Skin 4 is still new after 3 is removed, so the mark has to stay until the second
        // removal.
        bed.OnMain(() => ShopManager.Instance.NotifierController.RemoveNotify(ProductType.Skin, 3));
        Assert.True(Marked(skins));
        bed.OnMain(() => ShopManager.Instance.NotifierController.RemoveNotify(ProductType.Skin, 4));
        Assert.False(bed.OnMain(() => skins.defaultNotifier!.activeSelf || skins.upgradeNotifier!.transform.parent!.gameObject.activeSelf));
    }

    [Fact]
    public void A_new_item_wobbles_its_tabs_badge_until_the_player_touches_it_in_the_grid()
    {
        var skins = Tab(ProductType.Skin);
        var grid = bed.OnMain(() => Shop.Grid);
        var notifier = bed.OnMain(() => ShopManager.Instance.NotifierController);
        bed.OnMain(notifier.Clear);
        // Clearing the notifier's records is followed by taking down the tab's badge, so the badge
        // seen later comes from the item added next.
        bed.OnMain(() => skins.RemoveDefaultNotifier());
        bed.OnMain(() => notifier.AddNewNotify(ProductType.Skin, 1));
        // Refreshes the shop's data after the notification, and the wait below then looks for a
        // cell whose model carries it.
        bed.OnMain(() => ShopManager.Instance.UpdateShopData());
        // The pattern also rejects a holder with no model, so cells not yet bound are passed over.
        ShopCell? Shown() => bed.OnMain(() => grid.VisibleHolders().FirstOrDefault(c => c.Model is { ProductType: ProductType.Skin, Id: 1 }));
        bed.Until(() => Shown() is { } c && bed.OnMain(() => c.Model!.Notified), "the new skin's cell is shown");
        var cell = Shown()!;
        bed.OnMain(() =>
        {
            Assert.True(skins.DefaultBadge!.IsShown);
            Assert.True(skins.DefaultBadge.Animation!.IsActive());
            Assert.True(skins.upgradeNotifier!.transform.parent!.gameObject.activeSelf);
            Assert.True(cell.Notifier.Active);
        });

        // Pressing the cell's details button counts as the touch. That one press has to clear the
        // notifier's record, the tab's badge with its animation and holder, and the cell's own
        // mark.
        bed.OnMain(() => cell.Details.onClick.Invoke());
        bed.OnMain(() =>
        {
            Assert.False(notifier.IsNew(ProductType.Skin, 1));
            Assert.False(skins.DefaultBadge!.IsShown);
            // The animation reference has to be dropped with the badge, not only stopped.
            Assert.Null(skins.DefaultBadge.Animation);
            Assert.False(skins.upgradeNotifier!.transform.parent!.gameObject.activeSelf);
            Assert.False(cell.Notifier.Active);
        });
    }
}
