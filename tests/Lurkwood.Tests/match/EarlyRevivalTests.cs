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

    [Theory]
    [InlineData(Team.Recon)]
    [InlineData(Team.Delta)]
    public void A_player_revived_before_its_dead_body_is_cleaned_up_keeps_the_new_body_everywhere(Team team)
    {
        var player = arena.Join("player", team, "", new Vector3(0, 0.2f, 0));
        var other = arena.Join("other", team == Team.Recon ? Team.Delta : Team.Recon, "", new Vector3(0, 0.2f, 30));
        arena.Settle(player, other);
        player.Game.OnMain(() => kw_GameManager.OurPlayer!.DamageManager!.Suicide());
        arena.Games.Until(() => !player.Game.OnMain(() => kw_GameManager.IsAlive), "the player dies");
        var died = player.Game.OnMain(() => Time.realtimeSinceStartup);

        Assert.True(player.Game.OnMain(() => kw_GameManager.Instance!.TryRespawn(team)));
        var revived = player.Game.OnMain(() => kw_GameManager.OurPlayer!.GameObject!);
        var view = player.Game.OnMain(() => revived.GetComponent<NetworkView>()!.ViewID);
        Assert.True(player.Game.OnMain(() => Time.realtimeSinceStartup) < died + kw_PlayerDamageManager.DestroyDelay, "revived before the clean-up");
        arena.Games.Until(() => player.Game.OnMain(() => Time.realtimeSinceStartup) > died + kw_PlayerDamageManager.DestroyDelay + 0.5f,
            "the dead body's clean-up is past");

        Assert.Same(revived, player.Game.OnMain(() => kw_GameManager.OurPlayer?.GameObject));
        Assert.True(player.Game.OnMain(() => revived && revived.activeSelf), "the new body is still up");
        Assert.True(other.Game.OnMain(() => NetworkView.Find(view) is { } copy && copy.gameObject.activeSelf), "the others still see it");
        // The dead body itself went with the revival.
        Assert.Equal(1, player.Game.OnMain(() => EngineObject.FindObjectsOfType<kw_PlayerSettings>().Count(s => s.GetComponent<NetworkView>()!.IsMine)));
    }
}
