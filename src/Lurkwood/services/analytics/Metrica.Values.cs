using System.Globalization;

namespace Lurkwood;

// Value conventions shared by the events, and the matchmaking wait timer.
public static partial class Metrica
{
    /// <summary>5 s steps below 10 s, 10 s steps below a minute, whole minutes after; never below one step.</summary>
    public static int To_5_10_60_SecInterval(double time)
    {
        var step = time < 10 ? 5 : time < 60 ? 10 : 60;
        return step * Math.Max(1, (int)Math.Truncate(time / step));
    }

    public static float Round2(float value) => (float)Math.Round(value, 2, MidpointRounding.ToEven);

    /// <summary>Launch times in steps of 5 s up to 120, then "&gt;120".</summary>
    public static string ToTimeLaunchAnalytics(float time)
    {
        var min = RangeTimeLaunchAnalytics.Min;
        var max = RangeTimeLaunchAnalytics.Max;
        var v = min * (int)Math.Ceiling(time / min);
        if (v < min) v = min;
        else if (v > max + min) v = max + min;
        return v <= max ? v.ToString(CultureInfo.InvariantCulture) : ">" + max.ToString(CultureInfo.InvariantCulture);
    }

    public static void StartWaitingTimer() => S.waitTimeRef = Time.time;

    public static bool _IsTimerRunning => !float.IsNaN(S.waitTimeRef);

    public static float _TimerTime => Time.time - S.waitTimeRef;

    public static void _StopWaitingTimer() => S.waitTimeRef = float.NaN;
}
