using Lurkwood;

public sealed partial class kw_PlayerDamageManager
{
    /// <summary>A perk's change of this player's numbers: vitality raises the maximum health, the shield resists.</summary>
    public void AddModifier(PerkType perkType, PerksParamsModel paramsModel)
    {
        switch (perkType)
        {
            case PerkType.PVitality or PerkType.HVitality:
                HealthModifier.SetModifier(perkType, paramsModel);
                maxHealth = M * 100;
                OnHealthChange?.Invoke(true);
                break;
            case PerkType.Shield:
                playerResist.SetModifier(perkType, paramsModel);
                break;
        }
    }

    /// <summary>Only the shield ends; a vitality modifier stays for the object's life.</summary>
    public void RemoveModifier(PerkType perkType)
    {
        if (perkType == PerkType.Shield) playerResist.RemoveModifier(perkType);
    }
}
