/*
 * Steps the menu in frames of 0.02 s, collects its FPS reports as key=value text, and reloads the
 * scene midway through the second sample.
 */
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Menu;

/// <summary>The menu's two frame-rate samples, on stepped time.</summary>
public sealed class MenuFrameRateTests
{
    [Fact]
    public void The_menu_samples_at_start_and_in_the_middle_once_per_run_and_a_menu_that_goes_reports_what_it_measured()
    {
        using var client = TestGame.Single(TestGameOptions.Windows);
        var samples = new List<string>();
        void LoadMenu() => client.OnMain(() =>
        {
            MainMenuScene.Register();
            SceneManager.LoadScene(SceneKinds.MainMenuSceneName);
        });
        client.OnMain(() =>
        {
            PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
            Metrica.Reported += (name, parameters) =>
            {
                if (name == "FPS") samples.Add(string.Join(",", parameters.Select(p => $"{p.Key}={p.Value}")));
            };
        });
        LoadMenu();
        // 800 frames make 16 s, and 1 / 0.02 gives the expected 50.
        client.Frames(16 * 50, 0.02f);
        Assert.Equal(["MainMenu_onStart=50"], samples);

        // The middle sample starts at 15.5 s; the menu leaves 6 s into it.
        client.Frames(6 * 50, 0.02f);
        // Reloading removes the first menu, which must then report its unfinished sample.
        LoadMenu();
        client.Frames(3, 0.02f);
        Assert.Equal(["MainMenu_onStart=50", "MainMenu_onMiddle=50"], samples);

        // Another 40 s in the second menu add nothing, so the limit holds per run, not per menu.
        client.Frames(40 * 50, 0.02f);
        Assert.Equal(2, samples.Count);
    }
}
