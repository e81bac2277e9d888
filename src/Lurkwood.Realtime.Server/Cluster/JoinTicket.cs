namespace Lurkwood.Realtime.Server;

/// <summary>What the master vouches for when it sends a player to a game server: who, and for which room.</summary>
internal sealed record JoinTicket(string UserId, string NickName, string Room, int Server, long ExpiresMs);
