namespace Lurkwood.Realtime.Server;

/// <summary>What the master knows of a room that lives on some game server; an immutable snapshot.</summary>
internal sealed record RoomListing(
    string Name,
    int Server,
    int PlayerCount,
    int ActiveCount,
    byte MaxPlayers,
    bool IsOpen,
    bool IsVisible,
    bool HasPassword,
    Dictionary<string, byte[]> Properties,
    string[] LobbyKeys,
    string[] UserIds)
{
    public bool IsFull => MaxPlayers > 0 && PlayerCount >= MaxPlayers;

    public static RoomListing Of(ServerRoom room, int server)
    {
        var userIds = new string[room.Players.Count];
        for (var i = 0; i < userIds.Length; i++)
            userIds[i] = room.Players[i].UserId;
        var s = room.Settings;
        return new RoomListing(room.Name, server, room.Players.Count, room.ActiveCount, s.MaxPlayers, s.IsOpen, s.IsVisible,
            room.HasPassword, new Dictionary<string, byte[]>(room.Properties, StringComparer.Ordinal), s.LobbyKeys, userIds);
    }
}
