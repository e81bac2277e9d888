using System.Numerics;
using Lurkwood.PerksSystem;
using Lurkwood.Realtime;
using Lurkwood.Tests.Perks.Support;
using R3;
using Verdict = DamageValidator.Verdict;

namespace Lurkwood.Tests.Perks;

/// <summary>The hunters' deadly zone over the real relay: a strike hurts the running props in range, then cools down; the master checks the radius.</summary>
[Collection("relay games")]
public sealed class DeadlyZoneTests : IDisposable
{
    readonly PerkArena arena = new();

    public void Dispose() => arena.Dispose();

    [Fact]
    public void A_strike_hurts_a_running_prop_in_range_once_per_cooldown_and_a_far_one_not_even_when_forged()
    {
        var hunter = arena.Join("hunter", Team.Recon, "105:1", new Vector3(0, 0.2f, 0));
        var near = arena.Join("near", Team.Delta, "", new Vector3(0, 0.2f, 2.5f));
        var far = arena.Join("far", Team.Delta, "", new Vector3(0, 0.2f, 12));
        arena.Settle(hunter, near, far);
        var refused = new List<(int Sender, Verdict Verdict)>();
        hunter.Game.OnMain(() => kw_GameManager.DamageManager!.HitRefused.Subscribe(refused.Add));
        var zone = hunter.Game.OnMain(() => hunter.HubOn(hunter.Game)!.GetPassivePerks().OfType<HDeadlyZone>().Single());
        bool Strike() => hunter.Game.OnMain(() =>
        {
            // As the hunter's distance checker lists them once it saw both run.
            var both = new[] { near, far }.Select(p => new PlayerConfig(
                p.ObjectOn(hunter.Game)!.GetComponent<kw_PlayerSettings>()!, RealtimeNetwork.Client.CurrentRoom!.GetPlayer(p.Actor))).ToList();
            return zone.TryDamageFiltered(both, both);
        });

        Assert.True(Strike());
        Assert.False(hunter.Game.OnMain(() => zone.IsPerkReady), "the strike starts the cooldown");
        // Level 1: 10 points, scaled by the shape's health modifier.
        var expected = (int)MathF.Round(10000 - 1000 * near.Game.OnMain(() => near.HealthOn(near.Game)!.DamageModifier), MidpointRounding.ToEven);
        arena.Games.Until(() => arena.Healths(near).All(h => h == expected), "the strike shows everywhere");

        Assert.True(PerkArena.Hit(hunter, far, GameData.Guns.DEADLY_ZONE_ID, 1000));
        arena.Games.Until(() => refused.Count == 1, "the master judges the forged far strike");
        Assert.Equal((hunter.Actor, Verdict.OutOfRange), refused[0]);
        Assert.All(arena.Healths(far), h => Assert.Equal(10000, h));
    }
}
