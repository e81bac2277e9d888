/*
 * Blinds the hunters near the prop. Use runs on the presser's client: it spends the cooldown,
 * picks the hunters in range by that client's positions and sends each of them the perk effect. It
 * then calls all clients, where UseRemote applies the effect to the prop itself.
 */
using Lurkwood.Shop.Equipment;
namespace Lurkwood.PerksSystem;

/// <summary>Props' button: blinds the hunters within its radius; the prop flashes on every client.</summary>
public sealed class PFlash(PerksController? perksController, PerkModel perkModel) : AbstractActivePerk(perksController, perkModel), IPerkActive, ITimerEffect
{
    readonly PerksParamsModel? radiusModel = PerksOverallData.GetParamsModel(perkModel, PerkParamId.Radius);

    public float Radius => radiusModel?.p ?? 0f;
    public override bool IsActive => true;
    public override bool RemoteActivate => true;
    public float EffectTime { get; } = PerksOverallData.GetParam(perkModel, PerkParamId.Duration);

    protected override bool OnInit()
    {
        InitialTimeout();
        return true;
    }

    public bool Use()
    {
        if (!UseWithTimeout() || Hub is not { } hub) return false;
        LWAudio.Prop.Perks.Flash(LWAudio.AudioPerksType.Action, hub.transform);
        var hunters = GetHunters(hub);
        foreach (var hunter in hunters) hunter.SendPerkEffect(perkModel);
        // Usage is reported only when someone was caught; the cooldown, the sound and the call to
        // the clients happen even with nobody in range.
        if (hunters.Count > 0)
        {
            Usage(hunters.Count);
            Metrica.UsePerk(PerkType.Flash, Metrica.UsePerkAction.flash);
        }
        // The target includes the sender, so the user's own prop also gets its effect through
        // UseRemote.
        SendRpc(Realtime.RpcTarget.All);
        return true;
    }

    /// <summary>The hunters within the radius, as this client sees them.</summary>
    List<PerksEffectsController> GetHunters(PerksController hub)
    {
        var radius = radiusModel?.p ?? 0f;
        var list = new List<PerksEffectsController>();
        foreach (var other in kw_GameManager.OtherPlayers ?? [])
        {
            if (other.IsProp || other.GameObject is not { } go || go.GetComponent<PerksEffectsController>() is not { } effects) continue;
            // The edge counts and walls are not tested: with a radius of 8, a hunter at 8.0 is
            // caught and one at 8.1 is not.
            if (System.Numerics.Vector3.Distance(go.transform.position, hub.transform.position) <= radius) list.Add(effects);
        }
        return list;
    }

    public void UseRemote(IReadOnlyDictionary<string, float> parameters) =>
        Hub?.PerksEffectsController?.ApplyPerkEffectLocal(perkModel, EffectTime);

    public override Characteristics[] GetCharacteristics() =>
    [
        PerkRows.Number("actionradius", radiusModel?.p),
        PerkRows.Number("effectduration", Param(PerkParamId.Duration)?.p),
        RollbackRow(),
    ];
}
