/*
 * Starting needs two signals that may come in either order: AddObservable sets configsGot and
 * InitOnAvailableInternet sets onceCalled, and the later one carries the start through. From there
 * the consent answer is settled, tracking authorization is asked for and the Sdk is started.
 * OnStarted hooks the load and impression events and calls OnAdsSdkInitialized, while the
 * InitializeInterstitial and InitializeReward overrides hook the show events and request an
 * advert. OnDestroy unhooks these handlers, since the Sdk is reached through a static instance
 * that would otherwise keep calling a destroyed manager.
 */
using Lurkwood.Offers;
using Lurkwood.Platform;
using R3;

namespace Lurkwood.Advertisement;

/// <summary>
/// The ads manager of the game over the desktop advertising stand-in: it starts the service once the start-up
/// state has been reached and the internet is up, loads both kinds with back-off, turns the service's events into
/// show results and reward claims, and reports every impression's revenue.
/// </summary>
public sealed partial class CleverADSManagerFake : AbstractADSManager
{
    public const string MediationName = "LocalMediation";
    /// <summary>
    /// Caps the doubling in RetryDelay: five attempts give 2^5 = 32 seconds, while six give 64,
    /// which is cut to 60.
    /// </summary>
    const float MaxRetrySeconds = 60f;

    bool isAdsSdkInitialized;
    bool configsGot;
    /// <summary>
    /// Remembers that the internet call came before the configuration, so AddObservable knows it
    /// must start the service itself.
    /// </summary>
    bool onceCalled;
    bool hooked;
    int interstitialRetryAttempt;
    int rewardRetryAttempt;
    /// <summary>
    /// Assigning a new subscription to a SerialDisposable disposes the one it held, so each kind
    /// has at most one retry pending here.
    /// </summary>
    readonly SerialDisposable disposableInterstitialRetryAttempt = new();
    readonly SerialDisposable disposableRewardRetryAttempt = new();
    readonly SerialDisposable configDisposable = new();

    static AdsSdk Sdk => AdsSdk.Instance;

    public override bool IsNeedShowItemSettingsGdpr => base.IsNeedShowItemSettingsGdpr;
    public override string AdsSdkVersion => AdsSdk.VersionText;
    /// <summary>
    /// Both the start result kept here and the service's own state must agree; the two readiness
    /// properties build on this and answer false before the start.
    /// </summary>
    public override bool IsAdsSdkInitialized => isAdsSdkInitialized && Sdk.IsInitialized;
    public override bool IsAdsSdkInterstitialReady => IsAdsSdkInitialized && Sdk.IsReady(AdKind.Interstitial);
    public override bool IsAdsSdkRewardReady => IsAdsSdkInitialized && Sdk.IsReady(AdKind.Rewarded);
    public override bool IsBannerShowed => false;

    protected override void Awake()
    {
        base.Awake();
        Sdk.ShowStarted += OnShowStarted;
        new CheckMuteAfterAd(this);
    }

    static void OnShowStarted(AdShow show) => AdStandInPanel.Open(show);

    /// <summary>The seconds the next failed load of the kind waits: 2, 4, 8 … up to 60.</summary>
    public static float RetryDelay(int attempts) => Math.Min(MathF.Pow(2, attempts), MaxRetrySeconds);

    /// <summary>The start-up state counts once it is <see cref="WizardConnectionState.NoError"/>, also when it already is.</summary>
    public void AddObservable(Observable<WizardConnectionState> state) =>
        configDisposable.Disposable = state.Where(s => s == WizardConnectionState.NoError).Take(1).Subscribe(_ =>
        {
            configsGot = true;
            // If the internet call has already been made it was turned away for lack of
            // configsGot, so it is repeated now; otherwise the later call passes by itself.
            if (onceCalled) InitOnAvailableInternet();
        });

    public override void InitOnAvailableInternet()
    {
        onceCalled = true;
        // isAdsSdkInitialized stays false after a failed start, so a later call gets past this
        // check and runs the whole sequence again.
        if (isAdsSdkInitialized || !configsGot) return;
        // A confirmation already held by the connector wins; otherwise the stored value decides, 1
        // or more confirming and 0 declining. With nothing stored the answer is Declined.
        var answer = ConnectorADSManager.AgreementResult == GdprAgreementResult.Confirmed
            ? GdprAgreementResult.Confirmed
            : StoredSettings.AdsConsent.IsStored
                ? StoredSettings.AdsConsent.Value >= 1 ? GdprAgreementResult.Confirmed : GdprAgreementResult.Declined
                : GdprAgreementResult.Declined;
        OnUpdateGdprResult(answer);
        // The authorization result is ignored: the service starts whatever the player chose, but
        // only after the question is answered and the dialog setting is in place.
        Sdk.RequestTrackingAuthorization(_ =>
        {
            Sdk.ConsentDialogEnabled = OwnConsentDialog();
            Sdk.Start(OnStarted);
        });
    }

    static bool OwnConsentDialog()
    {
        // A missing configuration or an exception while reading it leaves the dialog off, so
        // neither can stop the start that follows.
        try { return AdManager.Config?.GetEventConfig(AdvertConfig.EventNames.WITH_CONSENT).IsRandomShow ?? false; }
        catch (Exception) { return false; }
    }

    void OnStarted(string? error)
    {
        isAdsSdkInitialized = error is null;
        if (!isAdsSdkInitialized)
        {
            Debugg.LogADS("Initialize error:", error);
            return;
        }
        // Reached only on success, so a failed start leaves no load handlers behind and does not
        // call OnAdsSdkInitialized.
        Sdk.Loaded += OnLoaded;
        Sdk.FailedToLoad += OnFailedToLoad;
        Sdk.Impression += OnImpression;
        OnAdsSdkInitialized(ConsentDialogState.Applies);
    }

    public override void ShowAdsSdkDebugger() => Debugg.LogADS(IsAdsSdkInitialized ? "integration check: local stand-in" : "integration check asked before the start");
    public override bool TryAdsSdkApplicationQuit() => false;
    protected override void SetGdprCcpa(bool isImproveAdvertising) => Sdk.SetConsent(isImproveAdvertising);

    protected override void InitializeInterstitial()
    {
        HookShows();
        LoadInterstitial();
    }

    protected override void InitializeReward()
    {
        HookShows();
        LoadReward();
    }

    protected override void InitializeBanner() { }
    /// <summary>Banners asked for; the desktop's advert service has none to show, so none ever shows.</summary>
    public int BannerRequests { get; private set; }

    public override void ShowBanner(bool isEnable)
    {
        if (!isEnable) return;
        BannerRequests++;
        Debug.Log("[ads] a banner was asked for; the desktop's advert service shows none");
    }

    void HookShows()
    {
        // Both initializers come through here; without the flag each show event would be handled
        // twice.
        if (hooked) return;
        hooked = true;
        Sdk.Closed += OnClosed;
        Sdk.FailedToDisplay += OnFailedToDisplay;
        Sdk.RewardEarned += OnRewardedAdReceivedReward;
    }

    public void LoadInterstitial() => Sdk.Load(AdKind.Interstitial);
    public void LoadReward() => Sdk.Load(AdKind.Rewarded);

    protected override string CreateRewardShowOptions(IReadOnlyDictionary<string, string>? data)
    {
        // Null or empty data returns before the version prefix is added. Otherwise the version and
        // reward type are joined by SeparatorData, followed by the offer and the game result if
        // present; an absent key adds neither a value nor a separator.
        if (data is not { Count: > 0 }) return "";
        var text = AppVersion.Version.FullString + SeparatorData
                   + (data.TryGetValue(AdManager.ADS_KEY_TYPE_REWARD, out var type) ? type : AdManager.ADS_VALUE_TYPE_REWARD_DEFAULT);
        if (data.TryGetValue(AdManager.ADS_KEY_OFFER_ID, out var offer)) text += SeparatorData + offer;
        if (data.TryGetValue(AdManager.ADS_KEY_RESULT_GAME_END, out var result)) text += SeparatorData + result;
        return text;
    }

    protected override void AdsSdkShowInterstitial(string options)
    {
        showOptions = options;
        Sdk.Show(AdKind.Interstitial);
    }

    /// <summary>
    /// The options are not kept here; CreateFakeS2SRequest is what writes its string to
    /// showOptions.
    /// </summary>
    protected override void AdsSdkShowRewardedAd(string options) => Sdk.Show(AdKind.Rewarded);

    protected override void CreateFakeS2SRequest(string options) => showOptions = options;

    protected override void OnDestroy()
    {
        // The pending retries and the start-up subscription go first, so none of them can call
        // into the manager while it is being taken down.
        disposableInterstitialRetryAttempt.Dispose();
        disposableRewardRetryAttempt.Dispose();
        configDisposable.Dispose();
        Sdk.Loaded -= OnLoaded;
        Sdk.FailedToLoad -= OnFailedToLoad;
        Sdk.Impression -= OnImpression;
        Sdk.Closed -= OnClosed;
        Sdk.FailedToDisplay -= OnFailedToDisplay;
        Sdk.RewardEarned -= OnRewardedAdReceivedReward;
        Sdk.ShowStarted -= OnShowStarted;
        base.OnDestroy();
    }
}
