/*
 * Drives the wizard into the NeedUpdate state and checks its information button with and without a
 * configured page. The page is set before the wizard starts, and frames are stepped after each
 * change so the view can follow it.
 */
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Startup;

/// <summary>The update screen's button: shown only with the build's download page, and opening it.</summary>
public sealed class UpdateButtonTests
{
    [Theory]
    [InlineData("https://downloads.example.org/lurkwood", true)]
    [InlineData("", false)]
    public void Update_screen_button_follows_the_download_page_setting(string page, bool shown)
    {
        using var scope = TestGame.Single(TestGameOptions.StartUp(backend: false));
        var opened = new List<Uri>();
        scope.OnMain(() =>
        {
            ConnectionSettings.Instance.marketLink = page;
            // Records the address instead of opening a browser, and reports success.
            Application.urlLauncher = uri => { opened.Add(uri); return true; };
        });
        var wizard = scope.StartWizard();
        scope.Frames(5);
        scope.OnMain(() => ConnectionWizard.Set(WizardConnectionState.NeedUpdate));
        scope.Frames(2);
        Assert.Equal(WizardConnectionState.NeedUpdate, scope.OnMain(() => ConnectionWizard.State));

        var button = scope.OnMain(() => wizard.View!.Information!.Button);
        Assert.Equal(shown, scope.OnMain(() => button.gameObject.activeSelf));
        // With an empty page the hidden button is the whole result; there is no address to
        // compare.
        if (!shown) return;
        scope.OnMain(() => button.onClick.Invoke());
        scope.Frames(1);
        Assert.Equal(new Uri(page), Assert.Single(opened));
    }
}
