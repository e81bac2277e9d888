using R3;

namespace Lurkwood;

// Two frame-rate samples of the menu, each once per run of the game.
public sealed partial class MainMenu
{
    public const uint FpsAnalyticsInterval = 15;
    public static readonly TimeSpan FpsAnalyticsMiddleDelay = TimeSpan.FromSeconds(15.5);

    bool _measuringFrameRate;

    void RunFPSAnalytics()
    {
        var flags = S;
        if (!flags.frameRateOnStart) Measure(Metrica.FPSPlace.MainMenu_onStart, () => flags.frameRateOnStart = true);
        if (flags.frameRateOnMiddle) return;
        Observable.Timer(FpsAnalyticsMiddleDelay, EngineProviders.UnscaledTime).Where(_ => !flags.frameRateOnMiddle)
            .Subscribe(_ => Measure(Metrica.FPSPlace.MainMenu_onMiddle, () => flags.frameRateOnMiddle = true)).AddTo(this);
    }

    void Measure(Metrica.FPSPlace place, Action done)
    {
        _measuringFrameRate = true;
        ConnectionWizard.FPSMeter.MeasureInterval(FpsAnalyticsInterval).Subscribe(fps =>
        {
            _measuringFrameRate = false;
            Metrica.FPS(place, fps);
            done();
        }).AddTo(this);
    }

    protected override void OnDisable()
    {
        // A measurement of at least 5 s still reports when the menu goes away.
        if (_measuringFrameRate && !ConnectionWizard.ApplicationIsDestroyed) ConnectionWizard.FPSMeter.StopMeasure();
        _measuringFrameRate = false;
    }
}
