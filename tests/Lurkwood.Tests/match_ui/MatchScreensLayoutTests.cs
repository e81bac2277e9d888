using Lurkwood.GameStages;
using Lurkwood.PopupWindows;
using Lurkwood.Realtime;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.MatchUI;

/// <summary>
/// Three whole clients play a round at a screen size and look at each in-match screen a player meets: the players'
/// list held on its key, the pause window, the spectator's screen after giving up and the result window. On none
/// does a button lie over another or a text not fit its box.
/// </summary>
public sealed class MatchScreensLayoutTests(Xunit.Abstractions.ITestOutputHelper output)
{
    public static TheoryData<int, int> Screens => new() { { 1280, 720 }, { 1024, 768 }, { 2560, 1080 } };

    readonly List<string> faults = [];

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_players_list_pause_spectator_and_results_have_no_button_over_another_and_no_cut_text(int width, int height)
    {
        using var game = new TestGame(TestGameOptions.FullClients(3));
        var clients = game.Clients;
        QuickMatch.ToMenu(game, beforeStart: () =>
        {
            Screen.SetSize(width, height);
            GameData.Instance.DetectAFK = false;
        });
        QuickMatch.Meet(game);
        game.Until(() => clients.All(c => QuickMatch.StageOf(c) is GameStageController.StageType.Hiding or GameStageController.StageType.Gameplay),
            "the round starts everywhere", seconds: 120);
        game.Until(() => clients.All(c => c.OnMain(() => kw_GameManager.OurPlayer is not null && kw_GameManager.OtherPlayers!.Count == 2)),
            "every player object exists on every client", seconds: 30);
        var teams = clients.Select(c => c.OnMain(() => PlayerProperties.GetTeam(RealtimeNetwork.Client.LocalPlayer))).ToArray();
        var prop = clients[Array.IndexOf(teams, Team.Delta)];
        var hunter = clients.First(c => c != prop);

        hunter.Keys.Press(KeyCode.Tab);
        game.Until(() => hunter.OnMain(() => GameUI.Instance!.Scoreboard!.IsShown), "the players' list shows on its key", seconds: 10);
        hunter.Frames(10);
        Look(hunter, "players' list", () => GameUI.Instance!.Scoreboard!.gameObject);
        hunter.Keys.Release(KeyCode.Tab);
        hunter.Frames(10);

        hunter.Keys.Tap(KeyCode.Escape);
        game.Until(() => hunter.OnMain(() => PWManager.Current == PWType.Pause), "the pause window opens", seconds: 10);
        hunter.Frames(30);
        Look(hunter, "pause", () => PWManager.Instance.GetWindowObject(PWType.Pause)!);
        hunter.Keys.Tap(KeyCode.Escape);
        game.Until(() => hunter.OnMain(() => PWManager.Current == PWType.None), "the pause window closes", seconds: 10);

        // Giving up leaves the hunter watching the others while its side still plays.
        hunter.Keys.Tap(KeyCode.K);
        game.Until(() => hunter.OnMain(() => GameUI.Instance!.SpectatorUI is { gameObject.activeInHierarchy: true } && PWManager.Current == PWType.None),
            "the hunter spectates", seconds: 30);
        hunter.Frames(30);
        Look(hunter, "spectator", () => GameUI.Instance!.gameObject);

        // The prop gives up too: the round's winners show, then the round's result window with a full set of lines.
        prop.Keys.Tap(KeyCode.K);
        game.Until(() => hunter.OnMain(() => PWManager.Current == PWType.WinTeam), "the winning side's window opens", seconds: 60);
        hunter.Frames(30);
        Look(hunter, "winners", () => PWManager.Instance.GetWindowObject(PWType.WinTeam)!);
        // The window says the round's last word itself: none of the banner's panel under it may show around its edges.
        var (finalShown, pastWindow) = hunter.OnMain(() => (GameUI.Instance!.FinalUI!.activeInHierarchy,
            ScreenLayout.ShowingPast(GameUI.Instance!.FinalUI!, PWManager.Instance.GetWindowObject(PWType.WinTeam)!.transform.Find("Panel")!.Rect())));
        Assert.True(finalShown, "the round's last word is not up under the winners' window");
        faults.AddRange(pastWindow.Select(p => "winners: " + p));
        // Titled by the side that won, the hunters, once every prop gave up.
        Assert.Equal(hunter.OnMain(() => PWWinTeam.OutcomeText(Team.Recon)), hunter.OnMain(() => PWManager.Instance.GetWindowObject<PWWinTeam>(PWType.WinTeam)!.Outcome));
        hunter.OnMain(() =>
        {
            var lines = new Dictionary<ExperienceActionTypeProxy, CountValuePair>
            {
                [ExperienceActionTypeProxy.Hunter_Kill] = new(2, 80, 40),
                [ExperienceActionTypeProxy.Hunter_Damage] = new(14, 35, 35),
                [ExperienceActionTypeProxy.win] = new(1, 50, 50),
                [ExperienceActionTypeProxy.survived] = new(1, 20, 20),
            };
            var window = PWManager.WindowsCache.ResultWindow!;
            window.InitState(new EndRoundStatistics(lines, lines, 50, Team.Recon, Team.Recon, 185));
            window.ShowUI(false);
        });
        game.Until(() => hunter.OnMain(() => PWManager.Current == PWType.ResultWindow), "the result window opens", seconds: 20);
        hunter.Frames(60);
        Look(hunter, "results", () => PWManager.Instance.GetWindowObject(PWType.ResultWindow)!);

        output.WriteLine($"{width}×{height}: {faults.Count} faults");
        Assert.True(faults.Count == 0, $"{width}×{height}:\n" + string.Join("\n", faults));
    }

    void Look(TestClient client, string screen, Func<GameObject> root)
    {
        var (overlaps, cut) = client.OnMain(() => (ScreenLayout.Overlaps(root()), ScreenLayout.CutTexts(root())));
        faults.AddRange(overlaps.Select(o => $"{screen}: {o}"));
        faults.AddRange(cut.Select(c => $"{screen}: cut {c}"));
    }
}
