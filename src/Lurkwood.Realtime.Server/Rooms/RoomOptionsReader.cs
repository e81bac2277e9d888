namespace Lurkwood.Realtime.Server;

/// <summary>Decodes the room options block of create and join-or-create.</summary>
internal static class RoomOptionsReader
{
    public const byte Open = 1, Visible = 2, PublishUserId = 4, Cleanup = 8, HasPassword = 16;

    public static (RoomSettings Settings, byte[] Properties) Read(ref WireReader r)
    {
        var flags = r.ReadByte();
        var settings = new RoomSettings
        {
            IsOpen = (flags & Open) != 0,
            IsVisible = (flags & Visible) != 0,
            PublishUserId = (flags & PublishUserId) != 0,
            CleanupCacheOnLeave = (flags & Cleanup) != 0,
            MaxPlayers = r.ReadByte(),
            PlayerTtl = r.ReadInt32Var(),
            EmptyRoomTtl = Math.Max(0, r.ReadInt32Var()),
        };
        if ((flags & HasPassword) != 0)
            settings.Password = r.ReadString();
        var properties = r.ReadRawValue().ToArray();
        var keys = new string[r.ReadItemCount()];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = r.ReadString();
        settings.LobbyKeys = keys;
        settings.MasterOnlyEventCodes = r.ReadBlock().ToArray();
        return (settings, properties);
    }

    public static byte Flags(RoomSettings s, bool hasPassword) => (byte)(
        (s.IsOpen ? Open : 0) | (s.IsVisible ? Visible : 0) | (s.PublishUserId ? PublishUserId : 0)
        | (s.CleanupCacheOnLeave ? Cleanup : 0) | (hasPassword ? HasPassword : 0));
}
