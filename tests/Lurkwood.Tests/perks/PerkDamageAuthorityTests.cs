using System.Numerics;
using Lurkwood.Realtime;
using Lurkwood.Tests.Perks.Support;
using R3;
using Verdict = DamageValidator.Verdict;

namespace Lurkwood.Tests.Perks;

/// <summary>The master judges perk damage and perk heals by what each player published, over the real relay.</summary>
[Collection("relay games")]
public sealed class PerkDamageAuthorityTests : IDisposable
{
    readonly PerkArena arena = new();

    public void Dispose() => arena.Dispose();

    // In units of the victim's own health (10000 = full), whatever its shape's modifier.
    static void Heal(PerkArena.Player from, PerkArena.Player victim, int units) => from.Game.OnMain(() =>
    {
        var health = victim.HealthOn(from.Game)!;
        health.RegenerateAmount(units * health.M / 100f);
    });

    [Fact]
    public void Mine_damage_and_heal_zones_count_only_for_the_published_perk_and_no_faster_than_its_level()
    {
        var master = arena.Join("master", Team.Recon, "", new Vector3(30, 0.2f, 30));
        var miner = arena.Join("miner", Team.Recon, "163:1", Vector3.Zero);
        var forger = arena.Join("forger", Team.Recon, "162:1", new Vector3(5, 0.2f, 0));
        var prop = arena.Join("prop", Team.Delta, "64:1", new Vector3(0, 0.2f, 10));
        arena.Settle(master, miner, forger, prop);
        var refused = new List<(int Sender, Verdict Verdict)>();
        master.Game.OnMain(() => kw_GameManager.DamageManager!.HitRefused.Subscribe(refused.Add));

        arena.MineUnder(forger, prop);
        arena.MineUnder(miner, prop);
        PerkArena.Hit(forger, prop, GameData.Guns.MINE_ID, 4000);
        arena.Games.For(0.5f);
        Assert.All(arena.Healths(prop), h => Assert.Equal(10000, h));
        Assert.Equal([(forger.Actor, Verdict.NotHeld)], refused);

        // Mine level 1: 40 points; the arena's cooldown of 3 s leaves one hit per 2 s on a victim.
        // The shape's health modifier scales the damage on every client alike.
        var afterMine = (int)MathF.Round(10000 - 4000 * prop.Game.OnMain(() => prop.HealthOn(prop.Game)!.DamageModifier), MidpointRounding.ToEven);
        Assert.True(PerkArena.Hit(miner, prop, GameData.Guns.MINE_ID, 4000));
        arena.Games.Until(() => arena.Healths(prop).All(h => h == afterMine), "the mine's damage shows everywhere");
        PerkArena.Hit(miner, prop, GameData.Guns.MINE_ID, 4000);
        arena.Games.For(0.5f);
        Assert.All(arena.Healths(prop), h => Assert.Equal(afterMine, h));
        Assert.Equal((miner.Actor, Verdict.TooFast), refused[^1]);

        // A heal zone of level 1: 3 % a second, doubled where zones stack, two steps at once at the most; a hunter's adrenalin heals no prop.
        Heal(prop, prop, 1200);
        arena.Games.Until(() => arena.Healths(prop).All(h => h == afterMine + 1200), "the zone's heal shows everywhere");
        Heal(prop, prop, 1200);
        Heal(forger, prop, 1200);
        arena.Games.For(0.5f);
        Assert.All(arena.Healths(prop), h => Assert.Equal(afterMine + 1200, h));
        Assert.Equal([(forger.Actor, Verdict.HealFromOther), (prop.Actor, Verdict.HealTooFast)], refused[^2..].OrderBy(r => r.Verdict));
    }
}
