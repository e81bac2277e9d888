using Lurkwood.Tests.Support;
using Lurkwood.UI.Displays;

namespace Lurkwood.Tests.MatchUI;

/// <summary>Who sees an overhead plate, and its health bar.</summary>
public sealed class PlateTests : IDisposable
{
    readonly TestClient client = TestGame.Single();

    public void Dispose() => client.Dispose();

    [Theory]
    [InlineData(Team.Recon, null, Team.Recon, true)]      // a hunter sees hunters
    [InlineData(Team.Recon, null, Team.Delta, false)]     // and no props
    [InlineData(Team.Delta, null, Team.Delta, true)]      // a prop sees props
    [InlineData(Team.Delta, null, Team.Recon, false)]
    [InlineData(Team.Spectator, null, Team.Delta, true)]  // a spectator sees all
    [InlineData(Team.Spectator, Team.Recon, Team.Delta, true)]
    [InlineData(Team.Delta, Team.Recon, Team.Recon, true)] // a spectator camera on the hunters: hunters only
    [InlineData(Team.Delta, Team.Recon, Team.Delta, false)]
    [InlineData(Team.Delta, Team.All, Team.Recon, true)]   // on all: every plate
    public void The_plate_shows_to_team_mates_spectators_and_a_spectator_camera_on_its_side(Team viewer, Team? camera, Team hudTeam, bool shown) =>
        Assert.Equal(shown, PlayerHudListener.IsShown(viewer, camera, hudTeam));

    [Theory]
    [InlineData(10000, 10000, 1f)]   // full at 100 HP
    [InlineData(10000, 15000, 1f)]   // full at 150 HP too, not 67 %
    [InlineData(5000, 15000, 0.5f)]
    [InlineData(0, 15000, 0f)]
    public void The_bar_is_the_health_share_whatever_the_maximum(int health, int maximum, float share)
    {
        var (value, width) = client.OnMain(() =>
        {
            var node = new GameObject("Plate");
            node.AddComponent<RectTransform>();
            var plate = node.AddComponent<UIPlayerHud>();
            plate.healthFill = RectTransform.Create("Fill", node.transform, Vector2.Zero, Vector2.Zero, new Vector2(160, 8), Vector2.Zero);
            plate.SetHealth(health, maximum);
            return (plate.HealthShare, plate.healthFill.sizeDelta.X);
        });
        Assert.Equal(share, value, 3);
        Assert.Equal(160f * share, width, 2);
    }
}
