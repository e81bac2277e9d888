namespace Lurkwood.Backend.Relay;

/// <summary>One player's part in a round the relay reported: the game's team number, whether it won, when.</summary>
internal sealed class ReportedRound(string reportId, int team, bool win, long at)
{
    public string ReportId { get; } = reportId;
    public int Team { get; } = team;
    public bool Win { get; } = win;
    public long At { get; } = at;
    public bool Paid { get; set; }

    /// <summary>The lives the other side had in the round: no round pays more kills, and none pays a win without one.</summary>
    public int Opponents { get; init; }
}
