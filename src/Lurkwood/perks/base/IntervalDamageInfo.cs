namespace Lurkwood.PerksSystem;

/// <summary>
/// A damage source that acts every half second (a fire): the damager, its damage and weapon, and its data. Two
/// sources of the same perk, level and effect are one source, so two fires of one grenade burn as one.
/// </summary>
public sealed class IntervalDamageInfo(int damager, int damage, byte weapon, DamageData data) : IEquatable<IntervalDamageInfo>
{
    public int Damager { get; } = damager;
    public int Damage { get; } = damage;
    public byte Weapon { get; } = weapon;
    public DamageData DamageData { get; } = data;

    /// <summary>A fresh record for one step: each step scales its own copy by the victim's resistance.</summary>
    public kw_OnDamageInfo? Record() => kw_OnDamageInfo.Create(Damager).WithValueDamage(Damage).WithWeaponID(Weapon).Build();

    public bool Equals(IntervalDamageInfo? other) =>
        other is not null && other.DamageData.Model == DamageData.Model && other.DamageData.EffectType == DamageData.EffectType;

    public override bool Equals(object? obj) => Equals(obj as IntervalDamageInfo);

    public override int GetHashCode() => HashCode.Combine(DamageData.Model, DamageData.EffectType);
}
