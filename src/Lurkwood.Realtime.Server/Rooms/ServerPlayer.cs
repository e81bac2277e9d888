/*
 * Ties an actor number to a user and, while connected, to a peer; ServerRoom sets and clears that
 * peer and rebuilds its active list with it.
 */
namespace Lurkwood.Realtime.Server;

/// <summary>An actor of a room; outlives its connection while inactive.</summary>
internal sealed class ServerPlayer(int actorNumber, string userId, string nickName)
{
    public int ActorNumber { get; } = actorNumber;
    public string UserId { get; } = userId;
    public string NickName { get; set; } = nickName;
    public Dictionary<string, byte[]> Properties { get; } = new(StringComparer.Ordinal);
    public ServerPeer? Peer { get; set; }
    public bool IsInactive => Peer is null;
    /// <summary>
    /// Means something only while Peer is null; a rejoin leaves the old value.
    /// </summary>
    public long InactiveSinceMs { get; set; }
    public long JoinedAtMs { get; init; }
}
