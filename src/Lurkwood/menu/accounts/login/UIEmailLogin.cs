/*
 * Runs e-mail sign-in, registration and password reset from an inline form, on top of the shared
 * Firebase login flow. BeforeInit prepares the controls at each opening of the window, and
 * OnAuthClicked then either offers to sign out or starts TrySocialLogin. A verified user goes on
 * through FetchIdTokenAndLogin to SendLoginRequest, while an unknown address leads through a
 * confirmation to TryRegister. The _isBusy flag locks the form from the start of a request until
 * one of the result handlers calls SetBusy(false), so a new path must release it too. After each
 * await the code checks that the component still exists before touching it.
 */
using System.Text.RegularExpressions;
using Lurkwood.Platform;
using R3;

namespace Lurkwood;

/// <summary>
/// The e-mail row of the login window: an inline form that signs in through the identity service's e-mail accounts.
/// An unknown address is offered an account, an unverified one gets a verification mail, and a verified sign-in goes
/// to the backend with the ID token. The password stays in its field only and is never logged.
/// </summary>
public sealed partial class UIEmailLogin : UIFirebaseLogin
{
    /// <summary>
    /// The minimum is checked in TryReadCredentials; the two maximums are enforced by the fields
    /// themselves, as character limits set in BeforeInit.
    /// </summary>
    public const int MIN_PASSWORD_LENGTH = 6;
    public const int MAX_PASSWORD_LENGTH = 128;
    public const int MAX_EMAIL_LENGTH = 254;

    public InputField? inputEmail;
    /// <summary>Masked; emptied whenever the row is disabled.</summary>
    public InputField? inputPassword;
    /// <summary>Signs in, or out when the account has an address.</summary>
    public Button? btnAuth;
    public Text? txtBtnAuth;
    /// <summary>Says whether the account has an address.</summary>
    public Text? txtAuth;
    /// <summary>Sends a password-reset mail to the typed address.</summary>
    public Button? btnResetPassword;
    public Text? txtResetPassword;
    public GameObject? formRoot;

    /// <summary>
    /// Changed through SetBusy alone, so that the controls are redrawn with it.
    /// </summary>
    bool _isBusy;
    /// <summary>
    /// Kept as one delegate instance because the coordinator finds it by equality: NotifyOpened
    /// skips it, and Unregister removes it.
    /// </summary>
    Action? _closeFormAction;
    readonly FieldFlash _flash = new();

    public override string ProviderId => "password";
    public override string SocialServiceName => "email";
    public override string SocialIdKey => ApiRequestParameterKeys.EMAIL_ID;
    public override bool activateCondition => GameData.LogInSettings.IsEnableBtnEmail;
    /// <summary>
    /// Zero makes Init skip the throttle, so the row button can open and close the form as fast as
    /// it is clicked. The form's own buttons are throttled to one click a second in BeforeInit.
    /// </summary>
    public override TimeSpan ClickThrottleInterval => TimeSpan.Zero;
    public bool IsBusy => _isBusy;
    public bool IsFormShown => formRoot is { activeSelf: true };

    protected override string? SocialIdOf(PlayerInfo profile) => profile.emailId;

    protected override void SetSocialId(PlayerInfo profile, string? value) => profile.emailId = value;

    [GeneratedRegex(@"^[^@\s]+@[^@\s]+\.[^@\s]+$", RegexOptions.IgnoreCase, 250)]
    private static partial Regex EmailPattern();

    /// <summary>
    /// A match that runs out of time counts as an invalid address instead of throwing into the
    /// click handler.
    /// </summary>
    public static bool IsValidEmail(string text)
    {
        try { return EmailPattern().IsMatch(text); }
        catch (RegexMatchTimeoutException) { return false; }
    }

    /// <summary>
    /// Runs at every Init, which has just cleared compositeDisposable, so the subscriptions added
    /// here replace those of the previous opening and do not pile up.
    /// </summary>
    protected override void BeforeInit()
    {
        base.BeforeInit();
        if (inputEmail is not null)
        {
            inputEmail.contentType = ContentType.EmailAddress;
            inputEmail.lineType = LineType.SingleLine;
            inputEmail.characterLimit = MAX_EMAIL_LENGTH;
        }
        if (inputPassword is not null)
        {
            inputPassword.contentType = ContentType.Password;
            inputPassword.lineType = LineType.SingleLine;
            inputPassword.characterLimit = MAX_PASSWORD_LENGTH;
        }
        // The search includes inactive children, since the form may be hidden at this point; a
        // caption that is already assigned is kept.
        txtBtnAuth ??= btnAuth?.GetComponentInChildren<Text>(true);
        txtResetPassword ??= btnResetPassword?.GetComponentInChildren<Text>(true);
        if (btnAuth is not null)
        {
            btnAuth.interactable = activateCondition;
            compositeDisposable.Add(btnAuth.OnClickAsObservable().ThrottleFirst(TimeSpan.FromSeconds(1), EngineProviders.UnscaledTime).Subscribe(_ => OnAuthClicked()));
        }
        if (btnResetPassword is not null)
        {
            btnResetPassword.interactable = activateCondition;
            compositeDisposable.Add(btnResetPassword.OnClickAsObservable().ThrottleFirst(TimeSpan.FromSeconds(1), EngineProviders.UnscaledTime).Subscribe(_ => TryResetPassword()));
        }
        txtLogin ??= GetComponentInChildren<Text>(true);
        SetFormVisible(false);
        // The close action outlives a single opening, so it is made and registered once per
        // component and removed in OnDestroy.
        if (_closeFormAction is null)
        {
            _closeFormAction = () => { if (IsFormShown) SetFormVisible(false); };
            LoginFormCoordinator.Register(_closeFormAction);
        }
        // Watches the account's address every frame, so linking, leaving or switching accounts
        // redraws the form without the code that did it having to call here.
        compositeDisposable.Add(Observable.EveryValueChanged(this, _ => PlayerInfo.Instance?.emailId, EngineProviders.Update).Subscribe(_ => RefreshForm()));
        compositeDisposable.Add(Observable.TimerFrame(1, EngineProviders.Update).Subscribe(_ => RefreshForm()));
    }

    void SetBusy(bool busy)
    {
        _isBusy = busy;
        RefreshForm();
    }

    /// <summary>
    /// Brings every control in line with the busy flag and the account state. While busy it only
    /// locks the controls and returns, which leaves the typed text alone; otherwise an attached
    /// account shows its address read-only with a log-out button, and an unattached one gets an
    /// empty address field, a password field and the reset button.
    /// </summary>
    public void RefreshForm()
    {
        var attached = uiCondition;
        if (_isBusy)
        {
            foreach (var selectable in new Selectable?[] { inputEmail, inputPassword, btnAuth, btnResetPassword })
                if (selectable is not null) selectable.interactable = false;
            return;
        }
        if (inputEmail is not null)
        {
            inputEmail.interactable = !attached;
            inputEmail.text = attached ? PlayerInfo.Instance?.emailId ?? "" : "";
        }
        if (inputPassword is not null)
        {
            inputPassword.gameObject.SetActive(!attached);
            // Undoes the lock that the busy branch put on the field.
            inputPassword.interactable = true;
        }
        if (btnAuth is not null)
        {
            btnAuth.gameObject.SetActive(activateCondition);
            btnAuth.interactable = activateCondition;
        }
        if (txtBtnAuth is not null) txtBtnAuth.text = L[attached ? "button_log_out" : "button_log_in"];
        if (txtAuth is not null) txtAuth.text = L[attached ? "button_logged_in" : "button_log_in"];
        if (btnResetPassword is not null)
        {
            btnResetPassword.gameObject.SetActive(!attached && activateCondition);
            btnResetPassword.interactable = activateCondition;
        }
        if (txtResetPassword is not null) txtResetPassword.text = L["button_forgot_password"];
    }

    public void SetFormVisible(bool visible)
    {
        if (formRoot is null) return;
        formRoot.SetActive(visible);
        LoginFormCoordinator.TintToggle(btnLogin, visible);
    }

    /// <summary>
    /// Without a form the row button itself signs in or offers to sign out. With one it only
    /// toggles the form.
    /// </summary>
    protected override void OnButtonClicked()
    {
        if (formRoot is null)
        {
            if (!uiCondition) TrySocialLogin();
            else Confirm(string.Format(L["social_exit_confirm"], L["email"]), SocialExit);
            return;
        }
        SetFormVisible(!formRoot.activeSelf);
        // The state is read again after the toggle, so this branch means the form has just opened.
        // Passing its own close action keeps this form open while the others close.
        if (formRoot.activeSelf)
        {
            LoginFormCoordinator.NotifyOpened(_closeFormAction);
            if (!uiCondition) inputEmail?.ActivateInputField();
        }
    }

    void OnAuthClicked()
    {
        if (_isBusy) return;
        if (uiCondition) Confirm(string.Format(L["social_exit_confirm"], L["email"]), SocialExit);
        else TrySocialLogin();
    }

    bool TryReadEmail(out string email)
    {
        email = (inputEmail?.text ?? "").Trim().ToLowerInvariant();
        if (email.Length > 0 && IsValidEmail(email)) return true;
        email = "";
        MessageSystem.AddLocalized("email_enter_email", MessageType.Warning, 5f);
        _flash.Flash(inputEmail);
        return false;
    }

    /// <summary>
    /// The address is checked first, so the player gets one warning at a time. The password is
    /// taken exactly as typed, spaces included; 5 characters are refused and 6 accepted.
    /// </summary>
    bool TryReadCredentials(out string email, out string password)
    {
        password = "";
        if (!TryReadEmail(out email)) return false;
        password = inputPassword?.text ?? "";
        if (password.Length >= MIN_PASSWORD_LENGTH) return true;
        password = "";
        MessageSystem.AddLocalized("email_enter_password", MessageType.Warning, 5f);
        _flash.Flash(inputPassword);
        return false;
    }

    protected override async void TrySocialLogin()
    {
        if (ConnectionSettings.UseFirebaseLoginStub)
        {
            SendLoginRequest("test_firebase_id");
            return;
        }
        if (!TryReadCredentials(out var email, out var password)) return;
        // Busy from here on. Each way out of this method either releases the form or passes that
        // duty on, to OnSignInFailed or FetchIdTokenAndLogin.
        SetBusy(true);
        AuthUser user;
        try
        {
            user = await IdentityAuth.Instance.SignInWithEmailAndPasswordAsync(email, password);
        }
        catch (Exception e)
        {
            if (this != null) OnSignInFailed(e, email, password);
            return;
        }
        if (this == null) return;
        if (user.IsEmailVerified)
        {
            FetchIdTokenAndLogin(user);
            return;
        }
        // The mail is not waited for, so the notice appears and the form is released whether or
        // not it is sent. The attempt is reported as cancelled because nothing goes to the
        // backend.
        _ = SendVerification(user);
        MessageSystem.AddLocalized("email_verify_needed", MessageType.Warning, 5f);
        SendAnalytics(Metrica.LoginResult.cancel);
        SetBusy(false);
    }

    /// <summary>
    /// Catches its own exceptions because its callers discard the task, and a failure would
    /// otherwise go unnoticed.
    /// </summary>
    static async Task SendVerification(AuthUser user)
    {
        try { await IdentityAuth.Instance.SendEmailVerificationAsync(user); }
        catch (Exception e) { Debug.LogWarning("The verification mail was not sent: " + e.Message); }
    }

    async void FetchIdTokenAndLogin(AuthUser user)
    {
        try
        {
            // The token is stored before SendLoginRequest is called, as that call is passed only
            // the user id.
            _pendingIdToken = await IdentityAuth.Instance.GetIdTokenAsync(user);
        }
        catch (Exception e)
        {
            if (this != null) HandleSocialLoginError(e);
            return;
        }
        if (this != null) SendLoginRequest(user.UserId);
    }

    /// <summary>
    /// An unknown address is not treated as an error here but turned into an offer to register. The
    /// form stays busy while the question is open, and either answer releases it.
    /// </summary>
    void OnSignInFailed(Exception exception, string email, string password)
    {
        if (ExtractAuthError(exception) == AuthError.UserNotFound)
        {
            Confirm(string.Format(L["email_create_confirm"], email),
                () =>
                {
                    // The flag has to be cleared first, because TryRegister returns at once while
                    // busy. That refresh also empties the address field, so the address and
                    // password come from the captured arguments.
                    SetBusy(false);
                    TryRegister(email, password);
                },
                SocialCancel);
            return;
        }
        HandleSocialLoginError(exception);
    }

    /// <summary>
    /// Finds the identity error inside an exception. In an aggregate, an AuthException directly
    /// inside it wins; failing that, the first inner exception is searched the same way. Null means
    /// no identity error was found, and HandleSocialLoginError then falls back to the base class.
    /// </summary>
    static AuthError? ExtractAuthError(Exception? exception) => exception switch
    {
        AuthException auth => auth.Error,
        AggregateException aggregate => aggregate.InnerExceptions.OfType<AuthException>().FirstOrDefault()?.Error
                                        ?? aggregate.InnerExceptions.Select(ExtractAuthError).FirstOrDefault(),
        _ => null,
    };

    async void TryRegister(string email, string password)
    {
        // The account may have gained an address while the question was open, in which case there
        // is nothing to register.
        if (uiCondition || _isBusy) return;
        if (ConnectionSettings.UseFirebaseLoginStub)
        {
            SendLoginRequest("test_firebase_id");
            return;
        }
        // Credentials passed in are used as they are; the fields are read only when the address is
        // empty.
        if (email.Length == 0 && !TryReadCredentials(out email, out password)) return;
        SetBusy(true);
        try
        {
            var user = await IdentityAuth.Instance.CreateUserWithEmailAndPasswordAsync(email, password);
            if (this == null) return;
            // The new address must be confirmed before it can sign in; the account is not signed in to the backend yet.
            if (!user.IsEmailVerified) _ = SendVerification(user);
            MessageSystem.AddLocalized("email_verify_needed", MessageType.Warning, 5f);
            SendAnalytics(Metrica.LoginResult.cancel);
            SetBusy(false);
        }
        catch (Exception e)
        {
            if (this != null) HandleSocialLoginError(e);
        }
    }

    /// <summary>
    /// Needs only a valid address; the password field is not read.
    /// </summary>
    async void TryResetPassword()
    {
        if (_isBusy || !TryReadEmail(out var email)) return;
        SetBusy(true);
        try
        {
            await IdentityAuth.Instance.SendPasswordResetEmailAsync(email);
            if (this == null) return;
            MessageSystem.AddLocalized("email_reset_sent", MessageType.Success, 5f);
            SetBusy(false);
        }
        catch (Exception e)
        {
            if (this != null) HandleSocialLoginError(e);
        }
    }

    /// <summary>
    /// Releases the form before anything else, so the player can try again after any failure. Known
    /// account errors share a general notice, wrong credentials get the wrong-password one, and the
    /// rest goes to the base class. UserNotFound arrives here from registration or reset, since
    /// sign-in handles it in OnSignInFailed.
    /// </summary>
    protected override void HandleSocialLoginError(Exception? exception)
    {
        SetBusy(false);
        switch (ExtractAuthError(exception))
        {
            case AuthError.UserDisabled or AuthError.OperationNotAllowed or AuthError.EmailAlreadyInUse or AuthError.InvalidEmail
                or AuthError.UserNotFound or AuthError.WeakPassword or AuthError.MissingEmail or AuthError.MissingPassword:
                Debug.LogError(string.Format("{0} Sign-In Error: {1}", SocialServiceName, exception?.Message));
                _playerInfo = null;
                Notify("social_login_error", L["email"], 5f, MessageType.Error);
                SendAnalytics(Metrica.LoginResult.error);
                break;
            case AuthError.InvalidCredential or AuthError.WrongPassword:
                Debug.LogError(string.Format("{0} Sign-In Error: {1}", SocialServiceName, exception?.Message));
                _playerInfo = null;
                MessageSystem.AddLocalized("room_msg_wrong_password", MessageType.Error, 5f);
                SendAnalytics(Metrica.LoginResult.error);
                break;
            default:
                base.HandleSocialLoginError(exception);
                break;
        }
    }

    protected override void OnLoginRequestCompleted() => SetBusy(false);

    /// <summary>
    /// Refreshes once more after the base class has run, so the form shows the account state that
    /// the base call left behind.
    /// </summary>
    protected override void SocialLogin()
    {
        SetBusy(false);
        base.SocialLogin();
        if (inputPassword is not null) inputPassword.text = "";
        RefreshForm();
    }

    protected override void SocialCancel()
    {
        SetBusy(false);
        base.SocialCancel();
        RefreshForm();
    }

    /// <summary>
    /// Signing out also empties the password and closes the form, and the last refresh redraws it
    /// for an account without an address.
    /// </summary>
    protected override void SocialExit()
    {
        SetBusy(false);
        base.SocialExit();
        if (inputPassword is not null) inputPassword.text = "";
        SetFormVisible(false);
        RefreshForm();
    }

    protected override void OnDisable()
    {
        if (inputPassword is not null) inputPassword.text = "";
    }

    /// <summary>
    /// The coordinator's set is shared by the whole game, so an action left there would be run
    /// against a destroyed row. If BeforeInit never ran, the action is null and Unregister ignores
    /// it.
    /// </summary>
    protected override void OnDestroy()
    {
        LoginFormCoordinator.Unregister(_closeFormAction);
        base.OnDestroy();
    }
}
