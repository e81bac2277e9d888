using Lurkwood.Backend.Relay;
using Lurkwood.Realtime.Server;

namespace Lurkwood.Server;

/// <summary>Hands the relay's round reports to the in-process backend without holding up the relay's thread.</summary>
public sealed class BackendRoundReporter(RelayRoundBook book, Action<string>? log = null) : IRoundReporter
{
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
