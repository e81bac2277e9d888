/*
 * Runs the game client against scripted peers in one MatchScope and checks what its guards report.
 * The first test sends remote calls from an ordinary member, the second sends forged stage records
 * to the game as master, and the last two move or sample a remote body under RemoteSpeedWatchdog.
 * Each one sets up the room, lets the peer act, and uses scope.Run to advance until a condition
 * shows the effect has arrived. Only then are the reports, the stage or the room membership
 * compared.
 */
using Lurkwood.Realtime;
using Lurkwood.Tests.Match.Support;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood.Tests.Match;

/// <summary>What the game client reports of other players' remote calls, stage events and movement, and the kick.</summary>
public sealed class CheatReportTests
{
    public enum Call { FinishByOther, SpoofedDamager, DamageFlood, OwnDamage }

    [Theory]
    [InlineData(Call.FinishByOther, "non-master view=991")]
    [InlineData(Call.SpoofedDamager, "spoofed-damager=")]
    [InlineData(Call.DamageFlood, "rate 61/1s view=990")]
    [InlineData(Call.OwnDamage, null)]
    public void Another_players_remote_calls_are_reported_when_they_break_a_rule(Call call, string? report)
    {
        using var scope = new MatchScope();
        // The peer that creates the room is its master, so the game and the third player are both
        // ordinary members. That makes the third player's finish call a non-master one.
        var master = scope.PeerCreatesRoom(MatchScope.RoomProperties());
        scope.GameJoins();
        var other = scope.PeerJoins("other");
        // Past the quiet seconds after joining, in which nothing is reported.
        var memory = MatchClientState.Of(scope.Client).RpcGuard;
        memory.LastRoomName = MatchScope.RoomName;
        memory.GraceUntilRealtime = 0;
        var actor = other.LocalPlayer!.ActorNumber;
        // The damager number is whatever the sender writes into the call, so a sender can name
        // itself or somebody else.
        Dictionary<byte, object?> Hit(int damager) => new() { [RpcSyncDamage.DamagerPhotonPlayerID] = damager, [RpcSyncDamage.Damage] = 1 };
        var manager = MatchScope.PeerSceneView(other, MatchScene.GameManagerViewId, new NoStream());
        switch (call)
        {
            case Call.FinishByOther:
                MatchScope.PeerSceneView(other, MatchScene.StageControllerViewId, new NoStream()).Rpc(RpcNames.FINISH_GAME_LOCAL, RpcTarget.Others, -2, false);
                break;
            case Call.SpoofedDamager:
                // Sent by the third player but naming the master as damager; this mismatch is the
                // broken rule.
                manager.Rpc(RpcNames.SYNC_DAMAGE_ON_DM, RpcTarget.Others, Hit(master.LocalPlayer!.ActorNumber));
                break;
            case Call.DamageFlood or Call.OwnDamage:
                // 61 calls in a burst match the expected text "rate 61/1s", while 5 honest calls
                // must leave no report at all.
                for (var i = 0; i < (call == Call.DamageFlood ? 61 : 5); i++) manager.Rpc(RpcNames.SYNC_DAMAGE_ON_DM, RpcTarget.Others, Hit(actor));
                break;
        }
        // A last call within the limits shows everything before it has arrived.
        MatchScope.PeerSceneView(other, MatchScene.KillFeedViewId, new NoStream()).Rpc(RpcNames.ADD_NEW_KILL_FEED, RpcTarget.Others,
            new Dictionary<byte, object?> { [0] = actor, [2] = (byte)kw_KillFeed.Reason.Suicide });
        // The feed line stores the localised text of the reason, so the wait compares with the
        // same lookup and not with the enum value.
        var suicide = LocalizationService.Instance["serverchat_suicide"];
        scope.Run(() => GameUI.Instance!.FeedLines.Any(l => l.HowKill == suicide), "the last call arrives");

        // All the broken rules in this test are looked up under the type RpcFlood, including the
        // two that are not about rate. The details text tells them apart.
        var flood = scope.Reports.Where(r => r.Name == "cheat_monitoring" && (string?)r.Parameters["type"] == "RpcFlood").ToList();
        if (report is null)
        {
            Assert.Empty(flood);
            return;
        }
        var line = Assert.Single(flood);
        Assert.StartsWith(report, (string?)line.Parameters["details"], StringComparison.Ordinal);
    }

    sealed class NoStream : IStreamObserver
    {
        /// <summary>
        /// The peer views here only send remote calls, so there is nothing to write to or read from
        /// their streams.
        /// </summary>
        public void OnSerializeView(RealtimeStream stream, MessageInfo info) { }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_master_closes_a_repeat_stage_forgers_connection_only_when_the_configuration_says_so(bool kick)
    {
        using var scope = new MatchScope(configure: c => c.stageAuthKick = kick ? 1 : 0);
        // The relay lets the forger's records through here, so only the game's own guard stands in their way.
        scope.GameCreatesRoom(MatchScope.RoomProperties(lobby: 30), masterOnlyCodes: false);
        scope.Run(() => scope.Controller.CurrentStage == StageType.Lobby, "lobby");
        var forger = scope.PeerJoins("forger");
        var actor = forger.LocalPlayer!.ActorNumber;
        // Three records numbered 1 to 3 are sent, the same count that the expected "kicked after 3
        // violations" report names.
        for (var i = 1; i <= 3; i++)
            forger.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(StageType.Gameplay, scope.ServerTime, 60, actor, i), MatchScope.ToAll, SendOptions.SendReliable);
        // The two cases end differently: with the kick on, the player leaves the game's room list;
        // with it off, the only visible sign is the report.
        scope.Run(() => kick ? scope.Client.CurrentRoom!.GetPlayer(actor) is null : scope.CheatReports.Any(d => d.StartsWith("forged Gameplay", StringComparison.Ordinal)),
            kick ? "the forger is put out" : "the forgery is reported");
        // Keeps running after the first sign, so that a late stage change or an unwanted kick
        // would still show in the checks below.
        scope.RunFor(500);

        Assert.Equal(StageType.Lobby, scope.Controller.CurrentStage);
        // Asks the forger's own connection, so a kick has to have reached the other side and not
        // just the game's player list.
        Assert.Equal(!kick, forger.InRoom);
        Assert.Equal(kick, scope.CheatReports.Any(d => d.StartsWith("kicked after 3 violations", StringComparison.Ordinal)));
    }

    const string Body = "test_watched_body";

    [Theory]
    [InlineData(20f, true)]
    [InlineData(5f, false)]
    public void A_remote_player_running_faster_than_its_side_may_is_reported_once(float metresPerSecond, bool reported)
    {
        using var scope = new MatchScope();
        MatchScope.RegisterRegisteredBody(Body);
        scope.GameCreatesRoom(MatchScope.RoomProperties());
        var peer = scope.PeerJoins("runner");
        ((NetworkPrefabs)peer.ObjectFactory).Register(Body);
        // The peer creates objects through its own factory, which is why the body was registered
        // there as well as for the game. The view id it gets identifies the same body in the game.
        var viewId = peer.Instantiate(Body, Vector3.Zero, Quaternion.Identity)!.RootView.ViewId;
        // The watchdog test needs the body listed among the other players, which happens some time
        // after the peer creates it.
        scope.Run(() => kw_GameManager.OtherPlayers!.Any(c => c.GameObject is { } go && go.GetComponent<NetworkView>()?.ViewID == viewId), "the runner's object is known");
        var body = NetworkView.Find(viewId)!.transform;
        var watchdog = EngineObject.FindObjectOfType<RemoteSpeedWatchdog>()!;

        // Its copy moves as its stream would move it, on the ground, for several seconds after the spawn's grace.
        var start = Time.time;
        scope.Run(() =>
        {
            // The position comes from elapsed time, not from a step per frame, so the speed holds
            // at any frame length: at 20 m/s the body is at x = 10 after half a second.
            body.position = new Vector3((Time.time - start) * metresPerSecond, 0, 0);
            // Lasts the spawn grace plus four times the sampling needed for a flag. The fast
            // runner breaks the limit long enough to be flagged repeatedly, so a count of 1 proves
            // it is reported once.
            return Time.time - start > RemoteSpeedWatchdog.SpawnGraceSec + 4 * RemoteSpeedWatchdog.SampleIntervalSec * RemoteSpeedWatchdog.WindowsToFlag;
        }, "the runner runs");

        Assert.Equal(reported ? 1 : 0, watchdog.Reports.Count);
        if (reported) Assert.Equal(peer.LocalPlayer!.ActorNumber, watchdog.Reports[0].Actor);
    }

    [Fact]
    public void The_speed_watch_follows_a_player_that_appears_without_making_anything()
    {
        using var scope = new MatchScope();
        MatchScope.RegisterRegisteredBody(Body);
        scope.GameCreatesRoom(MatchScope.RoomProperties());
        var watchdog = EngineObject.FindObjectOfType<RemoteSpeedWatchdog>()!;
        // Sampled by hand below, at the moments the test picks.
        watchdog.enabled = false;
        var peer = scope.PeerJoins("walker");
        ((NetworkPrefabs)peer.ObjectFactory).Register(Body);
        var viewId = peer.Instantiate(Body, Vector3.Zero, Quaternion.Identity)!.RootView.ViewId;
        scope.Run(() => kw_GameManager.OtherPlayers!.Any(c => c.GameObject is { } go && go.GetComponent<NetworkView>()?.ViewID == viewId), "the walker's object is known");
        // With the component disabled nothing has been sampled yet, so the call measured below is
        // the one that starts tracking this player.
        Assert.Equal(0, watchdog.Tracked);

        // The counter covers the current thread only, so the sample is called directly here and
        // nothing else stands between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        watchdog.Sample(Time.time);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, watchdog.Tracked);
        Assert.Equal(0, allocated);
    }
}
