/*
 * Hands its offer and result type to OfferProcessorBase and adds no behaviour.
 */
namespace Lurkwood.Offers.Processors;

public sealed class ProcessorBuyByRealMoney(OfferInfo offerInfo, ResultOfferType result) : OfferProcessorBase(offerInfo, result);
