/*
 * Builds the login window's object tree in code and wires each control into the component that
 * drives it. BuildLogIn makes the panel and the shared form area first, then the service rows,
 * then the recovery row, since the rows need the area and the provider prompt to exist. Components
 * for e-mail and recovery sit on their rows while their forms sit in the form area, so a form can
 * be hidden without hiding its row. The four service logins are also put in the window's list,
 * through which PWLogIn initialises, refreshes and closes them.
 */
namespace Lurkwood.PopupWindows;

/// <summary>
/// The login window from the kit: a row per service (e-mail, Google, Apple, Facebook) and the recovery row, over one
/// form area where the open inline form shows (e-mail, recovery code or a provider's account prompt).
/// </summary>
public static class LoginWindowTemplates
{
    public const string EmailAction = "LoginEmail";
    public const string GoogleAction = "LoginGoogle";
    public const string AppleAction = "LoginApple";
    public const string FacebookAction = "LoginFacebook";
    public const string RecoveryAction = "LoginRecovery";
    // The forms' own buttons; Enter takes the open form's main action.
    public const string EmailAuthAction = "LoginEmailAuth";
    public const string EmailResetAction = "LoginEmailReset";
    public const string RestoreAction = "LoginRecoveryRestore";
    public const string GenerateAction = "LoginRecoveryGenerate";
    public const string ProviderOkAction = "LoginProviderOk";

    // The rows stack down from the top; the form area takes the lower part of the panel.
    static readonly Vector2 Size = new(1240f, 1000f);
    /// <summary>
    /// Width and height of a row's button; the height, 74, is also the height of the row itself.
    /// </summary>
    static readonly Vector2 RowButton = new(300f, 74f);
    static readonly Vector2 FormArea = new(1120f, 360f);
    const float FirstRowY = 330f;
    const float RowStep = 88f;
    /// <summary>
    /// Positions are centres with y pointing up. The area spans -290 ± 180, from -110 down to -470,
    /// which leaves 30 units above the panel's lower edge at -500 and 51 below the recovery row,
    /// whose bottom is at -59. A sixth row would be centred at -110 and overlap the area.
    /// </summary>
    const float FormY = -290f;

    static LocalizationService L => LocalizationService.Instance;

    public static GameObject BuildLogIn()
    {
        var window = WindowTemplateKit.Root<PWLogIn>(nameof(PWLogIn));
        var panel = WindowTemplateKit.Panel(window, Size).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, Size);
        WindowTemplateKit.CloseCross(window, panel, Size);
        var area = WindowTemplateKit.Node("FormArea", panel, new Vector2(0f, FormY), FormArea);
        area.AddComponent<Image>().color = WindowTemplateKit.ScreenColor;
        // One prompt is built and handed to the Google, Apple and Facebook rows alike, so it holds
        // one provider's question at a time and has to be filled anew for each.
        var prompt = ProviderPrompt(area.transform);

        var email = Row<UIEmailLogin>(panel, 0, "email", EmailAction, KeyCode.E);
        EmailForm(email, area.transform);
        var google = Row<UIGoogleLogin>(panel, 1, "google", GoogleAction, KeyCode.G);
        google.accountPrompt = prompt;
        var apple = Row<UIAppleLogin>(panel, 2, "apple", AppleAction, KeyCode.A);
        apple.accountPrompt = prompt;
        var facebook = Row<UIFacebookLogin>(panel, 3, "facebook", FacebookAction, KeyCode.F);
        facebook.accountPrompt = prompt;
        // PWLogIn loops over this list in Show, Hide, UpdateAllLoginButtons and AccountExit. A new
        // service row must be added here or none of those calls reach it; the recovery component
        // is not a UIAbstractLogin and stays out.
        window.logins.AddRange([email, google, apple, facebook]);
        RecoveryRow(panel, area.transform);
        WindowTemplateKit.StaticPart(window, Size);
        return window.gameObject;
    }

    /// <summary>
    /// Index 0 gives 330, index 3 gives 66 and index 4, the recovery row, gives -22. The step of 88
    /// leaves 14 units between rows 74 high.
    /// </summary>
    static float RowY(int index) => FirstRowY - index * RowStep;

    /// <summary>A service row: its keyed name on the left, its sign-in button (captioned by the account state) on the right.</summary>
    static T Row<T>(Transform panel, int index, string nameKey, string action, KeyCode key) where T : UIAbstractLogin, new()
    {
        // The row is 1120 wide, so its right edge is at 560. The button's centre is 620 - 60 - 150
        // = 410, which puts its right edge exactly there.
        var row = WindowTemplateKit.Node("Row" + nameKey, panel, new Vector2(0f, RowY(index)), new Vector2(Size.X - 120f, RowButton.Y));
        var button = WindowTemplateKit.Button(row.transform, "SignIn", new Vector2(Size.X / 2f - 60f - RowButton.X / 2f, 0f), RowButton,
            WindowTemplateKit.NeutralColor, L["button_log_in"], 30);
        ButtonKey.Attach(button, action, key);
        // The label is 720 wide around -200, so it runs from -560, the row's left edge, to 160,
        // and ends 100 units short of the button.
        var label = WindowTemplateKit.Label(row.transform, "Name", new Vector2(-200f, 0f), new Vector2(Size.X - 520f, RowButton.Y), 34,
            MenuKeys.Caption(action, L[nameKey]));
        label.alignment = TextAnchor.MiddleLeft;
        var login = row.AddComponent<T>();
        // UIAbstractLogin exposes its button and caption as getters only, so they are assigned
        // through the type that holds the fields. A login type that matches neither case leaves
        // this method without them and needs a case of its own.
        switch (login)
        {
            case UIFirebaseLogin firebase:
                firebase.btnLogin = button;
                firebase.txtLogin = button.GetComponentInChildren<Text>(true);
                break;
            case UIFacebookLogin social:
                social.btnLogin = button;
                social.txtLogin = button.GetComponentInChildren<Text>(true);
                break;
        }
        return login;
    }

    /// <summary>
    /// Fills the inline e-mail form and hands its controls to the row's component. Button captions
    /// start empty because UIEmailLogin.RefreshForm writes them from the account state.
    /// </summary>
    static void EmailForm(UIEmailLogin email, Transform area)
    {
        var form = WindowTemplateKit.Node("EmailForm", area, Vector2.Zero, FormArea);
        email.formRoot = form;
        email.txtAuth = WindowTemplateKit.Label(form.transform, "State", new Vector2(0f, 140f), new Vector2(FormArea.X - 60f, 50f), 30);
        email.inputEmail = WindowTemplateKit.Field(form.transform, "Email", new Vector2(0f, 65f), new Vector2(800f, 76f), 30);
        if (email.inputEmail.placeholder is Text emailHint) emailHint.text = L["email"];
        email.inputPassword = WindowTemplateKit.Field(form.transform, "Password", new Vector2(0f, -25f), new Vector2(800f, 76f), 30);
        if (email.inputPassword.placeholder is Text passwordHint) passwordHint.text = "••••••";
        email.btnAuth = WindowTemplateKit.Button(form.transform, "Auth", new Vector2(-200f, -125f), new Vector2(360f, 80f), WindowTemplateKit.ConfirmColor, "", 30);
        ButtonKey.Attach(email.btnAuth, EmailAuthAction, KeyCode.Return, KeyCode.KeypadEnter);
        MenuKeys.AttachHint(email.btnAuth, EmailAuthAction);
        email.btnResetPassword = WindowTemplateKit.Button(form.transform, "ResetPassword", new Vector2(220f, -125f), new Vector2(400f, 80f),
            WindowTemplateKit.NeutralColor, "", 28);
        ButtonKey.Attach(email.btnResetPassword, EmailResetAction, KeyCode.F2);
        MenuKeys.AttachHint(email.btnResetPassword, EmailResetAction);
        // The form starts hidden and is opened by UIEmailLogin.SetFormVisible, so its controls
        // have to be looked up with inactive objects included.
        form.SetActive(false);
    }

    /// <summary>
    /// Unlike the e-mail and recovery components, the prompt component sits on the form node
    /// itself, so switching formRoot off also deactivates the component's own object.
    /// </summary>
    static UIProviderAccountPrompt ProviderPrompt(Transform area)
    {
        var form = WindowTemplateKit.Node("ProviderPrompt", area, Vector2.Zero, FormArea);
        var prompt = form.AddComponent<UIProviderAccountPrompt>();
        prompt.formRoot = form;
        prompt.txtTitle = WindowTemplateKit.Label(form.transform, "Provider", new Vector2(0f, 120f), new Vector2(FormArea.X - 60f, 56f), 34);
        prompt.inputAccount = WindowTemplateKit.Field(form.transform, "Account", new Vector2(0f, 20f), new Vector2(800f, 80f), 30);
        if (prompt.inputAccount.placeholder is Text hint) hint.text = L["login_provider_account"];
        prompt.btnOk = WindowTemplateKit.Button(form.transform, "Ok", new Vector2(-190f, -110f), new Vector2(320f, 84f), WindowTemplateKit.ConfirmColor,
            "[Enter]  " + L["dialog_answer_ok"], 30);
        // Enter is also bound to the main buttons of the e-mail and recovery forms, each under its
        // own action name.
        ButtonKey.Attach(prompt.btnOk, ProviderOkAction, KeyCode.Return, KeyCode.KeypadEnter);
        prompt.btnCancel = WindowTemplateKit.Button(form.transform, "Cancel", new Vector2(190f, -110f), new Vector2(320f, 84f), WindowTemplateKit.CancelColor,
            L["dialog_answer_no"], 30);
        return prompt;
    }

    /// <summary>
    /// Builds the fifth row and its form. The row copies the geometry of Row but is written out
    /// here, because that method accepts only UIAbstractLogin types.
    /// </summary>
    static void RecoveryRow(Transform panel, Transform area)
    {
        var row = WindowTemplateKit.Node("RowRecovery", panel, new Vector2(0f, RowY(4)), new Vector2(Size.X - 120f, RowButton.Y));
        var recovery = row.AddComponent<UIRecoveryRestore>();
        recovery.btnLogIn = WindowTemplateKit.Button(row.transform, "Toggle", new Vector2(Size.X / 2f - 60f - RowButton.X / 2f, 0f), RowButton,
            WindowTemplateKit.NeutralColor, L["button_log_in"], 30);
        ButtonKey.Attach(recovery.btnLogIn, RecoveryAction, KeyCode.R);
        var label = WindowTemplateKit.Label(row.transform, "Name", new Vector2(-200f, 0f), new Vector2(Size.X - 520f, RowButton.Y), 34,
            MenuKeys.Caption(RecoveryAction, L["recovery_restore_btn"]));
        label.alignment = TextAnchor.MiddleLeft;

        var form = WindowTemplateKit.Node("RecoveryForm", area, Vector2.Zero, FormArea);
        recovery.formRoot = form;
        recovery.txtTitle = WindowTemplateKit.Label(form.transform, "Title", new Vector2(0f, 145f), new Vector2(FormArea.X - 60f, 50f), 32);
        recovery.txtHint = WindowTemplateKit.Label(form.transform, "Hint", new Vector2(0f, 95f), new Vector2(FormArea.X - 60f, 44f), 26);
        recovery.txtHint.color = WindowTemplateKit.HintColor;
        recovery.inputCode = WindowTemplateKit.Field(form.transform, "Code", new Vector2(-180f, 20f), new Vector2(440f, 80f), 36);
        recovery.btnAuth = WindowTemplateKit.Button(form.transform, "Restore", new Vector2(280f, 20f), new Vector2(380f, 80f), WindowTemplateKit.ConfirmColor, "", 28);
        ButtonKey.Attach(recovery.btnAuth, RestoreAction, KeyCode.Return, KeyCode.KeypadEnter);
        MenuKeys.AttachHint(recovery.btnAuth, RestoreAction);
        // Generate and Regenerate share one position, size and key, so they are meant to be shown
        // one at a time; Regenerate is switched off below. The suffix "Again" gives the second
        // button an action name of its own.
        recovery.btnGenerate = WindowTemplateKit.Button(form.transform, "Generate", new Vector2(-280f, -85f), new Vector2(440f, 76f), WindowTemplateKit.NeutralColor, "", 28);
        ButtonKey.Attach(recovery.btnGenerate, GenerateAction, KeyCode.F3);
        MenuKeys.AttachHint(recovery.btnGenerate, GenerateAction);
        recovery.btnRegenerate = WindowTemplateKit.Button(form.transform, "Regenerate", new Vector2(-280f, -85f), new Vector2(440f, 76f), WindowTemplateKit.NeutralColor, "", 28);
        ButtonKey.Attach(recovery.btnRegenerate, GenerateAction + "Again", KeyCode.F3);
        MenuKeys.AttachHint(recovery.btnRegenerate, GenerateAction + "Again");
        recovery.btnRegenerate.gameObject.SetActive(false);
        // The issued code appears to the right of the generate button: the button ends at x = -60
        // and this panel starts at 30.
        var codePanel = WindowTemplateKit.Node("CodePanel", form.transform, new Vector2(250f, -85f), new Vector2(440f, 76f));
        recovery.codePanel = codePanel;
        recovery.codeField = WindowTemplateKit.Field(codePanel.transform, "IssuedCode", Vector2.Zero, new Vector2(440f, 76f), 36);
        // The issued code is shown in an input field, but the player cannot edit it.
        recovery.codeField.readOnly = true;
        codePanel.SetActive(false);
        form.SetActive(false);
    }
}
