using Lurkwood.Shop;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Shop;

/// <summary>The side buttons' badges: while perks are shown, a side with a new or upgradable perk is marked.</summary>
public sealed class ShopTeamBadgeTests
{
    [Fact]
    public void The_side_buttons_mark_upgradable_perks_only_while_perks_are_shown()
    {
        using var bed = ShopWindowBed.Start();
        var shop = bed.Shop();
        bed.OnMain(() =>
        {
            var notifier = ShopManager.Instance.NotifierController;
            // A new player can upgrade a perk of each side with the cards he starts with.
            Assert.True(notifier.IsAnyUpgradable(m => m.ProductType == ProductType.Perks && m.Id is >= 100 and <= 199));
            Assert.True(notifier.IsAnyUpgradable(m => m.ProductType == ProductType.Perks && m.Id < 100));
            shop.ShowTab(ProductType.Perks);
            Assert.True(shop.huntersBadge!.activeSelf);
            Assert.True(shop.propsBadge!.activeSelf);
            foreach (var type in new[] { ProductType.Weapon, ProductType.Skin, ProductType.Box })
            {
                shop.ShowTab(type);
                Assert.False(shop.huntersBadge.activeSelf || shop.propsBadge.activeSelf, type + " shows no side badge");
            }
            shop.ShowTab(ProductType.Perks);
            Assert.True(shop.huntersBadge.activeSelf && shop.propsBadge.activeSelf);
        });
    }
}
