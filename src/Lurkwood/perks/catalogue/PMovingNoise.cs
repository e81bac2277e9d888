using Lurkwood.Shop.Equipment;
namespace Lurkwood.PerksSystem;

/// <summary>Props' passive: quieter movement, on every client (the others are the ones who hear it).</summary>
public sealed class PMovingNoise(PerksController? perksController, PerkModel perkModel) : AbstractPerk(perksController, perkModel)
{
    readonly PerksParamsModel? noiseModel = PerksOverallData.GetParamsModel(perkModel, PerkParamId.Noise);

    public override bool RemoteActivate => true;

    protected override bool OnInit()
    {
        if (noiseModel is null || Hub?.ProviderProps is not { IsPropController: true } props) return false;
        props.SetPropController(PerkType.Silent, noiseModel);
        return true;
    }

    public override Characteristics[] GetCharacteristics() => [PerkRows.Percent("noisereduce", noiseModel?.p)];
}
