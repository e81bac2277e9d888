using Lurkwood.Backend.Content;
using Lurkwood.GameStages;
using Lurkwood.Tests.Support;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood.Tests.Match;

/// <summary>Three whole game clients in one process play a round through the real backend and relay.</summary>
public sealed class WholeRoundTests
{
    const int Players = 3;

    static StageType StageOf(TestClient client) => client.OnMain(() => GameStageController.Instance?.CurrentStage ?? StageType.Count);

    [Fact]
    public void Three_clients_meet_play_a_round_see_a_suicide_and_reach_the_results()
    {
        using var game = new TestGame(TestGameOptions.FullClients(Players));
        var clients = game.Clients;
        foreach (var client in clients) client.StartWizard();
        game.Until(() => clients.All(c => c.OnMain(() => SceneManager.GetActiveScene().name == SceneKinds.MainMenuSceneName && RealtimeNetwork.Client.InLobby)),
            "every client reaches the menu", seconds: 60);

        clients[0].Keys.Tap(KeyCode.Return);
        game.Until(() => clients[0].OnMain(() => RealtimeNetwork.Client.InRoom), "the automatic match makes a quick room", seconds: 30);
        var room = clients[0].OnMain(() => RealtimeNetwork.Client.CurrentRoom!.Name);
        foreach (var client in clients.Skip(1))
        {
            game.Until(() => client.OnMain(() => ConnectionWizard.Photon.AllRooms.Any(r => r.RoomName == room)), "the room is listed", seconds: 30);
            client.Keys.Tap(KeyCode.Return);
            game.Until(() => client.OnMain(() => RealtimeNetwork.Client.InRoom), "the player joins", seconds: 30);
        }
        var moneyBefore = clients.Select(ServerMoney).ToArray();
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
        game.Until(() => clients.All(c => !c.OnMain(() => ApiManager.SendGameEnd)), "every round end is answered", seconds: 30);
        // Every client closed its round with its side's end actions for the result window; the hunter's hits went with it.
        Assert.All(clients, c => Assert.True(c.OnMain(() => EndRoundExperience.Instance.HasStatistics)));
        Assert.Equal(new CountValuePair(1, 40, 40), hunter.OnMain(() => EndRoundExperience.Instance.Actions[ExperienceActionTypeProxy.win]));
        Assert.Equal(3, hunter.OnMain(() => EndRoundExperience.Instance.Actions[ExperienceActionTypeProxy.Hunter_Damage].Count));
        // The backend paid the hits against the round's time as well as the round end (win 40, survived 20, unhurt 15).
        Assert.Equal(40 + 20 + 15 + 3, hunter.OnMain(() => PlayerInfo.Instance!.PlayerExperience.ExperienceTotal));
        var round = GameContent.Load(null).Economy.Round;
        for (var i = 0; i < Players; i++)
        {
            var expected = moneyBefore[i] + (clients[i] == prop ? round.Lose + round.NoDamage : round.Win + round.Alive + round.NoDamage);
            Assert.Equal(expected, ServerMoney(clients[i]));
            Assert.Equal(expected, clients[i].OnMain(() => PlayerInfo.Instance!.money));
        }
    }

    static int ServerMoney(TestClient client) =>
        client.Settle(() => ApiManager.SendRequest<GetConsumablesModel>(Request.getConsumables, null))!.m;
}
