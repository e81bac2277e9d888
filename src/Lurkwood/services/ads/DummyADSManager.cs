/*
 * Answers the ads manager's calls without any service behind them. Starting and showing both reply
 * through NextFrame, so the caller has returned before its result arrives, and the show results
 * are all failures.
 */
using R3;

namespace Lurkwood.Advertisement;

/// <summary>An ads manager with no service: both kinds answer ready and every show fails a frame later.</summary>
public sealed class DummyADSManager : AbstractADSManager
{
    bool _isAdsSdkInitialized;

    public override string AdsSdkVersion => "Dummy";
    public override bool IsAdsSdkInitialized => _isAdsSdkInitialized;
    public override bool IsAdsSdkInterstitialReady => true;
    public override bool IsAdsSdkRewardReady => true;
    public override bool IsBannerShowed => false;

    public override void ShowAdsSdkDebugger() { }
    public override bool TryAdsSdkApplicationQuit() => false;

    public override void InitOnAvailableInternet()
    {
        if (_isAdsSdkInitialized) return;
        NextFrame(() =>
        {
            // Two calls within one frame both pass the first check and queue a reply; this second
            // check lets only one of them report the start.
            if (_isAdsSdkInitialized) return;
            _isAdsSdkInitialized = true;
            OnAdsSdkInitialized(ConsentDialogState.DoesNotApply);
        });
    }

    protected override void SetGdprCcpa(bool isImproveAdvertising) { }
    protected override void InitializeInterstitial() { }
    protected override void InitializeReward() { }
    protected override void InitializeBanner() { }
    public override void ShowBanner(bool isEnable) { }
    protected override string CreateRewardShowOptions(IReadOnlyDictionary<string, string>? data) => "";
    protected override void AdsSdkShowInterstitial(string showOptions) => NextFrame(() => OnAdsSdkInterstitialResult(ShowResult.Failed));
    protected override void AdsSdkShowRewardedAd(string showOptions) => NextFrame(() => OnAdsSdkRewardResult(ShowResult.Failed));
    protected override void CreateFakeS2SRequest(string showOptions) { }

    /// <summary>
    /// Tied to this component, so a reply still pending when the manager is destroyed is dropped.
    /// </summary>
    void NextFrame(Action action) => Observable.TimerFrame(1, EngineProviders.Update).Subscribe(_ => action()).AddTo(this);
}
