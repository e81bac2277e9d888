/*
 * Turns the ad service's events into results, claims, new loads and revenue reports. A failed load
 * is retried after a growing count of attempts, kept per kind. When a show closes or cannot be
 * displayed, its result goes to the base class first and the next ad of that kind is loaded
 * afterwards. Revenue reports take their placement name from the current reward place, the last
 * moment and the show options.
 */
using Lurkwood.Offers;
using Lurkwood.Platform;
using R3;

namespace Lurkwood.Advertisement;

// The service's events: loads with back-off, show results, reward claims and revenue reports.
public sealed partial class CleverADSManagerFake
{
    /// <summary>
    /// A successful load drops the waiting retry and resets the count, so the next failure starts
    /// again from attempt 1.
    /// </summary>
    void OnLoaded(AdKind kind)
    {
        if (kind == AdKind.Interstitial)
        {
            disposableInterstitialRetryAttempt.Disposable = null;
            interstitialRetryAttempt = 0;
            RaiseInterstitialLoaded();
        }
        else
        {
            disposableRewardRetryAttempt.Disposable = null;
            rewardRetryAttempt = 0;
            RaiseRewardLoaded();
        }
    }

    void OnFailedToLoad(AdKind kind, int errorCode, string message)
    {
        Debugg.LogADS("load failed:", kind.ToString(), errorCode, message);
        // The count is raised before the delay is computed, so the first failure asks RetryDelay
        // for attempt 1.
        if (kind == AdKind.Interstitial)
            disposableInterstitialRetryAttempt.Disposable = Retry(++interstitialRetryAttempt, LoadInterstitial);
        else
            disposableRewardRetryAttempt.Disposable = Retry(++rewardRetryAttempt, LoadReward);
    }

    /// <summary>
    /// Not tied to a component, so the caller has to keep the returned handle to be able to cancel
    /// the load.
    /// </summary>
    static IDisposable Retry(int attempts, Action load) =>
        Observable.Timer(TimeSpan.FromSeconds(RetryDelay(attempts)), EngineProviders.UnscaledTime).Subscribe(_ => load());

    void OnClosed(AdKind kind, bool ranOut)
    {
        // Cleared before the result is raised, because the result callback in ShowInterstitialAd
        // fills showOptions again for its claim.
        showOptions = null;
        if (kind == AdKind.Interstitial)
        {
            // An interstitial closed before its end was not watched.
            OnAdsSdkInterstitialResult(ranOut ? ShowResult.Finished : ShowResult.Skipped);
            LoadInterstitial();
        }
        else
        {
            // If the reward event came first, Finished has already taken the registered handler
            // and this Skipped reaches nobody. Without a reward, it is the show's result.
            OnAdsSdkRewardResult(ShowResult.Skipped);
            LoadReward();
        }
    }

    void OnFailedToDisplay(AdKind kind, string error)
    {
        showOptions = null;
        if (kind == AdKind.Interstitial)
        {
            OnAdsSdkInterstitialResult(ShowResult.Failed);
            LoadInterstitial();
        }
        else
        {
            OnAdsSdkRewardResult(ShowResult.Failed);
            LoadReward();
        }
    }

    void OnRewardedAdReceivedReward()
    {
        // The claim goes out before the result, so the caller's callback runs after it. The next
        // load is left to OnClosed.
        FakeS2SRequest();
        OnAdsSdkRewardResult(ShowResult.Finished);
    }

    void OnImpression(AdImpression impression)
    {
        var rewarded = impression.Kind == AdKind.Rewarded;
        var placement = rewarded ? RewardedPlacementName(showOptions) : InterstitialPlacementName(showOptions);
        Metrica.AdRevenue(impression.Revenue, "USD", rewarded ? "rewarded" : "interstitial", impression.Network, impression.UnitId,
            impression.Precision, placement);
        LWFirebase.ReportAdRevenue(impression.Revenue, "USD", MediationName, impression.Network, rewarded ? "rewarded" : "interstitial",
            impression.UnitId);
    }

    public static string InterstitialPlacementName(string? options)
    {
        var reward = AdManager.CurrentRewardPlaceType;
        var name = reward is { } place ? place.ToString() : AdManager.GetCurrentInterstitialPlaceType();
        if (!string.IsNullOrEmpty(options))
        {
            var parts = options.Split(SeparatorData);
            // Enum.TryParse also accepts numbers, so the last test rejects them: "x*Offer" yields
            // Offer, while "x*3" keeps the name chosen above.
            if (parts.Length >= 2 && Enum.TryParse<PlaceType>(parts[1], out var fromOptions) && Enum.IsDefined(fromOptions)
                && !int.TryParse(parts[1], out _))
            {
                name = fromOptions.ToString();
                if (fromOptions == PlaceType.Offer && OfferName(parts) is { } offer) name = offer;
            }
        }
        return reward is not null ? "Reward: " + name : name;
    }

    public static string RewardedPlacementName(string? options)
    {
        // Options matter here just for an offer; any other place is reported by its own name, and
        // no place as None.
        var place = AdManager.CurrentRewardPlaceType ?? PlaceType.None;
        if (place == PlaceType.Offer && !string.IsNullOrEmpty(options) && OfferName(options.Split(SeparatorData)) is { } offer) return offer;
        return place.ToString();
    }

    static string? OfferName(string[] parts)
    {
        // The third part must be an integer offer id, otherwise null lets the caller keep its
        // name.
        if (parts.Length < 3 || !int.TryParse(parts[2], out var id)) return null;
        var offer = (OfferId)id;
        var mapped = offer.ToRewardButtonPlaceType();
        // An offer that maps to a button place of its own takes that name; the rest are written as
        // "Offer: " and the offer.
        return mapped == PlaceType.Offer ? $"{PlaceType.Offer}: {offer}" : mapped.ToString();
    }
}
