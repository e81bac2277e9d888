/*
 * Reports video ads as one event per ad kind, with the step in the parameter key: "call" when a
 * video is asked for, then the outcome from GetEventName. The value under that key is the
 * placement, either plain text or a one-entry map that adds a multiplier or an offer.
 */
using Lurkwood.Offers;

namespace Lurkwood;

// Rewarded and interstitial video events.
public static partial class Metrica
{
    /// <summary>
    /// The answer becomes a parameter key, and TryMapRecommended looks for "finished" by exactly
    /// that spelling to make an ad_impression. A result other than Finished or Skipped counts as
    /// "failed".
    /// </summary>
    public static string GetEventName(ShowResult showResult) => showResult switch
    {
        ShowResult.Finished => "finished",
        ShowResult.Skipped => "cancelled",
        _ => "failed",
    };

    public static void RewardedVideoCall(PlaceType placeType, PlaceTypeForMultiplier placeTypeForMultiplier) =>
        Report(MetricaEvent.REWARDED_VIDEO, new() { ["call"] = Place(placeType, placeTypeForMultiplier) });

    public static void RewardedVideo(ShowResult showResult, PlaceType placeType, PlaceTypeForMultiplier placeTypeForMultiplier) =>
        Report(MetricaEvent.REWARDED_VIDEO, new() { [GetEventName(showResult)] = Place(placeType, placeTypeForMultiplier) });

    public static void RewardedVideoOfferCall(PlaceType placeType, OfferId offerId) =>
        Report(MetricaEvent.REWARDED_VIDEO, new() { ["call"] = new Dictionary<string, object?> { [placeType.ToString()] = offerId.ToString() } });

    public static void RewardedVideoOffer(ShowResult showResult, PlaceType placeType, OfferId offerId) =>
        Report(MetricaEvent.REWARDED_VIDEO, new()
        {
            [GetEventName(showResult)] = new Dictionary<string, object?> { [placeType.ToString()] = offerId.ToString() },
        });

    public static void InterstitialVideoCall(string placeType) => Report(MetricaEvent.INTERSTITIAL_VIDEO, new() { ["call"] = placeType });

    public static void InterstitialVideo(ShowResult result, string placeType) =>
        Report(MetricaEvent.INTERSTITIAL_VIDEO, new() { [GetEventName(result)] = placeType });

    /// <summary>
    /// A multiplier placement is nested even when the multiplier is None, giving {"Multiplier":
    /// "None"}; another placement without a multiplier stays plain text.
    /// </summary>
    static object Place(PlaceType placeType, PlaceTypeForMultiplier multiplier) =>
        multiplier != PlaceTypeForMultiplier.None || placeType == PlaceType.Multiplier
            ? new Dictionary<string, object?> { [placeType.ToString()] = multiplier.ToString() }
            : placeType.ToString();
}
