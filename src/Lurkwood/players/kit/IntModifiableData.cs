/*
 * Keeps each perk's truncated amount in modifiers and shifts modifiedValue by those same whole
 * numbers, so removing an amount takes off exactly what was added.
 */
using Lurkwood;

/// <summary>An integer value changed by perks; values are truncated towards zero.</summary>
public sealed class IntModifiableData(PerkParamId paramId, int initialValue = 0) : AbstractModifiableData<int>(paramId, initialValue)
{
    protected override void AddModifier(PerkType perkType, float value) => modifiers[perkType] = (int)value;

    protected override void UpdateModifier(PerkType perkType, float paramValue, int currentValue)
    {
        if (paramValue <= currentValue) return;
        modifiers[perkType] = (int)paramValue;
        // Only the difference is added: raising 3 to 5.9 stores 5 and adds 2.
        modifiedValue += (int)paramValue - currentValue;
    }

    protected override void RemoveFromProperty(int paramValue) => modifiedValue -= paramValue;

    protected override void AddToProperty(float paramValue) => modifiedValue += (int)paramValue;
}
