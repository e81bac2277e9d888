/*
 * Puts two clients, alice and bob, into one relay room and drives the player menu as a user would,
 * through the info buttons of lobby and pause rows. Room() must run first in a test: it waits for
 * both players, sets up alice's profile and replaces the friend service's sender, so that requests
 * land in a shared list. A test then builds a window, fills its rows, clicks a button and reads
 * the menu's panel. Engine objects are touched inside OnMain, while the waits between those calls
 * let the clients go on running.
 */
using System.Text.Json;
using Lurkwood.PopupWindows;
using Lurkwood.Realtime;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.MatchUI;

/// <summary>The player menu of the lobby and pause rows in a real relay room: its entries by relation, what they send, when it closes.</summary>
[Collection("relay games")]
public sealed class PlayerContextMenuTests : IDisposable
{
    // The relay stamps each player with the user id it signed in with; these are backend ids.
    const string Alice = "101", Bob = "202";
    readonly TestGame games = new(TestGameOptions.InRoom());
    /// <summary>
    /// Filled by the replaced sender on alice's main thread, so the tests read it through OnMain
    /// too. The test class is created anew for each test case, so the list starts empty.
    /// </summary>
    readonly List<(Request Request, string? FriendId)> sent = [];

    public void Dispose() => games.Dispose();

    /// <summary>
    /// Returns alice, the client whose windows the tests look at; bob is there only to be the other
    /// player in the room.
    /// </summary>
    TestClient Room()
    {
        var alice = games.Join(Alice);
        games.Join(Bob);
        // The rows come from the room's player list as alice has it. Without this wait bob could
        // be missing, and looking up the single row that is not the local player's would throw.
        games.Until(() => alice.OnMain(() => RealtimeNetwork.Client.CurrentRoom!.PlayerCount) == 2, "alice sees bob");
        alice.OnMain(() =>
        {
            // The profile carries the same number alice signed in to the relay with, so both sides
            // agree on who she is.
            PlayerInfo.Instance = new PlayerInfo { uid = int.Parse(Alice) };
            ProfileService.ResetForTests();
            var profile = ProfileService.Initialize();
            var friends = new GameObject("friends").AddComponent<FriendService>();
            // Nothing goes to a backend: a request is recorded with its friend_id and answered
            // with an empty JSON object. A call without parameters is recorded with a null id.
            friends.Send = (request, parameters) =>
            {
                sent.Add((request, parameters?.FirstOrDefault(p => p.Key == "friend_id").Value));
                // The clone does not depend on the lifetime of the parsed document.
                return Task.FromResult(JsonDocument.Parse("{}").RootElement.Clone());
            };
            profile.Friend = () => friends;
        });
        return alice;
    }

    // Shown once, as the window manager does, so the window and its menu wake.
    static GameObject Woken(GameObject window)
    {
        window.SetActive(true);
        return window;
    }

    /// <summary>
    /// Names in panel order, so the comparisons with an expected array check the order of the
    /// entries as well as their presence.
    /// </summary>
    static string[] Entries(UIProfileContextMenu menu) => menu.Panel!.AdditionalButtons.Select(b => b.gameObject.name).ToArray();

    static bool IsOpen(UIProfileContextMenu menu) => menu.Panel!.gameObject.activeSelf;

    /// <summary>
    /// The relation decides which of the profile's lists holds bob. With "incoming" he is in the
    /// request list, so the menu offers both an accepting add entry and a reject entry after the
    /// profile, three in all.
    /// </summary>
    [Theory]
    [InlineData("none", new[] { "title_profile", "button_add_friend" })]
    [InlineData("friend", new[] { "title_profile", "button_remove_friend" })]
    [InlineData("incoming", new[] { "title_profile", "button_add_friend", "button_reject_friend" })]
    [InlineData("outgoing", new[] { "title_profile", "dialog_answer_cancel" })]
    public void A_lobby_rows_info_button_offers_the_profile_and_the_friend_action_of_the_relation(string relation, string[] expected)
    {
        var alice = Room();
        var (lobby, menu) = alice.OnMain(() =>
        {
            var profile = ProfileService.Instance!;
            FriendData[] bob = [new FriendData { id = int.Parse(Bob), name = "Bob" }];
            // At most one list is filled, and "none" fills no list. This happens before the click,
            // because the menu's entries depend on it.
            if (relation == "friend") profile.UpdateFriends(bob);
            if (relation == "incoming") profile.UpdateIncomingRequests(bob);
            if (relation == "outgoing") profile.UpdateOutgoingRequests(bob);
            var window = Woken(LobbyWindowTemplates.BuildLobby()).GetComponent<PWLobbyUI>()!;
            window.OnChangePlayerList(RealtimeNetwork.Client.CurrentRoom!.PlayerList, true);
            return (window, window.profileContextMenu!);
        });
        alice.OnMain(() => lobby.Rows.Single(r => !r.IsLocalPlayer).infoButton!.onClick.Invoke());
        Assert.Equal(expected, alice.OnMain(() => Entries(menu)));
        Assert.True(alice.OnMain(() => IsOpen(menu)));

        // The own row offers the profile alone.
        games.For(0.3f);
        alice.OnMain(() => lobby.Rows.Single(r => r.IsLocalPlayer).infoButton!.onClick.Invoke());
        // The same menu is opened a second time, so this also shows that the entries of bob's row
        // were replaced and not added to.
        Assert.Equal(["title_profile"], alice.OnMain(() => Entries(menu)));
    }

    [Fact]
    public void The_add_entry_sends_the_friend_request_for_the_rows_player_and_the_profile_entry_opens_that_profile()
    {
        var alice = Room();
        var opened = new List<(int, bool)>();
        var (lobby, menu) = alice.OnMain(() =>
        {
            // Subscribed before any click, so that no profile request can be missed.
            ProfileService.Instance!.ProfileRequested += (id, own) => opened.Add((id, own));
            var window = Woken(LobbyWindowTemplates.BuildLobby()).GetComponent<PWLobbyUI>()!;
            window.OnChangePlayerList(RealtimeNetwork.Client.CurrentRoom!.PlayerList, true);
            return (window, window.profileContextMenu!);
        });
        alice.OnMain(() => lobby.Rows.Single(r => !r.IsLocalPlayer).infoButton!.onClick.Invoke());
        alice.OnMain(() => menu.Panel!.AdditionalButtons.Single(b => b.gameObject.name == "button_add_friend").onClick.Invoke());
        games.Until(() => alice.OnMain(() => sent.Count) > 0, "the request goes out");
        // Single also fails if the one click had sent two requests by now.
        Assert.Equal((Request.requestFriend, Bob), alice.OnMain(() => sent.Single()));

        games.For(0.5f);
        alice.OnMain(() => lobby.Rows.Single(r => !r.IsLocalPlayer).infoButton!.onClick.Invoke());
        // The profile entry stands first whatever the relation, so the index holds even after the
        // friend request.
        alice.OnMain(() => menu.Panel!.AdditionalButtons[0].onClick.Invoke());
        // The id is bob's, 202, and the flag is false because the profile is not the viewer's own.
        Assert.Equal([(int.Parse(Bob), false)], alice.OnMain(() => opened.ToList()));
    }

    [Fact]
    public void Closing_the_lobby_window_closes_its_menu_and_a_window_without_a_menu_only_logs()
    {
        var alice = Room();
        var (lobby, menu) = alice.OnMain(() =>
        {
            var window = Woken(LobbyWindowTemplates.BuildLobby()).GetComponent<PWLobbyUI>()!;
            window.OnChangePlayerList(RealtimeNetwork.Client.CurrentRoom!.PlayerList, true);
            return (window, window.profileContextMenu!);
        });
        alice.OnMain(() => lobby.Rows[0].infoButton!.onClick.Invoke());
        games.For(0.4f);
        // Hide is called on the window alone; the menu has to close as a result of it. The wait
        // after it gives the closing time to finish.
        alice.OnMain(lobby.Hide);
        games.For(0.5f);
        Assert.False(alice.OnMain(() => IsOpen(menu)));

        var player = alice.OnMain(() => RealtimeNetwork.Client.CurrentRoom!.PlayerList[0]);
        // With no menu to open, Show has to report false and not throw.
        Assert.False(alice.OnMain(() => PlayerContextMenu.Show(null, player, lobby.transform)));
    }

    [Fact]
    public void A_pause_rows_info_button_opens_the_menu_a_tab_switch_closes_it_and_the_hud_list_has_no_info_buttons()
    {
        var alice = Room();
        // The clients are paired with the teams in order: the first becomes a prop, the second a
        // hunter. Each one sets its own properties through its own connection.
        foreach (var (game, team) in games.Clients.Zip(new[] { Team.Delta, Team.Recon }))
            game.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?>
            {
                [PlayerProperties.Keys.Team] = (int)team,
                [PlayerProperties.Keys.Playing] = true,
            }));
        // Team and playing flag are sent in one call, so once alice sees both players playing she
        // also has their teams, which the scoreboard sorts by.
        games.Until(() => alice.OnMain(() => RealtimeNetwork.Client.CurrentRoom!.PlayerList.All(PlayerProperties.IsPlaying)), "both play");
        var (pause, menu, hud) = alice.OnMain(() =>
        {
            var window = Woken(PauseWindowTemplates.BuildPause()).GetComponent<PWPause>()!;
            window.scoreboard!.Refresh();
            var canvas = new GameObject("hud");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var list = MatchScoreboard.Build(canvas.transform);
            list.Show(true);
            return (window, window.profileContextMenu!, list);
        });
        // Bob is the only hunter, so Single both finds his row and checks the split by team.
        var bobRow = alice.OnMain(() => pause.scoreboard!.HunterRows.Single());
        Assert.True(alice.OnMain(() => bobRow.infoButton!.gameObject.activeSelf));
        alice.OnMain(() => bobRow.infoButton!.onClick.Invoke());
        Assert.Equal(["title_profile", "button_add_friend"], alice.OnMain(() => Entries(menu)));
        Assert.True(alice.OnMain(() => IsOpen(menu)));
        games.For(0.4f);
        alice.OnMain(pause.OnTabSwitched);
        games.For(0.5f);
        Assert.False(alice.OnMain(() => IsOpen(menu)));

        Assert.All(alice.OnMain(() => hud.PropRows.Concat(hud.HunterRows).Select(r => r.infoButton!.gameObject.activeSelf).ToList()), Assert.False);
        // Assert.All passes on an empty list, so the count proves that the check of the buttons
        // had two rows to look at.
        Assert.Equal(2, alice.OnMain(() => hud.PropRows.Count + hud.HunterRows.Count));
    }
}
