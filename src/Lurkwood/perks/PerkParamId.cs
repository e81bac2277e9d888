/*
 * Configuration ids are matched to these numbers by PerkParamIdExtension.Get, so renumbering a
 * member misreads existing data.
 */
namespace Lurkwood;

/// <summary>Configurable parameters of a perk level.</summary>
public enum PerkParamId : byte
{
    Radius = 1,
    Radius2 = 2,
    Duration = 3,
    Step = 4,
    Actions = 5,
    Resist = 6,
    HP = 7,
    Speed = 8,
    Regen = 9,
    RegenPercent = 10,
    Damage = 11,
    Lifetime = 12,
    Recovery = 13,
    SelfDamage = 14,
    AntiFreeze = 30,
    Noise = 31,
    WeaponSpeed = 50,
    Ammo1 = 51,
    Ammo2 = 52,
    /// <summary>
    /// Also the result for an id whose low byte matches no member.
    /// </summary>
    None = 255,
}
