namespace Lurkwood.Realtime.Server;

/// <summary>One player of a reported round: the account, the team the player property held and the seconds in the room.</summary>
public sealed record RoundPlayer(string UserId, int Team, double Seconds);
