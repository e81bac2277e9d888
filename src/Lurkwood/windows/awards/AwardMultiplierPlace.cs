namespace Lurkwood.PopupWindows;

/// <summary>Where an award was earned, for the award window's multiplier; None leaves the window's place as it is.</summary>
public enum AwardMultiplierPlace
{
    None = 0,
    Achievement = 1,
    Rank = 2,
    Level = 3,
}
