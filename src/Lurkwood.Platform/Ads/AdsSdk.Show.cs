using R3;

namespace Lurkwood.Platform;

// Showing: one ad at a time, counted on the real-time clock, ended by its countdown or by a close.
public sealed partial class AdsSdk
{
    static float Now => Time.realtimeSinceStartup;

    /// <summary>Shows a loaded ad of the kind; without one the display fails.</summary>
    public void Show(AdKind kind)
    {
        if (CurrentShow is not null || !IsReady(kind))
        {
            Safe(() => FailedToDisplay?.Invoke(kind, CurrentShow is not null ? "Another ad is on screen" : "Not ready"));
            return;
        }
        _ready[(int)kind] = false;
        var show = new AdShow(kind, kind == AdKind.Rewarded ? Settings.RewardedSeconds : Settings.InterstitialSeconds, Now);
        CurrentShow = show;
        Safe(() => Impression?.Invoke(new AdImpression(kind, 0d, Network, "local-" + kind.ToString().ToLowerInvariant(), "undefined")));
        Safe(() => ShowStarted?.Invoke(show));
        _ticker = Observable.EveryUpdate(EngineProviders.Update).Subscribe(_ =>
        {
            if (show.RemainingAt(Now) <= 0f) End(show, ranOut: true);
        });
    }

    /// <summary>The player closed the ad (the panel's close button or Escape).</summary>
    public void Close()
    {
        if (CurrentShow is { } show) End(show, ranOut: show.RemainingAt(Now) <= 0f);
    }

    void End(AdShow show, bool ranOut)
    {
        if (show.IsOver) return;
        show.IsOver = true;
        _ticker?.Dispose();
        _ticker = null;
        CurrentShow = null;
        if (ranOut && show.Kind == AdKind.Rewarded) Safe(() => RewardEarned?.Invoke());
        Safe(() => Closed?.Invoke(show.Kind, ranOut));
    }
}
