/*
 * Checks the shader values a body shows and the effects that drive them over time. The constructor
 * starts a headless engine, makes one cube and hands its renderer to a PropMainShaderProcessor,
 * which the effect tests share with the effect they create. Play or Stop starts a change, Run or
 * host.Step moves time forward, and the value is then read from the processor or as the renderer
 * would show it. The later tests put a Prop on a scene object and work through its Effector:
 * damage during a mark, outlines, memory use and copying as a disguise.
 */
using Lurkwood.Effects;
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Players;

/// <summary>A body's shader values and their timed looks: flash, frost, hit mark and the switchable fades.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class PropShaderEffectsTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly EngineHost host = EngineHost.CreateHeadless();
    readonly ReactiveProperty<IReadOnlyCollection<MeshRenderer>> renderers;
    readonly MeshRenderer body;
    readonly PropMainShaderProcessor processor;

    /// <summary>
    /// The host field is initialised before this body runs, so the engine is up when the cube is
    /// made. The renderer list is a reactive property, which lets a test swap the set of renderers
    /// under a living processor.
    /// </summary>
    public PropShaderEffectsTests()
    {
        body = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "body").GetComponent<MeshRenderer>()!;
        body.sharedMaterial = EffectMaterial(Constants.NORMAL_SORT_ORDER);
        renderers = new([body]);
        processor = new PropMainShaderProcessor(renderers);
    }

    /// <summary>
    /// The processor goes first, while the engine that owns its renderers is still running.
    /// </summary>
    public void Dispose()
    {
        processor.Dispose();
        host.Dispose();
    }

    static Material EffectMaterial(int queue)
    {
        var material = new Material(Shader.Find("Standard")) { renderQueue = queue };
        material.SetFloat(PropMainShaderProcessor.PROP_CHECKED, 0f);
        return material;
    }

    /// <summary>
    /// Steps whole frames. The small tolerance keeps rounding in the running sum from adding a
    /// frame: 0.25 s gives 15 steps, not 16.
    /// </summary>
    void Run(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += Frame) host.Step(Frame);
    }

    /// <summary>
    /// Reads the value that counts for drawing, with the renderer's own block taken into account.
    /// The fallback of -1 lies outside the 0 to 1 values written here, so an unset value can't be
    /// mistaken for a real one.
    /// </summary>
    float Shown(string name) => body.GetEffectiveFloat(body.sharedMaterial!, Shader.PropertyToID(name), -1f);

    [Fact]
    public void Values_reach_the_renderers_through_one_block_and_the_see_through_queue_follows_them()
    {
        // Brightness alone leaves the queue as it is. Invisible moves it to the transparent queue
        // while above zero, and back to normal at zero.
        processor.SetProperty(PropMainShaderProperty.Brightness, 0.4f);
        Assert.Equal(0.4f, Shown(PropMainShaderProcessor.BRIGHTNESS));
        Assert.Equal(Constants.NORMAL_SORT_ORDER, body.sharedMaterial!.renderQueue);
        processor.SetProperty(PropMainShaderProperty.Invisible, 0.5f);
        Assert.Equal(Constants.TRANSPARENT_SORT_ORDER, body.sharedMaterial!.renderQueue);
        processor.SetProperty(PropMainShaderProperty.Invisible, 0f);
        Assert.Equal(Constants.NORMAL_SORT_ORDER, body.sharedMaterial!.renderQueue);

        // A blended material keeps its queue; a destroyed renderer is skipped.
        var glass = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "glass").GetComponent<MeshRenderer>()!;
        glass.sharedMaterial = EffectMaterial(3000);
        var gone = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "gone").GetComponent<MeshRenderer>()!;
        renderers.Value = [body, glass, gone];
        // The destroyed renderer stays in the list on purpose, so the next SetProperty has to get
        // past it and still reach the two living ones.
        EngineObject.DestroyImmediate(gone.gameObject);
        // PropChecked also asks for the see-through queue: the body moves to it, while the glass
        // stays at 3000 yet still receives the value.
        processor.SetProperty(PropMainShaderProperty.PropChecked, 1f);
        Assert.Equal(3000, glass.sharedMaterial!.renderQueue);
        Assert.Equal(Constants.TRANSPARENT_SORT_ORDER, body.sharedMaterial!.renderQueue);
        Assert.Equal(1f, glass.GetEffectiveFloat(glass.sharedMaterial!, Shader.PropertyToID(PropMainShaderProcessor.PROP_CHECKED), -1f));
        // A property outside the known set throws rather than returning a default range.
        Assert.Throws<KeyNotFoundException>(() => processor.GetRange((PropMainShaderProperty)9));
    }

    [Fact]
    public void One_bodys_look_leaves_another_body_that_shares_its_material_alone()
    {
        var shared = EffectMaterial(Constants.NORMAL_SORT_ORDER);
        // The render queue belongs to the material, not the renderer, so changing it on a shared
        // material would move both bodies. The body must therefore end up with a material of its
        // own.
        body.sharedMaterial = shared;
        var other = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "other").GetComponent<MeshRenderer>()!;
        other.sharedMaterial = shared;
        processor.SetProperty(PropMainShaderProperty.Invisible, 1f);
        Assert.Equal(Constants.TRANSPARENT_SORT_ORDER, body.sharedMaterial!.renderQueue);
        Assert.Equal(Constants.NORMAL_SORT_ORDER, other.sharedMaterial!.renderQueue);
        // The fallback comes back, which shows that neither the shared material nor the other
        // body's block was given the value.
        Assert.Equal(-1f, other.GetEffectiveFloat(other.sharedMaterial!, Shader.PropertyToID(PropMainShaderProcessor.INVISIBLE), -1f));
    }

    [Fact]
    public void A_flash_played_again_at_half_time_drops_back_and_rises_again()
    {
        // The 0.25 s is the length of one half: brightness peaks after 0.25 s and is gone after
        // about 0.5 s.
        using var flash = new PropEffectFlash(processor, 0.25f);
        flash.Play();
        Run(0.25f);
        Assert.InRange(processor.Value(PropMainShaderProperty.Brightness), 0.9f, 1f);
        flash.Play();
        // One frame after the replay the value is near 0 again, so the flash restarts from dark
        // instead of falling from its peak.
        host.Step(Frame);
        Assert.InRange(processor.Value(PropMainShaderProperty.Brightness), 0f, 0.2f);
        // Counted from the replay, the flash is still running after 28 frames (0.467 s) and over
        // after 34 (0.567 s), which brackets a full new length of 0.5 s.
        Run(0.45f);
        Assert.True(flash.IsActive);
        Run(0.1f);
        Assert.False(flash.IsActive);
        Assert.Equal(0f, processor.Value(PropMainShaderProperty.Brightness), 3);
    }

    [Fact]
    public void Frost_played_again_while_frosted_stays_full_and_ends_later()
    {
        using var freeze = new PropEffectFreeze(processor);
        freeze.Play();
        Run(3f);
        Assert.Equal(1f, processor.Value(PropMainShaderProperty.SnowPower), 3);
        // Unlike the flash, a replay doesn't drop the value: one frame later it is still 1. The
        // time does start again, and the end falls between about 5.32 and 5.52 s after this call.
        freeze.Play();
        host.Step(Frame);
        Assert.Equal(1f, processor.Value(PropMainShaderProperty.SnowPower), 3);
        Run(5.3f);
        Assert.True(freeze.IsActive);
        Run(0.2f);
        Assert.False(freeze.IsActive);
        Assert.Equal(0f, processor.Value(PropMainShaderProperty.SnowPower), 3);
    }

    [Fact]
    public void A_fade_replayed_holds_again_and_a_stop_fades_it_out_quickly()
    {
        using var invisible = new PropEffectPlayable(processor, PropMainShaderProperty.Invisible);
        // Stopping an effect that was never played must do nothing and leave it inactive.
        invisible.Stop();
        Assert.False(invisible.IsActive);
        invisible.Play();
        Run(4f);
        Assert.Equal(1f, processor.Value(PropMainShaderProperty.Invisible), 3);
        // The replay comes 4 s in, at full strength. The fade is still full 5.9 s later and over
        // by 6.4 s, so the hold is counted from the second Play.
        invisible.Play();
        Run(5.9f);
        Assert.True(invisible.IsActive);
        Assert.Equal(1f, processor.Value(PropMainShaderProperty.Invisible), 3);
        Run(0.5f);
        Assert.False(invisible.IsActive);

        invisible.Play();
        Run(1f);
        // Stop cuts the hold short. The value reaches 0 within 0.35 s, where an untouched run
        // would have stayed up for several more seconds.
        invisible.Stop();
        Run(0.35f);
        Assert.False(invisible.IsActive);
        Assert.Equal(0f, processor.Value(PropMainShaderProperty.Invisible), 3);
    }

    [Fact]
    public void A_mark_holds_while_hit_again_and_clears_after_its_fade()
    {
        using var mark = new EffectMark(processor, 0.5f, 2f, 1f);
        mark.Play();
        Run(1.5f);
        Assert.True(mark.IsActive);
        Assert.Equal(1f, processor.Value(PropMainShaderProperty.PropChecked), 3);
        // The second hit lands while the mark is full. It is still active 2.6 s later and gone by
        // 3.1 s, which fits the last two arguments, 2 s + 1 s, without the first 0.5 s being run
        // again.
        mark.Play();
        Run(2.4f);
        Assert.True(mark.IsActive);
        Run(0.2f);
        Assert.True(mark.IsActive);
        Run(0.5f);
        Assert.False(mark.IsActive);
        Assert.Equal(0f, processor.Value(PropMainShaderProperty.PropChecked), 3);
    }

    [Fact]
    public void A_scene_object_charges_one_hit_per_mark_and_charges_again_once_the_mark_has_faded()
    {
        var crate = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "crate");
        var solid = crate.AddComponent<BoxCollider>();
        var prop = crate.AddComponent<Prop>();
        // A hit collider is traced back to its Prop through this lookup, so it must return the
        // very component just added.
        Assert.Same(prop, Prop.DecoyOf(solid));
        var effector = prop.Effector!;
        Assert.True(effector.IsSceneObject);
        // DoDamage writes its verdict into the info it is given, so each hit needs a fresh one
        // that starts at 500.
        kw_OnDamageInfo Hit() => kw_OnDamageInfo.Create(1).WithValueDamage(500).WithProp(prop).Build()!;

        var first = Hit();
        effector.DoDamage(first);
        Assert.Equal((500, true), (first.ValueDamage, first.IsDamaged));
        Run(1f);
        var second = Hit();
        effector.DoDamage(second);
        // One second on, the mark is still running. The hit is zeroed and flagged as not damaging,
        // so a shooter is not charged twice for the same object.
        Assert.Equal((0, false), (second.ValueDamage, second.IsDamaged));
        Assert.True(effector.IsMarked);

        var settings = PropsSettingsExtensions.Settings;
        // Runs past the whole look, which is the sum of the three configured times, with half a
        // second to spare. Reading the settings keeps the test valid when those times are tuned.
        for (float t = 0; t < settings.TimeFlash + settings.TimeMark + settings.TimeReduceOfMark + 0.5f; t += 0.1f) host.Step(0.1f);
        Assert.False(effector.IsMarked);
        var third = Hit();
        effector.DoDamage(third);
        Assert.Equal(500, third.ValueDamage);
    }

    [Fact]
    public void A_scene_objects_first_outline_edges_its_renderers_and_makes_nothing()
    {
        static Prop Crate(string name)
        {
            var crate = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, name);
            crate.AddComponent<BoxCollider>();
            return crate.AddComponent<Prop>();
        }
        // A first crate goes through the same calls beforehand, so that one-time costs such as JIT
        // compilation and static set-up don't count against the measured one.
        var seen = Crate("seen").Effector!;
        seen.Outline(true);
        seen.Outline(false);
        var fresh = Crate("fresh");
        host.Step(Frame);
        int tweens = Tweens.TotalActiveTweens();

        // The counter covers this thread alone. Nothing but the outline call may stand between the
        // two readings, because even an assertion could allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        fresh.Effector!.Outline(true, OutlineColor.ErrorColor);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        var edge = fresh.GetComponent<OutlineEffect>()!;
        Assert.True(edge.isOutlined);
        Assert.Equal(OutlineEffect.ErrorOutlineColor, edge.color);
        Assert.Same(fresh.GetComponent<MeshRenderer>(), Assert.Single(edge.renderers));
        // The outline needs none of the hit looks and their tweens.
        Assert.Equal(tweens, Tweens.TotalActiveTweens());
        fresh.Effector.Outline(false);
        Assert.False(edge.isOutlined);
    }

    /// <summary>
    /// An object's renderers are gathered once, at its first outline or its first hit, whichever
    /// comes first. Both cases must give the same list.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_child_added_before_the_first_outline_or_hit_is_edged_with_the_object_and_one_added_after_is_not(bool hitFirst)
    {
        var crate = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "crate");
        var prop = crate.AddComponent<Prop>();
        MeshRenderer Child(string name)
        {
            var child = ModelBuilder.CreatePrimitive(PrimitiveType.Sphere, name);
            child.transform.SetParent(crate.transform, false);
            return child.GetComponent<MeshRenderer>()!;
        }
        var before = Child("marker");
        // A null hit is accepted and still starts the mark, which makes it a handy way to trigger
        // the gathering without building a damage info.
        if (hitFirst) prop.Effector!.DoDamage(null);
        else prop.Effector!.Outline(true);
        var after = Child("late");
        // Switching the outline off and on again must reuse the gathered list, not search the
        // children anew and pick up the late one.
        prop.Effector.Outline(false);
        prop.Effector.Outline(true);

        var edged = crate.GetComponent<OutlineEffect>()!.renderers;
        Assert.Equal([crate.GetComponent<MeshRenderer>()!, before], edged);
        Assert.DoesNotContain(after, edged);
    }

    [Fact]
    public void A_scene_objects_hit_mark_is_made_with_the_hit_and_its_frames_after_make_nothing()
    {
        var settings = PropsSettingsExtensions.Settings;
        // Counts the frames of a whole look and adds 30, half a second at this frame rate, so the
        // mark has surely ended when a loop finishes.
        int markFrames = (int)((settings.TimeFlash + settings.TimeMark + settings.TimeReduceOfMark) / Frame) + 30;
        Prop Crate(string name)
        {
            var crate = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, name);
            crate.GetComponent<MeshRenderer>()!.sharedMaterial = EffectMaterial(Constants.NORMAL_SORT_ORDER);
            crate.AddComponent<BoxCollider>();
            return crate.AddComponent<Prop>();
        }
        // Plays one mark from the hit to its end. The first call warms up one-time costs on
        // another crate, and a later one measures a repeat on the fresh crate.
        void Mark(PropSceneEffector effector)
        {
            effector.DoDamage(null);
            for (int i = 0; i < markFrames; i++) host.Step(Frame);
        }
        Mark(Crate("seen").Effector!);
        var prop = Crate("fresh");
        var renderer = prop.GetComponent<MeshRenderer>()!;
        var shared = renderer.sharedMaterial!;
        Run(0.2f);

        // What the look needs may be allocated in this call, which is why the counter is first
        // read after it. The frames that follow must allocate nothing.
        prop.Effector!.DoDamage(null);
        // Made ahead, the looks draw nothing yet.
        Assert.False(renderer.HasPropertyBlock());
        Assert.Equal(Constants.NORMAL_SORT_ORDER, renderer.sharedMaterial!.renderQueue);
        Assert.Equal(Constants.NORMAL_SORT_ORDER, shared.renderQueue);
        var seeThrough = false;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < markFrames; i++)
        {
            host.Step(Frame);
            // Sampled on every frame, because the queue is back to normal by the time the loop
            // ends and a single check there would miss the change.
            seeThrough |= renderer.sharedMaterial!.renderQueue == Constants.TRANSPARENT_SORT_ORDER;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        // This second run includes the hit itself, so a repeated mark has to reuse what the first
        // one made.
        Mark(prop.Effector);
        long again = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal((0, 0), (after - before, again - after));
        Assert.True(seeThrough, "the mark showed through the body");
        // Its own copy took the queue; the material it shares with other objects kept its own.
        Assert.Equal(Constants.NORMAL_SORT_ORDER, shared.renderQueue);
        Assert.NotSame(shared, renderer.sharedMaterial);
        Assert.False(prop.Effector.IsMarked);
        Assert.Equal(Constants.NORMAL_SORT_ORDER, renderer.sharedMaterial!.renderQueue);
    }

    [Fact]
    public void A_disguise_copied_from_a_scene_object_has_no_receiver_of_its_own()
    {
        var crate = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "crate");
        crate.AddComponent<BoxCollider>();
        var prop = crate.AddComponent<Prop>();
        // Builds a disguise from the object. The copy must carry no Prop, not even an inactive
        // one, or it could take damage as a scene object by itself.
        var model = prop.GetModelContext(prop, remote: false, checkMaterials: false);
        Assert.NotNull(prop.Effector);
        Assert.Empty(model.modelObject.GetComponentsInChildren<Prop>(true));
        var link = Assert.Single(model.propColliders);
        Assert.NotSame(crate, link.gameObject);
        // Destroy takes effect at the end of the frame, so a step is needed before the original is
        // tested without its copy.
        EngineObject.Destroy(model.modelObject);
        host.Step(Frame);
        // The original keeps working after the copy is gone.
        var hit = kw_OnDamageInfo.Create(1).WithValueDamage(500).Build()!;
        prop.Effector!.DoDamage(hit);
        Assert.True(hit.IsDamaged);
        Assert.True(prop.Effector.IsMarked);
    }
}
