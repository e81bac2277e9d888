/*
 * Follows the announcements of PlayersSceneController while the local player's team property is
 * set, left alone, cleared and changed, with a peer in the room as a second reader. The steps
 * build on one another: the expected list grows from one entry to three, so their order matters.
 */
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
        var peer = scope.PeerCreatesRoom(MatchScope.RoomProperties());
        scope.GameJoins();
        var local = scope.Client.LocalPlayer!;
        var announced = new List<Team>();
        using var _ = PlayersSceneController.OnTeamChanged.Subscribe(announced.Add);
        // A write has settled once the room shows it and its own echo has had time to come back.
        void Settle(Team team, int count, string what)
        {
            // At least count announcements are awaited, not exactly that many; the run after it
            // lets a surplus one arrive, and the exact list is compared by the caller.
            scope.Run(() => PlayerProperties.GetTeam(local) == team && PlayerProperties.GetTeam(peer.CurrentRoom?.GetPlayer(local.ActorNumber)) == team
                && announced.Count >= count, what);
            scope.RunFor(300);
        }

        PlayerProperties.SetTeam(local, Team.Recon);
        Settle(Team.Recon, 1, "the side is announced");
        // A change of score passes through the player's properties as well and must not announce
        // the side again.
        local.SetCustomProperties(new Dictionary<string, object?> { [PlayerProperties.Keys.Score] = 5 });
        scope.Run(() => PlayerProperties.GetScore(peer.CurrentRoom?.GetPlayer(local.ActorNumber)) == 5, "another property changes");
        scope.RunFor(300);
        Assert.Equal([Team.Recon], announced);

        // The property is cleared directly, without SetTeam. The kept side is announced a second
        // time and written back, which is why both readers must show Recon again.
        local.SetCustomProperties(new Dictionary<string, object?> { [PlayerProperties.Keys.Team] = (int)Team.None });
        Settle(Team.Recon, 2, "the cleared side is announced as kept and put back");
        Assert.Equal([Team.Recon, Team.Recon], announced);

        PlayerProperties.SetTeam(local, Team.Delta);
        Settle(Team.Delta, 3, "the next side is announced");
        Assert.Equal([Team.Recon, Team.Recon, Team.Delta], announced);
    }
}
