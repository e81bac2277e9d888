using System.Numerics;
using Lurkwood.PerksSystem;
using Lurkwood.Tests.Perks.Support;

namespace Lurkwood.Tests.Perks;

/// <summary>A shielded prop over the real relay: its team sees the field; every hunter sees it flare where a shot meets it.</summary>
[Collection("relay games")]
public sealed class ShieldEffectTests : IDisposable
{
    readonly PerkArena arena = new();

    public void Dispose() => arena.Dispose();

    [Fact]
    public void A_shot_at_a_shielded_prop_flares_the_field_for_every_hunter_and_the_props_side_sees_it_fade_in()
    {
        var shooter = arena.Join("shooter", Team.Recon, "", new Vector3(0, 0.2f, 0));
        var watcher = arena.Join("watcher", Team.Recon, "", new Vector3(6, 0.2f, 0));
        var prop = arena.Join("prop", Team.Delta, "60:1", new Vector3(0, 0.2f, 10));
        arena.Settle(shooter, watcher, prop);
        ShieldEffect FieldOn(PerkArena.Player at) => at.Game.Run(() => (ShieldEffect)prop.RouterOn(at.Game)!.GetEffect(PerkType.Shield)!);

        Assert.True(prop.Use(PerkType.Shield));
        var (own, seen) = (FieldOn(prop), FieldOn(watcher));
        arena.Games.Run(() => watcher.Game.Run(() => seen.IsEffected), "the watcher's copy is shielded");
        arena.Games.For(ShieldEffect.DURATION_FX + 0.1f);
        Assert.Equal(ShieldEffect.FieldOpacity, prop.Game.Run(() => own.Opacity), 3);
        Assert.Equal(0f, watcher.Game.Run(() => seen.Opacity));

        var from = shooter.Game.Run(() => shooter.ObjectOn(shooter.Game)!.transform.position + Vector3.UnitY);
        shooter.Game.Run(() => prop.HealthOn(shooter.Game)!.SetDamage(kw_OnDamageInfo.Create(shooter.Actor).WithValueDamage(500).WithWeaponID(3)
            .WithDirection(from).Build()));
        var peak = 0f;
        arena.Games.Run(() =>
        {
            peak = MathF.Max(peak, watcher.Game.Run(() => seen.Opacity));
            return peak > ShieldEffect.FieldOpacity * 0.5f;
        }, "the watcher sees the flare");
        Assert.NotNull(watcher.Game.Run(() => seen.LastHitPosition));
        Assert.True(prop.Game.Run(() => own.HitTime) > 0f || prop.Game.Run(() => own.LastHitPosition) is not null, "the prop's side sees the hit flare");
        arena.Games.For(ShieldEffect.FlareDuration + 0.1f);
        Assert.Equal(0f, watcher.Game.Run(() => seen.Opacity));
        Assert.Equal(ShieldEffect.FieldOpacity, prop.Game.Run(() => own.Opacity), 3);
    }
}
