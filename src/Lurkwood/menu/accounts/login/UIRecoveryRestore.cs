/*
 * Drives a form with two independent flows that both end in RefreshCodeButtons. Restoring goes
 * from FormatCodeInput, which reshapes the text while it is typed, through a confirmation to
 * RestoreByCode, which hands the returned profile to the login window. Issuing goes through
 * RequestCode, directly for a first code and after a confirmation for a replacement, and shows the
 * result in codePanel or a message window. The close action created in EnsureCoordinator is shared
 * with LoginFormCoordinator and also wipes a displayed code.
 */
using System.Globalization;
using R3;

namespace Lurkwood;

/// <summary>
/// The recovery row of the login window: restores this device to the account of a code, and issues or replaces the
/// account's code. A code is shown once (and copied), never logged or stored; the backend rotates the token with it.
/// </summary>
public sealed class UIRecoveryRestore : MonoBehaviour
{
    /// <summary>
    /// Counted without dashes. FormatCode uses it both as the usual cut-off and as the exact count
    /// at which a typed dash opens the third group.
    /// </summary>
    public const int CodeLength = 8;
    /// <summary>Codes were once issued as three groups of four; those accounts must stay reachable.</summary>
    public const int OlderCodeLength = 12;
    /// <summary>
    /// The first click passes and further ones within this span are dropped. It is measured in
    /// unscaled time, so a paused or slowed game does not stretch it.
    /// </summary>
    public static readonly TimeSpan ClickThrottle = TimeSpan.FromSeconds(3);

    /// <summary>The row button: opens and closes the form.</summary>
    public Button? btnLogIn;
    public Text? txtLogIn;
    public GameObject? formRoot;
    public Text? txtTitle;
    public Text? txtHint;
    /// <summary>Takes a code in its 4-4 form (or the older 4-4-4 form) as it is typed or pasted.</summary>
    public InputField? inputCode;
    public Text? txtPlaceholder;
    public Button? btnAuth;
    public Text? txtBtnAuth;
    public Button? btnGenerate;
    public Text? txtBtnGenerate;
    public Button? btnRegenerate;
    public Text? txtBtnRegenerate;
    public GameObject? codePanel;
    public InputField? codeField;

    PopupWindows.PWLogIn? _pwLogIn;
    Action? _closeAction;
    bool _coordinatorRegistered;
    /// <summary>
    /// True while FormatCodeInput writes to the field itself, because that write raises
    /// onValueChanged again.
    /// </summary>
    bool _formattingCode;
    readonly FieldFlash _flash = new();

    static LocalizationService L => LocalizationService.Instance;

    public bool IsFormShown => formRoot is { activeSelf: true };
    public string ShownCode => codePanel is { activeSelf: true } ? codeField?.text ?? "" : "";

    protected override void Start()
    {
        _pwLogIn = GetComponentInParent<PopupWindows.PWLogIn>(true);
        if (IsFormShown) formRoot!.SetActive(false);
        EnsureCoordinator();
        // Missing labels are looked up before the localization subscription below, which runs
        // OnLocalization at once through Prepend and skips labels that are still null.
        txtLogIn ??= btnLogIn?.GetComponentInChildren<Text>(true);
        txtPlaceholder ??= inputCode?.placeholder as Text;
        txtBtnGenerate ??= btnGenerate?.GetComponentInChildren<Text>(true);
        txtBtnRegenerate ??= btnRegenerate?.GetComponentInChildren<Text>(true);
        txtBtnAuth ??= btnAuth?.GetComponentInChildren<Text>(true);
        if (inputCode is not null)
        {
            inputCode.contentType = ContentType.Standard;
            inputCode.lineType = LineType.SingleLine;
            // Twelve characters plus the two dashes of the 4-4-4 form, 14 in all.
            inputCode.characterLimit = OlderCodeLength + 2;
            inputCode.onValueChanged.AddListener(FormatCodeInput);
        }
        btnAuth?.OnClickAsObservable().ThrottleFirst(ClickThrottle, EngineProviders.UnscaledTime)
            .Subscribe(_ => OnRestoreClicked(inputCode?.text ?? "")).AddTo(this);
        btnRegenerate?.OnClickAsObservable().ThrottleFirst(ClickThrottle, EngineProviders.UnscaledTime)
            .Subscribe(_ => OnRegenerateClicked()).AddTo(this);
        btnGenerate?.OnClickAsObservable().ThrottleFirst(ClickThrottle, EngineProviders.UnscaledTime)
            .Subscribe(_ => RequestCode(Request.recoveryGenerate, btnGenerate)).AddTo(this);
        btnLogIn?.OnClickAsObservable().Subscribe(_ => ToggleForm()).AddTo(this);
        LocalizationService.Instance.OnChangeLocalizationObservable.Prepend(Unit.Default).Subscribe(_ => OnLocalization()).AddTo(this);
        RefreshCodeButtons();
        if (codePanel is { activeSelf: true }) codePanel.SetActive(false);
        if (codeField is not null)
        {
            // A button on the field's own object turns a click on the displayed code into a copy,
            // even though RequestCode makes the field itself non-interactable.
            var click = codeField.gameObject.GetOrAddComponent<Button>();
            click.OnClickAsObservable().Subscribe(_ => CopyShownCode()).AddTo(this);
        }
    }

    void EnsureCoordinator()
    {
        // Called from Start and from the public ToggleForm, which may run first. The flag keeps
        // one delegate for the whole lifetime, since the same instance is registered, passed on
        // opening and unregistered in OnDestroy.
        if (_coordinatorRegistered) return;
        _closeAction = () =>
        {
            if (IsFormShown) formRoot!.SetActive(false);
            ClearShownCode();
            UpdateToggleTint();
        };
        LoginFormCoordinator.Register(_closeAction);
        _coordinatorRegistered = true;
    }

    void OnLocalization()
    {
        if (txtTitle is not null) txtTitle.text = L["recovery_restore_btn"];
        if (txtHint is not null) txtHint.text = L["recovery_form_hint"];
        if (txtPlaceholder is not null) txtPlaceholder.text = L["recovery_enter_code"];
        if (txtBtnAuth is not null) txtBtnAuth.text = L["recovery_restore_btn"];
        if (txtBtnRegenerate is not null) txtBtnRegenerate.text = L["recovery_regenerate_btn"];
        if (txtBtnGenerate is not null) txtBtnGenerate.text = L["recovery_generate_btn"];
    }

    public async void RefreshCodeButtons()
    {
        RecoveryCodeStatus? status;
        // A failed request leaves the buttons and the label as they were; a null answer further
        // down counts as having no code.
        try { status = await ApiManager.SendRequest<RecoveryCodeStatus>(Request.recoveryStatus, null); }
        catch (Exception) { return; }
        if (this == null) return;
        var has = status is { has: true };
        if (btnGenerate is not null && btnRegenerate is not null)
        {
            // Exactly one of the two is visible: the first code is generated, an existing one can
            // only be replaced.
            btnGenerate.gameObject.SetActive(!has);
            btnRegenerate.gameObject.SetActive(has);
        }
        if (txtLogIn is not null) txtLogIn.text = L[has ? "button_logged_in" : "button_log_in"];
    }

    public void ToggleForm()
    {
        EnsureCoordinator();
        if (formRoot is null) return;
        formRoot.SetActive(!formRoot.activeSelf);
        // Closing wipes the displayed code, so reopening the form does not bring it back.
        if (!formRoot.activeSelf) ClearShownCode();
        else
        {
            LoginFormCoordinator.NotifyOpened(_closeAction);
            inputCode?.ActivateInputField();
        }
        UpdateToggleTint();
    }

    void UpdateToggleTint()
    {
        LoginFormCoordinator.TintToggle(btnLogIn, IsFormShown);
    }

    void ClearShownCode()
    {
        if (codeField is not null) codeField.text = "";
        codePanel?.SetActive(false);
    }

    void CopyShownCode()
    {
        if (codeField is not { text.Length: > 0 } field) return;
        Application.systemCopyBuffer = field.text;
        MessageSystem.AddLocalized("recovery_code_copied", MessageType.Success, 3f);
    }

    /// <summary>
    /// Letters and digits only, upper-cased, at most eight, grouped 4-4 with a dash; the caret keeps its place among
    /// the letters and digits before it. A dash typed after the eighth starts the third group of the older
    /// twelve-character codes, which the backend still restores.
    /// </summary>
    public static (string Text, int Caret) FormatCode(string text, int caret)
    {
        var before = 0;
        var letters = 0;
        // Index of the first dash that comes when exactly eight letters and digits have been read,
        // or -1. Twelve characters pasted without that dash are therefore cut to eight:
        // "abcd1234efgh" becomes "ABCD-1234".
        var thirdGroupAt = -1;
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsAsciiLetterOrDigit(text[i]))
            {
                letters++;
                if (i < caret) before++;
            }
            else if (text[i] == '-' && letters == CodeLength && thirdGroupAt < 0) thirdGroupAt = i;
        }
        var older = thirdGroupAt >= 0;
        var kept = new string(text.ToUpperInvariant().Where(c => c is >= '0' and <= '9' or >= 'A' and <= 'Z')
            .Take(older ? OlderCodeLength : CodeLength).ToArray());
        // The dash appears with the fifth character: "ABCD" stays as it is and "abcde" becomes
        // "ABCD-E". The upper bound keeps a third group out of this slice.
        var result = kept.Length > 4 ? kept[..4] + "-" + kept[4..Math.Min(kept.Length, CodeLength)] : kept;
        // The third-group dash requires eight characters before it, so this slice cannot start
        // past the end. It may be empty, which keeps a just-typed dash: "ABCD-1234-".
        if (older) result += "-" + kept[CodeLength..];
        // Each dash to the left of the caret adds one. For "abcd1234-e" with the caret at 10, nine
        // characters precede it, so 9 + 1 + 1 = 11, the end of "ABCD-1234-E". Comparing the caret
        // with thirdGroupAt covers a caret right after the dash, when only eight characters
        // precede it.
        var position = before + (before > 4 ? 1 : 0) + (older && (before > CodeLength || caret > thirdGroupAt) ? 1 : 0);
        return (result, Math.Clamp(position, 0, result.Length));
    }

    void FormatCodeInput(string text)
    {
        if (_formattingCode || inputCode is null) return;
        var (result, caret) = FormatCode(text, inputCode.caretPosition);
        // Text already in shape is left alone, so the caret is not moved.
        if (result == text) return;
        _formattingCode = true;
        try
        {
            // The text is set before the caret because the computed position refers to the
            // formatted text, which can be longer than the typed one.
            inputCode.text = result;
            inputCode.caretPosition = caret;
        }
        finally
        {
            _formattingCode = false;
        }
    }

    void OnRestoreClicked(string rawCode)
    {
        if (string.IsNullOrWhiteSpace(rawCode))
        {
            MessageSystem.AddLocalized("recovery_enter_code", MessageType.Warning, 3f);
            _flash.Flash(inputCode);
            return;
        }
        // The dashes stay in the code that is sent; only outer whitespace and letter case are
        // normalised.
        var code = rawCode.Trim().ToUpperInvariant();
        PopupWindows.PWManager.WindowsCache.ConfirmWindow?.InitAndShow(L["recovery_replace_confirm"], onConfirm: () => RestoreByCode(code));
    }

    async void RestoreByCode(string code)
    {
        if (btnAuth is not null) btnAuth.interactable = false;
        try
        {
            var profile = await ApiManager.SendRequest<PlayerInfo>(Request.recoveryRestore, new() { ["recoveryCode"] = code });
            if (this == null) return;
            // Released before the checks below, so that an answer without a profile still leaves
            // the button usable.
            if (btnAuth is not null) btnAuth.interactable = true;
            if (_pwLogIn is null || profile is null) return;
            if (inputCode is not null) inputCode.text = "";
            _pwLogIn.AccountLogin(profile);
            MessageSystem.AddLocalized("recovery_success", MessageType.Success, 3f);
            Metrica.RecoveryCode(Metrica.RecoveryCodeResult.restored);
            // The account has changed, so whether it has a code must be asked again.
            RefreshCodeButtons();
        }
        catch (Exception e)
        {
            if (this == null) return;
            if (btnAuth is not null) btnAuth.interactable = true;
            // An error recognised as a ban is handled there, and the general error message and
            // analytics are skipped.
            if (ConnectionWizard.ApplyBanFromApiError(e as IApiResponseException)) return;
            MessageSystem.AddLocalized("recovery_error", MessageType.Error, 3f);
            Metrica.RecoveryCode(Metrica.RecoveryCodeResult.error);
        }
    }

    void OnRegenerateClicked() =>
        PopupWindows.PWManager.WindowsCache.ConfirmWindow?.InitAndShow(L["recovery_regenerate_confirm"],
            onConfirm: () => RequestCode(Request.recoveryRegenerate, btnRegenerate));

    async void RequestCode(Request request, Button? busyButton)
    {
        // Blocks a second request while this one runs, which can outlast the click throttle.
        if (busyButton is not null) busyButton.interactable = false;
        RecoveryCodeResponse? answer;
        try
        {
            answer = await ApiManager.SendRequest<RecoveryCodeResponse>(request, null);
        }
        catch (Exception)
        {
            if (this == null) return;
            if (busyButton is not null) busyButton.interactable = true;
            MessageSystem.AddLocalized("recovery_error", MessageType.Error, 3f);
            Metrica.RecoveryCode(Metrica.RecoveryCodeResult.error);
            return;
        }
        if (this == null) return;
        if (busyButton is not null) busyButton.interactable = true;
        // Matches a non-null answer with a non-empty code; anything else is shown as an error,
        // before the clipboard or the saved credentials are touched.
        if (answer is not { code.Length: > 0 } issued)
        {
            MessageSystem.AddLocalized("recovery_error", MessageType.Error, 3f);
            return;
        }
        Application.systemCopyBuffer = issued.code;
        MessageSystem.AddLocalized("recovery_code_copied", MessageType.Success, 3f);
        // Every issued code comes with a new token; the old one no longer works.
        if (!string.IsNullOrEmpty(issued.token) && PlayerInfo.Instance is { } profile) UserCredentials.Save(profile.uid, issued.token);
        // Without a panel and field to show it in, the code goes into an OK-only window instead.
        if (codePanel is not null && codeField is not null)
        {
            codeField.text = issued.code;
            codeField.interactable = false;
            codePanel.SetActive(true);
        }
        else
            PopupWindows.PWManager.WindowsCache.ConfirmWindow?.InitAndShowOnlyOK(
                string.Format(CultureInfo.InvariantCulture, L["recovery_code_message"], issued.code), L["recovery_generate_btn"]);
        // After a first code this swaps the generate button for the regenerate one.
        RefreshCodeButtons();
        Metrica.RecoveryCode(request == Request.recoveryRegenerate ? Metrica.RecoveryCodeResult.regenerated : Metrica.RecoveryCodeResult.generated);
    }

    protected override void OnDestroy() => LoginFormCoordinator.Unregister(_closeAction);
}
