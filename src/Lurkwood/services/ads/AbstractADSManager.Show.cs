/*
 * Takes a request for a full-screen ad through to one ShowResult for the caller. ShowInterstitial
 * and ShowRewardedVideo wait in _showDelay, then check readiness and hand over to ShowAd, which
 * refuses overlapping shows, marks the player not ready and calls the service. The service's
 * answer comes back through OnAdsSdkResult to the handler held in _onShowResult, and the watchdog
 * uses the same route. That handler restores the ready state, informs the caller and frees the
 * showing state after two short timers.
 */
using Lurkwood.Realtime;
using R3;

namespace Lurkwood.Advertisement;

// The show pipeline: pre-show delay, choice of the kind, one show at a time, result handling and the watchdog.
public abstract partial class AbstractADSManager
{
    /// <summary>An interstitial for an ad moment.</summary>
    public void ShowInterstitial(Action<ShowResult>? onAdsResult)
    {
        // A non-null _showDelay means another request is still in its 500 ms wait. Both entry
        // points share the field, so an interstitial request also blocks a rewarded one, and the
        // refused caller gets Failed at once.
        if (_showDelay is not null) { onAdsResult?.Invoke(ShowResult.Failed); return; }
        _showDelay = RealTimer(DelayMsBeforeStartShowAds, () =>
        {
            _showDelay = null;
            // Reported before readiness is known, so a moment with no ad loaded still counts as a
            // call, followed by a Failed result.
            Metrica.InterstitialVideoCall(AdManager.GetCurrentInterstitialPlaceType());
            void Step(ShowResult result)
            {
                onAdsResult?.Invoke(result);
                Metrica.InterstitialVideo(result, AdManager.GetCurrentInterstitialPlaceType());
            }
            if (IsAdsSdkInterstitialReady)
                ShowAd(PlacementId.interstitial, result =>
                {
                    if (result != ShowResult.Failed) AdManager.IncreaseCounter(IncreaseCounterType.Interstitial);
                    Step(result);
                });
            else Step(ShowResult.Failed);
        });
    }

    /// <summary>A rewarded show: a rewarded video, or an interstitial in its place, by readiness and preference.</summary>
    public void ShowRewardedVideo(Action<ShowResult>? onAdsResult, bool byUserRequest, PlaceType placeType = PlaceType.None,
        Dictionary<string, string>? data = null, Action? actionOnInvoke = null, PlacementId placementId = PlacementId.interstitial)
    {
        if (_showDelay is not null) { onAdsResult?.Invoke(ShowResult.Failed); return; }
        _showDelay = RealTimer(DelayMsBeforeStartShowAds, () =>
        {
            _showDelay = null;
            actionOnInvoke?.Invoke();
            void Step(ShowResult result)
            {
                onAdsResult?.Invoke(result);
                if (!byUserRequest) Metrica.RewardedVideo(result, placeType, PlaceTypeForMultiplier.None);
            }
            // Readiness is read after the delay, so an ad that loads during those 500 ms can still
            // be used.
            var reward = IsAdsSdkRewardReady;
            var interstitial = IsAdsSdkInterstitialReady;
            // The requested kind wins when it is ready, otherwise the other one stands in. For
            // example, a request for rewarded_video with just an interstitial loaded goes to
            // ShowInterstitialAd; with neither loaded, or for a banner, the result is Failed.
            switch (placementId)
            {
                case PlacementId.rewarded_video when reward: ShowRewardAd(Step, data); break;
                case PlacementId.rewarded_video when interstitial: ShowInterstitialAd(Step, data); break;
                case PlacementId.interstitial when interstitial: ShowInterstitialAd(Step, data); break;
                case PlacementId.interstitial when reward: ShowRewardAd(Step, data); break;
                default: Step(ShowResult.Failed); break;
            }
        });
    }

    public void ShowRewardAd(Action<ShowResult> resultAction, Dictionary<string, string>? data = null) =>
        ShowAd(PlacementId.rewarded_video, result =>
        {
            if (result != ShowResult.Failed) AdManager.IncreaseCounter(IncreaseCounterType.Rewarded);
            resultAction(result);
        }, data);

    /// <summary>
    /// An interstitial in place of a rewarded video. It has no reward event of its own, so it claims when it ran to
    /// its end; a close before the end (Skipped) claims nothing.
    /// </summary>
    public void ShowInterstitialAd(Action<ShowResult> resultAction, Dictionary<string, string>? data = null) =>
        ShowAd(PlacementId.interstitial, result =>
        {
            Debugg.LogADS("ShowInterstitialAd: ", result.ToString());
            // Counted as Rewarded although an interstitial ran, because it filled a rewarded
            // request.
            if (result != ShowResult.Failed) AdManager.IncreaseCounter(IncreaseCounterType.Rewarded);
            if (result == ShowResult.Finished)
            {
                // The options are built again from data because the service's side may clear
                // showOptions before it raises the result. The claim is prepared first, then sent,
                // and the caller hears the result after both.
                showOptions = data is { Count: > 0 } ? CreateRewardShowOptions(data) : "";
                CreateFakeS2SRequest(showOptions);
                FakeS2SRequest();
            }
            resultAction(result);
        }, data);

    /// <summary>Shows one ad on the service.</summary>
    public void ShowAd(PlacementId placementId, Action<ShowResult>? onAdsResult = null, Dictionary<string, string>? data = null)
    {
        // IsShowingAdsState stays true for 0.25 s after a result, so calling ShowAd straight from
        // a result callback fails. A request through ShowInterstitial gets past this check, since
        // its 0.5 s delay outlasts that.
        if (placementId == PlacementId.Banner || IsShowingAdsState) { Fail(onAdsResult); return; }
        if (!IsAdsSdkInitialized)
        {
            // The request that finds the service uninitialized fails, but it starts the
            // initialization that a later one needs.
            InitOnAvailableInternet();
            Fail(onAdsResult);
            return;
        }
        var options = "";
        if (data is { Count: > 0 })
        {
            options = CreateRewardShowOptions(data);
            CreateFakeS2SRequest(options);
            Debugg.LogADS("ShowOptions =", string.IsNullOrEmpty(options) ? "IsNullOrEmpty" : options);
        }
        IsShowingAdsState = true;
        // Declared before the lambda is assigned, so that the lambda can compare itself with
        // _onShowResult.
        Action<ShowResult>? handler = null;
        handler = result =>
        {
            if (_onShowResult == handler) _onShowResult = null;
            _watchdog?.Dispose();
            _watchdog = null;
            // The ready state and the watchdog are settled before the caller's callback, which may
            // leave the room or request something else.
            RestorePhotonReadyState();
            onAdsResult?.Invoke(result);
            // Two timers of 0.125 s run in turn: the first stamps the end of the ad for the gap
            // between moments, the second allows the next show at 0.25 s. A Failed show leaves the
            // stamp alone and so does not start a new gap.
            RealTimer(DelayMsSwichAdsStateOnAdsEnd, () =>
            {
                if (result != ShowResult.Failed) AdManager.lastTimeAdsShow = Time.realtimeSinceStartup;
                RealTimer(DelayMsSwichAdsStateOnAdsEnd, () => IsShowingAdsState = false);
            });
        };
        _onShowResult = handler;
        // A service that never ends its show must not hold every later ad back.
        _watchdog = RealTimer(TimeSpan.FromSeconds(ShowWatchdogSeconds), () =>
        {
            _watchdog = null;
            // The timeout acts just on its own show; if another handler, or none, is registered,
            // it does nothing.
            if (_onShowResult != handler) return;
            Debug.LogWarning("[ads] the show did not end in time and counts as failed");
            OnAdsSdkResult(ShowResult.Failed);
        });
        // The handler, the watchdog and the saved ready state are in place before the service is
        // called, so a result raised inside that call is handled like a later one.
        SetPhotonReadyState();
        if (placementId == PlacementId.interstitial) AdsSdkShowInterstitial(options);
        else AdsSdkShowRewardedAd(options);
    }

    static void Fail(Action<ShowResult>? onAdsResult)
    {
        Debugg.LogError("Show failed");
        onAdsResult?.Invoke(ShowResult.Failed);
    }

    /// <summary>The local player is not ready in the room while an ad plays.</summary>
    public void SetPhotonReadyState()
    {
        // Null stands for "nothing to restore", which also covers a show started outside a room.
        _readyBeforeShow = null;
        var client = RealtimeNetwork.Client;
        if (!client.InRoom || client.LocalPlayer is not { } local) return;
        _readyBeforeShow = PlayerProperties.GetReadyStatus(local);
        PlayerProperties.SetReadyStatus(local, false);
        // Sends the queued property change now instead of leaving it for the next regular send.
        client.SendOutgoingCommands();
    }

    // The "Ready" a show cleared comes back with its result, before the result's callbacks run.
    void RestorePhotonReadyState()
    {
        // Read and cleared in one go, so a value is restored at most once. A player who was not
        // ready, or who has left the room meanwhile, is left as is.
        var wasReady = _readyBeforeShow;
        _readyBeforeShow = null;
        if (wasReady != true) return;
        var client = RealtimeNetwork.Client;
        if (!client.InRoom || client.LocalPlayer is not { } local) return;
        PlayerProperties.SetReadyStatus(local, true);
        client.SendOutgoingCommands();
    }

    /// <summary>
    /// Runs on unscaled time, so a paused game does not hold the timer, and ends with this
    /// component.
    /// </summary>
    IDisposable RealTimer(TimeSpan delay, Action action) =>
        Observable.Timer(delay, EngineProviders.UnscaledTime).Subscribe(_ => action()).AddTo(this);
}
