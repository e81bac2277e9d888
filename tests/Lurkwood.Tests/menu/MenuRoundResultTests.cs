using Lurkwood.GameStages;
using R3;
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood.Tests.Menu;

/// <summary>Back in the menu after a paid round, through the real backend and relay: the round's result window.</summary>
public sealed class MenuRoundResultTests
{
    // Two players meet in a quick room and its first round starts.
    static TestGame RoundUnderWay()
    {
        var game = new TestGame(TestGameOptions.FullClients(2));
        try
        {
            QuickMatch.ToMenu(game);
            QuickMatch.Meet(game);
            game.Until(() => game.Clients.All(c => QuickMatch.StageOf(c) is StageType.Hiding or StageType.Gameplay), "the round starts everywhere", seconds: 90);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    [Fact]
    public void After_a_paid_round_the_menu_shows_the_result_once_and_a_close_closes_it_for_good()
    {
        using var game = RoundUnderWay();
        var clients = game.Clients;
        game.Until(() => clients.All(c => c.OnMain(() => kw_GameManager.OurPlayer is not null && kw_GameManager.OtherPlayers!.Count == 1)),
            "every player object exists on every client", seconds: 30);
        var prop = clients.Single(c => c.OnMain(() => PlayerProperties.GetTeam(RealtimeNetwork.Client.LocalPlayer)) == Team.Delta);
        // The prop gives up: the hunters win and the backend pays both round ends.
        prop.Keys.Tap(KeyCode.K);
        game.Until(() => clients.All(c => QuickMatch.StageOf(c) == StageType.Results), "every client shows the results", seconds: 30);
        game.Until(() => clients.All(c => !c.OnMain(() => ApiManager.SendGameEnd)), "every round end is answered", seconds: 30);

        var player = clients[0];
        game.Until(() => player.OnMain(() => GameUI.Instance is { IsLoadingShown: false }), "the match is up", seconds: 20);
        // The menu shows the paid round's result once: its openings there are counted.
        var opened = 0;
        player.OnMain(() => PWManager.WindowsCache.ResultWindow!.IsActiveObservable
            .Subscribe(on => { if (on && SceneManager.GetActiveScene().name == SceneKinds.MainMenuSceneName) opened++; }));
        player.OnMain(() => GameUI.Instance!.LeftRoom(true));
        game.Until(() => player.OnMain(() => MainMenu.Current is not null && SceneManager.GetActiveScene().name == SceneKinds.MainMenuSceneName
            && !RealtimeNetwork.Client.InRoom), "back in the menu", seconds: 30);

        game.Until(() => player.Current == PWType.ResultWindow, "the menu shows the round's result", seconds: 20);
        player.OnMain(() => PWManager.WindowsCache.ResultWindow!.btnClose!.onClick.Invoke());
        // Whatever else the menu opens after a match comes and goes; the result must not come back with it.
        for (var i = 0; i < 4; i++)
        {
            player.Advance(3);
            Assert.NotEqual(PWType.ResultWindow, player.Current);
            if (player.Current != PWType.None) player.OnMain(PWManager.HideCurrentOpened);
        }
        Assert.False(player.OnMain(() => PWManager.WindowsCache.ResultWindow!.IsActive || PWManager.WindowsCache.ResultWindow.HasCachedData));
        Assert.Equal(1, opened);
    }

    [Fact]
    public void A_room_left_mid_round_shows_neither_victory_nor_defeat_and_its_title_stays_through_the_menus_refill()
    {
        using var game = RoundUnderWay();
        var clients = game.Clients;
        var player = clients[0];
        game.Until(() => player.OnMain(() => GameUI.Instance is { IsLoadingShown: false } && kw_GameManager.OurPlayer is not null), "the match is up", seconds: 30);
        // Something earned in this first round, so leaving has a tally to show; no round has been decided.
        player.OnMain(() => Experience.Action(ExperienceActionType.Prop_SkinChange));
        player.Keys.Tap(KeyCode.F10);
        game.Until(() => player.Current == PWType.ExitGame, "the leave question", seconds: 10);
        // Its keys answer once it has opened.
        player.Advance(1, 0.05f);
        player.Keys.Tap(KeyCode.Return);
        game.Until(() => player.OnMain(() => SceneManager.GetActiveScene().name == SceneKinds.MainMenuSceneName && !RealtimeNetwork.Client.InRoom),
            "back in the menu", seconds: 30);
        game.Until(() => player.Current == PWType.ResultWindow, "the result window shows", seconds: 20);
        // The menu fills the window again a second after it starts; the title then still comes in.
        player.Advance(4);
        player.OnMain(() =>
        {
            var window = PWManager.WindowsCache.ResultWindow!;
            Assert.True(window.IsActive);
            Assert.Equal(PWResultWindow.ResultState.None, window.State);
            Assert.Equal("", window.txtTitle!.text);
            Assert.Equal("0 : 0", window.winLoseTitle!.ScoreText);
            Assert.Equal(Vector3.One, window.winLoseTitle.header!.localScale);
        });
    }
}
