/*
 * Holds the options that a room's joining, expiry and clean-up rules consult.
 */
namespace Lurkwood.Realtime.Server;

/// <summary>Room options as the server keeps them.</summary>
internal sealed class RoomSettings
{
    /// <summary>
    /// 0 means no limit.
    /// </summary>
    public byte MaxPlayers { get; set; }
    public bool IsOpen { get; set; } = true;
    public bool IsVisible { get; set; } = true;
    public bool PublishUserId { get; set; }
    public bool CleanupCacheOnLeave { get; set; } = true;
    public int PlayerTtl { get; set; }
    public int EmptyRoomTtl { get; set; }
    public string? Password { get; set; }
    public string[] LobbyKeys { get; set; } = [];
    /// <summary>
    /// ServerRoom builds its lookup for these codes and the names below once, at construction, so
    /// later changes do not reach its checks.
    /// </summary>
    public byte[] MasterOnlyEventCodes { get; set; } = [];
    public string[] MasterOnlyRpcNames { get; set; } = [];
}
