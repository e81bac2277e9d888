using LiteNetLib;

namespace Lurkwood.Realtime.Server;

/// <summary>One connection and what the relay knows about it.</summary>
internal sealed class ServerPeer(NetPeer peer, long nowMs, RelayServerOptions options)
{
    public NetPeer Net { get; } = peer;
    public long ConnectedAtMs { get; } = nowMs;
    public bool Authenticated { get; set; }
    public bool Authenticating { get; set; }
    public bool Closing { get; set; }
    public string UserId { get; set; } = "";
    public string NickName { get; set; } = "";
    public bool InLobby { get; set; }
    /// <summary>On a game server other than the master: the one room the master's ticket lets this peer join.</summary>
    public string? AssignedRoom { get; set; }
    /// <summary>On the master: this peer was sent to a game server and gets no further room from here.</summary>
    public bool HandedOff { get; set; }
    public ServerRoom? Room { get; set; }
    public ServerPlayer? Player { get; set; }
    public InterestGroups Groups { get; } = new();
    public RateLimiter Rate = new(options.MessagesPerSecond, options.MessageBurst, nowMs);
    public RateLimiter ByteRate = new(options.BytesPerSecond, Math.Max(options.ByteBurst, options.MaxMessageSize), nowMs);
    public int Strikes { get; set; }
    /// <summary>Queued messages per channel (reliable, unreliable, stream) until the relay thread flushes.</summary>
    public OutgoingBatch?[] Outbox { get; } = new OutgoingBatch?[RelayProtocol.ChannelCount];
    /// <summary>Listed for the next flush.</summary>
    public bool HasQueued { get; set; }
}
