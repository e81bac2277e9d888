/*
 * Common view of an action type and its experience, for single actions and collected totals.
 */
namespace Lurkwood;

public interface IExperienceActionItem
{
    ExperienceActionType Type { get; }
    uint ExperienceValue { get; }
}
