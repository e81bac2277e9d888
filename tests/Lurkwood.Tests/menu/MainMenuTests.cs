/*
 * Runs the main menu scene in one test client and checks what it shows, opens and reports for
 * given settings, configs, kick flags, clicks and keys. Most tests start from the Menu helper,
 * which applies their setup before the scene loads and returns the client and the menu; the test
 * then disposes the client. From there they act through OnMain or key taps, move time on with
 * Frames, Step, Advance or Until, and read the outcome through OnMain again. The last two tests
 * load no scene and check ChooseVersionNotice and Format on plain values.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Menu;

/// <summary>The menu scene on its own, without a relay: show state, notices, the play request's lobby wait, the keys.</summary>
public sealed class MainMenuTests
{
    /// <summary>
    /// The callback runs on the main thread before the scene is loaded, so flags, configs and prefs
    /// it sets are in place when the menu starts. Setting them after this helper returns would be
    /// too late for anything the menu reads at its start.
    /// </summary>
    static (TestClient Client, MainMenu Menu) Menu(Action? before = null)
    {
        var client = TestGame.Single(TestGameOptions.Windows);
        var menu = client.OnMain(() =>
        {
            // Written ahead of the callback, so a test's own setup can still override the
            // language.
            PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
            before?.Invoke();
            MainMenuScene.Register();
            SceneManager.LoadScene(SceneKinds.MainMenuSceneName);
            return MainMenu.Current;
        });
        client.Frames(3);
        // Current may still be null straight after LoadScene, so it is read again once three
        // frames have passed; a menu found the first time is kept.
        menu ??= client.OnMain(() => MainMenu.Current);
        Assert.NotNull(menu);
        return (client, menu!);
    }

    /// <summary>
    /// Looks at the menu's UI object and not at the MainMenu component's own object, so a hidden
    /// menu can still be queried. As activeSelf ignores parents, this is the object's own switch.
    /// </summary>
    static bool UiShown(TestClient client, MainMenu menu) => client.OnMain(() => menu._uiMainMenu!.activeSelf);

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_ranks_button_shows_from_the_second_game_played_on(int games, bool shown)
    {
        // The JSON carries just the uid and the game count: hg 1 must leave the button hidden, hg
        // 2 must show it. The later lookup passes true to include inactive objects, as a hidden
        // button would otherwise not be found and the first row would fail on null.
        var (client, _) = Menu(() => PlayerInfo.Instance = ApiJson.Read<PlayerInfo>($"{{\"uid\":1,\"st\":{{\"hg\":{games}}}}}"));
        using var _ = client;
        Assert.Equal(shown, client.OnMain(() => EngineObject.FindObjectOfType<Lurkwood.PopupWindows.Ranks.RanksButtonPanel>(true)!.gameObject.activeSelf));
    }

    [Fact]
    public void The_menu_hides_while_a_window_shows_and_returns_half_an_animation_after_the_last_close()
    {
        var (client, menu) = Menu();
        using var _ = client;
        Assert.True(UiShown(client, menu));
        client.OnMain(() => PWManager.ShowByUser(PWType.Sample));
        client.Frames(10, TestClient.WindowFrame);
        Assert.Equal(PWType.Sample, client.Current);
        Assert.False(UiShown(client, menu));

        client.OnMain(() => PWManager.Hide(PWType.Sample));
        client.Until(() => client.OnMain(() => PWManager.Current) == PWType.None, "the window closes");
        // Current is already None here while the menu is still hidden, which proves that its
        // return is delayed and not tied to the close itself.
        Assert.False(UiShown(client, menu));
        var d = client.OnMain(() => PWManager.PwSettings.durationShowHide * 0.5f);
        // Rounds the delay up to whole frames and adds two to spare. Were d 0.25 s and a frame 0.1
        // s, 2.5 would become 3, so 5 frames would run.
        client.Frames((int)MathF.Ceiling(d / TestClient.WindowFrame) + 2, TestClient.WindowFrame);
        Assert.True(UiShown(client, menu));
    }

    // The support form needs its support contact and the contact window the developer's address: no mail without one.
    [Theory]
    [InlineData(GameData.SupportMethod.EmailDeveloper, "dev@example.org", "", true, true)]
    [InlineData(GameData.SupportMethod.EmailDeveloper, "", "https://tickets.example", false, false)]
    [InlineData(GameData.SupportMethod.UrlTicketSystem, "", "https://tickets.example", false, true)]
    [InlineData(GameData.SupportMethod.UrlTicketSystem, "dev@example.org", "", true, false)]
    public void The_contact_and_support_buttons_show_only_with_their_addresses(GameData.SupportMethod method, string developer, string tickets, bool contact, bool support)
    {
        // Contact follows the developer address alone, while support follows the address its
        // method uses. In row two the email method has no address, so both buttons hide although a
        // ticket URL is set; in row four the URL is empty, so support hides while contact stays.
        var (client, menu) = Menu(() =>
        {
            GameData.Instance.supportMethod = method;
            GameData.Instance.emailDeveloper = developer;
            GameData.Instance.urlTicketSystem = tickets;
        });
        using var _ = client;
        var panel = client.OnMain(() => menu.GetComponentInChildren<UIPanelInfoBtns>(true)!);
        Assert.Equal((contact, support), client.OnMain(() => (panel.btnEmailToDeveloper!.gameObject.activeSelf, panel.btnSupportForm!.gameObject.activeSelf)));
        // The support key opens the form only when its button shows.
        client.Keys.Tap(KeyCode.H);
        client.Frames(10, TestClient.WindowFrame);
        Assert.Equal(support ? PWType.SupportForm : PWType.None, client.Current);
    }

    [Fact]
    public void A_forced_disable_wins_until_enabled_and_then_the_last_show_state_applies()
    {
        var (client, menu) = Menu();
        using var _ = client;
        // The disable comes before any window opens, so the close that follows would normally
        // bring the menu back.
        client.OnMain(menu.DisableMenu);
        client.OnMain(() => PWManager.ShowByUser(PWType.Sample));
        client.Frames(10, TestClient.WindowFrame);
        client.OnMain(() => PWManager.Hide(PWType.Sample));
        client.Frames(20, TestClient.WindowFrame);
        Assert.False(UiShown(client, menu));
        // The wanted state was still tracked while the UI was held hidden: the close set it to
        // true, and the forced disable merely overrides it.
        Assert.True(client.OnMain(() => menu.CurrentShowState));

        client.OnMain(() => PWManager.ShowByUser(PWType.Sample));
        client.Frames(10, TestClient.WindowFrame);
        // Enabling under an open window must not flash the menu: the last state asked for is
        // hidden, so the UI waits for the close below.
        client.OnMain(menu.EnableMenu);
        Assert.False(UiShown(client, menu));
        client.OnMain(() => PWManager.Hide(PWType.Sample));
        client.Frames(20, TestClient.WindowFrame);
        Assert.True(UiShown(client, menu));
    }

    [Fact]
    public void Escape_with_no_window_asks_to_quit_and_a_second_escape_only_closes_that_dialog()
    {
        var (client, menu) = Menu();
        using var _ = client;
        client.Keys.Tap(KeyCode.Escape);
        client.Frames(10, TestClient.WindowFrame);
        Assert.Equal(PWType.ExitGame, client.Current);
        Assert.Equal("dialog_leave", client.OnMain(() => PWManager.WindowsCache.ExitGame!._localizationKeyTitle));

        // The same key both asks and dismisses. Had this tap also reached the menu's own quit
        // handling, the dialog would be up again and Current would not end as None.
        client.Keys.Tap(KeyCode.Escape);
        client.Frames(20, TestClient.WindowFrame);
        Assert.Equal(PWType.None, client.Current);
    }

    [Fact]
    public void An_older_build_is_asked_to_update_and_yes_opens_the_builds_download_page()
    {
        var opened = new List<string>();
        var (client, _) = Menu(() =>
        {
            // Replaces the launcher with a recorder, so no browser starts; returning true reports
            // the link as opened.
            Application.urlLauncher = uri => { opened.Add(uri.ToString()); return true; };
            (StaticConfigsInfo.Instance ?? StaticConfigsInfo.Create()).ActualVersion = AppVersion.FromString("99.0.0");
            ConnectionSettings.Instance.marketLink = "https://lurkwood.example/download";
        });
        using var _c = client;
        client.Until(() => client.Current == PWType.ConfirmWindow, "the update prompt two seconds after start", 10);
        var dialog = client.OnMain(() => PWManager.WindowsCache.ConfirmWindow!);
        // Compares with the localized text under dialog_update, which tells this prompt from any
        // other use of the shared confirm window.
        Assert.Equal(client.OnMain(() => LocalizationService.Instance["dialog_update"]), client.OnMain(() => dialog.txtMessage!.text));
        client.Frames(20, TestClient.WindowFrame);
        client.OnMain(() => dialog.btnConfirm!.onClick.Invoke());
        // Waits for the launch instead of asserting at once, since the link need not open within
        // the click itself.
        client.Until(() => client.OnMain(() => opened.Count) == 1, "the download page opens");
        Assert.Equal(["https://lurkwood.example/download"], client.OnMain(() => opened.ToList()));
    }

    [Fact]
    public void Kick_notices_follow_the_flags_and_the_stored_kick_is_reset()
    {
        var (client, menu) = Menu(() =>
        {
            // One stored kick and two static flags are raised together, so the three notices must
            // be able to show side by side.
            PlayerPrefs.SetInt(PPKeys.USER_KICK, 1);
            kw_PhotonGame.IsHasPingKick = true;
            kw_PhotonGame.IsHasAFKKick = true;
        });
        using var _ = client;
        client.OnMain(() =>
        {
            Assert.True(menu._uiKickMessage!.activeSelf);
            Assert.True(menu._uiPingKickMessage!.activeSelf);
            Assert.True(menu._uiAFKKickMessage!.activeSelf);
            Assert.False(menu._uiMaxPingMessage!.activeSelf);
            // The default of -1 tells a key that was reset to 0 from one that was deleted.
            Assert.Equal(0, PlayerPrefs.GetInt(PPKeys.USER_KICK, -1));
            Assert.False(kw_PhotonGame.IsHasAFKKick);
            // The two flags have different lifetimes: the AFK flag is cleared by the time the menu
            // is up, while the ping flag stays raised until CloseKickMessage drops it.
            Assert.True(kw_PhotonGame.IsHasPingKick);
            menu.CloseKickMessage();
            Assert.False(menu._uiKickMessage.activeSelf);
            Assert.False(menu._uiPingKickMessage.activeSelf);
            Assert.False(kw_PhotonGame.IsHasPingKick);
        });
    }

    [Fact]
    public void Without_kick_flags_no_notice_shows_and_the_persistent_realtime_object_exists_once()
    {
        var (client, _) = Menu();
        using var __ = client;
        client.OnMain(() =>
        {
            var menu = MainMenu.Current!;
            Assert.False(menu._uiKickMessage!.activeSelf);
            Assert.False(menu._uiPingKickMessage!.activeSelf);
            Assert.False(menu._uiAFKKickMessage!.activeSelf);
            var games = EngineObject.FindObjectsOfType<kw_PhotonGame>();
            Assert.Single(games);
            Assert.Equal(MainMenu.PhotonGameObjectName, games[0].gameObject.name);
            // A second load of the scene is what could create a duplicate: the object survives
            // scene changes, so the new menu has to find it and not make another.
            SceneManager.LoadScene(SceneKinds.MainMenuSceneName);
        });
        client.Frames(3);
        Assert.Single(client.OnMain(() => EngineObject.FindObjectsOfType<kw_PhotonGame>()));
    }

    [Fact]
    public void Play_without_the_lobby_waits_ten_seconds_with_busy_buttons_then_warns_and_drops_the_request()
    {
        var (client, menu) = Menu();
        using var _ = client;
        var segues = new List<string>();
        var errors = new List<string>();
        client.OnMain(() =>
        {
            Metrica.Reported += (name, p) =>
            {
                if (name == "segue") segues.Add((string)p["destination"]!);
            };
            Metrica.ErrorReported += (text, _) =>
            {
                // Keeps what follows the prefix, so the assert below compares the connection state
                // alone.
                if (text.StartsWith("lobby_join_timeout | ", StringComparison.Ordinal)) errors.Add(text["lobby_join_timeout | ".Length..]);
            };
        });
        // With no lobby joined the play buttons are off, so the test calls OnClickPlay directly
        // instead of clicking.
        Assert.All(client.OnMain(() => menu.btnsPlay.Select(b => b.button!.interactable).ToList()), Assert.False);

        client.OnMain(() => menu.OnClickPlay(GameMode.LW, CreationType.Quick));
        Assert.True(client.OnMain(() => menu.IsLobbyLoading.Value));
        // The segue is reported at the request itself, before the lobby wait has any outcome.
        Assert.Equal(["play"], segues);
        // Brackets the ten-second limit in half-second steps: at 9.5 s the request still waits,
        // and one more second, 10.5 s in all, takes it past the limit.
        client.Advance(9.5f, 0.5f);
        Assert.True(client.OnMain(() => menu.IsLobbyLoading.Value));
        client.Advance(1f, 0.5f);
        Assert.False(client.OnMain(() => menu.IsLobbyLoading.Value));
        var warning = client.OnMain(() => LocalizationService.Instance["dialog_disconnected_check"]);
        Assert.Contains(client.OnMain(() => MessageSystem.Recent.ToList()), m => m.Text == warning && m.Type == MessageType.Warning);
        Assert.Equal(["state=PeerCreated|connected=False|inLobby=False"], errors);
    }

    [Fact]
    public void Clicks_on_two_play_buttons_within_the_throttle_make_one_request()
    {
        var (client, menu) = Menu();
        using var _ = client;
        var segues = new List<string>();
        client.OnMain(() =>
        {
            Metrica.Reported += (name, p) => { if (name == "segue") segues.Add((string)p["destination"]!); };
            // No lobby is joined here, so the buttons are enabled by hand.
            foreach (var b in menu.btnsPlay) b.button!.interactable = true;
        });
        var quick = client.OnMain(() => menu.btnsPlay.Single(b => b is { creationType: CreationType.Quick, gameMode: GameMode.LW }).button!);
        var rooms = client.OnMain(() => menu.btnsPlay.Single(b => b.creationType == CreationType.Custom).button!);
        client.OnMain(() => quick.onClick.Invoke());
        // The second click comes 0.1 s after the first and is dropped, though it is on another
        // button: the throttle is shared.
        client.Step(0.1f);
        client.OnMain(() => rooms.onClick.Invoke());
        Assert.Equal(["play"], segues);
        // Now 0.4 s after the accepted click, the throttle is over. A single roomlist entry also
        // shows that the earlier click was dropped, not queued.
        client.Step(0.3f);
        client.OnMain(() => rooms.onClick.Invoke());
        Assert.Equal(["play", "roomlist"], segues);
    }

    [Fact]
    public void Dragging_over_the_hunter_turns_the_menu_character_about_its_up_axis()
    {
        var (client, menu) = Menu();
        using var _ = client;
        var (rotator, character) = client.OnMain(() => (EngineObject.FindObjectOfType<MouseRotatorMenuCharacter>()!, MenuCharacter.GetCharacter(MenuCharacter.CharacterPlace.Main)));
        Assert.NotNull(character);
        Assert.Same(character!.transform, client.OnMain(() => rotator.Target));
        Assert.Null(client.OnMain(() => MenuCharacter.GetCharacter(MenuCharacter.CharacterPlace.Shop)));
        var before = client.OnMain(() => character.transform.localEulerAngles.Y);
        // 70 × −(−2) × the frame time; a drag with another button turns nothing.
        client.OnMain(() => rotator.OnDrag(new PointerEventData(EventSystem.current) { delta = new Vector2(-2f, 0f) }));
        // DeltaAngle gives the shortest signed turn, so crossing 360 does no harm: from 359 to 1
        // it yields 2, not -358.
        var turned = client.OnMain(() => Mathf.DeltaAngle(before, character.transform.localEulerAngles.Y));
        Assert.Equal(70f * 2f * client.OnMain(() => Time.deltaTime), turned, 0.01f);
        client.OnMain(() => rotator.OnDrag(new PointerEventData(EventSystem.current) { delta = new Vector2(2f, 0f), button = PointerEventData.InputButton.Right }));
        Assert.Equal(turned, client.OnMain(() => Mathf.DeltaAngle(before, character.transform.localEulerAngles.Y)), 0.01f);
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, true, true)]
    [InlineData(3, true, false)]
    public void The_start_button_value_picks_the_play_buttons_and_the_mode_one_asks_for_its_mode(int startBtn, bool normal, bool mode)
    {
        // Value 1 leaves just the mode button, 2 shows both, and 3 gives the same result as 0, the
        // normal button alone.
        var (client, menu) = Menu(() =>
        {
            var configs = StaticConfigsInfo.Create();
            configs.GameConfig = ApiJson.Read<GameConfigServer>("{\"startBtn\":" + startBtn + "}");
        });
        using var _ = client;
        client.Frames(3);
        var (normalButton, modeButton) = client.OnMain(() => (
            menu.btnsPlay.Single(b => b is { creationType: CreationType.Quick, gameMode: GameMode.LW }).button!,
            menu.btnsPlay.Single(b => b is { creationType: CreationType.Quick, gameMode: GameMode.LW_DAMAGE_PROPS }).button!));
        Assert.Equal((normal, mode), client.OnMain(() => (normalButton.gameObject.activeInHierarchy, modeButton.gameObject.activeInHierarchy)));
        // Measures a button that is shown: one alone is 460 wide, and two sharing the place are
        // 360 each.
        var width = client.OnMain(() => (mode ? modeButton : normalButton).Rect().sizeDelta.X);
        Assert.Equal(normal && mode ? 360f : 460f, width);
        var segues = new List<string>();
        client.OnMain(() =>
        {
            Metrica.Reported += (name, p) => { if (name == "segue") segues.Add((string)p["destination"]!); };
            // The mode button is enabled and invoked in every row, even where it is hidden, so its
            // destination is checked whatever startBtn says.
            modeButton.interactable = true;
            modeButton.onClick.Invoke();
        });
        Assert.Equal(["play_mod"], segues);
    }

    /// <summary>
    /// A newer actual version gives Update whatever the changelog or session. Equal versions give
    /// Changelog when there is a text and the session ends in /0; with /1, or a session that can't
    /// be parsed, nothing shows. A missing actual version or a newer running one gives None too.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", "1.1.0", "", "1.0.0/3", VersionNotice.Update)]
    [InlineData("1.0.0", "1.0.1", "fixes", "1.0.0/0", VersionNotice.Update)]
    [InlineData("1.1.0", "1.1.0", "fixes", "1.1.0/0", VersionNotice.Changelog)]
    [InlineData("1.1.0", "1.1.0", "fixes", "1.1.0/1", VersionNotice.None)]
    [InlineData("1.2.0", "1.1.0", "", "1.2.0/0", VersionNotice.None)]
    [InlineData("1.1.0", "1.1.0", "fixes", "garbled", VersionNotice.None)]
    [InlineData("1.1.0", null, "fixes", "1.1.0/0", VersionNotice.None)]
    public void The_version_notice_follows_the_versions_and_the_session(string running, string? actual, string changelog, string session, VersionNotice expected)
    {
        using var client = TestGame.Single(TestGameOptions.Windows);
        var chosen = client.OnMain(() => MainMenu.ChooseVersionNotice(AppVersion.FromString(running), actual is null ? null : AppVersion.FromString(actual), changelog, session));
        Assert.Equal(expected, chosen);
    }

    /// <summary>
    /// A ping of -1 prints as a bare dash, while 0 is a real value and prints as 0ms. An empty
    /// version becomes Unknown, an empty region a dash, and an empty match drops its whole section.
    /// </summary>
    [Theory]
    [InlineData("Unregistered", "", "", -1, "", "ID: [Unregistered] v. Unknown  |  -  -")]
    [InlineData("42", "1.2.3", "eu", 37, "", "ID: [42] v. 1.2.3  |  eu  37ms")]
    [InlineData("42", "1.2.3", "eu", 0, "m-7", "ID: [42] v. 1.2.3  |  eu  0ms  |  Match: m-7")]
    public void The_corner_line_names_id_version_region_ping_and_match(string id, string version, string region, int ping, string match, string expected) =>
        Assert.Equal(expected, ApplicationUserInfo.Format(id, version, region, ping, match));
}
