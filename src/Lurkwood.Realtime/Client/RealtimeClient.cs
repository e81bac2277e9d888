using System.Numerics;

namespace Lurkwood.Realtime;

/// <summary>
/// The relay client. Polled: call <see cref="Service"/> once per frame on the main thread; every callback fires
/// there. Operations return false when the client is not in a state to send them.
/// </summary>
public sealed partial class RealtimeClient : ILinkListener, IDisposable
{
    private readonly ClientOptions _options;
    private readonly CallbackTargets _targets;
    private readonly ServerClock _clock = new();
    private readonly WireWriter _out = new(1024);
    private readonly WireWriter _scratch = new(256);
    private IRelayLink? _link;
    private long _nextSendMs;

    public RealtimeClient(ClientOptions? options = null)
    {
        _options = options ?? new ClientOptions();
        _targets = new CallbackTargets(ReportError);
        _views = new ViewRegistry(ReportError);
    }

    /// <summary>An exception from game code the client called, reported once through the options' hook.</summary>
    private void ReportError(Exception error)
    {
        try
        {
            if (_options.CallbackError is { } hook)
                hook(error);
            else
                Console.Error.WriteLine(error);
        }
        catch
        {
            // A failing error hook must not take the frame down either.
        }
    }

    public ValueCodec Codec { get; } = new();
    public AuthenticationValues? AuthValues { get; set; }
    public string NickName { get; set; } = "";
    public string UserId { get; private set; } = "";
    public ClientState State { get; private set; } = ClientState.PeerCreated;
    public DisconnectCause DisconnectCause { get; private set; }
    public string DisconnectMessage { get; private set; } = "";
    public bool IsConnected => _link?.IsConnected == true;
    public bool IsConnectedAndReady => IsConnected && State is ClientState.ConnectedToMasterServer or ClientState.JoinedLobby or ClientState.Joined;
    public bool InLobby => State == ClientState.JoinedLobby;
    public bool InRoom => State == ClientState.Joined && CurrentRoom is not null;
    public Room? CurrentRoom { get; private set; }
    public Player? LocalPlayer { get; private set; }
    public bool IsMasterClient => InRoom && LocalPlayer is { } local && CurrentRoom!.MasterClientId == local.ActorNumber;
    public Player? MasterClient => CurrentRoom?.GetPlayer(CurrentRoom.MasterClientId);
    public RegionHandler? RegionHandler { get; private set; }
    public string CurrentRegion { get; private set; } = "";
    public int PlayersOnline { get; private set; }
    public int RoomsCount { get; private set; }

    /// <summary>
    /// Messages sent and handled, and calls run here, other than the views' stream and the clock's sync: what tells a
    /// frame with something happening in the room from one that only moves what is already there.
    /// </summary>
    public long EventMessages { get; private set; }
    public int PlayersInRooms { get; private set; }
    /// <summary>The lobby's rooms as last listed.</summary>
    public IReadOnlyCollection<RoomInfo> RoomList => _roomList.Values;
    /// <summary>Builds the game's objects for network instantiation.</summary>
    public INetworkObjectFactory ObjectFactory { get; set; } = new NetworkPrefabs();
    /// <summary>Flushes of outgoing messages per second.</summary>
    public int SendRate { get; set; } = 30;
    /// <summary>Stream serialisations per second.</summary>
    public int SerializationRate { get; set; } = 10;
    /// <summary>While false, incoming messages wait (for example during a scene load).</summary>
    public bool IsMessageQueueRunning { get; set; } = true;

    /// <summary>Server time in ms (wraps like an int).</summary>
    public int ServerTimestamp => _clock.ServerTimestamp;
    /// <summary>Server time in seconds.</summary>
    public double Time => (uint)_clock.ServerTimestamp / 1000.0;
    public int RoundTripTime => _clock.RoundTripTime;
    /// <summary>False until the first connection has learnt the server's clock.</summary>
    public bool IsTimeSynchronised => _clock.IsSynchronised;
    /// <summary>Time-sync answers taken since the connection began.</summary>
    internal int TimeSyncReplies => _clock.Samples;

    public void AddCallbackTarget(object target) => _targets.Add(target);

    public void RemoveCallbackTarget(object target) => _targets.Remove(target);

    /// <summary>The whole pump at once: incoming messages and callbacks, then time sync, streams and sends.</summary>
    public void Service()
    {
        DispatchIncoming();
        SendOutgoing();
    }

    /// <summary>The frame's first half: incoming messages and callbacks (unless paused), server switches, regions.</summary>
    public void DispatchIncoming()
    {
        if (_link is null)
            return;
        DispatchHeld();
        if (IsMessageQueueRunning)
            _link.Poll(this);
        if (_link is null)
            return;
        // Switching servers replaces the link, so it waits until the old one has finished its poll.
        SwitchServerIfDue();
        if (_pingTask is { IsCompleted: true })
        {
            _pingTask = null;
            ChooseRegion();
        }
    }

    /// <summary>
    /// The frame's second half: time sync, the views' streams and the sends. Run after the frame's updates, a state
    /// carries the pose of the moment it is stamped with, not the frame before's.
    /// </summary>
    public void SendOutgoing()
    {
        if (_link is null)
            return;
        if (_link.IsConnected && _clock.IsSyncDue())
        {
            new TimeSyncMessage(_clock.LocalMs).Write(Fresh());
            Send(DeliveryMode.Reliable);
        }
        var now = (long)(uint)_clock.LocalMs;
        if (InRoom && now >= _nextSerializeMs)
        {
            _nextSerializeMs = now + 1000 / Math.Max(1, SerializationRate);
            _views.WriteStreams(LocalPlayer!.ActorNumber, CurrentRoom!, _mutedGroups, Codec, ServerTimestamp, LocalPlayer, _sendStreamBatch ??= SendStreamBatch);
        }
        if (now >= _nextSendMs)
        {
            _nextSendMs = now + 1000 / Math.Max(1, SendRate);
            _link.Flush();
        }
    }

    /// <summary>The send buffer, emptied, for the next message.</summary>
    private WireWriter Fresh()
    {
        _out.Reset();
        return _out;
    }

    private bool Send(DeliveryMode mode)
    {
        if (_link is not { IsConnected: true })
            return false;
        var sent = _out.WrittenSpan;
        if (sent.Length > 0 && (OpCode)sent[0] is not (OpCode.Serialize or OpCode.TimeSync)) EventMessages++;
        _link.Send(sent, mode);
        return true;
    }

    private bool Ready => _link is { IsConnected: true } && IsConnectedAndReady;

    public void Dispose()
    {
        _link?.Close();
        _link?.Dispose();
        _link = null;
    }
}
