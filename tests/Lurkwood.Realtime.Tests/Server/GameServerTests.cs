/*
 * Runs a master with two game servers and follows clients between them. A client connects to the
 * master, is sent on to the server that holds its room, and comes back to the master when it
 * leaves or is refused. Comparing PortOf with the host's port list shows where a client is, and
 * ServerOf tells which server has a room. xUnit creates a new instance of the class for each test,
 * so the host is not shared between tests and Dispose shuts it down after each one.
 */
using Lurkwood.Realtime.Server;
using Lurkwood.Realtime.Tests.Support;

namespace Lurkwood.Realtime.Tests.Server;

/// <summary>Rooms placed on several game servers behind one master, and clients following them there.</summary>
public sealed class GameServerTests : IDisposable
{
    private readonly RelayHost _host = new(new RelayServerOptions { GameServers = 2, LobbyUpdateIntervalMs = 20 });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Expects the address as host:port with no other colon, so an IPv6 address would not parse.
    /// </summary>
    private int PortOf(TestClient c) => int.Parse(c.Client.CurrentServerAddress.Split(':')[1]);

    /// <summary>
    /// Game servers are numbered from 1, and a room the master does not know gives a negative
    /// number. A new room becomes known only after a short delay, hence the wait before reading.
    /// </summary>
    private int ServerOf(string room)
    {
        _host.PumpUntil(() => _host.Server.GameServerOf(room) > 0, $"{room} published");
        return _host.Server.GameServerOf(room);
    }

    [Fact]
    public void Two_rooms_land_on_different_game_servers_and_each_room_s_players_meet_there()
    {
        var a1 = _host.InRoom("a1", "A");
        var b1 = _host.InRoom("b1", "B");
        var a2 = _host.InRoom("a2", "A");
        _host.PumpUntil(() => a1.Client.CurrentRoom!.PlayerCount == 2 && a2.Client.CurrentRoom!.PlayerCount == 2, "A has both");

        var ports = _host.Server.GameServerPorts;
        Assert.Equal(3, ports.Count);
        // Sorted because it does not matter which of the two servers gets which room, only that
        // both are used.
        Assert.Equal([1, 2], new[] { ServerOf("A"), ServerOf("B") }.Order());
        Assert.Equal(ports[ServerOf("A")], PortOf(a1));
        Assert.Equal(ports[ServerOf("A")], PortOf(a2));
        Assert.Equal(ports[ServerOf("B")], PortOf(b1));
        Assert.All([a1, a2, b1], c => Assert.True(c.Client.IsOnGameServer));

        a1.Client.RaiseEvent(7, "hello", null, SendOptions.SendReliable);
        _host.PumpUntil(() => a2.Events.Count == 1, "event within room A");
        // The sender is 1 because a1 was the first to enter room A.
        Assert.Equal((7, "hello", 1), (a2.Events[0].Code, a2.Events[0].CustomData as string, a2.Events[0].Sender));
        // Gives a stray event time to arrive; without the pause the check for none could pass too
        // early.
        _host.Settle(100);
        Assert.Empty(b1.Events);
        // The first entry is skipped because game server numbers start at 1.
        Assert.Equal([1, 1], _host.Server.Statistics.RoomsPerServer.Skip(1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_late_joiner_by_name_or_at_random_reaches_the_room_s_server(bool random)
    {
        // Puts a room without the "mode" property on the relay first, so the random join has a
        // wrong room it could pick.
        _host.InRoom("other", "Elsewhere");
        var options = new RoomOptions { MaxPlayers = 4, CustomRoomProperties = { ["mode"] = "hunt" }, CustomRoomPropertiesForLobby = ["mode"] };
        var owner = _host.InRoom("owner", "Hunt", options);
        var server = ServerOf("Hunt");

        var late = _host.Connected("late");
        Assert.True(random
            ? late.Client.JoinRandomRoom(new Dictionary<string, object?> { ["mode"] = "hunt" })
            : late.Client.JoinRoom("Hunt"));
        // Waits for both sides, since the joiner can be in before the owner hears of it.
        _host.PumpUntil(() => late.Client.InRoom && owner.Entered.Count == 1, "late joiner in");

        Assert.Equal("Hunt", late.Client.CurrentRoom!.Name);
        Assert.Equal(_host.Server.GameServerPorts[server], PortOf(late));
        Assert.Equal(2, late.ActorNumber);
        Assert.Equal("hunt", late.Client.CurrentRoom.CustomProperties["mode"]);
    }

    [Fact]
    public void A_dropped_player_rejoins_through_the_master_on_its_room_s_server()
    {
        // The 30-second PlayerTtl keeps a dropped player's place, which the rejoin needs.
        var options = new RoomOptions { MaxPlayers = 4, PlayerTtl = 30_000 };
        _host.InRoom("filler", "First", options);
        var keeper = _host.InRoom("keeper", "RJ", options);
        var b = _host.InRoom("b", "RJ", options);
        var server = ServerOf("RJ");
        _host.PumpUntil(() => keeper.Client.CurrentRoom!.PlayerCount == 2, "both in");

        b.Client.Disconnect();
        // Waiting for the keeper's notice makes sure the relay has seen the drop before the rejoin
        // starts.
        _host.PumpUntil(() => b.Client.State == ClientState.Disconnected && keeper.Left.Count == 1, "dropped");
        Assert.True(b.Client.ReconnectAndRejoin());
        _host.PumpUntil(() => b.Client.InRoom, "rejoined");

        // Getting number 2 back, not a new 3, shows that the old place was taken up again.
        Assert.Equal(2, b.ActorNumber);
        Assert.True(b.Client.LocalPlayer!.HasRejoined);
        Assert.Equal(_host.Server.GameServerPorts[server], PortOf(b));
        _host.PumpUntil(() => keeper.Client.CurrentRoom!.GetPlayer(2) is { IsInactive: false }, "keeper sees the rejoin");
    }

    [Fact]
    public void Leaving_returns_to_the_master_and_the_next_room_goes_to_the_emptier_server()
    {
        var a = _host.InRoom("a", "X", new RoomOptions { MaxPlayers = 4 });
        _host.InRoom("b", "Y");
        // Must be read while X still exists, because the lookup turns negative once the room is
        // gone.
        var emptied = ServerOf("X");

        Assert.True(a.Client.LeaveRoom(becomeInactive: false));
        _host.PumpUntil(() => a.Client.State == ClientState.ConnectedToMasterServer, "back on the master");
        Assert.Equal(_host.Port, PortOf(a));
        Assert.False(a.Client.IsOnGameServer);
        Assert.Equal(["connected-to-master", "created", "joined", "left", "connected-to-master"], a.Log);

        // Z may be created only after X is gone from the master's view. Then Y's server has one
        // room and the other has none, so the choice is certain; earlier, both would count one.
        _host.PumpUntil(() => _host.Server.GameServerOf("X") < 0, "empty room removed");
        Assert.True(a.Client.CreateRoom("Z"));
        _host.PumpUntil(() => a.Client.InRoom, "in Z");
        Assert.Equal(emptied, ServerOf("Z"));
    }

    /// <summary>
    /// Giving no password is answered with the same code as giving a wrong one.
    /// </summary>
    [Theory]
    [InlineData("wrong", ErrorCode.WrongRoomPassword)]
    [InlineData(null, ErrorCode.WrongRoomPassword)]
    public void A_join_refused_by_the_game_server_is_reported_back_on_the_master(string? password, short code)
    {
        _host.InRoom("owner", "Locked", new RoomOptions { MaxPlayers = 4, Password = "s3cret" });
        var guest = _host.Connected("guest");
        Assert.True(guest.Client.JoinRoom("Locked", password));
        _host.PumpUntil(() => guest.JoinFailures.Count == 1, "refused");

        Assert.Equal(code, guest.JoinFailures[0].Code);
        Assert.Equal(ClientState.ConnectedToMasterServer, guest.Client.State);
        // Back on the master: the refusal first, then the new master connection.
        Assert.Equal(["connected-to-master", "join-failed", "connected-to-master"], guest.Log);
        Assert.Equal(_host.Port, PortOf(guest));
        // A second try on the same client shows that the refusal left it able to join.
        Assert.True(guest.Client.JoinRoom("Locked", "s3cret"));
        _host.PumpUntil(() => guest.Client.InRoom, "right password joins");
    }

    [Fact]
    public void The_lobby_and_find_friends_see_rooms_on_every_game_server()
    {
        _host.InRoom("alice", "Cafe");
        _host.InRoom("dave", "Bar");
        var asker = _host.Connected("carol");
        Assert.True(asker.Client.JoinLobby());
        _host.PumpUntil(() => asker.Client.RoomList.Count == 2, "both rooms listed");
        Assert.Equal(["Bar", "Cafe"], asker.Client.RoomList.Select(r => r.Name).Order());

        // The lobby is left, and the wait finished, before friends are asked for.
        Assert.True(asker.Client.LeaveLobby());
        _host.PumpUntil(() => asker.Client.State == ClientState.ConnectedToMasterServer, "left lobby");
        Assert.True(asker.Client.FindFriends(["alice", "dave", "nobody"]));
        _host.PumpUntil(() => asker.FriendLists.Count == 1, "friend list");
        // The answers keep the order of the question, and an unknown user is reported as offline
        // with an empty room name.
        Assert.Equal(
            [new FriendInfo("alice", true, "Cafe"), new FriendInfo("dave", true, "Bar"), new FriendInfo("nobody", false, "")],
            asker.FriendLists[0]);
    }

    [Fact]
    public void A_game_server_reached_directly_takes_no_room_the_master_did_not_assign()
    {
        // Uses the ordinary connect call but with a game server's port, so no assignment from the
        // master comes before it.
        var sneaky = _host.NewClient("sneaky");
        Assert.True(sneaky.Client.ConnectToMaster("127.0.0.1", _host.Server.GameServerPorts[1]));
        _host.PumpUntil(() => sneaky.Client.IsConnectedAndReady, "connected straight to a game server");

        Assert.True(sneaky.Client.CreateRoom("Side"));
        _host.PumpUntil(() => sneaky.JoinFailures.Count == 1, "create refused");
        Assert.True(sneaky.Client.JoinLobby());
        // The refused create also counts in Failures, so the lobby refusal is the second entry, at
        // index 1.
        _host.PumpUntil(() => sneaky.Failures.Count == 2, "lobby refused");

        Assert.Equal(ErrorCode.OperationNotAllowedInCurrentState, sneaky.JoinFailures[0].Code);
        Assert.Equal((OpCode.JoinLobby, ErrorCode.OperationNotAllowedInCurrentState), sneaky.Failures[1]);
        Assert.Equal(-1, _host.Server.GameServerOf("Side"));
    }

    [Fact]
    public void A_game_server_that_cannot_be_reached_ends_the_join_in_a_refusal_back_on_the_master()
    {
        // The master hands out an address where no game server listens.
        using var host = new RelayHost(new RelayServerOptions { GameServers = 2, PublicHost = "127.0.0.2" });
        var player = host.Connected("p");
        Assert.True(player.Client.JoinOrCreateRoom("Far", new RoomOptions { MaxPlayers = 4 }));
        // The longer limit leaves time for the attempt to connect to fail first.
        host.PumpUntil(() => player.JoinFailures.Count == 1, "the join ends", maxMs: 20_000);

        Assert.Equal(ErrorCode.GameServerUnreachable, player.JoinFailures[0].Code);
        Assert.Equal(ClientState.ConnectedToMasterServer, player.Client.State);
        Assert.Equal(host.Port, PortOf(player));
        // The failed hop is reported only as a failed join: the player hears of no disconnect and
        // no authentication error.
        Assert.Empty(player.Disconnects);
        Assert.Empty(player.AuthFailures);
    }
}
