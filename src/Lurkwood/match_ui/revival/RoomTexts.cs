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

    /// <summary>
    /// As <see cref="WriteWhen"/>, for a text built long before it is first written: the wait and the language
    /// watch are made now, and the watch writes only once the first write is done.
    /// </summary>
    public static IDisposable WriteWhenAhead(Func<bool> ready, Action write)
    {
        var state = new Ahead(ready, write);
        var wait = Observable.EveryUpdate(EngineProviders.Update).Where(state, static (_, s) => s.Ready()).Take(1).Subscribe(state, static (_, s) =>
        {
            s.Written = true;
            s.Write();
        });
        var language = LocalizationService.Instance.OnChangeLocalizationObservable.Subscribe(state, static (_, s) =>
        {
            if (s.Written) s.Write();
        });
        return Disposable.Combine(wait, language);
    }

    sealed class Ahead(Func<bool> ready, Action write)
    {
        public bool Written;
        public bool Ready() => ready();
        public void Write() => write();
    }
}
