/*
 * Reads an action's experience from a table, giving 0 for an action it lacks.
 */
namespace Lurkwood;

public static class ExperienceActionsConfigExtensions
{
    public static uint GetValue(IReadOnlyDictionary<ExperienceActionType, ExperienceActionItem> table, ExperienceActionType type) =>
        table.TryGetValue(type, out var item) ? item.ExperienceValue : 0;
}
