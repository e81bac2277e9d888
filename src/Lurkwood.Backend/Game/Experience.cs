using Lurkwood.Backend.Api;
using Lurkwood.Backend.Content;

namespace Lurkwood.Backend.Game;

/// <summary>Experience per action by team, and level-up rewards.</summary>
public static class Experience
{
    public const int TeamDelta = 1;
    public const int TeamRecon = 2;

    /// <summary>
    /// Props report 100–135, hunters 200–235 (each side's revival included); end actions, a death in play among them,
    /// and tests are not reported: the round end pays the round's outcome once.
    /// </summary>
    public static bool IsOwnAction(int team, int action) => team switch
    {
        TeamDelta => action is >= 100 and <= 135,
        TeamRecon => action is >= 200 and <= 235,
        _ => false,
    };

    /// <summary>Actions that each stand for one killed player.</summary>
    public static bool IsKillAction(int action) => action is 120 or 200 or 203 or 204 or 211 or 230 or 232 or 235;

    /// <summary>The experience of one action for a team (props 1, hunters 2, anything else the default table).</summary>
    public static int ValueOf(ExperienceTables t, int team, int action)
    {
        var own = team == TeamDelta ? t.Pr : team == TeamRecon ? t.Hn : null;
        var hit = own?.FirstOrDefault(a => a.Id == action) ?? t.Df.FirstOrDefault(a => a.Id == action);
        return Math.Max(0, hit?.Exp ?? 0);
    }

    /// <summary>Adds experience and grants the rewards of every level reached for the first time.</summary>
    public static void Add(BackendApp app, MutationContext m, int amount)
    {
        if (amount <= 0) return;
        var s = m.State;
        s.Exp = (int)Math.Min(int.MaxValue, (long)s.Exp + amount);
        var level = app.Levels.LevelOf(s.Exp);
        if (level <= s.RewardedLevel) return;
        // Level rewards go out without an award block: the level reward window shows them from the level table,
        // the answer's "amountMoney" carries the money and the client fetches its consumables.
        var levelUp = new AwardsBlock();
        for (var l = s.RewardedLevel + 1; l <= level; l++)
            if (app.Content.LevelRewards.TryGetValue(l, out var awards)) app.Awards.Grant(s, awards, levelUp);
        s.RewardedLevel = level;
        if (!levelUp.IsEmpty) AwardGranter.RecordMultipliable(s, levelUp, multipliable: true, withCardsAndBoxes: true);
    }
}
