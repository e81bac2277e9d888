/*
 * Reports offer events with the kind of event as key and the offer's or group's id as value. The
 * public overloads turn their ids into text and meet in one private method that calls Report.
 */
using Lurkwood.Offers;

namespace Lurkwood;

// Offer events: activations, group windows opened and the offers' results.
public static partial class Metrica
{
    /// <summary>
    /// The member names are sent as keys, so renaming one changes the reported data; the numbers
    /// are not sent.
    /// </summary>
    public enum OffersStatisticType
    {
        GroupClicked = 0,
        AutoOpenGroupWindow = 1,
        Activated = 2,
        Skipped = 3,
        Confirmed = 4,
    }

    public static void OffersStatistic(OfferId offerId, OffersStatisticType type) => _OffersStatistic(offerId.ToString(), type);

    public static void OffersStatistic(OfferGroupId groupId, OffersStatisticType type) => _OffersStatistic(groupId.ToString(), type);

    /// <summary>Only a confirmed or skipped result is reported.</summary>
    public static void OffersStatistic(OfferId offerId, ResultOfferType result)
    {
        // Any other result falls through both tests and sends nothing.
        if (result == ResultOfferType.Confirmed) OffersStatistic(offerId, OffersStatisticType.Confirmed);
        else if (result == ResultOfferType.Skipped) OffersStatistic(offerId, OffersStatisticType.Skipped);
    }

    static void _OffersStatistic(string id, OffersStatisticType type) =>
        Report(MetricaEvent.OFFER_ANALYTICS, new() { [type.ToString()] = id });
}
