/*
 * Drives one player's PerksEffectsController directly, with no network, in a headless engine host.
 * The constructor puts the router and a perks hub on one object, and Register adds effects that
 * count their starts. Tests then apply perks or add glasses charges and read the router's flags,
 * notices and protection. Effects end only as host.Step moves time on, so nothing runs out between
 * two calls in a row.
 */
using Lurkwood.PerksSystem;
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Perks;

/// <summary>A player's effect router on its own: renewing against restarting, the effect flags, notices without a component, glasses charges.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class EffectRouterTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    readonly PerksEffectsController router;

    public EffectRouterTests()
    {
        var player = new GameObject("Player");
        router = player.AddComponent<PerksEffectsController>();
        player.AddComponent<PerksController>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Counts real starts: a renewal that the router handles without calling Effect leaves Starts
    /// alone. SetAndPlay still runs the effect's timer, so its flags can end with time.
    /// </summary>
    sealed class CountingEffect : EffectBase
    {
        public EffectFlags flags;
        public int Starts;
        public override EffectFlags Flags => flags;

        public override void Effect(PerksController hub, PerkModel model, float time, Subject<PerkType> stop)
        {
            Starts++;
            SetAndPlay(time, stop);
        }
    }

    CountingEffect Register(PerkType type, EffectFlags flags)
    {
        var effect = new GameObject(type.ToString()).AddComponent<CountingEffect>();
        (effect.id, effect.flags) = (type, flags);
        router.Register(type, effect);
        return effect;
    }

    [Fact]
    public void An_effect_with_flags_is_renewed_and_holds_its_flags_while_one_without_starts_anew_each_time()
    {
        var freeze = Register(PerkType.GrenadeFreeze, EffectFlags.Movement | EffectFlags.Rotation);
        var stop = Register(PerkType.Teleport, EffectFlags.FullStopMovement);
        var flash = Register(PerkType.Flash, EffectFlags.None);

        router.ApplyPerkEffectLocal(new PerkModel(PerkType.GrenadeFreeze, 1), 2f);
        router.ApplyPerkEffectLocal(new PerkModel(PerkType.Teleport, 1), 0.5f);
        router.ApplyPerkEffectLocal(new PerkModel(PerkType.GrenadeFreeze, 1), 2f);
        router.ApplyPerkEffectLocal(new PerkModel(PerkType.Flash, 1), 2f);
        router.ApplyPerkEffectLocal(new PerkModel(PerkType.Flash, 1), 2f);
        // Freeze was applied twice but has flags, so the second call only renewed it and its count
        // stays at 1. Flash has none and starts at both calls.
        Assert.Equal((1, 1, 2), (freeze.Starts, stop.Starts, flash.Starts));
        Assert.Equal(EffectFlags.Movement | EffectFlags.Rotation | EffectFlags.FullStopMovement, router.EffectFlags);

        // The short stop ends first and takes only its own bit away.
        for (var i = 0; i < 45; i++) host.Step(1f / 60f);
        Assert.Equal(EffectFlags.Movement | EffectFlags.Rotation, router.EffectFlags);
        // The first 45 steps make 0.75 s, past the 0.5 s stop but short of the 2 s freeze; these
        // 90 bring the total to 2.25 s, past the freeze as well.
        for (var i = 0; i < 90; i++) host.Step(1f / 60f);
        Assert.Equal(EffectFlags.None, router.EffectFlags);
    }

    [Fact]
    public void A_perk_without_an_effect_component_is_still_announced()
    {
        var any = new List<PerkType>();
        // No effect is registered in this test, so the notice must come from the router itself,
        // and the flags stay at None.
        router.OnAnyRpcEffect.Subscribe(m => any.Add(m.PerkType));
        router.ApplyPerkEffectRemote(new PerkModel(PerkType.Healer, 1));
        Assert.Equal([PerkType.Healer], any);
        Assert.Equal(EffectFlags.None, router.EffectFlags);
    }

    [Fact]
    public void Two_glasses_charges_block_two_flashes_and_not_a_third()
    {
        var shown = new List<int>();
        router.AddModifier(PerkType.Glasses, PerksParamsModel.Of(PerkParamId.Actions, 2));
        // Subscribing after the modifier is added makes the current value, 2, the first one seen.
        // The two blocks bring 1 and 0, and the failed third try publishes nothing.
        router.CurrentProtection.Subscribe(shown.Add);
        Assert.Equal([true, true, false], new[] { router.TryProtect(), router.TryProtect(), router.TryProtect() });
        Assert.Equal([2, 1, 0], shown);
    }
}
