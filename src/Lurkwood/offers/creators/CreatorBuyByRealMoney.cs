/*
 * Matches store products with the backend's configurations and delivers one offer for each
 * configuration that has a product. Create passes the product list to OnProducts, which builds the
 * offers, gives the matched ones a processor and delivers them. Taking one then runs through its
 * OnGet to OfferStorePurchase.Buy.
 */
using Lurkwood.Offers.Offer;
using Lurkwood.Platform;
using R3;

namespace Lurkwood.Offers.Creators;

/// <summary>Makes the offers the store sells, each with its store product; taking one starts the purchase. Only a
/// completed purchase resets the countdown, and the desktop's store completes none.</summary>
public sealed class CreatorBuyByRealMoney(IReadOnlyList<OfferInfo> offerInfos, IReadOnlyList<EndedOfferStatus> endedOffers,
    IReadOnlyList<ProgressedOfferStatus> progressedOffers, Observable<EndedOfferStatus> onEndedOffer, Observable<ProgressedOfferStatus> onProgressedOffer)
    : OfferCreatorBase(offerInfos, endedOffers, progressedOffers, onEndedOffer, onProgressedOffer)
{
    public override TypeOfferReceipt TypeOfferReceipt => TypeOfferReceipt.BuyByRealMoney;

    /// <summary>The store's product list; the stand-in knows it at once.</summary>
    internal static Observable<IReadOnlyList<StoreProduct>> StoreProducts => Observable.Return<IReadOnlyList<StoreProduct>>(StoreService.Instance.Products);

    public override Observable<IReadOnlyList<IOfferBase>> Create()
    {
        // The product list arrives synchronously, so OnProducts has already run when the caller
        // receives subject.
        disposables.Add(StoreProducts.Take(1).Subscribe(OnProducts));
        return subject;
    }

    void OnProducts(IReadOnlyList<StoreProduct> products)
    {
        var pairs = products.Where(p => OfferIdExtenssions.IsHaveMatchOfferId(p.Id)).Select(p => (Product: p, Offer: OfferIdExtenssions.ToOfferId(p.Id))).ToList();
        if (pairs.Count == 0) { ReturnZeroOffers(); return; }
        var made = offerInfos.Select(info => new OfferBuyByRealMoney(info, InitialResult(info.OfferId))).ToList();
        foreach (var offer in made) ApplyInitialProgress(offer);
        // With products for offers 3 and 5 and configurations for 5 and 7, only 5 is kept.
        var kept = made.Where(o => pairs.Any(p => p.Offer == o.OfferId)).ToList();
        if (kept.Count == 0) { ReturnZeroOffers(); return; }
        // Must precede the OnGet subscriptions, which need the processor; of two products for one
        // offer the first in store order wins.
        foreach (var offer in kept) offer.CreateProcessor(pairs.First(p => p.Offer == offer.OfferId).Product);
        offers = [.. kept];
        foreach (var offer in kept)
            disposables.Add(offer.Processor!.OnGet.Subscribe(_ =>
            {
                LWAudio.Interface.Click();
                // The click sounds for a resolved offer too, but no purchase starts.
                if (offer.Result != ResultOfferType.None) return;
                OfferStorePurchase.Buy(offer.OfferId, () => offer.Processor?.TryResetTimer());
            }));
        Deliver(offers);
    }

    /// <summary>
    /// Statuses that arrive after creation change nothing here; the initial ones are applied in
    /// OnProducts.
    /// </summary>
    protected override void OnEndedOffer(EndedOfferStatus status) { }

    protected override void OnProgressedOffer(ProgressedOfferStatus status) { }
}
