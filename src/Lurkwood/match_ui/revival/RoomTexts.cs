using R3;

namespace Lurkwood;

/// <summary>Texts that read the room's settings: written once the game server is reached, and again per language.</summary>
public static class RoomTexts
{
    public static IDisposable WriteInRoom(Action write) => WriteWhen(static () => RealtimeNetwork.Client.InRoom, write);

    /// <summary>Writes once <paramref name="ready"/> first holds, then again on every change of language.</summary>
    public static IDisposable WriteWhen(Func<bool> ready, Action write)
    {
        var language = new SerialDisposable();
        var wait = Observable.EveryUpdate(EngineProviders.Update).Where(_ => ready()).Take(1).Subscribe(_ =>
        {
            write();
            language.Disposable = LocalizationService.Instance.OnChangeLocalizationObservable.Subscribe(_ => write());
        });
        return Disposable.Combine(wait, language);
    }
}
