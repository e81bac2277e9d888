/*
 * Checks the region item inside the real settings window, first without a connection and then
 * against a running game. The offline tests take a client from `Offline`, open the window with
 * `OpenSettings`, show the rows with `OpenList` and read the outcome back through `Stored`. That
 * order matters, because each helper waits for the state the next one needs. One test builds a
 * lone row by hand to check the ping limits, and the online test follows a choice through the
 * reconnect.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Menu;

/// <summary>The settings window's region item: pings on the rows, the unreachable limit, choices offline and online.</summary>
public sealed class RegionItemTests
{
    /// <summary>
    /// Builds the configuration as JSON and parses it as the game would. A region's position
    /// becomes its `rc`, and the first alone gets `df` 1: three addresses give `rc` 0, 1 and 2 with
    /// `df` 1, 0 and 0. The doubled dollar sign leaves single braces as plain JSON and makes double
    /// braces the interpolation.
    /// </summary>
    static PhotonConnectionConfig Config(params string[] addresses)
    {
        var regions = string.Join(",", addresses.Select((a, i) => $$"""{"rc":{{i}},"df":{{(i == 0 ? 1 : 0)}},"sa":"{{a}}"}"""));
        return ApiJson.Read<PhotonConnectionConfig>($$"""{"ai":"test","cp":0,"ap":false,"br":"eu","pl":150,"rs":[{{regions}}]}""")!;
    }

    /// <summary>
    /// The "?" fallback keeps a key that was never written apart from a stored region code.
    /// </summary>
    static string Stored(TestClient c) => c.OnMain(() => PlayerPrefs.GetString(PPKeys.CONNECTOR_PHOTON_REGION, "?"));

    /// <summary>
    /// The caller owns the returned client and must dispose it. Everything is set before the window
    /// is first shown, so the item already finds the stored region, the configuration and the
    /// language when it is built.
    /// </summary>
    static TestClient Offline(string storedRegion)
    {
        var c = TestGame.Single(TestGameOptions.Api() with { SettingsAsset = true, FrameDelta = TestClient.WindowFrame });
        c.OnMain(() =>
        {
            PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
            PlayerPrefs.SetString(PPKeys.CONNECTOR_PHOTON_REGION, storedRegion);
            // eu, us and asia without addresses: nothing to ping, the answer comes at once and is empty.
            var version = AppVersion.FromString("1.0.0");
            version.PhotonConnectionConfig = Config("", "", "");
            ConnectionWizard.minVersion = version;
            RealtimeNetwork.Settings.UseNameServer = false;
            PWManager.Instance.Settings = WindowTemplates.CreateSettings();
        });
        return c;
    }

    /// <summary>
    /// Returns once the measurement has answered, which is when `RegionPings` stops being null. The
    /// further frames let the window settle before keys are sent.
    /// </summary>
    static UIItemSettingsPhotonRegion OpenSettings(TestClient c)
    {
        c.OnMain(() => PWManager.ShowByUser(PWType.Settings));
        c.Until(() => c.OnMain(() => PWManager.Current == PWType.Settings), "the settings window opens");
        var item = c.OnMain(() => PWManager.Instance.GetWindowObject<PWSettings>(PWType.Settings)!.GetComponentInChildren<UIItemSettingsPhotonRegion>()!);
        c.Until(() => c.OnMain(() => item.RegionPings is not null), "the region pings are in");
        c.Frames(20);
        return item;
    }

    /// <summary>
    /// Works only with a configuration of three regions, since it waits for exactly three rows. The
    /// list must be closed beforehand, or old rows could satisfy the wait.
    /// </summary>
    static void OpenList(TestClient c, UIItemSettingsPhotonRegion item)
    {
        // The key acts once the window has finished opening and takes input.
        c.Until(() => c.OnMain(() => item.GetComponentInChildren<Button>() is { } open && open.IsInteractable() && open.isActiveAndEnabled),
            "the region key's button takes input");
        c.Keys.Tap(KeyCode.R);
        c.Until(() => c.OnMain(() => item.Rows.Count == 3), "the region list opens with its rows");
    }

    [Fact]
    public void Offline_the_options_are_the_named_regions_and_a_choice_is_only_stored()
    {
        using var c = Offline("eu");
        var item = OpenSettings(c);
        Assert.Equal(["Europe", "America", "Asia"], c.OnMain(() => item.Selector!.options.Select(o => o.text).ToList()));
        Assert.Equal(0, c.OnMain(() => item.Selector!.value));
        Assert.Equal("Server", c.OnMain(() => item.GetComponentsInChildren<Text>().First(t => t.gameObject.name == "Title").text));
        Assert.Equal("Europe", c.OnMain(() => item._uiCurrentRegion!._txtServerName!.text));

        OpenList(c, item);
        // Offline, regions never measured can be chosen; their pings are hidden.
        Assert.All(c.OnMain(() => item.Rows.Select(r => (r.IsSelectable, r._txtPing!.gameObject.activeSelf)).ToList()), r => Assert.Equal((true, false), r));
        Assert.Equal(["[1]", "[2]", "[3]"], c.OnMain(() => item.Rows.Select(r => r._txtKey!.text).ToList()));
        // The current region again changes nothing.
        c.Keys.Tap(KeyCode.Alpha1);
        c.Frames(3);
        Assert.Equal("eu", Stored(c));
        OpenList(c, item);
        c.Keys.Tap(KeyCode.Alpha2);
        // The rows are removed when the list closes, so an empty list marks the choice as handled
        // and storage can be read.
        c.Until(() => c.OnMain(() => item.Rows.Count == 0), "the list closes on a choice");
        Assert.Equal("us", Stored(c));
        Assert.Equal("us", c.OnMain(() => ConnectionWizard.Photon.UserRegionCode));
        // The stored region and `UserRegionCode` have both changed by now, yet choosing offline
        // must not start a connection.
        Assert.False(c.OnMain(() => RealtimeNetwork.Client.IsConnected));
    }

    [Theory]
    [InlineData("English", "Server", "Europe", "ms", "online")]
    [InlineData("Russian", "Сервер", "Европа", "мс", "онлайн")]
    public void The_item_reads_in_the_chosen_language(string language, string title, string region, string pingUnit, string playersUnit)
    {
        using var c = Offline("eu");
        // Overrides the English set by `Offline`. It comes before the window opens, so this test
        // covers the first fill of the texts; a change while the window is open has its own test.
        c.OnMain(() => LocalizationService.Instance.Localization = language);
        var item = OpenSettings(c);
        // Finds a text by the name of its game object. `First` throws when there is none, so a
        // renamed object fails the test instead of being passed over.
        string Named(string name) => c.OnMain(() => item.GetComponentsInChildren<Text>().First(t => t.gameObject.name == name).text);
        Assert.Equal([title, region, pingUnit, playersUnit],
            [Named("Title"), c.OnMain(() => item._uiCurrentRegion!._txtServerName!.text), Named("PingUnit"), Named("PlayersUnit")]);
    }

    [Fact]
    public void A_current_region_the_configuration_lacks_moves_the_selector_to_the_first_option_without_moving_the_player()
    {
        // The configuration knows eu, us and asia, so "jp" matches no option.
        using var c = Offline("jp");
        var item = OpenSettings(c);
        Assert.Equal(0, c.OnMain(() => item.Selector!.value));
        // Setting the selector to 0 could raise its change event and store "eu" as if the player
        // had chosen it. The frames give such a write time to happen before storage is checked.
        c.Frames(10);
        Assert.Equal("jp", Stored(c));
        // No placeholder text for a region without a name.
        Assert.Equal("", c.OnMain(() => item._uiCurrentRegion!._txtServerName!.text));
    }

    [Fact]
    public void The_listed_regions_follow_a_language_change_while_the_current_region_is_not_among_them()
    {
        using var c = Offline("jp");
        var item = OpenSettings(c);
        c.OnMain(() => LocalizationService.Instance.Localization = "Russian");
        // Option 0 is the sign that the renaming has run; the full list is compared afterwards to
        // show that no option kept its old name.
        c.Until(() => c.OnMain(() => item.Selector!.options[0].text) == "Европа", "the listed regions are renamed");
        Assert.Equal(["Европа", "Америка", "Азия"], c.OnMain(() => item.Selector!.options.Select(o => o.text).ToList()));
        Assert.Equal((0, ""), c.OnMain(() => (item.Selector!.value, item._uiCurrentRegion!._txtServerName!.text)));
        Assert.Equal("jp", Stored(c));
    }

    [Fact]
    public void Before_any_ping_answer_every_row_waits_and_none_can_be_chosen()
    {
        using var c = Offline("eu");
        var item = OpenSettings(c);
        // A new measurement forgets the last answer; this one's answer goes nowhere.
        c.OnMain(() => item.GetRegionsWithPing(_ => { }));
        OpenList(c, item);
        Assert.All(c.OnMain(() => item.Rows.ToList()), r => Assert.False(c.OnMain(() => r.IsSelectable)));
        // Key 2 would choose us if the row were selectable, so the unchanged "eu" shows that the
        // key respects the lock as well.
        c.Keys.Tap(KeyCode.Alpha2);
        c.Frames(3);
        Assert.Equal("eu", Stored(c));
        // The dots run on every row, each on its own: the first row's text goes through "", ".", "..", "...".
        var seen = new HashSet<string>();
        c.Until(() => { seen.Add(item.Rows[0]._txtPing!.text); return seen.Count == 4; }, "the waiting dots cycle");
        Assert.Equal(["", ".", "..", "..."], seen.Order());
    }

    /// <summary>
    /// A ping of 0 means still waiting: the text is visible but the row is locked. From 1 to 3999
    /// the number is shown and the row can be chosen. At 4000, and for a negative value, the ping
    /// is hidden and the row locked. A null text means that the hidden text's content is not
    /// checked.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, "")]
    [InlineData(1, true, true, "1")]
    [InlineData(3999, true, true, "3999")]
    [InlineData(4000, false, false, null)]
    [InlineData(-1, false, false, null)]
    public void A_row_shows_a_ping_under_the_limit_and_only_such_a_row_can_be_chosen(int ping, bool shown, bool selectable, string? text)
    {
        using var c = TestGame.Single(TestGameOptions.Windows);
        var (row, toggle) = c.OnMain(() =>
        {
            // The toggle sits on the parent and the row on its child. Nothing hands the toggle to
            // the row, so the row has to find it further up; this layout must stay for
            // `UpdatePing` to lock it.
            var toggleObject = new GameObject("Row");
            var t = toggleObject.AddComponent<Toggle>();
            var content = new GameObject("Content");
            content.transform.SetParent(toggleObject.transform, false);
            var r = content.AddComponent<UIItemSelectRegion>();
            r._txtServerName = content.AddComponent<Text>();
            var pingObject = new GameObject("Ping");
            pingObject.transform.SetParent(content.transform, false);
            r._txtPing = pingObject.AddComponent<Text>();
            // A leftover text makes the case of ping 0 meaningful: its expected empty text can
            // only come from a write by the row.
            r._txtPing.text = "old";
            return (r, t);
        });
        c.OnMain(() => row.UpdatePing(ping));
        c.Frames(2);
        Assert.Equal(shown, c.OnMain(() => row._txtPing!.gameObject.activeSelf));
        Assert.Equal(selectable, c.OnMain(() => toggle.interactable));
        var color = c.OnMain(() => row._txtServerName!.color);
        // The colour follows whether the row can be chosen, not whether its ping is visible. With
        // ping 0 the ping is shown, yet the name has `DisableColor`.
        Assert.Equal(selectable ? c.OnMain(() => row.ActiveColor) : c.OnMain(() => row.DisableColor), color);
        if (text is not null) Assert.Equal(text, c.OnMain(() => row._txtPing!.text));
    }

    [Fact]
    public void Online_a_chosen_region_is_stored_and_the_game_reconnects_there()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var c = game.Player;
        c.OnMain(() => PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English"));
        c.StartWizard();
        game.Until(() => c.OnMain(() => MainMenu.Current is not null && RealtimeNetwork.Client.InLobby), "in the menu and the lobby", seconds: 60);
        var drops = 0;
        // Subscribed only after the lobby is reached, and `true` is filtered out, so the count
        // starts at 0 and rises with each loss of the connection.
        c.OnMain(() => ConnectionWizard.Photon.ConnectedStatus.Where(on => !on).Subscribe(_ => drops++));
        c.Keys.Tap(KeyCode.O);
        c.Until(() => c.OnMain(() => PWManager.Current == PWType.Settings), "the settings window opens");
        var item = c.OnMain(() => PWManager.Instance.GetWindowObject<PWSettings>(PWType.Settings)!.GetComponentInChildren<UIItemSettingsPhotonRegion>()!);
        c.Until(() => c.OnMain(() => item.RegionPings is not null), "the region pings are in", seconds: 20);
        Assert.Equal(["Europe", "America", "Asia"], c.OnMain(() => item.Selector!.options.Select(o => o.text).ToList()));

        OpenList(c, item);
        // A locked row ignores its key, so this check separates a region that could not be
        // measured from a choice that failed.
        Assert.True(c.OnMain(() => item.Rows[1].IsSelectable));
        c.Keys.Tap(KeyCode.Alpha2);
        c.Until(() => c.OnMain(() => item.Rows.Count == 0), "the list closes on a choice");
        Assert.Equal("us", Stored(c));
        // Must come before the wait for the lobby. The client is still in the old region's lobby
        // right after the choice, so `InLobby` alone could be true too early.
        game.Until(() => c.OnMain(() => drops > 0), "the link to the old region drops");
        game.Until(() => c.OnMain(() => RealtimeNetwork.Client.InLobby && item.Selector!.value == 1 && item._uiCurrentRegion!._txtServerName!.text == "America"),
            "the game is back in the lobby on the chosen region", seconds: 60);
        Assert.Equal("us", c.OnMain(() => UIItemSettingsPhotonRegion.CloudRegion));
        // Exactly one drop shows that the switch left the old region once and did not lose the new
        // connection on the way.
        Assert.Equal(1, c.OnMain(() => drops));
        // Connected to us, asia (unmeasured) cannot be chosen; us takes the live ping, refreshed every 3 s.
        OpenList(c, item);
        Assert.False(c.OnMain(() => item.Rows[2].IsSelectable));
        // The key is tapped although the row is locked; storage staying at "us" proves that asia
        // was refused.
        c.Keys.Tap(KeyCode.Alpha3);
        c.Frames(3);
        Assert.Equal("us", Stored(c));
    }
}
