namespace Lurkwood;

/// <summary>Per-level perk parameters and cooldowns, filled from the configuration cache.</summary>
public static class PerksOverallData
{
    /// <summary>Seconds of a cooldown the configuration does not give.</summary>
    public const int DefaultRollback = 100;

    sealed class Tables
    {
        public readonly Dictionary<PerkType, Dictionary<int, List<PerksParamsModel>>> Params = new(32);
        public readonly Dictionary<PerkType, Dictionary<int, int>> Cooldowns = new(32);
    }

    static readonly PerGame<Tables> _tablesOfGame = new(static () => new Tables());

    static Tables Data => _tablesOfGame.Value;

    public static IReadOnlyDictionary<PerkType, Dictionary<int, List<PerksParamsModel>>> ParamsByPerk => Data.Params;
    public static IReadOnlyDictionary<PerkType, Dictionary<int, int>> CooldownsByPerk => Data.Cooldowns;

    /// <summary>
    /// Replaces the tables with the cache's perk configuration. Records of an unknown perk id and repeated
    /// perks or levels are skipped (one report names them all); everything else loads.
    /// </summary>
    public static void SetData()
    {
        var data = Data;
        data.Params.Clear();
        data.Cooldowns.Clear();
        var skipped = new List<string>();
        foreach (var model in StaticConfigsInfo.Instance?.PerksConfig ?? [])
        {
            if (model is null) continue;
            if (model.Type == PerkType.None || data.Params.ContainsKey(model.Type))
            {
                skipped.Add("perk " + model.Id);
                continue;
            }
            var levels = new Dictionary<int, List<PerksParamsModel>>(8);
            var cooldowns = new Dictionary<int, int>(8);
            foreach (var info in model.PerksInfo)
            {
                if (info is null) continue;
                if (!levels.TryAdd(info.l, [.. info.PerksParamsModels.Where(p => p is not null)]))
                {
                    skipped.Add("perk " + model.Id + " level " + info.l);
                    continue;
                }
                cooldowns[info.l] = info.r;
            }
            data.Params.Add(model.Type, levels);
            data.Cooldowns.Add(model.Type, cooldowns);
        }
        if (skipped.Count > 0)
            Metrica.ReportError("PerksOverallData_SetData", "skipped " + string.Join(", ", skipped));
    }

    public static bool TryGetParams(PerkType type, int level, out List<PerksParamsModel> values)
    {
        values = [];
        return Data.Params.TryGetValue(type, out var levels) && levels.TryGetValue(level, out values!);
    }

    /// <summary>The level's parameters, or none when the perk or the level is not configured.</summary>
    public static IReadOnlyList<PerksParamsModel>? GetAllParamsModel(PerkModel model) =>
        TryGetParams(model.PerkType, model.Level, out var list) ? list : null;

    /// <summary>The level's parameter of that id; none when the level lacks it (never another parameter).</summary>
    public static PerksParamsModel? GetParamsModel(PerkModel model, PerkParamId paramId)
    {
        if (GetAllParamsModel(model) is not { } list) return null;
        foreach (var entry in list)
            if (entry.ParamId == paramId) return entry;
        return null;
    }

    /// <summary>The value of a parameter, 0 when it is not configured.</summary>
    public static float GetParam(PerkModel model, PerkParamId paramId) => GetParamsModel(model, paramId)?.p ?? 0f;

    /// <summary>
    /// The level whose values the shop shows for a perk at <paramref name="level"/>: that level when configured,
    /// else the lowest configured one above it (a perk not yet unlocked shows what unlocking gives).
    /// </summary>
    public static int ShownLevel(PerkType type, int level)
    {
        if (!Data.Params.TryGetValue(type, out var levels) || levels.ContainsKey(level)) return level;
        var above = levels.Keys.Where(l => l > level).DefaultIfEmpty(level).Min();
        return above;
    }

    /// <summary>Cooldown in whole seconds; <see cref="DefaultRollback"/> when not configured.</summary>
    public static int GetRollbackTime(PerkModel model) =>
        Data.Cooldowns.TryGetValue(model.PerkType, out var levels) && levels.TryGetValue(model.Level, out var seconds)
            ? seconds : DefaultRollback;

    /// <summary>Seconds before the first use in a round, 0 when none.</summary>
    public static float GetInitialRollback(PerkType type)
    {
        foreach (var model in StaticConfigsInfo.Instance?.PerksConfig ?? [])
            if (model?.Id == (int)type) return model.OutLevelModel?.InitialRollback ?? 0f;
        return 0f;
    }
}
