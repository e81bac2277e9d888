/*
 * Gives the prop its speed modifier once, at init, through the props provider, and shows the same
 * value as a percentage.
 */
using Lurkwood.Shop.Equipment;
namespace Lurkwood.PerksSystem;

/// <summary>Props' passive: a faster prop.</summary>
public sealed class PRunner(PerksController? perksController, PerkModel perkModel) : AbstractPerk(perksController, perkModel)
{
    readonly PerksParamsModel? speedModel = PerksOverallData.GetParamsModel(perkModel, PerkParamId.Speed);

    protected override bool OnInit()
    {
        // A missing speed parameter or prop controller makes init fail before anything is set.
        if (speedModel is null || Hub?.ProviderProps is not { IsPropController: true } props) return false;
        props.SetPropController(PerkType.PRunner, speedModel);
        return true;
    }

    public override Characteristics[] GetCharacteristics() => [PerkRows.Percent("speed", speedModel?.p)];
}
