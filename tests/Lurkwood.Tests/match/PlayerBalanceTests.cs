/*
 * Checks how players are split between Delta, the props side, and Recon. The theories call the
 * arithmetic directly: the expected number of props, the bounds on the ratio and the side for one
 * joiner. The last test puts four relay clients in one room and builds the spawn list from one
 * client's view of their histories.
 */
using Lurkwood.Realtime;
using Lurkwood.Tests.Startup.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Match;

[Collection(DefaultGameCollection.Name)]
public sealed class PlayerBalanceTests
{
    /// <summary>
    /// The rows fit n * ratio / (1 + ratio) rounded up: five players at ratio 2 give 3.33, so 4
    /// props. Two players at ratio 2 get 1 rather than 2, which leaves one for the other side.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5 })]
    [InlineData(2f, new[] { 0, 1, 1, 2, 3, 4, 4, 5, 6, 6, 7 })]
    [InlineData(0.5f, new[] { 0, 1, 1, 1, 2, 2, 2, 3, 3, 3, 4 })]
    public void Expected_props_for_0_to_10_players(float ratio, int[] expected) =>
        Assert.Equal(expected, Enumerable.Range(0, 11).Select(n => PlayerBalance.GetExpectedPropsCount(n, ratio)));

    /// <summary>
    /// With ten players the bounds are 1/9 and 9, one player against nine. Zero, negative and NaN
    /// ratios become 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(20f, 9f)]
    [InlineData(0.05f, 1f / 9f)]
    [InlineData(2f, 2f)]
    public void Ratio_bounds_for_ten_players(float configured, float bounded) => Assert.Equal(bounded, PlayerBalance.BoundRatio(configured, 10), 5);

    [Theory]
    [InlineData(4, 2, Team.Delta)]
    [InlineData(4, 3, Team.Recon)]
    [InlineData(0, 0, Team.Delta)]
    public void A_joiner_by_itself(int inPlay, int props, Team expected)
    {
        // The target counts the joiner: four in play make five, so Delta's target is 3 and Recon's
        // is 2. With 2 props the joiner goes to Delta, with 3 to Recon.
        var targetDelta = PlayerBalance.GetExpectedPropsCount(inPlay + 1, 1);
        Assert.Equal(expected, PlayerBalance.SelectSpawnTeam(inPlay, props, targetDelta, inPlay - targetDelta + 1, 1, Team.None));
    }

    [Fact]
    public void Sides_alternate_and_the_longest_on_a_side_moves_first()
    {
        using var relay = new RelayScope();
        var clients = new (Team Last, int Count)[] { (Team.Delta, 2), (Team.Recon, 1), (Team.Delta, 4), (Team.None, 0) }
            .Select((h, i) =>
            {
                var client = relay.InRoom($"p{i + 1}", "B");
                client.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?>
                {
                    [PlayerProperties.StaticKeys.LAST_PLAYED_TEAM] = (int)h.Last,
                    [PlayerProperties.StaticKeys.SAME_TEAM_COUNT] = h.Count,
                });
                return client;
            }).ToArray();
        var view = clients[0];
        // The list is built from the first client's copy of the room, so the others' properties
        // must have reached it.
        relay.PumpUntil(() => view.CurrentRoom!.PlayerList.Count == 4
            && view.CurrentRoom.PlayerList.All(p => p.CustomProperties.ContainsKey(PlayerProperties.StaticKeys.SAME_TEAM_COUNT)), "every history arrives");

        var list = PlayerBalance.GetSpawnList(view.CurrentRoom!.PlayerList, 1f);
        var byName = list.ToDictionary(p => p.player.NickName, p => p.team);
        // Four players at ratio 1 make two per side. Both former Delta players move to Recon,
        // which leaves Delta to p2 and p4.
        Assert.Equal(Team.Recon, byName["p3"]);
        Assert.Equal(Team.Recon, byName["p1"]);
        Assert.Equal(Team.Delta, byName["p2"]);
        Assert.Equal(Team.Delta, byName["p4"]);
        // The order counts too: p3, with 4 rounds on Delta, comes before p1 with 2.
        Assert.Equal(["p3", "p1", "p2", "p4"], list.Select(p => p.player.NickName));
    }
}
