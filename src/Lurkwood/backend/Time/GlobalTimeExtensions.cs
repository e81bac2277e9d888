/*
 * Turns counts of seconds or minutes into rich text, each number followed by a unit word in a
 * smaller size tag. The public methods clamp their input to a minimum, split it with TimeSpan and
 * join the parts through N and Sized, or hand it to LargestUnit when one unit is enough. Unit
 * words are looked up through Localize at each use, so a change of language shows in the next text
 * built. The methods differ in input unit, minimum, padding and whether zero parts are shown.
 */
using System.Globalization;

namespace Lurkwood;

/// <summary>Durations as short display texts with localised, smaller unit words.</summary>
public static class GlobalTimeExtensions
{
    public static string ShortDays => Word(GameTexts.SHORT_DAYS, "d.");
    public static string FullDays => Word(GameTexts.FULL_DAYS, "days");
    public static string ShortHours => Word(GameTexts.SHORT_HOURS, "h.");
    public static string FullHours => Word(GameTexts.FULL_HOURS, "hours");
    public static string ShortMinutes => Word(GameTexts.SHORT_MINUTES, "m.");
    public static string FullMinutes => Word(GameTexts.FULL_MINUTES, "minutes");
    public static string ShortSeconds => Word(GameTexts.SHORT_SECONDS, "s.");

    /// <summary>
    /// The initial value is the method FromLanguageTables itself; the tables are not touched until
    /// a word is asked for.
    /// </summary>
    static readonly PerGame<Func<string, string?>?> _localizeOfGame = new(static () => FromLanguageTables);

    /// <summary>Where unit words are looked up: the language tables while the game runs; none gives the English words.</summary>
    public static Func<string, string?>? Localize { get => _localizeOfGame.Value; set => _localizeOfGame.Value = value; }

    /// <summary>
    /// The destroyed check comes first so that Instance is not asked for after the service has
    /// gone. A missing key gives null, which Word turns into English; quote marks around a table's
    /// text are stripped.
    /// </summary>
    static string? FromLanguageTables(string key) =>
        !LocalizationService.IsDestroyed && LocalizationService.Instance.TryGetKeyValue(key, out var text) ? text.Trim('"') : null;

    private static string Word(string key, string english) => Localize?.Invoke(key) ?? english;

    /// <summary>The unit words' size: 0.7 of the font size, halves to even.</summary>
    public static int UnitSize(int fontSize) => (int)MathF.Round(fontSize * 0.7f, MidpointRounding.ToEven);

    private static string Sized(int fontSize, string word) => "<size=" + UnitSize(fontSize) + ">" + word + "</size>";

    private static string N(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Anything under a minute, negatives included, reads as 1 minute, and left-over seconds are
    /// dropped. Hours are total hours, so a day and an hour reads as 25 hours.
    /// </summary>
    public static string ToHourMinutesLocalization(this int seconds, int fontSize)
    {
        var span = TimeSpan.FromSeconds(Math.Max(60, seconds));
        var hours = (long)span.TotalHours;
        return hours < 1
            ? N(span.Minutes) + Sized(fontSize, ShortMinutes)
            : N(hours) + Sized(fontSize, ShortHours) + " " + N(span.Minutes) + Sized(fontSize, ShortMinutes);
    }

    /// <summary>
    /// Zero parts are left out: 3605 seconds gives hours 1, minutes 0, seconds 5 and shows only
    /// "1h. 5s.", unit sizes aside. Zero or negative input gives an empty text.
    /// </summary>
    public static string ToMinutesSecondsLocalization(this int seconds, int fontSize)
    {
        // Whole hours are shown too, so a long round never reads as a short one.
        var span = TimeSpan.FromSeconds(Math.Max(0, seconds));
        var hours = (long)span.TotalHours;
        string[] pieces =
        [
            hours >= 1 ? N(hours) + Sized(fontSize, ShortHours) : "",
            span.Minutes >= 1 ? N(span.Minutes) + Sized(fontSize, ShortMinutes) : "",
            span.Seconds >= 1 ? N(span.Seconds) + Sized(fontSize, ShortSeconds) : "",
        ];
        return string.Join(" ", pieces.Where(p => p.Length > 0));
    }

    /// <summary>
    /// All three parts are shown, padded to two digits: 1500 minutes reads "01d. 01h. 00m.". Input
    /// below 1 counts as 1 minute.
    /// </summary>
    public static string ToFullDayHourMinutesLocalization(this long minutes, int fontSize)
    {
        var span = TimeSpan.FromMinutes(Math.Max(1, minutes));
        return span.Days.ToString("00", CultureInfo.InvariantCulture) + Sized(fontSize, ShortDays) + " "
               + span.Hours.ToString("00", CultureInfo.InvariantCulture) + Sized(fontSize, ShortHours) + " "
               + span.Minutes.ToString("00", CultureInfo.InvariantCulture) + Sized(fontSize, ShortMinutes);
    }

    public static string ToFullDayHourMinutesLocalization(this int minutes, int fontSize) => ToFullDayHourMinutesLocalization((long)minutes, fontSize);

    /// <summary>
    /// 3000 minutes is 2 days and 2 hours, and shows as "2 days"; the rest is cut, not rounded.
    /// </summary>
    public static string ToCutDayHourMinutesLocalization(this long minutes, int fontSize) =>
        LargestUnit(TimeSpan.FromMinutes(Math.Max(1, minutes)), fontSize, FullDays, FullHours, FullMinutes);

    public static string ToCutDayHourMinutesLocalization(this int minutes, int fontSize) => ToCutDayHourMinutesLocalization((long)minutes, fontSize);

    /// <summary>
    /// Days are folded into the hours, so 1500 minutes shows 25 hours and 0 minutes. From one hour
    /// up, the space before the unit sits inside the size tag and shrinks with the word.
    /// </summary>
    public static string ToShortHourMinutesLocalization(this long minutes, int fontSize)
    {
        var span = TimeSpan.FromMinutes(Math.Max(1, minutes));
        var hours = (long)span.TotalHours;
        return hours < 1
            ? N(span.Minutes) + " " + Sized(fontSize, ShortMinutes)
            : N(hours) + "<size=" + UnitSize(fontSize) + "> " + ShortHours + "</size> " + N(span.Minutes) + "<size=" + UnitSize(fontSize) + "> " + ShortMinutes + "</size>";
    }

    /// <summary>
    /// Zero parts stay, and the text ends with a space: 3725 seconds shows 1 hour, 2 minutes, 5
    /// seconds. Negative input shows three zeros.
    /// </summary>
    public static string ToShortHourMinutesSecondsLocalization(this long seconds, int fontSize)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0, seconds));
        var size = "<size=" + UnitSize(fontSize) + "> ";
        return N((long)span.TotalHours) + size + ShortHours + "</size> "
               + N(span.Minutes) + size + ShortMinutes + "</size> "
               + N(span.Seconds) + size + ShortSeconds + "</size> ";
    }

    /// <summary>Only the largest whole unit of a duration in seconds (47 hours show as 1 day).</summary>
    public static string ToShortDayHourMinutesLocalization(this long seconds, int fontSize) =>
        LargestUnit(TimeSpan.FromSeconds(Math.Max(1, seconds)), fontSize, ShortDays, ShortHours, ShortMinutes);

    public static string ToShortDayHourMinutesLocalization(this int seconds, int fontSize) => ToShortDayHourMinutesLocalization((long)seconds, fontSize);

    /// <summary>
    /// Tested from the largest unit down: Hours holds only the 0 to 23 left after whole days, so it
    /// is the full count only once Days is known to be 0.
    /// </summary>
    private static string LargestUnit(TimeSpan span, int fontSize, string days, string hours, string minutes) =>
        span.Days >= 1 ? N(span.Days) + " " + Sized(fontSize, days)
        : span.Hours >= 1 ? N(span.Hours) + " " + Sized(fontSize, hours)
        : N(span.Minutes) + " " + Sized(fontSize, minutes);
}
