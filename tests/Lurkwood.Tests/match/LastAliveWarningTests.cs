using Lurkwood.Realtime;
using Lurkwood.Tests.Match.Support;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood.Tests.Match;

/// <summary>A few seconds into the hunt the player is warned once when the side counted is down from two to one.</summary>
public sealed class LastAliveWarningTests
{
    [Theory]
    // The first count is the one when the watch starts; the others follow it.
    [InlineData(Team.Recon, new[] { 2, 1 }, 1)]
    [InlineData(Team.Recon, new[] { 3, 2, 1, 2, 1 }, 1)]
    [InlineData(Team.Recon, new[] { 1, 2, 3, 1 }, 0)]
    [InlineData(Team.Delta, new[] { 4, 2, 1 }, 1)]
    [InlineData(Team.Delta, new[] { 2, 3, 1 }, 0)]
    public void The_warning_comes_once_on_the_step_from_two_to_one_counted_from_the_start_of_the_watch(Team team, int[] counts, int warnings)
    {
        using var scope = new MatchScope();
        // The room's master is a bare peer: no winner check of ours recounts the bodies behind the counts set here.
        var master = scope.PeerCreatesRoom(MatchScope.RoomProperties(round: 120));
        scope.GameJoins();
        PlayerProperties.SetTeam(scope.Client.LocalPlayer!, team);
        scope.Run(() => master.Time > 1 && PlayerProperties.GetTeam(scope.Client.LocalPlayer) == team, "the team is set");
        var ratio = scope.Manager.MasterOfPlayers;
        // The score controller's first recount pushes its count of the bodies (none here) whatever it is, and any
        // player's property change asks for one: the team's own change, heard back from the room, could come only after
        // the counts below were set and undo them. Once made, a recount pushes nothing while no body comes or goes.
        scope.Manager.GetComponent<PlayersScoreController>()!.SetPlayersRatio(false);
        // Props and hunters alike: the team decides which of them is counted.
        var first = new RatioPlayers(counts[0], counts[0], 0, 0);
        ratio.SetRatioPlayers(first);
        master.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(StageType.Gameplay, master.Time, 120, master.LocalPlayer!.ActorNumber, 1),
            MatchScope.ToAll, SendOptions.SendReliable);
        scope.Run(() => scope.Controller.CurrentStage == StageType.Gameplay, "gameplay");
        // The watch starts three seconds in, on the game's clocks (a loaded machine steps them slower than the wall's).
        var (time, unscaled) = (Time.time, Time.unscaledTime);
        scope.Run(() => Time.time > time + 3.5f && Time.unscaledTime > unscaled + 3.5f, "the watch starts");
        // The room may balance the sides: props and hunters are counted alike, so either side sees the same steps.
        Assert.True(scope.Controller.LocalPlayerTeam.IsGameTeam());
        Assert.Equal(first, ratio.RatioPlayers.CurrentValue);
        MessageSystem.Clear();
        foreach (var count in counts.Skip(1))
        {
            var set = new RatioPlayers(count, count, 0, 0);
            ratio.SetRatioPlayers(set);
            scope.Step();
            Assert.Equal(set, ratio.RatioPlayers.CurrentValue);
        }

        Assert.Equal(warnings, MessageSystem.Recent.Count(m => m.Type == MessageType.Warning
            && m.Key is "message_system_match_lastpropalive" or "message_system_match_lasthunteralive"));
    }
}
