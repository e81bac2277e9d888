/*
 * Registers a recovery modifier with the hunter's effects controller at start; that controller,
 * not this class, applies it to flashes.
 */
using Lurkwood.Shop.Equipment;
namespace Lurkwood.PerksSystem;

/// <summary>Hunters' passive: props' flashes blind for a shorter time and less.</summary>
public sealed class HVisionRecovery(PerksController? perksController, PerkModel perkModel) : AbstractPerk(perksController, perkModel)
{
    readonly PerksParamsModel? visionRecoveryModel = PerksOverallData.GetParamsModel(perkModel, PerkParamId.Recovery);

    protected override bool OnInit()
    {
        // Without the Recovery parameter or an effects controller the perk reports a failed start
        // and adds nothing.
        if (visionRecoveryModel is null || Hub?.PerksEffectsController is not { } effects) return false;
        effects.AddModifier(PerkType.VisionRecovery, visionRecoveryModel);
        return true;
    }

    public override Characteristics[] GetCharacteristics() => [PerkRows.Number("decreaseflashtime", visionRecoveryModel?.p)];
}
