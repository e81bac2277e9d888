/*
 * Checks how a dead player's delayed body clean-up and a revival get along, in games joined
 * through PerkArena. Settled puts one player on each side, and the tests then kill the first by
 * suicide. One test revives the player before the clean-up is due and waits past that time to see
 * that the new body is untouched in both games. The other lets the clean-up happen and records
 * each frame to find exactly when the body is let go.
 */
using System.Numerics;
using Lurkwood.Tests.Perks.Support;

namespace Lurkwood.Tests.Match;

/// <summary>A revival that comes before the dead body's own clean-up, over the relay with the real player templates.</summary>
[Collection("relay games")]
public sealed class EarlyRevivalTests : IDisposable
{
    // Revivals make the bodies under the game's own template names; hunters come back at a point of their own.
    readonly PerkArena arena = new(setup: static _ =>
    {
        PrefabRegistry.Register(GameData.Instance.Player1, PlayerPrefabs.BuildHunter);
        PrefabRegistry.Register(GameData.Instance.Player2, PlayerPrefabs.BuildProp);
        var point = new GameObject("hunter spawn");
        point.transform.position = new Vector3(20, 0.2f, 0);
        point.AddComponent<kw_SpawnPoint>().Team = Team.Recon;
    });

    public void Dispose() => arena.Dispose();

    /// <summary>Our player on that team and another on the other side, 30 m off.</summary>
    (PerkArena.Player Player, PerkArena.Player Other) Settled(Team team)
    {
        var player = arena.Join("player", team, "", new Vector3(0, 0.2f, 0));
        var other = arena.Join("other", team == Team.Recon ? Team.Delta : Team.Recon, "", new Vector3(0, 0.2f, 30));
        arena.Settle(player, other);
        return (player, other);
    }

    [Theory]
    [InlineData(Team.Recon)]
    [InlineData(Team.Delta)]
    public void A_player_revived_before_its_dead_body_is_cleaned_up_keeps_the_new_body_everywhere(Team team)
    {
        var (player, other) = Settled(team);
        // Static members such as kw_GameManager.OurPlayer answer for the game they are called in,
        // so reads and actions go through that player's OnMain.
        player.Game.OnMain(() => kw_GameManager.OurPlayer!.DamageManager!.Suicide());
        arena.Games.Until(() => !player.Game.OnMain(() => kw_GameManager.IsAlive), "the player dies");
        var died = player.Game.OnMain(() => Time.realtimeSinceStartup);

        Assert.True(player.Game.OnMain(() => kw_GameManager.Instance!.TryRespawn(team)));
        var revived = player.Game.OnMain(() => kw_GameManager.OurPlayer!.GameObject!);
        var view = player.Game.OnMain(() => revived.GetComponent<NetworkView>()!.ViewID);
        // Checks the test's own premise: if the revival came after the clean-up time, the rest
        // would pass without proving anything.
        Assert.True(player.Game.OnMain(() => Time.realtimeSinceStartup) < died + kw_PlayerDamageManager.DestroyDelay, "revived before the clean-up");
        // Waits half a second beyond the due time, so a clean-up that wrongly hit the new body
        // would have shown by now.
        arena.Games.Until(() => player.Game.OnMain(() => Time.realtimeSinceStartup) > died + kw_PlayerDamageManager.DestroyDelay + 0.5f,
            "the dead body's clean-up is past");

        Assert.Same(revived, player.Game.OnMain(() => kw_GameManager.OurPlayer?.GameObject));
        Assert.True(player.Game.OnMain(() => revived && revived.activeSelf), "the new body is still up");
        // Looks the body up by its view id in the other game, since the object reference belongs
        // to the player's own game.
        Assert.True(other.Game.OnMain(() => NetworkView.Find(view) is { } copy && copy.gameObject.activeSelf), "the others still see it");
        // The dead body itself went with the revival.
        Assert.Equal(1, player.Game.OnMain(() => EngineObject.FindObjectsOfType<kw_PlayerSettings>().Count(s => s.GetComponent<NetworkView>()!.IsMine)));
    }

    [Fact]
    public void A_dead_props_body_is_let_go_in_the_first_frame_its_clean_up_time_is_reached_after_the_kill_cameras_moment()
    {
        var game = Settled(Team.Delta).Player.Game;
        // Taken before the death, so the loop can tell when the player record stops pointing at
        // this very object.
        var body = game.OnMain(() => kw_GameManager.OurPlayer!.GameObject!);
        game.OnMain(() => kw_GameManager.OurPlayer!.DamageManager!.Suicide());
        game.Until(() => !kw_GameManager.IsAlive, "the player dies");
        // Frame by frame: its clock, whether the kill camera still follows the body, whether the body is still ours.
        var frames = new List<(double Time, bool Following, bool Ours)>();
        // Stops at the first frame in which the body is no longer ours. The limit of 400 keeps a
        // missing clean-up from looping for ever; FindIndex then gives -1 and the check below
        // fails.
        for (var i = 0; i < 400 && (frames.Count == 0 || frames[^1].Ours); i++)
        {
            game.Step();
            // One sample after each step holds the clock and both states together, so they
            // describe the same frame.
            frames.Add(game.OnMain(() => (Time.unscaledTimeAsDouble, EngineObject.FindObjectOfType<kw_Ragdoll>() is { enabled: true },
                kw_GameManager.Instance!.MasterOfPlayers.OurPlayer?.GameObject == body)));
        }
        var moment = frames.FindIndex(f => !f.Following);
        var gone = frames.FindIndex(f => !f.Ours);
        // Also guards the indexing below: gone is greater than moment, which is above 0, so
        // frames[gone - 1] exists.
        Assert.True(moment > 0 && gone > moment, $"the kill camera's moment ends in frame {moment}, the body is let go in frame {gone}");
        // The count starts at the frame where the kill camera stops, not at the death, so only the
        // part of DestroyDelay beyond RESPAWN_DELAY is left to wait.
        var due = frames[moment].Time + TimeSpan.FromSeconds(kw_PlayerDamageManager.DestroyDelay - kw_PlayerDamageManager.RESPAWN_DELAY).TotalSeconds;
        // The frame of the clean-up has reached the due time and the one before it has not, which
        // leaves no room for a frame too early or too late.
        Assert.True(frames[gone].Time >= due && frames[gone - 1].Time < due, $"cleaned up at {frames[gone].Time}, due at {due}");
    }
}
