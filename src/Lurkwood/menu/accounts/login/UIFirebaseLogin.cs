using Lurkwood.Platform;
using R3;

namespace Lurkwood;

/// <summary>
/// A service signed in through the identity service. Every login carries the identity service's ID token, which the
/// backend checks against the user id it names; without a token nothing is sent.
/// </summary>
public abstract class UIFirebaseLogin : UIAbstractLogin
{
    public Button? btnLogin;
    public Text? txtLogin;
    /// <summary>Asks for the account of a stand-in provider (no browser sign-in on the desktop).</summary>
    public UIProviderAccountPrompt? accountPrompt;
    /// <summary>The ID token to send with the next login request; empty between requests.</summary>
    protected string _pendingIdToken = "";

    public abstract string ProviderId { get; }
    /// <summary>Also the localization key of the service's display name and its analytics name.</summary>
    public abstract string SocialServiceName { get; }
    /// <summary>The login field and profile field of the service's own user id.</summary>
    public abstract string SocialIdKey { get; }
    string? _defaultSocialId = "";

    /// <summary>The profile's field for this service.</summary>
    protected abstract string? SocialIdOf(PlayerInfo profile);

    protected abstract void SetSocialId(PlayerInfo profile, string? value);

    /// <summary>The current profile's field for this service; an empty value without a profile.</summary>
    protected string? PlayerSocialId
    {
        get => PlayerInfo.Instance is { } p ? SocialIdOf(p) : _defaultSocialId;
        set
        {
            if (PlayerInfo.Instance is { } p) SetSocialId(p, value);
            else _defaultSocialId = value;
        }
    }

    public override Button? btnLogIn => btnLogin;
    public override Text? txtLogIn => txtLogin;
    public override bool uiCondition => PlayerInfo.Instance is not null && !string.IsNullOrWhiteSpace(PlayerSocialId);
    public string DisplayName => L[SocialServiceName];

    protected override void SendAnalytics(Metrica.LoginResult result) => Metrica.SocialLogin(SocialServiceName, result);

    protected override void BeforeInit()
    {
        btnLogin ??= GetComponent<Button>();
        if (btnLogin is not null) btnLogin.interactable = activateCondition;
        compositeDisposable.Add(Observable.EveryValueChanged(this, _ => PlayerInfo.Instance, EngineProviders.Update)
            .Where(p => p is not null).Subscribe(_ => UILogged(false)));
    }

    protected override void OnButtonClicked()
    {
        if (uiCondition) Confirm(string.Format(L["social_exit_confirm"], DisplayName), SocialExit);
        else TrySocialLogin();
    }

    /// <summary>Federated sign-in: the stand-in provider issues a token for the account the player names.</summary>
    protected virtual async void TrySocialLogin()
    {
        if (ConnectionSettings.UseFirebaseLoginStub)
        {
            SendLoginRequest("test_firebase_id");
            return;
        }
        try
        {
            var account = accountPrompt is null ? null : await accountPrompt.Ask(DisplayName);
            if (string.IsNullOrWhiteSpace(account)) throw new OperationCanceledException(SocialServiceName + " Sign-In was canceled");
            var user = await IdentityAuth.Instance.SignInWithProviderAsync(ProviderId, account);
            _pendingIdToken = await IdentityAuth.Instance.GetIdTokenAsync(user);
            if (this == null) return;
            SendLoginRequest(user.UserId);
        }
        catch (Exception e)
        {
            if (this != null) HandleSocialLoginError(e);
        }
    }

    protected virtual void HandleSocialLoginError(Exception? exception)
    {
        Debug.LogError(string.Format("{0} Sign-In Error: {1}", SocialServiceName, exception?.Message));
        _playerInfo = null;
        _pendingIdToken = "";
        var error = (exception as AuthException)?.Error;
        if (exception is OperationCanceledException || error == AuthError.Cancelled)
        {
            Notify("social_cancel", DisplayName, 5f, MessageType.Warning);
            SendAnalytics(Metrica.LoginResult.cancel);
        }
        else if (error == AuthError.UserNotFound)
        {
            Notify("message_user_not_found", DisplayName, 5f, MessageType.Error);
            SendAnalytics(Metrica.LoginResult.error);
        }
        else
        {
            Notify("social_login_error", DisplayName, 5f, MessageType.Error);
            SendAnalytics(Metrica.LoginResult.error);
        }
    }

    protected virtual Dictionary<string, string> GetExtraAuthParams() =>
        _pendingIdToken.Length > 0 ? new() { [ApiRequestParameterKeys.ID_TOKEN] = _pendingIdToken } : [];

    protected virtual void OnLoginRequestCompleted() { }

    /// <summary>The service's own user id: the identity user's entry for this provider.</summary>
    string? ServiceUserId() => ConnectionSettings.UseFirebaseLoginStub
        ? "test_" + ProviderId.Replace(".com", "", StringComparison.Ordinal) + "_id"
        : IdentityAuth.Instance.CurrentUser?.ProviderData.FirstOrDefault(p => p.ProviderId == ProviderId)?.UserId;

    protected async void SendLoginRequest(string authId)
    {
        ApiParameters parameters;
        try
        {
            parameters = LoginParameters.IdentityService(authId, SocialIdKey, ServiceUserId() ?? "", null);
            foreach (var (key, value) in GetExtraAuthParams()) parameters[key] = value;
        }
        finally
        {
            _pendingIdToken = "";
        }
        // An unproven sign-in is refused by the backend anyway; it does not leave the device.
        if (!parameters.TryGetValue(ApiRequestParameterKeys.ID_TOKEN, out var token) || token.Length == 0)
        {
            Debug.LogWarning($"[{SocialServiceName}] A sign-in without an ID token is not sent");
            Notify("social_login_error", DisplayName, 5f, MessageType.Error);
            SendAnalytics(Metrica.LoginResult.error);
            OnLoginRequestCompleted();
            return;
        }
        try
        {
            var profile = await ApiManager.SendRequest<PlayerInfo>(Request.login, parameters);
            if (this == null) return;
            OnLoginAnswer(profile);
        }
        catch (Exception e)
        {
            if (this == null) return;
            if (!ConnectionWizard.ApplyBanFromApiError(e as IApiResponseException))
            {
                Debug.LogError($"[{SocialServiceName}] login refused: {e.Message}");
                Notify("social_login_error", DisplayName, 5f, MessageType.Error);
                SendAnalytics(Metrica.LoginResult.error);
            }
        }
        OnLoginRequestCompleted();
    }

    void OnLoginAnswer(PlayerInfo? profile)
    {
        if (OfferOrLink(profile, DisplayName, (current, linked) =>
            {
                current.firebaseId = linked.firebaseId;
                SetSocialId(current, SocialIdOf(linked));
            }, SocialLogin, SocialCancel)) return;
        Notify("social_login_error", DisplayName, 5f, MessageType.Error);
        SendAnalytics(Metrica.LoginResult.error);
    }

    protected virtual void SocialLogin() => SwitchToPending(DisplayName);

    protected virtual void SocialCancel() => CancelPending(DisplayName);

    protected virtual void SocialExit()
    {
        PlayerSocialId = "";
        if (PlayerInfo.Instance is { } current) current.firebaseId = "";
        SendAnalytics(Metrica.LoginResult.signout);
        IdentityAuth.Instance.SignOut();
        AccountExit();
        _playerInfo = null;
    }
}
