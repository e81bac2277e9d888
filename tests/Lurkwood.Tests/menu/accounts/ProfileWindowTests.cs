/*
 * Tests the profile window on a single client whose backend is a local server scripted by each
 * test. The constructor starts the server, then the client, and sets an own profile by hand with
 * id 11. A test sets its answers through Answer or Respond, opens the window with ShowRemote or
 * ShowLocal, and waits with Until for what should be drawn. Answers are often held behind a
 * TaskCompletionSource, so the state before the answer can be checked first. The account panel on
 * the own profile, with its sign-in, services button and name change, is covered too.
 */
using Lurkwood.Achievements;
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Backend.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Menu.Accounts;

/// <summary>The profile window against a scripted backend: cards cached and replaced, time-outs, errors, the own profile.</summary>
public sealed class ProfileWindowTests : IDisposable
{
    /// <summary>
    /// Must equal the uid given to PlayerInfo in the constructor: asking for this id opens the own
    /// profile, while 42 is treated as another player.
    /// </summary>
    const int Own = 11;
    const int Other = 42;

    /// <summary>
    /// Started before the client is made, because the client's options need the server's address.
    /// </summary>
    readonly LoopbackBackend _server = LoopbackBackend.Start();
    /// <summary>
    /// Holds back the answers made by Hang until Dispose completes it.
    /// </summary>
    readonly TaskCompletionSource _release = new();
    readonly TestClient _c;

    public ProfileWindowTests()
    {
        // The window waits for an answer 10 s of game time; a real time-out as long lets a loaded machine's slow
        // answer through, and the game's clock stands still while one is on the wire (see TestClient.RunUntil).
        _c = TestGame.Single(TestGameOptions.Api(_server.Url, timeoutMs: 10_000) with { FrameDelta = TestClient.WindowFrame });
        // The captions compared below, such as "GAMES:" and "No data", are English, so the
        // language is fixed before a window is made. The profile is written straight into
        // PlayerInfo, with no login: level 2, 250 coins and one game played.
        _c.OnMain(() =>
        {
            PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
            PWManager.Instance.Settings = WindowTemplates.CreateSettings();
            PlayerInfo.Instance = ApiJson.Read<PlayerInfo>("{\"uid\":" + Own + ",\"username\":\"Me\",\"money\":250,\"exp\":{\"lvl\":2,\"exp\":40},\"st\":{\"pg\":1}}");
        });
    }

    public void Dispose()
    {
        // Released first, so that requests still waiting in Hang can finish before the client and
        // the server are closed. TrySetResult does not throw if the task is already complete.
        _release.TrySetResult();
        _c.Dispose();
        _server.Dispose();
    }

    PWExternalPlayerInfoViewer Viewer => _c.OnMain(() => PWManager.Instance.GetWindowObject<PWExternalPlayerInfoViewer>(PWType.ExternalPlayerInfoViewer)!);

    /// <summary>
    /// A minimal card: pg fills the props side of the games row and hk the hunters side of the
    /// kills row. Values left out read as 0, so five games show as "5  /  0" and the kills as "0  /
    /// 3".
    /// </summary>
    static string Card(string name, int games) =>
        "{\"status\":\"success\",\"result\":{\"id\":" + Other + ",\"un\":\"" + name + "\",\"exp\":{\"lvl\":7,\"exp\":900},\"st\":{\"pg\":" + games + ",\"hk\":3}}}";

    /// <summary>
    /// Replaces the whole script, so requests from now on get the new answers. The HTTP status
    /// stays 200 even for refusals; success or error is told by the status field in the body.
    /// </summary>
    void Answer(Func<string, Task<string>> byPath) => _server.Respond = async r => (200, await byPath(r.Path));

    /// <summary>
    /// Stands for a backend that does not reply during the test. The error body only lets the
    /// request end once Dispose releases it.
    /// </summary>
    async Task<string> Hang()
    {
        await _release.Task;
        return "{\"status\":\"error\",\"message\":\"0\"}";
    }

    // Nickname, level badge and the experience numbers as one line.
    string PlayerLine => _c.OnMain(() => Viewer.experience!.txtNickName!.text + "   Level " + Viewer.experience.uiExpLevelInfo!.SavedLevel
        + "   " + Viewer.experience.ExperienceText);

    /// <summary>A statistics row as "Name:  props  /  hunters".</summary>
    string Row(PWExternalPlayerInfoViewer viewer, UI.Displays.UIExternalPlayerStatisticItem.StatisticType type) => _c.OnMain(() =>
    {
        var row = viewer.statistics!.Item(type);
        return row.txtStatisticName!.text + ":  " + row.txtPropValue!.text + "  /  " + row.txtHunterValue!.text;
    });

    static UI.Displays.UIExternalPlayerStatisticItem.StatisticType Games => UI.Displays.UIExternalPlayerStatisticItem.StatisticType.Games;

    string Message => _c.OnMain(() => Viewer.txtMessage!.text);

    [Fact]
    public void Another_players_card_loads_then_serves_as_the_first_picture_until_the_fresh_one_or_a_time_out_replaces_it()
    {
        // The answer waits on this gate, so the loading state can be checked for certain before
        // the card comes.
        var arrived = new TaskCompletionSource();
        Answer(async _ =>
        {
            await arrived.Task;
            return Card("Owl", 5);
        });
        var viewer = Viewer;
        _c.OnMain(() => viewer.ShowRemote(Other));
        _c.Frames(10);
        Assert.False(_c.OnMain(() => viewer.ShowsInfo));
        Assert.Equal("Loading…", Message);
        arrived.SetResult();
        _c.Until(() => _c.OnMain(() => viewer.ShowsInfo), "the card arrives");
        // Another player's profile shows no experience numbers.
        Assert.Equal("Owl   Level 7   ", PlayerLine);
        Assert.Equal("GAMES:  5  /  0", Row(viewer, Games));
        Assert.Equal("KILLS:  0  /  3", Row(viewer, UI.Displays.UIExternalPlayerStatisticItem.StatisticType.Kills));
        Assert.Equal("Player id: 42", _c.OnMain(() => viewer.txtUserId!.text));
        // Editing the name and seeing the balance belong to the own profile, so both are hidden on
        // another player's.
        Assert.False(_c.OnMain(() => viewer.btnEditNickname!.gameObject.activeSelf));
        Assert.False(_c.OnMain(() => viewer.moneyDisplay!.gameObject.activeSelf));
        _c.OnMain(() => PWManager.Hide(PWType.ExternalPlayerInfoViewer));
        _c.Frames(20);

        // Seen before: the cached card at once, the fresh one when it comes.
        var second = new TaskCompletionSource();
        Answer(async _ =>
        {
            await second.Task;
            return Card("Old Owl", 6);
        });
        _c.OnMain(() => viewer.ShowRemote(Other));
        _c.Frames(5);
        // Only the cached card can show here, as the second answer is still held; the different
        // name in that answer makes the replacement visible.
        Assert.StartsWith("Owl   ", PlayerLine);
        second.SetResult();
        _c.Until(() => PlayerLine.StartsWith("Old Owl", StringComparison.Ordinal), "the fresh card replaces the cached one");
        _c.OnMain(() => PWManager.Hide(PWType.ExternalPlayerInfoViewer));
        _c.Frames(20);

        // No answer within the time-out: no data, although a cached card was on screen.
        Answer(_ => Hang());
        _c.OnMain(() => viewer.ShowRemote(Other));
        _c.Frames(5);
        // The cached card must be seen first, otherwise the check below could not tell a cleared
        // card from one that was not drawn.
        Assert.True(_c.OnMain(() => viewer.ShowsInfo));
        // Just past the window's 10 s wait, counted in game time, so the test does not sit through
        // it.
        _c.Advance(10.5f);
        Assert.False(_c.OnMain(() => viewer.ShowsInfo));
        Assert.Equal("No data", Message);
    }

    [Fact]
    public void A_backend_error_shows_no_data_and_an_answer_after_closing_is_only_cached()
    {
        _server.Respond = _ => Task.FromResult((200, "{\"status\":\"error\",\"message\":\"6\"}"));
        var viewer = Viewer;
        _c.OnMain(() => viewer.ShowRemote(Other));
        _c.Until(() => Message == "No data", "the error shows no data");

        var late = new TaskCompletionSource();
        Answer(async _ =>
        {
            await late.Task;
            return Card("Late Owl", 1);
        });
        // Opened and hidden while the answer is still held, so the card can arrive only after the
        // window has closed.
        _c.OnMain(() => viewer.ShowRemote(Other));
        _c.Frames(5);
        _c.OnMain(() => PWManager.Hide(PWType.ExternalPlayerInfoViewer));
        _c.Frames(20);
        late.SetResult();
        _c.Until(() => _c.OnMain(() => PWExternalPlayerInfoViewer.GetCachedPlayerInfo(Other)) is not null, "the late card is cached");
        _c.Frames(5);
        // The text is still the loading one: the late card went into the cache and did not redraw
        // the closed window.
        Assert.Equal("Loading…", Message);
        Assert.Equal("Late Owl", _c.OnMain(() => PWExternalPlayerInfoViewer.GetCachedPlayerInfo(Other)!.UserName));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void The_own_profile_reads_whole_in_each_language(string language)
    {
        // Requests are refused, so the texts measured come from the profile set in the constructor
        // and not from an answer.
        Answer(_ => Task.FromResult("{\"status\":\"error\",\"message\":\"0\"}"));
        _c.OnMain(() => LocalizationService.Instance.Localization = language);
        var viewer = Viewer;
        _c.OnMain(() => viewer.ShowRemote(Own));
        _c.Until(() => _c.OnMain(() => viewer.IsActive), "the profile opens");
        _c.Frames(20);
        var cut = _c.OnMain(() => ScreenLayout.CutTexts(viewer.gameObject));
        // The failure message lists the cut texts under the language, so the one to shorten can be
        // found without running the game.
        Assert.True(cut.Count == 0, language + ":\n" + string.Join("\n", cut));
    }

    [Fact]
    public void The_own_profile_shows_at_once_follows_the_fresh_statistics_and_copies_only_the_digits_of_its_id()
    {
        // Only the statistics request succeeds. The other paths get an error, which must not keep
        // the own profile from showing.
        Answer(path => Task.FromResult(path == "/event/playerstats"
            ? "{\"status\":\"success\",\"st\":{\"pg\":9,\"hw\":4}}"
            : "{\"status\":\"error\",\"message\":\"0\"}"));
        var viewer = Viewer;
        // The own id through the remote path behaves as the own profile.
        _c.OnMain(() => viewer.ShowRemote(Own));
        // Asserted without waiting, because the own profile is drawn from PlayerInfo within the
        // call itself.
        Assert.StartsWith("Me   Level 2   ", PlayerLine);
        Assert.True(_c.OnMain(() => viewer.moneyDisplay!.gameObject.activeSelf));
        _c.Until(() => _c.OnMain(() => viewer.moneyDisplay!.Shown) == "250", "the money display shows the balance");
        // The games row begins from the constructor's 1 and turns to 9 only when the answer is
        // applied, so this cannot pass on the old statistics.
        _c.Until(() => Row(viewer, Games) == "GAMES:  9  /  0", "the fresh statistics show");
        Assert.Equal("WINS:  0  /  4", Row(viewer, UI.Displays.UIExternalPlayerStatisticItem.StatisticType.Wins));
        // The own id must not ask for a card as another player's does.
        Assert.DoesNotContain(_server.Requests, r => r.Path == "/event/extplayerinfo");

        _c.OnMain(viewer.CopyUserIdToClipboard);
        Assert.Equal("11", _c.OnMain(() => Application.systemCopyBuffer));
        Assert.Contains(_c.OnMain(() => MessageSystem.Recent.ToList()), m => m.Text == "Player id 11 Copied" && m.Type == MessageType.Success);
    }
    [Fact]
    public void The_game_services_button_follows_the_service_and_ignores_presses_while_connecting()
    {
        // Set before the window opens: the button is enabled, has a caption and an icon for the
        // running system, and the service behind it is off.
        _c.OnMain(() =>
        {
            GameData.Instance.isEnableBtnConnectStore = true;
            GameData.Instance.listConnectBtnSettings = [new GameData.ConnectBtnSettings { typeOS = GameData.OS, icon = "achievements/0.png", nameOS = "Services" }];
            AchievementManager.Enabled = false;
        });
        var viewer = Viewer;
        _c.OnMain(() => viewer.ShowLocal());
        var panel = AccountPanel(viewer);
        var store = _c.OnMain(() => panel.btnConnectStore!);
        string Caption() => _c.OnMain(() => store.TxtLabel.text);
        _c.Until(() => Caption() == "Services", "the platform's name as the normal caption");
        Assert.True(_c.OnMain(() => store.ImgIcon.sprite is not null && store.ImgIcon.enabled));
        // The search includes inactive objects, so the key label is found even if its object is
        // switched off.
        Assert.Equal("[K]", _c.OnMain(() => store.GetComponentInChildren<FP_ButtonKeyLabel>(true)!.GetComponent<Text>()!.text));

        // Switched on and not set up yet: connecting, and a press changes nothing.
        _c.OnMain(() => AchievementManager.Enabled = true);
        _c.Until(() => Caption() == "CONNECTING…", "the connecting caption");
        _c.OnMain(() => store.Button!.onClick.Invoke());
        _c.Frames(2);
        // Still on and still not set up, so the press neither switched the service off nor started
        // it.
        Assert.True(_c.OnMain(() => AchievementManager.Enabled && !AchievementManager.Exists));

        _c.OnMain(() => AchievementManager.Enabled = false);
        _c.Until(() => Caption() == "Services", "back to the normal caption");
        _c.Advance(1.1f);
        _c.OnMain(() => store.Button!.onClick.Invoke());
        // The service counts as started once the manager exists, which this press alone brings
        // about.
        Assert.True(_c.OnMain(() => AchievementManager.Exists), "a press while off starts the service");
    }

    /// <summary>
    /// The panel is made some time after the own profile opens, so call this only after ShowLocal.
    /// The search includes inactive children, so a hidden panel is found as well.
    /// </summary>
    ProfileUI AccountPanel(PWExternalPlayerInfoViewer viewer)
    {
        _c.Until(() => _c.OnMain(() => viewer.accountPanel!.GetComponentInChildren<ProfileUI>(true) is not null), "the account panel is made");
        return _c.OnMain(() => viewer.accountPanel!.GetComponentInChildren<ProfileUI>(true)!);
    }

    // The first change has its own price; only a free change reads OK.
    [Theory]
    [InlineData(false, 0, 100, "OK")]
    [InlineData(false, 50, 100, "50 coins")]
    [InlineData(true, 0, 100, "100 coins")]
    public void The_account_panel_shows_the_nickname_and_the_next_changes_price(bool changedBefore, int firstPrice, int nextPrice, string shown)
    {
        // Prices and the changed flag are set before the panel exists. With the flag false the
        // first price applies, so 0 reads "OK" and 50 reads "50 coins"; with it true the first
        // price is ignored and 100 reads "100 coins".
        _c.OnMain(() =>
        {
            (StaticConfigsInfo.Instance ?? StaticConfigsInfo.Create()).PriceConfig = new PriceConfig(
                [new Product { id = PriceConfig.PRODUCT_ID_FIRST_NAME_CHANGE, price = firstPrice }, new Product { id = PriceConfig.PRODUCT_ID_NAME_CHANGE, price = nextPrice }]);
            PlayerInfo.Instance!.nameChanged = changedBefore;
            GameData.Instance.isEnableBtnConnectStore = false;
        });
        var viewer = Viewer;
        _c.OnMain(() => viewer.ShowLocal());
        var panel = AccountPanel(viewer);
        _c.Frames(3);

        Assert.Equal(("Me", shown), _c.OnMain(() => (panel.UsernameFld!.text, panel._changePrice!.text)));
        // The login switch for the game-services button is off: the button stays hidden.
        Assert.False(_c.OnMain(() => panel.btnConnectStore!.gameObject.activeSelf));
        // A new name shows at once.
        _c.OnMain(() => PlayerInfo.Instance!.ChangeUserName("Renamed"));
        // The panel picks up the new name while it is open, within two frames and without being
        // shown again.
        _c.Frames(2);
        Assert.Equal("Renamed", _c.OnMain(() => panel.UsernameFld!.text));
    }

    [Fact]
    public void The_account_panels_sign_in_opens_the_login_window_and_the_panel_stays_off_other_players_profiles()
    {
        var viewer = Viewer;
        _c.OnMain(() => viewer.ShowLocal());
        var panel = AccountPanel(viewer);
        _c.Until(() => _c.OnMain(() => viewer.accountPanel!.activeSelf && PWManager.Current == PWType.ExternalPlayerInfoViewer), "the own profile with its panel");

        _c.OnMain(() => panel.btnLogIn!.onClick.Invoke());
        _c.Until(() => _c.OnMain(() => PWManager.Current == PWType.LogIn), "the login window opens");

        // The login window was opened from the profile, so both have to go. The wait below checks
        // the viewer itself too, so that the next ShowRemote starts from a closed window.
        _c.OnMain(() => PWManager.HideCurrentWithClear());
        _c.Until(() => _c.OnMain(() => PWManager.Current == PWType.None && !viewer.IsActive), "the windows close");
        _c.Frames(10);
        var card = new TaskCompletionSource();
        Answer(async _ =>
        {
            // Held so that the panel can be checked twice: while the card loads and after it is
            // drawn. The same viewer showed the panel a moment ago, so it has to be switched off
            // at once.
            await card.Task;
            return Card("Owl", 5);
        });
        _c.OnMain(() => viewer.ShowRemote(Other));
        Assert.False(_c.OnMain(() => viewer.accountPanel!.activeSelf)); // while the card loads
        card.SetResult();
        _c.Until(() => PlayerLine.StartsWith("Owl", StringComparison.Ordinal), "the other card shows");
        Assert.False(_c.OnMain(() => viewer.accountPanel!.activeSelf));
    }
    // Error 12 (the name it already has) announces nothing; an empty name is not sent.
    [Theory]
    [InlineData("Fox", "{\"status\":\"success\",\"amountMoney\":200}", "message_system_login_nickchangedto", "Fox")]
    [InlineData("Me", "{\"status\":\"error\",\"message\":\"12\"}", null, "Me")]
    [InlineData("Fox", "{\"status\":\"error\",\"message\":\"4\"}", "message_system_money_notenoughmoney", "Me")]
    [InlineData("   ", "{\"status\":\"success\"}", null, "Me")]
    public void The_account_panels_name_change_sends_the_typed_name_after_the_confirmation(string typed, string answer, string? message, string nameAfter)
    {
        // Only the name change gets the case's answer; other requests the profile makes are
        // refused and cannot alter the result.
        Answer(path => Task.FromResult(path == "/name/change" ? answer : "{\"status\":\"error\",\"message\":\"0\"}"));
        // Collects message keys rather than texts, so the check does not depend on wording.
        // Subscribed before the change, so no message is missed.
        var keys = new List<string?>();
        _c.OnMain(() => MessageSystem.MessageAdded += m => keys.Add(m.Key));
        var viewer = Viewer;
        _c.OnMain(() => viewer.ShowLocal());
        var panel = AccountPanel(viewer);
        var change = _c.OnMain(() => panel.GetComponentInChildren<UIChangePlayerNameBtn>(true)!);
        _c.Frames(3);

        _c.OnMain(() =>
        {
            panel.UsernameFld!.text = typed;
            change.GetComponent<Button>()!.onClick.Invoke();
        });
        // A name of spaces only trims to nothing: no confirmation is expected, so that case goes
        // straight to the final checks.
        if (typed.Trim().Length > 0)
        {
            _c.Until(() => _c.OnMain(() => PWManager.Current == PWType.ConfirmWindow), "the price confirmation");
            // The request goes out only after this press, for a paid change and a free one alike.
            _c.OnMain(() => PWManager.WindowsCache.ConfirmWindow!.btnConfirm!.onClick.Invoke());
            _c.Until(() => _server.Requests.Any(r => r.Path == "/name/change"), "the change is sent");
            // The typed name is in the field already: the answer is back once the wire is free and the record agrees.
            _c.Until(() => !_c.Wire.Open && _c.OnMain(() => panel.UsernameFld!.text == nameAfter && PlayerInfo.Instance!.UserName == nameAfter), "the panel refreshes");
        }
        // Gives an unwanted request or message time to appear, without which the checks for zero
        // would pass too early.
        _c.StepAWhile();

        Assert.Equal(typed.Trim().Length > 0 ? 1 : 0, _server.Requests.Count(r => r.Path == "/name/change"));
        // The record follows the backend's answer and not the field: "Fox" refused with error 4
        // leaves the name "Me".
        Assert.Equal(nameAfter, _c.OnMain(() => PlayerInfo.Instance!.UserName));
        // Other messages may come up meanwhile, so only login and money keys are compared. The
        // lists must match exactly, which also catches a message shown twice.
        Assert.Equal(message is null ? [] : [message], _c.OnMain(() => keys.Where(k => k is not null && (k.StartsWith("message_system_login", StringComparison.Ordinal) || k.StartsWith("message_system_money", StringComparison.Ordinal))).ToList()));
    }
}
