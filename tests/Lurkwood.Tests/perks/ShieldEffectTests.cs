/*
 * Checks the shield perk by running several game clients in one relay room and comparing the copy
 * of the prop's `ShieldEffect` that each client holds. A test joins its players, waits for
 * `Settle`, raises the shield on the prop's own client and then reads opacity, sound or materials
 * on the others. Game state is read and changed through `OnMain` of the client that owns it, so a
 * value from one client says nothing about another. What crosses the relay is awaited with
 * `Until`, while `For` lets a fade or flare run its course before the resting value is checked.
 */
using System.Numerics;
using Lurkwood.PerksSystem;
using Lurkwood.Tests.Perks.Support;
using Lurkwood.Tests.Support;
using Lurkwood.Tests.Weapons.Support;
using Pan = Lurkwood.AbstractAudioPlayer.PanningType;

namespace Lurkwood.Tests.Perks;

/// <summary>A shielded prop over the real relay: its team sees the field; every hunter sees it flare where a shot meets it.</summary>
[Collection("relay games")]
public sealed class ShieldEffectTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own room and
    /// clients, and `Dispose` closes them afterwards.
    /// </summary>
    readonly PerkArena arena = new();

    public void Dispose() => arena.Dispose();

    [Fact]
    public void A_shot_at_a_shielded_prop_flares_the_field_for_every_hunter_and_the_props_side_sees_it_fade_in()
    {
        var shooter = arena.Join("shooter", Team.Recon, "", new Vector3(0, 0.2f, 0));
        var watcher = arena.Join("watcher", Team.Recon, "", new Vector3(6, 0.2f, 0));
        var prop = arena.Join("prop", Team.Delta, "60:1", new Vector3(0, 0.2f, 10));
        arena.Settle(shooter, watcher, prop);
        // Looks up the same prop on the given player's client. The result is that client's own
        // effect object, so `own` and `seen` below are two objects whose opacities can differ.
        ShieldEffect FieldOn(PerkArena.Player at) => at.Game.OnMain(() => (ShieldEffect)prop.RouterOn(at.Game)!.GetEffect(PerkType.Shield)!);

        Assert.True(prop.Use(PerkType.Shield));
        var (own, seen) = (FieldOn(prop), FieldOn(watcher));
        // `Use` ran on the prop's client only, so the watcher's copy has to be awaited before its
        // opacity means anything.
        arena.Games.Until(() => watcher.Game.OnMain(() => seen.IsEffected), "the watcher's copy is shielded");
        // Outlasts the fade-in, so the prop's side can be compared with the full `FieldOpacity`
        // while a hunter's copy must still be at exactly 0.
        arena.Games.For(ShieldEffect.DURATION_FX + 0.1f);
        Assert.Equal(ShieldEffect.FieldOpacity, prop.Game.OnMain(() => own.Opacity), 3);
        Assert.Equal(0f, watcher.Game.OnMain(() => seen.Opacity));

        // This is a position, not a unit direction: one unit above the shooter's body, about (0,
        // 1.2, 0) for a spawn at height 0.2. It is what `WithDirection` receives below.
        var from = shooter.Game.OnMain(() => shooter.ObjectOn(shooter.Game)!.transform.position + Vector3.UnitY);
        // The hit is raised on the shooter's client, against that client's copy of the prop's
        // health, so the watcher's flare shows that the hit reached a third client.
        shooter.Game.OnMain(() => prop.HealthOn(shooter.Game)!.SetDamage(kw_OnDamageInfo.Create(shooter.Actor).WithValueDamage(500).WithWeaponID(3)
            .WithDirection(from).Build()));
        var peak = 0f;
        // The flare rises and falls again, so the highest opacity seen so far is kept between
        // polls. Half of `FieldOpacity` is enough, as a poll may miss the top.
        arena.Games.Until(() =>
        {
            peak = MathF.Max(peak, watcher.Game.OnMain(() => seen.Opacity));
            return peak > ShieldEffect.FieldOpacity * 0.5f;
        }, "the watcher sees the flare");
        Assert.NotNull(watcher.Game.OnMain(() => seen.LastHitPosition));
        // Either sign of the hit will do, because the prop's client is read only after the
        // watcher's flare was noticed and in two separate calls.
        Assert.True(prop.Game.OnMain(() => own.HitTime) > 0f || prop.Game.OnMain(() => own.LastHitPosition) is not null, "the prop's side sees the hit flare");
        arena.Games.For(ShieldEffect.FlareDuration + 0.1f);
        Assert.Equal(0f, watcher.Game.OnMain(() => seen.Opacity));
        // The flare ends at each side's own resting level: 0 for hunters, the steady field for
        // props. The shield must still be running here, so longer waits earlier in the test could
        // break this check.
        Assert.Equal(ShieldEffect.FieldOpacity, prop.Game.OnMain(() => own.Opacity), 3);
    }

    [Fact]
    public void The_props_side_hears_the_field_hum_while_it_is_on_and_hunters_hear_only_its_end()
    {
        var hunter = arena.Join("hunter", Team.Recon, "", new Vector3(6, 0.2f, 0));
        // A teammate without a perk of its own shows that the hum goes to the prop's whole side
        // and not just to the shield's owner.
        var mate = arena.Join("mate", Team.Delta, "", new Vector3(-6, 0.2f, 10));
        var prop = arena.Join("prop", Team.Delta, "60:1", new Vector3(0, 0.2f, 10));
        arena.Settle(hunter, mate, prop);
        // The recorders go in before the shield is used, so its first sound is caught. The order
        // hunter, mate, prop gives the indexes 0, 1, 2 that `Hums` and `Ends` rely on.
        var (ears, own) = (new[] { hunter, mate, prop }.Select(p => p.Game.OnMain(RecordingAudioPlayer.Install)).ToArray(),
            prop.Game.OnMain(() => (ShieldEffect)prop.RouterOn(prop.Game)!.GetEffect(PerkType.Shield)!));
        // Counts hums sounding now, so it falls back to 0 when the shield ends, whereas `Ends`
        // counts sounds that were played and keeps its 1.
        int Hums(int i) => new[] { hunter, mate, prop }[i].Game.OnMain(() => ears[i].Playing(Pan.Prop_Shield, (int)LWAudio.AudioPerksType.Action));
        int Ends(int i) => new[] { hunter, mate, prop }[i].Game.OnMain(() => ears[i].Played(Pan.Prop_Shield, (int)LWAudio.AudioPerksType.Deactivate));

        Assert.True(prop.Use(PerkType.Shield));
        arena.Games.Until(() => Hums(1) == 1 && Hums(2) == 1, "the props hear the field hum");
        // Read only once both props hum, so the hunter's zero is taken while the field is known to
        // be on.
        Assert.Equal(0, Hums(0));
        arena.Games.Until(() => !prop.Game.OnMain(() => own.IsEffected), "the shield ends", 10);
        arena.Games.Until(() => Enumerable.Range(0, 3).All(i => Ends(i) == 1), "everyone hears the field go");
        Assert.Equal((0, 0, 0), (Hums(0), Hums(1), Hums(2)));
    }

    /// <summary>
    /// Returns a list copied at the time of the call, which lets a later call be compared with it
    /// after a shape change. The shape must already be showing, as `PropModelInfo` is used without
    /// a null check.
    /// </summary>
    static IReadOnlyList<Renderer> Renderers(PerkArena.Player prop, TestClient on) =>
        on.OnMain(() => prop.ObjectOn(on)!.GetComponent<PropController>()!.PropModelInfo!.AllRenderers.ToList());

    /// <summary>
    /// Takes the lowest count over the renderers: counts of 1, 1 and 0 give 0, so a result of 1
    /// means that no renderer lacks the field. An empty list makes `Min` throw.
    /// </summary>
    static int Copies(IReadOnlyList<Renderer> renderers, Material field, TestClient on) =>
        on.OnMain(() => renderers.Min(r => r.sharedMaterials.Count(m => m == field)));

    [Fact]
    public void The_field_is_its_own_copy_of_the_field_material_on_every_renderer_of_the_shape_and_follows_the_shape_until_the_perk_ends()
    {
        var watcher = arena.Join("watcher", Team.Recon, "", new Vector3(6, 0.2f, 0));
        var prop = arena.Join("prop", Team.Delta, "60:1", new Vector3(0, 0.2f, 10), shape: 1);
        arena.Settle(watcher, prop);
        ShieldEffect FieldOn(TestClient at) => at.OnMain(() => (ShieldEffect)prop.RouterOn(at)!.GetEffect(PerkType.Shield)!);
        // `Renderers` needs the model info on the client it reads, so both clients must show the
        // shape first.
        arena.Games.Until(() => arena.Games.Clients.All(g => g.OnMain(() => prop.ObjectOn(g)?.GetComponent<PropController>()?.PropModelInfo is not null)), "the shape shows");
        var first = Renderers(prop, watcher.Game);
        // A renderer that holds one of its materials twice keeps it once when the field goes.
        var doubled = watcher.Game.OnMain(() => first[0].sharedMaterial!);
        // Done before the shield goes up, so the field also has to reach a renderer whose two
        // slots hold the same material.
        watcher.Game.OnMain(() => first[0].sharedMaterials = [doubled, doubled]);

        Assert.True(prop.Use(PerkType.Shield));
        var seen = FieldOn(watcher.Game);
        // The pattern names `field` only when the material exists, so polls made before that
        // simply count as not yet.
        arena.Games.Until(() => watcher.Game.OnMain(() => seen.FieldMaterial) is { } field && Copies(first, field, watcher.Game) == 1, "the field lies on every renderer");
        var material = watcher.Game.OnMain(() => seen.FieldMaterial!);
        // The effect must not draw with `forceShieldMaterial` itself, since values written to a
        // shared material would show wherever else it is used.
        Assert.NotSame(watcher.Game.OnMain(() => seen.forceShieldMaterial), material);
        Assert.Equal(Shader.ForceFieldName, material.shader.name);
        // Each client's shield has its own copy, on that client's renderers of the shape.
        var own = FieldOn(prop.Game);
        arena.Games.Until(() => Copies(Renderers(prop, prop.Game), prop.Game.OnMain(() => own.FieldMaterial!), prop.Game) == 1, "and on the prop's own client");

        // A new shape: the old one loses the field and the new one gets it.
        prop.Game.OnMain(() => prop.ObjectOn(prop.Game)!.GetComponent<PropController>()!.PropLocalChangeShape(SceneProps.Find(2)));
        arena.Games.Until(() => !Renderers(prop, watcher.Game).SequenceEqual(first), "the watcher sees the new shape");
        var second = Renderers(prop, watcher.Game);
        // Looks for the same `material` instance taken from the first shape, so a shield that made
        // a fresh copy for the new shape would fail here.
        arena.Games.Until(() => Copies(second, material, watcher.Game) == 1, "the field moves to the new shape");
        // The cast to bool leaves out old renderers that no longer exist; those still alive must
        // have lost the field.
        Assert.All(first.Where(r => watcher.Game.OnMain(() => (bool)r)), r => Assert.DoesNotContain(material, watcher.Game.OnMain(() => r.sharedMaterials)));

        // The perk's four seconds end it everywhere; the props' side fades it out first.
        arena.Games.Until(() => watcher.Game.OnMain(() => !seen.IsEffected), "the shield ends", 10);
        // Checked without a wait, as a hunter's copy has no fade-out to sit through, unlike the
        // prop's side below.
        Assert.Equal(0, Copies(second, material, watcher.Game));
        // Each client ends it by its own timer; the props' side takes the field off once its fade is over.
        arena.Games.Until(() => Copies(Renderers(prop, prop.Game), prop.Game.OnMain(() => own.FieldMaterial!), prop.Game) == 0, "the props' side's field fades and goes");
    }

    [Fact]
    public void A_hunters_flare_brightens_the_field_at_the_struck_point_up_over_a_quarter_second_and_down_to_nothing_at_three_quarters()
    {
        var shooter = arena.Join("shooter", Team.Recon, "", new Vector3(0, 0.2f, 0));
        var prop = arena.Join("prop", Team.Delta, "60:1", new Vector3(0, 0.2f, 10));
        arena.Settle(shooter, prop);
        // The shooter's copy measures the field on the shape it has; a shot before the shape shows misses it.
        arena.Games.Until(() => shooter.Game.OnMain(() => prop.ObjectOn(shooter.Game)?.GetComponent<PropController>()?.PropModelInfo is not null), "the shape shows");
        arena.Games.For(0.2f);
        Assert.True(prop.Use(PerkType.Shield));
        var seen = shooter.Game.OnMain(() => (ShieldEffect)prop.RouterOn(shooter.Game)!.GetEffect(PerkType.Shield)!);
        // Both conditions matter: the material is taken without a null check on the next line.
        arena.Games.Until(() => shooter.Game.OnMain(() => seen.IsEffected && seen.FieldMaterial is not null), "the shooter's copy is shielded");
        var field = shooter.Game.OnMain(() => seen.FieldMaterial!);

        var from = shooter.Game.OnMain(() => shooter.ObjectOn(shooter.Game)!.transform.position + Vector3.UnitY);
        shooter.Game.OnMain(() => prop.HealthOn(shooter.Game)!.SetDamage(kw_OnDamageInfo.Create(shooter.Actor).WithValueDamage(500).WithWeaponID(3)
            .WithDirection(from).Build()));
        arena.Games.Until(() => shooter.Game.OnMain(() => seen.LastHitPosition) is not null, "the shot meets the field");
        // The struck point, in the struck collider's space, is what the field's draw brightens around.
        var hit = shooter.Game.OnMain(() => seen.LastHitPosition!.Value);
        // The material holds the hit point as x, y and z with w at 0, compared exactly with the
        // effect's own record.
        Assert.Equal(new Vector4(hit, 0f), shooter.Game.OnMain(() => field.GetVector(ShieldEffect.MATERIAL_PARAMETER_NAME_HIT_POSITION)));
        var (peakTime, peakOpacity) = (0f, 0f);
        // Samples during the rise and slightly past it, keeping the highest of each value, because
        // a single read could land on either side of the peak.
        arena.Games.For(ShieldEffect.HALF_DURATION_FX + 0.05f, () =>
        {
            peakTime = MathF.Max(peakTime, shooter.Game.OnMain(() => field.GetFloat(ShieldEffect.MATERIAL_PARAMETER_NAME_HIT_TIME)));
            peakOpacity = MathF.Max(peakOpacity, shooter.Game.OnMain(() => field.GetFloat(ShieldEffect.MATERIAL_PARAMETER_NAME_OPACITY)));
        });
        // The lower bound of 80% allows for samples that miss the top, while the upper bound
        // allows no overshoot.
        Assert.InRange(peakTime, ShieldEffect.HitTimeMax * 0.8f, ShieldEffect.HitTimeMax);
        Assert.InRange(peakOpacity, ShieldEffect.FieldOpacity * 0.8f, ShieldEffect.FieldOpacity);
        // The sampling above has already covered the rise, so this wait only has to outlast the
        // fall before both values must be exactly 0.
        arena.Games.For(ShieldEffect.DURATION_FX);
        Assert.Equal((0f, 0f), shooter.Game.OnMain(() => (field.GetFloat(ShieldEffect.MATERIAL_PARAMETER_NAME_HIT_TIME), field.GetFloat(ShieldEffect.MATERIAL_PARAMETER_NAME_OPACITY))));
    }
}
