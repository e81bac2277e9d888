/*
 * Runs particle systems, and trails beside them, on a headless host in fixed time steps and checks
 * counts, positions, colours and allocations. Make configures a system on an inactive object and
 * then activates it, which starts it; Burst leaves its system inactive, to be activated and played
 * by the test. Expected counts follow from frames times Dt, so changing a step count or a lifetime
 * shifts the numbers asserted after it. Tests that look at birth positions use a step of zero
 * length, which emits without moving anything.
 */
using Lurkwood.Engine.Tests.Mathematics;

namespace Lurkwood.Engine.Tests.Effects;

public sealed class ParticleSystemTests : IDisposable
{
    const float Dt = 1f / 60f;
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Starts from a silent system: no rate, no speed, one cycle of a second and a ten-second
    /// lifetime. The callback runs last, so it can override any of these, and the fixed seed makes
    /// random values repeatable.
    /// </summary>
    static ParticleSystem Make(string name = "Fx", Transform? parent = null, Action<ParticleSystem>? setUp = null)
    {
        var go = new GameObject(name);
        // Inactive before the component is added, so that the system does not start playing with
        // settings still half made.
        go.SetActive(false);
        if (parent is not null) go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.randomSeed = 12345;
        var main = ps.main;
        main.startLifetime = 10f;
        main.startSpeed = 0f;
        main.duration = 1f;
        main.loop = false;
        ps.emission.rateOverTime = 0f;
        setUp?.Invoke(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void Rate_and_bursts_make_the_counts_they_say_and_loops_repeat_them()
    {
        var rate = Make("Rate", setUp: p => p.emission.rateOverTime = 30f);
        var bursts = Make("Bursts", setUp: p =>
        {
            p.main.loop = true;
            // The second burst gives 3 particles twice, 0.1 s apart, at 0.45 s and 0.55 s. One
            // cycle therefore makes 5 + 3 + 3 = 11.
            p.emission.SetBursts([new ParticleSystem.Burst(0f, 5), new ParticleSystem.Burst(0.45f, new ParticleSystem.MinMaxCurve(3f), 2, 0.1f)]);
        });
        host.StepFrames(1, Dt);
        Assert.Equal(5, bursts.particleCount);   // the burst at 0 fires on the first frame
        host.StepFrames(29, Dt);                 // half a second
        // Rounding in the summed frame times may hold the fifteenth particle back by a frame.
        Assert.InRange(rate.particleCount, 14, 15);
        Assert.Equal(5 + 3, bursts.particleCount);
        host.StepFrames(35, Dt);                 // past the one-second cycle
        Assert.Equal(30, rate.particleCount);    // 30 per second for one second
        Assert.Equal(5 + 3 + 3 + 5, bursts.particleCount); // and the next cycle began with its first burst
        Assert.False(rate.isEmitting);           // not looping: done after its duration
        Assert.True(rate.isPlaying);             // but playing while its particles live
        host.StepFrames(60, Dt);
        Assert.Equal(30, rate.particleCount);
        // 125 frames are about 2.08 s: two whole cycles of 11 and the first burst of the third.
        // With a ten-second lifetime none has died yet.
        Assert.Equal(2 * 11 + 5, bursts.particleCount);

        // The burst asks for 50 but the limit of 4 cuts it short.
        var capped = Make("Capped", setUp: p => { p.main.maxParticles = 4; p.emission.SetBursts([new ParticleSystem.Burst(0f, 50)]); });
        host.StepFrames(2, Dt);
        Assert.Equal(4, capped.particleCount);
    }

    [Fact]
    public void Stop_emitting_lets_particles_finish_while_clear_removes_them_with_children()
    {
        // Filled in by the parent's callback, which runs before the parent is activated, so both
        // systems start together.
        ParticleSystem child = null!;
        var parent = Make("Parent", setUp: p =>
        {
            p.main.loop = true;
            p.main.startLifetime = 0.5f;
            p.emission.rateOverTime = 20f;
            child = Make("Child", p.transform, c => { c.main.loop = true; c.main.startLifetime = 0.5f; c.emission.rateOverTime = 20f; });
        });
        // A third of a second, shorter than the 0.5 s lifetime, so no particle has died when the
        // counts are compared below.
        host.StepFrames(20, Dt);
        Assert.True(parent.particleCount > 0 && child.particleCount > 0);

        parent.Stop(true, ParticleSystemStopBehavior.StopEmitting);
        int left = parent.particleCount;
        Assert.False(parent.isPlaying);
        Assert.False(child.isEmitting);
        Assert.True(parent.IsAlive());
        // The oldest particle is now at most 25 frames old, about 0.42 s, still under its lifetime
        // of 0.5 s.
        host.StepFrames(5, Dt);
        Assert.Equal(left, parent.particleCount); // no new ones, the old ones still live
        // 35 frames since the stop are about 0.58 s, longer than a lifetime, so even the last
        // particle born is gone.
        host.StepFrames(30, Dt);
        Assert.Equal(0, parent.particleCount);
        Assert.False(parent.IsAlive());
        Assert.True(parent.isStopped);

        parent.Play(withChildren: false);
        host.StepFrames(10, Dt);
        Assert.True(parent.isPlaying);
        Assert.False(child.isPlaying);
        // The child is started on its own so that clearing the parent alone leaves something alive
        // below it.
        child.Play();
        host.StepFrames(10, Dt);
        parent.Stop(false, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, parent.particleCount);
        Assert.False(parent.IsAlive(withChildren: false));
        Assert.True(parent.IsAlive(withChildren: true)); // the child still emits

        parent.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.False(parent.IsAlive(true));
        Assert.Equal(0, child.particleCount);
    }

    [Fact]
    public void Particles_are_born_on_the_current_mesh_of_a_renderer_along_its_normals()
    {
        var prop = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "Prop");
        // The offset and uneven scale make the test fail if points are taken from the mesh without
        // the renderer's transform.
        prop.transform.position = new Vector3(4f, 1f, -2f);
        prop.transform.localScale = new Vector3(2f, 1f, 1f);
        var renderer = prop.GetComponent<MeshRenderer>()!;
        var fx = Make("Fire", setUp: p =>
        {
            // World space, so that positions and velocities can be taken back into the prop's
            // space below.
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
            p.main.startSpeed = 1f;
            p.shape.shapeType = ParticleSystemShapeType.MeshRenderer;
            p.shape.meshRenderer = renderer;
            p.emission.SetBursts([new ParticleSystem.Burst(0f, 200)]);
        });
        // The burst at time 0 fires in a step of no length, so particles are still where they were
        // born despite their speed.
        host.StepFrames(1, 0f);
        var particles = new ParticleSystem.Particle[256];
        int n = fx.GetParticles(particles);
        Assert.Equal(200, n);
        foreach (var p in particles.AsSpan(0, n))
        {
            var local = prop.transform.InverseTransformPoint(p.position);
            // On the surface of a unit cube the largest absolute coordinate is 0.5, for example
            // (0.5, 0.2, -0.3).
            float outer = MathF.Max(MathF.Abs(local.X), MathF.Max(MathF.Abs(local.Y), MathF.Abs(local.Z)));
            Approx.Equal(0.5f, outer, 1e-3f); // on a face of the unit cube
            var normal = prop.transform.InverseTransformDirection(p.velocity);
            // For a face normal the cosine is 0.5 divided by the distance from the centre. It is
            // smallest at a corner, 0.5 / 0.866 = 0.577, so 0.5 passes every outward normal and
            // fails inward ones.
            Assert.True(Vector3.Dot(Vector3.Normalize(normal), Vector3.Normalize(local)) > 0.5f, "moves outward");
        }
        // The prop takes another shape: the next particles follow its new model.
        prop.GetComponent<MeshFilter>()!.sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Sphere);
        // Clearing removes the particles born on the cube, and Play starts again from time 0, so
        // the burst fires once more.
        fx.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        fx.Play();
        host.StepFrames(1, 0f);
        n = fx.GetParticles(particles);
        Assert.Equal(200, n);
        foreach (var p in particles.AsSpan(0, n))
        {
            var local = prop.transform.InverseTransformPoint(p.position);
            // Flat facets dip inside the radius of 0.5, hence the lower bound; the upper one
            // leaves room for rounding.
            Assert.InRange(local.Length(), 0.45f, 0.501f); // on the sphere's facets
        }
    }

    [Theory]
    [InlineData(ParticleSystemShapeType.Sphere)]
    [InlineData(ParticleSystemShapeType.Cone)]
    [InlineData(ParticleSystemShapeType.Box)]
    public void Local_shapes_keep_their_points_and_directions_inside_the_shape(ParticleSystemShapeType type)
    {
        var fx = Make(type.ToString(), setUp: p =>
        {
            p.main.startSpeed = 2f;
            p.shape.shapeType = type;
            p.shape.radius = 0.5f;
            p.shape.angle = 20f;
            p.shape.scale = new Vector3(2f, 1f, 1f);
            p.emission.SetBursts([new ParticleSystem.Burst(0f, 100)]);
        });
        fx.transform.position = new Vector3(10f, 0f, 0f); // local space: positions stay relative to the object
        host.StepFrames(1, 0f);
        var particles = new ParticleSystem.Particle[128];
        int n = fx.GetParticles(particles);
        Assert.Equal(100, n);
        foreach (var p in particles.AsSpan(0, n))
        {
            // The shape's scale stretches positions but must not change the start speed.
            Approx.Equal(2f, p.velocity.Length(), 1e-3f);
            var d = Vector3.Normalize(p.velocity);
            switch (type)
            {
                case ParticleSystemShapeType.Sphere:
                    // Dividing X by its scale of 2 turns the stretched shape back into a sphere of
                    // radius 0.5.
                    Assert.True(new Vector3(p.position.X / 2f, p.position.Y, p.position.Z).Length() <= 0.5001f);
                    break;
                case ParticleSystemShapeType.Cone:
                    // The cone opens along +Z, so the angle comes from Z alone. Clamping keeps
                    // Acos from returning NaN when rounding pushes Z just past 1.
                    Assert.True(MathF.Acos(Math.Clamp(d.Z, -1f, 1f)) * Mathf.Rad2Deg <= 20.01f);
                    // Points are born on the base disc, at Z = 0.
                    Approx.Equal(0f, p.position.Z, 1e-5f);
                    break;
                default:
                    // The box takes its size from the scale, giving half extents of 1, 0.5 and
                    // 0.5; the radius plays no part.
                    Assert.True(MathF.Abs(p.position.X) <= 1f && MathF.Abs(p.position.Y) <= 0.5f && MathF.Abs(p.position.Z) <= 0.5f);
                    Approx.Equal(Vector3.UnitZ, d);
                    break;
            }
        }
    }

    [Fact]
    public void Lifetime_gravity_and_over_lifetime_colour_and_size_apply()
    {
        var fx = Make("Falling", setUp: p =>
        {
            p.main.startLifetime = 1f;
            p.main.gravityModifier = 1f;
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
            // With no shape and no start speed the particle begins at the origin, so its height is
            // the fall alone.
            p.shape.enabled = false;
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.color = Gradient.Between(Color.white, new Color(1f, 0f, 0f, 0f));
            p.sizeOverLifetime.enabled = true;
            p.sizeOverLifetime.size = new ParticleSystem.MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0f));
            p.emission.SetBursts([new ParticleSystem.Burst(0f, 1)]);
        });
        // Births the particle at age 0, so the 30 frames that follow make it half a second old.
        host.StepFrames(1, 0f);
        host.StepFrames(30, Dt);
        var buffer = new ParticleSystem.Particle[1];
        Assert.Equal(1, fx.GetParticles(buffer));
        // Half of g times t squared is 9.81 * 0.5 * 0.25, about 1.23 down; the ten percent either
        // way allows for stepwise integration.
        Assert.InRange(buffer[0].position.Y, -9.81f * 0.5f * 0.25f * 1.1f, -9.81f * 0.5f * 0.25f * 0.9f);
        fx.GetAppearance(buffer[0], out var color, out float size);
        // At half its life alpha, green and size have each gone halfway from 1 to 0.
        Approx.Equal(0.5f, color.a, 0.02f);
        Approx.Equal(0.5f, color.g, 0.02f);
        Approx.Equal(0.5f, size, 0.02f);
        // One frame more than the lifetime needs, so that rounding cannot leave the particle
        // alive.
        host.StepFrames(31, Dt);
        Assert.Equal(0, fx.particleCount);
        Assert.True(fx.isStopped);
    }

    [Fact]
    public void A_pooled_effect_is_cleared_when_put_away_and_plays_again_when_taken()
    {
        var fx = Make("Pooled", setUp: p => p.emission.SetBursts([new ParticleSystem.Burst(0f, 8)]));
        host.StepFrames(2, Dt);
        Assert.Equal(8, fx.particleCount);
        fx.gameObject.SetActive(false);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.IsAlive());
        fx.gameObject.SetActive(true);
        host.StepFrames(2, Dt);
        // Again 8 and not 16: the burst restarts with the activation and nothing is left from the
        // first run.
        Assert.Equal(8, fx.particleCount);
        // Make adds no renderer, so it has to come with the particle system.
        Assert.NotNull(fx.GetComponent<ParticleSystemRenderer>());
    }

    [Fact]
    public void Playing_effects_and_trails_allocate_nothing_from_frame_to_frame()
    {
        for (int i = 0; i < 20; i++)
        {
            Make("Fx" + i, setUp: p =>
            {
                p.main.loop = true;
                p.main.startLifetime = new ParticleSystem.MinMaxCurve(0.5f, 1.5f);
                p.main.startSpeed = 3f;
                p.emission.rateOverTime = 40f;
                p.emission.SetBursts([new ParticleSystem.Burst(0.2f, new ParticleSystem.MinMaxCurve(5f, 10f), 0, 0.3f)]);
                p.colorOverLifetime.enabled = true;
                p.colorOverLifetime.color = Gradient.Between(Color.yellow, Color.red);
            });
            var go = new GameObject("Trail" + i);
            go.AddComponent<TrailRenderer>().time = 0.5f;
            // Keeps the trail laying new points while old ones expire; a trail standing still
            // would not exercise its buffer.
            go.AddComponent<Mover>().Speed = 5f + i;
        }
        // Four seconds, well past the longest lifetime of 1.5 s, so births and deaths have
        // levelled out.
        host.StepFrames(240, Dt); // buffers reach their high-water marks
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(120, Dt);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, spent);
    }

    // An effect as a pooled or one-off burst is set up: inactive until it is shown, played by hand.
    static ParticleSystem Burst(string name, int count)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        go.AddComponent<ParticleSystemRenderer>();
        // Activation alone must not start it; the test calls Play after SetActive.
        ps.main.playOnAwake = false;
        ps.main.loop = false;
        ps.main.duration = 0.1f;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts([new ParticleSystem.Burst(0f, (short)count)]);
        return ps;
    }

    [Theory]
    [InlineData(8, false)]
    [InlineData(40, false)]
    [InlineData(40, true)]
    public void A_burst_fires_into_room_made_when_its_effect_was_set_up(int count, bool cloned)
    {
        // A first effect with the same count takes the one-time costs, such as static setup,
        // before the measurement begins.
        var warm = Burst("Warm", count);
        warm.gameObject.SetActive(true);
        warm.Play();
        host.StepFrames(2, Dt);
        var fx = Burst("Fx", count);
        // The clone is made before the measurement too, so it must already have its own room for
        // the burst.
        if (cloned) fx = EngineObject.Instantiate(fx.gameObject).GetComponent<ParticleSystem>()!;

        // The measured stretch covers activation, Play and the step in which the burst fires.
        long before = GC.GetAllocatedBytesForCurrentThread();
        fx.gameObject.SetActive(true);
        fx.Play();
        host.Step(Dt);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, spent);
        Assert.Equal(count, fx.particleCount);
    }

    sealed class Mover : MonoBehaviour
    {
        public float Speed;
        float angle;
        protected override void Update()
        {
            // At Speed 5 and 60 frames a second this is about 0.083 radians, or 0.25 units along
            // the circle of radius 3.
            angle += Speed * Time.deltaTime;
            transform.position = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 3f;
        }
    }
}
