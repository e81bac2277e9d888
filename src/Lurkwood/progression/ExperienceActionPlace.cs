namespace Lurkwood;

/// <summary>Where an experience action may be counted.</summary>
public enum ExperienceActionPlace
{
    Anywhere = 0,
    NotGame = 1,
    Game = 2,
    GamePlaying = 3,
}
