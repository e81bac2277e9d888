using Lurkwood.Realtime;
using R3;

namespace Lurkwood.GameStages;

/// <summary>Shows the winning side, sends the round's experience and remembers the local player's side.</summary>
public sealed class ResultsGameStage : GameStage
{
    public override void Run(double timeStart, double duration)
    {
        base.Run(timeStart, duration);
        CheckBan();
        Experience.ForceSendActions();
        if (Client.CurrentRoom is not { } room)
        {
            ShowResultsForced();
            kw_EventHandler.EventRoundEnd();
            return;
        }
        if (IsMasterInRoom) RoomProperties.SetUniquePlayers(room, null);
        var isLast = PhotonExtensions.IsLastRound(room);
        if (Client.LocalPlayer is not { } local)
        {
            ShowRoomResults(isLast, false);
            kw_EventHandler.EventRoundEnd();
            return;
        }
        var isPlaying = PlayerProperties.IsPlaying(local);
        if (isPlaying) PlayerProperties.SetLastPlayedTeam(PlayerProperties.GetTeam(local), PlayerProperties.GetSameTeamCount(local));
        ShowRoomResults(isLast, isPlaying);
        kw_EventHandler.EventRoundEnd();
        var matchResult = GameStageController?.MatchResultDuration ?? 0;
        if (timeStage is not null && isLast && isPlaying)
            timeStage.Where(left => Client.InRoom && Duration - left > matchResult).Take(1).Subscribe(_ => ShowPersonalResults()).AddTo(disposable);
        // A one-match room ends here: whoever leaves now is gone at once, and the coming leave is the user's, so
        // nothing rejoins it. The relay takes the room's time-to-live from its master only.
        if (RoomProperties.GetRoundStyle(room) != RoundStyle.OneMatch) return;
        if (IsMasterInRoom) room.SetPlayerTtl(0);
        ConnectionWizard.SetDisconnectByUserFlag(true);
    }

    void ShowRoomResults(bool isLast, bool isPlaying)
    {
        GameUI?.ShowResults(kw_GameManager.WonTeam, showWinTeamWindow: !(isLast && Experience.IsExp && isPlaying));
    }

    void ShowResultsForced() => GameUI?.ShowResults(kw_GameManager.WonTeam, showWinTeamWindow: true);

    void ShowPersonalResults() => GameUI?.ShowPersonalResults();
}
