using Lurkwood.PerksSystem;

namespace Lurkwood.Effects;

/// <summary>The receiver of a prop body: a player's disguise or a scene object.</summary>
public interface IEffectorProp : IEffector
{
    uint PropID { get; }
    PropsSettings.PropRarityTypes RarityType { get; }
    PropRigidBodyController? PropRigidBodyController { get; }
    void DoIntervalDamage(IntervalDamageInfo intervalDamageInfo);
    void PlayDamageFlash();
    bool GetEffectStatus(EffectType type);
}
