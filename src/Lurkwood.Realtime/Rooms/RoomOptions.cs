namespace Lurkwood.Realtime;

/// <summary>Options of a room at creation.</summary>
public sealed class RoomOptions
{
    /// <summary>0 means no limit below the relay's own (255).</summary>
    public byte MaxPlayers { get; set; }
    public bool IsOpen { get; set; } = true;
    public bool IsVisible { get; set; } = true;
    public Dictionary<string, object?> CustomRoomProperties { get; set; } = [];
    /// <summary>Keys of the room properties shown in lobby listings.</summary>
    public string[] CustomRoomPropertiesForLobby { get; set; } = [];
    /// <summary>How long a player who left stays inactive and may rejoin, in ms; 0 = not at all, -1 = forever.</summary>
    public int PlayerTtl { get; set; }
    /// <summary>How long the room survives with no active player, in ms.</summary>
    public int EmptyRoomTtl { get; set; }
    public bool PublishUserId { get; set; }
    /// <summary>Drop a leaving player's cached events, buffered calls and objects.</summary>
    public bool CleanupCacheOnLeave { get; set; } = true;
    /// <summary>Checked by the server at join; never listed in the lobby.</summary>
    public string? Password { get; set; }
    /// <summary>Event codes the server accepts only from the master client.</summary>
    public byte[] MasterOnlyEventCodes { get; set; } = [];
    /// <summary>Remote-call names the server relays only from the master client.</summary>
    public string[] MasterOnlyRpcNames { get; set; } = [];
}
