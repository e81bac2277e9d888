using Lurkwood;

/// <summary>
/// One perk parameter's stack: each perk type contributes one value and <see cref="ModifiedValue"/> is the initial
/// value plus the stored values.
/// </summary>
public abstract class AbstractModifiableData<T> : IModifiableData where T : struct
{
    protected readonly PerkParamId paramId;
    protected readonly Dictionary<PerkType, T> modifiers = [];
    protected T modifiedValue;

    protected AbstractModifiableData(PerkParamId paramId, T initialValue = default)
    {
        this.paramId = paramId;
        modifiedValue = initialValue;
    }

    public T ModifiedValue => modifiedValue;

    public PerkParamId ParamId => paramId;

    public virtual void SetModifier(PerkType perkType, PerksParamsModel paramsData)
    {
        if (paramsData.ParamId != paramId) return;
        if (modifiers.TryGetValue(perkType, out var stored))
        {
            UpdateModifier(perkType, paramsData.p, stored);
            return;
        }
        AddModifier(perkType, paramsData.p);
        AddToProperty(paramsData.p);
    }

    public virtual bool RemoveModifier(PerkType perkType)
    {
        if (!modifiers.Remove(perkType, out var stored)) return false;
        RemoveFromProperty(stored);
        return true;
    }

    public virtual void DisposeModifier(PerkType perkType) => modifiers.Remove(perkType);

    protected abstract void AddModifier(PerkType perkType, float value);

    /// <summary>A perk type applied again: only a stronger value counts, and the total grows by the difference.</summary>
    protected abstract void UpdateModifier(PerkType perkType, float paramValue, T currentValue);

    protected abstract void RemoveFromProperty(T paramValue);

    protected abstract void AddToProperty(float paramValue);
}
