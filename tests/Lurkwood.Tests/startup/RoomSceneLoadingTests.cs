/*
 * Covers what happens around entering a room: loading the scene that the room's properties name,
 * and ending the attempt when a join fails. The scene tests join a room, call LoadRoomSceneFor
 * themselves and then watch the active scene and the client's message queue. The error test relies
 * on InstallErrorHandling to turn an error code into a message and a disconnect.
 */
using Lurkwood.Realtime;
using Lurkwood.Tests.Startup.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Startup;

public sealed class RoomSceneLoadingTests
{
    [Fact]
    public void A_joined_room_loads_the_scene_it_names_and_holds_messages_until_then()
    {
        using var relay = new RelayScope();
        using var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();
        var built = 0;
        // The builder counts its own runs, which shows later that the scene was built exactly
        // once.
        SceneRegistry.Register("TestMap", _ => built++);
        game.ConnectAs("1");
        game.Client.JoinOrCreateRoom("R", new RoomOptions { CustomRoomProperties = { [RoomProperties.Keys.SceneName] = "TestMap" } });
        game.Run(() => game.Client.InRoom, "joined");
        ConnectionWizard.LoadRoomSceneFor(game.Client.CurrentRoom!);
        // The queue stops within the call itself, before any frame runs, so no room message is
        // handled while the old scene is still active.
        Assert.False(game.Client.IsMessageQueueRunning);
        game.Run(() => SceneManager.GetActiveScene().name == "TestMap", "the room's scene");
        game.Step(0.02f);
        Assert.Equal(1, built);
        Assert.True(game.Client.IsMessageQueueRunning);
    }

    [Fact]
    public void A_room_naming_no_known_scene_loads_nothing()
    {
        using var relay = new RelayScope();
        using var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();
        game.ConnectAs("1");
        game.Client.JoinOrCreateRoom("R", new RoomOptions { CustomRoomProperties = { [RoomProperties.Keys.SceneName] = "Nowhere" } });
        game.Run(() => game.Client.InRoom, "joined");
        var before = SceneManager.GetActiveScene().name;
        ConnectionWizard.LoadRoomSceneFor(game.Client.CurrentRoom!);
        game.Step(0.02f);
        Assert.Equal(before, SceneManager.GetActiveScene().name);
        // With an unknown name the queue must be left running, since no scene load would follow to
        // start it again.
        Assert.True(game.Client.IsMessageQueueRunning);
    }

    [Theory]
    [InlineData(ErrorCode.GameDoesNotExist, "photon_error_notexisting")]
    [InlineData(ErrorCode.GameFull, "photon_error_gamefull")]
    public void Join_errors_end_the_attempt_with_their_message_and_a_disconnect(short code, string key)
    {
        using var relay = new RelayScope();
        using var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();
        game.ConnectAs("1");
        using var handling = ConnectionWizard.InstallErrorHandling();
        if (code == ErrorCode.GameFull)
        {
            // Another player takes the only seat, so joining "FULL" gives GameFull, while the
            // unlisted "NOPE" gives GameDoesNotExist.
            relay.InRoom("9", "FULL", new RoomOptions { MaxPlayers = 1 });
            game.Run(() => ConnectionWizard.Photon.AllRooms.Count == 1, "listed");
        }
        game.Client.JoinRoom(code == ErrorCode.GameFull ? "FULL" : "NOPE");
        game.Run(() => !game.Client.IsConnected, "disconnected after the error");
        Assert.Contains(MessageSystem.Recent, m => m.Key == key);
        Assert.True(ConnectionWizard.DisconnectByUser);
    }
}
