namespace Lurkwood;

/// <summary>How a room goes on after a game.</summary>
public enum RoundStyle : byte
{
    /// <summary>One game, then back to the menu.</summary>
    OneMatch = 0,
    /// <summary>Several games in the same scene.</summary>
    Rounds = 1,
    /// <summary>Each game in the next scene of "ScenesOrder".</summary>
    Cycle = 2,
}
