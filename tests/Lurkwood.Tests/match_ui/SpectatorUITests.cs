/*
 * Switches spectator mode on and off on a freshly built match interface and checks that the
 * overlay follows and that colour tags are stripped from the watched name.
 */
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.MatchUI;

/// <summary>The spectator overlay of the match interface on one headless client.</summary>
public sealed class SpectatorUITests : IDisposable
{
    readonly TestClient client = TestGame.Single();

    public void Dispose() => client.Dispose();

    [Fact]
    public void Spectator_mode_shows_the_overlay_with_the_watched_name_stripped_and_leaving_it_hides_it()
    {
        var (shown, name, after) = client.OnMain(() =>
        {
            var ui = GameUI.Build();
            ui.SpectatorMode(true, Team.All);
            ui.SpectatorUI!.UpdateTargetName("<color=#FF0000FF>Bob</color>");
            // Each value is taken between the calls with no frame stepped, so showing and hiding
            // must take effect at once.
            var shown = ui.SpectatorUI.gameObject.activeSelf;
            var name = ui.SpectatorUI.TargetName;
            ui.SpectatorMode(false, Team.All);
            return (shown, name, ui.SpectatorUI.gameObject.activeSelf);
        });
        Assert.True(shown);
        Assert.Equal("Bob", name);
        Assert.False(after);
    }
}
