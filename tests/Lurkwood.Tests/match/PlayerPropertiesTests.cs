/*
 * Exercises the typed getters and setters that PlayerProperties lays over a relay player's custom
 * property table. Most tests join a room first and work on the client's own LocalPlayer, whose
 * values can be read back directly after they are set. The reset test adds a second client to get
 * a remote player, and the last test sets everything before there is a room.
 */
using Lurkwood.Realtime;
using Lurkwood.Tests.Startup.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Match;

[Collection(DefaultGameCollection.Name)]
public sealed class PlayerPropertiesTests
{
    /// <summary>
    /// Recon after Recon goes from 3 to 4, while a change from Delta starts again at 1. Spectator
    /// is not a game side, so repeating it gives 1 even after 9.
    /// </summary>
    [Theory]
    [InlineData(Team.Recon, 3, Team.Recon, 4)]
    [InlineData(Team.Delta, 3, Team.Recon, 1)]
    [InlineData(Team.Spectator, 9, Team.Spectator, 1)]
    public void A_team_counts_consecutive_rounds_on_the_same_game_side(Team last, int count, Team team, int expected)
    {
        using var relay = new RelayScope();
        var client = relay.InRoom("1", "R");
        var me = client.LocalPlayer!;
        me.SetCustomProperties(new Dictionary<string, object?> { [PlayerProperties.StaticKeys.LAST_PLAYED_TEAM] = (int)last, [PlayerProperties.StaticKeys.SAME_TEAM_COUNT] = count });
        PlayerProperties.SetTeam(me, team);
        Assert.Equal((team, expected), (PlayerProperties.GetTeam(me), PlayerProperties.GetSameTeamCount(me)));
    }

    [Fact]
    public void Missing_keys_read_their_defaults_and_a_foreign_type_is_a_type_error()
    {
        using var relay = new RelayScope();
        var me = relay.InRoom("1", "R").LocalPlayer!;
        // The player has set none of these keys, so each getter returns its own default, such as
        // -1 for the user id.
        Assert.Equal((1, -1, (byte)50, (byte)1), (PlayerProperties.GetLevel(me), PlayerProperties.GetUserId(me), PlayerProperties.GetCurrentWeaponProp(me), PlayerProperties.GetCurrentWeapon(me)));
        Assert.Equal("", PlayerProperties.GetPerks(me, Team.Spectator));
        me.SetCustomProperties(new Dictionary<string, object?> { [PlayerProperties.Keys.Level] = "x" });
        // Another client wrote a value of the wrong type: it reads as the default, and the log says so.
        using var log = new Lurkwood.Tests.Core.Support.LogCapture();
        Assert.Equal(1, PlayerProperties.GetLevel(me));
        // The warning must name both the key and the type found, so a wrong value can be traced
        // from the log.
        Assert.Contains(log.Messages, m => m.Type == LogType.Warning && m.Message.Contains("\"Level\" is String", StringComparison.Ordinal));
    }

    [Fact]
    public void Counters_ignore_values_below_one()
    {
        using var relay = new RelayScope();
        var me = relay.InRoom("1", "R").LocalPlayer!;
        // Only the 2 counts. Plain addition of 0, 2 and -4 would end at -2.
        PlayerProperties.AddKills(me, 0);
        PlayerProperties.AddKills(me, 2);
        PlayerProperties.AddKills(me, -4);
        Assert.Equal(2, PlayerProperties.GetKills(me));
    }

    [Fact]
    public void Resetting_a_playing_hunter_keeps_its_side_and_a_remote_reset_carries_no_identity()
    {
        using var relay = new RelayScope();
        var a = relay.InRoom("1", "R");
        var b = relay.InRoom("2", "R");
        var me = a.LocalPlayer!;
        PlayerProperties.SetTeam(me, Team.Recon);
        // The player must be marked as playing before the reset, since the case under test is a
        // hunter in play.
        PlayerProperties.SetPlayingStatus(me, true);
        PlayerProperties.AddKills(me, 5);
        PlayerProperties.ResetProperties(me);
        relay.PumpUntil(() => PlayerProperties.GetKills(me) == 0, "reset echo");
        // The reset clears the playing flag and the kills, yet Recon remains as both the current
        // and the last played side.
        Assert.Equal((Team.Recon, Team.Recon, false), (PlayerProperties.GetTeam(me), PlayerProperties.GetLastPlayedTeam(me), PlayerProperties.IsPlaying(me)));

        // This is the first client's copy of the second player. The table made for it leaves out
        // user id and version, so applying it cannot overwrite what that player published about
        // itself.
        var remote = a.CurrentRoom!.GetPlayer(b.LocalPlayer!.ActorNumber)!;
        var table = PlayerProperties.GetResetProperties(remote);
        Assert.DoesNotContain(PlayerProperties.Keys.UserId, table.Keys);
        Assert.DoesNotContain(PlayerProperties.Keys.Version, table.Keys);
        Assert.Equal(0, table[PlayerProperties.Keys.Resurrect]);
    }

    [Fact]
    public void Properties_set_before_joining_travel_with_the_join()
    {
        using var data = new Lurkwood.Tests.Core.Support.UserDataScope();
        using var relay = new RelayScope();
        var client = relay.Connected("1");
        // These calls take the client, not a player, because no room has been joined. Nothing is
        // set after the join, so the values read at the end must have come with it.
        PlayerProperties.ResetProperties(client);
        PlayerProperties.SetStartingPlayProperties(client);
        Assert.True(client.JoinOrCreateRoom("R", new RoomOptions()));
        relay.PumpUntil(() => client.InRoom, "join");
        var me = client.LocalPlayer!;
        Assert.Equal((Team.Recon, PlayerProperties.DefaultSameTeamCount, 0), (PlayerProperties.GetLastPlayedTeam(me), PlayerProperties.GetSameTeamCount(me), PlayerProperties.GetKills(me)));
    }
}
