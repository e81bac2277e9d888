namespace Lurkwood.Realtime;

/// <summary>Where an operation may be sent from; the relay refuses it anywhere else.</summary>
public enum OperationScope : byte
{
    /// <summary>Not something a client sends: answers and notices from the relay.</summary>
    FromServer,
    /// <summary>Any connected peer, signed in or not.</summary>
    Connection,
    /// <summary>A signed-in peer, in a room or not.</summary>
    Session,
    /// <summary>A player in a room; outside one it is refused as not allowed in the current state.</summary>
    Room,
}
