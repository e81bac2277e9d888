using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood.Advertisement;

// The ads consent: the stored answer, the flag handed to the service and the stream the start-up follows.
public abstract partial class AbstractADSManager
{
    ReactiveProperty<bool>? _isGdprAgreementState;
    Observable<bool>? _isGdprAgreementExtended;

    public ReactiveProperty<bool> IsGdprAgreementState => _isGdprAgreementState ??= new(StoredSettings.AdsConsent.Value > 0);

    public ReadOnlyReactiveProperty<bool> IsGdprAgreement => IsGdprAgreementState;

    /// <summary>
    /// The consent flag now and at every change, again at every change of the consent state, and at each return to
    /// the foreground: true only where consent does not apply, so a refusal is never turned into an opt-in.
    /// </summary>
    public Observable<bool> IsGdprAgreementExtended => _isGdprAgreementExtended ??= Observable.Merge(
        IsGdprAgreementState.AsObservable(),
        Observable.EveryValueChanged(this, m => m.ConsentDialogState, EngineProviders.Update).Select(_ => IsGdprAgreementState.Value),
        ConnectionWizard.FocusState.Where(f => f == true)
            .Select(_ => ConsentDialogState == ConsentDialogState.DoesNotApply || IsGdprAgreementState.Value)).Share();

    public void OnUpdateGdprResult(GdprAgreementResult result)
    {
        Debugg.LogADS("GDPR =", result.ToString());
        switch (result)
        {
            case GdprAgreementResult.ClosedBySystem:
                SetGdprCcpaPrivate(false);
                break;
            case GdprAgreementResult.Declined:
                StoredSettings.AdsConsent.Value = 0;
                SetGdprCcpaPrivate(false);
                break;
            case GdprAgreementResult.Confirmed:
                StoredSettings.AdsConsent.Value = 1;
                SetGdprCcpaPrivate(true);
                break;
        }
    }

    public void SetGdprCcpaPrivate(bool isImproveAdvertising)
    {
        IsGdprAgreementState.Value = isImproveAdvertising;
        SetGdprCcpa(isImproveAdvertising);
    }

    /// <summary>The service has started: apply the stored answer and hook both kinds.</summary>
    protected void OnAdsSdkInitialized(ConsentDialogState consentDialogState)
    {
        ConsentDialogState = consentDialogState;
        FollowConsentWindows();
        if (consentDialogState == ConsentDialogState.Applies && ConnectorADSManager.AgreementResult == GdprAgreementResult.Confirmed)
        {
            if (FindObjectOfType<PWManager>() is { } windows)
                RealTimer(TimeSpan.FromSeconds(1.1 * windows.Settings.durationShowHide), () => PWManager.WindowsCache.RemoveWindow(PWType.GDPR));
        }
        if (StoredSettings.AdsConsent.IsStored) SetGdprCcpaPrivate(StoredSettings.AdsConsent.Value > 0);
        else if (consentDialogState == ConsentDialogState.DoesNotApply)
        {
            StoredSettings.AdsConsent.Value = 1;
            SetGdprCcpaPrivate(true);
        }
        else if (consentDialogState == ConsentDialogState.Unknown) SetGdprCcpaPrivate(false);
        InitializeInterstitial();
        InitializeReward();
        InitializeBanner();
    }

    // The settings and pause windows answer through their consent toggle when they hide with it changed.
    // The windows that carry a consent toggle may be made before or after the service starts: follow both, once each.
    void FollowConsentWindows()
    {
        var manager = PWManager.Instance;
        foreach (var type in ConsentWindowTypes) FollowConsentWindow(manager, type);
        manager.OnRegistrateWindow.Where(static type => type is PWType.Settings or PWType.Pause)
            .Subscribe((this, manager), static (type, s) => s.Item1.FollowConsentWindow(s.manager, type)).AddTo(this);
    }

    static ReadOnlySpan<PWType> ConsentWindowTypes => [PWType.Settings, PWType.Pause];

    readonly HashSet<IGdprAnswerSource> _followedConsentWindows = [];

    void FollowConsentWindow(PWManager manager, PWType type)
    {
        if (manager.GetWindow(type)?.Window is IGdprAnswerSource window && _followedConsentWindows.Add(window))
            window.OnHideWithResultGdpr.Subscribe(OnUpdateGdprResult).AddTo(this);
    }
}
