/*
 * Resets the screen on every client in Run, while the master alone also clears the room's buffered
 * events and stamps the wait time. The scores are reset later, in Stop.
 */
using Lurkwood.Realtime;

namespace Lurkwood.GameStages;

/// <summary>Opens each match cycle: clears what the last round left in the room and on screen; completes at once.</summary>
public sealed class StartGameStage : GameStage
{
    /// <summary>
    /// Sent with the winner's event code, this asks the relay to drop the cached announcement, so
    /// later joiners are not handed the previous winner.
    /// </summary>
    static readonly RaiseEventOptions RemoveWinner = new() { Receivers = ReceiverGroup.All, CachingOption = EventCaching.RemoveFromRoomCache };

    public override void Run(double timeStart, double duration)
    {
        GameUI?.HideFinal();
        base.Run(timeStart, duration);
        if (IsMasterInRoom)
        {
            Client.RaiseEvent(LWEventCode.ANNOUNCE_WHINING_TEAM, null, RemoveWinner, SendOptions.SendReliable);
            Client.SendOutgoingCommands();
            if (ConnectionWizard.GlobalTime is { } clock) RoomProperties.SetWaitTime(Client.CurrentRoom!, clock.ServerTime.CurrentValue);
            Lurkwood.GameStages.GameStageController.ClearAllBufferedEvents();
        }
        if (GameManager is { } manager) manager.IsGameFinish = false;
        // A rejoining client skips the lobby screen.
        if (ConnectionWizard.State != WizardConnectionState.Rejoining) GameUI?.ShowLobby();
    }

    public override void Stop()
    {
        if (IsMasterInRoom) RoomProperties.ResetScores(Client.CurrentRoom!);
        base.Stop();
    }
}
