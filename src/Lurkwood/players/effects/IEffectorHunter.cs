using System.Numerics;

namespace Lurkwood.Effects;

/// <summary>The receiver of a hunter body.</summary>
public interface IEffectorHunter : IEffector
{
    new void PlayOutEffect(EffectType type, Vector3 position, float duration);
}
