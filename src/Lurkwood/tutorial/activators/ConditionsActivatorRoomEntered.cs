namespace Lurkwood.Tutorial;

/// <summary>Holds once the stored count of rooms entered reaches <see cref="numberOfGamesPlayed"/>.</summary>
public class ConditionsActivatorRoomEntered : AbstractConditionsActivator
{
    public int numberOfGamesPlayed { get; set; }

    public override void CheckConditions() => Condition = StoredSettings.RoomEntered.Value >= numberOfGamesPlayed;
}
