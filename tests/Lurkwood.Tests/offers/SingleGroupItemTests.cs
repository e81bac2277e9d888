/*
 * A single-offer group is followed from its settings through its view to a refused purchase. The
 * settings and the offers interface are prepared first, then the wizard starts, and once the group
 * is current it is registered with a holder, under which the view appears. A clock step activates
 * the offer and shows the view; clearing it detaches the view from its group.
 */
using Lurkwood.Offers;
using Lurkwood.Offers.Groups;
using Lurkwood.Offers.UI;
using Lurkwood.Offers.UI.Items;
using static Lurkwood.Tests.SpecialOffers.OfferRunBed;

namespace Lurkwood.Tests.SpecialOffers;

/// <summary>A group shown as one offer: the offers interface makes its view under a holder from the offer's template,
/// and the view shows the store price once the offer runs; taking it asks the store, which refuses.</summary>
public sealed class SingleGroupItemTests
{
    const int Shop1 = 57;

    [Fact]
    public void A_single_offer_group_gets_its_view_under_the_holder_with_the_store_price_and_stays_hidden_until_active()
    {
        using var bed = new OfferRunBed((OfferGroupId.Group_Shop_1, [Shop1]));
        var holder = bed.Game.OnMain(() =>
        {
            var config = OfferLocalConfig.Current;
            // The bed was built with one group, so index 0 is the one under test.
            config.offerGroupLocalInfos[0].groupAsSingleOffer = true;
            // Names the template the view is made from, which EnsurePrefabs then has to provide.
            config.offerLocalInfos.Add(new OfferLocalInfo { offerId = (OfferId)Shop1, offerItemPrefab = OfferWindowTemplates.SingleBuyPrefab });
            OfferWindowTemplates.EnsurePrefabs();
            // Added before the wizard starts; IsHaveUI is checked before the group is registered.
            new GameObject("[Offers]").AddComponent<UIOffersWizard>();
            return new GameObject("Holder").AddComponent<RectTransform>().transform;
        });
        bed.Start(null, Info(Shop1, dr: 1440));
        bed.UntilCurrent(Shop1);
        bed.Game.Frames(2);
        var view = bed.Game.OnMain(() =>
        {
            Assert.True(OfferWizard.IsHaveUI);
            var group = OfferWizard.CurrentGroups.CurrentValue.Single(g => g.groupId == OfferGroupId.Group_Shop_1);
            OfferWizard.RegistrateGroupsAsSingleOffer(group, holder);
            // Inactive objects are included because the view is still hidden at this point.
            return holder.GetComponentInChildren<AbstractUIOfferItemSingleGroup>(includeInactive: true)!;
        });
        Assert.NotNull(view);
        Assert.False(bed.Game.OnMain(() => view.IsShown), "hidden while the rule waits");
        Assert.Equal(OfferGroupId.Group_Shop_1, bed.Game.OnMain(() => view.OfferGroupId));

        // The offer became current without the clock moving; this one second is what lets its rule
        // activate it.
        bed.Tick(1);
        bed.Game.Frames(3);
        bed.Game.OnMain(() =>
        {
            Assert.True(view.IsShown);
            Assert.Equal("$0.99", view.btn!.GetComponentInChildren<Text>(includeInactive: true)!.text);
            // 100 is the money award that Info adds when a test names none.
            Assert.StartsWith("+ 100", view.awardItems[0].txtCounter!.text);
            // Takes the offer the way a player would, through the button's click handler.
            view.btn.onClick.Invoke();
        });
        bed.Game.Frames(2);
        Assert.True(bed.Game.OnMain(() => MessageSystem.Recent.Any(m => m.Key == OfferStorePurchase.MessageNotAvailable)), "the store refuses");
        // Cleared, the view can take another group.
        bed.Game.OnMain(() =>
        {
            view.Clear();
            // End stands for "no group" on a cleared view.
            Assert.Equal(OfferGroupId.End, view.OfferGroupId);
            Assert.False(view.IsShown);
        });
    }
}
