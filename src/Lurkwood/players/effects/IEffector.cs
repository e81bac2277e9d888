using System.Numerics;

namespace Lurkwood.Effects;

/// <summary>
/// The one receiver of a body that weapons, perks and interactions can touch: status looks, damage, outline, and
/// what the body is. Callers never reach for the renderers or the damage manager themselves.
/// </summary>
public interface IEffector
{
    NetworkView? photonView { get; }
    bool IsSceneObject { get; }
    bool IsHealthDamageEnabled { get; }
    void PlayEffect(EffectType type, int count, float duration);
    void PlayOutEffect(EffectType type, Vector3 position, float duration);
    void DoDamage(kw_OnDamageInfo? damageInfo);
    void Outline(bool enable, OutlineColor color = OutlineColor.DefaultColor);
}
