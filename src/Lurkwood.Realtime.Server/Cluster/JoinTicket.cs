namespace Lurkwood.Realtime.Server;

/// <summary>
/// What the master vouches for when it sends a player to a game server: who, for which room, on which server
/// ("host:port" as the server announces itself) and until when (Unix time in ms, as servers on other hosts share no clock).
/// </summary>
internal sealed record JoinTicket(string UserId, string NickName, string Room, string Server, long ExpiresMs);
