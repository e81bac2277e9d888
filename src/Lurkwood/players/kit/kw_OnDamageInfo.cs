/*
 * Holds a hit's base damage apart from its current damage, so scaling can restart from the base.
 * Create wraps a new record in a builder, the With methods fill it, and Build hands it over;
 * receivers then change that same object. SetStatusFatal judges the current ValueDamage, so any
 * scaling has to come before it.
 */
using System.Numerics;

/// <summary>
/// One hit on its way through the damage road: every source builds it, the receivers scale and judge it before
/// health changes. Never sent as such; the remote calls carry its values.
/// </summary>
public sealed class kw_OnDamageInfo
{
    int baseValueDamage = 10;

    kw_OnDamageInfo(int damager) => DamagerPhotonPlayerID = damager;

    public int DamagerPhotonPlayerID { get; }
    public int ValueDamage { get; set; }
    public byte WeaponID { get; set; }
    public Vector3? Direction { get; set; } = Vector3.Zero;
    public Prop? Prop { get; set; }
    public bool IsFatal { get; set; }
    public bool IsDamaged { get; set; }
    public int BaseValueDamage => baseValueDamage;

    public static OnDamageInfoBuilder Create(int damager) => new(new kw_OnDamageInfo(damager));

    public void SetDirectionNull() => Direction = null;

    public void UpdateValueDamage(int value) => ValueDamage = baseValueDamage = Math.Max(0, value);

    /// <summary>Scales from the base value each time, so repeated calls never compound.</summary>
    public void SetResistValue(float resist)
    {
        // Halves round to the even neighbour: base 5 at 0.5 gives 2, base 7 gives 4.
        var product = MathF.Round(baseValueDamage * resist, MidpointRounding.ToEven);
        // A negative or NaN product fails the range test and becomes 0.
        ValueDamage = product is >= 0 and <= int.MaxValue ? (int)product : 0;
    }

    /// <summary>
    /// Damage equal to the remaining health already counts as fatal; without a manager the answer
    /// is false.
    /// </summary>
    public bool CheckStatusFatal(kw_PlayerDamageManager? manager) =>
        manager is not null && manager.DamageModifier * ValueDamage >= manager.HealthPercent;

    public void SetStatusFatal(kw_PlayerDamageManager? manager) => IsFatal = CheckStatusFatal(manager);

    public void SetIsDamaged() => IsDamaged = true;

    public static implicit operator bool(kw_OnDamageInfo? info) => info is not null;

    public sealed class OnDamageInfoBuilder(kw_OnDamageInfo info)
    {
        kw_OnDamageInfo? _damageInfo = info;

        public OnDamageInfoBuilder WithValueDamage(int value)
        {
            // Sets both values, so a later SetResistValue scales from this amount.
            if (_damageInfo is { } d) d.ValueDamage = d.baseValueDamage = value;
            return this;
        }

        public OnDamageInfoBuilder WithWeaponID(byte weapon)
        {
            if (_damageInfo is { } d) d.WeaponID = weapon;
            return this;
        }

        public OnDamageInfoBuilder WithDirection(Vector3 direction)
        {
            if (_damageInfo is { } d) d.Direction = direction;
            return this;
        }

        public OnDamageInfoBuilder WithProp(Prop? prop)
        {
            if (_damageInfo is { } d) d.Prop = prop;
            return this;
        }

        public kw_OnDamageInfo? Build()
        {
            var built = _damageInfo;
            // Dropping the reference ends the builder's hold: later With calls change nothing, and
            // a second Build returns null.
            _damageInfo = null;
            return built;
        }
    }
}
