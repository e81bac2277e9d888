using Lurkwood.Backend.Relay;
using Lurkwood.Realtime.Server;

namespace Lurkwood.Server;

/// <summary>Hands the relay's round reports to the in-process backend without holding up the relay's thread.</summary>
public sealed class BackendRoundReporter(RelayRoundBook book, Action<string>? log = null) : IRoundReporter
{
    /// <summary>
    /// How the game ends a round for the relay: its winner event (197) with the winning side under "team", and the
    /// players' "Team" and "Resurrect" properties. The game's own constants are pinned to these by a test.
    /// </summary>
    public static readonly RoundRules GameRules = new(197, "team", "Team", "Resurrect");

    public void Report(RoundReport report)
    {
        var players = report.Players.Select(p => (p.UserId, p.Team, p.Seconds)).ToList();
        var lives = report.LivesPerTeam();
        _ = Task.Run(async () =>
        {
            try
            {
                await book.RecordAsync(report.Room, report.ReportId, report.WinnerTeam, players, lives);
            }
            catch (Exception e)
            {
                log?.Invoke($"The round of room {report.Room} could not be recorded: {e.Message}");
            }
        });
    }
}
