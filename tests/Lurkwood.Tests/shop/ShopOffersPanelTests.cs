/*
 * Builds a ShopController by hand inside a ShopFixture game and feeds it offer groups through
 * Register. The constructor sets up the scroll list, the empty notice and the sort order, and
 * Group makes the entries, each able to create its own item object. The tests then compare
 * CurrentOffers, the children of the scroll content, the empty notice and the scroll position
 * worked out for an award type. The work on the panel runs on the main thread through game.Scope.
 */
using Lurkwood.Shop;

namespace Lurkwood.Tests.Shop;

/// <summary>The offers panel's list: which groups it takes, their order and where it scrolls for an award type.</summary>
public sealed class ShopOffersPanelTests : IDisposable
{
    private readonly ShopFixture game = new();
    private readonly ShopController panel;

    public ShopOffersPanelTests()
    {
        panel = game.Scope.OnMain(() =>
        {
            var root = new GameObject("Offers");
            // The root stays inactive while the component is added and its fields are filled,
            // because a component on an active object would wake at once and find them null.
            // SetActive(true) therefore has to come last.
            root.SetActive(false);
            var controller = root.AddComponent<ShopController>();
            controller.scrollRect = PopupWindows.WindowTemplateKit.HorizontalScroll("List", root.transform, Vector2.Zero, new Vector2(600f, 200f));
            controller.emptyInfo = new GameObject("Empty");
            // Ranks the ids 2, 1, 0, the reverse of the order in which the sorting test registers
            // them, so an unsorted list cannot pass.
            controller.idSort = () => [Offers.OfferId.Vip_Account_2, Offers.OfferId.Vip_Account_1, Offers.OfferId.Vip_Account_0];
            root.SetActive(true);
            return controller;
        });
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The callback names each item after its offer and hangs it under the parent it is given,
    /// which lets a test read the visual order from the children's names.
    /// </summary>
    private static ShopOfferGroup Group(Offers.OfferGroupId id, Offers.OfferId offer, Awards.TypeAward type, int count, bool single = true) =>
        new(id, single, offer, type, count, parent =>
        {
            var item = new GameObject(offer.ToString());
            item.transform.SetParent(parent, false);
            return item;
        });

    [Fact]
    public void Groups_not_shown_as_single_offers_get_no_item_and_a_group_published_twice_is_listed_once()
    {
        game.Scope.OnMain(() =>
        {
            // A group with single set to false leaves the list empty, and the empty notice stays
            // up.
            panel.Register([Group(Offers.OfferGroupId.Group_Offer_Shop, Offers.OfferId.Vip_Account_0, Awards.TypeAward.money, 500, single: false)]);
            Assert.Empty(panel.CurrentOffers);
            Assert.True(panel.emptyInfo!.activeSelf);
            var g = Group(Offers.OfferGroupId.Group_Shop_0_Ads, Offers.OfferId.Vip_Account_1, Awards.TypeAward.money, 500);
            panel.Register([g]);
            // The same group again must not add a second entry or a second item.
            panel.Register([g]);
            Assert.Single(panel.CurrentOffers);
            Assert.False(panel.emptyInfo.activeSelf);
        });
    }

    [Fact]
    public void Offers_follow_the_backend_order_and_the_largest_of_the_asked_type_is_scrolled_into_view()
    {
        game.Scope.OnMain(() =>
        {
            panel.Register(
            [
                Group(Offers.OfferGroupId.Group_Shop_0_Ads, Offers.OfferId.Vip_Account_0, Awards.TypeAward.money, 1200),
                Group(Offers.OfferGroupId.Group_Offer_Shop, Offers.OfferId.Vip_Account_1, Awards.TypeAward.consumableBox, 1),
                Group(Offers.OfferGroupId.Group_OfferHalloween, Offers.OfferId.Vip_Account_2, Awards.TypeAward.money, 500),
            ]);
            Assert.Equal([Offers.OfferId.Vip_Account_2, Offers.OfferId.Vip_Account_1, Offers.OfferId.Vip_Account_0], panel.CurrentOffers.Select(o => o.OfferId));
            // The children must follow the sorted order as well as the list, since the scroll
            // content shows them in child order.
            Assert.Equal(["Vip_Account_2", "Vip_Account_1", "Vip_Account_0"], Enumerable.Range(0, 3).Select(i => panel.scrollRect!.content!.transform.GetChild(i).name));
            // Money 500 and 1200 at positions 0 and 2 of 3: the larger is the last, in view at the far end.
            Assert.Equal(1f, panel.ScrollPositionFor(Awards.TypeAward.money));
            // The box offer has index 1 of 0 to 2, so its position is 1 / 2 = 0.5.
            Assert.Equal(0.5f, panel.ScrollPositionFor(Awards.TypeAward.consumableBox));
            // No offer gives this award, so there is no position to scroll to; the panel still has
            // to open when asked for it.
            Assert.Null(panel.ScrollPositionFor(Awards.TypeAward.consumableResurrection));
            panel.ShowAndScroll(Awards.TypeAward.consumableResurrection);
            Assert.True(panel.IsShown);
        });
    }

    [Fact]
    public void A_single_offer_scrolls_to_the_start_and_a_refresh_with_nothing_published_empties_the_list()
    {
        game.Scope.OnMain(() =>
        {
            panel.Register([Group(Offers.OfferGroupId.Group_Shop_0_Ads, Offers.OfferId.Vip_Account_0, Awards.TypeAward.money, 500)]);
            // With one offer, index over last index would be 0 / 0, so the position has to be a
            // plain 0.
            Assert.Equal(0f, panel.ScrollPositionFor(Awards.TypeAward.money));
            // The item is kept before Refresh, because the emptied list no longer leads to it and
            // its destruction could not be checked.
            var item = panel.CurrentOffers[0].OfferItem!;
            panel.Refresh();
            Assert.Empty(panel.CurrentOffers);
            Assert.True(item.IsDestroyed);
            Assert.True(panel.emptyInfo!.activeSelf);
        });
    }
}
