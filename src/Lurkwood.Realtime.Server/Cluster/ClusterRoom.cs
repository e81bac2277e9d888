/*
 * Carries a room across the cluster link: ClusterUplink packs it with Of, ClusterListener unpacks
 * it with ToListing. The server number stays behind, as the master files the room under its own
 * slot.
 */
namespace Lurkwood.Realtime.Server;

/// <summary>One room in a game server's report, as the master's listing needs it.</summary>
internal sealed record ClusterRoom(
    string Name, int PlayerCount, int ActiveCount, byte MaxPlayers, bool IsOpen, bool IsVisible, bool HasPassword,
    Dictionary<string, byte[]>? Properties, string[]? LobbyKeys, string[]? UserIds)
{
    public static ClusterRoom Of(RoomListing r) =>
        new(r.Name, r.PlayerCount, r.ActiveCount, r.MaxPlayers, r.IsOpen, r.IsVisible, r.HasPassword, r.Properties, r.LobbyKeys, r.UserIds);

    /// <summary>
    /// Collections missing from the JSON become empty ones.
    /// </summary>
    public RoomListing ToListing(int server) =>
        new(Name, server, PlayerCount, ActiveCount, MaxPlayers, IsOpen, IsVisible, HasPassword,
            new Dictionary<string, byte[]>(Properties ?? [], StringComparer.Ordinal), LobbyKeys ?? [], UserIds ?? []);
}
