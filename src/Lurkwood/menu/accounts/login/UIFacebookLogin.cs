/*
 * Runs one sign-in row from click to account change. A click while the profile has no fbId goes
 * through the SDK in TryFacebookLogin; LoginFacebookCallback then sends the resulting token to the
 * backend and hands the answer to OfferOrLink together with the link, switch and cancel actions. A
 * click while fbId is set asks for confirmation and then signs the account out. The SDK's
 * logged-in state, not a return value, carries the outcome from the first step to the second.
 */
using Lurkwood.Platform;
using R3;

namespace Lurkwood;

/// <summary>
/// The social network's sign-in: its login gives a user id and access token, which the login request carries; the
/// backend links or switches only when the token names that id.
/// </summary>
public sealed class UIFacebookLogin : UIAbstractLogin
{
    public Button? btnLogin;
    public Text? txtLogin;
    public UIProviderAccountPrompt? accountPrompt;

    public override Button? btnLogIn => btnLogin;
    public override Text? txtLogIn => txtLogin;
    public override bool activateCondition => GameData.LogInSettings.IsEnableBtnFacebook;
    public override bool uiCondition => PlayerInfo.Instance is { } p && !string.IsNullOrWhiteSpace(p.fbId);

    static string DisplayName => L["facebook"];

    protected override void SendAnalytics(Metrica.LoginResult result) => Metrica.SocialLogin("facebook", result);

    protected override void BeforeInit()
    {
        btnLogin ??= GetComponent<Button>();
        // EveryValueChanged also emits the value present at subscription, so UILogged runs for a
        // profile that was loaded before this row as well as for one that replaces it later.
        compositeDisposable.Add(Observable.EveryValueChanged(this, _ => PlayerInfo.Instance, EngineProviders.Update)
            .Where(p => p is not null).Subscribe(_ => UILogged(false)));
    }

    protected override void OnButtonClicked()
    {
        if (!uiCondition || PlayerInfo.Instance is null) TryFacebookLogin();
        else Confirm(string.Format(L["social_exit_confirm"], DisplayName), FacebookExit);
    }

    async void TryFacebookLogin()
    {
        var sdk = SocialLoginSdk.Instance;
        if (!sdk.IsInitialized) return;
        try
        {
            var account = accountPrompt is null ? null : await accountPrompt.Ask(DisplayName);
            await sdk.LogInWithReadPermissionsAsync(account, ["public_profile"]);
        }
        catch (Exception e)
        {
            Debug.LogError("facebook Sign-In Error: " + e.Message);
            // Logging out leaves the SDK without a login, so the callback below takes its cancel
            // branch: an exception here reaches the player as a cancelled sign-in, not as an
            // error.
            sdk.LogOut();
        }
        // The row can be destroyed while the prompt or the SDK is awaited.
        if (this != null) LoginFacebookCallback(sdk);
    }

    async void LoginFacebookCallback(SocialLoginSdk sdk)
    {
        if (!sdk.IsLoggedIn || sdk.CurrentAccessToken is not { } token)
        {
            Notify("social_cancel", DisplayName, 5f, MessageType.Warning);
            SendAnalytics(Metrica.LoginResult.cancel);
            return;
        }
        try
        {
            var profile = await ApiManager.SendRequest<PlayerInfo>(Request.login, LoginParameters.Facebook(token.UserId, token.TokenString));
            if (this == null) return;
            // Linking copies only fbId into the current profile, which otherwise stays as it is. A
            // false result is reported as a failed login.
            if (!OfferOrLink(profile, DisplayName, (current, linked) => current.fbId = linked.fbId, FacebookLogin, FacebookCancel))
            {
                Notify("social_login_error", DisplayName, 5f, MessageType.Error);
                SendAnalytics(Metrica.LoginResult.error);
            }
        }
        catch (Exception e)
        {
            // A refusal is an error whatever its text: error codes are numbers too, so a number is no link.
            if (this == null || ConnectionWizard.ApplyBanFromApiError(e as IApiResponseException)) return;
            Debug.LogError("[facebook] login refused: " + e.Message);
            Notify("social_login_error", DisplayName, 5f, MessageType.Error);
            SendAnalytics(Metrica.LoginResult.error);
        }
    }

    void FacebookLogin() => SwitchToPending(DisplayName);

    void FacebookExit()
    {
        SendAnalytics(Metrica.LoginResult.signout);
        AccountExit();
        _playerInfo = null;
    }

    void FacebookCancel() => CancelPending(DisplayName);
}
