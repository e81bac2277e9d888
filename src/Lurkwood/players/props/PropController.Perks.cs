/*
 * Turns perks into changes of the prop's speed, movement noise and visibility, and undoes the
 * speed and visibility ones. Speed changes go through RescaleSpeed, which needs the modifier value
 * read before the change.
 */
using Lurkwood;

public sealed partial class PropController
{
    /// <summary>How loud the prop's movement sounds are: 1, the quiet-moving perk's share of it.</summary>
    public float NoiseModifier => AudioSteps is { } steps && steps ? steps.VolumeModifier : 1f;

    /// <summary>A perk's change of the prop: speed perks rescale its mover, the invisibility perk fades it out.</summary>
    public void AddModifier(PerkType perkType, PerksParamsModel paramsModel)
    {
        switch (perkType)
        {
            case PerkType.PRunner or PerkType.AdrenalineKick:
                var before = speedModifiableData.ModifiedValue;
                speedModifiableData.SetModifier(perkType, paramsModel);
                RescaleSpeed(before);
                break;
            case PerkType.Silent when paramsModel.ParamId == PerkParamId.Noise:
                if (AudioSteps is { } steps && steps) steps.SetModifier(paramsModel);
                break;
            case PerkType.Invisible when !IsInvisible:
                IsInvisible = true;
                Effector?.PlayEffect(EffectType.Invisible, 1, 0f);
                break;
        }
    }

    public void RemoveModifier(PerkType perkType)
    {
        // Acts only while the prop is invisible, so a repeated removal plays no second effect;
        // speed perks end through RemoveSpeedModifier.
        if (perkType != PerkType.Invisible || !IsInvisible) return;
        IsInvisible = false;
        Effector?.PlayEffect(EffectType.Invisible, 0, 0f);
    }

    public void RemoveSpeedModifier(PerkType perkType)
    {
        var before = speedModifiableData.ModifiedValue;
        if (speedModifiableData.RemoveModifier(perkType)) RescaleSpeed(before);
    }

    /// <summary>
    /// Multiplying by new over old keeps the rarity's base speed inside mover.speed: a modifier
    /// going from 1 to 1.2 turns 5 into 6. A before of 0 would divide by zero.
    /// </summary>
    void RescaleSpeed(float before)
    {
        if (RigidbodyCharController is { } mover && before > 0f) mover.speed *= speedModifiableData.ModifiedValue / before;
    }
}
