namespace Lurkwood.UI.Displays;

/// <summary>The remaining time of the current stage as "mm:ss".</summary>
public static class RoundTimeDisplay
{
    /// <summary>Minutes and seconds of the time left, two digits each; hours are dropped.</summary>
    public static string Format(double seconds)
    {
        var span = TimeSpan.FromMilliseconds(Milliseconds(seconds));
        return span.Minutes.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ":"
            + span.Seconds.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The whole seconds <see cref="Format"/> shows: the text changes only when this does.</summary>
    public static long ShownSeconds(double seconds) => (long)Milliseconds(seconds) / 1000;

    static double Milliseconds(double seconds) =>
        Math.Round(double.IsFinite(seconds) ? Math.Clamp(seconds, 0, 1e9) * 1000.0 : 0, MidpointRounding.AwayFromZero);
}
