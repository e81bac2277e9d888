/*
 * Leaves the whole offer flow to OfferProcessorBase, adding no behaviour here.
 */
namespace Lurkwood.Offers.Processors;

public sealed class ProcessorWhatchAds(OfferInfo offerInfo, ResultOfferType result) : OfferProcessorBase(offerInfo, result);
