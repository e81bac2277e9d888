/*
 * Two offers, ids 56 and 57, are driven from activation to their outcome on a client that has gone
 * through the whole start-up. Running hands a test its client only once the named offer is active;
 * the test then executes the processor's OnGet command and watches the offer's Result, the advert
 * show, the message list and the resurrection count. Waiting with Until and Advance happens
 * outside OnMain, and the takes and final reads happen inside it.
 */
using Lurkwood.Offers;
using Lurkwood.Offers.Offer;
using Lurkwood.Offers.Processors;
using Lurkwood.Platform;
using Lurkwood.Tests.Services;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.SpecialOffers;

/// <summary>
/// Offers after a whole start-up with the real backend on loopback: the wizard fetches the configurations, the
/// rules activate the offers, and a take goes through the advert stand-in, the claim and the backend's check.
/// </summary>
public sealed class OfferEndToEndTests
{
    const int ResurrectionButton = 56, Shop1 = 57;

    /// <summary>
    /// Null while there is no wizard yet or it holds no such offer, so it can be polled during
    /// start-up.
    /// </summary>
    static IOfferBase? Offer(int id) => OfferWizard.Instance?.Offers.FirstOrDefault(o => o.OfferId == (OfferId)id);

    /// <summary>
    /// Comparing with true turns a missing wizard, offer or processor into "not active" instead of
    /// an exception.
    /// </summary>
    static bool Active(int id) => Offer(id)?.Processor?.IsActive.Value == true;

    static int Resurrections() => PlayerInfo.Instance!.PlayerConsumables.Resurrection;

    /// <summary>
    /// The caller owns the returned client and disposes it; an active offer also proves the `!` on
    /// Offer and Processor in the tests.
    /// </summary>
    static TestClient Running(int id)
    {
        var scope = AdsStartUp.Run();
        scope.Until(() => Active(id), "the fetched offer activates in the main menu", 20);
        return scope;
    }

    [Fact]
    public void An_ad_watch_offer_watched_to_its_end_is_confirmed_by_the_backend_and_paid_once()
    {
        using var scope = Running(ResurrectionButton);
        var before = scope.OnMain(Resurrections);
        scope.OnMain(() => Offer(ResurrectionButton)!.Processor!.OnGet.Execute((OfferId)ResurrectionButton));
        scope.Until(() => AdsSdk.Instance.CurrentShow is not null, "the offer's video starts");
        scope.Advance(15.5f);
        scope.Until(() => Offer(ResurrectionButton)!.Result == ResultOfferType.Confirmed, "the backend ends the offer confirmed", 20);
        scope.Until(() => Resurrections() == before + 1, "the award arrives");
        // Gives a second payment time to arrive; right after the wait above, the count would match
        // even if one were still on its way.
        scope.Advance(3f);
        Assert.Equal(before + 1, scope.OnMain(Resurrections));
        Assert.False(scope.OnMain(() => Active(ResurrectionButton)));
        // A second take of an ended offer shows nothing.
        scope.OnMain(() => Offer(ResurrectionButton)!.Processor!.OnGet.Execute((OfferId)ResurrectionButton));
        // Without this step the null below would only speak for the moment of the call, before a
        // show could start.
        scope.Advance(1f);
        Assert.Null(scope.OnMain(() => AdsSdk.Instance.CurrentShow));
    }

    [Fact]
    public void The_same_offer_closed_early_gets_nothing_and_stays_open()
    {
        using var scope = Running(ResurrectionButton);
        var before = scope.OnMain(Resurrections);
        scope.OnMain(() => Offer(ResurrectionButton)!.Processor!.OnGet.Execute((OfferId)ResurrectionButton));
        scope.Until(() => AdsSdk.Instance.CurrentShow is not null, "the offer's video starts");
        scope.Advance(1f);
        scope.OnMain(() => AdsSdk.Instance.Close());
        // Leaves room for a late claim or award before the unchanged state is checked.
        scope.Advance(4f);
        Assert.Equal(ResultOfferType.None, scope.OnMain(() => Offer(ResurrectionButton)!.Result));
        Assert.Equal(before, scope.OnMain(Resurrections));
        Assert.True(scope.OnMain(() => Active(ResurrectionButton)));
    }

    [Fact]
    public void A_money_priced_offer_is_refused_by_the_store_with_its_message_and_its_countdown_unchanged()
    {
        using var scope = Running(Shop1);
        var (start, minutes) = scope.OnMain(() =>
        {
            var processor = (OfferProcessorBase)Offer(Shop1)!.Processor!;
            return (processor.TimeProcessor!.TimeStart, processor.Timer!.CurrentValue);
        });
        // With a product present, the refusal below cannot come from a missing one.
        Assert.NotNull(scope.OnMain(() => ((OfferBuyByRealMoney)Offer(Shop1)!).BillingProduct));
        scope.OnMain(() => Offer(Shop1)!.Processor!.OnGet.Execute((OfferId)Shop1));
        scope.Advance(1f);
        Assert.True(scope.OnMain(() => MessageSystem.Recent.Any(m => m.Key == OfferStorePurchase.MessageNotAvailable)), "the not-available message");
        scope.OnMain(() =>
        {
            var processor = (OfferProcessorBase)Offer(Shop1)!.Processor!;
            // Equal to the pair read before the take, so the refusal neither restarts nor ends the
            // offer.
            Assert.Equal(start, processor.TimeProcessor!.TimeStart);
            Assert.Equal(minutes, processor.Timer!.CurrentValue);
            Assert.Equal(ResultOfferType.None, Offer(Shop1)!.Result);
        });
    }
}
