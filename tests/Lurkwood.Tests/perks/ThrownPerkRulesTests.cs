/*
 * Checks the number rules and edge cases of the thrown perks without a relay. Pure functions are
 * fed rows of inputs and expected results, while rules that need objects, physics or time run in a
 * headless EngineHost that the test creates, steps by hand and disposes. ThrowOfAnother and
 * DropOnto build a flying grenade for the two tests that measure allocation; those first let an
 * earlier grenade come and go, then count bytes over a stretch of frames. StartCountingPlayer
 * replaces the audio player to record how a landing sound was asked for.
 */
using R3;
using System.Numerics;
using Lurkwood.PerksSystem;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Perks;

/// <summary>The thrown perks' edge cases: fire points and scan groups, frost strength, self-damage budgets, burning steps, payloads.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class ThrownPerkRulesTests
{
    /// <summary>
    /// The rows fit groups of count / 3 in whole numbers, with the last group taking the remainder
    /// and "to" being exclusive. Seven fires give 0..2, 2..4 and 4..7; frame 0 begins with the
    /// middle group and frame 3 repeats it. With two fires a third is 0, so frame 0 scans nothing
    /// and frame 1 scans both.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 2, 4)]
    [InlineData(7, 1, 4, 7)]
    [InlineData(7, 2, 0, 2)]
    [InlineData(7, 3, 2, 4)]
    [InlineData(2, 0, 0, 0)]
    [InlineData(2, 1, 0, 2)]
    [InlineData(19, 2, 0, 6)]
    public void A_fires_small_fires_are_scanned_in_three_groups(int count, int frame, int from, int to) =>
        Assert.Equal((from, to), FireZone.Group(count, frame));

    /// <summary>
    /// The rows match 33 divided by the number of objects in whole numbers: 33 / 2 gives 16, and 33
    /// / 60 gives 0. No objects at all must give 0 and not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1, 33)]
    [InlineData(2, 16)]
    [InlineData(3, 11)]
    [InlineData(60, 0)]
    [InlineData(0, 0)]
    public void Frost_on_scene_objects_weakens_with_their_number(int objects, int strength) => Assert.Equal(strength, GrenadeFreeze.Strength(objects));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_objects_freeze_sound_stops_once_when_its_frost_is_disposed_or_the_object_goes(bool objectGoes)
    {
        using var host = EngineHost.CreateHeadless();
        var crate = new GameObject("crate");
        var frost = WinterEffectHolder.Of(crate.transform);
        frost.Play(GrenadeFreeze.Strength(1));
        var sound = Assert.IsAssignableFrom<IPanningStoppable>(frost.FreezeSound);
        // Counts the stop signals, so that a second stop of the same sound would show up as 2.
        var stops = 0;
        sound.OnStop.Subscribe(_ => stops++);
        Assert.True(frost.Playing);

        if (objectGoes) EngineObject.Destroy(crate);
        else frost.Dispose();
        // One step passes before the checks, giving the engine a frame to carry out the
        // destruction. Both ways of ending must then leave the same state: sound stopped once,
        // handle cleared, frost not playing.
        host.Step(1f / 60f);
        Assert.Equal(1, stops);
        Assert.Null(frost.FreezeSound);
        Assert.False(frost.Playing);
        // The frost's own end would have come later; nothing of it is left to run.
        for (var i = 0; i < 300; i++) host.Step(1f / 60f);
        // The 300 steps above cover five seconds, in which a leftover timer could have stopped the
        // sound a second time.
        Assert.Equal(1, stops);
    }

    /// <summary>
    /// Each decoy hit takes the smaller of the self-damage and what is left of the budget. With
    /// 2000 a hit and 5000 in all, the third hit gets 5000 - 4000 = 1000. The result keeps one
    /// entry per hit, so hits past the budget appear as 0 and are not left out.
    /// </summary>
    [Theory]
    [InlineData(3, 2000, 5000, new[] { 2000, 2000, 1000 })]
    [InlineData(3, 2000, 0, new[] { 0, 0, 0 })]
    [InlineData(2, 0, 5000, new[] { 0, 0 })]
    [InlineData(3, 500, 1000, new[] { 500, 500, 0 })]
    public void Self_damage_from_decoys_stops_at_the_explosions_budget(int hits, int selfDamage, int maxSelfDamage, int[] each) =>
        Assert.Equal(each, GrenadeExplosion.SelfDamages(hits, selfDamage, maxSelfDamage));

    /// <summary>
    /// Both halves go to the even neighbour, 25.5 up to 26 and 24.5 down to 24. Rounding halves
    /// away from zero would show 25 for the second.
    /// </summary>
    [Theory]
    [InlineData(25.5f, 26)]
    [InlineData(24.5f, 24)]
    [InlineData(3f, 3)]
    public void The_shop_rounds_the_heal_grenades_heal_half_to_even(float configured, int shown) => Assert.Equal(shown, GrenadeHeal.ShownRegen(configured));

    [Fact]
    public void In_the_open_a_fire_has_nineteen_points_and_a_wall_close_by_takes_the_points_behind_it_away()
    {
        using var host = EngineHost.CreateHeadless();
        const float radius = 4.8637f;
        var centre = new Vector3(0, 1, 0);
        var open = GrenadeFire.Points(centre, radius);
        // The nineteen are one point in the middle, six on a ring 2 m out and twelve on a ring at
        // radius - 1, here 3.8637 m. The slices below rely on that order in the array.
        Assert.Equal(GrenadeFire.MaxPoints, open.Length);
        // The middle point lies 0.1 m above the given centre, and the ring distances are measured
        // from it.
        Assert.Equal(centre + new Vector3(0, 0.1f, 0), open[0]);
        Assert.All(open[1..7], p => Assert.Equal(2f, Vector3.Distance(p, open[0]), 3));
        Assert.All(open[7..], p => Assert.Equal(radius - 1f, Vector3.Distance(p, open[0]), 2));

        // The wall is put on the Environment layer, half a metre from the centre along X. It is
        // 0.6 m wide in Z, so it shadows a narrow strip and leaves most directions open.
        var wall = new GameObject("wall") { layer = Layers.Environment };
        wall.AddComponent<BoxCollider>().size = new Vector3(0.2f, 4f, 0.6f);
        wall.transform.position = centre + new Vector3(0.5f, 0, 0);
        // The wall gets a physics step before the points are asked for again.
        host.Step(0.02f);
        var walled = GrenadeFire.Points(centre, radius);
        // Looks at the strip straight behind the wall. The range check after it wants at least one
        // point lost and at least one left, without fixing how many the wall takes.
        Assert.DoesNotContain(walled, p => p.X > 1.5f && MathF.Abs(p.Z) < 0.1f);
        Assert.InRange(walled.Length, 1, GrenadeFire.MaxPoints - 1);
        // The wall's far side is untouched.
        Assert.Equal(open.Count(p => p.X < -0.5f), walled.Count(p => p.X < -0.5f));
    }

    /// <summary>
    /// An empty array, a length that is not a multiple of three and a value that is not finite are
    /// each refused as a whole with null; no part of the data is kept.
    /// </summary>
    [Theory]
    [InlineData(new float[0], false)]
    [InlineData(new[] { 1f, 2f }, false)]
    [InlineData(new[] { 1f, 2f, float.NaN }, false)]
    [InlineData(new[] { 1f, 2f, 3f }, true)]
    public void Fire_points_from_the_wire_are_whole_finite_triples(float[] packed, bool accepted) =>
        Assert.Equal(accepted, FireGrenadeItem.Unpack(packed) is not null);

    /// <summary>
    /// Twenty points make sixty zeros, which are finite and whole triples, so the count alone is
    /// the ground for refusal. The result is null and not a list cut down to nineteen.
    /// </summary>
    [Fact]
    public void More_fire_points_than_a_fire_can_burn_are_dropped() =>
        Assert.Null(FireGrenadeItem.Unpack(new float[(GrenadeFire.MaxPoints + 1) * 3]));

    /// <summary>
    /// Take returns what may still be dealt and adds it to the running total. From 500 taken,
    /// another 500 reaches the limit of 1000; from 1000 the next call returns 0 and leaves the
    /// total as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 500, 1000, 500, 500)]
    [InlineData(500, 500, 1000, 1000, 500)]
    [InlineData(1000, 500, 1000, 1000, 0)]
    public void A_fires_self_damage_budget_is_shared_and_spent_once(int taken, int selfDamage, int maxSelfDamage, int totalAfter, int amount)
    {
        var state = new FireZoneSelfDamageState { TotalSelfDamage = taken };
        Assert.Equal(amount, state.Take(selfDamage, maxSelfDamage));
        Assert.Equal(totalAfter, state.TotalSelfDamage);
    }

    [Fact]
    public void Sources_of_one_perk_level_and_effect_are_one_source()
    {
        var model = new PerkModel(PerkType.GrenadeFire, 2);
        // These two differ in first argument, damage and duration but share perk, level and
        // effect, and must be equal. The third repeats the first one's numbers with another level
        // and must not be.
        var a = new IntervalDamageInfo(1, 800, GameData.Guns.FIRE_ID, new DamageData(EffectType.Fire, model, 4));
        var b = new IntervalDamageInfo(3, 900, GameData.Guns.FIRE_ID, new DamageData(EffectType.Fire, model, 2));
        var other = new IntervalDamageInfo(1, 800, GameData.Guns.FIRE_ID, new DamageData(EffectType.Fire, model with { level = 3 }, 4));
        Assert.Equal(a, b);
        Assert.NotEqual(a, other);
        // The set holds one entry only if the hash codes agree as well, which matters because
        // IntervalSources is looked up by source.
        Assert.Single(new HashSet<IntervalDamageInfo> { a, b });
    }

    /// <summary>
    /// Steps are twice the duration with the fraction cut off: 2.7 s gives 5.4 and so 5, and 0.4 s
    /// gives 0.8 and so 0.
    /// </summary>
    [Theory]
    [InlineData(2.7f, 5)]
    [InlineData(0.4f, 0)]
    [InlineData(4f, 8)]
    public void A_burning_source_gets_two_steps_a_second_and_a_repeat_refreshes_it(float duration, int steps)
    {
        using var host = EngineHost.CreateHeadless();
        var health = new GameObject("victim").AddComponent<kw_PlayerDamageManager>();
        var model = new PerkModel(PerkType.GrenadeFire, 1);
        var source = new IntervalDamageInfo(1, 800, GameData.Guns.FIRE_ID, new DamageData(EffectType.Fire, model, duration));
        health.SetIntervalDamage(source);
        Assert.Equal(steps, health.IntervalSources[source]);
        health.SetIntervalDamage(new IntervalDamageInfo(1, 800, GameData.Guns.FIRE_ID, new DamageData(EffectType.Fire, model, 10f)));
        // The equal source takes over the existing entry with 10 × 2 = 20 steps; adding to the
        // steps left would have given more for the first and third rows.
        Assert.Equal(20, Assert.Single(health.IntervalSources).Value);
        health.SetIntervalDamage(new IntervalDamageInfo(-1, 800, GameData.Guns.FIRE_ID, new DamageData(EffectType.Fire, model with { level = 2 }, 10f)));
        // The last source has another level and so would form an entry of its own, but its first
        // argument is -1 and it is not taken in.
        Assert.Single(health.IntervalSources);
    }

    /// <summary>
    /// Stands for a perk object whose control the test decides: TryDestroy reports Controlled and
    /// destroys nothing itself.
    /// </summary>
    sealed class Destroyable : MonoBehaviour, IMasterDestroyable
    {
        public bool Controlled;
        public bool TryDestroy() => Controlled;
    }

    [Fact]
    public void A_new_master_destroys_the_perk_objects_it_controls_and_keeps_the_others_for_a_later_pass()
    {
        using var host = EngineHost.CreateHeadless();
        var controller = new SpawnableDestroyController();
        var plain = new GameObject("plain");
        var ours = new GameObject("ours");
        ours.AddComponent<Destroyable>().Controlled = true;
        var theirs = new GameObject("theirs");
        theirs.AddComponent<Destroyable>();
        foreach (var go in new[] { plain, ours, theirs }) controller.AddObject(go);
        controller.MasterLogic();
        // The plain object, which has no IMasterDestroyable, leaves the list along with the one
        // that reported success. The object that answered false stays in Views, so another
        // MasterLogic call can try it again.
        Assert.Equal([theirs], controller.Views);
    }

    /// <summary>
    /// Its effects do nothing, so a burst in these tests touches no players or scene objects.
    /// </summary>
    sealed class QuietGrenade : IPerkEffector
    {
        public PerkType PerkType => PerkType.GrenadeExplosion;
        public void EffectLocal(IReadOnlyCollection<Prop>? sceneObjects, IReadOnlyCollection<PerksController>? players, Vector3 position) { }
        public void EffectRemote(IReadOnlyCollection<Prop>? sceneObjects, IReadOnlyCollection<PerksController>? players, Vector3 position) { }
    }

    // Another player's throw, as this client's copy flies it: it records its own flight.
    static ThrowItem ThrowOfAnother(Vector3 from)
    {
        var go = new GameObject("grenade") { layer = Layers.ThrowItem };
        go.transform.position = from;
        go.AddComponent<Rigidbody>();
        go.AddComponent<SphereCollider>().radius = 0.1f;
        var item = go.AddComponent<ThrowItem>();
        item.perk = new QuietGrenade();
        // Thrower 7 is not this client, which makes the item a copy; the flight test confirms that
        // through IsThrower.
        item.Fire(0, null, thrower: 7);
        go.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 8f);
        return item;
    }

    [Fact]
    public void A_copys_flight_is_recorded_without_allocating_once_another_throw_has_finished()
    {
        using var host = EngineHost.CreateHeadless();
        ThrowOfAnother(new Vector3(0, 50, 0)).DestroyItem();
        host.Step(1f / 60f);
        var start = new Vector3(10, 50, 0);
        var item = ThrowOfAnother(start);
        Assert.False(item.IsThrower);
        // A few frames pass first, so that the costs of starting a flight stay outside the
        // measured stretch.
        host.StepFrames(3);

        // The counter covers the current thread, so the difference is what stepping the host
        // allocated on it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // It kept its points: a burst told where it left the hand lies on its flight, one told far off does not.
        Assert.True(item.IsNearOwnFlight(start));
        // The grenade flies towards positive Z, so a point 20 m behind its start cannot lie on its
        // path.
        Assert.False(item.IsNearOwnFlight(start + new Vector3(0, 0, -20)));
    }

    // Counts the sounds started for nobody to stop apart from those that hand back a handle, making nothing for them.
    sealed class StartCountingPlayer : AbstractAudioPlayer
    {
        public int Started, Handles;
        public AbstractAudioPlayer.PanningType LastType;
        /// <summary>
        /// NaN means that no parameter was passed, which keeps that case apart from a real value of
        /// 0.
        /// </summary>
        public float LastValue = float.NaN;

        public override void PlayOneShot(OneShotType oneShotType, Vector3 aimPosition) { }

        public override IPanningStoppable PlayPanning(PanningType panningType, Transform? aimTransform, ReadOnlySpan<float> parameterValues)
        {
            Handles++;
            return new DummyPanningStoppable();
        }

        public override IPanningStoppable PlayPanning(PanningType panningType, Transform? root, Vector3 position, bool positionStay, ReadOnlySpan<float> parameterValues)
        {
            Handles++;
            return new DummyPanningStoppable();
        }

        /// <summary>
        /// The span cannot be kept beyond the call, so its first value is copied out at once.
        /// </summary>
        public override void StartPanning(PanningType panningType, Transform? root, Vector3 position, bool positionStay, ReadOnlySpan<float> parameterValues)
        {
            Started++;
            LastType = panningType;
            LastValue = parameterValues.IsEmpty ? float.NaN : parameterValues[0];
        }

        public override IPanningStoppable PlayPanningSource(string? eventName, Transform? aimTransform, float[] parameterValues) => new DummyPanningStoppable();

        public override float VolumeMusic { get; set; }

        public override float VolumeSounds { get; set; }
    }

    /// <summary>
    /// Replaces the forward speed with 4 m/s straight down, so the grenade lands below where it was
    /// made.
    /// </summary>
    static ThrowItem DropOnto(Vector3 above)
    {
        var item = ThrowOfAnother(above);
        item.GetComponent<Rigidbody>()!.velocity = new Vector3(0, -4f, 0);
        return item;
    }

    [Fact]
    public void A_grenade_landing_plays_its_hit_sound_without_a_handle_and_allocates_nothing()
    {
        using var host = EngineHost.CreateHeadless();
        var floor = new GameObject("floor");
        // The box is 1 m high and centred at -0.5, which puts its top at height 0. A grenade of
        // radius 0.1 released at 0.5 has 0.4 m to fall, about a tenth of a second.
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        var player = new StartCountingPlayer();
        LWAudio.Instance.UsePlayer(player);
        // The first landing of the game makes the contact's reports, which the next landing takes over once it is gone.
        var first = DropOnto(new Vector3(-5, 0.5f, 0));
        host.StepFrames(30);
        Assert.Equal(1, player.Started);
        first.DestroyItem();
        // The first grenade must be gone before the second is dropped, since the measured landing
        // depends on reusing what the first one left.
        host.StepFrames(2);
        DropOnto(new Vector3(5, 0.5f, 0));
        host.StepFrames(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One start per grenade: the second landing raised the count from 1 to 2, with no request
        // for a handle.
        Assert.Equal(2, player.Started);
        Assert.Equal(0, player.Handles);
        Assert.Equal(AbstractAudioPlayer.PanningType.Hunter_GrenadeExplosion, player.LastType);
        Assert.Equal((float)LWAudio.AudioGrenadeType.Hit, player.LastValue);
    }
}
