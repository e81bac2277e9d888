namespace Lurkwood.Achievements;

/// <summary>The places whose activators run: always, in the main menu, or while the local character plays.</summary>
public enum AchievementActivePlace
{
    Always = 0,
    MainMenu = 1,
    GamePlay = 2,
    /// <summary>No place group: between scenes, in the tutorial, when the local character is gone.</summary>
    None = 3,
}
