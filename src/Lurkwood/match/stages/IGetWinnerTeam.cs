namespace Lurkwood.GameStages;

/// <summary>The side that won the stage that reported the round's result.</summary>
public interface IGetWinnerTeam
{
    Team WinnerTeam { get; }
}
