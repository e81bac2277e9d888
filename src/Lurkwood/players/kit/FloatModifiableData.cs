using Lurkwood;

/// <summary>
/// A float value changed by perks (speed factor, resistance, weapon speed, freeze factor, recovery). The total is
/// summed afresh after each change, so adding and taking back the same values returns exactly the initial value.
/// </summary>
public class FloatModifiableData(PerkParamId paramId, float initialValue = 0f) : AbstractModifiableData<float>(paramId, initialValue)
{
    protected float initialValue = initialValue;

    protected override void AddModifier(PerkType perkType, float value) => modifiers[perkType] = value;

    protected override void UpdateModifier(PerkType perkType, float paramValue, float currentValue)
    {
        if (paramValue <= currentValue) return;
        modifiers[perkType] = paramValue;
        Sum();
    }

    protected override void RemoveFromProperty(float paramValue) => Sum();

    protected override void AddToProperty(float paramValue) => Sum();

    void Sum()
    {
        float total = initialValue;
        foreach (var v in modifiers.Values) total += v;
        modifiedValue = total;
    }
}
