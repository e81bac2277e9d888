/*
 * Runs the game's GameStageController in a MatchScope, with peers on the same relay, and checks
 * which stage records it sends, applies or refuses. In some tests the game creates the room, is
 * its master and moves through the stages by itself; in others a peer creates it, and the test
 * raises stage events with a chosen start, duration, epoch and sequence number. Results pass
 * through the relay, so tests wait with Run for a condition, and use RunFor to give an unwanted
 * change time to show itself. What a client receives is recorded by an EventLog.
 */
using Lurkwood.GameStages;
using R3;
using Lurkwood.Realtime;
using Lurkwood.Tests.Match.Support;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood.Tests.Match;

/// <summary>The stage machine of the game client against scripted peers over a real relay on loopback.</summary>
public sealed class StageMachineTests
{
    /// <summary>
    /// Keeps a client's events in order of arrival and converts those of one code when asked.
    /// Stages is lazy, so it can be called again inside a wait and will see new events; events
    /// without data are dropped before the conversion.
    /// </summary>
    sealed class EventLog : IOnEventCallback
    {
        public readonly List<EventData> Events = [];
        public void OnEvent(EventData eventData) => Events.Add(eventData);
        public IEnumerable<StageParam> Stages(byte code = LWEventCode.CHANGE_GAME_STAGE) =>
            Events.Where(e => e.Code == code && e.CustomData is not null).Select(e => e.CustomData.ToStageParam());
    }

    /// <summary>
    /// The log starts empty and gets what arrives from now on. To see the room's cached events it
    /// must be added before JoinRoom; to ignore earlier stages it is added after them.
    /// </summary>
    static EventLog Listen(RealtimeClient client)
    {
        var log = new EventLog();
        client.AddCallbackTarget(log);
        return log;
    }

    [Fact]
    public void A_master_alone_runs_start_into_lobby_and_the_room_cache_holds_the_lobby()
    {
        using var scope = new MatchScope();
        scope.GameCreatesRoom(MatchScope.RoomProperties(lobby: 30));
        scope.Run(() => scope.Controller.CurrentStage == StageType.Lobby, "the lobby follows the start");
        var lobby = scope.Controller.Record(StageType.Lobby)!;
        Assert.Equal(30, lobby.duration);
        // The lobby's start is a time on the relay's clock, so it is compared with ServerTime and
        // may lie up to 3 s back, but not in the future.
        Assert.InRange(scope.ServerTime - lobby.timeStart, 0, 3);
        // The room property is a separate write from the local stage change and may show later,
        // hence its own wait.
        scope.Run(() => RoomProperties.GetGameStage(scope.Client.CurrentRoom) == (byte)StageType.Lobby, "the room shows the stage");

        var joiner = scope.Peer("joiner");
        var log = Listen(joiner);
        Assert.True(joiner.JoinRoom(MatchScope.RoomName));
        scope.Run(() => log.Stages().Any(), "a joiner gets the cached stage");
        scope.RunFor(200);
        // The hand-over check may complete Start once more: the second, nearly equal copy (the cached one, or one sent
        // just after the join) changes nothing.
        Assert.InRange(log.Stages().Count(), 1, 2);
        Assert.All(log.Stages(), cached =>
        {
            Assert.Equal(StageType.Lobby, cached.type);
            Assert.InRange(cached.timeStart - lobby.timeStart, 0, 0.5);
            // The epoch of a record is the actor number of the master that made it, here the game
            // client.
            Assert.Equal(scope.Client.LocalPlayer!.ActorNumber, cached.epoch);
        });
    }

    [Fact]
    public void The_lobby_clock_makes_its_text_again_only_when_the_shown_second_changes()
    {
        using var scope = new MatchScope();
        scope.GameCreatesRoom(MatchScope.RoomProperties(lobby: 30, spawn: 5));
        scope.Run(() => scope.Controller.CurrentStage == StageType.Lobby, "lobby");
        var lobby = (LobbyGameStage)scope.Controller.GetStage(StageType.Lobby)!;
        var start = scope.Controller.Record(StageType.Lobby)!.timeStart;
        // The text counts the lobby's remaining time plus the 5 s of spawn. At 10.1 s into a 30 s
        // lobby 19.9 s are left, so the time shown is made from 24.9.
        string Shown(double left) => string.Format(LocalizationService.Instance["game_lobby_waittime"], (left + 5).ToShowTime());
        lobby.UpdateTime(start + 10.1);
        Assert.Equal(Shown(19.9), lobby.UIStatus.Value);
        // The master's check of the ready count runs on these ticks too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // These ticks leave 19.7 and 19.5 s, which fall in the same shown second as 19.9. A text
        // made again, even an equal one, would raise the thread's allocated bytes, so a difference
        // of zero proves that the old string was kept.
        lobby.UpdateTime(start + 10.3);
        lobby.UpdateTime(start + 10.5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(Shown(19.5), lobby.UIStatus.Value);
        lobby.UpdateTime(start + 11.2);
        Assert.Equal(Shown(18.8), lobby.UIStatus.Value);
        // Shows that the step to 18.8 really changed the text; with equal strings, a clock that
        // had stopped would pass the check before it.
        Assert.NotEqual(Shown(19.9), Shown(18.8));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_lone_master_counts_the_lobby_down_into_spawn_only_when_alone_is_enough(int minPlayers, bool spawns)
    {
        using var scope = new MatchScope();
        scope.GameCreatesRoom(MatchScope.RoomProperties(lobby: 2, spawn: 60, minPlayers: minPlayers));
        scope.Run(() => scope.Controller.CurrentStage == StageType.Lobby, "lobby");
        var lobby = (LobbyGameStage)scope.Controller.GetStage(StageType.Lobby)!;
        // One player is present and two are needed, so the text asks for 1 more, in the upper case
        // the lobby uses.
        var waiting = string.Format(LocalizationService.Instance["game_lobby_waitplayer"], 1).ToUpperInvariant();
        var shown = new List<string>();
        // Texts are collected while the lobby is the current stage, so whatever is set once spawn
        // has begun does not count against the lobby.
        using var watch = lobby.UIStatus.Subscribe(text =>
        {
            if (scope.Controller.CurrentStage == StageType.Lobby) shown.Add(text);
        });
        if (spawns)
        {
            scope.Run(() => scope.Controller.CurrentStage == StageType.Spawn, "a room of one starts alone");
            Assert.DoesNotContain(waiting, shown);
        }
        else
        {
            scope.Run(() => lobby.UIStatus.Value == waiting, "the lobby asks for one more player");
            // The text alone does not prove that the lobby holds, so it gets another half second
            // in which it must not move on.
            scope.RunFor(500);
            Assert.Equal(StageType.Lobby, scope.Controller.CurrentStage);
        }
        // An empty list would let the DoesNotContain check above pass without having seen any
        // text.
        Assert.NotEmpty(shown);
    }

    [Fact]
    public void A_peers_forged_stage_time_and_winner_events_move_nobody()
    {
        using var scope = new MatchScope();
        scope.GameCreatesRoom(MatchScope.RoomProperties(lobby: 30));
        scope.Run(() => scope.Controller.CurrentStage == StageType.Lobby, "lobby");
        var forger = scope.PeerJoins("forger");
        var observer = scope.PeerJoins("observer");
        // The observer has no game logic, so its log shows what the relay let through, apart from
        // what the game chose to ignore.
        var seen = Listen(observer);
        var start = scope.Controller.Record(StageType.Lobby)!.timeStart;
        var now = scope.ServerTime;

        // Sent to all and for the cache, so a relay that let it pass would mislead both the
        // players present and later joiners.
        forger.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(StageType.Gameplay, now, 60), MatchScope.ToAllCached, SendOptions.SendReliable);
        forger.RaiseEvent(LWEventCode.CORRECT_TIME, MatchScope.Record(StageType.Lobby, now + 20, 30), MatchScope.ToAllCached, SendOptions.SendReliable);
        forger.RaiseEvent(LWEventCode.ANNOUNCE_WHINING_TEAM, Team.Delta.ToRaiseEventData(), MatchScope.ToAllCached, SendOptions.SendReliable);
        // Sent last, as a marker: this code is open to any player, so once the observer has it,
        // the three events before it have had their turn at the relay.
        forger.RaiseEvent(LWEventCode.CORRECT_TIME_REVIVAL, MatchScope.Record(StageType.Start, 0, 0), MatchScope.ToAll, SendOptions.SendReliable);
        scope.Run(() => seen.Events.Any(e => e.Code == LWEventCode.CORRECT_TIME_REVIVAL), "the open revival code still passes");
        scope.RunFor(300);

        Assert.Equal(StageType.Lobby, scope.Controller.CurrentStage);
        // A correction that got through would have moved the start to 20 s after now.
        Assert.Equal(start, scope.Controller.Record(StageType.Lobby)!.timeStart);
        Assert.Equal(Team.None, scope.Controller.WinnerTeam);
        Assert.DoesNotContain(seen.Events, e => e.Sender == forger.LocalPlayer!.ActorNumber && e.Code is >= 197 and <= 199);

        // A late joiner meets the master's record, not the forger's.
        var late = scope.Peer("late");
        var lateLog = Listen(late);
        late.JoinRoom(MatchScope.RoomName);
        scope.Run(() => lateLog.Stages().Any(), "the late joiner gets the cache");
        Assert.All(lateLog.Stages(), s => Assert.Equal(StageType.Lobby, s.type));
    }

    [Fact]
    public void With_strict_authority_the_client_refuses_and_reports_a_forged_stage_the_relay_let_through()
    {
        using var scope = new MatchScope();
        // With masterOnlyCodes off the relay forwards stage events from any player, so the refusal
        // has to come from the game client itself.
        var master = scope.PeerCreatesRoom(MatchScope.RoomProperties(lobby: 30), masterOnlyCodes: false);
        scope.GameJoins();
        var now = scope.ServerTime;
        var actor = master.LocalPlayer!.ActorNumber;
        master.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(StageType.Lobby, now, 30, actor, 1), MatchScope.ToAll, SendOptions.SendReliable);
        scope.Run(() => scope.Controller.CurrentStage == StageType.Lobby, "the master's lobby applies");

        var forger = scope.PeerJoins("forger");
        // Gameplay ranks above the lobby and 99 is far beyond the master's 1, so neither rank nor
        // sequence would stop this record; its sender is the reason for the refusal.
        forger.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(StageType.Gameplay, now, 60, forger.LocalPlayer!.ActorNumber, 99), MatchScope.ToAll, SendOptions.SendReliable);
        forger.RaiseEvent(LWEventCode.ANNOUNCE_WHINING_TEAM, Team.Delta.ToRaiseEventData(), MatchScope.ToAll, SendOptions.SendReliable);
        // The winner was sent after the stage, so when it has been reported the stage has been
        // dealt with too, and its report can be asserted below without another wait.
        scope.Run(() => scope.CheatReports.Any(d => d.StartsWith("forged winner", StringComparison.Ordinal)), "the forged winner is reported");

        Assert.Equal(StageType.Lobby, scope.Controller.CurrentStage);
        Assert.Equal(Team.None, scope.Controller.WinnerTeam);
        Assert.Contains(scope.CheatReports, d => d.StartsWith("forged Gameplay st=", StringComparison.Ordinal));

        // The master's own Gameplay record with a duration far above the room's is refused too.
        master.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(StageType.Gameplay, now, 600, actor, 2), MatchScope.ToAll, SendOptions.SendReliable);
        // The sender is the real master and sequence 2 follows the accepted 1, which leaves the
        // duration of 600 as the ground for refusing the record.
        scope.Run(() => scope.CheatReports.Any(d => d.StartsWith("implausible duration 600 for Gameplay", StringComparison.Ordinal)), "implausible duration");
        Assert.Equal(StageType.Lobby, scope.Controller.CurrentStage);
    }

    [Fact]
    public void A_sender_check_that_fails_inside_counts_the_sender_as_untrusted()
    {
        using var scope = new MatchScope();
        var master = scope.PeerCreatesRoom(MatchScope.RoomProperties(lobby: 30), masterOnlyCodes: false);
        scope.GameJoins();
        var guard = MatchClientState.Of(scope.Client).StageGuard;
        // Kept so that the working lookup can be put back for the second half of the test.
        var lookup = guard.MasterLookup;
        // The check now throws instead of answering. The guard must neither let the exception out
        // nor take the missing answer for a yes.
        guard.MasterLookup = static () => throw new InvalidOperationException("room list in flux");
        var now = scope.ServerTime;
        void SendLobby(int seq) => master.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE,
            MatchScope.Record(StageType.Lobby, now, 30, master.LocalPlayer!.ActorNumber, seq), MatchScope.ToAll, SendOptions.SendReliable);

        SendLobby(1);
        // An undecided check gives the same report as a real forgery, although the sender is the
        // master.
        scope.Run(() => scope.CheatReports.Any(d => d.StartsWith("forged Lobby st=", StringComparison.Ordinal)), "the master's lobby is refused");
        Assert.NotEqual(StageType.Lobby, scope.Controller.CurrentStage);

        // The same sender is trusted again once the check can decide.
        guard.MasterLookup = lookup;
        // The first lobby was refused, so the master sends another with the next sequence number
        // and otherwise the same values.
        SendLobby(2);
        scope.Run(() => scope.Controller.CurrentStage == StageType.Lobby, "the master's next lobby applies");
    }

    /// <summary>
    /// The game's room with these peers in it, run from the lobby into spawn until the master's own spawn record is
    /// back from the relay (so what the test does next meets a settled stage).
    /// </summary>
    static (EventLog Echoes, RealtimeClient[] Peers) IntoSpawn(MatchScope scope, Dictionary<string, object?> room, params string[] peers)
    {
        scope.GameCreatesRoom(room);
        // Added before the stages run out, so the spawn record coming back from the relay cannot
        // be missed.
        var echoes = Listen(scope.Client);
        // ToArray makes the peers join once, now and in the order given, so the result can be
        // indexed by that order. Left lazy, the query would make them join again at each
        // enumeration.
        var joined = peers.Select(scope.PeerJoins).ToArray();
        // The local stage can change before the record has gone to the relay and back, so both are
        // awaited.
        scope.Run(() => scope.Controller.CurrentStage == StageType.Spawn && echoes.Stages().Any(r => r.type == StageType.Spawn), "the lobby runs out into spawn");
        return (echoes, joined);
    }

    [Fact]
    public void Spawn_short_of_players_falls_back_to_a_lobby_sent_to_all_that_stops_spawn_and_joiners_get_from_the_cache()
    {
        using var scope = new MatchScope();
        var (_, peers) = IntoSpawn(scope, MatchScope.RoomProperties(lobby: 2, spawn: 60, minPlayers: 2), "leaver");
        var leaver = peers[0];
        // A second log, begun once spawn has settled, so it holds what was sent after that point
        // and not the earlier lobby or spawn.
        var sent = Listen(scope.Client);

        // Read before the leave, because the departed player is looked up by this number
        // afterwards.
        var leaverActor = leaver.LocalPlayer!.ActorNumber;
        Assert.True(leaver.LeaveRoom(becomeInactive: false));
        scope.Run(() => scope.Client.CurrentRoom!.GetPlayer(leaverActor) is null, "the leaver is gone");
        scope.Drop(leaver);

        scope.Run(() => scope.Controller.CurrentStage == StageType.Lobby, "spawn falls back to the lobby");
        // Exactly one record has come back since spawn settled: the fall-back is sent once, and to
        // all, the sender included.
        Assert.Equal(StageType.Lobby, Assert.Single(sent.Stages()).type);
        var joiner = scope.Peer("joiner");
        var cached = Listen(joiner);
        Assert.True(joiner.JoinRoom(MatchScope.RoomName));
        scope.Run(() => cached.Stages().Any(), "a joiner gets the cached stage");
        // Back to two players, the master may well move on to spawn again; what the cache gave first is the lobby.
        Assert.Equal(StageType.Lobby, cached.Stages().First().type);
    }

    [Fact]
    public void On_a_relay_younger_than_the_lobby_the_fall_back_lobby_still_starts_after_the_clock_began()
    {
        // One ready player (the bare peers never get ready) cuts the 30 s lobby to 2 s, so spawn runs while the
        // relay's clock is below 30.
        using var scope = new MatchScope(configure: c => (c.ls0Count, c.ls0Time) = (1, 2));
        // The game and two peers make the three players that spawn needs, so one leaving is enough
        // to fall short, while the watcher stays to hear what is sent.
        var (_, peers) = IntoSpawn(scope, MatchScope.RoomProperties(lobby: 30, spawn: 60, minPlayers: 3), "leaver", "watcher");
        var seen = Listen(peers[1]);
        scope.Leave(peers[0], inactive: false);
        // Makes sure the case is really met. With the relay's clock at 8 s, for instance, a start
        // counted back by the lobby's full 30 s would be -22, which the check below would catch.
        Assert.True(scope.ServerTime < 30, $"the relay is {scope.ServerTime} s old");

        scope.Run(() => scope.Controller.CurrentStage == StageType.Lobby, "spawn falls back to the lobby");
        scope.Run(() => seen.Stages().Any(s => s.type == StageType.Lobby), "the others hear of it");
        // The spawn before it may still be on its way to the watcher when it starts listening.
        Assert.All(seen.Stages().SkipWhile(s => s.type == StageType.Spawn), lobby =>
        {
            Assert.Equal(StageType.Lobby, lobby.type);
            Assert.True(lobby.timeStart > 0, $"the lobby starts at {lobby.timeStart}");
        });
    }

    [Fact]
    public void A_spawn_resumed_after_the_fall_back_counts_its_whole_time_from_its_own_start()
    {
        using var scope = new MatchScope();
        var (echoes, peers) = IntoSpawn(scope, MatchScope.RoomProperties(lobby: 2, spawn: 60, minPlayers: 2), "leaver");
        // The first spawn's start is kept for the failure message, to tell whether a wrong start
        // was inherited from it.
        var firstStart = echoes.Stages().First(r => r.type == StageType.Spawn).timeStart;
        scope.Leave(peers[0], inactive: false);
        scope.Run(() => scope.Controller.CurrentStage == StageType.Lobby, "spawn falls back to the lobby");
        // Read once the lobby is running again, so a spawn that starts properly anew cannot have
        // an earlier start than this.
        var fellBackAt = scope.ServerTime;

        var joiner = scope.PeerJoins("joiner");
        var seen = Listen(joiner);
        scope.Run(() => scope.Controller.CurrentStage == StageType.Spawn, "back to two players, spawn starts again", 30_000);
        scope.RunFor(300);

        var resumed = scope.Controller.Record(StageType.Spawn)!;
        Assert.True(resumed.timeStart >= fellBackAt, $"resumed spawn starts at {resumed.timeStart}, the first one at {firstStart}, fell back at {fellBackAt}");
        // Nearly all of the 60 s must be left. A clock still counting from the first start would
        // be short by the first spawn's time and the lobby after it.
        Assert.InRange(scope.Controller.TimeCurrentStage!.CurrentValue, 55, 60);
        // What the others are told to count from is the same new start.
        scope.Run(() => seen.Stages().Any(r => r.type == StageType.Spawn), "the joiner hears of the spawn");
        Assert.All(seen.Stages().Where(r => r.type == StageType.Spawn), r => Assert.True(r.timeStart >= fellBackAt, $"the joiner got a spawn from {r.timeStart}"));
    }

    [Fact]
    public void Rank_rules_repeats_within_a_second_stale_and_future_records()
    {
        using var scope = new MatchScope();
        var master = scope.PeerCreatesRoom(MatchScope.RoomProperties(lobby: 30, hide: 30, round: 60));
        scope.GameJoins();
        var actor = master.LocalPlayer!.ActorNumber;
        var seq = 0;
        // Without a stamp the record takes the next sequence number; with one it repeats that
        // number and leaves seq as it is, since the increment is not evaluated then.
        void Send(StageType stage, double start, double duration, byte code = LWEventCode.CHANGE_GAME_STAGE, int? stamp = null) =>
            master.RaiseEvent(code, MatchScope.Record(stage, start, duration, actor, stamp ?? ++seq), MatchScope.ToAll, SendOptions.SendReliable);

        var now = scope.ServerTime;
        Send(StageType.Lobby, now, 30);
        scope.Run(() => scope.Controller.CurrentStage == StageType.Lobby, "lobby");
        Send(StageType.Hiding, now, 30);
        scope.Run(() => scope.Controller.CurrentStage == StageType.Hiding, "hiding ranks above lobby");
        // This object is read again after later sends, so the test counts on the controller
        // changing the stage's record in place.
        var hiding = scope.Controller.Record(StageType.Hiding)!;

        // Both records have newer sequence numbers and must still change nothing: the lobby ranks
        // below hiding, and the second hiding starts just 0.5 s from the one that runs.
        Send(StageType.Lobby, now, 30);
        Send(StageType.Hiding, now + 0.5, 30);
        scope.RunFor(400);
        Assert.Equal(StageType.Hiding, scope.Controller.CurrentStage);
        Assert.Equal(now, hiding.timeStart);

        Send(StageType.Hiding, now + 2, 25);
        // The fifth record sent, and the last one the client has accepted; its number is used
        // again below.
        var accepted = seq;
        scope.Run(() => hiding.timeStart == now + 2, "a repeat a second or more apart moves the start");
        // A repeat that is accepted brings its duration along as well as its start, and the stage
        // stays the same.
        Assert.Equal(25, hiding.duration);
        Assert.Equal(StageType.Hiding, scope.Controller.CurrentStage);

        // Three gameplay records, each wrong in one way. The first started 241 s ago with a length
        // of 60, so it has been over for 181 s; the second starts 31 s ahead; the third has a good
        // time but repeats sequence 5, already accepted.
        Send(StageType.Gameplay, scope.ServerTime - 60 - 181, 60);
        Send(StageType.Gameplay, scope.ServerTime + 31, 60);
        Send(StageType.Gameplay, scope.ServerTime, 60, stamp: accepted);
        scope.RunFor(400);
        Assert.Equal(StageType.Hiding, scope.Controller.CurrentStage);

        // Sequence 8 with a current start: the same stage as the three refused, so its being
        // applied shows they failed on their time or number and not on being gameplay.
        Send(StageType.Gameplay, scope.ServerTime, 60);
        scope.Run(() => scope.Controller.CurrentStage == StageType.Gameplay, "a fresh, newer record applies");
    }

    [Fact]
    public void A_rejoin_burst_applies_one_gameplay_with_the_buffered_correction()
    {
        using var scope = new MatchScope();
        var master = scope.PeerCreatesRoom(MatchScope.RoomProperties(lobby: 30, hide: 30, round: 60));
        scope.GameJoins();
        var actor = master.LocalPlayer!.ActorNumber;
        var now = scope.ServerTime;
        master.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(StageType.Lobby, now, 30, actor, 1), MatchScope.ToAll, SendOptions.SendReliable);
        scope.Run(() => scope.Controller.CurrentStage == StageType.Lobby, "lobby");

        var applied = new List<StageType>();
        // Subscribing delivers the current lobby at once, so the list is cleared afterwards to
        // hold just what the burst applies.
        using var watch = R3.ObservableSubscribeExtensions.Subscribe(scope.Controller.currentStage, applied.Add);
        applied.Clear();
        // Has to come before the events, since those that arrive while the sync is active are
        // buffered instead of applied one by one.
        scope.Controller.StartRejoinSync();
        master.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(StageType.Hiding, now, 30, actor, 2), MatchScope.ToAll, SendOptions.SendReliable);
        master.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(StageType.Gameplay, now + 1, 60, actor, 3), MatchScope.ToAll, SendOptions.SendReliable);
        // The correction follows the stage it belongs to and moves its start from now + 1 to now +
        // 5.
        master.RaiseEvent(LWEventCode.CORRECT_TIME, MatchScope.Record(StageType.Gameplay, now + 5, 60, actor, 4), MatchScope.ToAll, SendOptions.SendReliable);
        scope.Run(() => !IsRejoinSyncActive, "the buffering ends");
        scope.RunFor(200);

        // Hiding was in the burst too, but is skipped: applying it would have run a stage that was
        // already over for the room.
        Assert.Equal([StageType.Gameplay], applied);
        Assert.Equal(now + 5, scope.Controller.Record(StageType.Gameplay)!.timeStart);
    }

    [Fact]
    public void A_late_joiner_during_gameplay_shows_the_masters_remaining_time_and_watches()
    {
        using var scope = new MatchScope();
        var master = scope.PeerCreatesRoom(MatchScope.RoomProperties(round: 60));
        // Lets the relay's clock move off zero, so the start sent is a real time.
        scope.Run(() => master.Time > 1, "the relay's clock runs");
        var start = master.Time;
        master.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(StageType.Gameplay, start, 60, master.LocalPlayer!.ActorNumber, 1),
            MatchScope.ToAllCached, SendOptions.SendReliable);
        // Puts 1.5 s between the start and the join. Without that gap, a client counting from its
        // own arrival would show about the same time as one counting from the master's start.
        scope.RunFor(1500);

        scope.GameJoins();
        scope.Run(() => scope.Controller.CurrentStage == StageType.Gameplay, "the cached gameplay applies");
        scope.RunFor(300);
        // Worked out from the master's start. With 2 s gone by, 58 are expected and 57.5 to 58.5
        // pass, while a count begun at the join would still be near 60.
        var expected = 60 - (scope.ServerTime - start);
        Assert.InRange(scope.Controller.TimeCurrentStage!.CurrentValue, expected - 0.5, expected + 0.5);
        // Confirms that over a second had passed, so that the range above could tell the two ways
        // of counting apart.
        Assert.True(expected < 59);
        scope.Run(() => scope.Manager.RoomMenu!.SpectatorMode, "a player not in the round watches");
        Assert.Contains(MessageSystem.Recent, m => m.Text == LocalizationService.Instance["message_system_match_waitstart"]);
        // What the watcher sees is drawn from the spectator's pose, over the room camera.
        Assert.Same(scope.Manager.RoomMenu!.SpectatorCamera!.gameObject, Camera.allCameras[^1].gameObject);
    }

    [Fact]
    public void When_the_master_leaves_mid_hiding_the_game_client_ends_hiding_and_sends_gameplay_under_its_own_epoch()
    {
        using var scope = new MatchScope();
        var master = scope.PeerCreatesRoom(MatchScope.RoomProperties(hide: 2, round: 60));
        scope.GameJoins();
        // Joins after the game client; the test counts on the game, and not this peer, becoming
        // the next master.
        var observer = scope.PeerJoins("observer");
        var log = Listen(observer);
        var actor = master.LocalPlayer!.ActorNumber;
        var now = scope.ServerTime;
        master.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(StageType.Hiding, now, 2, actor, 1), MatchScope.ToAll, SendOptions.SendReliable);
        scope.Run(() => scope.Controller.CurrentStage == StageType.Hiding, "hiding runs");

        // The master vanishes while hiding still runs and has sent nothing about what follows, so
        // gameplay can come from the new master alone.
        scope.Drop(master);
        scope.Run(() => scope.Client.IsMasterClient, "the game client becomes master");
        // Hiding ends at its end, or at once when the take-over comes after it (as a loaded machine's can).
        var end = Math.Max(now + 2, scope.ServerTime);
        scope.Run(() => log.Stages().Any(s => s.type == StageType.Gameplay), "the new master sends gameplay");
        var gameplay = log.Stages().First(s => s.type == StageType.Gameplay);
        // The new master signs with its own actor number and not that of the master it took over
        // from, which tells the two masters' records apart.
        Assert.Equal(scope.Client.LocalPlayer!.ActorNumber, gameplay.epoch);
        // Gameplay should start where hiding ended, with half a second of slack before that point
        // and 1.5 s after it.
        Assert.InRange(gameplay.timeStart - end, -0.5, 1.5);
        scope.Run(() => scope.Controller.CurrentStage == StageType.Gameplay, "the game client runs gameplay");
    }
}
