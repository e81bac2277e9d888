/*
 * Lets the creators push backend statuses into offers of different receipt kinds, and the groups
 * read them back, through one contract.
 */
using Lurkwood.Offers.Processors;

namespace Lurkwood.Offers.Offer;

/// <summary>One offer of the run: its configuration, result, progress and processor.</summary>
public interface IOfferBase
{
    OfferId OfferId { get; }
    uint ActionCount { get; }
    OfferInfo.ValuationType Valuation { get; }
    IReadOnlyList<Awards.AwardInfo> Awards { get; }
    TypeOfferReceipt TypeOfferReceipt { get; }
    ResultOfferType Result { get; }
    int Progress { get; }
    /// <summary>
    /// Null until CreateProcessor has run, so readers test it first.
    /// </summary>
    IOfferProcessor? Processor { get; }
    IOfferBase CreateProcessor(params object[] parameters);
    void SetEndResult(ResultOfferType result);
    void SetProgress(int actionCount);
    string TitleKey { get; }
}
