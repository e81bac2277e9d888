using System.Numerics;

namespace Lurkwood.PerksSystem;

/// <summary>A perk fired as a projectile.</summary>
public interface IPerkFire
{
    PerkType PerkType { get; }
    void Fire(Vector3 position, Quaternion rotation);
    void SetObject(Vector3 position);
}
