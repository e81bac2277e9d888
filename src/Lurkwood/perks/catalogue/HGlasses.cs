using Lurkwood.Shop.Equipment;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// Hunters' button: charges that each block one props' flash, given on every client. One watch for the perk's
/// life starts the cooldown when the charges of a use run out.
/// </summary>
public sealed class HGlasses(PerksController? perksController, PerkModel perkModel) : AbstractActivePerk(perksController, perkModel), IPerkActive
{
    readonly PerksParamsModel? actionsModel = PerksOverallData.GetParamsModel(perkModel, PerkParamId.Actions);
    IDisposable? chargeWatch;
    bool holding;

    public override bool IsActive => true;
    public override bool RemoteActivate => true;

    protected override bool OnInit()
    {
        if (actionsModel is null) return false;
        InitialTimeout();
        if (IsOwner && Hub?.PerksEffectsController is { } effects)
            chargeWatch = effects.CurrentProtection.Subscribe(count =>
            {
                if (count > 0 || !holding) return;
                holding = false;
                ActivateTimeout();
            });
        return true;
    }

    public bool Use()
    {
        if (!IsPerkReady || actionsModel is null || Hub?.PerksEffectsController is not { } effects) return false;
        ReadyStatus(false);
        holding = true;
        effects.AddModifier(PerkType.Glasses, actionsModel);
        // Rounded to no charge at all: the cooldown starts now.
        if (effects.CurrentProtection.CurrentValue <= 0)
        {
            holding = false;
            ActivateTimeout();
        }
        SendRpc(Realtime.RpcTarget.Others);
        return true;
    }

    public void UseRemote(IReadOnlyDictionary<string, float> parameters) =>
        Hub?.PerksEffectsController?.AddModifier(PerkType.Glasses, actionsModel);

    public override Characteristics[] GetCharacteristics() =>
        [PerkRows.Number("numberofactions", actionsModel?.p), RollbackRow()];

    public override void Dispose()
    {
        chargeWatch?.Dispose();
        TimeoutDispose();
    }
}
