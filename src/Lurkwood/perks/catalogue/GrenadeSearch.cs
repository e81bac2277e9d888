/*
 * Answers whether a prop is near the burst and shows the answer as a success or failure zone. Both
 * effect methods ignore the collections they are given and query PerkTargets themselves, so each
 * client decides from its own view of the props. EffectLocal also plays the sounds and reports a
 * successful search.
 */
using System.Numerics;
using Lurkwood.Shop.Equipment;

namespace Lurkwood.PerksSystem;

/// <summary>Hunters' search grenade: where it bursts, every client shows whether a prop hides within the radius.</summary>
public sealed class GrenadeSearch(PerksController? perksController, PerkModel perkModel) : AbstractThrowPerk(perksController, perkModel)
{
    /// <summary>The zone of the latest burst on this client.</summary>
    public SearchZone? Zone { get; private set; }

    public override void EffectLocal(IReadOnlyCollection<Prop>? sceneObjects, IReadOnlyCollection<PerksController>? players, Vector3 position)
    {
        // Asked once and kept, so the sound, the usage and the zone agree on one result.
        var found = PerkTargets.HasPropsInRadius(position, Radius);
        Zone = SearchZone.Take(position);
        SoundAt(position, LWAudio.AudioGrenadeType.Explosion);
        if (found)
        {
            SoundAt(position, LWAudio.AudioGrenadeType.Reaction1);
            // The query gives only yes or no, so a success counts as 1 however many props are in
            // range.
            Usage(1);
            Zone.SetSuccessZone(Radius);
            Metrica.UsePerk(PerkType.GrenadeSearch, Metrica.UsePerkAction.found);
        }
        else
        {
            SoundAt(position, LWAudio.AudioGrenadeType.Reaction2);
            Zone.SetFailureZone(Radius);
        }
    }

    public override void EffectRemote(IReadOnlyCollection<Prop>? sceneObjects, IReadOnlyCollection<PerksController>? players, Vector3 position)
    {
        // Zone is replaced at each burst, so it points to the latest zone only.
        Zone = SearchZone.Take(position);
        if (PerkTargets.HasPropsInRadius(position, Radius)) Zone.SetSuccessZone(Radius);
        else Zone.SetFailureZone(Radius);
    }

    public override Characteristics[] GetCharacteristics() => [RadiusRow(), RollbackRow()];
}
