/*
 * Drives the waiting lobby's window on clients joined to one relay room held by a TestGame. The
 * window's state is read and changed inside OnMain on the client that owns it, and games.Until
 * holds the test until a change made by one client has reached alice. The test then passes the
 * player list or the changed player to the window itself. xUnit creates the class anew for each
 * case, so no room carries over from one to the next.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Realtime;
using Lurkwood.Tests.Support;
using Lurkwood.UI.Displays;

namespace Lurkwood.Tests.MatchUI;

/// <summary>The waiting-lobby window's rows over a real relay room: joins, leaves and readiness.</summary>
[Collection("relay games")]
public sealed class LobbyUITests : IDisposable
{
    readonly TestGame games = new(TestGameOptions.InRoom());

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
        var (want, got) = game.OnMain(() =>
        {
            var colors = GameData.Instance.PlayerInfoUI;
            // Readiness is decided before ownership: (false, true) still expects the spectator
            // colour, and only (true, false) gives back the row colour passed in.
            var want = expected switch { "self" => colors.PlayerColorSelf, "row" => row, _ => colors.PlayerColorSpectator };
            return (want, UILobbyPlayerInfo.NameColor(ready, local, row));
        });
        Assert.Equal(want, got);
    }

    static string[] Names(TestClient game, PWLobbyUI window) => game.OnMain(() => window.Rows.Select(r => r.txtName!.text).ToArray());

    [Fact]
    public void Rows_follow_joins_leaves_and_ready()
    {
        var alice = games.Join("alice");
        var window = alice.OnMain(() =>
        {
            var lobby = LobbyWindowTemplates.BuildLobby().GetComponent<PWLobbyUI>()!;
            return lobby;
        });
        var bob = games.Join("bob");
        games.Until(() => alice.OnMain(() => RealtimeNetwork.Client.CurrentRoom!.PlayerCount) == 2, "alice sees bob");
        // Without the wait above, this list could still hold alice alone and the count of two
        // would fail.
        alice.OnMain(() => window.OnChangePlayerList(RealtimeNetwork.Client.CurrentRoom!.PlayerList, true));
        Assert.Equal(2, alice.OnMain(() => window.Rows.Count));
        var bobRow = alice.OnMain(() => window.Rows.Single(r => !r.IsLocalPlayer));
        Assert.True(alice.OnMain(() => bobRow.loadingPanel!.activeSelf && !bobRow.readyPanel!.activeSelf));

        bob.OnMain(() => PlayerProperties.SetReadyStatus(RealtimeNetwork.Client.LocalPlayer!, true));
        games.Until(() => alice.OnMain(() => PlayerProperties.GetReadyStatus(bobRow.PhotonPlayer)), "bob's ready reaches alice");
        // The same row object is checked before and after, so the refresh has to switch the panels
        // on the existing row, not put a new one in its place.
        alice.OnMain(() => window.RefreshUI(bobRow.PhotonPlayer!));
        Assert.True(alice.OnMain(() => !bobRow.loadingPanel!.activeSelf && bobRow.readyPanel!.activeSelf));

        var carol = games.Join("carol");
        games.Until(() => alice.OnMain(() => RealtimeNetwork.Client.CurrentRoom!.PlayerCount) == 3, "alice sees carol");
        alice.OnMain(() => window.OnChangePlayerList(RealtimeNetwork.Client.CurrentRoom!.PlayerList, false));
        Assert.Equal(3, alice.OnMain(() => window.Rows.Count));
        // A joiner comes last.
        Assert.Equal(carol.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber), alice.OnMain(() => window.Rows[^1].PhotonPlayer!.ActorNumber));

        bob.OnMain(() => RealtimeNetwork.Client.LeaveRoom());
        games.Until(() => alice.OnMain(() => RealtimeNetwork.Client.CurrentRoom!.PlayerCount) == 2, "alice sees bob go");
        alice.OnMain(() => window.OnChangePlayerList(RealtimeNetwork.Client.CurrentRoom!.PlayerList, false));
        // bobRow was fetched while he was in the room; its PhotonPlayer must still give his actor
        // number after the row has left the list.
        Assert.DoesNotContain(alice.OnMain(() => window.Rows.Select(r => r.PhotonPlayer!.ActorNumber).ToList()), a => a == bobRow.PhotonPlayer!.ActorNumber);
        Assert.Equal(2, alice.OnMain(() => window.Rows.Count));

        // Alice is still in the room with carol, so this shows that the rows follow the list
        // passed in, not the room.
        alice.OnMain(() => window.OnChangePlayerList([], false));
        Assert.Empty(alice.OnMain(() => window.Rows));
    }

    [Fact]
    public void The_lobby_windows_room_facts_open_by_themselves_for_the_stored_count_of_showings_then_no_more()
    {
        var alice = games.Join("alice");
        var (window, facts) = alice.OnMain(() =>
        {
            // Three showings are stored, so of the four openings below the first three use them up
            // and the fourth finds none.
            PlayerPrefs.SetInt(PPKeys.GAMEMODE_INFO, 3);
            var lobby = LobbyWindowTemplates.BuildLobby().GetComponent<PWLobbyUI>()!;
            return (lobby.gameObject, lobby.roomState!);
        });
        // A window wakes hidden on its first activation, as the window manager makes it.
        alice.OnMain(() => window.SetActive(true));
        games.For(0.1f);
        // This first activation must not use up a showing, or the loop would see the facts open
        // only twice.
        Assert.False(alice.OnMain(() => window.activeSelf));
        var opened = new List<bool>();
        var rows = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            alice.OnMain(() => window.SetActive(true));
            games.For(0.3f);
            opened.Add(alice.OnMain(() => facts.IsOpen));
            // Read on the first pass, while the facts are open; the last assertion needs the third
            // of these rows to end with the room's name.
            if (i == 0) rows.AddRange(alice.OnMain(() => facts.Rows));
            alice.OnMain(() => window.SetActive(false));
            games.For(0.1f);
        }
        Assert.Equal([true, true, true, false], opened);
        // The default of -1 tells a missing key apart from a count that was stored as 0.
        Assert.Equal(0, alice.OnMain(() => PlayerPrefs.GetInt(PPKeys.GAMEMODE_INFO, -1)));
        Assert.EndsWith(alice.OnMain(() => RealtimeNetwork.Client.CurrentRoom!.Name), rows[2], StringComparison.Ordinal);
    }
}
