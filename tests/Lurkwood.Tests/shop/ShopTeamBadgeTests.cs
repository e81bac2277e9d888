/*
 * Checks the bar that chooses between the two sides: when its upgrade badges show, when it takes
 * taps, and which side the grid returns to. Tests switch the kind with ShowTab and read the result
 * from teamBar and from the grid's FilterController. Each test opens its own shop and disposes it
 * at its end, so no choice of side carries over.
 */
using Lurkwood.Shop;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Shop;

/// <summary>The side tabs: live for weapons and perks, marked only while perks are shown.</summary>
public sealed class ShopTeamBadgeTests
{
    [Fact]
    public void The_side_tabs_mark_upgradable_perks_only_while_perks_are_shown()
    {
        using var bed = ShopWindowBed.Start();
        var shop = bed.Shop();
        // Reads the badge's parent object, since that is what is switched on and off here; the
        // notifier's own flag could stay set under a hidden parent.
        bool Marked(int i) => bed.OnMain(() => shop.teamBar!.toggles[i].upgradeNotifier!.transform.parent!.gameObject.activeSelf);
        bed.OnMain(() =>
        {
            var notifier = ShopManager.Instance.NotifierController;
            // A new player can upgrade a perk of each side with the cards he starts with.
            Assert.True(notifier.IsAnyUpgradable(m => m.ProductType == ProductType.Perks && m.Id is >= 100 and <= 199));
            Assert.True(notifier.IsAnyUpgradable(m => m.ProductType == ProductType.Perks && m.Id < 100));
            shop.ShowTab(ProductType.Perks);
        });
        // The badges are brought up to date as frames pass, so they are read only after a few.
        bed.Frames(3);
        Assert.True(Marked(0) && Marked(1));
        foreach (var type in new[] { ProductType.Weapon, ProductType.Skin, ProductType.Box })
        {
            bed.OnMain(() => shop.ShowTab(type));
            bed.Frames(3);
            Assert.False(Marked(0) || Marked(1), type + " shows no side badge");
        }
        // Going back to perks shows that the badges were only hidden and return with the kind.
        bed.OnMain(() => shop.ShowTab(ProductType.Perks));
        bed.Frames(3);
        Assert.True(Marked(0) && Marked(1));
    }

    [Theory]
    // the kind shown, whether the side tabs are live
    [InlineData(ProductType.Weapon, true)]
    [InlineData(ProductType.Perks, true)]
    [InlineData(ProductType.Skin, false)]
    [InlineData(ProductType.Tease, false)]
    [InlineData(ProductType.Box, false)]
    public void The_side_tabs_are_live_for_weapons_and_perks_and_dimmed_without_taps_otherwise(ProductType type, bool live)
    {
        using var bed = ShopWindowBed.Start();
        var shop = bed.Shop();
        bed.OnMain(() =>
        {
            // Starts on weapons, where the side tabs take taps, to put the filter on Recon. The
            // later tap on Delta is then a visible change wherever the tabs are live.
            shop.ShowTab(ProductType.Weapon);
            shop.teamBar!.toggles.Find(t => t.TeamFilter == Team.Recon)!.GetComponent<Button>()!.onClick.Invoke();
            shop.ShowTab(type);
            var bar = shop.teamBar;
            var group = bar.GetComponent<CanvasGroup>()!;
            Assert.Equal((live, live), (group.interactable, group.blocksRaycasts));
            Assert.All(bar.toggles, t => Assert.Equal(live ? 1f : TeamToggleSwapForShop.NON_ACTIVE_ALPHA, t.text!.color.a));

            // Read after the switch, because a kind may set its own side, as boxes set Team.All; a
            // dimmed bar must leave that value as it was.
            var team = shop.Grid.FilterController.CurrentTeam;
            var props = bar.toggles.Find(t => t.TeamFilter == Team.Delta)!;
            props.GetComponent<Button>()!.onClick.Invoke();
            Assert.Equal(live ? Team.Delta : team, shop.Grid.FilterController.CurrentTeam);
        });
    }

    [Fact]
    public void After_the_boxes_of_both_sides_perks_come_back_on_the_side_chosen_last()
    {
        using var bed = ShopWindowBed.Start();
        var shop = bed.Shop();
        bed.OnMain(() =>
        {
            var filter = shop.Grid.FilterController;
            shop.ShowTab(ProductType.Weapon);
            shop.teamBar!.toggles.Find(t => t.TeamFilter == Team.Delta)!.GetComponent<Button>()!.onClick.Invoke();
            // Boxes put the filter on Team.All, so the side tapped before must be remembered apart
            // from it for perks to return to Delta.
            shop.ShowTab(ProductType.Box);
            Assert.Equal(Team.All, filter.CurrentTeam);
            shop.ShowTab(ProductType.Perks);
            Assert.Equal(Team.Delta, filter.CurrentTeam);
            // Guards the check below, which would pass on an empty grid.
            Assert.True(shop.Grid.Data.Count > 0);
            Assert.All(Enumerable.Range(0, shop.Grid.Data.Count), i => Assert.Equal(Team.Delta, shop.Grid.Data[i].Team));
        });
    }
}
