/*
 * Runs one relay server on its own thread. Start builds the handlers around one shared
 * RelayContext, binds the socket and starts Run. Each pass of Run polls the network library, which
 * calls Listener on that same thread, then ticks the handlers and, when the flush interval has
 * passed, sends what has gathered. Peers and rooms are therefore worked on by the relay thread,
 * while the state servers share sits in GameServerCluster behind locks. Stop ends the thread
 * before it closes the socket.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Lurkwood.Realtime.Server;

/// <summary>
/// One server of the relay: its own socket, network library instance and relay thread, and the rooms the master
/// gave it. Server 0 is the master (name server, lobby, matchmaking and routing); alone, it holds the rooms too.
/// </summary>
internal sealed class GameServer
{
    private readonly RelayServerOptions _options;
    private readonly RelayContext _ctx;
    private readonly Listener _listener;
    private readonly IRelayAuthenticator _authenticator;
    private readonly CancellationToken _stopping;
    private readonly int _port;
    private Thread? _thread;
    /// <summary>
    /// Volatile because Stop clears it from another thread while Run reads it on each pass.
    /// </summary>
    private volatile bool _running;

    public GameServer(int index, int port, RelayServerOptions options, IRelayAuthenticator authenticator, GameServerCluster cluster,
        Action<string> log, CancellationToken stopping)
    {
        _options = options;
        _authenticator = authenticator;
        _stopping = stopping;
        _port = port;
        _ctx = new RelayContext(options, Counters, log, cluster, index);
        _listener = new Listener(this);
    }

    public RelayCounters Counters { get; } = new();

    /// <summary>
    /// Stays 0 until Start has bound the socket, then holds the real port, which differs from the
    /// requested one when that was 0.
    /// </summary>
    public int Port { get; private set; }

    public void Start()
    {
        // One RoomMembership serves the matchmaking, room and object handlers as well as the
        // listener, so joins and leaves go through the same instance.
        var membership = new RoomMembership(_ctx);
        var lobby = new LobbyHandler(_ctx);
        var connection = new ConnectionHandler(_ctx, _authenticator, lobby, _stopping);
        _listener.Router = new MessageRouter(_ctx, connection, lobby, new MatchmakingHandler(_ctx, membership, new RoomRouter(_ctx)),
            new RoomHandler(_ctx, membership), new RelayHandler(_ctx), new ObjectHandler(_ctx, membership));
        // The listener's handlers are set before the thread starts, since Run and the callbacks
        // use them without a null check.
        _listener.Membership = membership;
        _listener.Connection = connection;
        _listener.Lobby = lobby;
        _listener.Publisher = new RoomPublisher(_ctx);

        NetworkLibraryLog.EnsureInstalled();
        var net = new NetManager(_listener)
        {
            ChannelsCount = RelayProtocol.ChannelCount,
            AutoRecycle = true,
            UnconnectedMessagesEnabled = _ctx.IsMaster,
            DisconnectTimeout = _options.DisconnectTimeoutMs,
            UpdateTime = _options.FlushIntervalMs,
            IPv6Enabled = false,
            // Relaying keeps many packets in flight; a small pool would allocate on every send under load.
            PacketPoolSize = _options.PacketPoolSize,
            UseNativeSockets = _options.UseNativeSockets,
            EnableStatistics = true,
        };
        _ctx.Net = net;
        // BindAddress has to be a literal IP address, as Parse throws on a host name. Start
        // returns false when the socket can't be bound, and that surfaces as AddressAlreadyInUse
        // whatever the cause.
        if (!net.Start(IPAddress.Parse(_options.BindAddress), IPAddress.IPv6Any, _port))
            throw new SocketException((int)SocketError.AddressAlreadyInUse);
        Port = net.LocalPort;
        // Announced only after the bind, because the cluster treats a slot with an endpoint as
        // live and tickets carry this port.
        _ctx.Cluster.SetEndpoint(_ctx.ServerIndex, _options.PublicHost, Port);
        // Set before the thread starts; otherwise Run could see false and end at once.
        _running = true;
        _thread = new Thread(Run) { IsBackground = true, Name = "relay-" + _ctx.ServerIndex };
        _thread.Start();
    }

    private void Run()
    {
        var net = _ctx.Net;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long lastFlush = 0;
        while (_running)
        {
            // Remembered so that the end of the pass can tell whether any message arrived in it.
            var handled = _listener.Handled;
            try
            {
                // Callbacks run inside this call. An exception from one skips the ticks below for
                // this pass only, and the loop goes on.
                net.PollEvents();
                _listener.Connection!.Tick();
                _listener.Membership!.Tick(_listener.Publisher!);
                _listener.Publisher!.Tick();
                _listener.Lobby!.Tick();
                Counters.ConnectedPeers = _ctx.Peers.Count;
                Counters.Rooms = _ctx.Rooms.Count;
                Counters.DatagramsOut = net.Statistics.PacketsSent;
            }
            catch (Exception e)
            {
                // A fault in one message must never take the relay down.
                _ctx.Log($"relay loop error: {e}");
            }
            // Flushing on a short interval batches the messages for one peer into one packet per channel,
            // which the library then merges into one datagram.
            var now = clock.ElapsedMilliseconds;
            // With an interval of 10 ms and a last flush at 100, the next comes on the first pass
            // at 110 or later.
            if (now - lastFlush >= _options.FlushIntervalMs)
            {
                lastFlush = now;
                try
                {
                    _ctx.Flush();
                }
                catch (Exception e)
                {
                    _ctx.Log($"relay flush error: {e}");
                }
                // Wakes the library's own thread so that the flushed messages go out now and not
                // at its next update.
                net.TriggerUpdate();
            }
            // The runtime keeps this figure per thread, so it has to be read here on the relay
            // thread.
            Counters.SampleAllocations(GC.GetAllocatedBytesForCurrentThread());
            // Sleeps only after a pass without messages; under load the loop polls again at once.
            if (_listener.Handled == handled)
                Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Does nothing before Start or on a second call. It waits for the current pass to finish, so
    /// it must not be called from the relay thread, which would wait for itself.
    /// </summary>
    public void Stop()
    {
        if (!_running)
            return;
        _running = false;
        _thread?.Join();
        _ctx.Net.Stop(true);
    }

    private sealed class Listener(GameServer server) : INetEventListener
    {
        public MessageRouter? Router { get; set; }
        public RoomMembership? Membership { get; set; }
        public ConnectionHandler? Connection { get; set; }
        public LobbyHandler? Lobby { get; set; }
        public RoomPublisher? Publisher { get; set; }

        private RelayContext Ctx => server._ctx;

        public void OnConnectionRequest(ConnectionRequest request)
        {
            var data = request.Data.GetRemainingBytesSpan();
            // A request opens with 4 bytes of magic and 2 of version. The length is tested first,
            // as the slices would throw on shorter data.
            if (data.Length < 6 || BitConverter.ToUInt32(data[..4]) != RelayProtocol.Magic)
            {
                request.Reject(Reason(DisconnectCause.ProtocolVersionMismatch, "not a relay client"));
                return;
            }
            var version = BitConverter.ToUInt16(data[4..6]);
            if (version != RelayProtocol.Version)
            {
                request.Reject(Reason(DisconnectCause.ProtocolVersionMismatch, $"relay protocol {version} is not supported; this server speaks {RelayProtocol.Version}"));
                return;
            }
            if (Ctx.Peers.Count >= server._options.MaxPeers)
            {
                request.Reject(Reason(DisconnectCause.MaxCcuReached, "server full"));
                return;
            }
            request.Accept();
        }

        private static byte[] Reason(DisconnectCause cause, string message) => new DisconnectReasonMessage(cause, message).ToArray();

        public void OnPeerConnected(NetPeer peer)
        {
            var state = new ServerPeer(peer, Ctx.NowMs, server._options);
            // The tag leads later callbacks from the library's peer to its state; messages from a
            // peer without one are ignored.
            peer.Tag = state;
            Ctx.Peers.Add(state);
        }

        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
        {
            // Remove succeeds once per peer, so the leave and the presence count below can't run
            // twice for it.
            if (peer.Tag is not ServerPeer state || !Ctx.Peers.Remove(state))
                return;
            state.Closing = true;
            // A dropped connection leaves the player inactive when the room keeps players for a while.
            Membership!.Leave(state, becomeInactive: true, notifySelf: false);
            if (state.Authenticated)
                Ctx.Cluster.Presence.Disconnected(state.UserId);
        }

        public long Handled { get; private set; }

        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
        {
            Handled++;
            // AutoRecycle returns the packet to the pool after this callback, so a handler that
            // keeps any of these bytes has to copy them.
            if (peer.Tag is ServerPeer state)
                Router!.Handle(state, reader.GetRemainingBytesSpan(), deliveryMethod);
        }

        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
        {
            // Unconnected datagrams other than pings get no answer. The reply buffer takes the
            // ping's length.
            var data = reader.GetRemainingBytesSpan();
            if (!PingMessage.IsPing(data))
                return;
            Span<byte> reply = stackalloc byte[data.Length];
            PingMessage.WritePong(data, reply);
            Ctx.Net.SendUnconnectedMessage(reply, remoteEndPoint);
        }

        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

        public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
    }
}
