namespace Lurkwood;

public static partial class EssentialExtensions
{
    /// <summary>The Unix epoch, 1970-01-01 00:00:00 UTC.</summary>
    public static DateTime WorldTimeZero => S.worldTimeZero ??= new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// "mm:ss" from the minutes and seconds parts. A duration of an hour or more keeps its whole hours in front
    /// ("h:mm:ss"), so long timers never wrap back to a short-looking value.
    /// </summary>
    public static string ToShowTime(this TimeSpan time)
    {
        var minutesSeconds = time.Minutes.ToString("00") + ":" + time.Seconds.ToString("00");
        var hours = (long)time.TotalHours;
        return hours == 0 ? minutesSeconds : hours + ":" + minutesSeconds;
    }

    public static string ToShowTime(this long seconds) => ToShowTime((double)seconds);

    public static string ToShowTime(this int seconds) => ToShowTime((double)seconds);

    public static string ToShowTime(this double seconds) => SecondsToSpan(seconds).ToShowTime();

    public static string ToShowTime(this double value, double visualAdd) => ToShowTime(value + visualAdd);

    /// <summary>The whole seconds <see cref="ToShowTime(double)"/> shows: its text changes only when these do.</summary>
    public static long ShownSeconds(this double seconds) => SecondsToSpan(seconds).Ticks / TimeSpan.TicksPerSecond;

    /// <summary>Whole seconds since the epoch; the date's kind is ignored and its reading taken as UTC.</summary>
    public static long TotalSeconds(this DateTime dateTime) => (dateTime.Ticks - WorldTimeZero.Ticks) / TimeSpan.TicksPerSecond;

    public static DateTime ToDateTime(this double seconds) => WorldTimeZero.Add(SecondsToSpan(seconds));

    public static DateTime ToDateTime(this long seconds) => WorldTimeZero.AddSeconds(seconds);

    static TimeSpan SecondsToSpan(double seconds) =>
        TimeSpan.FromMilliseconds(Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero));
}
