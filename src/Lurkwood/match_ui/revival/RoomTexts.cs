using R3;

namespace Lurkwood;

/// <summary>Texts that read the room's settings: written once the game server is reached, and again per language.</summary>
public static class RoomTexts
{
    public static IDisposable WriteInRoom(Action write)
    {
        var language = new SerialDisposable();
        var wait = Observable.EveryUpdate(EngineProviders.Update).Where(_ => RealtimeNetwork.Client.InRoom).Take(1).Subscribe(_ =>
        {
            write();
            language.Disposable = LocalizationService.Instance.OnChangeLocalizationObservable.Subscribe(_ => write());
        });
        return Disposable.Combine(wait, language);
    }
}
