using System.Numerics;

namespace Lurkwood.PerksSystem;

/// <summary>
/// What a thrown item does where it explodes, on the thrower's client (local) and on the others (remote): the
/// scene objects and the players of the searched side within the radius, none for items that search nothing.
/// </summary>
public interface IPerkEffector
{
    PerkType PerkType { get; }
    void EffectLocal(IReadOnlyCollection<Prop>? sceneObjects, IReadOnlyCollection<PerksController>? players, Vector3 position);
    void EffectRemote(IReadOnlyCollection<Prop>? sceneObjects, IReadOnlyCollection<PerksController>? players, Vector3 position);
}
