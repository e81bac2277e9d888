using System.Globalization;

namespace Lurkwood.UI.Displays;

/// <summary>A profile statistic's shown values: a count the backend does not have (all bits set) reads "-" and adds 0.</summary>
public static class StatisticValues
{
    public const uint NotAvailable = uint.MaxValue;

    /// <summary>Games less wins; not available when either is, or when the wins exceed the games.</summary>
    public static uint Losses(uint games, uint wins) =>
        games == NotAvailable || wins == NotAvailable || wins > games ? NotAvailable : games - wins;

    public static string Text(uint value) => value == NotAvailable ? "-" : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The sum of the available counts, never wrapping.</summary>
    public static ulong Total(uint props, uint hunters) => (props == NotAvailable ? 0UL : props) + (hunters == NotAvailable ? 0UL : hunters);
}
