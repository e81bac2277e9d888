using Lurkwood.Offers.Processors;
using Lurkwood.Platform;

namespace Lurkwood.Offers.Offer;

/// <summary>An offer sold in the store; it keeps the store product it is sold as, whose price the views show.</summary>
public sealed class OfferBuyByRealMoney(OfferInfo offerInfo, ResultOfferType result) : OfferBase(offerInfo, result)
{
    public override TypeOfferReceipt TypeOfferReceipt => TypeOfferReceipt.BuyByRealMoney;

    public StoreProduct? BillingProduct { get; private set; }

    public override IOfferBase CreateProcessor(params object[] parameters)
    {
        if (parameters is not [StoreProduct product]) throw new ArgumentException("No needed BillingProduct", nameof(parameters));
        BillingProduct = product;
        Processor = new ProcessorBuyByRealMoney(offerInfo, Result);
        return this;
    }
}
