namespace Lurkwood.Realtime.Server;

/// <summary>
/// A finished round as the relay saw it: the room, a unique id, the winner the master announced (the game's team
/// number) and the players then in the room.
/// </summary>
public sealed record RoundReport(string Room, string ReportId, int WinnerTeam, IReadOnlyList<RoundPlayer> Players)
{
    /// <summary>Players who left the room during the round: not paid, but they were there to be fought.</summary>
    public IReadOnlyList<RoundPlayer> Departed { get; init; } = [];

    /// <summary>The lives each team had in the round, players who left included.</summary>
    public IReadOnlyDictionary<int, int> LivesPerTeam() =>
        Players.Concat(Departed).Where(p => p.Team > 0).GroupBy(p => p.Team).ToDictionary(g => g.Key, g => g.Sum(p => p.Lives));
}
