namespace Lurkwood.Tutorial;

/// <summary>Shows the tutorial button to new players who have not reached the tutorial's final episode.</summary>
public class ConditionsActivatorButtonTutorial : ConditionsActivatorGamesPlayed
{
    public bool alwaysShow { get; set; }

    public override void CheckConditions() =>
        Condition = alwaysShow || (GamesPlayed < numberOfGamesPlayed && StoredSettings.TutorialCompleted.Value == 0);
}
