using R3;

namespace Lurkwood.UI.Displays;

/// <summary>
/// The time left of a timed award over the server clock: written at once, then once a minute and on every language
/// change. When the time runs out the countdown ends and calls <c>ended</c>, so its display can drop the award.
/// </summary>
public static class AwardCountdown
{
    /// <summary>The time text: hours and minutes (minutes alone below an hour) of one second less, at least a minute.</summary>
    public static string TimeText(long seconds, int fontSize) =>
        ((int)Math.Clamp(seconds - 1, 60, int.MaxValue)).ToHourMinutesLocalization(fontSize);

    public static IDisposable Start(long endTime, ReadOnlyReactiveProperty<long> serverTime, Action<long> write, Action ended)
    {
        write(endTime - serverTime.CurrentValue);
        var ticks = serverTime.Select(now => Math.Max(0, endTime - now))
            .TakeWhile(static remaining => remaining > 0)
            .Where(static remaining => remaining % 60 == 0)
            .Subscribe(write, _ => ended());
        var languages = LocalizationService.Instance.OnChangeLocalizationObservable
            .Subscribe(_ => write(endTime - serverTime.CurrentValue));
        return Disposable.Combine(ticks, languages);
    }

    /// <summary>Only awards whose end is still ahead of the server time count.</summary>
    public static bool IsRunning(long endTime, long now) => endTime > now;
}
