namespace Lurkwood.GameStages;

/// <summary>A round that cannot go on (a side left): shows the restart text and marks the room as restarting.</summary>
public sealed class RestartGameStage : GameStage
{
    public override void Run(double timeStart, double duration)
    {
        base.Run(timeStart, duration);
        CheckBan();
        Experience.ForceSendActions();
        GameUI?.HideMenu();
        GameUI?.SetFinalTextAsRestart();
        kw_EventHandler.EventRoundEnd();
        if (IsMasterInRoom)
        {
            RoomProperties.SetRestarting(Client.CurrentRoom!, true);
            RoomProperties.SetUniquePlayers(Client.CurrentRoom!, null);
        }
        Metrica.MatchRestart();
    }

    public override void Complete()
    {
        base.Complete();
        MessageSystem.HideConstantMessage();
        if (IsMasterInRoom) RoomProperties.SetRestarting(Client.CurrentRoom!, true);
    }

    public override void Stop()
    {
        MessageSystem.HideConstantMessage();
        base.Stop();
    }
}
