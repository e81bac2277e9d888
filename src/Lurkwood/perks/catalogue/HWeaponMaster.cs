using Lurkwood.Shop.Equipment;
namespace Lurkwood.PerksSystem;

/// <summary>Hunters' passive: faster weapon changes and reloads, shared by every gun of the loadout.</summary>
public sealed class HWeaponMaster(PerksController? perksController, PerkModel perkModel) : AbstractPerk(perksController, perkModel)
{
    readonly PerksParamsModel? paramsModel = PerksOverallData.GetParamsModel(perkModel, PerkParamId.WeaponSpeed);

    protected override bool OnInit()
    {
        if (paramsModel is null || Hub?.ProviderHunters.GunManager is not { } guns) return false;
        guns.SetPerks(PerkType.WeaponMaster, paramsModel);
        return true;
    }

    public override Characteristics[] GetCharacteristics() => [PerkRows.Percent("changeandreloadspeed", paramsModel?.p)];
}
