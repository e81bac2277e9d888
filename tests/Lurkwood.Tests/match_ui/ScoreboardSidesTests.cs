/*
 * Moves one peer from the props to the hunters over a relay and checks which column of the board
 * lists it. Each move is set on the peer, awaited until the game's own copy of that player shows
 * the new team, and only then read from the board after a Refresh. Refreshing sooner could list
 * the old side.
 */
using Lurkwood.Realtime;
using Lurkwood.Tests.Match.Support;
using Lurkwood.UI.Displays;

namespace Lurkwood.Tests.MatchUI;

/// <summary>The players list's columns over the real relay: a player whose side changes changes column.</summary>
public sealed class ScoreboardSidesTests : IDisposable
{
    readonly MatchScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void A_prop_who_becomes_a_hunter_moves_from_the_props_column_to_the_hunters_and_only_players_in_play_are_listed()
    {
        scope.PeerCreatesRoom(MatchScope.RoomProperties());
        scope.GameJoins();
        var peer = scope.PeerJoins("peer");
        var actor = peer.LocalPlayer!.ActorNumber;
        void Side(Team team)
        {
            PlayerProperties.SetTeam(peer.LocalPlayer!, team);
            PlayerProperties.SetPlayingStatus(peer.LocalPlayer!, true);
        }
        var board = GameUI.Instance!.Scoreboard!;
        int[] Column(IReadOnlyList<UIPlayerScoreboard> rows) => [.. rows.Select(r => r.PhotonPlayer!.ActorNumber)];

        Side(Team.Delta);
        scope.Run(() => PlayerProperties.GetTeam(scope.Client.CurrentRoom!.GetPlayer(actor)) == Team.Delta, "the peer is a prop");
        board.Refresh();
        // The room's creator and the game's own player are never set as playing here, so the peer
        // stands alone in its column.
        Assert.Equal([actor], Column(board.PropRows));
        Assert.Empty(board.HunterRows);

        Side(Team.Recon);
        scope.Run(() => PlayerProperties.GetTeam(scope.Client.CurrentRoom!.GetPlayer(actor)) == Team.Recon, "the peer is a hunter");
        board.Refresh();
        Assert.Empty(board.PropRows);
        Assert.Equal([actor], Column(board.HunterRows));
    }
}
