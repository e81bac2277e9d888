/*
 * Pins how Characteristics turns numbers into shop text: damage, percentages, signed bonuses and
 * plain values, with their rounding and decimal separators. The expected strings depend on the
 * current culture, so the constructor switches to the invariant one and Dispose puts the earlier
 * one back.
 */
using System.Globalization;
using Lurkwood.Tests.Support;
using Lurkwood.Shop.Equipment;

namespace Lurkwood.Tests.Shop;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(DefaultGameCollection.Name)]
public sealed class CharacteristicsTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the culture from before
    /// the switch.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public CharacteristicsTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    private static Characteristics Line() => new("reloadspeed");

    /// <summary>
    /// Damage is stored in hundredths of a point. 25 is exactly 0.25, a tie that goes to the even
    /// 0.2. 35 and 5 have no exact binary form: 0.35 is held slightly below and 0.05 slightly
    /// above, hence 0.3 and 0.1.
    /// </summary>
    [Theory]
    [InlineData(1250, "12.5")]
    [InlineData(1200, "12")]
    [InlineData(250, "2.5")]
    [InlineData(25, "0.2")]
    [InlineData(35, "0.3")]
    [InlineData(5, "0.1")]
    [InlineData(0, "0")]
    [InlineData(-150, "-1.5")]
    public void Damage_reads_in_points_with_one_decimal_ties_to_even(int damage, string text)
    {
        Assert.Equal(text, Line().WithDamageValue(damage).Value);
        Assert.Equal(text, Line().WithDamageValue((float)damage).Value);
    }

    /// <summary>
    /// The fraction is multiplied by 100. 0.15f is really a little more than 0.15, and that excess
    /// must not reach the text.
    /// </summary>
    [Theory]
    [InlineData(0.25f, "25%")]
    [InlineData(0.125f, "12.5%")]
    [InlineData(1.5f, "150%")]
    [InlineData(0.15f, "15%")]
    public void Fractions_read_as_percentages(float value, string text) => Assert.Equal(text, Line().WithPercentValue(value).Value);

    /// <summary>
    /// These values are hundredths of a percent, so 150 is 1.5%. The plus is a fixed prefix that
    /// stays before a negative number, and 155 with 0 digits rounds 1.55 up to 2.
    /// </summary>
    [Theory]
    [InlineData(150f, 2, "+ 1.5%")]
    [InlineData(12345f, 2, "+ 123.45%")]
    [InlineData(0f, 2, "+ 0%")]
    [InlineData(-150f, 2, "+ -1.5%")]
    [InlineData(155f, 0, "+ 2%")]
    public void Additive_percentages_keep_the_plus_and_round_to_digits(float value, int digits, string text) =>
        Assert.Equal(text, Line().WithPlusPercentValueDigits(value, digits).Value);

    [Fact]
    public void Plain_values_use_seven_digits_for_floats_and_fifteen_for_doubles()
    {
        // The eighth digit is where this float differs from 15, so seven digits drop it.
        Assert.Equal("15", Line().WithValue(15.000001f).Value);
        Assert.Equal("0.1", Line().WithValue(0.1f).Value);
        Assert.Equal("0.1", Line().WithValue(0.1d).Value);
        Assert.Equal("0.333333333333333", Line().WithValue(1d / 3d).Value);
        Assert.Equal("30", Line().WithValue(30d).Value);
        Assert.Equal("3", Line().WithValue(3).Value);
        // 15 is the largest number of digits accepted; 16 throws instead of being cut down.
        Assert.Throws<ArgumentOutOfRangeException>(() => Line().WithPlusPercentValueDigits(1f, 16));
    }

    [Fact]
    public void Damage_keeps_a_decimal_point_where_percentages_follow_the_culture()
    {
        // German writes a decimal comma, which separates the texts that follow the culture from
        // the damage text that does not.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        Assert.Equal("12.5", Line().WithDamageValue(1250).Value);
        Assert.Equal("12,5%", Line().WithPercentValue(0.125f).Value);
        Assert.Equal("12,5", Line().WithValue(12.5f).Value);
        var line = Line().WithValue(1);
        // A second With call on the same line replaces the earlier value instead of adding to it.
        Assert.Equal("25%", line.WithPercentValue(0.25f).Value);
    }
}
