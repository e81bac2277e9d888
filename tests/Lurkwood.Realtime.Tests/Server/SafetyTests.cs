using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Lurkwood.Realtime.Server;
using Lurkwood.Realtime.Tests.Support;

namespace Lurkwood.Realtime.Tests.Server;

public sealed class SafetyTests
{
    private sealed class ScriptedAuthenticator(RelayAuthResult result) : IRelayAuthenticator
    {
        public List<RelayAuthRequest> Requests { get; } = [];

        public Task<RelayAuthResult> AuthenticateAsync(RelayAuthRequest request, CancellationToken cancellationToken)
        {
            lock (Requests) Requests.Add(request);
            return Task.FromResult(result);
        }
    }

    public static TheoryData<RelayAuthResult, string> Refusals() => new()
    {
        { RelayAuthResult.Ban("cheating", 1700000000), "BANNED:1700000000|cheating" },
        { RelayAuthResult.Ban("spam"), "BANNED:spam" },
        { RelayAuthResult.Reject("VERSION_TOO_OLD"), "VERSION_TOO_OLD" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refused_authentication_reaches_the_client_with_its_text_and_cause(RelayAuthResult result, string text)
    {
        var auth = new ScriptedAuthenticator(result);
        using var host = new RelayHost(authenticator: auth);
        var client = host.NewClient("42");
        client.Client.AuthValues!.AddAuthParameter("uid", "42");
        client.Client.AuthValues.AddAuthParameter("ver", "1.2.3");
        client.Client.AuthValues.SetAuthPostData(new Dictionary<string, object?> { ["token"] = "tok" });
        client.Client.ConnectToMaster("127.0.0.1", host.Port);
        host.PumpUntil(() => client.Disconnects.Count == 1, "refused");

        Assert.Equal([text], client.AuthFailures);
        Assert.Equal(DisconnectCause.CustomAuthenticationFailed, client.Disconnects[0]);
        var request = Assert.Single(auth.Requests);
        Assert.Equal(("42", "1.2.3", "tok"), (request.UserId, request.Parameters["ver"], request.PostData["token"]));
    }

    [Fact]
    public void A_client_of_another_protocol_version_is_refused_with_a_clear_reason()
    {
        using var host = new RelayHost();
        var listener = new EventBasedNetListener();
        DisconnectInfo? info = null;
        string reason = "";
        listener.PeerDisconnectedEvent += (_, i) =>
        {
            info = i;
            var r = new WireReader(i.AdditionalData.GetRemainingBytesSpan());
            r.ReadByte();
            reason = r.ReadString();
        };
        var net = new NetManager(listener) { IPv6Enabled = false };
        net.Start();
        var data = new byte[6];
        BitConverter.TryWriteBytes(data, RelayProtocol.Magic);
        BitConverter.TryWriteBytes(data.AsSpan(4), (ushort)(RelayProtocol.Version + 1));
        net.Connect(new IPEndPoint(IPAddress.Loopback, host.Port), data);
        host.PumpUntil(() => { net.PollEvents(); return info is not null; }, "refusal");
        net.Stop();
        Assert.Contains("not supported", reason);
    }

    [Fact]
    public void Flooding_past_the_rate_limit_ends_the_connection_with_the_operation_limit_cause()
    {
        using var host = new RelayHost(new RelayServerOptions { MessagesPerSecond = 50, MessageBurst = 50 });
        var flooder = host.InRoom("f", "FLOOD");
        for (var i = 0; i < 200; i++)
            flooder.Client.RaiseEvent(1, i, null, SendOptions.SendReliable);
        host.PumpUntil(() => flooder.Disconnects.Count == 1, "cut off");
        Assert.Equal(DisconnectCause.DisconnectByOperationLimit, flooder.Disconnects[0]);
    }

    [Fact]
    public void The_master_can_close_another_players_connection_and_others_cannot()
    {
        using var host = new RelayHost();
        var master = host.InRoom("m", "KICK");
        var a = host.InRoom("a", "KICK");
        host.PumpUntil(() => master.Client.CurrentRoom!.PlayerCount == 2, "both in");
        Assert.False(a.Client.CloseConnection(a.Client.CurrentRoom!.GetPlayer(1)!));
        Assert.True(master.Client.CloseConnection(master.Client.CurrentRoom!.GetPlayer(2)!));
        host.PumpUntil(() => a.Disconnects.Count == 1 && master.Left.Count == 1, "kicked");
        Assert.Equal(DisconnectCause.ClosedByMasterClient, a.Disconnects[0]);
        Assert.False(master.Left[0].IsInactive);
    }

    /// <summary>Raw LiteNetLib peers throw garbage, truncated and oversized packets while honest clients play on.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)] // aimed at the game server holding the room
    public void Random_and_truncated_packets_never_stop_the_server_serving_honest_clients(int gameServers)
    {
        using var host = new RelayHost(new RelayServerOptions { GameServers = gameServers });
        var a = host.InRoom("a", "FUZZ");
        var b = host.InRoom("b", "FUZZ");
        host.PumpUntil(() => a.Client.CurrentRoom!.PlayerCount == 2, "both in");
        host.PumpUntil(() => host.Server.GameServerOf("FUZZ") >= 0, "room published");
        var port = host.Server.GameServerPorts[host.Server.GameServerOf("FUZZ")];

        var random = new Random(1234);
        var valid = ValidPackets();
        var attackers = new List<NetManager>();
        for (var i = 0; i < 4; i++)
        {
            var net = new NetManager(new EventBasedNetListener()) { IPv6Enabled = false, ChannelsCount = RelayProtocol.ChannelCount };
            net.Start();
            var data = new byte[6];
            BitConverter.TryWriteBytes(data, RelayProtocol.Magic);
            BitConverter.TryWriteBytes(data.AsSpan(4), RelayProtocol.Version);
            net.Connect(new IPEndPoint(IPAddress.Loopback, port), data);
            attackers.Add(net);
        }
        host.PumpUntil(() => { attackers.ForEach(n => n.PollEvents()); return attackers.All(n => n.FirstPeer?.ConnectionState == ConnectionState.Connected); }, "attackers connected");
        // Authenticate two attackers so their garbage reaches the in-room handlers too.
        var auth = new WireWriter();
        auth.WriteByte((byte)OpCode.Authenticate); auth.WriteByte(0); auth.WriteString("evil"); auth.WriteString("x"); auth.WriteVarUInt(0); auth.WriteByte(0);
        attackers[0].FirstPeer!.Send(auth.WrittenSpan, 0, DeliveryMethod.ReliableOrdered);
        attackers[1].FirstPeer!.Send(auth.WrittenSpan, 0, DeliveryMethod.ReliableOrdered);
        var join = new WireWriter();
        join.WriteByte((byte)OpCode.JoinRoom); join.WriteString("FUZZ"); join.WriteByte(0); join.WriteString(""); join.WriteByte(0);
        host.Settle(100);
        attackers[0].FirstPeer!.Send(join.WrittenSpan, 0, DeliveryMethod.ReliableOrdered);

        var raw = new UdpClient();
        var rounds = 0;
        var honest = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < 1500)
        {
            foreach (var net in attackers)
            {
                if (net.FirstPeer is not { ConnectionState: ConnectionState.Connected } peer)
                    continue;
                byte[] packet = random.Next(3) switch
                {
                    0 => RandomBytes(random, random.Next(0, 64)),
                    1 => Truncate(random, valid[random.Next(valid.Count)]),
                    _ => Mutate(random, valid[random.Next(valid.Count)]),
                };
                if (packet.Length > 0)
                    peer.Send(packet, (byte)random.Next(RelayProtocol.ChannelCount), random.Next(2) == 0 ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable);
                net.PollEvents();
            }
            // Datagrams that are not even the transport's format.
            raw.Send(RandomBytes(random, random.Next(1, 200)), new IPEndPoint(IPAddress.Loopback, port));
            rounds++;
            if (rounds % 20 == 0)
            {
                a.Client.RaiseEvent(7, rounds, new RaiseEventOptions { Receivers = ReceiverGroup.Others }, SendOptions.SendReliable);
                honest++;
            }
            host.Pump();
            Thread.Sleep(1);
        }
        host.PumpUntil(() => b.Events.Count(e => e.Code == 7) == honest, "honest traffic keeps flowing");
        Assert.True(host.Server.IsRunning);
        Assert.True(host.Server.Statistics.Dropped > 0);
        Assert.All(b.Events.Where(e => e.Code == 7), e => Assert.Equal(1, e.Sender));

        var fresh = host.Connected("fresh");
        Assert.True(fresh.Client.JoinRoom("FUZZ"));
        host.PumpUntil(() => fresh.Client.InRoom, "the server still accepts new players");
        attackers.ForEach(n => n.Stop());
        raw.Dispose();
    }

    [Fact]
    public void A_peer_the_master_sent_to_a_game_server_gets_no_second_room()
    {
        using var host = new RelayHost(new RelayServerOptions { GameServers = 2 });
        var received = new List<byte[]>();
        var net = SignedInRawPeer(host, "greedy", received);

        foreach (var name in new[] { "One", "Two" })
        {
            var create = new WireWriter();
            create.WriteByte((byte)OpCode.CreateRoom); create.WriteString(name);
            create.WriteByte(3); create.WriteByte(4); create.WriteVarInt(0); create.WriteVarInt(0);
            create.WriteByte((byte)ValueTag.Null); create.WriteVarUInt(0); create.WriteBlock([]); create.WriteVarUInt(0); create.WriteByte((byte)ValueTag.Null);
            net.FirstPeer.Send(create.WrittenSpan, 0, DeliveryMethod.ReliableOrdered);
        }
        host.PumpUntil(() => { net.PollEvents(); return received.Any(m => m[0] == (byte)OpCode.OperationFailed); }, "second create answered");
        net.Stop();

        Assert.Single(received, m => m[0] == (byte)OpCode.GameServerAssigned);
        var failure = new WireReader(received.Single(m => m[0] == (byte)OpCode.OperationFailed).AsSpan(1));
        Assert.Equal(((byte)OpCode.CreateRoom, ErrorCode.OperationNotAllowedInCurrentState), (failure.ReadByte(), failure.ReadInt16()));
    }

    [Fact]
    public void Every_room_operation_from_a_peer_outside_a_room_is_refused_as_out_of_state_and_counts_as_no_fault()
    {
        using var host = new RelayHost();
        var received = new List<byte[]>();
        var net = SignedInRawPeer(host, "roomless", received);
        var roomOps = Enum.GetValues<OpCode>().Where(op => op.Scope() == OperationScope.Room).ToList();
        // A stream is dropped without an answer; sent first, the answers to the rest show it was handled.
        foreach (var op in roomOps.OrderBy(op => op != OpCode.Serialize))
            net.FirstPeer!.Send([(byte)op], 0, DeliveryMethod.ReliableOrdered);
        var expected = roomOps.Where(op => op != OpCode.Serialize).Select(op => (op, ErrorCode.OperationNotAllowedInCurrentState)).ToList();
        host.PumpUntil(() => { net.PollEvents(); return received.Count(m => m[0] == (byte)OpCode.OperationFailed) >= expected.Count; }, "every room operation answered");

        var refused = received.Where(m => m[0] == (byte)OpCode.OperationFailed).Select(m =>
        {
            var r = new WireReader(m.AsSpan(1));
            var failure = OperationFailedMessage.Read(ref r);
            return (failure.Operation, failure.Code);
        });
        Assert.Equal(expected.OrderBy(f => f.op), refused.OrderBy(f => f.Operation));
        Assert.Equal(0, host.Server.Statistics.Dropped);
        Assert.Equal(ConnectionState.Connected, net.FirstPeer!.ConnectionState);
        net.Stop();
    }

    /// <summary>A bare transport peer signed in on the master; every message it receives lands in the list.</summary>
    private static NetManager SignedInRawPeer(RelayHost host, string userId, List<byte[]> received)
    {
        var listener = new EventBasedNetListener();
        listener.NetworkReceiveEvent += (_, reader, _, _) => received.AddRange(Split(reader.GetRemainingBytesSpan()));
        var net = new NetManager(listener) { IPv6Enabled = false, ChannelsCount = RelayProtocol.ChannelCount };
        net.Start();
        var data = new byte[6];
        BitConverter.TryWriteBytes(data, RelayProtocol.Magic);
        BitConverter.TryWriteBytes(data.AsSpan(4), RelayProtocol.Version);
        net.Connect(new IPEndPoint(IPAddress.Loopback, host.Port), data);
        host.PumpUntil(() => { net.PollEvents(); return net.FirstPeer?.ConnectionState == ConnectionState.Connected; }, "connected");
        var auth = new WireWriter();
        auth.WriteByte((byte)OpCode.Authenticate); auth.WriteByte(0); auth.WriteString(userId); auth.WriteString(userId); auth.WriteVarUInt(0); auth.WriteByte(0);
        net.FirstPeer!.Send(auth.WrittenSpan, 0, DeliveryMethod.ReliableOrdered);
        host.PumpUntil(() => { net.PollEvents(); return received.Any(m => m[0] == (byte)OpCode.AuthResult); }, "authenticated");
        return net;
    }

    /// <summary>The messages of one packet: itself, or the parts of a batch.</summary>
    private static List<byte[]> Split(ReadOnlySpan<byte> packet)
    {
        if (packet.IsEmpty || packet[0] != (byte)OpCode.Batch)
            return [packet.ToArray()];
        var parts = new List<byte[]>();
        var r = new WireReader(packet[1..]);
        while (!r.IsAtEnd)
            parts.Add(r.ReadBlock().ToArray());
        return parts;
    }

    private static List<byte[]> ValidPackets()
    {
        var codec = new ValueCodec();
        var list = new List<byte[]>();
        foreach (var op in Enum.GetValues<OpCode>())
        {
            var w = new WireWriter();
            w.WriteByte((byte)op);
            w.WriteVarInt(1); w.WriteString("Ping"); w.WriteByte(0); w.WriteVarInt(0); w.WriteByte(0);
            codec.Write(w, new object?[] { 1, "x", new Dictionary<string, object?> { ["k"] = 2 } });
            list.Add(w.ToArray());
        }
        return list;
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    private static byte[] Truncate(Random random, byte[] packet) => packet[..random.Next(1, packet.Length)];

    private static byte[] Mutate(Random random, byte[] packet)
    {
        var copy = (byte[])packet.Clone();
        for (var i = 0; i < 3; i++)
            copy[random.Next(copy.Length)] = (byte)random.Next(256);
        return copy;
    }
}
