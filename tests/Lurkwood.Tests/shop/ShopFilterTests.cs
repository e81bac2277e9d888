/*
 * Drives a ShopFilterController against an in-memory grid and checks which items pass its
 * predicate, when it scrolls and which events it raises. Make gives each caller a fresh controller
 * and grid loaded with the shared Items. The tests then call the controller's setters, whose
 * boolean arguments decide whether the new choice reaches the grid at once. Shown reads the
 * filtered ids back as one comma-separated string, so both membership and order are compared.
 */
using Lurkwood.Shop;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Shop;

[Collection(DefaultGameCollection.Name)]
public sealed class ShopFilterTests
{
    /// <summary>
    /// Takes the predicate and the scroll requests the controller sends, so a test can read both
    /// without a window.
    /// </summary>
    private sealed class Grid : IShopGrid
    {
        /// <summary>
        /// One entry per ScrollTo call, written as index, offset and pivot: a jump to the top reads
        /// "0 0 0".
        /// </summary>
        public readonly List<string> Scrolls = [];
        public CustomFilterableDataHelper<ShopDataModel> Data { get; } = new();
        public void SetFilter(Predicate<ShopDataModel> predicate) => Data.FilteringCriteria = predicate;
        public void ScrollTo(int index, float offset, float pivot) => Scrolls.Add($"{index} {offset} {pivot}");
    }

    private static ShopDataModel M(ProductType type, Team team, int id) => new(null, type, team, id);

    /// <summary>
    /// The ids sit on the edges of the ranges the rows below expect: the rifle class takes 5101 and
    /// 5400 but neither 5001 nor 5401, and Delta perks change from passive to active between 49 and
    /// 50. The Recon skin must stay last, because a test reaches it as Items[^1].
    /// </summary>
    private static readonly ShopDataModel[] Items =
    [
        M(ProductType.Weapon, Team.Recon, 5001), M(ProductType.Weapon, Team.Recon, 5101), M(ProductType.Weapon, Team.Recon, 5400),
        M(ProductType.Weapon, Team.Recon, 5401), M(ProductType.Weapon, Team.Delta, 6001),
        M(ProductType.Perks, Team.Delta, -3), M(ProductType.Perks, Team.Delta, 49), M(ProductType.Perks, Team.Delta, 50),
        M(ProductType.Perks, Team.Recon, 100), M(ProductType.Perks, Team.Recon, 150), M(ProductType.Perks, Team.Recon, 200),
        M(ProductType.Box, Team.None, 1001), M(ProductType.Skin, Team.Recon, 1),
    ];

    private static (ShopFilterController Controller, Grid Grid) Make()
    {
        var grid = new Grid();
        grid.Data.ResetItems(Items, false);
        return (new ShopFilterController(grid), grid);
    }

    private static string Shown(Grid grid) => string.Join(",", grid.Data.Select(m => m.Id));

    /// <summary>
    /// Each row gives type, team, weapon class and perk filter, then the ids expected. An item
    /// outside the chosen team is hidden, so the box of Team.None shows for None and All but not
    /// for Recon. Recon perk 200 is neither passive nor active and appears only under All.
    /// </summary>
    [Theory]
    [InlineData(ProductType.Count, Team.All, WeaponShopType.None, PerkShopFilter.All, "")]
    [InlineData(ProductType.Weapon, Team.None, WeaponShopType.None, PerkShopFilter.All, "")]
    [InlineData(ProductType.Weapon, Team.Delta, WeaponShopType.Pistol_Default, PerkShopFilter.All, "6001")]
    [InlineData(ProductType.Weapon, Team.Recon, WeaponShopType.SMG_Default, PerkShopFilter.All, "5001,5101,5400,5401")]
    [InlineData(ProductType.Weapon, Team.Recon, WeaponShopType.Rifle_Default, PerkShopFilter.All, "5101,5400")]
    [InlineData(ProductType.Weapon, Team.None, WeaponShopType.Wrench_Default, PerkShopFilter.All, "5401")]
    [InlineData(ProductType.Perks, Team.Delta, WeaponShopType.None, PerkShopFilter.Passive, "-3,49")]
    [InlineData(ProductType.Perks, Team.Delta, WeaponShopType.None, PerkShopFilter.Active, "50")]
    [InlineData(ProductType.Perks, Team.Recon, WeaponShopType.None, PerkShopFilter.Passive, "100")]
    [InlineData(ProductType.Perks, Team.Recon, WeaponShopType.None, PerkShopFilter.Active, "150")]
    [InlineData(ProductType.Perks, Team.Recon, WeaponShopType.None, PerkShopFilter.All, "100,150,200")]
    [InlineData(ProductType.Perks, Team.None, WeaponShopType.None, PerkShopFilter.Passive, "")]
    [InlineData(ProductType.Box, Team.Recon, WeaponShopType.None, PerkShopFilter.All, "")]
    [InlineData(ProductType.Box, Team.All, WeaponShopType.None, PerkShopFilter.All, "1001")]
    [InlineData(ProductType.Box, Team.None, WeaponShopType.None, PerkShopFilter.All, "1001")]
    public void Criteria_narrow_the_grid(ProductType type, Team team, WeaponShopType weapon, PerkShopFilter perk, string shown)
    {
        var (controller, grid) = Make();
        // The first three setters pass false and only store their values; the final SetProductType
        // applies all of them together.
        controller.SetTeamFilter(team, false);
        controller.SetWeaponFilter(weapon, false, false);
        controller.SetPerkFilter(perk, false, false);
        controller.SetProductType(type, true);
        Assert.Equal(shown, Shown(grid));
        // One applied change scrolls to the top once, and an empty result scrolls nowhere.
        Assert.Equal(shown.Length == 0 ? [] : ["0 0 0"], grid.Scrolls);
    }

    [Fact]
    public void Events_fire_on_every_set_and_a_held_predicate_never_changes()
    {
        var (controller, grid) = Make();
        var events = new List<string>();
        controller.OnChangeType += t => events.Add("type " + t);
        controller.OnChangeTeam += t => events.Add("team " + t);
        controller.OnExternalFilterUpdate += () => events.Add("external");
        controller.SetProductType(ProductType.Box, true);
        controller.SetTeamFilter(Team.Recon, false);
        controller.SetProductType(ProductType.Skin, false);
        // Still the box: Recon would hide it and Skin would replace it, but both calls passed
        // false, so the grid keeps its earlier predicate.
        Assert.Equal("1001", Shown(grid));
        controller.SetProductType(ProductType.Skin, true);
        // Taken while the filter is Skin and Recon. It must still accept the Recon skin after the
        // team moves to Delta, so a predicate may not read the controller's current fields.
        var held = grid.Data.FilteringCriteria;
        controller.SetTeamFilter(Team.Delta, false);
        Assert.True(held(Items[^1]));
        controller.SetWeaponFilter(WeaponShopType.Pistol_Default, false, true);
        // "type Skin" appears twice because setting the same kind again still raises the event,
        // applied or not.
        Assert.Equal(["type Box", "team Recon", "type Skin", "type Skin", "team Delta", "external"], events);
        // The rifle criteria do not depend on the team, and both calls must return the very same
        // delegate.
        Assert.Same(ShopFilterExtensions.GetWeaponFilteringCriteria(WeaponShopType.Rifle_Default, Team.Recon),
            ShopFilterExtensions.GetWeaponFilteringCriteria(WeaponShopType.Rifle_Default, Team.None));
    }

    [Fact]
    public void Bought_filters_drop_the_weapon_class_and_keep_the_team()
    {
        var (controller, grid) = Make();
        controller.SetTeamFilter(Team.Recon, false);
        controller.SetPerkFilter(PerkShopFilter.Active, false, false);
        controller.SetWeaponFilter(WeaponShopType.Pistol_Default, false, false);
        controller.SetProductType(ProductType.Weapon, true);
        Assert.Equal("5001", Shown(grid));
        controller.SetBoughtFilters(ProductType.Weapon);
        Assert.Equal((WeaponShopType.None, Team.Recon, PerkShopFilter.Active),
            (controller.CurrentWeaponShopFilter, controller.CurrentTeam, controller.CurrentPerkFilter));
        // With the pistol class gone the Recon weapons come back, from one id to four.
        Assert.Equal("5001,5101,5400,5401", Shown(grid));

        // Team.All in the passed criteria does not replace the controller's Recon, so the Delta
        // passives -3 and 49 stay out and only 100 is left.
        var other = new FilteringCriteria { ProductType = ProductType.Perks, PerkFilter = PerkShopFilter.Passive, Team = Team.All };
        controller.SetFilter(other);
        Assert.Equal((ProductType.Perks, Team.Recon), (controller.CurrentType, controller.CurrentTeam));
        Assert.Equal("100", Shown(grid));
    }
}
