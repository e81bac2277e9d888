/*
 * Prepares something left over from an earlier match, lets the game create a room through
 * MatchScope, and checks whether it survived the start of the round.
 */
using Lurkwood.Tests.Match.Support;

namespace Lurkwood.Tests.Match;

/// <summary>What a new round's scene keeps of the match before it: the end-of-round rows, and no leftover ragdolls.</summary>
public sealed class RoundStartStatisticsTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Only_the_first_rounds_scene_clears_the_end_of_round_rows(int round, bool kept)
    {
        using var scope = new MatchScope();
        var end = EndRoundExperience.Instance;
        // Filled before the room exists, so the rows stand for an earlier round when the new scene
        // starts.
        end.SetStatistic(new Dictionary<ExperienceActionType, CountValuePair> { [ExperienceActionType.wIn] = new(1, 40, 40) }, 40, Team.Recon, Team.Recon);
        Assert.True(end.HasStatistics);
        var properties = MatchScope.RoomProperties();
        // The round number is the one thing that differs between the cases: 1 clears the rows, 2
        // keeps them.
        properties[RoomProperties.Keys.RoundNumber] = round;

        scope.GameCreatesRoom(properties);

        Assert.Equal(kept, end.HasStatistics);
    }

    [Fact]
    public void A_ragdoll_left_among_the_scene_roots_goes_when_the_round_starts()
    {
        using var scope = new MatchScope();
        var ragdoll = new GameObject("ragdoll").AddComponent<kw_Ragdoll>().gameObject;
        scope.GameCreatesRoom(MatchScope.RoomProperties());
        scope.Step();
        // A GameObject converts to false once it has been destroyed, so this checks the object and
        // not the variable.
        Assert.False(ragdoll);
    }
}
