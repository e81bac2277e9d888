/*
 * Runs the count-down by feeding uiStatus from timeStage and watching the player count, with every
 * subscription held in disposable. Complete stamps the start time in the room and hands over to
 * DoCheckSpawn, which either sends each player's side and spawn or, when too few players are left,
 * goes back to the lobby.
 */
using R3;

namespace Lurkwood.GameStages;

/// <summary>The short count-down before the round; at its end the master balances the teams and spawns everybody.</summary>
public sealed class SpawnGameStage : GameStage
{
    public readonly ReactiveProperty<string> uiStatus = new("");
    bool _spawned;

    static int PlayerCount => Client.CurrentRoom?.PlayerCount ?? 0;
    int MinPlayersNeeded => GameStageController?.MinPlayers ?? RoomProperties.DefaultMinPlayers;

    public override void Run(double timeStart, double duration)
    {
        // The stage object is reused, so without this reset Complete would return at once in a
        // later run.
        _spawned = false;
        base.Run(timeStart, duration);
        if (timeStage is null) return;
        timeStage.Where(_ => Client.InRoom).Subscribe(left =>
            uiStatus.Value = WaitTimeText(left)).AddTo(disposable);
        // Skip(1) drops the count seen on subscribing; only a later change of the count can cancel
        // the count-down.
        Observable.EveryUpdate().Select(_ => PlayerCount).DistinctUntilChanged().Skip(1)
            .Where(count => IsMasterInRoom && count < MinPlayersNeeded).Subscribe(_ => FallBackToLobby()).AddTo(disposable);
        GameUI?.ShowLobby();
        // Backstop for a stage still running 5 seconds past its duration: with a duration of 10 it
        // fires 15 seconds after Run.
        Observable.Timer(TimeSpan.FromSeconds(duration + 5)).Where(_ => IsMasterInRoom).Subscribe(_ => Complete()).AddTo(disposable);
    }

    void FallBackToLobby()
    {
        // Cleared first, so neither the backstop timer nor the count watch can act after the
        // fall-back.
        disposable.Clear();
        GameStageController?.FallBackToLobby();
    }

    public override void Complete()
    {
        // A late timer or a new master's check may ask again: the teams are spawned once per run.
        if (_spawned) return;
        try
        {
            if (Client.CurrentRoom is { } room && ConnectionWizard.GlobalTime is { } clock)
                RoomProperties.SetTimeGameStart(room, clock.ServerTime.CurrentValue);
        }
        catch (Exception e)
        {
            Metrica.ReportError("SpawnGameStage", "Complete", e);
        }
        DoCheckSpawn();
    }

    void DoCheckSpawn()
    {
        try
        {
            if (PlayerCount < MinPlayersNeeded)
            {
                FallBackToLobby();
                return;
            }
            // Set only after the player check, so a call that fell back does not use up the run's
            // one spawn, and before sending, so a repeated call cannot spawn twice.
            _spawned = true;
            SendJoinCommands(PlayerBalance.GetSpawnList());
            base.Complete();
        }
        catch (Exception e)
        {
            Metrica.ReportError("SpawnGameStage", "DoCheckSpawn", e);
            FallBackToLobby();
        }
    }

    public static void SendJoinCommands(IReadOnlyList<PairTeamPlayer> list)
    {
        foreach (var pair in list)
        {
            // Caught per player, so one failed spawn does not keep the rest of the list from
            // joining.
            try
            {
                PlayerProperties.SetPlayingStatus(pair.player, true);
                PlayerProperties.SetTeam(pair.player, pair.team);
                if (pair.player.IsLocal) kw_GameManager.Instance?.SpawnOurPlayer(pair.team, false);
                else kw_GameManager.Instance?.SpawnOtherPlayer(pair.team, pair.player);
            }
            catch (Exception e)
            {
                Metrica.ReportError("SpawnGameStage", "SendJoinCommands", e);
            }
        }
        Client.SendOutgoingCommands();
    }

    public void Spawn() => SendJoinCommands(PlayerBalance.GetSpawnList());

    public override void Stop()
    {
        GameUI?.HideMenu();
        GameUI?.HideLobby();
        base.Stop();
    }
}
