using Lurkwood.GameStages;
using Lurkwood.Realtime;

namespace Lurkwood.Tests.Support;

/// <summary>Whole clients meeting as players do: each starts up to the menu, the first one's Play makes a quick room, the others join it from the list.</summary>
public static class QuickMatch
{
    public static GameStageController.StageType StageOf(TestClient client) =>
        client.OnMain(() => GameStageController.Instance?.CurrentStage ?? GameStageController.StageType.Count);

    /// <summary>Every client starts up; <paramref name="beforeStart"/> runs on each first (stored settings of the device).</summary>
    public static void ToMenu(TestGame game, Func<bool>? alsoReady = null, Action? beforeStart = null)
    {
        var clients = game.Clients;
        foreach (var client in clients)
        {
            if (beforeStart is not null) client.OnMain(beforeStart);
            client.StartWizard();
        }
        game.Until(() => clients.All(c => c.OnMain(() => SceneManager.GetActiveScene().name == SceneKinds.MainMenuSceneName && RealtimeNetwork.Client.InLobby
            && (alsoReady?.Invoke() ?? true))), "every client reaches the menu", seconds: 60);
    }

    /// <summary>The first client's Play makes a quick room; the others find it listed and join. The room's name.</summary>
    public static string Meet(TestGame game)
    {
        var clients = game.Clients;
        clients[0].Keys.Tap(KeyCode.Return);
        game.Until(() => clients[0].OnMain(() => RealtimeNetwork.Client.InRoom), "the automatic match makes a quick room", seconds: 30);
        var room = clients[0].OnMain(() => RealtimeNetwork.Client.CurrentRoom!.Name);
        foreach (var client in clients.Skip(1)) Join(game, client, room);
        return room;
    }

    public static void Join(TestGame game, TestClient client, string room)
    {
        game.Until(() => client.OnMain(() => ConnectionWizard.Photon.AllRooms.Any(r => r.RoomName == room)), "the room is listed", seconds: 30);
        client.Keys.Tap(KeyCode.Return);
        game.Until(() => client.OnMain(() => RealtimeNetwork.Client.InRoom && RealtimeNetwork.Client.CurrentRoom!.Name == room), "the player joins", seconds: 30);
    }
}
