using R3;

namespace Lurkwood.Advertisement;

/// <summary>
/// Brings sound back when an ad's result never arrives: a second after each mute it watches for the player's
/// touch on the interface (a held mouse button over an interface element on the desktop) and unmutes then.
/// </summary>
public sealed class CheckMuteAfterAd : IDisposable
{
    static readonly PerGame<Subject<Unit>> _onMuteOfGame = new(() => new Subject<Unit>());

    readonly SerialDisposable _watch = new();
    readonly IDisposable _mutes;

    public CheckMuteAfterAd(Component owner)
    {
        _mutes = _onMuteOfGame.Value.Subscribe(_ => StartWatch());
        _mutes.AddTo(owner);
        _watch.AddTo(owner);
    }

    public static void Mute() => _onMuteOfGame.Value.OnNext(Unit.Default);

    void StartWatch() => _watch.Disposable = Observable.Timer(TimeSpan.FromSeconds(1), EngineProviders.UnscaledTime)
        .SelectMany(_ => Observable.EveryUpdate(EngineProviders.Update))
        .Where(_ => Input.GetMouseButton(0) && EventSystem.current is { } events && events.IsPointerOverGameObject())
        .Take(1)
        .Subscribe(_ => OnUnmute());

    public void OnUnmute()
    {
        LWAudio.Volume.SoundsState(true, LWAudio.Volume.MutePlace.AdPlugin);
        _watch.Disposable = null;
    }

    public void Dispose()
    {
        _watch.Dispose();
        _mutes.Dispose();
    }
}
