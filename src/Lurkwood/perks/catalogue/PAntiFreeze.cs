/*
 * Hands the perk's freeze parameter to the props provider once, at init, and shows the same value
 * as a percentage.
 */
using Lurkwood.Shop.Equipment;
namespace Lurkwood.PerksSystem;

/// <summary>Props' passive: a frozen prop keeps more of its speed.</summary>
public sealed class PAntiFreeze(PerksController? perksController, PerkModel perkModel) : AbstractPerk(perksController, perkModel)
{
    readonly PerksParamsModel? paramsModel = PerksOverallData.GetParamsModel(perkModel, PerkParamId.AntiFreeze);

    protected override bool OnInit()
    {
        // Fails with nothing set when the parameter is missing or the provider reports no prop
        // controller.
        if (paramsModel is null || Hub?.ProviderProps is not { IsPropController: true } props) return false;
        props.SetFreezeModifier(PerkType.AntiFreeze, paramsModel);
        return true;
    }

    public override Characteristics[] GetCharacteristics() => [PerkRows.Percent("freezeresist", paramsModel?.p)];
}
