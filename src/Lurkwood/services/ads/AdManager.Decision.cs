/*
 * Decides what one named moment shows and keeps game sound off meanwhile. _OnEvent looks up the
 * moment's record, asks for a banner, applies the gates and draws between the two full-screen
 * kinds by weight. Both kinds go to the ads manager with a callback from Muted, while refusals
 * answer Failed directly and never touch the sound.
 */
using R3;

namespace Lurkwood.Advertisement;

// The decision of one moment and the mute wrapper around every show.
public static partial class AdManager
{
    public static void _OnEvent(string eventName, Action<ShowResult>? onAdsResult, bool byUserRequest)
    {
        try
        {
            var config = Config;
            var record = config?.GetEventConfig(eventName) ?? AdvertConfig.Default;
            // Set before the gates, since placement names for analytics read CurrentEvent later.
            if (config is not null) config.CurrentEvent = record;
            ShowBanner(eventName);
            var manager = ConnectionWizard.ADSManager;
            // A user's own request skips the gap and the early showing check, though ShowAd still
            // refuses an overlap.
            if (!byUserRequest)
            {
                if (manager is { IsShowingAdsState: true }) { onAdsResult?.Invoke(ShowResult.Failed); return; }
                if (Time.realtimeSinceStartup - S.lastTimeAdsShow < DELAY_BETWEEN_ADS) { onAdsResult?.Invoke(ShowResult.Failed); return; }
            }
            if (config is null || ReferenceEquals(record, AdvertConfig.Default) || record.PercentEnabled <= 0f || manager is null)
            {
                onAdsResult?.Invoke(ShowResult.Failed);
                return;
            }
            // The two values are weights. With 30 and 70, a draw of 25 gives an interstitial and
            // 30 a rewarded video. The clamp keeps r off both ends, so a kind with weight 0 is not
            // picked; if both are 0, r becomes 0.001 and the result is Failed.
            float sum = record.interstitial + record.rewarded;
            var r = Random.Range(0f, 1f) * sum;
            if (r < 0.001f) r = 0.001f;
            else if (r > sum - 0.001f) r = sum - 0.001f;
            if (r < record.interstitial) manager.ShowInterstitial(Muted(onAdsResult));
            else if (r < sum) ShowRewardedVideo(null, onAdsResult, PlaceType.None, byUserRequest, null, PlacementId.rewarded_video);
            else onAdsResult?.Invoke(ShowResult.Failed);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            onAdsResult?.Invoke(ShowResult.Failed);
        }
    }

    public static void ShowRewardedVideo(Dictionary<string, string>? data = null, Action<ShowResult>? onAdsResult = null,
        PlaceType placeType = PlaceType.None, bool byUserRequest = true, Action? actionOnInvoke = null,
        PlacementId placementId = PlacementId.interstitial)
    {
        var manager = ConnectionWizard.ADSManager;
        // Checked before Muted is called, because Muted switches the sound off as soon as it runs.
        if (manager is null)
        {
            onAdsResult?.Invoke(ShowResult.Failed);
            return;
        }
        manager.ShowRewardedVideo(Muted(onAdsResult), byUserRequest, placeType, data, actionOnInvoke, placementId);
    }

    /// <summary>Mutes now; the wrapped callback unmutes at the result and once more a second later.</summary>
    static Action<ShowResult> Muted(Action<ShowResult>? callback)
    {
        LWAudio.Volume.SoundsState(false, LWAudio.Volume.MutePlace.AdPlugin);
        CheckMuteAfterAd.Mute();
        return result =>
        {
            var owner = ConnectionWizard.ADSManager;
            var again = Observable.Timer(TimeSpan.FromSeconds(1), EngineProviders.UnscaledTime)
                .Subscribe(_ => LWAudio.Volume.SoundsState(true, LWAudio.Volume.MutePlace.AdPlugin));
            // The second unmute is tied to the manager if one is alive; without one the timer
            // still runs.
            if (owner) again.AddTo(owner!);
            LWAudio.Volume.SoundsState(true, LWAudio.Volume.MutePlace.AdPlugin);
            callback?.Invoke(result);
        };
    }
}
