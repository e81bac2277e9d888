/*
 * Applies and undoes perk effects on the prop. Speed perks change speedModifiableData and then
 * rescale the mover, noise goes to AudioSteps, and invisibility switches the mesh renderers. Speed
 * and invisibility are undone by separate methods.
 */
using Lurkwood;

public sealed partial class PropController
{
    /// <summary>How loud the prop's movement sounds are: 1, the quiet-moving perk's share of it.</summary>
    public float NoiseModifier => AudioSteps is { } steps && steps ? steps.VolumeModifier : 1f;

    /// <summary>A perk's change of the prop: speed perks rescale its mover, the invisibility perk hides it.</summary>
    public void AddModifier(PerkType perkType, PerksParamsModel paramsModel)
    {
        switch (perkType)
        {
            case PerkType.PRunner or PerkType.AdrenalineKick:
                // Read before SetModifier changes it, because RescaleSpeed needs the old value for
                // its ratio.
                var before = speedModifiableData.ModifiedValue;
                speedModifiableData.SetModifier(perkType, paramsModel);
                RescaleSpeed(before);
                break;
            case PerkType.Silent when paramsModel.ParamId == PerkParamId.Noise:
                if (AudioSteps is { } steps && steps) steps.SetModifier(paramsModel);
                break;
            case PerkType.Invisible when !IsInvisible:
                IsInvisible = true;
                SetRenderersVisible(false);
                break;
        }
    }

    public void RemoveModifier(PerkType perkType)
    {
        if (perkType != PerkType.Invisible || !IsInvisible) return;
        IsInvisible = false;
        SetRenderersVisible(true);
    }

    public void RemoveSpeedModifier(PerkType perkType)
    {
        var before = speedModifiableData.ModifiedValue;
        // Rescales only when a modifier was really removed.
        if (speedModifiableData.RemoveModifier(perkType)) RescaleSpeed(before);
    }

    void RescaleSpeed(float before)
    {
        // Scaling by the ratio keeps other factors already in the speed: from 1 to 1.25, a speed
        // of 8 becomes 10. A zero value before is skipped, as it cannot be divided by.
        if (RigidbodyCharController is { } mover && before > 0f) mover.speed *= speedModifiableData.ModifiedValue / before;
    }

    void SetRenderersVisible(bool visible)
    {
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(true)) renderer.enabled = visible;
    }
}
