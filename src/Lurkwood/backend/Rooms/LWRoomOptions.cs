namespace Lurkwood;

/// <summary>
/// What the relay is given to create a room: its name, the relay's room options and the lobby. Named apart from
/// the relay's own <see cref="Realtime.RoomOptions"/>, which it wraps.
/// </summary>
public sealed partial class LWRoomOptions
{
    public const byte DefaultMaxPlayers = 10;

    private LWRoomOptions(string roomName) => RoomName = roomName;

    public string RoomName { get; }

    public Realtime.RoomOptions Options { get; } = new()
    {
        MaxPlayers = DefaultMaxPlayers,
        IsVisible = true,
        IsOpen = true,
        CleanupCacheOnLeave = true,
        PublishUserId = true,
        MasterOnlyEventCodes = LWEventCode.MasterOnly(),
        MasterOnlyRpcNames = RpcNames.MasterOnly(),
    };

    /// <summary>Empty means the relay's default lobby.</summary>
    public string Lobby { get; private set; } = "";

    public static RoomOptionsBuilder Create(string roomName) => new(roomName);

    public override string ToString() => RoomName;
}
