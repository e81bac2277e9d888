/*
 * Restores health to the hunters caught in a heal grenade's burst. EffectLocal filters the players
 * to living references on Team.Recon, then plays the glow and regenerates each one, and reports
 * the use only if somebody other than the local player was reached. EffectRemote repeats the
 * filter and the glow but leaves health alone, so the healing is requested once, from EffectLocal.
 */
using System.Numerics;
using Lurkwood.Shop.Equipment;

namespace Lurkwood.PerksSystem;

/// <summary>Hunters' heal grenade: the thrower heals every hunter in the radius (the master allows a live team mate's heal grenade); all see the glow.</summary>
public sealed class GrenadeHeal(PerksController? perksController, PerkModel perkModel) : AbstractThrowPerk(perksController, perkModel)
{
    public const float GlowSeconds = 2f;
    readonly int regen = (int)(PerksOverallData.GetParam(perkModel, PerkParamId.Regen) * 100f);

    public override void EffectLocal(IReadOnlyCollection<Prop>? sceneObjects, IReadOnlyCollection<PerksController>? players, Vector3 position)
    {
        // Counts healed hunters apart from the local player, who is healed too but earns no usage:
        // a burst reaching only the thrower reports nothing.
        var others = 0;
        foreach (var hunter in players ?? [])
        {
            if (!hunter || hunter.Team != Team.Recon) continue;
            Glow(hunter);
            if (hunter.IsLocalPlayerOwner) SoundAt(position, LWAudio.AudioGrenadeType.Reaction1);
            else others++;
            // Outside the if/else above, so it applies to the local player and team mates alike.
            hunter.ProviderHunters.DamageManager?.RegenerateAmount(regen);
        }
        if (others > 0)
        {
            Usage(others);
            Metrica.UsePerk(PerkType.GrenadeHeal, Metrica.UsePerkAction.heal);
        }
        SoundAt(position, LWAudio.AudioGrenadeType.Explosion);
    }

    public override void EffectRemote(IReadOnlyCollection<Prop>? sceneObjects, IReadOnlyCollection<PerksController>? players, Vector3 position)
    {
        foreach (var hunter in players ?? []) if (hunter && hunter.Team == Team.Recon) Glow(hunter);
        SoundAt(position, LWAudio.AudioGrenadeType.Explosion);
    }

    /// <summary>
    /// A hunter without the effector component gets no glow, and the caller carries on with its
    /// healing.
    /// </summary>
    void Glow(PerksController hunter) =>
        hunter.GetComponent<Lurkwood.Effects.Hunters.HunterControllerEffector>()?.PlayEffect(EffectType.Heal, regen, GlowSeconds);

    /// <summary>The shop's heal: the points rounded half to even.</summary>
    public static int ShownRegen(float configured) => (int)MathF.Round((int)(configured * 100f) / 100f, MidpointRounding.ToEven);

    /// <summary>
    /// The heal row goes through ShownRegen, so halves go to the even neighbour: 2.5 shows as 2 and
    /// 3.5 as 4, while regen keeps 250 and 350.
    /// </summary>
    public override Characteristics[] GetCharacteristics() =>
    [
        Param(PerkParamId.Regen) is { } p ? Characteristics.Create("regeneratevalue").WithValue(ShownRegen(p.p)) : new Characteristics("regeneratevalue", PerkRows.Missing),
        RadiusRow(),
        RollbackRow(),
    ];
}
