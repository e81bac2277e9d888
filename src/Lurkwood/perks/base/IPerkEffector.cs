using System.Numerics;

namespace Lurkwood.PerksSystem;

/// <summary>What a thrown item does where it explodes, on the thrower's client and on the others.</summary>
public interface IPerkEffector
{
    PerkType PerkType { get; }
    void EffectLocal(Vector3 position, IReadOnlyList<GameObject> receivers);
    void EffectRemote(Vector3 position, IReadOnlyList<GameObject> receivers);
}
