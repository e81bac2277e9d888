namespace Lurkwood;

/// <summary>What the result window is given of a round: a copy, so resetting the collector keeps it.</summary>
public sealed record EndRoundStatistics(
    IReadOnlyDictionary<ExperienceActionTypeProxy, CountValuePair> Actions,
    IReadOnlyDictionary<ExperienceActionTypeProxy, CountValuePair> MergedSessionActions,
    int WinLoseExp, Team PlayerTeam, Team WinTeam, int SessionAddedExp)
{
    /// <summary>
    /// The window shows a win when the round credited this player a win (or, without either line, when the local
    /// side won): the side read at the round's end may already be the next round's after the sides swap.
    /// </summary>
    public bool IsWin => Credited(ExperienceActionTypeProxy.win) || (!Credited(ExperienceActionTypeProxy.lose) && PlayerTeam == WinTeam);

    /// <summary>Whether the round has an outcome at all: a room left mid-round has no winning side and no win or loss line.</summary>
    public bool IsDecided => Credited(ExperienceActionTypeProxy.win) || Credited(ExperienceActionTypeProxy.lose) || WinTeam is Team.Delta or Team.Recon;

    bool Credited(ExperienceActionTypeProxy kind) => Actions.TryGetValue(kind, out var pair) && pair.Count > 0;
}
