using System.Numerics;
using Lurkwood.PerksSystem;
using Lurkwood.Tests.Perks.Support;
using R3;
using Verdict = DamageValidator.Verdict;

namespace Lurkwood.Tests.Perks;

/// <summary>The props' heal zone over the real relay: every prop's client heals its own prop inside; hunters make none.</summary>
[Collection("relay games")]
public sealed class HealZoneTests : IDisposable
{
    readonly PerkArena arena = new();

    public void Dispose() => arena.Dispose();

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1.25f)]
    [InlineData(4, 1.75f)]
    [InlineData(5, 2f)]
    [InlineData(9, 2f)]
    public void Zones_alive_at_once_stack_up_to_double(int alive, float multiplier) => Assert.Equal(multiplier, PHealer.Multiplier(alive));

    [Fact]
    public void A_healers_zone_heals_the_healer_and_a_prop_beside_it_each_on_its_own_client()
    {
        var hunter = arena.Join("hunter", Team.Recon, "163:1", new Vector3(0, 0.2f, 0));
        var healer = arena.Join("healer", Team.Delta, "64:1", new Vector3(0, 0.2f, 10));
        var mate = arena.Join("mate", Team.Delta, "", new Vector3(0, 0.2f, 12));
        var far = arena.Join("far", Team.Delta, "", new Vector3(0, 0.2f, 30));
        arena.Settle(hunter, healer, mate, far);
        var refused = new List<(int Sender, Verdict Verdict)>();
        hunter.Game.OnMain(() => kw_GameManager.DamageManager!.HitRefused.Subscribe(refused.Add));
        PerkArena.Player[] props = [healer, mate, far];
        arena.MineUnder(hunter, props);
        foreach (var prop in props) PerkArena.Hit(hunter, prop, GameData.Guns.MINE_ID, 4000);
        arena.Games.Until(() => props.All(p => arena.Healths(p).All(h => h < 10000)), "the mines show everywhere");
        var hit = props.Select(p => arena.Healths(p)[0]).ToArray();

        var usage = new List<(PerkType, int)>();
        var othersUsage = new List<(PerkType, int)>();
        foreach (var prop in props) prop.Game.OnMain(() => prop.HubOn(prop.Game)!.OnPerkUsage.Subscribe(u => (prop == healer ? usage : othersUsage).Add(u)));
        var heals = new List<object?>();
        healer.Game.OnMain(() => Metrica.Reported += (name, parameters) =>
        {
            if (name == "use_perk" && parameters.TryGetValue(nameof(PerkType.Healer), out var action)) heals.Add(action);
        });

        Assert.True(healer.Use(PerkType.Healer));
        arena.Games.Until(() => mate.Game.OnMain(() => PHealer.AliveZones) == 1, "the mate's client makes the zone");
        Assert.Equal(0, hunter.Game.OnMain(() => PHealer.AliveZones));
        // Level 1: 3 % a step of 1 s, one zone alive on each client.
        arena.Games.Until(() => arena.Healths(healer).All(h => h >= hit[0] + 600) && arena.Healths(mate).All(h => h >= hit[1] + 600),
            "both props in the zone heal, seen everywhere", 10);
        Assert.All(arena.Healths(mate), h => Assert.Equal(0, (h - hit[1]) % 300));
        Assert.All(arena.Healths(far), h => Assert.Equal(hit[2], h));
        // The healer sees itself healing strongly and its mate lightly; nobody sees the far prop heal.
        int[] Heals(PerkArena.Player body) => healer.Game.OnMain(() => body.ObjectOn(healer.Game)!.GetComponentsInChildren<ParticleSystem>(true)
            .Where(f => f.name == EffectNames.HEAL).Select(f => f.main.maxParticles).Distinct().ToArray());
        arena.Games.Until(() => Heals(healer) is [HealZone.OwnHealParticles] && Heals(mate) is [HealZone.OtherHealParticles], "both heal looks show");
        Assert.Empty(Heals(far));
        // Each heal the healer's zone gives another prop counts as a use of the perk, on the healer's side only.
        arena.Games.Until(() => healer.Game.OnMain(() => usage.Count) >= 2, "the healer's zone counts the heals it gives");
        Assert.All(healer.Game.OnMain(() => usage.ToList()), u => Assert.Equal((PerkType.Healer, 1), u));
        Assert.Empty(othersUsage);
        // Its first heal of another prop is reported once.
        Assert.Equal(["heal"], heals.Where(a => a is "heal"));
        Assert.Empty(refused);
    }
}
