/*
 * Throws a device that becomes a beacon where it lands. Throw uses HMine.StableThrow for the
 * flight; on landing both effect methods play the landing sound, but only EffectLocal spawns the
 * networked beacon. AfterInstantiate then takes a zone and ties it to the beacon, the hub, the
 * radius and the duration.
 */
using System.Numerics;
using Lurkwood.Realtime;
using Lurkwood.Shop.Equipment;

namespace Lurkwood.PerksSystem;

/// <summary>Hunters' stationary beacon: thrown like the mine; where it lands a beacon shows hunters the props around it.</summary>
public sealed class HStationaryBeacon(PerksController? perksController, PerkModel perkModel)
    : AbstractThrowPerk(perksController, perkModel), IPerkActiveInstantiator
{
    readonly float duration = PerksOverallData.GetParam(perkModel, PerkParamId.Duration);
    readonly float radius = PerksOverallData.GetParam(perkModel, PerkParamId.Radius);

    public Beacon? LastBeacon { get; private set; }
    protected override RpcTarget ThrowTarget => RpcTarget.All;

    protected override void PlayThrowSound()
    {
        if (Root is { } root) LWAudio.Hunter.Perks.Mine(root, root.position, LWAudio.AudioGrenadeType.Throw, true);
    }

    protected override void Throw()
    {
        // No item means no throw, and LastItem stays unchanged.
        if (settings?.GetStableItem(this, PerksParamsModel.Empty, throwPosition, throwRotation) is not { } item) return;
        HMine.StableThrow(item, throwViewId, Root, ActorNumber, throwRotation,
            at => LWAudio.Hunter.Perks.Beacon(Root, at, LWAudio.AudioGrenadeType.Hit, true));
        LastItem = item;
    }

    public override void EffectLocal(IReadOnlyCollection<Prop>? sceneObjects, IReadOnlyCollection<PerksController>? players, Vector3 position)
    {
        Landed(position);
        ThrowPerksSettings.SpawnBeacon(perkModel, position, Quaternion.Identity);
    }

    public override void EffectRemote(IReadOnlyCollection<Prop>? sceneObjects, IReadOnlyCollection<PerksController>? players, Vector3 position) =>
        Landed(position);

    static void Landed(Vector3 at)
    {
        // The sound hangs on the game manager's transform rather than the thrower's, and is
        // skipped when there is no live manager.
        if (kw_GameManager.Instance is { } manager && manager) LWAudio.Hunter.Perks.Beacon(manager.transform, at, LWAudio.AudioGrenadeType.Explosion, true);
    }

    public void AfterInstantiate(object instance)
    {
        // Returns before a zone is taken, so a missing beacon or hub leaves no unused zone.
        if ((instance as Component)?.GetComponent<Beacon>() is not { } beacon || Hub is not { } hub) return;
        var zone = BeaconZone.Take(Vector3.Zero, Quaternion.Identity);
        // Beacon and zone get the same duration, so that they run for equal times; change them
        // together.
        beacon.SetZone(zone, duration);
        zone.SetZone(hub, radius, duration);
        LastBeacon = beacon;
    }

    public override Characteristics[] GetCharacteristics() =>
    [
        PerkRows.Number("actionradius", Param(PerkParamId.Radius)?.p),
        PerkRows.Number("perkduration", Param(PerkParamId.Duration)?.p),
        RollbackRow(),
    ];
}
