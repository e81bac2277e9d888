/*
 * Covers the small helpers on teams and game modes: who opposes whom, how the winning side travels
 * in an event payload, and which modes follow the common rules.
 */
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Match;

[Collection(DefaultGameCollection.Name)]
public sealed class TeamExtensionTests
{
    /// <summary>
    /// Delta and Recon oppose each other; Spectator and All have no opponent and give None.
    /// </summary>
    [Theory]
    [InlineData(Team.Delta, Team.Recon)]
    [InlineData(Team.Recon, Team.Delta)]
    [InlineData(Team.Spectator, Team.None)]
    [InlineData(Team.All, Team.None)]
    public void Enemy_sides(Team team, Team enemy) => Assert.Equal(enemy, team.GetEnemyTeam());

    [Fact]
    public void The_winning_side_payload_round_trips_and_a_missing_key_is_no_one()
    {
        Assert.Equal(Team.Recon, TeamExtension.TeamFromRaiseEventData(Team.Recon.ToRaiseEventData()));
        Assert.Equal(Team.None, TeamExtension.TeamFromRaiseEventData(new Dictionary<string, object?>()));
        Assert.Equal(Team.None, TeamExtension.TeamFromRaiseEventData(null));
        // The value's type is checked and nothing is converted: a string or a double under the
        // right key reads as None, just like a missing key.
        Assert.Equal(Team.None, TeamExtension.TeamFromRaiseEventData(new Dictionary<string, object?> { ["team"] = "2" }));
        Assert.Equal(Team.None, TeamExtension.TeamFromRaiseEventData(new Dictionary<string, object?> { ["team"] = 2.0 }));
    }

    [Fact]
    public void Game_mode_rules()
    {
        Assert.False(Team.SceneProp.IsGameTeam());
        Assert.False(GameMode.Tutorial.IsCommonRules());
        Assert.True(GameMode.LW_DAMAGE_PROPS.IsCommonRules());
        Assert.False(GameMode.NotDefined.IsOneTeamMode());
        Assert.Equal("Lurkwood", GameMode.NotDefined.GetLocalizedName());
    }
}
