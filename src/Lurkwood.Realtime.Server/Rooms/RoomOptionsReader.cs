/*
 * Translates between the wire form of room options and RoomSettings. Reading splits a block into
 * settings and the still encoded properties, which the caller must apply itself; Flags goes the
 * other way for the snapshot.
 */
namespace Lurkwood.Realtime.Server;

/// <summary>Room settings from the create options block, and the flags byte of the joined-room snapshot.</summary>
internal static class RoomOptionsReader
{
    public static (RoomSettings Settings, byte[] Properties) Read(ref WireReader r) => From(RoomOptionsBlock.Read(ref r));

    /// <summary>
    /// A negative EmptyRoomTtl becomes 0, but a negative PlayerTtl passes through, because it means
    /// that inactive players are kept without limit.
    /// </summary>
    public static (RoomSettings Settings, byte[] Properties) From(RoomOptionsBlock block)
    {
        var settings = new RoomSettings
        {
            IsOpen = (block.Flags & RoomFlags.Open) != 0,
            IsVisible = (block.Flags & RoomFlags.Visible) != 0,
            PublishUserId = (block.Flags & RoomFlags.PublishUserId) != 0,
            CleanupCacheOnLeave = (block.Flags & RoomFlags.CleanupCacheOnLeave) != 0,
            MaxPlayers = block.MaxPlayers,
            PlayerTtl = block.PlayerTtl,
            EmptyRoomTtl = Math.Max(0, block.EmptyRoomTtl),
            Password = block.Password,
            LobbyKeys = block.LobbyKeys,
            MasterOnlyEventCodes = block.MasterOnlyEventCodes.ToArray(),
            MasterOnlyRpcNames = block.MasterOnlyRpcNames,
        };
        return (settings, block.Properties.ToArray());
    }

    /// <summary>
    /// Members learn only whether a password exists. The HasPassword bit is output only: From takes
    /// the password itself and ignores the bit.
    /// </summary>
    public static RoomFlags Flags(RoomSettings s, bool hasPassword) =>
        (s.IsOpen ? RoomFlags.Open : 0) | (s.IsVisible ? RoomFlags.Visible : 0) | (s.PublishUserId ? RoomFlags.PublishUserId : 0)
        | (s.CleanupCacheOnLeave ? RoomFlags.CleanupCacheOnLeave : 0) | (hasPassword ? RoomFlags.HasPassword : 0);
}
