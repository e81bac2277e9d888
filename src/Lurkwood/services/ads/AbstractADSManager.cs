using R3;

namespace Lurkwood.Advertisement;

/// <summary>
/// The one place where show requests meet an ad network: a 500 ms pre-show delay, refusal of a second waiting
/// request, the choice between a rewarded video and an interstitial by readiness, the showing state, the reward
/// claim and the ads consent. Subclasses bind it to a service (or to none).
/// </summary>
public abstract partial class AbstractADSManager : MonoBehaviour
{
    public const string SeparatorData = "*";

    /// <summary>A show still on after this many real seconds ends Failed; its late result is dropped.</summary>
    public const float ShowWatchdogSeconds = 120f;

    readonly Subject<Unit> onInterstitialLoaded = new();
    readonly Subject<Unit> onRewardLoaded = new();

    protected string? showOptions;
    Action<ShowResult>? _onShowResult;
    IDisposable? _showDelay;
    IDisposable? _watchdog;
    bool? _readyBeforeShow;

    public static TimeSpan DelayMsBeforeStartShowAds => TimeSpan.FromMilliseconds(500);

    public static TimeSpan DelayMsSwichAdsStateOnAdsEnd => TimeSpan.FromSeconds(AdManager.DELAY_MS_SWICH_ADS_STATE_ON_ADS_END);

    /// <summary>An ad is on screen or ended less than 0.25 s ago.</summary>
    public bool IsShowingAdsState { get; private set; }

    public ConsentDialogState ConsentDialogState { get; set; }

    public Observable<Unit> OnInterstitialLoaded => onInterstitialLoaded;

    public Observable<Unit> OnRewardLoaded => onRewardLoaded;

    public bool IsSomeAdReady => IsAdsSdkInterstitialReady || IsAdsSdkRewardReady;

    // The service's side, in slot order.
    public virtual bool IsNeedShowItemSettingsGdpr => ConnectionWizard.ADSManager is { ConsentDialogState: not ConsentDialogState.Unknown };
    public abstract string AdsSdkVersion { get; }
    public abstract bool IsAdsSdkInitialized { get; }
    public abstract bool IsAdsSdkInterstitialReady { get; }
    public abstract bool IsAdsSdkRewardReady { get; }
    public abstract void ShowAdsSdkDebugger();
    public abstract bool TryAdsSdkApplicationQuit();
    public abstract void InitOnAvailableInternet();
    protected abstract void SetGdprCcpa(bool isImproveAdvertising);
    protected abstract void InitializeInterstitial();
    protected abstract void InitializeReward();
    protected abstract void InitializeBanner();
    public abstract bool IsBannerShowed { get; }
    public abstract void ShowBanner(bool isEnable);
    protected abstract string CreateRewardShowOptions(IReadOnlyDictionary<string, string>? data);
    protected abstract void AdsSdkShowInterstitial(string showOptions);
    protected abstract void AdsSdkShowRewardedAd(string showOptions);
    protected abstract void CreateFakeS2SRequest(string showOptions);

    public string GetRewardShowOptions(IReadOnlyDictionary<string, string>? data) => CreateRewardShowOptions(data);

    protected void RaiseInterstitialLoaded() => onInterstitialLoaded.OnNext(Unit.Default);

    protected void RaiseRewardLoaded() => onRewardLoaded.OnNext(Unit.Default);

    protected void OnAdsSdkInterstitialResult(ShowResult result)
    {
        Debugg.LogADS("Interstitial ads result =", result.ToString());
        OnAdsSdkResult(result);
    }

    protected void OnAdsSdkRewardResult(ShowResult result)
    {
        Debugg.LogADS("Reward ads result =", result.ToString());
        OnAdsSdkResult(result);
    }

    void OnAdsSdkResult(ShowResult result)
    {
        var handler = _onShowResult;
        _onShowResult = null;
        handler?.Invoke(result);
    }

    protected override void OnDestroy()
    {
        _showDelay?.Dispose();
        _watchdog?.Dispose();
        onInterstitialLoaded.Dispose();
        onRewardLoaded.Dispose();
        base.OnDestroy();
    }
}
