/*
 * Freezes the state of one room so that the directory can hand it to other threads. Of builds it
 * from the live room, and RoomDirectory.ReplaceServer uses SameAs to skip rooms whose report
 * brings nothing new.
 */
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
    /// <summary>
    /// MaxPlayers 0 means no limit, so such a room is never full. With 4, the fourth player fills
    /// it, inactive ones included.
    /// </summary>
    public bool IsFull => MaxPlayers > 0 && PlayerCount >= MaxPlayers;

    /// <summary>Same contents (records compare their dictionary and arrays by reference only).</summary>
    public bool SameAs(RoomListing other)
    {
        if (Name != other.Name || Server != other.Server || PlayerCount != other.PlayerCount || ActiveCount != other.ActiveCount
            || MaxPlayers != other.MaxPlayers || IsOpen != other.IsOpen || IsVisible != other.IsVisible || HasPassword != other.HasPassword
            || !LobbyKeys.AsSpan().SequenceEqual(other.LobbyKeys) || !UserIds.AsSpan().SequenceEqual(other.UserIds)
            || Properties.Count != other.Properties.Count)
            return false;
        // The counts are already equal, so finding each key of this side in the other proves that
        // neither has extras.
        foreach (var (key, value) in Properties)
            if (!other.Properties.TryGetValue(key, out var theirs) || !value.AsSpan().SequenceEqual(theirs))
                return false;
        return true;
    }

    public static RoomListing Of(ServerRoom room, int server)
    {
        var userIds = new string[room.Players.Count];
        for (var i = 0; i < userIds.Length; i++)
            userIds[i] = room.Players[i].UserId;
        var s = room.Settings;
        // The dictionary is copied so that later changes to the room's properties don't reach the
        // listing; the byte arrays in it stay shared.
        return new RoomListing(room.Name, server, room.Players.Count, room.ActiveCount, s.MaxPlayers, s.IsOpen, s.IsVisible,
            room.HasPassword, new Dictionary<string, byte[]>(room.Properties, StringComparer.Ordinal), s.LobbyKeys, userIds);
    }
}
