using Lurkwood.Advertisement;
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The ads consent question: yes confirms, the close button declines, any other way out is reported as closed by the
/// system when the hide ends. One answer per showing; it stores nothing, the ad layer does.
/// </summary>
public sealed class PWGdpr : PWAbstract
{
    public static readonly TimeSpan ClickThrottle = TimeSpan.FromMilliseconds(500);

    public Text? _txtRules;
    public Button? _btnYes;
    public Button? _btnPrivacyPolicy;
    public Button? _btnTermsOfUse;

    readonly Subject<GdprAgreementResult> _onHideWithResult = new();
    bool _isUserMadeChoice;
    Text? _yesCaption, _noCaption, _privacyCaption, _termsCaption;

    public override string LocalizationKeyTitle => "title_window_gdpr";

    /// <summary>One answer per showing.</summary>
    public Observable<GdprAgreementResult> OnHideWithResult => _onHideWithResult;

    public bool IsUserMadeChoice => _isUserMadeChoice;

    /// <summary>Shows the window for the start-up's consent question and gives its first answer as the consent service's code.</summary>
    public static Task<int> Ask()
    {
        var answer = new TaskCompletionSource<int>();
        var window = PWManager.Instance.GetWindowObject<PWGdpr>(PWType.GDPR);
        if (window is null)
        {
            Debug.LogError("The consent window could not be made; consent is treated as not given.");
            answer.SetResult((int)GdprAgreementResult.ClosedBySystem);
            return answer.Task;
        }
        // A window destroyed before answering ends the stream: no consent.
        window.OnHideWithResult.Take(1).Subscribe(r => answer.TrySetResult((int)r),
            _ => answer.TrySetResult((int)GdprAgreementResult.ClosedBySystem));
        PWManager.ShowBySystem(PWType.GDPR);
        return answer.Task;
    }

    protected override void LateAwake()
    {
        _yesCaption = _btnYes?.GetComponentInChildren<Text>(true);
        _noCaption = btnClose?.GetComponentInChildren<Text>(true);
        _privacyCaption = _btnPrivacyPolicy?.GetComponentInChildren<Text>(true);
        _termsCaption = _btnTermsOfUse?.GetComponentInChildren<Text>(true);
        base.LateAwake();
        _onHideWithResult.AddTo(this);
        _btnYes?.OnClickAsObservable().Where(_ => IsActive).ThrottleFirst(ClickThrottle, EngineProviders.UnscaledTime).Subscribe(_ =>
        {
            PWManager.PlaySoundClick();
            Hide();
            Answer(GdprAgreementResult.Confirmed);
        }).AddTo(this);
        // The window base hides on its close button and plays the click.
        btnClose?.OnClickAsObservable().Where(_ => !_isUserMadeChoice).ThrottleFirst(ClickThrottle, EngineProviders.UnscaledTime)
            .Subscribe(_ => Answer(GdprAgreementResult.Declined)).AddTo(this);
        Link(_btnPrivacyPolicy, GameData.AppInfo.UrlPrivacyPolicy);
        Link(_btnTermsOfUse, GameData.AppInfo.UrlTermsOfUse);
    }

    void Link(Button? button, string url)
    {
        if (button is null || string.IsNullOrEmpty(url)) return;
        button.OnClickAsObservable().ThrottleFirst(ClickThrottle, EngineProviders.UnscaledTime).Subscribe(_ =>
        {
            PWManager.PlaySoundClick();
            LinkNotice.OpenKeepingWindow(url);
        }).AddTo(this);
    }

    void Answer(GdprAgreementResult result)
    {
        _isUserMadeChoice = true;
        _onHideWithResult.OnNext(result);
    }

    protected override void OnCompleteShow()
    {
        _isUserMadeChoice = false;
        base.OnCompleteShow();
    }

    protected override void OnCompleteHide()
    {
        if (!_isUserMadeChoice) Answer(GdprAgreementResult.ClosedBySystem);
        base.OnCompleteHide();
    }

    protected override void OnChangeLocalization()
    {
        base.OnChangeLocalization();
        if (_txtRules is not null) _txtRules.text = Localization["msg_gdpr_rules"];
        if (_noCaption is not null) _noCaption.text = "[N]  " + Localization["dialog_answer_no_thx"];
        if (_yesCaption is not null) _yesCaption.text = "[Enter]  " + Localization["dialog_answer_yes_gdpr"];
        if (_privacyCaption is not null) _privacyCaption.text = "[P]  " + Localization["privacy_policy_button"];
        if (_termsCaption is not null) _termsCaption.text = "[T]  " + Localization["terms_of_use_button"];
    }
}
