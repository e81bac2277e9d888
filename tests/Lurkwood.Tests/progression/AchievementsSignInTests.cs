using Lurkwood.Achievements;
using Lurkwood.Achievements.UI;
using Lurkwood.Platform;
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Progression;

/// <summary>A new player opens the achievements from the menu: the desktop's game services sign in when asked and the list opens.</summary>
public sealed class AchievementsSignInTests
{
    [Fact]
    public void The_sign_in_of_a_new_player_opens_the_achievements_list_and_progress_reaches_the_game_services()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1) with { FrameDelta = TestClient.WindowFrame });
        var client = game.Player;
        client.OnMain(() => PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English"));
        client.StartWizard();
        game.Until(() => client.OnMain(() => MainMenu.Current is not null && ConnectionWizard.IsInitialized.CurrentValue), "the menu", seconds: 60);
        Assert.False(client.OnMain(() => AchievementManager.Enabled), "a new player has not switched them on");

        var button = client.OnMain(() => EngineObject.FindObjectOfType<UIBtnAchievements>()!);
        Color Tint() => client.OnMain(() => button.btn!.targetGraphic!.color);
        Assert.Equal(button.colorDisable, Tint());
        client.OnMain(button.OnClick);
        client.Until(() => client.OnMain(() => PWManager.Current == PWType.NoGameServices), "the sign-in prompt");
        client.Frames(20);
        client.Keys.Tap(KeyCode.Return);
        game.Until(() => client.OnMain(() => PWManager.WindowsCache.Get<PWAchievements>(PWType.Achievements) is { IsActive: true }),
            "the achievements list opens after the sign-in", seconds: 20);
        Assert.True(client.OnMain(() => AchievementManager.Enabled && GameServicesClient.Instance.IsAuthenticated));
        // Switched on, the button is coloured as the menu's other buttons, so its white caption stays readable.
        client.Frames(3);
        Assert.Equal(WindowTemplateKit.NeutralColor, Tint());
        // Closing the list goes back to the menu, not to the sign-in prompt it replaced.
        client.Keys.Tap(KeyCode.Escape);
        client.Until(() => client.OnMain(() => PWManager.WindowsCache.Get<PWAchievements>(PWType.Achievements) is not { IsActive: true }), "the list closes");
        client.Frames(20);
        Assert.NotEqual(PWType.NoGameServices, client.OnMain(() => PWManager.Current));
        client.OnMain(() => AchievementManager.Progress(AchievementType.ACHIV_HUNKY, 6345));
        client.Advance(6.5f);
        Assert.Equal(63.0, client.OnMain(() => GameServicesClient.Instance.LoadAchievements().Single(a => a.id == "ACHIV_HUNKY").percentCompleted));
    }

    // The next run signs in by itself at start, before the menu: its list must hold the rows all the same.
    [Fact]
    public void A_signed_in_player_finds_the_achievements_listed_in_the_next_run()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1) with { FrameDelta = TestClient.WindowFrame });
        var client = game.Player;
        InTheMenu(game);
        SignInFromTheMenu(game);
        var rows = Shown(client);
        Assert.True(rows >= 3, "the first run lists " + rows + " rows");

        client.Restart();
        InTheMenu(game);
        game.Until(() => client.OnMain(() => AchievementManager.IsInited), "the set-up of the next run", seconds: 20);
        client.Keys.Tap(KeyCode.A);
        client.Until(() => client.OnMain(() => PWManager.Current == PWType.Achievements), "the list opens at once");
        client.Frames(20);
        Assert.Equal(rows, Shown(client));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void Every_row_of_the_list_reads_whole_in_each_language(string language)
    {
        using var game = new TestGame(TestGameOptions.FullClients(1) with { FrameDelta = TestClient.WindowFrame });
        var client = game.Player;
        InTheMenu(game, language);
        SignInFromTheMenu(game);
        Assert.True(Shown(client) >= 3, "the list shows " + Shown(client) + " rows");
        // The list recycles a few rows: every achievement's texts are tried in the first one, as scrolling would show them.
        var (count, cut) = client.OnMain(() =>
        {
            var window = PWManager.Instance.GetWindowObject(PWType.Achievements)!;
            var row = window.GetComponentsInChildren<UIItemAchievementVisual>(false).First();
            var items = AchievementManager.Instance.AchievementItems!;
            var found = ScreenLayout.CutTexts(window);
            // "Done" stands on the completed and on the claimed row's colour: it must read on both.
            foreach (var back in new[] { row.colorBgCompleted, row.colorBgGeted })
                if (Contrast(row.txtComplete!.color, back) < 3f) found.Add($"the done mark {row.txtComplete.color} on {back}: contrast {Contrast(row.txtComplete.color, back):0.0}");
            foreach (var item in items)
            {
                row.SetTitle(item.Title);
                row.SetDescription(item.UnachievedDescription);
                found.AddRange(ScreenLayout.CutTexts(row.gameObject));
            }
            return (items.Count, found.Distinct().ToList());
        });
        Assert.True(count >= 10, "only " + count + " achievements");
        Assert.True(cut.Count == 0, language + ":\n" + string.Join("\n", cut));
    }

    // The menu's key opens the sign-in prompt; its Enter signs in and the list opens.
    static void SignInFromTheMenu(TestGame game)
    {
        var client = game.Player;
        client.Keys.Tap(KeyCode.A);
        client.Until(() => client.OnMain(() => PWManager.Current == PWType.NoGameServices), "the sign-in prompt");
        client.Frames(20);
        client.Keys.Tap(KeyCode.Return);
        game.Until(() => client.OnMain(() => PWManager.Current == PWType.Achievements), "the list after the sign-in", seconds: 20);
        client.Frames(20);
    }

    static void InTheMenu(TestGame game, string language = "English")
    {
        var client = game.Player;
        client.OnMain(() => PlayerPrefs.SetString(PPKeys.LOCALIZATION, language));
        client.StartWizard();
        game.Until(() => client.OnMain(() => MainMenu.Current is not null && ConnectionWizard.IsInitialized.CurrentValue && PWManager.Current == PWType.None),
            "the menu", seconds: 60);
        client.Frames(20);
    }

    // The contrast ratio of two colours as readability guidelines measure it: 1 (none) to 21 (black on white).
    static float Contrast(Color a, Color b)
    {
        static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => 0.2126f * Channel(c.r) + 0.7152f * Channel(c.g) + 0.0722f * Channel(c.b);
        var (x, y) = (Luminance(a), Luminance(b));
        return (MathF.Max(x, y) + 0.05f) / (MathF.Min(x, y) + 0.05f);
    }

    // The achievement rows a player sees in the open list.
    static int Shown(TestClient client) => client.OnMain(() =>
        ScreenLayout.ShownTexts(PWManager.Instance.GetWindowObject(PWType.Achievements)!).Count(t => t.Text == LocalizationService.Instance["achievement_reward_info"]));
}
