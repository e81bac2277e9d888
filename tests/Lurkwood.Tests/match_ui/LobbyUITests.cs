using Lurkwood.PopupWindows;
using Lurkwood.Realtime;
using Lurkwood.Tests.Players.Support;
using Lurkwood.UI.Displays;

namespace Lurkwood.Tests.MatchUI;

/// <summary>The waiting-lobby window's rows over a real relay room: joins, leaves and readiness.</summary>
[Collection("relay games")]
public sealed class LobbyUITests : IDisposable
{
    readonly RelayGames games = new();

    public void Dispose() => games.Dispose();

    [Theory]
    [InlineData(false, false, "spectator")]
    [InlineData(false, true, "spectator")]
    [InlineData(true, true, "self")]
    [InlineData(true, false, "row")]
    public void A_name_is_greyed_until_ready_then_ours_in_our_colour_and_others_in_the_rows(bool ready, bool local, string expected)
    {
        var game = games.Join("alice");
        var row = new Color(0.1f, 0.2f, 0.3f, 1f);
        var (want, got) = game.Run(() =>
        {
            var colors = GameData.Instance.PlayerInfoUI;
            var want = expected switch { "self" => colors.PlayerColorSelf, "row" => row, _ => colors.PlayerColorSpectator };
            return (want, UILobbyPlayerInfo.NameColor(ready, local, row));
        });
        Assert.Equal(want, got);
    }

    static string[] Names(RelayGames.Game game, PWLobbyUI window) => game.Run(() => window.Rows.Select(r => r.txtName!.text).ToArray());

    [Fact]
    public void Rows_follow_joins_leaves_and_ready()
    {
        var alice = games.Join("alice");
        var window = alice.Run(() =>
        {
            var lobby = LobbyWindowTemplates.BuildLobby().GetComponent<PWLobbyUI>()!;
            return lobby;
        });
        var bob = games.Join("bob");
        games.Run(() => alice.Run(() => RealtimeNetwork.Client.CurrentRoom!.PlayerCount) == 2, "alice sees bob");
        alice.Run(() => window.OnChangePlayerList(RealtimeNetwork.Client.CurrentRoom!.PlayerList, true));
        Assert.Equal(2, alice.Run(() => window.Rows.Count));
        var bobRow = alice.Run(() => window.Rows.Single(r => !r.IsLocalPlayer));
        Assert.True(alice.Run(() => bobRow.loadingPanel!.activeSelf && !bobRow.readyPanel!.activeSelf));

        bob.Run(() => PlayerProperties.SetReadyStatus(RealtimeNetwork.Client.LocalPlayer!, true));
        games.Run(() => alice.Run(() => PlayerProperties.GetReadyStatus(bobRow.PhotonPlayer)), "bob's ready reaches alice");
        alice.Run(() => window.RefreshUI(bobRow.PhotonPlayer!));
        Assert.True(alice.Run(() => !bobRow.loadingPanel!.activeSelf && bobRow.readyPanel!.activeSelf));

        var carol = games.Join("carol");
        games.Run(() => alice.Run(() => RealtimeNetwork.Client.CurrentRoom!.PlayerCount) == 3, "alice sees carol");
        alice.Run(() => window.OnChangePlayerList(RealtimeNetwork.Client.CurrentRoom!.PlayerList, false));
        Assert.Equal(3, alice.Run(() => window.Rows.Count));
        // A joiner comes last.
        Assert.Equal(carol.Run(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber), alice.Run(() => window.Rows[^1].PhotonPlayer!.ActorNumber));

        bob.Run(() => RealtimeNetwork.Client.LeaveRoom());
        games.Run(() => alice.Run(() => RealtimeNetwork.Client.CurrentRoom!.PlayerCount) == 2, "alice sees bob go");
        alice.Run(() => window.OnChangePlayerList(RealtimeNetwork.Client.CurrentRoom!.PlayerList, false));
        Assert.DoesNotContain(alice.Run(() => window.Rows.Select(r => r.PhotonPlayer!.ActorNumber).ToList()), a => a == bobRow.PhotonPlayer!.ActorNumber);
        Assert.Equal(2, alice.Run(() => window.Rows.Count));

        alice.Run(() => window.OnChangePlayerList([], false));
        Assert.Empty(alice.Run(() => window.Rows));
    }

    [Fact]
    public void The_lobby_windows_room_facts_open_by_themselves_for_the_stored_count_of_showings_then_no_more()
    {
        var alice = games.Join("alice");
        var (window, facts) = alice.Run(() =>
        {
            PlayerPrefs.SetInt(PPKeys.GAMEMODE_INFO, 3);
            var lobby = LobbyWindowTemplates.BuildLobby().GetComponent<PWLobbyUI>()!;
            return (lobby.gameObject, lobby.roomState!);
        });
        // A window wakes hidden on its first activation, as the window manager makes it.
        alice.Run(() => window.SetActive(true));
        games.For(0.1f);
        Assert.False(alice.Run(() => window.activeSelf));
        var opened = new List<bool>();
        var rows = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            alice.Run(() => window.SetActive(true));
            games.For(0.3f);
            opened.Add(alice.Run(() => facts.IsOpen));
            if (i == 0) rows.AddRange(alice.Run(() => facts.Rows));
            alice.Run(() => window.SetActive(false));
            games.For(0.1f);
        }
        Assert.Equal([true, true, true, false], opened);
        Assert.Equal(0, alice.Run(() => PlayerPrefs.GetInt(PPKeys.GAMEMODE_INFO, -1)));
        Assert.EndsWith(alice.Run(() => RealtimeNetwork.Client.CurrentRoom!.Name), rows[2], StringComparison.Ordinal);
    }
}
