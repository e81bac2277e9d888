/*
 * Follows one prop through a hit, its quiet cooldown, its regeneration and a second hit, with a
 * hunter as the other client. Damage comes from `Mine`, and `arena.Healths` reads the prop's
 * health on the clients, so a step counts only once it has arrived everywhere. The refusals are
 * collected from before the first hit, so both the hits and the heals must pass the damage check.
 */
using System.Numerics;
using Lurkwood.Tests.Perks.Support;
using R3;
using Verdict = DamageValidator.Verdict;

namespace Lurkwood.Tests.Perks;

/// <summary>Props' regeneration over the real relay: it waits a cooldown without hits, heals step by step through the master, and a hit stops it.</summary>
[Collection("relay games")]
public sealed class PropRegenerationTests : IDisposable
{
    readonly PerkArena arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// The mine is placed under the victim first, because the hit has to be backed by a mine of the
    /// sender's own.
    /// </summary>
    void Mine(PerkArena.Player from, PerkArena.Player victim)
    {
        arena.MineUnder(from, victim);
        PerkArena.Hit(from, victim, GameData.Guns.MINE_ID, 4000);
    }

    [Fact]
    public void A_hit_prop_heals_two_percent_a_second_after_a_quiet_cooldown_and_a_new_hit_stops_it()
    {
        var hunter = arena.Join("hunter", Team.Recon, "163:1", new Vector3(0, 0.2f, 0));
        var prop = arena.Join("prop", Team.Delta, "5:1", new Vector3(0, 0.2f, 10));
        arena.Settle(hunter, prop);
        var refused = new List<(int Sender, Verdict Verdict)>();
        hunter.Game.OnMain(() => kw_GameManager.DamageManager!.HitRefused.Subscribe(refused.Add));
        var regen = prop.Game.OnMain(() => prop.HubOn(prop.Game)!.GetPassivePerks().OfType<Lurkwood.PerksSystem.PRegen>().Single());

        Mine(hunter, prop);
        arena.Games.Until(() => arena.Healths(prop).All(h => h < 10000), "the hit shows everywhere");
        // Read before regeneration begins, this is the base from which the later steps are
        // counted.
        var hit = arena.Healths(prop)[0];
        Assert.False(prop.Game.OnMain(() => regen.IsRegenerating), "regeneration waits for the cooldown");
        arena.Games.Until(() => arena.Healths(prop).All(h => h >= hit + 400), "two steps of regeneration show everywhere", 10);
        // Two percent of 10000 is 200, so health may stand only at whole steps above the hit: +400
        // or +600, but not +500.
        Assert.All(arena.Healths(prop), h => Assert.Equal(0, (h - hit) % 200));
        Assert.Contains(prop.Game.OnMain(() => prop.ObjectOn(prop.Game)!.GetComponentsInChildren<ParticleSystem>(true)),
            f => f.name == Lurkwood.PerksSystem.EffectNames.HEAL && f.main.maxParticles == 30);

        Mine(hunter, prop);
        arena.Games.Until(() => prop.Game.OnMain(() => !regen.IsRegenerating), "the hit stops the regeneration");
        // Checked last, so it covers both mine hits and the regeneration steps between them.
        Assert.Empty(refused);
    }
}
