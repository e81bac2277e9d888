/*
 * Runs a client with OfflineMode switched on through a room's life, with no relay started here.
 * Both tests switch the mode on, wait for the ConnectedToMasterServer state, and only then enter a
 * room. Results are awaited through Pump, which keeps servicing the client until a condition
 * holds, and are then read from the TestClient's recorded log, events and failures.
 */
using System.Numerics;
using Lurkwood.Realtime.Tests.Support;

namespace Lurkwood.Realtime.Tests.Client;

public sealed class OfflineModeTests
{
    /// <summary>
    /// Checks the condition before each of at most 50 service passes, so one that already holds
    /// costs no pass. There is no sleep, so only work that Service itself completes can satisfy it.
    /// The condition runs again in the assert and must have no side effects.
    /// </summary>
    private static void Pump(TestClient c, Func<bool> until)
    {
        for (var i = 0; i < 50 && !until(); i++)
            c.Client.Service();
        Assert.True(until());
    }

    // How the room is entered -> what the offline room reports of its options.
    [Theory]
    [InlineData("create", false, false, 4, 30000)]
    [InlineData("join-or-create", false, true, 6, 5000)]
    [InlineData("join", true, true, 0, 0)]
    public void An_offline_room_takes_the_options_it_was_entered_with(string how, bool open, bool visible, byte maxPlayers, int playerTtl)
    {
        var c = new TestClient("solo", "Solo");
        c.Client.OfflineMode = true;
        Pump(c, () => c.Client.State == ClientState.ConnectedToMasterServer);
        var options = new RoomOptions { IsOpen = open, IsVisible = visible, MaxPlayers = maxPlayers, PlayerTtl = playerTtl };
        // The bool only says the request was accepted; the room is entered during the later Pump.
        // JoinRoom is given a password but no options, so the "join" row states the room's
        // defaults: open, visible, 0 and 0.
        Assert.True(how switch
        {
            "create" => c.Client.CreateRoom("R", options),
            "join-or-create" => c.Client.JoinOrCreateRoom("R", options),
            _ => c.Client.JoinRoom("R", "pw"),
        });
        Pump(c, () => c.Client.InRoom);
        var room = c.Client.CurrentRoom!;
        Assert.Equal(("R", open, visible, maxPlayers, playerTtl), (room.Name, room.IsOpen, room.IsVisible, room.MaxPlayers, room.PlayerTtl));
    }

    [Fact]
    public void Offline_mode_runs_the_room_scenario_without_sockets()
    {
        var c = new TestClient("solo", "Solo");
        c.Prefabs.Register("Hunter", 1);
        c.Client.OfflineMode = true;
        Pump(c, () => c.Client.State == ClientState.ConnectedToMasterServer);
        Assert.Contains("connected-to-master", c.Log);

        Assert.True(c.Client.CreateRoom("TUTORIAL", new RoomOptions { MaxPlayers = 1, CustomRoomProperties = { ["SceneName"] = "Yard" } }));
        Pump(c, () => c.Client.InRoom);
        Assert.Equal(["connected-to-master", "created", "joined"], c.Log);
        Assert.True(c.Client.IsMasterClient);
        Assert.Equal("Yard", c.Client.CurrentRoom!.CustomProperties["SceneName"]);

        // Both calls expect State to be unset. The first finds it so and stores 2; the second then
        // finds 2, fails the check and leaves 2 in place.
        c.Client.CurrentRoom.SetCustomProperties(new Dictionary<string, object?> { ["State"] = (byte)2 }, new Dictionary<string, object?> { ["State"] = null });
        c.Client.CurrentRoom.SetCustomProperties(new Dictionary<string, object?> { ["State"] = (byte)3 }, new Dictionary<string, object?> { ["State"] = null });
        c.Client.RaiseEvent(199, "stage", new RaiseEventOptions { Receivers = ReceiverGroup.All }, SendOptions.SendReliable);
        // With one player in the room there are no others, so this event must not raise the count
        // above one.
        c.Client.RaiseEvent(1, "nobody", new RaiseEventOptions { Receivers = ReceiverGroup.Others }, SendOptions.SendReliable);
        var obj = c.Client.Instantiate("Hunter", Vector3.One, Quaternion.Identity)!;
        var calls = new List<(string?, int)>();
        obj.RootView.RegisterRpc("Die", (args, info) => calls.Add((args[0] as string, info.SenderActor)));
        obj.RootView.Rpc("Die", RpcTarget.All, "now");
        obj.RootView.Rpc("Die", RpcTarget.AllViaServer, "echo");
        obj.RootView.Rpc("Die", RpcTarget.Others, "lost");
        // All and AllViaServer both come back to the lone player, which makes two calls; Others
        // adds none. The single failure is the refused property change.
        Pump(c, () => c.Events.Count == 1 && calls.Count == 2 && c.Failures.Count == 1);

        Assert.Equal((byte)2, c.Client.CurrentRoom.CustomProperties["State"]);
        Assert.Equal((OpCode.SetProperties, ErrorCode.PropertyCheckFailed), c.Failures[0]);
        Assert.Equal(("stage", 1), (c.Events[0].CustomData, c.Events[0].Sender));
        Assert.Equal([("now", 1), ("echo", 1)], calls);
        Assert.True(obj.RootView.IsMine);
        Assert.Equal(1001, obj.RootView.ViewId);

        Assert.True(c.Client.Destroy(obj));
        Assert.Single(c.Destroyed);
        Assert.True(c.Client.LeaveRoom());
        Pump(c, () => !c.Client.InRoom && c.Log.Contains("left"));
        // Switching the mode off takes effect at once, with no service pass before the state is
        // read.
        c.Client.OfflineMode = false;
        Assert.Equal(ClientState.Disconnected, c.Client.State);
    }
}
