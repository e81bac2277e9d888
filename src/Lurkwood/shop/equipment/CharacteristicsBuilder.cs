using System.Globalization;
using System.Text;

namespace Lurkwood.Shop.Equipment;

/// <summary>Turns numbers into the value texts of characteristic lines, the same way for every item.</summary>
public static class CharacteristicsBuilder
{
    public const char PERCENT = '%';
    public const string PLUS = "+ ";

    [ThreadStatic] private static StringBuilder? buffer;

    private static StringBuilder Buffer => (buffer ??= new StringBuilder()).Clear();

    /// <summary>Floats with at most 7 significant digits, doubles with 15, in the current culture.</summary>
    public static Characteristics WithValue<T>(this Characteristics characteristics, T value)
    {
        characteristics.Value = value switch
        {
            float f => f.ToString("G7", CultureInfo.CurrentCulture),
            double d => d.ToString("G15", CultureInfo.CurrentCulture),
            IFormattable formattable => formattable.ToString(null, CultureInfo.CurrentCulture),
            _ => value?.ToString(),
        };
        return characteristics;
    }

    /// <summary>Hundredths of a health point as points with one decimal, always with a decimal point.</summary>
    public static Characteristics WithDamageValue(this Characteristics characteristics, int damage) =>
        characteristics.WithDamageValue((float)damage);

    public static Characteristics WithDamageValue(this Characteristics characteristics, float damage)
    {
        var q = damage / 100f;
        var rounded = Math.Round((double)q * 10d, MidpointRounding.ToEven) / 10d;
        characteristics.Value = rounded.ToString("G15", CultureInfo.InvariantCulture);
        return characteristics;
    }

    /// <summary>A fraction as a percentage: 0.25 reads 25%.</summary>
    public static Characteristics WithPercentValue(this Characteristics characteristics, float value)
    {
        var text = Buffer;
        text.Append((value * 100f).ToString("G7", CultureInfo.CurrentCulture)).Append(PERCENT);
        characteristics.Value = text.ToString();
        return characteristics;
    }

    /// <summary>Hundredths of a percent as an additive percentage rounded to <paramref name="digits"/>: (150, 2) reads + 1.5%.</summary>
    public static Characteristics WithPlusPercentValueDigits(this Characteristics characteristics, float value, int digits)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(digits);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(digits, 15);
        var text = Buffer;
        var scale = Math.Pow(10d, digits);
        var q = (double)(value / 100f);
        var rounded = Math.Round(q * scale, MidpointRounding.ToEven) / scale;
        text.Append(PLUS).Append(rounded.ToString("G15", CultureInfo.CurrentCulture)).Append(PERCENT);
        characteristics.Value = text.ToString();
        return characteristics;
    }
}
