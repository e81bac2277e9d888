using System.Globalization;

namespace Lurkwood.Backend.Content;

/// <summary>
/// A stretch of days that comes back every year (UTC, "MM-dd"): from the first day's start up to the last day's
/// start, crossing the new year when the last day comes first in the calendar. Offers that name it are served and
/// open only inside it.
/// </summary>
public sealed record OfferSeason(string Name, string From, string To)
{
    /// <summary>The season's days this year or the next, checked when the configuration is read.</summary>
    public (long Start, long End)? WindowAt(long now, long graceSeconds)
    {
        var year = DateTimeOffset.FromUnixTimeSeconds(now).UtcDateTime.Year;
        // A season that crosses the new year may have begun the year before.
        for (var y = year - 1; y <= year; y++)
        {
            var start = Day(y, From);
            var end = Day(Crosses ? y + 1 : y, To);
            if (now >= start && now < end + graceSeconds) return (start, end);
        }
        return null;
    }

    bool Crosses => string.CompareOrdinal(To, From) <= 0;

    static long Day(int year, string monthDay)
    {
        var (month, day) = Parse(monthDay);
        day = Math.Min(day, DateTime.DaysInMonth(year, month));
        return new DateTimeOffset(year, month, day, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();
    }

    static (int Month, int Day) Parse(string monthDay)
    {
        if (monthDay.Length == 5 && monthDay[2] == '-'
            && int.TryParse(monthDay.AsSpan(0, 2), NumberStyles.None, CultureInfo.InvariantCulture, out var m)
            && int.TryParse(monthDay.AsSpan(3, 2), NumberStyles.None, CultureInfo.InvariantCulture, out var d)
            && m is >= 1 and <= 12 && d >= 1 && d <= DateTime.DaysInMonth(2024, m))
            return (m, d);
        throw new InvalidDataException($"Season day \"{monthDay}\" is not MM-dd");
    }

    /// <summary>Throws when a day is not a calendar day or the season has no length.</summary>
    public void Validate()
    {
        Parse(From);
        Parse(To);
        if (From == To) throw new InvalidDataException($"Season {Name} has no days");
    }
}
