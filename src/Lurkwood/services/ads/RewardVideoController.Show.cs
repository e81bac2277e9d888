/*
 * ShowRewardedVideo and ShowOfferVideo prepare the data and a success action, then Run drops any
 * earlier wait and makes the first Attempt. The result comes back to Handle, which either closes
 * the show or lets WaitAndRetry postpone it. A postponed show returns to Attempt when an advert
 * loads, or to Handle when the time is up. RewardFlags carry the state of one attempt, while
 * _waitEndsAt is shared by all attempts of one show.
 */
using System.Globalization;
using Lurkwood.Offers;
using R3;

namespace Lurkwood.Advertisement;

// Starting a video, the wait-and-retry after a failure, and the reports.
public sealed partial class RewardVideoController
{
    /// <summary>Starts the video of a reward button; <paramref name="onSuccess"/> gets the reward amount.</summary>
    public void ShowRewardedVideo(RewardsButtonType type, PlaceType placeType, RewardsVideoType videoType = RewardsVideoType.Rewards,
        Dictionary<string, string>? addInfo = null, Action<int>? onSuccess = null, bool showSuccessMessage = true,
        PlaceTypeForMultiplier placeTypeForMultiplier = PlaceTypeForMultiplier.None)
    {
        // Offer buttons go through ShowOfferVideo; here they end without a callback or a report.
        if (type == RewardsButtonType.VideoReward_Offer) return;
        this.placeTypeForMultiplier = placeTypeForMultiplier;
        // The enum's number is the product key: VideoReward_1 looks up product 10001.
        var product = StaticConfigsInfo.Instance?.PriceConfig?[(int)type];
        if (product is null) Debug.LogWarning($"[ads] no price product {(int)type} for {type}: the video pays 0");
        var amount = product?.price ?? 0;
        var data = new Dictionary<string, string> { [AdManager.ADS_KEY_TYPE_REWARD] = type.ToString() };
        if (addInfo is not null)
        {
            // A readable "cost" replaces the product's price: price 5 with cost "20" pays 20,
            // while cost "abc" leaves 5.
            if (addInfo.TryGetValue("cost", out var cost) && int.TryParse(cost, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                amount = value;
            data[AdManager.ADS_KEY_RESULT_GAME_END] = NorqTools.JsonConvert.ToSimpleString(addInfo);
        }
        // Without a product no message appears, even if "cost" supplied an amount.
        var showMessage = showSuccessMessage && product is not null;
        void Success()
        {
            onSuccess?.Invoke(amount);
            if (showMessage)
                MessageSystem.AddLocalized(MessageReward, MessageType.Success, argument: amount.ToString(CultureInfo.InvariantCulture));
        }
        // OfferId.Count stands for "no offer"; the report methods treat only smaller values as
        // offers.
        Run(data, placeType, videoType, Success, OfferId.Count);
    }

    /// <summary>Starts the video of an ad-watch offer.</summary>
    public void ShowOfferVideo(OfferId offerId, Action? onSuccess, Dictionary<string, string>? resultGameEnd = null)
    {
        var data = new Dictionary<string, string>
        {
            [AdManager.ADS_KEY_TYPE_REWARD] = PlaceType.Offer.ToString(),
            [AdManager.ADS_KEY_OFFER_ID] = ((int)offerId).ToString(CultureInfo.InvariantCulture),
        };
        if (resultGameEnd is not null) data[AdManager.ADS_KEY_RESULT_GAME_END] = NorqTools.JsonConvert.ToSimpleString(resultGameEnd);
        Run(data, PlaceType.Offer, OfferLocalConfig.GetOfferInfo(offerId).VideoType, () => onSuccess?.Invoke(), offerId);
    }

    void Run(Dictionary<string, string> data, PlaceType place, RewardsVideoType kind, Action success, OfferId offer)
    {
        // Cancels the unlock waiting for the next load and the retry of an earlier show. Clear,
        // unlike Dispose, leaves timerDisposable usable for the next wait.
        loadAdDisposable.Disposable = null;
        timerDisposable.Clear();
        _waitEndsAt = float.NaN;
        var placement = kind == RewardsVideoType.Interstitial ? PlacementId.interstitial : PlacementId.rewarded_video;
        Attempt(data, place, success, offer, RewardFlags.NeedFallback, placement);
    }

    void Attempt(Dictionary<string, string> data, PlaceType place, Action success, OfferId offer, RewardFlags flags, PlacementId placement)
    {
        // Reset for each attempt, so only a focus loss during this one can rule out a retry.
        hasLostFocusOnAd = false;
        AdManager.CurrentRewardPlaceType = place;
        AdManager.ShowRewardedVideo(data, result =>
        {
            AdManager.CurrentRewardPlaceType = null;
            Handle(data, place, success, result, offer, flags);
        }, place, true, () =>
        {
            // Retries carry IsWait and are skipped, so a show that needs three attempts is still
            // reported as one call.
            if (flags.HasFlag(RewardFlags.NeedFallback) && !flags.HasFlag(RewardFlags.IsWait)) ReportCall(place, offer);
        }, placement);
    }

    void Handle(Dictionary<string, string> data, PlaceType place, Action success, ShowResult result, OfferId offer, RewardFlags flags)
    {
        // Only a failure with focus kept may wait. After the timer the flags are NeedFallback |
        // TimerFallback (1 | 2 = 3), which makes the failure final.
        if (result == ShowResult.Failed && !hasLostFocusOnAd && flags.HasFlag(RewardFlags.NeedFallback) && !flags.HasFlag(RewardFlags.TimerFallback)
            && WaitAndRetry(data, place, success, offer, flags))
            return;
        ReportResult(result, place, offer);
        _onShowRewardVideo.OnNext(result);
        if (result != ShowResult.Finished) return;
        // The announcement above has already started the countdown through the subscription in
        // Awake, so this check does not put the locked look over the timer text.
        CheckButtonsToLock();
        if (place != PlaceType.Offer)
            Observable.Timer(TimeSpan.FromMilliseconds(250), EngineProviders.UnscaledTime).Subscribe(_ => PlayerInfo.UpdateConsumables(0)).AddTo(this);
        success();
    }

    /// <summary>
    /// Waits for an advert to load and tries again. The wait is counted from the first failure: a retry that fails
    /// again waits only for what is left of it. False when nothing is left, so the failure is final now.
    /// </summary>
    bool WaitAndRetry(Dictionary<string, string> data, PlaceType place, Action success, OfferId offer, RewardFlags flags)
    {
        var now = Time.realtimeSinceStartup;
        // The end time is set once per show. With a limit of 10 seconds, a retry that fails 4
        // seconds after the first failure waits only 6 more.
        if (float.IsNaN(_waitEndsAt)) _waitEndsAt = now + OfferLocalConfig.Current.WaitMaxTimeToShowAds;
        var left = _waitEndsAt - now;
        if (left <= 0f) return false;
        timerDisposable.Clear();
        Observable.Timer(TimeSpan.FromSeconds(left), EngineProviders.UnscaledTime).Subscribe(_ =>
        {
            timerDisposable.Clear();
            // TimerFallback makes Handle report the failure instead of starting another wait.
            Handle(data, place, success, ShowResult.Failed, offer, flags | RewardFlags.TimerFallback);
        }).AddTo(timerDisposable);
        if (Ads is { } ads)
        {
            // Whichever kind loads first is the one shown, even if the other was asked for; Retry
            // then cancels the other subscription and the timer.
            ads.OnInterstitialLoaded.Take(1).Subscribe(_ => Retry(PlacementId.interstitial)).AddTo(timerDisposable);
            ads.OnRewardLoaded.Take(1).Subscribe(_ => Retry(PlacementId.rewarded_video)).AddTo(timerDisposable);
        }
        // Tells Handle that the result is postponed, so nothing is reported or announced yet.
        return true;

        void Retry(PlacementId placement)
        {
            timerDisposable.Clear();
            Attempt(data, place, success, offer, RewardFlags.NeedFallback | RewardFlags.IsWait, placement);
        }
    }

    void ReportCall(PlaceType place, OfferId offer)
    {
        if (offer < OfferId.Count)
        {
            // An offer may belong to another place; it is then reported as an ordinary video of
            // that place. ReportResult chooses the same way, so call and result match.
            var own = offer.ToRewardButtonPlaceType();
            if (own == PlaceType.Offer) Metrica.RewardedVideoOfferCall(PlaceType.Offer, offer);
            else Metrica.RewardedVideoCall(own, placeTypeForMultiplier);
        }
        else Metrica.RewardedVideoCall(place, placeTypeForMultiplier);
    }

    void ReportResult(ShowResult result, PlaceType place, OfferId offer)
    {
        if (offer < OfferId.Count)
        {
            var own = offer.ToRewardButtonPlaceType();
            if (own == PlaceType.Offer) Metrica.RewardedVideoOffer(result, PlaceType.Offer, offer);
            else Metrica.RewardedVideo(result, own, placeTypeForMultiplier);
        }
        else Metrica.RewardedVideo(result, place, placeTypeForMultiplier);
    }
}
