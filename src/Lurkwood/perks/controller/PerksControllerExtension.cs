/*
 * Turns a perk model into a new perk object by its type. AbstractPerkHandler calls it to build a
 * player's list, to make a perk on demand when no usable one of that type exists, and to read an
 * effect time from a short-lived one. It only constructs: the handler decides whether to call Init
 * and disposes the perk.
 */
namespace Lurkwood.PerksSystem;

/// <summary>
/// Nothing is cached, so two calls with the same model give two separate perks. A type with no arm
/// gives null: InitPerks then skips the model, GetActivePerk returns null and GetTimerEffect falls
/// back to DEFAULT_TIME, 5 seconds.
/// </summary>
public static class PerksControllerExtension
{
    /// <summary>
    /// A new perk of the model's type for a hub, or none for a type this build has no perk for. The hub may be
    /// none: the shop makes perks only to read their characteristics.
    /// </summary>
    public static IPerk? GetPerk(PerksController? hub, PerkModel model) => model.PerkType switch
    {
        PerkType.PRunner => new PRunner(hub, model),
        PerkType.AntiFreeze => new PAntiFreeze(hub, model),
        PerkType.AdrenalineKick => new PAdrenalin(hub, model),
        PerkType.Regenerate => new PRegen(hub, model),
        PerkType.PVitality => new PVitality(hub, model),
        PerkType.Shield => new PShield(hub, model),
        PerkType.Flash => new PFlash(hub, model),
        PerkType.Invisible => new PInvisible(hub, model),
        PerkType.PRadar => new PRadar(hub, model),
        PerkType.Teleport => new PTeleport(hub, model),
        PerkType.Healer => new PHealer(hub, model),
        PerkType.HRunner => new HRunner(hub, model),
        PerkType.VisionRecovery => new HVisionRecovery(hub, model),
        PerkType.DeadlyZone => new HDeadlyZone(hub, model),
        PerkType.HVitality => new HVitality(hub, model),
        PerkType.Glasses => new HGlasses(hub, model),
        PerkType.Adrenalin => new HAdrenalin(hub, model),
        PerkType.Silent => new PMovingNoise(hub, model),
        PerkType.WeaponMaster => new HWeaponMaster(hub, model),
        PerkType.Ammunition => new HAmmunition(hub, model),
        PerkType.GrenadeExplosion => new GrenadeExplosion(hub, model),
        PerkType.GrenadeFreeze => new GrenadeFreeze(hub, model),
        PerkType.GrenadeSearch => new GrenadeSearch(hub, model),
        PerkType.GrenadeFire => new GrenadeFire(hub, model),
        PerkType.GrenadeHeal => new GrenadeHeal(hub, model),
        PerkType.Mine => new HMine(hub, model),
        PerkType.StationaryBeacon => new HStationaryBeacon(hub, model),
        PerkType.SphereGravity => new SphereGravity(hub, model),
        PerkType.SphereFlash => new SphereFlash(hub, model),
        _ => null,
    };
}
