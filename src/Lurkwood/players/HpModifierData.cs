/*
 * Keeps one value per perk and rebuilds the capacity from all of them whenever a perk or the base
 * changes, so removing a perk leaves no rounding residue.
 */
using Lurkwood;

/// <summary>The health capacity in percent: (sum of the perks' values + 1) × the base modifier, capped at 300.</summary>
public sealed class HpModifierData(PerkParamId paramId) : IModifiableData
{
    public const int MaxModifiedValue = 300;

    readonly Dictionary<PerkType, float> modifiers = [];
    int baseModifier = 100;

    public int ModifiedValue { get; private set; } = 100;
    /// <summary>The capacity before the perks: a prop's shape sets it.</summary>
    public int BaseModifier => baseModifier;

    public void SetBaseModifier(int value)
    {
        baseModifier = value;
        Recompute();
    }

    public void SetModifier(PerkType perkType, PerksParamsModel paramsModel)
    {
        if (paramsModel.ParamId != paramId) return;
        // A perk's value only rises here: with 0.2 stored, 0.1 or another 0.2 is ignored. Lowering
        // it takes RemoveModifier first.
        if (modifiers.TryGetValue(perkType, out var stored) && paramsModel.p <= stored) return;
        modifiers[perkType] = paramsModel.p;
        Recompute();
    }

    public bool RemoveModifier(PerkType perkType)
    {
        // False means the perk held no value, so the capacity stands.
        if (!modifiers.Remove(perkType)) return false;
        Recompute();
        return true;
    }

    public void DisposeModifier(PerkType perkType) => RemoveModifier(perkType);

    void Recompute()
    {
        float sum = 0f;
        foreach (var v in modifiers.Values) sum += v;
        float value = (sum + 1f) * baseModifier;
        // Halves round to the even number: base 50 with perks summing to 0.25 gives 62.5, hence
        // 62. The cap also binds a base above 300 without perks.
        ModifiedValue = Math.Min(MaxModifiedValue, (int)MathF.Round(value, MidpointRounding.ToEven));
    }
}
