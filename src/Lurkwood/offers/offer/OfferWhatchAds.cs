/*
 * Builds its processor from the record and the current result alone, ignoring the parameters, so
 * an offer made with a result gets a processor that stays inactive.
 */
using Lurkwood.Offers.Processors;

namespace Lurkwood.Offers.Offer;

/// <summary>An offer earned by watching rewarded videos.</summary>
public sealed class OfferWhatchAds(OfferInfo offerInfo, ResultOfferType result) : OfferBase(offerInfo, result)
{
    public override TypeOfferReceipt TypeOfferReceipt => TypeOfferReceipt.WhatchAds;

    public override IOfferBase CreateProcessor(params object[] parameters)
    {
        Processor = new ProcessorWhatchAds(offerInfo, Result);
        return this;
    }
}
