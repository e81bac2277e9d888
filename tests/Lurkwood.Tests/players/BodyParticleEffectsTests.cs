/*
 * Checks the particle systems that effects hang on a body, both through a prop's effector and
 * through a VisualEffectProvider used directly. The tests of running effects build primitives in a
 * headless engine host, start a play, step the host frame by frame, then look the systems up by
 * effect name and compare their renderer, particle cap and emission. A separate table pins how
 * many fire particles a prop rarity gets. xUnit builds the class anew for each case, so no host
 * carries over between tests.
 */
using Lurkwood.PerksSystem;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Players;

/// <summary>Particles worn by a body: one system per visible part, capped at the asked count, for the asked time.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class BodyParticleEffectsTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Steps whole frames until the asked time is covered. The 1e-4 margin absorbs rounding in the
    /// float sum: 1.5 s is 90 frames, and without it a sum just short of 1.5 would add a 91st.
    /// </summary>
    void Run(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += Frame) host.Step(Frame);
    }

    static ParticleSystem[] Systems(GameObject on, string name) =>
        [.. on.GetComponentsInChildren<ParticleSystem>(true).Where(p => p.name == name)];

    [Fact]
    public void A_burning_scene_object_burns_on_every_part_until_its_time_and_a_new_touch_of_fire_keeps_it_burning()
    {
        var crate = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "crate");
        crate.AddComponent<BoxCollider>();
        var lid = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "lid");
        lid.transform.SetParent(crate.transform, false);
        lid.transform.localPosition = new System.Numerics.Vector3(0, 0.6f, 0);
        var prop = crate.AddComponent<Prop>();
        MeshRenderer[] parts = [crate.GetComponent<MeshRenderer>()!, lid.GetComponent<MeshRenderer>()!];

        prop.Effector!.PlayEffect(EffectType.Fire, 40, 2f);
        var fire = Systems(crate, EffectNames.FIRE_EFFECT);
        Assert.Equal(2, fire.Length);
        // Two systems and equal sets of renderers together mean one system per part, in whatever
        // order they are found.
        Assert.Equal(parts.ToHashSet(), fire.Select(f => f.shape.meshRenderer!).ToHashSet());
        Assert.All(fire, f => Assert.Equal((ParticleSystemShapeType.MeshRenderer, 40, true), (f.shape.shapeType, f.main.maxParticles, f.isEmitting)));
        Run(1.5f);
        Assert.All(fire, f => Assert.InRange(f.particleCount, 1, 40));

        // Still burning: a touch with no count of its own keeps the fire and pushes its end back.
        prop.Effector.PlayEffect(EffectType.Fire, 0, 2f);
        Run(1.5f);
        // The second touch must reuse the same two systems, not replace them. Its end now lies at
        // 1.5 + 2 = 3.5 s plus the extra time.
        Assert.Equal(fire.ToHashSet(), Systems(crate, EffectNames.FIRE_EFFECT).ToHashSet());
        Assert.All(fire, f => Assert.Equal((40, true), (f.main.maxParticles, f.isEmitting)));
        // A play lasts its time and the extra time past it.
        Run(0.7f + VisualEffectProvider.EXTRA_TIME);
        Assert.All(fire, f => Assert.False(f.isEmitting));
        Run(1.5f);
        Assert.All(fire, f => Assert.Equal(0, f.particleCount));

        // Frost or a blast's look wears no fire.
        prop.Effector.PlayOutEffect(EffectType.Fire, System.Numerics.Vector3.Zero, 1f);
        Assert.All(fire, f => Assert.False(f.isEmitting));
    }

    /// <summary>
    /// The count falls from 90 to the floor of 15, reached at PropType_6; the two rows after it pin
    /// that the count goes no lower.
    /// </summary>
    [Theory]
    [InlineData(PropsSettings.PropRarityTypes.PropType_0, 90)]
    [InlineData(PropsSettings.PropRarityTypes.PropType_1, 75)]
    [InlineData(PropsSettings.PropRarityTypes.PropType_3, 45)]
    [InlineData(PropsSettings.PropRarityTypes.PropType_4, 30)]
    [InlineData(PropsSettings.PropRarityTypes.PropType_5, 24)]
    [InlineData(PropsSettings.PropRarityTypes.PropType_6, 15)]
    [InlineData(PropsSettings.PropRarityTypes.PropType_9, 15)]
    [InlineData(PropsSettings.PropRarityTypes.Count, 15)]
    public void A_smaller_scene_object_burns_with_more_particles_within_15_to_90(PropsSettings.PropRarityTypes rarity, int particles) =>
        Assert.Equal(particles, FireZoneSmall.SceneFireParticles(rarity));

    [Fact]
    public void Particles_follow_the_bodys_current_parts_and_a_body_without_parts_shows_none()
    {
        var holder = new GameObject("body").transform;
        var box = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "box").GetComponent<MeshRenderer>()!;
        var ball = ModelBuilder.CreatePrimitive(PrimitiveType.Sphere, "ball").GetComponent<MeshRenderer>()!;
        IReadOnlyCollection<MeshRenderer> shape = [box];
        using var heal = new VisualEffectProvider(EffectNames.HEAL, () => shape, holder);

        heal.Play(15, 1f);
        var first = Assert.Single(Systems(holder.gameObject, EffectNames.HEAL));
        Assert.Same(box, first.shape.meshRenderer);
        Assert.Equal(15, first.main.maxParticles);

        // The lambda captures the variable, not its value, so assigning here changes the parts
        // that the next play gets.
        shape = [ball];
        heal.Play(25, 1f);
        host.Step(Frame);
        var second = Assert.Single(Systems(holder.gameObject, EffectNames.HEAL));
        Assert.Same(ball, second.shape.meshRenderer);
        Assert.Equal((25, true), (second.main.maxParticles, second.isEmitting));
        // 1.2 s is past the asked 1 s but still inside the extra time; another EXTRA_TIME then
        // passes the end at 1 s + EXTRA_TIME.
        Run(1.2f);
        Assert.True(second.isEmitting, "a play lasts past its time");
        Run(VisualEffectProvider.EXTRA_TIME);
        Assert.False(second.isEmitting);

        using var none = new VisualEffectProvider(EffectNames.HEAL, null, holder);
        none.Play(50, 1f);
        Assert.Empty(none.Systems);
        // Both providers share the holder, so the single system left is the ball's and the
        // provider without parts added none.
        Assert.Single(Systems(holder.gameObject, EffectNames.HEAL));
    }
}
