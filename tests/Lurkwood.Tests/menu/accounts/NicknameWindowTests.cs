/*
 * Drives real game clients through the nickname window and checks the name, the balance, the
 * current window and the usage reports that follow. InMenu brings the first client to the menu;
 * Open or OpenFromProfileByKeys then shows the window, and Apply fills the field and presses the
 * button without waiting. Game state is read through OnMain, while Until steps the game until an
 * expected state appears. Reports has to be called before the action it is meant to observe,
 * because its list fills from the moment it subscribes.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Menu.Accounts;

/// <summary>The nickname window over the real backend: shown before the first quick match, free and paid renames, refusals.</summary>
public sealed class NicknameWindowTests
{
    static TestClient InMenu(TestGame game)
    {
        var client = game.Clients[0];
        client.StartWizard();
        // The menu alone is not enough: the tests read PlayerInfo and may start a quick play right
        // after this returns, which need the profile and the lobby.
        game.Until(() => client.OnMain(() => MainMenu.Current is not null && RealtimeNetwork.Client.InLobby && PlayerInfo.Instance is not null),
            "the menu, the lobby and the profile", seconds: 60);
        return client;
    }

    static PWChangeNickname Window(TestClient c) => c.OnMain(() => PWManager.Instance.GetWindowObject<PWChangeNickname>(PWType.ChangeNickname)!);

    /// <summary>
    /// Returns a live list: later reports are added to it, so a test can assert on it after acting.
    /// Only the two names this window's tests look at are kept, and other events cannot disturb an
    /// exact comparison.
    /// </summary>
    static List<(string Name, IReadOnlyDictionary<string, object?> Values)> Reports(TestClient c)
    {
        var reports = new List<(string, IReadOnlyDictionary<string, object?>)>();
        c.OnMain(() => Metrica.Reported += (name, values) =>
        {
            if (name is "Show_Window_nickchange" or "QN_out") reports.Add((name, values));
        });
        return reports;
    }

    static void Open(TestGame game, TestClient c)
    {
        c.OnMain(() => PWManager.ShowByUser(PWType.ChangeNickname));
        // Being the current window is not taken as enough; the window object itself must be active
        // before its controls are used.
        game.Until(() => c.OnMain(() => PWManager.Current == PWType.ChangeNickname && Window(c).IsActive), "the nickname window shows");
        c.Frames(20, TestClient.WindowFrame);
    }

    /// <summary>
    /// Sets the text and fires the click directly, so keyboard focus plays no part here. It returns
    /// before the result is known, and callers wait for the closed window, the confirmation or the
    /// new name.
    /// </summary>
    static void Apply(TestClient c, string typed) => c.OnMain(() =>
    {
        Window(c)._usernameFld!.text = typed;
        Window(c)._btnApply!.onClick.Invoke();
    });

    /// <summary>From the idle menu by the keys a player presses: the profile, then its rename button.</summary>
    internal static void OpenFromProfileByKeys(TestGame game, TestClient c)
    {
        // P is pressed only once no window is current and some frames have passed, so the key
        // reaches the menu.
        game.Until(() => c.OnMain(() => PWManager.Current == PWType.None), "no window over the menu", seconds: 30);
        c.Frames(30);
        c.Keys.Tap(KeyCode.P);
        game.Until(() => c.OnMain(() => PWManager.Current == PWType.ExternalPlayerInfoViewer), "the profile");
        c.Frames(40);
        c.Keys.Tap(KeyCode.N);
        game.Until(() => c.OnMain(() => PWManager.Current == PWType.ChangeNickname), "the nickname window");
        c.Frames(40);
    }

    // A keyboard player opens the window by its keys and types at once: no click into the field first.
    [Fact]
    public void The_name_typed_as_the_window_opens_goes_into_the_field_and_enter_renames()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var c = InMenu(game);
        OpenFromProfileByKeys(game, c);
        // Typed with no click, so the text lands only if the field took the focus when the window
        // opened.
        c.Keys.Type("Tester");
        c.Frames(5);
        // Reads the text component, that is what the player sees drawn, and not the field's stored
        // value.
        Assert.Equal("Tester", c.OnMain(() => Window(c)._usernameFld!.textComponent!.text));

        c.Keys.Tap(KeyCode.Return);
        game.Until(() => c.OnMain(() => PlayerInfo.Instance!.UserName == "Tester"), "the rename", seconds: 20);
    }

    [Fact]
    public void A_new_players_quick_play_shows_the_window_first_and_searches_only_after_it_closes()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1) with { NicknameWindowSeen = false });
        var c = InMenu(game);
        var reports = Reports(c);
        // Guards the starting state: if the name had been changed or the window already
        // auto-shown, the quick play below would prove nothing.
        Assert.False(c.OnMain(() => PlayerInfo.Instance!.NameChanged || PWChangeNickname.IsAlreadyAutoShowing));

        c.OnMain(() => MainMenu.Current!.OnClickPlay(GameMode.LW, CreationType.Quick));
        game.Until(() => c.OnMain(() => PWManager.Current == PWType.ChangeNickname), "the nickname window opens");
        c.Frames(20, TestClient.WindowFrame);
        // Both are checked because a search may already have ended in a room, and neither may have
        // begun while the window is open.
        Assert.False(c.OnMain(() => RoomSearchService.Instance!.IsSearching.Value || RealtimeNetwork.Client.InRoom));
        // The mark is stored when the window opens, before the player has closed it.
        Assert.Equal(1, c.OnMain(() => PlayerPrefs.GetInt(PPKeys.CHANGE_NICK_AUTO_SHOWN, 0)));

        c.OnMain(() => Window(c).btnClose!.onClick.Invoke());
        game.Until(() => c.OnMain(() => RoomSearchService.Instance!.IsSearching.Value || RealtimeNetwork.Client.InRoom), "the search starts", seconds: 30);
        // Comparing the whole list proves exactly one report, and Single throws if that report
        // carries more than one key.
        Assert.Equal([("Show_Window_nickchange", "Close")], reports.Select(r => (r.Name, r.Values.Keys.Single())));
        // Shown once: the next quick play goes straight to the search.
        Assert.True(c.OnMain(() => PWChangeNickname.IsAlreadyAutoShowing));
    }

    [Fact]
    public void The_free_first_rename_is_filtered_and_sent_at_once_then_a_paid_one_asks_first_and_too_little_money_is_refused()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var c = InMenu(game);
        var reports = Reports(c);
        // With "zap" as a filtered word, "Big zap fox" becomes "Big *** fox": one asterisk per
        // letter, the rest untouched.
        c.OnMain(() => WordFilter.Load(["zap"]));
        var money = c.OnMain(() => PlayerInfo.Instance!.money);

        Open(game, c);
        Apply(c, "Big zap fox");
        game.Until(() => c.OnMain(() => PlayerInfo.Instance!.NameChanged), "the free rename lands");
        Assert.Equal("Big *** fox", c.OnMain(() => PlayerInfo.Instance!.UserName));
        Assert.Equal(money, c.OnMain(() => PlayerInfo.Instance!.money));
        game.Until(() => c.OnMain(() => PWManager.Current == PWType.None), "the window closes");
        Assert.DoesNotContain(reports, r => r.Name == "QN_out");

        // Paid: the window hides, then the confirmation names the price.
        Open(game, c);
        Apply(c, "Second Fox");
        game.Until(() => c.OnMain(() => PWManager.Current == PWType.ConfirmWindow), "the confirmation opens");
        var confirm = c.OnMain(() => PWManager.WindowsCache.ConfirmWindow!);
        Assert.Contains("100", c.OnMain(() => confirm.txtMessage!.text));
        c.Frames(20, TestClient.WindowFrame);
        c.OnMain(() => confirm.btnConfirm!.onClick.Invoke());
        game.Until(() => c.OnMain(() => PlayerInfo.Instance!.UserName) == "Second Fox", "the paid rename lands");
        // Waited for apart from the name, since the new balance may reach the client later than
        // the rename.
        game.Until(() => c.OnMain(() => PlayerInfo.Instance!.money) == money - 100, "the backend's balance arrives");
        Assert.Contains(reports, r => r.Name == "QN_out" && r.Values["change_name"] is "" && r.Values["quantity"] is 100);

        // Spend the rest, then the backend refuses: the message shows and the window stays, unlocked.
        for (var paid = 1; paid * 100 < money; paid++)
        {
            // A different name on each turn, because sending the current name again is refused
            // rather than charged.
            var name = "Fox " + paid;
            // Sent past the window, so the balance drops but the client's own UserName stays
            // "Second Fox", as asserted further down.
            _ = c.Settle(() => ApiManager.SendRequest<System.Text.Json.JsonElement>(Request.changeName, new ApiParameters { ["newname"] = name }));
        }
        Assert.Equal(0, c.OnMain(() => PlayerInfo.Instance!.money));
        Open(game, c);
        Apply(c, "Broke Fox");
        game.Until(() => c.OnMain(() => PWManager.Current == PWType.ConfirmWindow), "the confirmation opens again");
        c.Frames(20, TestClient.WindowFrame);
        c.OnMain(() => PWManager.WindowsCache.ConfirmWindow!.btnConfirm!.onClick.Invoke());
        var refusal = c.OnMain(() => LocalizationService.Instance["message_system_money_notenoughmoney"]);
        game.Until(() => c.OnMain(() => MessageSystem.Recent.Any(m => m.Text == refusal && m.Type == MessageType.Error)), "not enough money");
        Assert.Equal("Second Fox", c.OnMain(() => PlayerInfo.Instance!.UserName));
        // The loading cover is off again after the refusal, so the player can try another name.
        Assert.False(c.OnMain(() => Window(c)._loading!.activeSelf));
        Assert.Contains(reports, r => r.Name == "Show_Window_nickchange" && r.Values.ContainsKey("ok_nickerror"));
    }

    [Fact]
    public void An_empty_name_sends_nothing_and_the_same_name_again_closes_without_a_message()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var c = InMenu(game);
        var reports = Reports(c);
        var name = c.OnMain(() => PlayerInfo.Instance!.UserName);

        Open(game, c);
        Apply(c, "");
        game.Until(() => c.OnMain(() => PWManager.Current == PWType.None), "the window closes");
        // The empty name closes the window and is reported under its own key, with the profile
        // left as it was.
        Assert.Contains(reports, r => r.Values.ContainsKey("ok_notchangenick"));
        Assert.False(c.OnMain(() => PlayerInfo.Instance!.NameChanged));

        // The proposed name, sent as it is: the backend answers 12, nothing changes and no message shows.
        var before = c.OnMain(() => MessageSystem.Recent.Count);
        Open(game, c);
        Apply(c, name);
        game.Until(() => c.OnMain(() => PWManager.Current == PWType.None), "the window closes again");
        c.Frames(20, TestClient.WindowFrame);
        Assert.False(c.OnMain(() => PlayerInfo.Instance!.NameChanged));
        // Compared with the count taken before, since earlier messages may still be in the list.
        Assert.Equal(before, c.OnMain(() => MessageSystem.Recent.Count));
        Assert.DoesNotContain(reports, r => r.Values.ContainsKey("ok_nickerror") || r.Values.ContainsKey("ok_changenick"));
    }
}
