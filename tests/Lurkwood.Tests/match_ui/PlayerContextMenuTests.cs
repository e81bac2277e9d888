using System.Text.Json;
using Lurkwood.PopupWindows;
using Lurkwood.Realtime;
using Lurkwood.Tests.Players.Support;

namespace Lurkwood.Tests.MatchUI;

/// <summary>The player menu of the lobby and pause rows in a real relay room: its entries by relation, what they send, when it closes.</summary>
[Collection("relay games")]
public sealed class PlayerContextMenuTests : IDisposable
{
    // The relay stamps each player with the user id it signed in with; these are backend ids.
    const string Alice = "101", Bob = "202";
    readonly RelayGames games = new();
    readonly List<(Request Request, string? FriendId)> sent = [];

    public void Dispose() => games.Dispose();

    RelayGames.Game Room()
    {
        var alice = games.Join(Alice);
        games.Join(Bob);
        games.Run(() => alice.Run(() => RealtimeNetwork.Client.CurrentRoom!.PlayerCount) == 2, "alice sees bob");
        alice.Run(() =>
        {
            PlayerInfo.Instance = new PlayerInfo { uid = int.Parse(Alice) };
            ProfileService.ResetForTests();
            var profile = ProfileService.Initialize();
            var friends = new GameObject("friends").AddComponent<FriendService>();
            friends.Send = (request, parameters) =>
            {
                sent.Add((request, parameters?.FirstOrDefault(p => p.Key == "friend_id").Value));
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

    static string[] Entries(UIProfileContextMenu menu) => menu.Panel!.AdditionalButtons.Select(b => b.gameObject.name).ToArray();

    static bool IsOpen(UIProfileContextMenu menu) => menu.Panel!.gameObject.activeSelf;

    [Theory]
    [InlineData("none", new[] { "title_profile", "button_add_friend" })]
    [InlineData("friend", new[] { "title_profile", "button_remove_friend" })]
    [InlineData("incoming", new[] { "title_profile", "button_add_friend", "button_reject_friend" })]
    [InlineData("outgoing", new[] { "title_profile", "dialog_answer_cancel" })]
    public void A_lobby_rows_info_button_offers_the_profile_and_the_friend_action_of_the_relation(string relation, string[] expected)
    {
        var alice = Room();
        var (lobby, menu) = alice.Run(() =>
        {
            var profile = ProfileService.Instance!;
            FriendData[] bob = [new FriendData { id = int.Parse(Bob), name = "Bob" }];
            if (relation == "friend") profile.UpdateFriends(bob);
            if (relation == "incoming") profile.UpdateIncomingRequests(bob);
            if (relation == "outgoing") profile.UpdateOutgoingRequests(bob);
            var window = Woken(LobbyWindowTemplates.BuildLobby()).GetComponent<PWLobbyUI>()!;
            window.OnChangePlayerList(RealtimeNetwork.Client.CurrentRoom!.PlayerList, true);
            return (window, window.profileContextMenu!);
        });
        alice.Run(() => lobby.Rows.Single(r => !r.IsLocalPlayer).infoButton!.onClick.Invoke());
        Assert.Equal(expected, alice.Run(() => Entries(menu)));
        Assert.True(alice.Run(() => IsOpen(menu)));

        // The own row offers the profile alone.
        games.For(0.3f);
        alice.Run(() => lobby.Rows.Single(r => r.IsLocalPlayer).infoButton!.onClick.Invoke());
        Assert.Equal(["title_profile"], alice.Run(() => Entries(menu)));
    }

    [Fact]
    public void The_add_entry_sends_the_friend_request_for_the_rows_player_and_the_profile_entry_opens_that_profile()
    {
        var alice = Room();
        var opened = new List<(int, bool)>();
        var (lobby, menu) = alice.Run(() =>
        {
            ProfileService.Instance!.ProfileRequested += (id, own) => opened.Add((id, own));
            var window = Woken(LobbyWindowTemplates.BuildLobby()).GetComponent<PWLobbyUI>()!;
            window.OnChangePlayerList(RealtimeNetwork.Client.CurrentRoom!.PlayerList, true);
            return (window, window.profileContextMenu!);
        });
        alice.Run(() => lobby.Rows.Single(r => !r.IsLocalPlayer).infoButton!.onClick.Invoke());
        alice.Run(() => menu.Panel!.AdditionalButtons.Single(b => b.gameObject.name == "button_add_friend").onClick.Invoke());
        games.Run(() => alice.Run(() => sent.Count) > 0, "the request goes out");
        Assert.Equal((Request.requestFriend, Bob), alice.Run(() => sent.Single()));

        games.For(0.5f);
        alice.Run(() => lobby.Rows.Single(r => !r.IsLocalPlayer).infoButton!.onClick.Invoke());
        alice.Run(() => menu.Panel!.AdditionalButtons[0].onClick.Invoke());
        Assert.Equal([(int.Parse(Bob), false)], alice.Run(() => opened.ToList()));
    }

    [Fact]
    public void Closing_the_lobby_window_closes_its_menu_and_a_window_without_a_menu_only_logs()
    {
        var alice = Room();
        var (lobby, menu) = alice.Run(() =>
        {
            var window = Woken(LobbyWindowTemplates.BuildLobby()).GetComponent<PWLobbyUI>()!;
            window.OnChangePlayerList(RealtimeNetwork.Client.CurrentRoom!.PlayerList, true);
            return (window, window.profileContextMenu!);
        });
        alice.Run(() => lobby.Rows[0].infoButton!.onClick.Invoke());
        games.For(0.4f);
        alice.Run(lobby.Hide);
        games.For(0.5f);
        Assert.False(alice.Run(() => IsOpen(menu)));

        var player = alice.Run(() => RealtimeNetwork.Client.CurrentRoom!.PlayerList[0]);
        Assert.False(alice.Run(() => PlayerContextMenu.Show(null, player, lobby.transform)));
    }

    [Fact]
    public void A_pause_rows_info_button_opens_the_menu_a_tab_switch_closes_it_and_the_hud_list_has_no_info_buttons()
    {
        var alice = Room();
        foreach (var (game, team) in games.Games.Zip(new[] { Team.Delta, Team.Recon }))
            game.Run(() => RealtimeNetwork.Client.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?>
            {
                [PlayerProperties.Keys.Team] = (int)team,
                [PlayerProperties.Keys.Playing] = true,
            }));
        games.Run(() => alice.Run(() => RealtimeNetwork.Client.CurrentRoom!.PlayerList.All(PlayerProperties.IsPlaying)), "both play");
        var (pause, menu, hud) = alice.Run(() =>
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
        var bobRow = alice.Run(() => pause.scoreboard!.HunterRows.Single());
        Assert.True(alice.Run(() => bobRow.infoButton!.gameObject.activeSelf));
        alice.Run(() => bobRow.infoButton!.onClick.Invoke());
        Assert.Equal(["title_profile", "button_add_friend"], alice.Run(() => Entries(menu)));
        Assert.True(alice.Run(() => IsOpen(menu)));
        games.For(0.4f);
        alice.Run(pause.OnTabSwitched);
        games.For(0.5f);
        Assert.False(alice.Run(() => IsOpen(menu)));

        Assert.All(alice.Run(() => hud.PropRows.Concat(hud.HunterRows).Select(r => r.infoButton!.gameObject.activeSelf).ToList()), Assert.False);
        Assert.Equal(2, alice.Run(() => hud.PropRows.Count + hud.HunterRows.Count));
    }
}
