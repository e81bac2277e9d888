namespace Lurkwood;

/// <summary>Per-level perk parameters and cooldowns, filled from the configuration cache.</summary>
public static class PerksOverallData
{
    private static readonly Dictionary<PerkType, Dictionary<int, List<PerksParamsModel>>> Params = [];
    private static readonly Dictionary<PerkType, Dictionary<int, int>> Cooldowns = [];

    public static IReadOnlyDictionary<PerkType, Dictionary<int, List<PerksParamsModel>>> ParamsByPerk => Params;
    public static IReadOnlyDictionary<PerkType, Dictionary<int, int>> CooldownsByPerk => Cooldowns;

    /// <summary>Replaces the tables with the cache's perk configuration; a later app-run answer fills them anew.</summary>
    public static void SetData()
    {
        Params.Clear();
        Cooldowns.Clear();
        try
        {
            foreach (var model in StaticConfigsInfo.Instance?.PerksConfig ?? [])
            {
                var levels = new Dictionary<int, List<PerksParamsModel>>();
                var cooldowns = new Dictionary<int, int>();
                foreach (var info in model.PerksInfo)
                {
                    levels[info.l] = [.. info.PerksParamsModels];
                    cooldowns[info.l] = info.r;
                }
                Params.Add(model.Type, levels);
                Cooldowns.Add(model.Type, cooldowns);
            }
        }
        catch (ArgumentException e)
        {
            Metrica.ReportError("PerksOverallData", "SetData", e);
        }
    }

    public static bool TryGetParams(PerkType type, int level, out List<PerksParamsModel> values)
    {
        values = [];
        return Params.TryGetValue(type, out var levels) && levels.TryGetValue(level, out values!);
    }
}
