using Lurkwood.PerksSystem;
using Lurkwood.Tests.Perks.Support;
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Perks;

/// <summary>
/// The passive and automatic perks over the real relay: a vitality raises its player's health capacity on every
/// client, a runner speeds up its own player, each by its published level's share; anti-freeze keeps a frozen prop
/// faster; adrenaline speeds a hit prop up for a while, once per cooldown.
/// </summary>
[Collection("relay games")]
public sealed class PassivePerksTests : IDisposable
{
    public void Dispose() => arena.Dispose();

    readonly PerkArena arena = new();

    /// <summary>The number the perk changes, as that game sees the player.</summary>
    static float Probe(string kind, PerkArena.Player player, TestClient game) => game.OnMain(() => kind switch
    {
        // Against the capacity before perks, which a prop's shape sets.
        "health" => player.HealthOn(game)!.M * 100f / player.HealthOn(game)!.HealthModifier.BaseModifier,
        "prop speed" => player.ObjectOn(game)!.GetComponent<PropController>()!.SpeedModifiableData.ModifiedValue,
        "hunter speed" => player.ObjectOn(game)!.GetComponent<kw_FirstPersonController>()!.PlayerSpeedData!.ModifiedValue,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    });

    [Theory]
    [InlineData("6:3", Team.Delta, "health", 120f, true)]
    [InlineData("106:5", Team.Recon, "health", 130f, true)]
    [InlineData("1:2", Team.Delta, "prop speed", 1.1f, false)]
    [InlineData("101:4", Team.Recon, "hunter speed", 1.2f, false)]
    public void A_passive_perk_changes_its_players_number_by_its_levels_share(string perks, Team team, string kind, float expected, bool everywhere)
    {
        var owner = arena.Join("owner", team, perks, new Vector3(0, 0.2f, 0));
        var other = arena.Join("other", team == Team.Delta ? Team.Recon : Team.Delta, "", new Vector3(-30, 0.2f, -30));
        var watcher = arena.Games.Join("watcher");
        arena.Settle(owner, other);
        var seen = everywhere ? arena.Games.Clients : [owner.Game];
        arena.Games.Until(() => seen.All(g => MathF.Abs(Probe(kind, owner, g) - expected) < 1e-3f), $"{kind} {expected} on every client that keeps it");
        // The other side's player, without the perk, keeps its plain capacity on a client that sees both.
        if (kind == "health") Assert.Equal(100f, Probe(kind, other, watcher), 3);
    }
    static float FreezeFactor(PerkArena.Player prop) =>
        prop.Game.OnMain(() => prop.ObjectOn(prop.Game)!.GetComponent<RigidbodyCharController>()!.FreezeFactor);

    [Fact]
    public void A_prop_with_anti_freeze_frozen_by_a_grenade_keeps_more_of_its_speed_than_one_without()
    {
        var hunter = arena.Join("hunter", Team.Recon, "151:1", new Vector3(0, 0.2f, 0));
        var guarded = arena.Join("guarded", Team.Delta, "2:3", new Vector3(-1f, 0.2f, 2f));
        var bare = arena.Join("bare", Team.Delta, "", new Vector3(1f, 0.2f, 2f));
        arena.Settle(hunter, guarded, bare);
        new ThrowRig(arena, hunter).ThrowAndWait(PerkType.GrenadeFreeze, pin: true);
        arena.Games.Until(() => new[] { guarded, bare }.All(p => p.Game.OnMain(() => p.RouterOn(p.Game)!.EffectFlags.HasFlag(EffectFlags.Movement))),
            "both props are frozen on their own clients");
        // A frozen prop moves at this share of its speed: 0.3, plus the level's 0.4.
        Assert.Equal(0.7f, FreezeFactor(guarded), 3);
        Assert.Equal(0.3f, FreezeFactor(bare), 3);
    }

    [Fact]
    public void Adrenaline_speeds_a_hit_prop_up_for_its_duration_once_per_cooldown()
    {
        // The biggest shape of the arena takes two mines.
        var prop = arena.Join("prop", Team.Delta, "3:1", new Vector3(0, 0.2f, 10f), shape: 3);
        var first = arena.Join("first", Team.Recon, "163:1", new Vector3(0, 0.2f, 0));
        var second = arena.Join("second", Team.Recon, "163:1", new Vector3(2, 0.2f, 0));
        arena.Settle(prop, first, second);
        var refused = new List<(int Sender, DamageValidator.Verdict Verdict)>();
        prop.Game.OnMain(() => kw_GameManager.DamageManager!.HitRefused.Subscribe(refused.Add));
        var boosts = new List<float>();
        prop.Game.OnMain(() => prop.RouterOn(prop.Game)!.OnLocalEffect.Where(e => e.EffectType == EffectType.SpeedUp).Subscribe(e => boosts.Add(e.Duration)));
        var adrenalin = prop.Game.OnMain(() => prop.HubOn(prop.Game)!.Handler!.Perks.OfType<PAdrenalin>().Single());
        float Speed() => Probe("prop speed", prop, prop.Game);
        void Mine(PerkArena.Player from)
        {
            arena.MineUnder(from, prop);
            Assert.True(PerkArena.Hit(from, prop, GameData.Guns.MINE_ID, 4000));
        }

        Mine(first);
        arena.Games.Until(() => MathF.Abs(Speed() - 1.3f) < 1e-3f, "level 1 speeds the hit prop up by 30 %");
        // Its status row shows the boost for the level's 3 s.
        Assert.Equal([3f], boosts);
        Assert.False(prop.Game.OnMain(() => adrenalin.IsPerkReady), "the cooldown runs");

        // A hit during the cooldown shows, but boosts nothing more.
        var once = arena.Healths(prop)[0];
        Mine(second);
        arena.Games.Until(() => refused.Count > 0 || arena.Healths(prop).All(h => h < once), "the second hit shows everywhere");
        Assert.Empty(refused);
        Assert.Single(boosts);

        arena.Games.Until(() => MathF.Abs(Speed() - 1f) < 1e-3f, "the boost ends after its duration", 10);
        arena.Games.Until(() => prop.Game.OnMain(() => adrenalin.IsPerkReady), "the perk is ready for the next hit", 10);
    }
}
