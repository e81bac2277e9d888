/*
 * Goes through the full start-up to the menu, collecting the parameter keys of each launch report,
 * then takes focus away and gives it back to check that neither adds a launch event.
 */
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Menu;

/// <summary>What the menu reports of the run's launch, after a whole start-up.</summary>
public sealed class MenuLaunchAnalyticsTests
{
    [Fact]
    public void Reaching_the_menu_reports_its_time_once_and_a_later_focus_loss_is_no_leave_at_launch()
    {
        using var scope = TestGame.Single(TestGameOptions.StartUp() with { SettingsAsset = true });
        var launches = new List<string>();
        scope.OnMain(() => Metrica.Reported += (name, parameters) =>
        {
            // The event name is shared, so the parameter keys tell the launch steps apart.
            if (name == MetricaEvent.LAUNCH_ANALYTICS) launches.AddRange(parameters.Keys);
        });
        scope.StartWizard();
        scope.Until(() => SceneManager.GetActiveScene().name == SceneKinds.MainMenuSceneName && MainMenu.Current is not null, "the menu is reached", 30);
        scope.Frames(5);
        Assert.Equal(1, launches.Count(k => k == "Start_MainMenu"));

        scope.OnMain(() => Application.RaiseFocusChanged(false));
        scope.Frames(5);
        scope.OnMain(() => Application.RaiseFocusChanged(true));
        scope.Frames(5);
        // Once the menu is reached the launch is over, so losing focus no longer counts as leaving
        // during it.
        Assert.DoesNotContain("Leave_app", launches);
        Assert.Equal(1, launches.Count(k => k == "Start_MainMenu"));
    }
}
