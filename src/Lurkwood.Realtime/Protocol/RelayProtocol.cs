namespace Lurkwood.Realtime;

/// <summary>Constants both ends agree on: version, ports, channels and limits.</summary>
public static class RelayProtocol
{
    /// <summary>Raised whenever the wire format changes incompatibly; the server refuses other versions.</summary>
    public const ushort Version = 2;

    /// <summary>Magic at the start of the connect request ("LWRT").</summary>
    public const uint Magic = 0x5452574C;

    public const int DefaultPort = 5055;

    public const byte ReliableChannel = 0;
    public const byte UnreliableChannel = 1;
    public const byte StreamChannel = 2;
    public const byte ChannelCount = 3;

    /// <summary>View ids of one actor lie in [actor * MaxViewIds, actor * MaxViewIds + MaxViewIds); actor 0 holds the scene views.</summary>
    public const int MaxViewIds = 1000;

    public const int MaxActorNumber = int.MaxValue / MaxViewIds - 1;

    public static int ActorOfViewId(int viewId) => viewId / MaxViewIds;
}
