namespace Lurkwood.Realtime;

/// <summary>What the room's event cache does with a raised event.</summary>
public enum EventCaching : byte
{
    DoNotCache = 0,
    /// <summary>Cached under the sender; dropped with the sender's other cache when it leaves (if the room cleans up).</summary>
    AddToRoomCache = 1,
    /// <summary>Cached under the room; stays when the sender leaves.</summary>
    AddToRoomCacheGlobal = 2,
    /// <summary>Removes cached events that match the code (0 = any), the content (when given) and the target actors as senders (when given).</summary>
    RemoveFromRoomCache = 3,
    RemoveFromRoomCacheForActorsLeft = 4,
}
