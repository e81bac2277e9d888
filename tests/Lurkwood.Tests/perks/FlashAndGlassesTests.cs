using System.Numerics;
using Lurkwood.PerksSystem;
using Lurkwood.Tests.Perks.Support;

namespace Lurkwood.Tests.Perks;

/// <summary>A prop's flash over the real relay: it blinds the hunters in its radius on their clients; a glasses charge blocks one and then the glasses cool down.</summary>
[Collection("relay games")]
public sealed class FlashAndGlassesTests : IDisposable
{
    readonly PerkArena arena = new();

    public void Dispose() => arena.Dispose();

    static FlashEffectHunter.Phase Phase(PerkArena.Player hunter) =>
        hunter.Game.Run(() => ((FlashEffectHunter)hunter.RouterOn(hunter.Game)!.GetEffect(PerkType.Flash)!).CurrentPhase);

    [Fact]
    public void A_flash_blinds_a_hunter_in_range_and_a_glasses_charge_blocks_it()
    {
        var guarded = arena.Join("guarded", Team.Recon, "161:1", new Vector3(0, 0.2f, 6));
        var bare = arena.Join("bare", Team.Recon, "", new Vector3(2, 0.2f, 8));
        var away = arena.Join("away", Team.Recon, "", new Vector3(0, 0.2f, 40));
        var prop = arena.Join("prop", Team.Delta, "61:1", new Vector3(0, 0.2f, 10));
        arena.Settle(guarded, bare, away, prop);

        Assert.True(guarded.Use(PerkType.Glasses));
        arena.Games.Run(() => prop.Game.Run(() => guarded.RouterOn(prop.Game)!.CurrentProtection.CurrentValue) == 1, "the charge is given on every client");
        Assert.False(guarded.Game.Run(() => ((HGlasses)guarded.Perk(PerkType.Glasses)).IsPerkReady), "the glasses hold while a charge is left");
        Assert.Equal(0, guarded.Game.Run(() => ((HGlasses)guarded.Perk(PerkType.Glasses)).TimeLeft.CurrentValue));

        Assert.True(prop.Use(PerkType.Flash));
        arena.Games.Run(() => Phase(bare) != FlashEffectHunter.Phase.None, "the bare hunter is blinded on its client");
        arena.Games.Run(() => guarded.Game.Run(() => guarded.RouterOn(guarded.Game)!.CurrentProtection.CurrentValue) == 0, "the charge is spent");
        Assert.Equal(FlashEffectHunter.Phase.None, Phase(guarded));
        Assert.Equal(FlashEffectHunter.Phase.None, Phase(away));
        // The spent charge starts the cooldown.
        Assert.InRange(guarded.Game.Run(() => ((HGlasses)guarded.Perk(PerkType.Glasses)).TimeLeft.CurrentValue), PerkArena.Rollback - 1, PerkArena.Rollback);
    }
}
