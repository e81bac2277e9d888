/*
 * Applies a lasting speed modifier when the perk starts and removes it on disposal, both under the
 * key PerkType.HRunner.
 */
using Lurkwood.Shop.Equipment;
namespace Lurkwood.PerksSystem;

/// <summary>Hunters' passive: a faster hunter.</summary>
public sealed class HRunner(PerksController? perksController, PerkModel perkModel) : AbstractPerk(perksController, perkModel)
{
    readonly PerksParamsModel? speedModel = PerksOverallData.GetParamsModel(perkModel, PerkParamId.Speed);

    protected override bool OnInit()
    {
        // Returning false here means no modifier was set, either for want of a speed parameter or
        // of the hunter's speed data.
        if (speedModel is null || Hub?.ProviderHunters.PlayerSpeedData is not { } speed) return false;
        speed.SetModifier(PerkType.HRunner, speedModel);
        return true;
    }

    public override Characteristics[] GetCharacteristics() => [PerkRows.Percent("speed", speedModel?.p)];

    public override void Dispose() => Hub?.ProviderHunters.PlayerSpeedData?.DisposeModifier(PerkType.HRunner);
}
