/*
 * Runs four full clients per game from start-up to a shared room, once alone and once as two games
 * on separate threads. PlayTogether drives both tests: it waits for the menus, lets the first
 * client create a room, brings the others in one by one and compares the player lists. Client
 * state is read through OnMain, since the static game classes are looked up per client there.
 */
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Startup;

/// <summary>Whole game clients side by side in one process, through the real backend and relay.</summary>
public sealed class ClientsInOneProcessTests
{
    const int Players = 4;

    [Fact]
    public void Four_clients_start_up_press_play_and_see_each_other_in_one_room()
    {
        using var game = new TestGame(TestGameOptions.FullClients(Players));
        PlayTogether(game);
    }

    [Fact]
    public void Two_such_games_at_the_same_time_do_not_meet_or_disturb_each_other()
    {
        var rooms = new string?[2];
        var errors = new Exception?[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            // An exception that escaped the thread would end the test process, so it is kept and
            // asserted on the test thread after the joins.
            try
            {
                using var game = new TestGame(TestGameOptions.FullClients(Players));
                rooms[i] = PlayTogether(game);
            }
            catch (Exception e) { errors[i] = e; }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        // The errors are checked before the rooms, so a failed game shows its exception rather
        // than just a missing room name.
        Assert.Null(errors[0]);
        Assert.Null(errors[1]);
        Assert.NotNull(rooms[0]);
        Assert.NotNull(rooms[1]);
    }

    // Every client starts up to the menu, presses Play with its default key, and the room lists all four.
    static string PlayTogether(TestGame game)
    {
        var clients = game.Clients;
        // All clients are started before any waiting, so their start-ups overlap.
        foreach (var client in clients) client.StartWizard();
        game.Until(() => clients.All(c => c.OnMain(() =>
            ConnectionWizard.IsInitialized.CurrentValue && SceneManager.GetActiveScene().name == SceneKinds.MainMenuSceneName &&
            RealtimeNetwork.Client.InLobby)), "every client reaches the menu, signed in to the relay", seconds: 60);
        var names = clients.Select(c => c.OnMain(() => PlayerInfo.Instance!.UserName)).ToArray();
        // The list checks below find a player's line by its name, so the names must differ and
        // must not be empty.
        Assert.Equal(Players, names.Distinct().Count());
        Assert.All(names, n => Assert.False(string.IsNullOrEmpty(n)));

        // The first one's automatic match makes the room; the others find it in the lobby.
        clients[0].Keys.Tap(KeyCode.Return);
        game.Until(() => clients[0].OnMain(() => RealtimeNetwork.Client.InRoom), "the first player is in a room", seconds: 30);
        var room = clients[0].OnMain(() => RealtimeNetwork.Client.CurrentRoom!.Name);
        foreach (var client in clients.Skip(1))
        {
            // Play is pressed only once this client's own lobby list shows the room. Pressed
            // earlier, the automatic match would have no listed room to find.
            game.Until(() => client.OnMain(() => ConnectionWizard.Photon.AllRooms.Any(r => r.RoomName == room)), "the room is listed", seconds: 30);
            client.Keys.Tap(KeyCode.Return);
            game.Until(() => client.OnMain(() => RealtimeNetwork.Client.InRoom), "the player joins", seconds: 30);
        }
        // Each client keeps its own copy of the room, so all four must count four players before
        // their lists are compared.
        game.Until(() => clients.All(c => c.OnMain(() => RealtimeNetwork.Client.CurrentRoom?.PlayerCount == Players)),
            "every client sees four players", seconds: 30);
        game.Step();

        for (var i = 0; i < Players; i++)
        {
            var client = clients[i];
            Assert.Equal(room, client.OnMain(() => RealtimeNetwork.Client.CurrentRoom!.Name));
            // The room's game scene is up on every client, and each lists the same four players with itself marked.
            Assert.True(client.OnMain(() => Lurkwood.GameStages.GameStageController.Instance is not null));
            var list = client.OnMain(() => GameRoomScreen.PlayerLines(RealtimeNetwork.Client.CurrentRoom));
            var lines = list.Split('\n');
            Assert.Equal(Players, lines.Length);
            // Exactly one line may carry this client's name with the mark, and every other name
            // must appear once without it.
            Assert.Single(lines, l => l.StartsWith(names[i]) && l.Contains("(you)"));
            foreach (var other in names.Where((_, j) => j != i)) Assert.Single(lines, l => l.StartsWith(other) && !l.Contains("(you)"));
        }
        return room;
    }
}
