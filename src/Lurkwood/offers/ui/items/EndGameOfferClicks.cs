using R3;

namespace Lurkwood.Offers.UI.Items;

// The click signal of the match-end views. The master's signal waits: for the room's local finish while the game is
// being restarted or finished, else a quarter second, so the master hand-over asked by the take goes out first.
internal static class EndGameOfferClicks
{
    static readonly TimeSpan MasterDelay = TimeSpan.FromMilliseconds(250);

    public static void Bind(AbstractUIOfferItemSingleGroup view, Observable<Unit>? clicks, Func<MatchMasterHandOver> master, Action fire)
    {
        clicks?.Subscribe(_ =>
        {
            if (!master().IsMaster())
            {
                fire();
                return;
            }
            if (RoomSettings.Instance is { BeginRestartingGame: true } room)
            {
                room.OnFinishGameLocal.Where(static finished => finished).Take(1).Subscribe(_ => fire()).AddTo(view);
                return;
            }
            Observable.Timer(MasterDelay, EngineProviders.UnscaledTime).Subscribe(_ => fire()).AddTo(view);
        }).AddTo(view);
    }
}
