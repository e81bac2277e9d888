/*
 * Runs the lobby countdown and its status text, and marks the local player ready after the advert.
 * On the master each tick passes through MasterCallback, which may shorten the time according to
 * how many are ready. At zero, Complete moves on only with enough players; otherwise the lobby
 * stays current until newcomers bring it back to life with a few extra seconds. All changes of the
 * time go through the controller.
 */
using Lurkwood.Advertisement;
using Lurkwood.Realtime;
using R3;

namespace Lurkwood.GameStages;

/// <summary>Waits for enough players, counts the lobby time down and cuts it by how many are ready.</summary>
public sealed class LobbyGameStage : GameStage
{
    public const double TIME_WAIT_PLAYERS = 6.0;

    public readonly ReactiveProperty<string> UIStatus = new("");
    /// <summary>
    /// Allows AddWaitTimeWhenEnough one extension per run of the lobby; Run clears it.
    /// </summary>
    bool _hasAddedWaitTime;

    static int PlayerCount => Client.CurrentRoom?.PlayerCount ?? 0;
    // Counted on every tick of the stage's clock: by index, with no enumerator or delegate made.
    static int ActivePlayerCount
    {
        get
        {
            if (Client.CurrentRoom?.PlayerList is not { } players) return 0;
            int ready = 0;
            for (int i = 0; i < players.Count; i++)
                if (PlayerProperties.GetReadyStatus(players[i])) ready++;
            return ready;
        }
    }
    int MinPlayersNeeded => GameStageController?.MinPlayers ?? RoomProperties.DefaultMinPlayers;
    int MinCountNotEnoughPlayer => Math.Max(0, MinPlayersNeeded - PlayerCount);
    double Remaining => timeStage?.Value ?? 0;

    string WaitPlayersText => string.Format(Localization["game_lobby_waitplayer"], MinCountNotEnoughPlayer).ToUpperInvariant();

    public override void Run(double timeStart, double duration)
    {
        base.Run(timeStart, duration);
        _hasAddedWaitTime = false;
        if (timeStage is not null)
        {
            var spawn = GameStageController?.SpawnTime ?? 0;
            timeStage.Where(_ => Client.InRoom).Subscribe(left =>
            {
                // The spawn time is added so that the text counts to the end of Spawn: 20 s left
                // with a 5 s spawn shows 25.
                UIStatus.Value = WaitTimeText(left + spawn);
                if (left == 0)
                    Observable.Timer(TimeSpan.FromSeconds(1)).Subscribe(_ =>
                    {
                        if (Client.InRoom) UIStatus.Value = WaitPlayersText;
                    }).AddTo(this);
            }).AddTo(disposable);
        }
        GameUI?.ShowLobby();
        GameManager?.ReadyStatusChanged();
        // Must come before EnterToLobby: done afterwards, it could wipe the ready mark its
        // callback had already set.
        if (Client.LocalPlayer is { } local) PlayerProperties.SetReadyStatus(local, false);
        // A player counts as ready once the lobby's advert is over, whatever its result.
        AdManager.EnterToLobby(AdCallback);
    }

    static void AdCallback(ShowResult _)
    {
        if (Client.InRoom && Client.LocalPlayer is { } local) PlayerProperties.SetReadyStatus(local, true);
    }

    public override void InitMasterBehavior()
    {
        base.InitMasterBehavior();
        if (timeStage is null) return;
        timeStage.Where(_ => IsMasterInRoom).Subscribe(MasterCallback).AddTo(disposable);
        Observable.EveryUpdate().Select(_ => PlayerCount).DistinctUntilChanged().Subscribe(_ => AddWaitTimeWhenEnough()).AddTo(disposable);
        // The subscription above first looks on a coming frame; this call covers a lobby that
        // starts already run out with enough players.
        AddWaitTimeWhenEnough();
    }

    void AddWaitTimeWhenEnough()
    {
        // Applies only to a lobby standing at zero. With a minimum of 2 and one player, it waits;
        // the second player's arrival changes the count and grants 6 s.
        if (!IsMasterInRoom || Remaining != 0 || PlayerCount < MinPlayersNeeded || _hasAddedWaitTime) return;
        GameStageController?.AddTimeToRunning(TIME_WAIT_PLAYERS);
        _hasAddedWaitTime = true;
    }

    public void MasterCallback(double remaining)
    {
        if (GameStageController is not { } controller) return;
        if (LobbyTimeLimit(ActivePlayerCount, controller.MaxPlayers, controller.LobbyLimits, remaining) is { } time) controller.SetTimeToRunning(time);
    }

    /// <summary>
    /// The ready count may only shorten the lobby: to its row's time (the last row's above the table, none below
    /// its first row), or to 6 s with a full room. Null when the time stays.
    /// </summary>
    public static double? LobbyTimeLimit(int ready, int maxPlayers, IReadOnlyList<GameConfigServer.PairLobbyLimit> limits, double remaining)
    {
        // Take rows 2 to 5 at 40 s and 6 to 9 at 20 s, with 16 places. Seven ready with 30 s left
        // gives 20, with 15 s left null; twelve ready uses the last row, 20; one ready gives null;
        // sixteen gives 6. Rows must ascend, and a count in a gap between rows also gets the last
        // row's time.
        if (ready >= maxPlayers) return remaining > TIME_WAIT_PLAYERS ? TIME_WAIT_PLAYERS : null;
        GameConfigServer.PairLobbyLimit? limit = null;
        for (int i = 0; i < limits.Count && limit is null; i++)
            if (limits[i].Range.IsInner(ready)) limit = limits[i];
        if (limit is null)
        {
            if (limits.Count == 0 || ready < limits[0].Range.Min) return null;
            limit = limits[^1];
        }
        return remaining > limit.Time ? limit.Time : null;
    }

    public override void OnPlayerEnteredRoom(Player newPlayer)
    {
        if (!IsMasterInRoom || GameStageController is not { } controller) return;
        // A running countdown can only be shortened by a newcomer. At zero, the newcomer either
        // leaves the lobby short of players, which updates the text, or completes the number and
        // gets it 6 s more.
        if (Remaining != 0)
        {
            var limit = controller.LobbyLimits.FirstOrDefault(l => l.Range.IsInner(ActivePlayerCount));
            if (limit is not null && Remaining > limit.Time) controller.SetTimeToRunning(limit.Time);
        }
        else if (PlayerCount < MinPlayersNeeded) UIStatus.Value = WaitPlayersText;
        else controller.AddTimeToRunning(TIME_WAIT_PLAYERS);
    }

    public override void OnPlayerLeftRoom(Player otherPlayer)
    {
        if (IsMasterInRoom && Remaining == 0 && PlayerCount < MinPlayersNeeded) UIStatus.Value = WaitPlayersText;
    }

    public override void Complete()
    {
        // With too few players nothing is reported, so the master sends no change and the lobby
        // remains the current stage.
        if (PlayerCount >= MinPlayersNeeded) onCompleteStage?.Execute((stageType, Lurkwood.GameStages.GameStageController.ResultStage.Complete));
    }

    public override void Stop()
    {
        GameUI?.HideMenu();
        base.Stop();
        AdManager.HideBanner();
    }
}
