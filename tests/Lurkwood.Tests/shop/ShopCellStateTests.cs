/*
 * Checks how a catalogue model and the player's equipment combine into a cell's look and into what
 * may be put on. ShopCell.StateOf and EquipmentController are asked directly, with NoGrid in place
 * of a scrolling grid, so no shop window has to open. Set-up order matters: UpdateShopData builds
 * the models, and shop.Data then goes both to the filter controller, through the grid, and to the
 * EquipmentController. One test also binds a real cell and reads its badge and lock.
 */
using Lurkwood.Shop;
using Lurkwood.Shop.Equipment;

namespace Lurkwood.Tests.Shop;

/// <summary>What a grid cell shows for the fixture's profile: skins 0 (worn) and 3, weapon 6001, boxes 1 ×2 and 3 ×5, perk 1.</summary>
public sealed class ShopCellStateTests : IDisposable
{
    private readonly ShopFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Among these cases only skin 3, owned but not worn, can be equipped. Worn items are already
    /// on, and the goods for sale, the held box and the locked perk are refused.
    /// </summary>
    [Theory]
    [InlineData(ProductType.Skin, 0, CellState.Equipped, false)]
    [InlineData(ProductType.Skin, 3, CellState.Owned, true)]
    [InlineData(ProductType.Skin, 1, CellState.ForSale, false)]
    [InlineData(ProductType.Weapon, 5105, CellState.ForSale, false)]
    [InlineData(ProductType.Weapon, 6001, CellState.Equipped, false)]
    [InlineData(ProductType.Box, 1, CellState.BoxHeld, false)]
    [InlineData(ProductType.Perks, 3, CellState.Locked, false)]
    public void Cells_show_price_ownership_equipment_lock_and_box_count(ProductType type, int id, CellState state, bool canEquip)
    {
        _f.Scope.OnMain(() =>
        {
            var shop = _f.Shop;
            shop.UpdateShopData();
            var equipment = new EquipmentController(new ShopFilterController(new NoGrid(shop.Data)), shop.Data);
            var model = Array.Find(shop.DataModels, m => m.ProductType == type && m.Id == id)!;
            Assert.Equal(state, ShopCell.StateOf(model, equipment));
            Assert.Equal(canEquip, equipment.CanEquip(model));
            // Equipping is refused exactly where the cell offers no equip button.
            if (!canEquip && state != CellState.Equipped) Assert.False(equipment.UserEquip(model));
        });
    }

    [Fact]
    public void Turning_to_the_hunters_fills_an_empty_rifle_slot_with_the_first_owned_rifle_once()
    {
        // The default profile owns weapon 6001 alone, so this test adds 5105 in a fixture of its
        // own. The replaced text must match the profile exactly: otherwise Replace changes nothing
        // and the slot stays empty.
        using var f = new ShopFixture(profile: ShopFixture.DefaultProfile.Replace("\"w\":[6001]", "\"w\":[6001,5105]"));
        f.Scope.OnMain(() =>
        {
            var shop = f.Shop;
            shop.UpdateShopData();
            var equipment = new EquipmentController(new ShopFilterController(new NoGrid(shop.Data)), shop.Data);
            // Creating the controller does not fill the slot; the null here shows that the turn to
            // the hunters does it.
            Assert.Null(equipment.WeaponAt(2));
            equipment.ChangeStateToHunter();
            Assert.Equal(5105, equipment.WeaponAt(2)?.Id);
            // A rifle the player took off stays off until the next turn to the hunters.
            equipment.ClearWeapon(5105);
            Assert.Null(equipment.WeaponAt(2));
        });
    }

    [Fact]
    public void Turning_to_the_hunters_without_an_owned_rifle_leaves_the_slot_empty() => _f.Scope.OnMain(() =>
    {
        var shop = _f.Shop;
        shop.UpdateShopData();
        var equipment = new EquipmentController(new ShopFilterController(new NoGrid(shop.Data)), shop.Data);
        // The profile's one weapon, 6001, does not fit this slot, so the turn leaves null instead
        // of forcing it in.
        equipment.ChangeStateToHunter();
        Assert.Null(equipment.WeaponAt(2));
    });

    [Fact]
    public void A_new_items_cell_wears_the_animated_badge_and_a_locked_one_the_lock_with_its_level() => _f.Scope.OnMain(() =>
    {
        var shop = _f.Shop;
        shop.UpdateShopData();
        var equipment = new EquipmentController(new ShopFilterController(new NoGrid(shop.Data)), shop.Data);
        var canvas = PopupWindows.WindowTemplateKit.ScreenRoot("Cells", PopupWindows.WindowTemplateKit.ScreenColor);
        // The cell comes from the shop window's own template, so the badge and lock tested are the
        // ones that template builds.
        var cell = PopupWindows.ShopWindowTemplates.Cell(RectTransform.Create("Cell", canvas.transform, Vector2.Zero, Vector2.Zero, new Vector2(300f, 400f), Vector2.Zero));
        var skin = Array.Find(shop.DataModels, m => m is { ProductType: ProductType.Skin, Id: 3 })!;
        cell.Bind(skin, equipment, isNew: true, selected: false);
        Assert.True(cell.Notifier.IsShown);
        Assert.NotNull(cell.Notifier.Animation);
        Assert.Equal("NEW", cell.Badge.GetComponentInChildren<Text>(true)!.text);
        // The same cell is bound again, so Bind has to switch the badge off as well as on;
        // otherwise a reused cell would keep the mark of its former item.
        cell.Bind(skin, equipment, isNew: false, selected: false);
        Assert.False(cell.Notifier.IsShown);
        Assert.False(cell.Locker!.IsShown);
        // A perk above the player's level wears the lock with its opening level.
        var locked = Array.Find(shop.DataModels, m => m is { ProductType: ProductType.Perks, Id: 3 })!;
        cell.Bind(locked, equipment, isNew: false, selected: false);
        Assert.True(cell.Locker!.IsShown);
        Assert.Equal("LVL 5", cell.Locker.Text!.text);
    });

    /// <summary>
    /// Hands the predicate straight to the shared data, so a filter set by the controller changes
    /// shop.Data itself. ScrollTo does nothing, since there is no list to move.
    /// </summary>
    private sealed class NoGrid(CustomFilterableDataHelper<ShopDataModel> data) : IShopGrid
    {
        public CustomFilterableDataHelper<ShopDataModel> Data { get; } = data;
        public void SetFilter(Predicate<ShopDataModel> predicate) => Data.FilteringCriteria = predicate;
        public void ScrollTo(int index, float offset, float pivot) { }
    }
}
