using System.Numerics;
using Lurkwood.Shop.Equipment;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// Hunters' freeze grenade: the thrower freezes every prop in the radius on every client (through the perk-effect
/// call, which each copy checks); scene objects in it frost over, weaker the more there are, on every client alike
/// so that the frost does not tell a decoy from a prop.
/// </summary>
public sealed class GrenadeFreeze(PerksController? perksController, PerkModel perkModel) : AbstractThrowPerk(perksController, perkModel), ITimerEffect
{
    public const float MAGIC_THIRD = 0.3334f;
    readonly float effectTime = PerksOverallData.GetParam(perkModel, PerkParamId.Duration);

    public float EffectTime => effectTime;

    /// <summary>The frost strength of each of <paramref name="sceneObjects"/> scene objects.</summary>
    public static int Strength(int sceneObjects) => sceneObjects <= 0 ? 0 : (int)((100 / sceneObjects) * MAGIC_THIRD);

    public override void EffectLocal(IReadOnlyCollection<Prop>? sceneObjects, IReadOnlyCollection<PerksController>? players, Vector3 position)
    {
        var props = players?.Where(p => p && p.Team == Team.Delta).ToList() ?? [];
        if (props.Count > 0)
        {
            foreach (var prop in props) prop.PerksEffectsController?.SendPerkEffect(perkModel);
            Usage(props.Count);
            Metrica.UsePerk(PerkType.GrenadeFreeze, Metrica.UsePerkAction.trap);
        }
        var scene = sceneObjects?.ToList() ?? [];
        Observable.TimerFrame(1, EngineProviders.Update).Subscribe(_ => EffectRemote(scene, null, position));
    }

    public override void EffectRemote(IReadOnlyCollection<Prop>? sceneObjects, IReadOnlyCollection<PerksController>? players, Vector3 position)
    {
        var count = sceneObjects?.Count ?? 0;
        foreach (var scene in sceneObjects ?? [])
            if (scene && scene.Effector is { } effector) effector.PlayEffect(EffectType.Freeze, Strength(count), effectTime);
        SoundAt(position, LWAudio.AudioGrenadeType.Explosion);
    }

    public override Characteristics[] GetCharacteristics() =>
        [PerkRows.Number("effectduration", Param(PerkParamId.Duration)?.p), RadiusRow(), RollbackRow()];
}
