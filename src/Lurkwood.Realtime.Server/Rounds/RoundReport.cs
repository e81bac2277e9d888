namespace Lurkwood.Realtime.Server;

/// <summary>
/// A finished round as the relay saw it: the room, a unique id, the winner the master announced (the game's team
/// number) and the players then in the room.
/// </summary>
public sealed record RoundReport(string Room, string ReportId, int WinnerTeam, IReadOnlyList<RoundPlayer> Players);
