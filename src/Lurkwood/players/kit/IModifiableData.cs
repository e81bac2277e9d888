using Lurkwood;

/// <summary>A player value that perks change while they are active.</summary>
public interface IModifiableData
{
    void SetModifier(PerkType perkType, PerksParamsModel paramsModel);

    bool RemoveModifier(PerkType perkType);

    void DisposeModifier(PerkType perkType);
}
