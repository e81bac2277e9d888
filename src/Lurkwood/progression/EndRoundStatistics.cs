namespace Lurkwood;

/// <summary>What the result window is given of a round: a copy, so resetting the collector keeps it.</summary>
public sealed record EndRoundStatistics(
    IReadOnlyDictionary<ExperienceActionTypeProxy, CountValuePair> Actions,
    IReadOnlyDictionary<ExperienceActionTypeProxy, CountValuePair> MergedSessionActions,
    int WinLoseExp, Team PlayerTeam, Team WinTeam, int SessionAddedExp)
{
    /// <summary>The window shows a win when the local side won.</summary>
    public bool IsWin => PlayerTeam == WinTeam;
}
