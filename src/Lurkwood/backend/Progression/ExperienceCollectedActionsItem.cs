namespace Lurkwood;

/// <summary>Collected actions of one type with their total experience.</summary>
public struct ExperienceCollectedActionsItem : IExperienceActionItem
{
    public ExperienceCollectedActionsItem(ExperienceActionType type, uint experiencePerAction, uint count)
    {
        Type = type;
        ExperienceValue = experiencePerAction * count;
    }

    public ExperienceActionType Type { get; set; }
    public uint ExperienceValue { get; set; }
}
