using Lurkwood.Shop.Equipment;

namespace Lurkwood.PerksSystem;

/// <summary>Shop rows of a perk: a level whose configuration lacks the number shows "-", never another number.</summary>
public static class PerkRows
{
    public const string Missing = "-";

    public static Characteristics Number(string key, float? value) =>
        value is { } v ? Characteristics.Create(key).WithValue(v) : new Characteristics(key, Missing);

    public static Characteristics Percent(string key, float? fraction) =>
        fraction is { } f ? Characteristics.Create(key).WithPercentValue(f) : new Characteristics(key, Missing);

    /// <summary>Health units per second as "+ x%" with two digits.</summary>
    public static Characteristics PerSecond(string key, float? value) =>
        value is { } v ? Characteristics.Create(key).WithPlusPercentValueDigits(v, 2) : new Characteristics(key, Missing);

    public static Characteristics Damage(string key, float? damage) =>
        damage is { } d ? Characteristics.Create(key).WithDamageValue(d) : new Characteristics(key, Missing);
}
