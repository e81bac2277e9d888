/*
 * Calls the attribution callbacks on the object that the start-up creates and records which links
 * would open. The start-up runs without a backend or a relay, since the callbacks are called
 * directly.
 */
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Services;

/// <summary>The second attribution service's callbacks on the start-up's object.</summary>
public sealed class AttributionCallbacksTests
{
    [Theory]
    [InlineData("https://store.example.org/lurkwood", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData(null, false)]
    public void A_generated_store_link_opens_in_the_browser_only_as_a_web_link_and_the_others_change_nothing(string? link, bool opened)
    {
        using var scope = TestGame.Single(TestGameOptions.StartUp(backend: false, relay: false));
        var urls = new List<string>();
        // Replaces the launcher before the start-up, so links are recorded and no browser opens.
        scope.OnMain(() => Application.urlLauncher = uri => { urls.Add(uri.ToString()); return true; });
        scope.StartWizard();
        scope.Frames(2);
        scope.OnMain(() =>
        {
            var callbacks = EngineObject.FindObjectOfType<LWAppsFlyerTrackerCallbacks>()!;
            Assert.NotNull(callbacks.GetComponent<LWAppsFlyer>());
            // These two callbacks run in every case, and any link they opened would show up as an
            // extra entry in the list.
            callbacks.didReceiveConversionData("{\"af_status\":\"Organic\"}");
            callbacks.onInviteLinkGenerated("https://invite.example.org");
            callbacks.onOpenStoreLinkGenerated(link);
        });
        Assert.Equal(opened ? [link!] : [], urls);
    }
}
