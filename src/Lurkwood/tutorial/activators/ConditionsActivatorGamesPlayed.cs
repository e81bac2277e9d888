namespace Lurkwood.Tutorial;

/// <summary>Holds once the player has played at least <see cref="numberOfGamesPlayed"/> games.</summary>
public class ConditionsActivatorGamesPlayed : AbstractConditionsActivator
{
    public int numberOfGamesPlayed { get; set; } = 2;

    public override void CheckConditions() => Condition = GamesPlayed >= numberOfGamesPlayed;
}
