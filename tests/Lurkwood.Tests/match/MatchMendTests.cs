/*
 * Checks which messages the game client accepts, and from whom, and how it acts as the room's
 * master: revival ledgers, answers to revival requests and the end of a round. In most tests a
 * peer holds the room and sends events or scene calls; in others the game creates the room itself
 * or becomes master when the peer is dropped. A refusal leaves no event to wait for, so those
 * cases run a fixed while and then check that nothing changed.
 */
using Lurkwood.GameStages;
using Lurkwood.Realtime;
using Lurkwood.Tests.Match.Support;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood.Tests.Match;

/// <summary>What the game client takes from whom: kill-feed lines, the match finish and revival requests.</summary>
public sealed class MatchMendTests
{
    /// <summary>
    /// Gives a peer its own view under a scene object's id, so that its calls arrive at the object
    /// with that id in the game. The assertion stops the test at once if the id could not be
    /// registered.
    /// </summary>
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
        // Key 0 is the acting player and key 2 the reason. Both lines are sent by the same peer,
        // but this one names the master as the actor.
        var forged = new Dictionary<byte, object?> { [0] = master.LocalPlayer!.ActorNumber, [2] = (byte)kw_KillFeed.Reason.Suicide };
        var own = new Dictionary<byte, object?> { [0] = other.LocalPlayer!.ActorNumber, [2] = (byte)kw_KillFeed.Reason.Suicide };
        // The forged line goes first, so the wait for the sender's own line also gives the forged
        // one its chance to show before the lines are counted.
        feed.Rpc(RpcNames.ADD_NEW_KILL_FEED, RpcTarget.Others, forged);
        feed.Rpc(RpcNames.ADD_NEW_KILL_FEED, RpcTarget.Others, own);
        scope.Run(() => GameUI.Instance!.FeedLines.Any(l => l.HowKill == line), "the sender's own line shows");
        Assert.Single(GameUI.Instance!.FeedLines, l => l.HowKill == line);
        Assert.Equal("other", GameUI.Instance.FeedLines.Single(l => l.HowKill == line).Killer);
    }

    [Fact]
    public void A_kill_line_reads_killer_then_the_kill_then_the_victim()
    {
        using var scope = new MatchScope();
        scope.PeerCreatesRoom(MatchScope.RoomProperties());
        scope.GameJoins();
        var hunter = scope.PeerJoins("CleverBadger178");
        var prop = scope.PeerJoins("BraveBadger594");
        // Four players: the peer that created the room, the game, the hunter and the prop. The
        // names in the line are looked up from actor numbers, so everyone must be known first.
        scope.Run(() => scope.Client.CurrentRoom?.PlayerCount == 4, "everyone is in");
        // A kill adds key 1 for the victim and key 3 for the weapon to the keys of a suicide line;
        // weapon 2 is the one recorded as Pistol.
        var kill = new Dictionary<byte, object?> { [0] = hunter.LocalPlayer!.ActorNumber, [1] = prop.LocalPlayer!.ActorNumber, [2] = (byte)kw_KillFeed.Reason.Killed, [3] = (byte)2 };
        SceneView(hunter, MatchScene.KillFeedViewId).Rpc(RpcNames.ADD_NEW_KILL_FEED, RpcTarget.Others, kill);
        scope.Run(() => GameUI.Instance!.KillFeedView!.ShownLines.Any(l => l.KilledText?.text == "BraveBadger594"), "the kill shows");
        var shown = GameUI.Instance!.KillFeedView!.ShownLines.Single(l => l.KilledText?.text == "BraveBadger594");
        // The pistol is drawn as its icon after the kill's text; the record keeps its name.
        Assert.Equal(("CleverBadger178", "killed", true), (shown.KillerText!.text, shown.WeaponText!.text, shown.WeaponImage!.gameObject.activeSelf));
        Assert.Equal("CleverBadger178 killed [Pistol] BraveBadger594", GameUI.Instance.FeedLines.Single(l => l.Killed == "BraveBadger594").Text);
    }

    [Fact]
    public void Finish_game_local_is_taken_from_the_master_only()
    {
        using var scope = new MatchScope();
        var master = scope.PeerCreatesRoom(MatchScope.RoomProperties());
        scope.GameJoins();
        var other = scope.PeerJoins("other");
        SceneView(other, MatchScene.StageControllerViewId).Rpc(RpcNames.FINISH_GAME_LOCAL, RpcTarget.AllViaServer, -2, false);
        // The fixed run gives the other player's call time to arrive. AllViaServer brings it to
        // the game in the same way as the master's call below, so the sender is the one difference
        // between them.
        scope.RunFor(400);
        var settings = RoomSettings.Instance!;
        Assert.False(settings.OnFinishGameLocal.Value);

        SceneView(master, MatchScene.StageControllerViewId).Rpc(RpcNames.FINISH_GAME_LOCAL, RpcTarget.AllViaServer, -2, false);
        scope.Run(() => settings.OnFinishGameLocal.Value, "the master's finish is handled");
        // The scene id sent with the call is kept as it came.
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

        // A request names the start the round would have afterwards. This one moves it by 45 s,
        // beyond the revival time of 30 s, so no overtime message may appear.
        reviver.RaiseEvent(LWEventCode.CORRECT_TIME_REVIVAL, MatchScope.Record(StageType.Gameplay, start + 45, 120), MatchScope.ToAll, SendOptions.SendReliable);
        scope.RunFor(400);
        Assert.DoesNotContain(MessageSystem.Recent, m => m.Text.StartsWith(overtime, StringComparison.Ordinal));

        reviver.RaiseEvent(LWEventCode.CORRECT_TIME_REVIVAL, MatchScope.Record(StageType.Gameplay, start + 12, 120), MatchScope.ToAll, SendOptions.SendReliable);
        scope.Run(() => MessageSystem.Recent.Any(m => m.Text.StartsWith(overtime, StringComparison.Ordinal)), "a request within the revival time is shown");
        // The message shows how far the start would move: (start + 12) - start = 12 seconds.
        Assert.Contains(MessageSystem.Recent, m => m.Text.Contains(" 12 ", StringComparison.Ordinal));
        // A request is never a correction: the round's start stays the master's.
        Assert.Equal(start, scope.Controller.Record(StageType.Gameplay)!.timeStart);
    }

    /// <summary>
    /// The spent revivals are the smaller of the two numbers: 2 deaths and 1 revival give 1, 2 and
    /// 0 give 0, and 1 death with 3 recorded revivals gives 1, so a player cannot have spent more
    /// revivals than deaths.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1)]
    [InlineData(2, 0, 0)]
    [InlineData(1, 3, 1)]
    public void A_new_master_counts_each_players_deaths_and_as_spent_only_the_revivals_the_room_recorded(int deaths, int revived, int spent)
    {
        using var scope = new MatchScope();
        var master = scope.PeerCreatesRoom(MatchScope.RoomProperties(round: 120));
        scope.GameJoins();
        var reviver = scope.PeerJoins("reviver");
        const int userId = 77;
        reviver.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?> { [PlayerProperties.Keys.UserId] = userId, [PlayerProperties.Keys.Deaths] = deaths });
        // Revivals are recorded in the room under a key made from the user id, while the deaths
        // are a property of the player; the new master has to join the two.
        master.CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { [RoomProperties.ResurrectionKey(userId)] = revived });
        scope.Run(() => master.Time > 1, "the relay's clock runs");
        master.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(StageType.Gameplay, master.Time, 120, master.LocalPlayer!.ActorNumber, 1), MatchScope.ToAll, SendOptions.SendReliable);
        var actor = reviver.LocalPlayer.ActorNumber;
        scope.Run(() => scope.Controller.CurrentStage == StageType.Gameplay
            && PlayerProperties.GetDeaths(scope.Client.CurrentRoom!.GetPlayer(actor)) == deaths
            && RoomProperties.GetPlayerResurrectionCount(scope.Client.CurrentRoom, userId) == revived, "gameplay with the reviver's record");
        // While another client is master the game keeps no ledger, so the entries found later must
        // come from taking over.
        Assert.Empty(scope.Controller.MasterObservedDeaths);

        // The game joined before the reviver, and becomes master when the first one is dropped.
        scope.Drop(master);
        scope.Run(() => scope.Client.IsMasterClient && scope.Controller.MasterObservedDeaths.ContainsKey(actor), "the new master seeds its ledgers");

        Assert.Equal(deaths, scope.Controller.MasterObservedDeaths[actor]);
        Assert.Equal(spent, scope.Controller.RevivalSpentDeaths[actor]);
    }

    /// <summary>
    /// One death with no revival is answered; one death already revived, or no death at all, is
    /// not.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(0, 0, false)]
    public void The_master_answers_a_revival_request_with_a_correction_only_for_a_death_not_yet_revived(int deaths, int revived, bool answered)
    {
        using var scope = new MatchScope();
        var master = scope.PeerCreatesRoom(MatchScope.RoomProperties(round: Hunt));
        scope.GameJoins();
        var reviver = scope.PeerJoins("reviver");
        const int userId = 78;
        reviver.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?>
        {
            [PlayerProperties.Keys.UserId] = userId, [PlayerProperties.Keys.Deaths] = deaths, [PlayerProperties.Keys.Team] = (int)Team.Delta,
        });
        master.CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { [RoomProperties.ResurrectionKey(userId)] = revived });
        var corrections = new List<StageParam>();
        // The tap sits on the reviver's client, so it counts the corrections that really go out to
        // the room.
        reviver.AddCallbackTarget(new EventTap(e =>
        {
            if (e.Code == LWEventCode.CORRECT_TIME && e.CustomData?.ToStageParam() is { } record) corrections.Add(record);
        }));
        scope.Run(() => master.Time > 1, "the relay's clock runs");
        // A hunt of 25 s, less than the revival time of 30 s.
        var start = master.Time;
        master.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(StageType.Gameplay, start, Hunt, master.LocalPlayer!.ActorNumber, 1), MatchScope.ToAll, SendOptions.SendReliable);
        var actor = reviver.LocalPlayer.ActorNumber;
        scope.Run(() => scope.Controller.CurrentStage == StageType.Gameplay && PlayerProperties.GetDeaths(scope.Client.CurrentRoom!.GetPlayer(actor)) == deaths
            && PlayerProperties.GetTeam(scope.Client.CurrentRoom.GetPlayer(actor)) == Team.Delta
            && RoomProperties.GetPlayerResurrectionCount(scope.Client.CurrentRoom, userId) == revived, "the hunt with the reviver's record");
        // A new master repeats its stage to every client, itself too. Asked before that echo is back, the answer's
        // start could be undone for a moment by the older snapshot coming in after it (a request overtakes it on a
        // loaded machine): the request goes to a master that has heard its own snapshot.
        var ownSnapshots = 0;
        // Counts the stage records the game hears from itself, compared by sender, so that the old
        // master's record is not taken for the game's own.
        scope.Client.AddCallbackTarget(new EventTap(e =>
        {
            if (e.Code == LWEventCode.CHANGE_GAME_STAGE && e.Sender == scope.Client.LocalPlayer?.ActorNumber) ownSnapshots++;
        }));
        scope.Drop(master);
        // Comparison binds tighter than equality: the ledger must hold the reviver exactly when
        // deaths is above zero, so in the row without deaths the wait asks for no entry.
        scope.Run(() => scope.Client.IsMasterClient && scope.Controller.RevivalSpentDeaths.ContainsKey(actor) == deaths > 0 && ownSnapshots > 0,
            "the game is master with its ledgers and has heard its snapshot");

        var asked = RevivalAsk(scope.Client.Time);
        reviver.RaiseEvent(LWEventCode.CORRECT_TIME_REVIVAL, MatchScope.Record(StageType.Gameplay, asked, Hunt), MatchScope.ToAll, SendOptions.SendReliable);
        // A refusal sends nothing, so that case runs a fixed while, long enough for a wrong answer
        // to turn up.
        if (answered) scope.Run(() => corrections.Count > 0, "the master answers");
        else scope.RunFor(500);

        Assert.Equal(answered ? 1 : 0, corrections.Count);
        var now = scope.Controller.Record(StageType.Gameplay)!.timeStart;
        if (!answered)
        {
            // A refused request must leave the round's start as the old master set it.
            Assert.Equal(start, now);
            return;
        }
        // The answer leaves the revival time from when the master took the request, and the reviver hears the same start.
        Assert.InRange(now, asked, asked + 2);
        // The correction sent out and the master's own record must agree, or the two clients would
        // end the hunt at different times.
        Assert.Equal(now, corrections[0].timeStart);
    }

    const int Hunt = 25;

    /// <summary>
    /// Uses the stage controller's own formula with the hunt of 25 s and the revival time of 30 s,
    /// so the expected start and the one a client asks for come from the same arithmetic.
    /// </summary>
    static double RevivalAsk(double clock) => RevivalRequestStart(clock, Hunt, 30);

    [Fact]
    public void A_reviving_client_asks_the_master_and_leaves_its_own_clock_alone_when_no_answer_comes()
    {
        using var scope = new MatchScope();
        var master = scope.PeerCreatesRoom(MatchScope.RoomProperties(round: Hunt));
        var requests = new List<(int Sender, StageParam Record)>();
        // The master here is a bare peer that records requests and does not answer them, which
        // creates the silence the test needs.
        master.AddCallbackTarget(new EventTap(e =>
        {
            if (e.Code == LWEventCode.CORRECT_TIME_REVIVAL && e.CustomData?.ToStageParam() is { } record) requests.Add((e.Sender, record));
        }));
        scope.GameJoins();
        scope.Run(() => master.Time > 1, "the relay's clock runs");
        var start = master.Time;
        master.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(StageType.Gameplay, start, Hunt, master.LocalPlayer!.ActorNumber, 1), MatchScope.ToAll, SendOptions.SendReliable);
        scope.Run(() => scope.Controller.CurrentStage == StageType.Gameplay, "the hunt");

        scope.Controller.SetTimeAfterRevival();
        // Read after the request was made, so the clock used for the request is no later than
        // this. That is why the expected start below may lie up to a second before
        // RevivalAsk(asked) but not after it.
        var asked = scope.Client.Time;
        scope.Run(() => requests.Count > 0, "the master is asked");
        // Half a second beyond the timeout, so that whatever the client does when it gives up has
        // happened before the checks.
        scope.Run(() => scope.Client.Time > asked + REVIVAL_ECHO_TIMEOUT_SEC + 0.5, "the wait for an answer is over");

        // Exactly one request: running out of time must not make the client ask again.
        var (sender, request) = Assert.Single(requests);
        Assert.Equal(scope.Client.LocalPlayer!.ActorNumber, sender);
        Assert.InRange(request.timeStart, RevivalAsk(asked) - 1, RevivalAsk(asked));
        Assert.Equal(start, scope.Controller.Record(StageType.Gameplay)!.timeStart);
    }

    // From the lobby into Gameplay as the room's master, the stage's ends heard.
    static (GameplayGameStage Gameplay, List<(StageType, ResultStage)> Ends, IDisposable Tap) IntoGameplay(MatchScope scope)
    {
        // The change to Gameplay is ordered by the game itself, so the Lobby stage must be running
        // first.
        scope.Run(() => scope.Controller.CurrentStage == StageType.Lobby, "lobby");
        scope.Controller.ChangeStage(StageType.Gameplay);
        scope.Run(() => scope.Controller.CurrentStage == StageType.Gameplay, "gameplay");
        // Collected from here on, after Gameplay has begun, so the end of the lobby is not among
        // the entries.
        var ends = new List<(StageType, ResultStage)>();
        // The extension method is written out in full because the R3 namespace is not imported
        // here. The caller has to dispose the returned subscription.
        return ((GameplayGameStage)scope.Controller.GetStage(StageType.Gameplay)!, ends,
            R3.ObservableSubscribeExtensions.Subscribe(scope.Controller.onCompleteStage, ends.Add));
    }

    /// <summary>
    /// A pending win for the props meets another ending. If the time runs out, the hunters win and
    /// the stage reports one completion; if the stage is changed directly, there is no completion,
    /// no announcement and no winner.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_winner_still_waiting_when_gameplay_ends_another_way_is_dropped_one_round_end_one_winner(bool timeOut)
    {
        using var scope = new MatchScope();
        scope.GameCreatesRoom(MatchScope.RoomProperties(round: 60, result: 60));
        var watcher = scope.PeerJoins("watcher");
        var winners = new List<EventData>();
        var stages = new List<StageParam>();
        watcher.AddCallbackTarget(new EventTap(e =>
        {
            // Events without data are passed over, since the stage record is read from the data.
            if (e.CustomData is null) return;
            if (e.Code == LWEventCode.ANNOUNCE_WHINING_TEAM) winners.Add(e);
            if (e.Code == LWEventCode.CHANGE_GAME_STAGE && e.CustomData.ToStageParam() is { type: StageType.Results } r) stages.Add(r);
        }));
        var (gameplay, ends, tap) = IntoGameplay(scope);
        using var heard = tap;

        // The hunters are gone after the props scored: the props are found winners, applied only after a pause.
        scope.Manager.MasterOfPlayers.SetRatioPlayers(new RatioPlayers(1, 0, 1, 0));
        scope.Run(() => gameplay.IsResultPending, "the props' win waits");
        var pendingSince = Time.time;
        // The time runs out (no playing prop, so the hunters win), or the stage is ended from elsewhere.
        if (timeOut) gameplay.Complete();
        else scope.Controller.ChangeStage(StageType.Results);
        scope.Run(() => scope.Controller.CurrentStage == StageType.Results, "results");
        // Waits a second longer than the winner's pause, so a pending win that had not been
        // dropped would have been applied by now.
        scope.Run(() => Time.time > pendingSince + GameData.Instance.PlayerInfoUI.ExperienceActionUIDuration + 1, "past the winner's pause");
        scope.RunFor(300);

        Assert.Equal(timeOut ? 1 : 0, ends.Count(e => e == (StageType.Gameplay, ResultStage.Results)));
        // One Results (a joiner's copy of it sent later carries the same start).
        Assert.Single(stages.Select(r => r.timeStart).Distinct());
        Assert.Equal(timeOut ? 1 : 0, winners.Count);
        // The props' win would have shown as Delta; Recon or None proves that it was dropped and
        // not merely late.
        Assert.Equal(timeOut ? Team.Recon : Team.None, scope.Controller.WinnerTeam);
        Assert.Equal(StageType.Results, scope.Controller.CurrentStage);
    }

    // The master's winner check runs on its timer a second after the sides' counts change, in a frame that sends
    // nothing: finding the winner arms the pause before it is applied and makes nothing.
    [Fact]
    public void The_master_finding_a_winner_allocates_nothing_and_applies_it_after_the_pause()
    {
        using var scope = new MatchScope();
        scope.GameCreatesRoom(MatchScope.RoomProperties(round: 60, result: 60));
        var (gameplay, ends, tap) = IntoGameplay(scope);
        using var heard = tap;

        scope.Manager.MasterOfPlayers.SetRatioPlayers(new RatioPlayers(1, 0, 1, 0));
        // -1 means no winner was found. It differs from the expected 0, so a search that runs out
        // cannot pass as a frame without allocations.
        long found = -1;
        // At most 500 frames of 0.02 s, which is 10 seconds of game time for the winner check to
        // run.
        for (var frame = 0; frame < 500 && found < 0; frame++)
        {
            // Read anew before each step, so the difference covers just the one frame in which the
            // winner is found. The counter belongs to the current thread, so work on other threads
            // does not enter it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            scope.Game.Step(0.02f);
            if (gameplay.IsResultPending) found = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var pendingSince = Time.time;
        scope.Run(() => ends.Count > 0, "the props' win is applied");

        Assert.Equal(0, found);
        Assert.Equal([(StageType.Gameplay, ResultStage.Results)], ends);
        Assert.Equal(Team.Delta, scope.Controller.WinnerTeam);
        // The allowance of 0.05 s, two and a half of these steps, covers the moment at which
        // pendingSince was read and the rounding of frame time.
        Assert.True(Time.time >= pendingSince + GameData.Instance.PlayerInfoUI.ExperienceActionUIDuration - 0.05f);
    }

    /// <summary>
    /// Turns a delegate into an event callback, so each test can filter a client's events in place.
    /// </summary>
    sealed class EventTap(Action<EventData> onEvent) : IOnEventCallback
    {
        public void OnEvent(EventData eventData) => onEvent(eventData);
    }

    /// <summary>
    /// A Recon body fits the hunter's look and gives no report; the same body under Delta is
    /// reported as a hunter's skin in the props' team.
    /// </summary>
    [Theory]
    [InlineData(Team.Recon, false)]
    [InlineData(Team.Delta, true)]
    public void Our_hunter_body_spawned_under_another_team_is_reported_a_second_later(Team team, bool reported)
    {
        using var scope = new MatchScope();
        // The registry goes by name, so each team gets a name of its own and the rows do not share
        // a factory.
        var name = "test_body_of_" + team;
        PrefabRegistry.Register(name, () =>
        {
            var go = new GameObject("body");
            go.AddComponent<NetworkView>();
            go.AddComponent<kw_PlayerSettings>().Team = team;
            return go;
        });
        scope.GameCreatesRoom(MatchScope.RoomProperties());
        scope.Client.Instantiate(name, Vector3.Zero, Quaternion.Identity);
        scope.Run(() => kw_GameManager.OurPlayer is not null, "our body registers");
        var registered = Time.time;
        // The report is due a second after registration; the extra half second makes the empty
        // result of the Recon row meaningful.
        scope.Run(() => Time.time > registered + 1.5f, "a second and a half passes");

        var errors = scope.Reports.Where(r => r.Parameters.ContainsKey(nameof(MetricaEventErrorType.error_spawn_team))).ToList();
        if (!reported) Assert.Empty(errors);
        else Assert.Equal("Props_team_Hunter_skin", Assert.Single(errors).Parameters[nameof(MetricaEventErrorType.error_spawn_team)]);
    }

    /// <summary>
    /// An exception from a spawn listener must end as a log entry. If Respawn let it out, the test
    /// would fail on that call; TryRespawn must also tell its caller by returning false.
    /// </summary>
    [Fact]
    public void A_respawn_that_fails_midway_is_caught_and_logged_not_thrown()
    {
        using var scope = new MatchScope();
        scope.PeerCreatesRoom(MatchScope.RoomProperties());
        scope.GameJoins();
        static void Broken() => throw new InvalidOperationException("spawn listener broke");
        kw_EventHandler.OnLocalPlayerSpawn += Broken;
        try
        {
            scope.Manager.Respawn(Team.Delta);
            Assert.False(scope.Manager.TryRespawn(Team.Delta));
        }
        finally
        {
            // The event is static, so a listener left behind would break the spawns of later
            // tests; hence the removal in finally, whatever the assertions do.
            kw_EventHandler.OnLocalPlayerSpawn -= Broken;
        }
        Assert.Contains(scope.Game.Log.Errors, e => e.Message.Contains("spawn listener broke", StringComparison.Ordinal));
    }

    /// <summary>
    /// Starts from the scope's usual room properties and sets just the round style, stored as a
    /// byte.
    /// </summary>
    static Dictionary<string, object?> WithRoundStyle(RoundStyle style)
    {
        var properties = MatchScope.RoomProperties();
        properties[RoomProperties.Keys.RoundStyle] = (byte)style;
        return properties;
    }

    [Theory]
    [InlineData(RoundStyle.OneMatch)]
    [InlineData(RoundStyle.Rounds)]
    public void A_match_finished_into_the_menu_leaves_the_room_for_good_as_a_user_leave(RoundStyle style)
    {
        using var scope = new MatchScope();
        var master = scope.PeerCreatesRoom(WithRoundStyle(style));
        scope.GameJoins();
        var actor = scope.Client.LocalPlayer!.ActorNumber;
        // Cleared beforehand, so that finding the flag set at the end can be put down to this
        // leave.
        ConnectionWizard.SetDisconnectByUserFlag(false);

        SceneView(master, MatchScene.StageControllerViewId).Rpc(RpcNames.FINISH_GAME_LOCAL, RpcTarget.AllViaServer, -2, false);

        // Read from the master's room, where the player must be gone altogether: a player still
        // held a place after a dropped connection would not do. Both round styles must end so.
        scope.Run(() => master.CurrentRoom!.GetPlayer(actor) is null, "the game client leaves the room for good");
        Assert.True(ConnectionWizard.DisconnectByUser);
        Assert.False(scope.Client.InRoom);
    }

    /// <summary>
    /// In a OneMatch room nobody needs to come back after the results, so the time a place is kept
    /// falls to 0 and the flag is set; in a Rounds room both stay as they were.
    /// </summary>
    [Theory]
    [InlineData(RoundStyle.OneMatch)]
    [InlineData(RoundStyle.Rounds)]
    public void The_results_of_a_one_match_room_drop_its_player_time_to_live_to_zero_and_flag_the_leave_as_the_users(RoundStyle style)
    {
        using var scope = new MatchScope();
        scope.GameCreatesRoom(WithRoundStyle(style));
        var peer = scope.PeerJoins("peer");
        scope.Run(() => scope.Controller.CurrentStage == StageType.Lobby, "lobby");
        ConnectionWizard.SetDisconnectByUserFlag(false);

        scope.Controller.ChangeStage(StageType.Results);

        // The change is awaited through the peer's copy of the room, which shows that it reached
        // the others. A Rounds room has no change to wait for and gets a fixed run.
        if (style == RoundStyle.OneMatch) scope.Run(() => peer.CurrentRoom!.PlayerTtl == 0, "the room keeps no places");
        else scope.RunFor(300);
        // 10,000 is the value the room had from its creation, so a Rounds room must still show it.
        Assert.Equal(style == RoundStyle.OneMatch ? 0 : 10_000, peer.CurrentRoom!.PlayerTtl);
        Assert.Equal(style == RoundStyle.OneMatch, ConnectionWizard.DisconnectByUser);
    }
}
