/*
 * Ties a spawned beacon to its detection zone: activation goes on only when the player's perks hub
 * accepts the spawn, SetZone places the zone at the beacon, and disabling or destroying the beacon
 * sends the zone back.
 */
using System.Numerics;

namespace Lurkwood.PerksSystem;

/// <summary>A hunter's stationary beacon: the networked object whose zone stays where it landed.</summary>
public sealed class Beacon : AbstractStableObject
{
    BeaconZone? beaconZone;
    bool returned;

    public BeaconZone? Zone => beaconZone;

    protected override void DeferredActivate(PlayerConfig player, PerkModel model)
    {
        if (player.PerksController is { } hub && hub.SpawnByPerk(model, this)) BaseActivate();
    }

    public void SetZone(BeaconZone zone, float duration)
    {
        beaconZone = zone;
        this.duration = duration;
        returned = false;
        zone.transform.SetParent(null, false);
        zone.transform.SetPositionAndRotation(transform.position, transform.rotation);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ReturnZone();
    }

    protected override void OnDestroy()
    {
        ReturnZone();
        base.OnDestroy();
    }

    void ReturnZone()
    {
        // Both disable and destroy lead here, so the flag lets only the first return the zone.
        if (beaconZone is { } zone && zone && !returned) zone.ReturnWithDelay();
        returned = true;
    }
}
