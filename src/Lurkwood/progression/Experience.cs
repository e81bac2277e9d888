using R3;

namespace Lurkwood;

/// <summary>
/// The round's experience counter. The least of it: whether the room counts experience (matchmade rooms only) and
/// the action calls, collected for the round; sending them is the progression's.
/// </summary>
public static class Experience
{
    sealed class Round
    {
        public CreationType Style = CreationType.None;
        public readonly List<(ExperienceActionType Action, int Count)> Actions = [];
        public readonly Subject<uint> Added = new();
    }

    static Round Current => SceneManager.GetActiveScene().GetService(_ => new Round());

    /// <summary>Experience counts only in rooms made by the automatic match.</summary>
    public static bool IsExp => Current.Style == CreationType.Quick;

    public static IReadOnlyList<(ExperienceActionType Action, int Count)> Actions => Current.Actions;

    public static Observable<uint> OnLocalExperienceAdded => Current.Added;

    public static void SetCurrentStyle(CreationType creationType) => Current.Style = creationType;

    public static void Action(ExperienceActionType action, int count)
    {
        if (count > 0) Current.Actions.Add((action, count));
    }

    public static void ForceSendActions() { }

    public static void SubmitAllActions(Team winner, Team localTeam, bool alive, bool noDamage) { }

    public static void Reset() => Current.Actions.Clear();
}
