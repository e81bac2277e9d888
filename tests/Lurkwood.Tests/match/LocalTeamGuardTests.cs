using Lurkwood.Tests.Match.Support;
using R3;

namespace Lurkwood.Tests.Match;

/// <summary>The local player's side as the scene controller guards and announces it.</summary>
public sealed class LocalTeamGuardTests
{
    [Fact]
    public void A_new_side_is_announced_once_and_a_cleared_side_is_put_back_on_the_next_frame()
    {
        using var scope = new MatchScope();
        scope.PeerCreatesRoom(MatchScope.RoomProperties());
        scope.GameJoins();
        var local = scope.Client.LocalPlayer!;
        var announced = new List<Team>();
        using var _ = PlayersSceneController.OnTeamChanged.Subscribe(announced.Add);

        PlayerProperties.SetTeam(local, Team.Recon);
        scope.Run(() => announced.Count == 1, "the side is announced");
        local.SetCustomProperties(new Dictionary<string, object?> { [PlayerProperties.Keys.Score] = 5 });
        scope.Run(() => PlayerProperties.GetScore(local) == 5, "another property changes");
        Assert.Equal([Team.Recon], announced);

        local.SetCustomProperties(new Dictionary<string, object?> { [PlayerProperties.Keys.Team] = (int)Team.None });
        scope.Run(() => announced.Count == 2, "the cleared side is announced as kept");
        scope.Run(() => PlayerProperties.GetTeam(local) == Team.Recon, "the side is put back");

        PlayerProperties.SetTeam(local, Team.Delta);
        scope.Run(() => announced.Count == 3, "the next side is announced");
        Assert.Equal([Team.Recon, Team.Recon, Team.Delta], announced);
    }
}
