using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Lurkwood.Realtime.Server;

/// <summary>
/// The relay service (name server, lobby and game rooms in one process) on one UDP port.
/// All room logic runs on one relay thread; authentication runs beside it.
/// </summary>
public sealed class RelayServer : IDisposable
{
    private static readonly byte[] PingMagic = "LWPI"u8.ToArray();
    private static readonly byte[] PongMagic = "LWPO"u8.ToArray();

    private readonly RelayServerOptions _options;
    private readonly RelayContext _ctx;
    private readonly Listener _listener;
    private readonly CancellationTokenSource _stopping = new();
    private readonly IRelayAuthenticator _authenticator;
    private Thread? _thread;
    private volatile bool _running;

    public RelayServer(RelayServerOptions? options = null, IRelayAuthenticator? authenticator = null, Action<string>? log = null)
    {
        _options = options ?? new RelayServerOptions();
        _authenticator = authenticator ?? new AllowAllAuthenticator();
        _ctx = new RelayContext(_options, Statistics, log ?? (_ => { }));
        _listener = new Listener(this);
    }

    public RelayStatistics Statistics { get; } = new();

    /// <summary>The bound UDP port (the chosen one when started with port 0).</summary>
    public int Port { get; private set; }

    public bool IsRunning => _running;

    public void Start()
    {
        if (_running)
            throw new InvalidOperationException("the relay server is already running");
        var membership = new RoomMembership(_ctx);
        var lobby = new LobbyHandler(_ctx, membership);
        var connection = new ConnectionHandler(_ctx, _authenticator, lobby, _stopping.Token);
        _listener.Router = new MessageRouter(_ctx, connection, lobby, new MatchmakingHandler(_ctx, membership),
            new RoomHandler(_ctx, membership), new RelayHandler(_ctx), new ObjectHandler(_ctx, membership));
        _listener.Membership = membership;
        _listener.Connection = connection;
        _listener.Lobby = lobby;

        var net = new NetManager(_listener)
        {
            ChannelsCount = RelayProtocol.ChannelCount,
            AutoRecycle = true,
            UnconnectedMessagesEnabled = true,
            DisconnectTimeout = _options.DisconnectTimeoutMs,
            UpdateTime = _options.FlushIntervalMs,
            IPv6Enabled = false,
            // Relaying keeps many packets in flight; a small pool would allocate on every send under load.
            PacketPoolSize = _options.PacketPoolSize,
            UseNativeSockets = _options.UseNativeSockets,
        };
        _ctx.Net = net;
        if (!net.Start(IPAddress.Parse(_options.BindAddress), IPAddress.IPv6Any, _options.Port))
            throw new SocketException((int)SocketError.AddressAlreadyInUse);
        Port = net.LocalPort;
        _running = true;
        _thread = new Thread(Run) { IsBackground = true, Name = "relay" };
        _thread.Start();
    }

    private void Run()
    {
        var net = _ctx.Net;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long lastFlush = 0;
        while (_running)
        {
            var handled = _listener.Handled;
            try
            {
                net.PollEvents();
                _listener.Connection!.Tick();
                _listener.Membership!.Tick();
                _listener.Lobby!.Tick();
                Statistics.ConnectedPeers = _ctx.Peers.Count;
                Statistics.Rooms = _ctx.Rooms.Count;
            }
            catch (Exception e)
            {
                // A fault in one message must never take the relay down.
                _ctx.Log($"relay loop error: {e}");
            }
            // Flushing on a short interval lets the library merge messages for one peer into one datagram.
            var now = clock.ElapsedMilliseconds;
            if (now - lastFlush >= _options.FlushIntervalMs)
            {
                lastFlush = now;
                net.TriggerUpdate();
            }
            Statistics.SampleAllocations(GC.GetAllocatedBytesForCurrentThread());
            if (_listener.Handled == handled)
                Thread.Sleep(1);
        }
    }

    public void Stop()
    {
        if (!_running)
            return;
        _running = false;
        _stopping.Cancel();
        _thread?.Join();
        _ctx.Net.Stop(true);
    }

    public void Dispose() => Stop();

    private sealed class Listener(RelayServer server) : INetEventListener
    {
        public MessageRouter? Router { get; set; }
        public RoomMembership? Membership { get; set; }
        public ConnectionHandler? Connection { get; set; }
        public LobbyHandler? Lobby { get; set; }

        private RelayContext Ctx => server._ctx;

        public void OnConnectionRequest(ConnectionRequest request)
        {
            var data = request.Data.GetRemainingBytesSpan();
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

        private static byte[] Reason(DisconnectCause cause, string message)
        {
            var w = new WireWriter(64);
            w.WriteByte((byte)cause);
            w.WriteString(message);
            return w.ToArray();
        }

        public void OnPeerConnected(NetPeer peer)
        {
            var state = new ServerPeer(peer, Ctx.NowMs, server._options);
            peer.Tag = state;
            Ctx.Peers.Add(state);
        }

        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
        {
            if (peer.Tag is not ServerPeer state || !Ctx.Peers.Remove(state))
                return;
            state.Closing = true;
            // A dropped connection leaves the player inactive when the room keeps players for a while.
            Membership!.Leave(state, becomeInactive: true, notifySelf: false);
        }

        public long Handled { get; private set; }

        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
        {
            Handled++;
            if (peer.Tag is ServerPeer state)
                Router!.Handle(state, reader.GetRemainingBytesSpan(), deliveryMethod);
        }

        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
        {
            var data = reader.GetRemainingBytesSpan();
            if (data.Length is < 4 or > 64 || !data[..4].SequenceEqual(PingMagic))
                return;
            Span<byte> reply = stackalloc byte[data.Length];
            data.CopyTo(reply);
            PongMagic.CopyTo(reply);
            Ctx.Net.SendUnconnectedMessage(reply, remoteEndPoint);
        }

        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

        public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
    }
}
