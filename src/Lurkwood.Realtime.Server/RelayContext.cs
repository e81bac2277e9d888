using LiteNetLib;

namespace Lurkwood.Realtime.Server;

/// <summary>State every handler of one game server's relay thread shares: peers, rooms, the clock and the reused send buffer.</summary>
internal sealed class RelayContext(RelayServerOptions options, RelayCounters stats, Action<string> log, GameServerCluster cluster, int serverIndex)
{
    private readonly System.Diagnostics.Stopwatch _clock = cluster.Clock;

    public RelayServerOptions Options { get; } = options;
    public RelayCounters Stats { get; } = stats;
    public GameServerCluster Cluster { get; } = cluster;
    public int ServerIndex { get; } = serverIndex;
    /// <summary>The master server also routes rooms, runs the lobby and answers for the name server.</summary>
    public bool IsMaster => ServerIndex == 0;
    public Action<string> Log { get; } = log;
    public NetManager Net { get; set; } = null!;
    /// <summary>Connected peers; the library recycles peer ids, so state hangs on the peer object itself.</summary>
    public HashSet<ServerPeer> Peers { get; } = [];
    public Dictionary<string, ServerRoom> Rooms { get; } = new(StringComparer.Ordinal);

    /// <summary>The one scratch writer of the relay thread; every outgoing message is built here.</summary>
    public WireWriter Out { get; } = new(4096);

    public long NowMs => _clock.ElapsedMilliseconds;

    /// <summary>Server time in ms as every stamped message carries it; wraps like an int.</summary>
    public int ServerTimestamp => unchecked((int)_clock.ElapsedMilliseconds);

    public WireWriter Begin(OpCode op)
    {
        Out.Reset();
        Out.WriteByte((byte)op);
        return Out;
    }

    public void Send(ServerPeer peer, ReadOnlySpan<byte> data, DeliveryMethod method = DeliveryMethod.ReliableOrdered)
    {
        if (peer.Closing)
            return;
        var channel = method switch
        {
            DeliveryMethod.ReliableOrdered => RelayProtocol.ReliableChannel,
            DeliveryMethod.Sequenced => RelayProtocol.StreamChannel,
            _ => RelayProtocol.UnreliableChannel,
        };
        // Unreliable data must fit one datagram; a relayed one that grew past it is dropped, not fragmented.
        if (method is DeliveryMethod.Unreliable or DeliveryMethod.Sequenced && data.Length > peer.Net.GetMaxSinglePacketSize(method))
        {
            Stats.Drop();
            return;
        }
        peer.Net.Send(data, channel, method);
        Stats.Delivered(data.Length);
    }

    public void SendOut(ServerPeer peer) => Send(peer, Out.WrittenSpan);

    public void Fail(ServerPeer peer, OpCode op, short code, string message)
    {
        var w = Begin(OpCode.OperationFailed);
        w.WriteByte((byte)op);
        w.WriteInt16(code);
        w.WriteString(message);
        SendOut(peer);
    }

    /// <summary>Tells the peer why and closes its connection.</summary>
    public void Disconnect(ServerPeer peer, DisconnectCause cause, string message)
    {
        if (peer.Closing)
            return;
        var w = new WireWriter(64);
        w.WriteByte((byte)cause);
        w.WriteString(message);
        peer.Closing = true;
        Net.DisconnectPeer(peer.Net, w.ToArray());
    }

    public void Broadcast(ServerRoom room, ReadOnlySpan<byte> data, ServerPeer? except = null)
    {
        foreach (var peer in room.ActivePeers)
            if (peer != except)
                Send(peer, data);
    }
}
