namespace Lurkwood.Realtime;

/// <summary>Who runs a remote call. Numbers are part of the wire format.</summary>
public enum RpcTarget : byte
{
    /// <summary>Everyone; the sender runs it at once, the others when it arrives.</summary>
    All = 0,
    Others = 1,
    MasterClient = 2,
    AllBuffered = 3,
    OthersBuffered = 4,
    /// <summary>Everyone, the sender included, in the order the server relays it.</summary>
    AllViaServer = 5,
    AllBufferedViaServer = 6,
}
