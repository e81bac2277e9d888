/*
 * Gives experience per action, with SetTeam choosing whose values the indexer and parameterless
 * GetAll use.
 */
namespace Lurkwood;

public interface IExperienceActionsConfig
{
    void SetTeam(Team team);
    Team CurrentTeam { get; }
    IEnumerable<ExperienceActionItem> GetAll();
    IEnumerable<ExperienceActionItem> GetAll(Team team);
    uint this[ExperienceActionType type] { get; }
}
