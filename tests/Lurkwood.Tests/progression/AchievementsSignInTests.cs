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
        client.Keys.Tap(KeyCode.A);
        client.Until(() => client.OnMain(() => PWManager.Current == PWType.NoGameServices), "the sign-in prompt");
        client.Frames(20);
        client.Keys.Tap(KeyCode.Return);
        game.Until(() => client.OnMain(() => PWManager.Current == PWType.Achievements), "the list after the sign-in", seconds: 20);
        client.Frames(20);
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

    static void InTheMenu(TestGame game)
    {
        var client = game.Player;
        client.OnMain(() => PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English"));
        client.StartWizard();
        game.Until(() => client.OnMain(() => MainMenu.Current is not null && ConnectionWizard.IsInitialized.CurrentValue && PWManager.Current == PWType.None),
            "the menu", seconds: 60);
        client.Frames(20);
    }

    // The achievement rows a player sees in the open list.
    static int Shown(TestClient client) => client.OnMain(() =>
        ScreenLayout.ShownTexts(PWManager.Instance.GetWindowObject(PWType.Achievements)!).Count(t => t.Text == LocalizationService.Instance["achievement_reward_info"]));
}
