using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Menu;

/// <summary>Whole clients come back to the menu from a room, through the real backend and relay.</summary>
public sealed class MainMenuReturnTests
{
    [Fact]
    public void Back_in_the_menu_from_a_room_the_dispatch_resumes_so_the_lobby_shows_new_rooms()
    {
        using var game = new TestGame(TestGameOptions.FullClients(2));
        var (a, b) = (game.Clients[0], game.Clients[1]);
        foreach (var c in game.Clients) c.StartWizard();
        game.Until(() => game.Clients.All(c => c.OnMain(() => MainMenu.Current is not null && RealtimeNetwork.Client.InLobby)), "both in the menu and the lobby", seconds: 60);
        Assert.True(a.OnMain(() => MainMenu.Current!.btnsPlay.All(p => p.button!.interactable)), "play is usable in the lobby");

        a.Keys.Tap(KeyCode.Return);
        game.Until(() => a.OnMain(() => RealtimeNetwork.Client.InRoom), "Enter plays into a room", seconds: 30);
        game.Until(() => a.OnMain(() => kw_GameManager.Instance is not null && RealtimeNetwork.Client.IsMessageQueueRunning), "the room's scene runs", seconds: 30);
        var left = a.OnMain(() => RealtimeNetwork.Client.CurrentRoom!.Name);

        // The menu scene loads while the client is still in the room, as after a match; the way back is a plain
        // leave, not a lost connection that a reconnect repairs.
        var drops = 0;
        using var watch = a.OnMain(() => ConnectionWizard.Photon.OnPhotonDisconnected.Subscribe(_ => drops++));
        a.OnMain(() => SceneManager.LoadScene(SceneKinds.MainMenuSceneName));
        game.Until(() => a.OnMain(() => !RealtimeNetwork.Client.InRoom && RealtimeNetwork.Client.InLobby), "back in the lobby", seconds: 30);
        Assert.True(a.OnMain(() => RealtimeNetwork.Client.IsMessageQueueRunning));
        Assert.Equal(0, drops);

        // The other player plays once the room that was left is gone from its list: a quick join into a room that
        // closes under it is another story than this one.
        game.Until(() => b.OnMain(() => ConnectionWizard.Photon.AllRooms.All(r => r.RoomName != left)), "the left room leaves the other list", seconds: 20);
        b.Keys.Tap(KeyCode.Return);
        game.Until(() => b.OnMain(() => RealtimeNetwork.Client.InRoom), "the other player makes a room", seconds: 30);
        var room = b.OnMain(() => RealtimeNetwork.Client.CurrentRoom!.Name);
        game.Until(() => a.OnMain(() => ConnectionWizard.Photon.AllRooms.Any(r => r.RoomName == room)), "the new room reaches the menu's list", seconds: 20);
    }
}
