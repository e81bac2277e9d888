/*
 * Exercises the marks NotifierController keeps on new shop items: adding and removing them,
 * marking perks on a level rise, and checking a perk for an upgrade. Marks live in the controller
 * and in PlayerPrefs, so a controller created later starts from what an earlier one stored.
 * Subscribers hear of a mark only when it is really new.
 */
using Lurkwood.Shop;
using R3;

namespace Lurkwood.Tests.Shop;

public sealed class NotifierControllerTests : IDisposable
{
    private readonly ShopFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Marks_are_stored_once_and_the_key_goes_with_the_last_one()
    {
        var notifier = new NotifierController();
        var raised = new List<ProductTypeSeparationModel>();
        notifier.OnNewNotifier.Subscribe(raised.Add);
        notifier.AddNewNotify(ProductType.Skin, 12);
        notifier.AddNewNotify(ProductType.Skin, 12);
        notifier.AddNewNotify(ProductType.Weapon, 5101);
        Assert.Equal(2, raised.Count);
        // A mark is stored as type number, colon and id, joined by bars in the order added: Skin
        // 12 gives 0:12. The repeated Skin 12 adds neither an entry nor an event.
        Assert.Equal("0:12|1:5101", PlayerPrefs.GetString(PPKeys.NOTIFIER_NEW_OPEN));
        Assert.True(new NotifierController().Contains(ProductType.Weapon, 5101));

        notifier.RemoveNotify(ProductType.Tease, 1);
        notifier.RemoveNotify(ProductType.Skin, 12);
        Assert.Equal("1:5101", PlayerPrefs.GetString(PPKeys.NOTIFIER_NEW_OPEN));
        notifier.RemoveNotify(ProductType.Weapon, 5101);
        Assert.False(PlayerPrefs.HasKey(PPKeys.NOTIFIER_NEW_OPEN));
    }

    /// <summary>
    /// The level reached counts: perk 3 opens at level 5 and is marked by the rise from 0 to 5.
    /// Rises do not overlap, since 101 comes with 2 to 3 and not again with 3 to 4.
    /// </summary>
    [Theory]
    [InlineData(2, 3, new[] { 101 })]
    [InlineData(0, 5, new[] { 1, 101, 3 })]
    [InlineData(3, 4, new int[0])]
    public void A_rise_marks_the_perks_of_every_level_passed(int from, int to, int[] marked)
    {
        var notifier = new NotifierController();
        notifier.OnLevelUp(from, to);
        Assert.Equal(marked.Order(), notifier.ItemToNotify.Where(m => m.ProductType == ProductType.Perks).Select(m => m.Id).Order());
    }

    [Fact]
    public void A_level_with_an_already_marked_perk_marks_the_others()
    {
        var notifier = new NotifierController();
        notifier.AddNewNotify(ProductType.Perks, 1);
        var raised = new List<ProductTypeSeparationModel>();
        notifier.OnNewNotifier.Subscribe(raised.Add);
        // Perk 1 is passed over without ending the run, so 101 is still marked, raised alone and
        // stored after it.
        notifier.OnLevelUp(0, 3);
        Assert.Equal([new ProductTypeSeparationModel(ProductType.Perks, 101)], raised);
        Assert.Equal("2:1|2:101", PlayerPrefs.GetString(PPKeys.NOTIFIER_NEW_OPEN));
    }

    [Fact]
    public void A_perk_at_its_top_level_is_never_upgradable()
    {
        var shop = _f.Shop;
        shop.UpdateShopData();
        var announced = new List<ProductTypeSeparationModel>();
        // Subscribing after UpdateShopData keeps announcements made during the build out of the
        // list.
        shop.NotifierController.OnUpgradeAvailable.Subscribe(announced.Add);
        var top = shop.DataModels.Single(m => m is { ProductType: ProductType.Perks, Id: 3 });
        shop.NotifierController.CheckCardUpgrade(top);
        Assert.Empty(announced);
        Assert.DoesNotContain(new ProductTypeSeparationModel(ProductType.Perks, 3), shop.NotifierController.ItemToUpgrade);
    }
}
