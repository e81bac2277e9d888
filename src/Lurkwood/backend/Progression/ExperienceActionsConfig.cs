/*
 * Turns the deserialized arrays into three lookup tables: props, hunters and the defaults for any
 * other team. OnAfterDeserialize builds them, so until it has run every lookup meets an empty
 * table. SetTeam then decides which table the parameterless GetAll and the indexer read.
 */
using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>Experience per action: default values and the props' and hunters' overrides.</summary>
public sealed class ExperienceActionsConfig : ResponseObject, IExperienceActionsConfig
{
    public ExperienceActionItem[]? df;
    public ExperienceActionItem[]? pr;
    public ExperienceActionItem[]? hn;

    private Dictionary<ExperienceActionType, ExperienceActionItem> _default = [];
    private Dictionary<ExperienceActionType, ExperienceActionItem> _props = [];
    private Dictionary<ExperienceActionType, ExperienceActionItem> _hunters = [];

    /// <summary>
    /// Until SetTeam is called this is None, which TableOf maps to the default table.
    /// </summary>
    [JsonIgnore] public Team CurrentTeam { get; private set; } = Team.None;

    public void SetTeam(Team team) => CurrentTeam = team;

    public override void OnAfterDeserialize()
    {
        base.OnAfterDeserialize();
        _default = Table(df, null);
        // A side's table starts from the defaults, so overrides need to list only what differs:
        // with action 5 at 10 in df and at 20 in pr, props get 20 and hunters, without an entry of
        // their own, keep 10.
        _props = Table(df, pr);
        _hunters = Table(df, hn);
    }

    // A later id replaces an earlier one, so a duplicate in "df" keeps its last entry.
    private static Dictionary<ExperienceActionType, ExperienceActionItem> Table(ExperienceActionItem[]? defaults, ExperienceActionItem[]? overrides)
    {
        var table = new Dictionary<ExperienceActionType, ExperienceActionItem>();
        foreach (var item in defaults ?? []) table[item.Type] = item;
        foreach (var item in overrides ?? []) table[item.Type] = item;
        return table;
    }

    private Dictionary<ExperienceActionType, ExperienceActionItem> TableOf(Team team) => team switch
    {
        Team.Delta => _props,
        Team.Recon => _hunters,
        _ => _default,
    };

    public IEnumerable<ExperienceActionItem> GetAll() => GetAll(CurrentTeam);

    public IEnumerable<ExperienceActionItem> GetAll(Team team) => TableOf(team).Values;

    /// <summary>
    /// An action missing from the current team's table yields 0 instead of an exception.
    /// </summary>
    public uint this[ExperienceActionType type] => ExperienceActionsConfigExtensions.GetValue(TableOf(CurrentTeam), type);
}
