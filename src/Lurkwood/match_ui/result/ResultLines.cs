namespace Lurkwood.PopupWindows;

/// <summary>
/// The lines of the result window from a round's merged experience actions: most experience first, each with the
/// award factor that multiplied it, the total, and after it the double-experience offer when no factor of 2 or more runs.
/// </summary>
public sealed class ResultLines
{
    public const string TotalTitle = "Total XP";

    public List<ResultLine> Lines { get; } = [];
    public uint Total { get; private set; }
    public int Wins { get; private set; }
    public int Loses { get; private set; }

    /// <param name="factor">The strongest award factor running now, 1 without one.</param>
    public static ResultLines Build(IReadOnlyDictionary<ExperienceActionTypeProxy, CountValuePair> merged, uint factor, bool testSession, Func<string, string> localize)
    {
        var result = new ResultLines();
        factor = Math.Max(1u, factor);
        // OrderByDescending is stable: equal values keep the map's order.
        foreach (var (kind, pair) in merged.OrderByDescending(e => e.Value.Value))
        {
            if (kind == ExperienceActionTypeProxy.win) result.Wins = pair.Count;
            if (kind == ExperienceActionTypeProxy.lose) result.Loses = pair.Count;
            if (pair.Value == 0 && !testSession) continue;
            var title = localize("expact_" + kind.ToString().ToLowerInvariant());
            if (kind is ExperienceActionTypeProxy.Prop_Kill or ExperienceActionTypeProxy.Prop_Damage) title += " (" + localize("game_team_props") + ")";
            else if (kind is ExperienceActionTypeProxy.Hunter_Kill or ExperienceActionTypeProxy.Hunter_Damage) title += " (" + localize("game_team_hunters") + ")";
            if (pair.Count > 1) title = $"{title} X{pair.Count}";
            var lineFactor = pair.BaseValue == 0 ? factor : Math.Max(factor, pair.Value / pair.BaseValue);
            result.Lines.Add(new ResultLine(title, ResultLine.Kind.Factored, pair.BaseValue, pair.Value, lineFactor));
            result.Total += pair.Value;
        }
        result.Lines.Add(new ResultLine(TotalTitle, ResultLine.Kind.Plain, result.Total, result.Total, 1));
        // The double-experience offer is what could be had, not what was earned: it follows the total it would add to.
        if (factor < 2)
            result.Lines.Add(new ResultLine(localize("button_reward_get") + " +" + localize("expunit") + " " + localize("with") + " " + localize("award_awardFactor2"),
                ResultLine.Kind.Bonus, result.Total, result.Total, 1));
        return result;
    }

    /// <summary>The reward text of a line; <paramref name="exp"/> writes an amount of experience.</summary>
    public static string RewardText(ResultLine line, Func<uint, string> exp)
    {
        switch (line.Form)
        {
            case ResultLine.Kind.Bonus:
                return "+" + exp(line.Original);
            case ResultLine.Kind.Factored when line.Original < line.Final:
                var factor = line.Factor >= 2 ? line.Factor : line.Original == 0 ? 2u : (uint)Math.Ceiling(line.Final / (double)line.Original);
                return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} (x{1} + {2})", exp(line.Original), factor, exp(line.Final - line.Original));
            default:
                return exp(line.Original);
        }
    }
}
