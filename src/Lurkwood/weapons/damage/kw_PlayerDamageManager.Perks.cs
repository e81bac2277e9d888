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

public sealed partial class kw_PlayerDamageManager
{
    // Kept as a fraction: heals below one unit add up over calls instead of being dropped.
    float healthSaved;

    /// <summary>Within 1 % of full health.</summary>
    public bool IsMaxHp => Math.Abs(DamageManager.FullHealth - HealthPercent) <= 100;

    /// <summary>
    /// Heals a share of this player's own health (10000 = full); parts under one unit wait for the next call.
    /// False when the health is already full.
    /// </summary>
    public bool RegeneratePercent(float regenValue)
    {
        if (HealthPercent >= DamageManager.FullHealth)
        {
            healthSaved = 0;
            return false;
        }
        var start = Math.Abs(healthSaved - HealthPercent) < 100 ? healthSaved : HealthPercent;
        var saved = start + regenValue;
        if (saved - HealthPercent < 1)
        {
            healthSaved = saved;
            return true;
        }
        if (photonView is { } view)
        {
            var amount = healthSaved - HealthPercent > 0 ? healthSaved - HealthPercent + regenValue : regenValue;
            if (saved > DamageManager.FullHealth) amount += DamageManager.FullHealth - saved;
            OnHealthRegen?.Invoke(view.ViewID, (int)MathF.Round(amount, MidpointRounding.ToEven));
        }
        healthSaved = 0;
        return true;
    }
}
