using Lurkwood.Realtime;
using Lurkwood.Tests.Match.Support;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood.Tests.Match;

/// <summary>What the game client takes from whom: kill-feed lines, the match finish and revival requests.</summary>
public sealed class MatchMendTests
{
    static RealtimeView SceneView(RealtimeClient client, int id)
    {
        var view = new RealtimeView();
        Assert.True(client.RegisterSceneView(view, id));
        return view;
    }

    [Fact]
    public void A_kill_feed_line_counts_only_from_its_acting_player_or_the_master()
    {
        using var scope = new MatchScope();
        var master = scope.PeerCreatesRoom(MatchScope.RoomProperties());
        scope.GameJoins();
        var other = scope.PeerJoins("other");
        var feed = SceneView(other, MatchScene.KillFeedViewId);
        var line = LocalizationService.Instance["serverchat_suicide"];
        var forged = new Dictionary<byte, object?> { [0] = master.LocalPlayer!.ActorNumber, [2] = (byte)kw_KillFeed.Reason.Suicide };
        var own = new Dictionary<byte, object?> { [0] = other.LocalPlayer!.ActorNumber, [2] = (byte)kw_KillFeed.Reason.Suicide };
        feed.Rpc(RpcNames.ADD_NEW_KILL_FEED, RpcTarget.Others, forged);
        feed.Rpc(RpcNames.ADD_NEW_KILL_FEED, RpcTarget.Others, own);
        scope.Run(() => GameUI.Instance!.FeedLines.Any(l => l.HowKill == line), "the sender's own line shows");
        Assert.Single(GameUI.Instance!.FeedLines, l => l.HowKill == line);
        Assert.Equal("other", GameUI.Instance.FeedLines.Single(l => l.HowKill == line).Killer);
    }

    [Fact]
    public void Finish_game_local_is_taken_from_the_master_only()
    {
        using var scope = new MatchScope();
        var master = scope.PeerCreatesRoom(MatchScope.RoomProperties());
        scope.GameJoins();
        var other = scope.PeerJoins("other");
        SceneView(other, MatchScene.StageControllerViewId).Rpc(RpcNames.FINISH_GAME_LOCAL, RpcTarget.AllViaServer, -2, false);
        scope.RunFor(400);
        var settings = RoomSettings.Instance!;
        Assert.False(settings.OnFinishGameLocal.Value);

        SceneView(master, MatchScene.StageControllerViewId).Rpc(RpcNames.FINISH_GAME_LOCAL, RpcTarget.AllViaServer, -2, false);
        scope.Run(() => settings.OnFinishGameLocal.Value, "the master's finish is handled");
        Assert.Equal(-2, settings.FinishedWithSceneId);
    }

    [Fact]
    public void A_revival_request_counts_only_for_zero_to_the_revival_time()
    {
        using var scope = new MatchScope();
        var master = scope.PeerCreatesRoom(MatchScope.RoomProperties(round: 120));
        scope.GameJoins();
        var reviver = scope.PeerJoins("reviver");
        scope.Run(() => master.Time > 1, "the relay's clock runs");
        var start = master.Time;
        master.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(StageType.Gameplay, start, 120, master.LocalPlayer!.ActorNumber, 1), MatchScope.ToAll, SendOptions.SendReliable);
        scope.Run(() => scope.Controller.CurrentStage == StageType.Gameplay, "gameplay");
        var overtime = LocalizationService.Instance["message_system_overtime"];
        MessageSystem.Clear();

        reviver.RaiseEvent(LWEventCode.CORRECT_TIME_REVIVAL, MatchScope.Record(StageType.Gameplay, start + 45, 120), MatchScope.ToAll, SendOptions.SendReliable);
        scope.RunFor(400);
        Assert.DoesNotContain(MessageSystem.Recent, m => m.Text.StartsWith(overtime, StringComparison.Ordinal));

        reviver.RaiseEvent(LWEventCode.CORRECT_TIME_REVIVAL, MatchScope.Record(StageType.Gameplay, start + 12, 120), MatchScope.ToAll, SendOptions.SendReliable);
        scope.Run(() => MessageSystem.Recent.Any(m => m.Text.StartsWith(overtime, StringComparison.Ordinal)), "a request within the revival time is shown");
        Assert.Contains(MessageSystem.Recent, m => m.Text.Contains(" 12 ", StringComparison.Ordinal));
        // A request is never a correction: the round's start stays the master's.
        Assert.Equal(start, scope.Controller.Record(StageType.Gameplay)!.timeStart);
    }
}
