using System.Globalization;

namespace Lurkwood;

/// <summary>Formats the value of a characteristic row; a missing number shows <see cref="Characteristics.Missing"/>.</summary>
public sealed class CharacteristicsBuilder(string key)
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public Characteristics WithValue(float? value) =>
        new(key, value is { } v ? v.ToString("0.##", Invariant) : Characteristics.Missing);

    public Characteristics WithValue(string value) => new(key, value);

    /// <summary>A fraction shown as a percent: 0.25 → "25%".</summary>
    public Characteristics WithPercentValue(float? fraction) =>
        new(key, fraction is { } f ? MathF.Round(f * 100f, 2, MidpointRounding.ToEven).ToString("0.##", Invariant) + "%" : Characteristics.Missing);

    /// <summary>Health units per second shown as "+ x%": the value / 100, rounded half to even to the digits.</summary>
    public Characteristics WithPlusPercentValueDigits(float? value, int digits) =>
        new(key, value is { } v ? "+ " + Math.Round((double)v / 100d, digits, MidpointRounding.ToEven).ToString("0.##", Invariant) + "%" : Characteristics.Missing);

    /// <summary>Damage in health units shown in points with one decimal.</summary>
    public Characteristics WithDamageValue(int? damage) =>
        new(key, damage is { } d ? (d / 100d).ToString("0.0", Invariant) : Characteristics.Missing);
}
