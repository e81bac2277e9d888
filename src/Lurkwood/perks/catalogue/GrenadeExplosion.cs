/*
 * Resolves one grenade burst. EffectLocal makes two passes: scene objects first, drawing on one
 * self-damage budget for the whole burst, then the players, each hit with a damage record of its
 * own. Both passes feed the counters that decide whether the use is reported, and as a kill or as
 * damage. EffectRemote only calls Reveal and plays the sound.
 */
using System.Numerics;
using Lurkwood.Shop.Equipment;

namespace Lurkwood.PerksSystem;

/// <summary>
/// Hunters' explosion grenade: on the thrower's client every prop in the radius takes its damage; a scene object
/// (a decoy) in it costs the thrower self-damage, capped per explosion. The others only see and hear it.
/// </summary>
public sealed class GrenadeExplosion(PerksController? perksController, PerkModel perkModel) : AbstractThrowPerk(perksController, perkModel)
{
    /// <summary>
    /// Configured points become whole hundredths, any smaller fraction being cut off: 0.5 gives 50.
    /// </summary>
    readonly int damage = (int)(PerksOverallData.GetParam(perkModel, PerkParamId.Damage) * 100f);
    readonly int selfDamage = (int)(DamageManager.WeaponParam(GameData.Guns.GRENADE_GUN_ID, "selfDamage", 0f) * 100f);
    readonly int maxSelfDamage = (int)(DamageManager.WeaponParam(GameData.Guns.GRENADE_GUN_ID, "maxSelfDamage", 0f) * 100f);
    bool sendMetrica;

    /// <summary>The self-damage of each scene object hit by one explosion, in order.</summary>
    public static int[] SelfDamages(int hits, int selfDamage, int maxSelfDamage)
    {
        // One state spans the whole sequence, so a later hit sees what earlier hits used up of the
        // cap. A self-damage below 1 yields 0 for each hit without touching the state.
        var state = new FireZoneSelfDamageState();
        return [.. Enumerable.Range(0, hits).Select(_ => selfDamage >= 1 ? state.Take(selfDamage, maxSelfDamage) : 0)];
    }

    public override void EffectLocal(IReadOnlyCollection<Prop>? sceneObjects, IReadOnlyCollection<PerksController>? players, Vector3 position)
    {
        var counted = 0;
        var killed = false;
        var budget = new FireZoneSelfDamageState();
        var own = kw_GameManager.OurPlayer?.DamageManager;
        foreach (var scene in sceneObjects ?? [])
        {
            // Counted before the self-damage checks, so a scene object makes the burst reportable
            // even when it costs the thrower nothing.
            counted++;
            if (!isMine || !GameData.Instance.SelfGrenadeDamage || selfDamage < 1 || own is null || !own) continue;
            if (budget.Take(selfDamage, maxSelfDamage) is var amount and >= 1)
                own.SetDamage(kw_OnDamageInfo.Create(ActorNumber).WithValueDamage(amount).WithWeaponID(GameData.Guns.GRENADE_GUN_ID)
                    .WithDirection(position).WithProp(scene).Build());
        }
        foreach (var hub in players ?? [])
        {
            if (hub.ProviderProps.DamageManager is not { } victim) continue;
            var record = kw_OnDamageInfo.Create(ActorNumber).WithValueDamage(damage).WithWeaponID(GameData.Guns.GRENADE_GUN_ID).WithDirection(position).Build()!;
            // Judged before SetDamage, while the victim's state does not yet include this hit.
            killed |= record.CheckStatusFatal(victim);
            if (victim.SetDamage(record)) counted++;
        }
        SoundAt(position, LWAudio.AudioGrenadeType.Explosion);
        // sendMetrica turns true once a report has gone out and is not reset, so a perk instance
        // reports one burst at most; bursts that hit nothing leave it open for a later one.
        if (sendMetrica || (!killed && counted == 0)) return;
        sendMetrica = true;
        Metrica.UsePerk(PerkType.GrenadeExplosion, killed ? Metrica.UsePerkAction.kill : Metrica.UsePerkAction.damage);
    }

    public override void EffectRemote(IReadOnlyCollection<Prop>? sceneObjects, IReadOnlyCollection<PerksController>? players, Vector3 position)
    {
        Reveal(players);
        SoundAt(position, LWAudio.AudioGrenadeType.Explosion);
    }

    public override Characteristics[] GetCharacteristics() =>
    [
        PerkRows.Damage("expact_prop_damage", Param(PerkParamId.Damage) is null ? null : damage),
        RadiusRow(),
        RollbackRow(),
    ];
}
