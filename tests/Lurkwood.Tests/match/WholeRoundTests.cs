using Lurkwood.Backend.Content;
using Lurkwood.GameStages;
using Lurkwood.Realtime;
using Lurkwood.Tests.Support;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood.Tests.Match;

/// <summary>Whole game clients in one process play rounds through the real backend and relay.</summary>
public sealed class WholeRoundTests
{
    const int Players = 3;

    static StageType StageOf(TestClient client) => QuickMatch.StageOf(client);

    [Fact]
    public void Three_clients_meet_play_a_round_see_a_suicide_and_reach_the_results()
    {
        using var game = new TestGame(TestGameOptions.FullClients(Players));
        var clients = game.Clients;
        QuickMatch.ToMenu(game);
        QuickMatch.Meet(game);
        var moneyBefore = clients.Select(ServerMoney).ToArray();
        var gameEnds = clients.Select(WatchGameEnds).ToArray();
        Assert.All(clients, c => Assert.Equal(CreationType.Quick, c.OnMain(() => RoomProperties.GetCreationType(RealtimeNetwork.Client.CurrentRoom))));

        game.Until(() => clients.All(c => StageOf(c) == StageType.Lobby), "every client runs the lobby", seconds: 30);
        game.Until(() => clients.All(c => StageOf(c) is StageType.Hiding or StageType.Gameplay), "the round starts everywhere", seconds: 90);

        // Balanced sides: one prop for three players at the configured ratio, the rest hunt; every client sees every object.
        game.Until(() => clients.All(c => c.OnMain(() => kw_GameManager.OurPlayer is not null && kw_GameManager.OtherPlayers!.Count == Players - 1)),
            "every player object exists on every client", seconds: 30);
        var teams = clients.Select(c => c.OnMain(() => PlayerProperties.GetTeam(RealtimeNetwork.Client.LocalPlayer))).ToArray();
        Assert.Equal(1, teams.Count(t => t == Team.Delta));
        Assert.Equal(Players - 1, teams.Count(t => t == Team.Recon));
        var prop = clients[Array.IndexOf(teams, Team.Delta)];
        var propName = prop.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.NickName);
        game.Until(() => clients.All(c => c.OnMain(() =>
            (kw_GameManager.OurPlayer!.IsProp ? kw_GameManager.OurPlayer : kw_GameManager.OtherPlayers!.Single(o => o.IsProp)).PropController!.HasShape)),
            "the prop wears a scene prop's shape on every client", seconds: 20);
        Assert.All(clients.Where(c => c != prop), c => Assert.True(c.OnMain(() =>
            kw_GameManager.OurPlayer!.GameObject is { } go && kw_GameManager.Instance!.ReconSpawnPoints.Any(p => Vector3.Distance(p.transform.position, go.transform.position) < p.SpawnSpace + 3))));

        // A hunter's three hits within the quiet gap go out as one batch of its own side.
        var hunter = clients.First(c => c != prop);
        hunter.OnMain(() => { for (var i = 0; i < 3; i++) Experience.Action(ExperienceActionType.Hunter_Damage); });
        var batches = new List<(string Actions, string Team)>();
        game.Until(() => hunter.OnMain(() =>
        {
            foreach (var r in ApiManager.Saver.Requests.Where(r => r.RequestType == Request.experienceActions && r.Parameters is not null))
                if (!batches.Contains((r.Parameters!["actions"], r.Parameters["team"]))) batches.Add((r.Parameters["actions"], r.Parameters["team"]));
            return batches.Count > 0 && Experience.CollectedActions.Count == 0;
        }), "the hunter's batch is queued", seconds: 20);
        hunter.Advance(2);
        Assert.Equal([("{\"201\":3}", "2")], batches);
        Assert.Equal(new CountValuePair(3, 3, 3), hunter.OnMain(() => Experience.AllActions[ExperienceActionType.Hunter_Damage]));

        // The prop gives up: a suicide line in every kill feed, a death counted by the master, and the hunters win.
        prop.Keys.Tap(KeyCode.K);
        var line = LocalizationService.Instance["serverchat_suicide"];
        game.Until(() => clients.All(c => c.OnMain(() => GameUI.Instance!.FeedLines.Any(l => l.Killer == propName && l.HowKill == line))),
            "the suicide in every kill feed", seconds: 20);
        game.Until(() => clients.All(c => c.OnMain(() => PlayerProperties.GetDeaths(RealtimeNetwork.Client.CurrentRoom!.PlayerList.Single(p => p.NickName == propName)) == 1)),
            "one death counted", seconds: 20);
        game.Until(() => clients.All(c => StageOf(c) == StageType.Results), "every client shows the results", seconds: 30);
        Assert.All(clients, c => Assert.Equal(Team.Recon, c.OnMain(() => kw_GameManager.WonTeam)));

        // The backend pays each round end once, against the relay's report: the hunters won alive and unhurt, the prop
        // lost by its own hand without damage.
        game.Until(() => clients.All(c => !c.OnMain(() => ApiManager.SendGameEnd)), "every round end is answered", seconds: 30,
            detail: () => string.Join("; ", clients.Select(c => gameEnds[Index(clients, c)] + c.OnMain(() =>
                $", server time {ConnectionWizard.GlobalTime?.ServerTime.CurrentValue}, queued [{string.Join(", ", ApiManager.Saver.Requests)}]"))));
        // Every client closed its round with its side's end actions for the result window; the hunter's hits went with it.
        Assert.All(clients, c => Assert.True(c.OnMain(() => EndRoundExperience.Instance.HasStatistics)));
        Assert.Equal(new CountValuePair(1, 40, 40), hunter.OnMain(() => EndRoundExperience.Instance.Actions[ExperienceActionTypeProxy.win]));
        Assert.Equal(3, hunter.OnMain(() => EndRoundExperience.Instance.Actions[ExperienceActionTypeProxy.Hunter_Damage].Count));
        // The backend paid the hits against the round's time as well as the round end (win 40, survived 20; hunters
        // earn nothing for being unhurt), and that is the session's experience the result window shows as added.
        Assert.Equal(40 + 20 + 3, hunter.OnMain(() => PlayerInfo.Instance!.PlayerExperience.ExperienceTotal));
        Assert.Equal(40u + 20 + 3, hunter.OnMain(() => Experience.TotalExperienceEarnedInSession));
        var round = GameContent.Load(null).Economy.Round;
        for (var i = 0; i < Players; i++)
        {
            var expected = moneyBefore[i] + (clients[i] == prop ? round.Lose + round.NoDamage : round.Win + round.Alive + round.NoDamage);
            Assert.Equal(expected, ServerMoney(clients[i]));
            Assert.Equal(expected, clients[i].OnMain(() => PlayerInfo.Instance!.money));
        }
    }

    [Fact]
    public void A_killed_master_a_late_joiner_and_a_backend_down_at_the_round_end_still_give_one_award_and_the_next_scene()
    {
        using var game = new TestGame(TestGameOptions.FullClients(Players + 2) with { BackendSwitch = true, PlayerTtlMs = 4000, BehindRelayProxy = [1] });
        var clients = game.Clients;
        // The players sit still for longer than the idle limit on purpose (the idle kick has its own tests).
        foreach (var client in clients) client.OnMain(() => GameData.Instance.DetectAFK = false);
        foreach (var client in clients) client.StartWizard();
        game.Until(() => clients.All(c => c.OnMain(() => SceneManager.GetActiveScene().name == SceneKinds.MainMenuSceneName && RealtimeNetwork.Client.InLobby)),
            "every client reaches the menu", seconds: 90);

        // The second client makes the room and is its master; three more join; the last one waits in the menu.
        var master = clients[1];
        var late = clients[^1];
        var first = new[] { clients[1], clients[0], clients[2], clients[3] };
        master.Keys.Tap(KeyCode.Return);
        game.Until(() => master.OnMain(() => RealtimeNetwork.Client.InRoom), "the automatic match makes a quick room", seconds: 30);
        var room = master.OnMain(() => RealtimeNetwork.Client.CurrentRoom!.Name);
        foreach (var client in first.Skip(1)) JoinQuick(game, client, room);
        var moneyBefore = clients.Select(ServerMoney).ToArray();
        var gameEnds = clients.Select(WatchGameEnds).ToArray();

        game.Until(() => first.All(c => StageOf(c) == StageType.Hiding), "every first player hides", seconds: 120);
        var hiding = master.OnMain(() => GameStageController.Instance!.Record(StageType.Hiding)!);
        var hidingEnd = hiding.timeStart + hiding.duration;
        var masterActor = master.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber);
        var masterWasProp = master.OnMain(() => PlayerProperties.GetTeam(RealtimeNetwork.Client.LocalPlayer) == Team.Delta);

        // The master's process dies mid-Hiding: the relay only notices its silence. Another player takes the role,
        // ends Hiding at its end and starts Gameplay under its own epoch with the room's round time. (The room keeps
        // the dead player's place, and its object, for a short time only, so that its side can lose.)
        var players = first.Skip(1).ToArray();
        var stageEvents = players.Select(c => c.OnMain(() =>
        {
            var log = new StageLog();
            RealtimeNetwork.Client.AddCallbackTarget(log);
            return log;
        })).ToArray();
        master.Kill();
        game.Until(() => players.Count(c => c.OnMain(() => RealtimeNetwork.Client.IsMasterClient)) == 1, "a new master", seconds: 40);
        var next = players.Single(c => c.OnMain(() => RealtimeNetwork.Client.IsMasterClient));
        var nextActor = next.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber);
        Assert.NotEqual(masterActor, nextActor);
        game.Until(() => players.All(c => StageOf(c) == StageType.Gameplay), "gameplay everywhere", seconds: 30);
        for (var i = 0; i < players.Length; i++)
        {
            // The new master's Gameplay, and its snapshot that repeats Hiding and Gameplay unchanged.
            var log = stageEvents[i];
            Assert.All(log.Senders, s => Assert.Equal(nextActor, s));
            Assert.All(log.Records, r => Assert.Equal(nextActor, r.epoch));
            Assert.All(log.Records.Where(r => r.type == StageType.Hiding), r => Assert.Equal(hiding.timeStart, r.timeStart));
            var gameplay = log.Records.First(r => r.type == StageType.Gameplay);
            Assert.All(log.Records.Where(r => r.type == StageType.Gameplay), r => Assert.Equal(gameplay.timeStart, r.timeStart));
            Assert.InRange(gameplay.timeStart, hidingEnd - 0.5, hidingEnd + 20);
            Assert.Equal(players[i].OnMain(() => (double)RoomProperties.GetRoundDuration(RealtimeNetwork.Client.CurrentRoom)), gameplay.duration);
            Assert.Equal(gameplay.timeStart, players[i].OnMain(() => GameStageController.Instance!.Record(StageType.Gameplay)!.timeStart));
        }

        // A late joiner meets Gameplay: it watches, with the master's remaining time on its clock.
        JoinQuick(game, late, room);
        game.Until(() => StageOf(late) == StageType.Gameplay, "the late joiner runs gameplay", seconds: 30);
        game.Until(() => late.OnMain(() => kw_RoomMenu.Instance!.SpectatorMode), "the late joiner watches", seconds: 20);
        Assert.False(late.OnMain(() => PlayerProperties.IsPlaying(RealtimeNetwork.Client.LocalPlayer)));
        var left = next.OnMain(() => GameStageController.Instance!.TimeCurrentStage!.CurrentValue);
        Assert.InRange(late.OnMain(() => GameStageController.Instance!.TimeCurrentStage!.CurrentValue), left - 1.5, left + 1.5);

        // The backend goes down, then every remaining prop gives up (by the room menu's suicide: the keys go to the
        // window that tells of the lost backend), so the round ends while nobody can reach it.
        game.BackendSwitch.On = false;
        var switchedOff = DateTime.UtcNow.ToString("HH:mm:ss.fff");
        var props = players.Where(c => c.OnMain(() => PlayerProperties.GetTeam(RealtimeNetwork.Client.LocalPlayer) == Team.Delta)).ToArray();
        Assert.NotEmpty(props);
        foreach (var prop in props) prop.OnMain(() => GameUI.Instance!.Suicide());
        game.Until(() => props.All(p => p.OnMain(() => PlayerProperties.GetDeaths(RealtimeNetwork.Client.LocalPlayer) == 1)), "the props' deaths count", seconds: 20);
        // A dead prop master's object goes once the relay gives its place up, and with it the last prop in play.
        game.Until(() => players.Append(late).All(c => StageOf(c) == StageType.Results), "every client shows the results", seconds: 40);
        // Counted from the results on: the next scene may load while the backend is still being waited for.
        var stayed = players.Append(late).ToArray();
        var loads = stayed.Select(c => c.OnMain(() =>
        {
            var count = new int[1];
            SceneManager.sceneLoaded += (_, _) => count[0]++;
            return count;
        })).ToArray();
        if (masterWasProp) Assert.All(players, c => Assert.Null(c.OnMain(() => RealtimeNetwork.Client.CurrentRoom!.GetPlayer(masterActor))));
        Assert.All(players, c => Assert.Equal(Team.Recon, c.OnMain(() => kw_GameManager.WonTeam)));
        game.Until(() => players.All(c => gameEnds[Index(clients, c)].Failed > 0), "every round end failed to arrive", seconds: 30,
            detail: () => string.Join("; ", players.Select(c => gameEnds[Index(clients, c)] + ", queued " + c.OnMain(() => string.Join(",", ApiManager.Saver.Requests.Select(r => r.RequestType))))));
        Assert.All(players, c => Assert.True(gameEnds[Index(clients, c)].Answered == 0, "answered while the backend was down: " + gameEnds[Index(clients, c)] + " (switched off at " + switchedOff + ")"));

        // Back up: the retried queue delivers each round end, and the backend pays it once.
        game.BackendSwitch.On = true;
        game.Until(() => players.All(c => gameEnds[Index(clients, c)].Answered > 0 && c.OnMain(() =>
            !ApiManager.SendGameEnd && ApiManager.Saver.Requests.All(r => r.RequestType != Request.gameEnd))), "every round end is answered", seconds: 60,
            detail: () => string.Join("; ", players.Select(c => gameEnds[Index(clients, c)].ToString())));
        var round = GameContent.Load(null).Economy.Round;
        foreach (var client in clients)
        {
            var i = Index(clients, client);
            var paid = !players.Contains(client) ? 0
                : props.Contains(client) ? round.Lose + round.NoDamage : round.Win + round.Alive + round.NoDamage;
            Assert.Equal(moneyBefore[i] + paid, ServerMoney(client));
        }
        Assert.Equal(0, gameEnds[Index(clients, late)].Sent);

        // The next game's scene: every client still in the room loads it and meets the second round.
        game.Until(() => loads.All(l => l[0] > 0), "every client loads the next game's scene", seconds: 40);
        game.Until(() => stayed.All(c => c.OnMain(() => RealtimeNetwork.Client.InRoom && RoomProperties.GetRoundNumber(RealtimeNetwork.Client.CurrentRoom) == 2)),
            "the room counts the second round", seconds: 20);
        game.Until(() => stayed.All(c => StageOf(c) is StageType.Lobby or StageType.Spawn or StageType.Hiding or StageType.Gameplay),
            "the second round runs everywhere", seconds: 40);
        // Nothing was paid twice on the way.
        foreach (var client in players)
            Assert.Equal(1, gameEnds[Index(clients, client)].Answered);
    }

    static int Index(IReadOnlyList<TestClient> clients, TestClient client) => clients.ToList().IndexOf(client);

    static void JoinQuick(TestGame game, TestClient client, string room) => QuickMatch.Join(game, client, room);

    // The stage records a client receives, with their senders.
    sealed class StageLog : IOnEventCallback
    {
        public readonly List<StageParam> Records = [];
        public readonly List<int> Senders = [];

        public void OnEvent(EventData eventData)
        {
            if (eventData.Code != LWEventCode.CHANGE_GAME_STAGE || eventData.CustomData is null) return;
            Records.Add(eventData.CustomData.ToStageParam());
            Senders.Add(eventData.Sender);
        }
    }

    sealed class GameEndOutcomes
    {
        public int Sent, Failed, Answered;
        public readonly List<string> Log = [];
        public override string ToString() => $"sent {Sent}, failed {Failed}, answered {Answered} [{string.Join("; ", Log)}]";
    }

    // What became of this client's round ends in the retried queue: every try, refused or failed, and answered.
    static GameEndOutcomes WatchGameEnds(TestClient client)
    {
        var outcomes = new GameEndOutcomes();
        client.OnMain(() => R3.ObservableSubscribeExtensions.Subscribe(ApiManager.OnRequestOfGuarant, r =>
        {
            if (r.Type != Request.gameEnd) return;
            outcomes.Sent++;
            if (r.Error is null) { outcomes.Answered++; outcomes.Log.Add("answered " + (r.Data is null ? "without data" : "with data") + " at " + DateTime.UtcNow.ToString("HH:mm:ss.fff")); }
            else outcomes.Failed++;
        }));
        return outcomes;
    }

    static int ServerMoney(TestClient client) =>
        client.Settle(() => ApiManager.SendRequest<GetConsumablesModel>(Request.getConsumables, null))!.m;
}
