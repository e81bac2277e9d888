/*
 * Signs in through the login window against a backend started for the test: by e-mail, by provider
 * account and by recovery code. A test makes an account with Guest, opens the window, presses its
 * buttons and follows the outcome through two lists, the message keys and the sign-in events,
 * which fill as the game raises them. One client plays both devices: closing the window and
 * calling Guest again replaces the stored account with a new one. Requests take real time, so
 * results are awaited with Until, and button presses are spaced by Advance to get past the
 * throttles.
 */
using System.Text.RegularExpressions;
using Lurkwood.Tests.Backend.Support;
using Lurkwood.Platform;
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Menu.Accounts;

/// <summary>The login window signing in through the backend's identity routes, as two devices of one player would.</summary>
public sealed class LoginWindowTests : IDisposable
{
    /// <summary>
    /// Made before the client, whose options need its address, and disposed after it, so the client
    /// does not outlive the server it talks to.
    /// </summary>
    readonly OutboxBackend _backend = new();
    readonly TestClient _c;
    /// <summary>
    /// Holds the message key, or the text where a message has no key. It grows through the test, so
    /// a test that awaits the same key twice has to clear it in between.
    /// </summary>
    readonly List<string> _messages = [];
    /// <summary>The sign-in events reported, as "service:result".</summary>
    readonly List<string> _logins = [];

    public LoginWindowTests()
    {
        // With FrameDelta set here, a plain Frames call moves time on by a window frame, and the
        // tests need not pass the length themselves.
        _c = TestGame.Single(TestGameOptions.Api(_backend.BaseUrl) with { SettingsAsset = true, FrameDelta = TestClient.WindowFrame });
        _c.OnMain(() =>
        {
            PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
            PWManager.Instance.Settings = WindowTemplates.CreateSettings();
            // The identity service gets its address separately from the game API; both point at
            // the same backend here.
            IdentityAuth.Instance.BaseUrl = _backend.BaseUrl;
            SocialLoginSdk.Instance.Initialize();
            // The handlers are attached before any window opens, so the lists cover the whole
            // test.
            MessageSystem.MessageAdded += m => _messages.Add(m.Key ?? m.Text);
            Metrica.Reported += (name, p) => { if (name == "login") _logins.AddRange(p.Select(kv => kv.Key + ":" + kv.Value)); };
        });
    }

    /// <summary>
    /// Compares the whole history, not just the latest event, so each call in a test repeats the
    /// earlier events and adds the new one. An extra or reordered event fails too.
    /// </summary>
    void Logins(params string[] expected) => _c.Until(() => _c.OnMain(() => _logins.SequenceEqual(expected)),
        "the sign-in events " + string.Join(", ", expected) + " (reported: " + string.Join(", ", _c.OnMain(() => _logins.ToArray())) + ")", 20);

    public void Dispose()
    {
        _c.Dispose();
        _backend.Dispose();
    }

    /// <summary>A new guest account on this device, as the start-up makes one.</summary>
    PlayerInfo Guest(string name)
    {
        // The random device id makes every call a separate account, which is how one client can
        // pass for a second device.
        var guest = _c.Settle(() => ApiManager.SendRequest<PlayerInfo>(Request.register, new() { ["name"] = name, ["deviceId"] = Guid.NewGuid().ToString() }))!;
        _c.OnMain(() =>
        {
            // The purge has to come first: run after Save it would delete the new account's
            // credentials.
            UserCredentials.SoftClear();
            UserCredentials.Save(guest.uid, guest.token!);
            PlayerInfo.Instance = guest;
        });
        return guest;
    }

    PWLogIn Open()
    {
        _c.OnMain(() => PWManager.ShowByUser(PWType.LogIn));
        _c.Until(() => _c.OnMain(() => PWManager.Current == PWType.LogIn), "the login window opens");
        // Lets the window settle after it has become current, before a test presses anything in
        // it.
        _c.Frames(5);
        return _c.OnMain(() => PWManager.Instance.GetWindowObject<PWLogIn>(PWType.LogIn)!);
    }

    void Close(PWLogIn window)
    {
        // A confirmation shown over it hands back to it first.
        _c.Until(() => _c.OnMain(() => PWManager.Current == PWType.LogIn && window.IsActive), "the login window is back on top");
        _c.Frames(10);
        _c.OnMain(() => window.Hide());
        // Waits for the object to be inactive as well as for no window to be current, so the next
        // Open starts from a fully closed window.
        _c.Until(() => _c.OnMain(() => PWManager.Current == PWType.None && !window.gameObject.activeSelf), "the login window has closed");
    }

    /// <summary>
    /// Single makes it a rule that the window has exactly one panel of each sign-in type; none or
    /// two would throw.
    /// </summary>
    T Login<T>(PWLogIn window) where T : UIAbstractLogin => _c.OnMain(() => window.logins.OfType<T>().Single());

    /// <summary>
    /// Passes at once if the key came at any time since the list was last cleared.
    /// </summary>
    void Message(string key) => _c.Until(() => _c.OnMain(() => _messages.Contains(key)), "the message " + key, 20);

    void AnswerConfirm(bool yes, string expectedText)
    {
        // The dialog appears once the backend has replied, hence the longer wait. The text is
        // compared before the press, so a wrong question is not answered.
        _c.Until(() => _c.OnMain(() => PWManager.Current == PWType.ConfirmWindow), "the confirmation", 20);
        var dialog = _c.OnMain(() => PWManager.WindowsCache.ConfirmWindow!);
        Assert.Equal(expectedText, _c.OnMain(() => dialog.txtMessage!.text));
        _c.OnMain(() => (yes ? dialog.btnConfirm : dialog.btnCancel)!.onClick.Invoke());
        // Without this wait the next step could still find the same dialog on top.
        _c.Until(() => _c.OnMain(() => PWManager.Current != PWType.ConfirmWindow), "the confirmation closes");
    }

    void SignInWithEmail(UIEmailLogin email, string address, string password)
    {
        _c.Advance(1.1f); // past the sign-in button's one-second throttle
        _c.OnMain(() =>
        {
            email.inputEmail!.text = address;
            email.inputPassword!.text = password;
            email.btnAuth!.onClick.Invoke();
        });
    }

    /// <summary>
    /// Takes the mail whose file name sorts last, so it relies on the names sorting in the order of
    /// sending. The link is cut at the first whitespace, and a mail without one gives an empty
    /// string.
    /// </summary>
    string OutboxLink()
    {
        var mail = Directory.GetFiles(_backend.Outbox, "*.eml").OrderBy(f => f).Last();
        return Regex.Match(File.ReadAllText(mail), @"https?://\S+/identity/verify\?code=\S+").Value;
    }

    /// <summary>
    /// Opens the link outside the game, as a browser would. Task.Run keeps the awaits off the
    /// caller's context, so blocking on the result cannot deadlock.
    /// </summary>
    static bool Visit(string url) => Task.Run(async () =>
    {
        using var http = new HttpClient();
        return (await http.GetAsync(url)).IsSuccessStatusCode;
    }).GetAwaiter().GetResult();

    /// <summary>
    /// Fills the placeholders of a localized text, so expected questions follow the wording in use.
    /// The tests call it inside OnMain.
    /// </summary>
    static string L(string key, params object[] args) => string.Format(LocalizationService.Instance[key], args);

    [Fact]
    public void An_unknown_email_is_created_verified_from_the_outbox_and_linked_then_a_second_device_switches_to_it()
    {
        var first = Guest("First");
        var window = Open();
        var email = Login<UIEmailLogin>(window);
        _c.OnMain(() => email.btnLogin!.onClick.Invoke());
        Assert.True(_c.OnMain(() => email.IsFormShown));

        // An invalid address and a short password never reach the identity service.
        SignInWithEmail(email, "no-at-sign", "secret-pw");
        Message("email_enter_email");
        // "12345" has five characters and is turned down, while the nine of "secret-pw" pass
        // further on.
        SignInWithEmail(email, "  Hunter@Example.ORG ", "12345");
        Message("email_enter_password");

        SignInWithEmail(email, "  Hunter@Example.ORG ", "secret-pw");
        AnswerConfirm(true, _c.OnMain(() => L("email_create_confirm", "hunter@example.org")));
        Message("email_verify_needed");
        // The message can arrive while the request is still being wound up, so the next press
        // waits for an idle form.
        _c.Until(() => _c.OnMain(() => !email.IsBusy), "the form is idle again");

        // Unverified: signing in sends another mail and links nothing.
        _messages.Clear();
        SignInWithEmail(email, "hunter@example.org", "secret-pw");
        // The same key already came with the creation, so without the clear above this wait would
        // pass on the old message.
        Message("email_verify_needed");
        Assert.True(string.IsNullOrEmpty(_c.OnMain(() => PlayerInfo.Instance!.emailId)));

        // A wrong password is refused with its own message.
        SignInWithEmail(email, "hunter@example.org", "not-the-password");
        Message("room_msg_wrong_password");

        // The unverified sign-in sent a second mail; the link is taken from the last one.
        Assert.True(Visit(OutboxLink()));
        SignInWithEmail(email, "hunter@example.org", "secret-pw");
        Message("social_success_linked");
        Assert.Equal("hunter@example.org", _c.OnMain(() => PlayerInfo.Instance!.emailId));
        // Waiting for the verification counts as a cancel (after the creation and the unverified sign-in), the wrong password an error.
        Logins("email:cancel", "email:cancel", "email:error", "email:signup");
        // Linking keeps the guest's own account: the id is unchanged and the address is added to
        // it.
        Assert.Equal(first.uid, _c.OnMain(() => UserCredentials.Load()!.id));

        // Another device's guest signs in with the same address and switches after the confirmation.
        Close(window);
        Guest("Second");
        window = Open();
        email = Login<UIEmailLogin>(window);
        _c.OnMain(() => email.btnLogin!.onClick.Invoke());
        // The address now belongs to the first account, so this guest is asked whether to switch
        // and is not linked. The question names that account's player, "First".
        SignInWithEmail(email, "hunter@example.org", "secret-pw");
        AnswerConfirm(true, _c.OnMain(() => L("social_login_confirm", LocalizationService.Instance["email"], "First")));
        Message("social_success_login");
        Logins("email:cancel", "email:cancel", "email:error", "email:signup", "email:signin");
        var switched = _c.OnMain(() => UserCredentials.Load()!);
        // After the switch the stored id is the first account's and the profile in memory is gone.
        // It is fetched anew below, which also proves that the stored token is accepted.
        Assert.Equal(first.uid, switched.id);
        Assert.Null(_c.OnMain(() => PlayerInfo.Instance));
        var profile = _c.Settle(() => ApiManager.SendRequest<PlayerInfo>(Request.profile, null))!;
        Assert.Equal((first.uid, "hunter@example.org"), (profile.uid, profile.emailId));
    }

    [Theory]
    [InlineData("google")]
    [InlineData("apple")]
    [InlineData("facebook")]
    public void A_stand_in_provider_links_the_guest_and_switches_a_second_device_after_the_confirmation(string service)
    {
        var first = Guest("First");
        var window = Open();
        // The last arm takes every other name, which among the rows is facebook alone.
        UIAbstractLogin login = service switch
        {
            "google" => Login<UIGoogleLogin>(window),
            "apple" => Login<UIAppleLogin>(window),
            _ => Login<UIFacebookLogin>(window),
        };
        // Fetched once, inactive children included, since the prompt is hidden until a provider
        // asks.
        var prompt = _c.OnMain(() => window.GetComponentInChildren<UIProviderAccountPrompt>(true)!);

        // Presses the provider's button and answers its prompt. It goes on using the login and
        // prompt captured above even after the window has been reopened, so it relies on Open
        // returning the same window object.
        void SignIn(string account)
        {
            _c.Advance(1.1f);
            _c.OnMain(() => login.btnLogIn!.onClick.Invoke());
            _c.Until(() => _c.OnMain(() => prompt.IsAsking), "the account prompt");
            _c.OnMain(() =>
            {
                prompt.inputAccount!.text = account;
                prompt.btnOk!.onClick.Invoke();
            });
        }

        // Cancelling the prompt is a cancelled sign-in.
        _c.OnMain(() => login.btnLogIn!.onClick.Invoke());
        _c.Until(() => _c.OnMain(() => prompt.IsAsking), "the account prompt");
        _c.OnMain(() => prompt.btnCancel!.onClick.Invoke());
        // Closing the prompt has to be reported as a cancel, not as an error, both to the player
        // and in the events.
        Message("social_cancel");
        Logins(service + ":cancel");

        SignIn("Player One");
        Message("social_success_linked");
        // An account name the backend has not seen links to the guest and counts as a signup; the
        // same name from the second guest later counts as a signin.
        Logins(service + ":cancel", service + ":signup");
        Assert.True(_c.OnMain(() => login.uiCondition));
        Assert.Equal(first.uid, _c.OnMain(() => UserCredentials.Load()!.id));

        Close(window);
        Guest("Second");
        window = Open();
        SignIn("Player One");
        // The service name serves three purposes: the row's value, the prefix of the events and
        // the localization key of the provider's caption.
        AnswerConfirm(true, _c.OnMain(() => L("social_login_confirm", LocalizationService.Instance[service], "First")));
        Message("social_success_login");
        Assert.Equal(first.uid, _c.OnMain(() => UserCredentials.Load()!.id));
        Logins(service + ":cancel", service + ":signup", service + ":signin");
    }

    [Fact]
    public void With_the_login_stub_its_fixed_ids_are_refused_and_nothing_is_linked()
    {
        Guest("Guest");
        // Switched on before the press, since with the stub the sign-in uses fixed ids rather than
        // asking for an account.
        _c.OnMain(() => ConnectionSettings.Instance.useFirebaseLoginStub = true);
        var window = Open();
        var google = Login<UIGoogleLogin>(window);

        _c.OnMain(() => google.btnLogIn!.onClick.Invoke());
        Message("social_login_error");

        // Asks the backend itself, so the check covers what was stored there and not merely what
        // the client shows.
        var profile = _c.Settle(() => ApiManager.SendRequest<PlayerInfo>(Request.profile, null))!;
        Assert.True(string.IsNullOrEmpty(profile.googleId) && string.IsNullOrEmpty(profile.firebaseId));
    }
    [Fact]
    public void A_recovery_code_is_issued_with_a_rotated_token_replaced_and_restores_the_account_on_another_device()
    {
        var first = Guest("First");
        // Issuing a code changes the token, so the first one is kept here for the comparison
        // below.
        var oldToken = first.token!;
        var window = Open();
        var recovery = _c.OnMain(() => window.GetComponentInChildren<UIRecoveryRestore>(true)!);
        // The two buttons exclude each other: generate is offered while the account has no code,
        // regenerate once it has one.
        _c.Until(() => _c.OnMain(() => recovery.btnGenerate!.gameObject.activeSelf && !recovery.btnRegenerate!.gameObject.activeSelf), "generate offered");
        _c.OnMain(() => recovery.ToggleForm());

        // An empty code sends nothing.
        _c.OnMain(() => recovery.btnAuth!.onClick.Invoke());
        Message("recovery_enter_code");
        // An empty field must not even raise the question whether to replace the account.
        Assert.NotEqual(PWType.ConfirmWindow, _c.OnMain(() => PWManager.Current));

        _c.OnMain(() => recovery.btnGenerate!.onClick.Invoke());
        // ShownCode stays empty until the backend answers, so its length marks the arrival.
        _c.Until(() => _c.OnMain(() => recovery.ShownCode.Length > 0), "the issued code");
        var code = _c.OnMain(() => recovery.ShownCode);
        // Two groups of four digits or capitals joined by a dash, nine characters in all.
        Assert.Matches("^[0-9A-Z]{4}-[0-9A-Z]{4}$", code);
        Logins("recovery_code:generated");
        Assert.Equal(code, _c.OnMain(() => Application.systemCopyBuffer));
        // The token changes with the issue but the id does not. The new token has to reach
        // PlayerPrefs too, or the next start would sign in with the old one.
        var rotated = _c.OnMain(() => UserCredentials.Load()!);
        Assert.Equal(first.uid, rotated.id);
        Assert.NotEqual(oldToken, rotated.token);
        Assert.Equal(rotated.token, _c.OnMain(() => PlayerPrefs.GetString(PPKeys.USER_TOKEN, "")));
        _c.Until(() => _c.OnMain(() => recovery.btnRegenerate!.gameObject.activeSelf && !recovery.btnGenerate!.gameObject.activeSelf), "regenerate offered");

        // A new code replaces the old one, after the confirmation.
        _c.Advance(3.1f);
        _c.OnMain(() => recovery.btnRegenerate!.onClick.Invoke());
        AnswerConfirm(true, _c.OnMain(() => LocalizationService.Instance["recovery_regenerate_confirm"]));
        // Waits for a code that differs from the first, since the old one may still be showing
        // when the confirmation closes.
        _c.Until(() => _c.OnMain(() => recovery.ShownCode.Length > 0 && recovery.ShownCode != code), "the new code");
        var newCode = _c.OnMain(() => recovery.ShownCode);
        Assert.NotEqual(rotated.token, _c.OnMain(() => UserCredentials.Load()!.token));
        Logins("recovery_code:generated", "recovery_code:regenerated");

        Close(window);
        Guest("Second");
        window = Open();
        recovery = _c.OnMain(() => window.GetComponentInChildren<UIRecoveryRestore>(true)!);
        _c.OnMain(() => recovery.ToggleForm());
        // The replaced code goes first and has to fail without spoiling the second try. The new
        // one is typed stripped: a code such as AB12-CD34 goes in as ab12cd34 and must show as
        // AB12-CD34 again.
        foreach (var (typed, shouldWork) in new[] { (code, false), (newCode.ToLowerInvariant().Replace("-", ""), true) })
        {
            _messages.Clear();
            _c.Advance(3.1f);
            _c.OnMain(() => recovery.inputCode!.text = typed);
            // Typed in lower case without its dash, the field shows it grouped 4-4 in capitals.
            Assert.Equal(shouldWork ? newCode : code, _c.OnMain(() => recovery.inputCode!.text));
            _c.OnMain(() => recovery.btnAuth!.onClick.Invoke());
            // The question comes for both codes, because whether a code is good shows only after
            // the player has agreed.
            AnswerConfirm(true, _c.OnMain(() => LocalizationService.Instance["recovery_replace_confirm"]));
            Message(shouldWork ? "recovery_success" : "recovery_error");
        }
        Assert.Equal(first.uid, _c.OnMain(() => UserCredentials.Load()!.id));
        // The replaced code failed, the new one restored.
        Logins("recovery_code:generated", "recovery_code:regenerated", "recovery_code:error", "recovery_code:restored");
    }

    [Fact]
    public void A_code_of_the_older_three_group_form_typed_with_its_dashes_restores_its_account()
    {
        var veteran = Guest("Veteran");
        // Stored the way codes of that form were issued.
        _backend.Host.App.Store.Write(s =>
        {
            // The store gets a hash rather than the code itself, taken over the "recovery:" prefix
            // and the code in capitals with its dashes.
            s.PutRecovery(veteran.uid, Lurkwood.Backend.Security.Secrets.Hash("recovery:K7QM-2XPA-9HTD"), 1000);
            return 0;
        });
        Guest("Second");
        var window = Open();
        var recovery = _c.OnMain(() => window.GetComponentInChildren<UIRecoveryRestore>(true)!);
        _c.OnMain(() => recovery.ToggleForm());
        _c.Until(() => _c.OnMain(() => recovery.inputCode!.IsInteractable()), "the window takes input once it has opened");
        // Selecting the field gives it the keyboard, so the characters typed below land in it.
        _c.OnMain(() => recovery.inputCode!.Select());
        _c.Frames(1);
        // Without the dash a ninth letter is not taken: the current codes have eight.
        _c.Keys.Type("k7qm2xpa9");
        // Nine letters go in and eight remain: k7qm2xpa9 loses its final 9 and is grouped as
        // K7QM-2XPA.
        _c.Until(() => _c.OnMain(() => recovery.inputCode!.text) == "K7QM-2XPA", "the eight-letter code shown");
        // The typed dash is what opens the third group, so the four letters after it are taken and
        // capitalised.
        _c.Keys.Type("-9htd");
        _c.Until(() => _c.OnMain(() => recovery.inputCode!.text) == "K7QM-2XPA-9HTD", "the older code shown with its dashes");

        _c.Advance(3.1f);
        _c.OnMain(() => recovery.btnAuth!.onClick.Invoke());
        AnswerConfirm(true, _c.OnMain(() => LocalizationService.Instance["recovery_replace_confirm"]));
        Message("recovery_success");
        Assert.Equal(veteran.uid, _c.OnMain(() => UserCredentials.Load()!.id));
    }

    [Fact]
    public void The_forms_buttons_show_their_keys_beside_the_captions_their_forms_write_and_follow_a_rebind()
    {
        Guest("Keys");
        var window = Open();
        var recovery = _c.OnMain(() => window.GetComponentInChildren<UIRecoveryRestore>(true)!);
        _c.OnMain(() => recovery.ToggleForm());
        // Waits until the button and all its parents are active before its texts are measured.
        _c.Until(() => _c.OnMain(() => recovery.btnGenerate!.gameObject.activeInHierarchy), "the generate button shows");
        (string Hint, string Caption, bool Apart) Look(Button button) => _c.OnMain(() =>
        {
            var hint = button.GetComponentInChildren<FP_ButtonKeyLabel>(true)!.GetComponent<Text>()!;
            var caption = button.GetComponentInChildren<Text>(true)!;
            // Right edge of the hint against left edge of the caption, as centre plus or minus
            // half the width; this supposes centred pivots and shared anchors. A hint at -60 and
            // 40 wide ends at -40, a caption at 20 and 100 wide starts at -30, so they are apart.
            var hintRight = hint.Rect().anchoredPosition.X + hint.Rect().sizeDelta.X / 2f;
            var captionLeft = caption.Rect().anchoredPosition.X - caption.Rect().sizeDelta.X / 2f;
            return (hint.text, caption.text, hintRight <= captionLeft);
        });
        Assert.Equal(("[F3]", LocalizationService.Instance["recovery_generate_btn"], true), Look(_c.OnMain(() => recovery.btnGenerate!)));
        Assert.Equal(("[Enter]", LocalizationService.Instance["recovery_restore_btn"], true), Look(_c.OnMain(() => recovery.btnAuth!)));
        var email = Login<UIEmailLogin>(window);
        Assert.Equal(("[F2]", LocalizationService.Instance["button_forgot_password"], true), Look(_c.OnMain(() => email.btnResetPassword!)));

        // The hint is read straight after the rebind, with no frames between, so the label has to
        // follow the binding at once.
        _c.OnMain(() => InputBindings.Rebind(LoginWindowTemplates.GenerateAction, KeyCode.F6));
        Assert.Equal("[F6]", Look(_c.OnMain(() => recovery.btnGenerate!)).Hint);
        _c.OnMain(() => InputBindings.ResetToDefault(LoginWindowTemplates.GenerateAction));
    }

    [Fact]
    public void Tab_moves_from_the_address_to_the_password_and_back_with_shift()
    {
        Guest("Tabs");
        var window = Open();
        var email = Login<UIEmailLogin>(window);
        _c.OnMain(() => email.btnLogin!.onClick.Invoke());
        // The form can be shown before the window takes input, and selecting a field needs both.
        _c.Until(() => _c.OnMain(() => email.IsFormShown && email.inputEmail!.IsInteractable()), "the e-mail form takes input");
        _c.OnMain(() => email.inputEmail!.Select());
        _c.Frames(1);
        _c.Keys.Tap(KeyCode.Tab);
        _c.Frames(2);
        // Checks the selection and, below, the focus too: a field can be the selected object
        // without holding the caret.
        Assert.Same(_c.OnMain(() => email.inputPassword!.gameObject), _c.OnMain(() => EventSystem.current!.currentSelectedGameObject));
        Assert.True(_c.OnMain(() => email.inputPassword!.isFocused));
        // Shift has to be down before Tab and stay down for the frames that handle it; released
        // earlier, the Tab would count as a plain one.
        _c.Keys.Press(KeyCode.LeftShift);
        _c.Keys.Tap(KeyCode.Tab);
        _c.Frames(2);
        _c.Keys.Release(KeyCode.LeftShift);
        Assert.Same(_c.OnMain(() => email.inputEmail!.gameObject), _c.OnMain(() => EventSystem.current!.currentSelectedGameObject));
    }

    [Fact]
    public void An_address_typed_into_the_clicked_field_goes_to_the_field_and_no_sign_in_key_fires_until_escape_leaves_it()
    {
        Guest("Typist");
        var window = Open();
        var email = Login<UIEmailLogin>(window);
        _c.OnMain(() => email.btnLogin!.onClick.Invoke());
        _c.Until(() => _c.OnMain(() => email.IsFormShown && email.inputEmail!.IsInteractable()), "the e-mail form takes input");
        var at = _c.OnMain(() => email.inputEmail!.transform.position);
        // A real click at the field's position, rather than Select, so the path from pointer to
        // focus is covered as well.
        _c.Keys.MoveMouseTo(new Vector2(at.X, at.Y));
        _c.Keys.Tap(KeyCode.Mouse0);
        _c.Frames(2);
        Assert.True(_c.OnMain(() => email.inputEmail!.isFocused), "the click gives the field its caret");
        _c.Advance(1.1f); // past the sign-in buttons' throttle, so a key that got through would sign in

        // Baseline for the later check: messages from before the typing do not count against it.
        var messages = _c.OnMain(() => _messages.Count);
        var prompt = _c.OnMain(() => window.GetComponentInChildren<UIProviderAccountPrompt>(true)!);
        // Each character as a keyboard sends it: the key goes down and the character is typed.
        const string address = "grace.fab@apple.ga";
        foreach (var ch in address)
        {
            // Letters map by their distance from a: g is 6 further on, so KeyCode.A + 6 is
            // KeyCode.G. This holds for lower-case letters alone, hence the separate arms for the
            // dot and for @, typed on the 2 key.
            _c.Keys.Tap(ch switch { '.' => KeyCode.Period, '@' => KeyCode.Alpha2, _ => KeyCode.A + (ch - 'a') });
            _c.Keys.Type(ch.ToString());
            _c.Frames(1);
        }
        // F2 is the key of the password reset button, so it too must stay silent while the field
        // has the keyboard.
        _c.Keys.Tap(KeyCode.F2);
        _c.Frames(5);
        Assert.Equal(address, _c.OnMain(() => email.inputEmail!.text));
        Assert.Empty(_c.OnMain(() => _logins.ToArray()));
        Assert.False(_c.OnMain(() => prompt.IsAsking), "no provider asks for its account");
        Assert.Equal(messages, _c.OnMain(() => _messages.Count));
        // The window must still be on top: no typed key opened another one or closed this one.
        Assert.Equal(PWType.LogIn, _c.Current);

        // Escape undoes the edit and leaves the field, and does nothing else; then the keys are the window's again.
        _c.Keys.Tap(KeyCode.Escape);
        _c.Frames(3);
        Assert.False(_c.OnMain(() => email.inputEmail!.isFocused));
        // The field returns to the text it had before the edit, which was empty.
        Assert.Equal("", _c.OnMain(() => email.inputEmail!.text));
        Assert.Equal(PWType.LogIn, _c.Current);
        // The same key was tapped while the address was typed and did nothing, so the lost focus
        // is what lets it through now.
        _c.Keys.Tap(KeyCode.A);
        _c.Until(() => _c.OnMain(() => prompt.IsAsking), "A signs in with the stand-in provider once no field has the keyboard");
    }
}
