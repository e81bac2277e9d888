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

    /// <summary>The scratch writer, emptied, for the next message.</summary>
    public WireWriter Empty()
    {
        Out.Reset();
        return Out;
    }

    /// <summary>
    /// Queues a message for the peer; <see cref="Flush"/> sends what each peer has queued as one packet per channel,
    /// in order, so a burst of relayed messages costs the library and the socket far less than one send each.
    /// </summary>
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
        var limit = peer.Net.GetMaxSinglePacketSize(method);
        // Unreliable data must fit one datagram; a relayed one that grew past it is dropped, not fragmented.
        if (method is DeliveryMethod.Unreliable or DeliveryMethod.Sequenced && data.Length > limit)
        {
            Stats.Drop();
            return;
        }
        Stats.Delivered(data.Length);
        var batch = peer.Outbox[channel] ??= new OutgoingBatch();
        var cost = BatchMessage.Cost(data.Length);
        if (batch.Count > 0 && batch.Length + cost > limit)
            FlushChannel(peer, channel, method);
        if (1 + cost > limit)
        {
            // Only a reliable message gets here: too big to share a datagram, the library fragments it.
            peer.Net.Send(data, channel, method);
            Stats.PacketSent();
            return;
        }
        batch.Add(data);
        if (!peer.HasQueued)
        {
            peer.HasQueued = true;
            _queued.Add(peer);
        }
    }

    private readonly List<ServerPeer> _queued = [];

    /// <summary>Hands every peer's queued messages to the network library.</summary>
    public void Flush()
    {
        foreach (var peer in _queued)
        {
            peer.HasQueued = false;
            FlushPeer(peer);
        }
        _queued.Clear();
    }

    private void FlushPeer(ServerPeer peer)
    {
        FlushChannel(peer, RelayProtocol.ReliableChannel, DeliveryMethod.ReliableOrdered);
        FlushChannel(peer, RelayProtocol.UnreliableChannel, DeliveryMethod.Unreliable);
        FlushChannel(peer, RelayProtocol.StreamChannel, DeliveryMethod.Sequenced);
    }

    private void FlushChannel(ServerPeer peer, byte channel, DeliveryMethod method)
    {
        if (peer.Outbox[channel] is not { Count: > 0 } batch)
            return;
        if (!peer.Closing || method == DeliveryMethod.ReliableOrdered)
        {
            peer.Net.Send(batch.Contents, channel, method);
            Stats.PacketSent();
        }
        batch.Clear();
    }

    public void SendOut(ServerPeer peer) => Send(peer, Out.WrittenSpan);

    public void Fail(ServerPeer peer, OpCode op, short code, string message)
    {
        new OperationFailedMessage(op, code, message).Write(Empty());
        SendOut(peer);
    }

    /// <summary>Tells the peer why and closes its connection.</summary>
    public void Disconnect(ServerPeer peer, DisconnectCause cause, string message)
    {
        if (peer.Closing)
            return;
        var reason = new DisconnectReasonMessage(cause, message).ToArray();
        // What was queued for the peer (such as the reason for a refusal) goes out before the disconnect.
        FlushPeer(peer);
        peer.Closing = true;
        Net.DisconnectPeer(peer.Net, reason);
    }

    public void Broadcast(ServerRoom room, ReadOnlySpan<byte> data, ServerPeer? except = null)
    {
        foreach (var peer in room.ActivePeers)
            if (peer != except)
                Send(peer, data);
    }
}
