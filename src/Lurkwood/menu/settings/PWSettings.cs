using Lurkwood.Advertisement;
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The menu's settings window: the options panel with its consent item. It reads the stored settings when it is
/// created, so the menu (which creates it hidden on load) applies the chosen quality and sensitivity at start.
/// It stores no consent answer; it reports a changed one when it hides.
/// </summary>
public sealed class PWSettings : PWAbstract, IGdprAnswerSource
{
    public OptionsUI? _optionsUi;

    readonly Subject<GdprAgreementResult> _onHideWithResultGdpr = new();
    UIItemSettingsGdpr? _itemSettingsGdpr;
    bool _gdprLookedUp;

    public override string LocalizationKeyTitle => "";

    public Observable<GdprAgreementResult> OnHideWithResultGdpr => _onHideWithResultGdpr;

    /// <summary>
    /// The consent item of the options panel, or none; shown only when the ad layer asks for it, decided again at
    /// each showing: the window is made with the menu, often before the first answer has started the ad layer.
    /// </summary>
    public UIItemSettingsGdpr? ItemSettingsGdpr
    {
        get
        {
            if (_optionsUi is null) return null;
            if (_gdprLookedUp) return _itemSettingsGdpr;
            _gdprLookedUp = true;
            _itemSettingsGdpr = _optionsUi.GetComponentInChildren<UIItemSettingsGdpr>(true);
            ShowConsentItemIfAsked();
            return _itemSettingsGdpr;
        }
    }

    void ShowConsentItemIfAsked()
    {
        if (_itemSettingsGdpr is not { } item) return;
        var asked = ConnectionWizard.ADSManager is { IsNeedShowItemSettingsGdpr: true };
        if (asked == item.gameObject.activeSelf) return;
        item.gameObject.SetActive(asked);
        if (asked) item.OnChangeLocalization(Localization["menu_settings_gdpr"]);
    }

    public override void Show()
    {
        if (ItemSettingsGdpr is not null) ShowConsentItemIfAsked();
        base.Show();
    }

    protected override void LateAwake()
    {
        base.LateAwake();
        // Before the window first hides: the panel saves on disable, and only what it has read.
        _optionsUi?.Init();
        _onHideWithResultGdpr.AddTo(this);
    }

    protected override void OnChangeLocalization()
    {
        if (ItemSettingsGdpr is { } item && item.gameObject.activeSelf) item.OnChangeLocalization(Localization["menu_settings_gdpr"]);
        base.OnChangeLocalization();
    }

    public override void Hide()
    {
        if (ItemSettingsGdpr is { } item && item.gameObject.activeSelf && item.IsToggleHasBeenChanged)
            _onHideWithResultGdpr.OnNext(item.IsOnToggleGdpr ? GdprAgreementResult.Confirmed : GdprAgreementResult.Declined);
        base.Hide();
    }
}
