using System.Numerics;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Weapons;

[Collection(DefaultGameCollection.Name)]
public sealed class ImpactEffectsTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Each_mark_on_a_surface_is_a_dark_disc_with_a_material_of_its_own()
    {
        Assert.Null(ImpactEffects.Show("", Vector3.Zero, Vector3.UnitY, decal: true));
        ImpactEffects.Show("", Vector3.UnitX, Vector3.UnitZ, decal: true);

        var marks = EngineObject.FindObjectsOfType<MeshRenderer>().Where(r => r.gameObject.name == "Mark").ToArray();
        Assert.Equal(2, marks.Length);
        Assert.All(marks, m =>
        {
            Assert.Single(m.sharedMaterials);
            Assert.Equal(new Color(0.08f, 0.08f, 0.08f), m.sharedMaterial!.color);
            Assert.Equal(PrimitiveMeshes.Get(PrimitiveType.Cylinder), m.GetComponent<MeshFilter>()!.sharedMesh);
        });
        Assert.NotSame(marks[0].sharedMaterial, marks[1].sharedMaterial);
    }

    [Theory]
    [InlineData(ImpactEffects.Concrete)]
    [InlineData(ImpactEffects.Blood)]
    [InlineData("Impact/Metal")]
    [InlineData("Impact/Dirt")]
    [InlineData("Impact/Water")]
    public void After_a_shot_is_launched_its_hit_builds_nothing(string kind)
    {
        // The process's first burst sets up what every later one shares (304 B when this case runs first): one of
        // another kind goes first, in a world of its own, so the bracket holds only what this hit builds.
        host.Dispose();
        using (EngineHost.CreateHeadless())
        {
            kw_Bullet.Launch(new Vector3(0, 1, 0), Quaternion.Identity, new kw_BulletSettings { Speed = 100f }, null);
            ImpactEffects.Show(kind == ImpactEffects.Concrete ? ImpactEffects.Blood : ImpactEffects.Concrete, Vector3.UnitX, Vector3.UnitY, decal: true);
        }
        using var match = EngineHost.CreateHeadless();
        // A scene with objects and effects of its own, as a match has: its lists have room for two more.
        for (var i = 0; i < 16; i++) new GameObject("scenery").AddComponent<ParticleSystem>();
        var shot = kw_Bullet.Launch(new Vector3(0, 1, 0), Quaternion.Identity, new kw_BulletSettings { Speed = 100f }, null);
        Assert.NotNull(shot);
        var pool = WeaponPool.Current;
        var built = pool.Built(kind);
        Assert.Equal(0, pool.Used(kind));

        long before = GC.GetAllocatedBytesForCurrentThread();
        var burst = ImpactEffects.Show(kind, Vector3.UnitX, Vector3.UnitY, decal: true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(burst!.gameObject.activeSelf);
        Assert.True(burst.GetComponent<ParticleSystem>()!.isPlaying);
        Assert.Equal((built, 1), (pool.Built(kind), pool.Used(kind)));
    }

    // Run alone, this is the process's first hit: what a burst and a mark share is set up first in a world of its own,
    // through the pool itself, so the bracket holds what the hit's own call makes (its builders among them).
    [Fact]
    public void A_process_first_hit_past_what_bursts_share_builds_nothing()
    {
        host.Dispose();
        using (EngineHost.CreateHeadless())
        {
            kw_Bullet.Launch(new Vector3(0, 1, 0), Quaternion.Identity, new kw_BulletSettings { Speed = 100f }, null);
            var pool = WeaponPool.Current;
            foreach (var kind in new[] { ImpactEffects.Concrete, "Impact/Decal" })
            {
                var copy = pool.Take(kind, static k => new GameObject(k), Vector3.UnitX, Quaternion.Identity);
                copy.GetComponent<ParticleSystem>()?.Play();
                copy.ReturnWithDelay(ImpactEffects.BurstSeconds);
            }
        }
        using var match = EngineHost.CreateHeadless();
        for (var i = 0; i < 16; i++) new GameObject("scenery").AddComponent<ParticleSystem>();
        kw_Bullet.Launch(new Vector3(0, 1, 0), Quaternion.Identity, new kw_BulletSettings { Speed = 100f }, null);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var burst = ImpactEffects.Show(ImpactEffects.Concrete, Vector3.UnitX, Vector3.UnitY, decal: true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((true, 0L), (burst!.GetComponent<ParticleSystem>()!.isPlaying, allocated));
    }

    sealed class Filler : MonoBehaviour { }

    // A burst of fire's hits land in later steps, each burst and mark waiting on its own return: with the copies built
    // ahead, as many returns waiting at once as the hits make allocate nothing, past the room the game's clock had.
    [Fact]
    public void Forty_hits_shown_together_from_copies_built_ahead_allocate_nothing()
    {
        // The scene's lists of behaviours have room for more than the hits enable, as a match's have.
        var fillers = Enumerable.Range(0, 200).Select(_ => new GameObject("filler").AddComponent<Filler>()).ToArray();
        host.StepFrames(1, 0.02f);
        foreach (var filler in fillers) EngineObject.Destroy(filler.gameObject);
        ImpactEffects.PrepareFor(41);
        ImpactEffects.Show(ImpactEffects.Concrete, Vector3.Zero, Vector3.UnitY, decal: true);
        host.StepFrames(2, 0.02f);
        var bursts = new List<Poolable?>(40);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 40; i++) bursts.Add(ImpactEffects.Show(ImpactEffects.Concrete, new Vector3(i + 1, 1, 0), Vector3.UnitY, decal: true));
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        host.StepFrames((int)(ImpactEffects.DecalSeconds / 0.02f) + 10, 0.02f);

        Assert.Equal(0, made);
        Assert.Equal(40, bursts.Distinct().Count());
        Assert.All(bursts, b => Assert.False(b!.gameObject.activeSelf));
    }

    [Fact]
    public void After_a_shot_is_launched_its_hit_builds_nothing_however_many_objects_the_scene_holds()
    {
        // What every burst shares is set up first, in a world of its own (see above).
        host.Dispose();
        using (EngineHost.CreateHeadless())
        {
            kw_Bullet.Launch(new Vector3(0, 1, 0), Quaternion.Identity, new kw_BulletSettings { Speed = 100f }, null);
            ImpactEffects.Show(ImpactEffects.Concrete, Vector3.UnitX, Vector3.UnitY, decal: true);
        }
        // Some of these counts fill the scene's list of top objects or the running effects to the brim.
        var spent = new List<(int Objects, long Bytes)>();
        for (var objects = 0; objects <= 70; objects++)
        {
            using var match = EngineHost.CreateHeadless();
            for (var i = 0; i < objects; i++) new GameObject("scenery").AddComponent<ParticleSystem>().Play();
            kw_Bullet.Launch(new Vector3(0, 1, 0), Quaternion.Identity, new kw_BulletSettings { Speed = 100f }, null);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var burst = ImpactEffects.Show(ImpactEffects.Concrete, Vector3.UnitX, Vector3.UnitY, decal: true);
            spent.Add((objects, GC.GetAllocatedBytesForCurrentThread() - before));
            Assert.True(burst!.GetComponent<ParticleSystem>()!.isPlaying);
        }
        Assert.All(spent, s => Assert.Equal((s.Objects, 0L), s));
    }

    // The second burst of a kind while the first is still out: built where it lands, or built ahead.
    static (float Next, Vector3[] Particles) SecondBurst(bool builtAhead)
    {
        using var game = EngineHost.CreateHeadless();
        Random.InitState(1234);
        ImpactEffects.Show(ImpactEffects.Concrete, Vector3.Zero, Vector3.UnitY, decal: false);
        if (builtAhead) ImpactEffects.PrepareFor(1);
        var burst = ImpactEffects.Show(ImpactEffects.Concrete, Vector3.UnitX, Vector3.UnitY, decal: false)!;
        var next = Random.value;
        game.Step(1f / 60f);
        var particles = burst.GetComponent<ParticleSystem>()!.GetParticleSpan().ToArray().Select(p => p.position).ToArray();
        return (next, particles);
    }

    [Fact]
    public void A_burst_built_ahead_leaves_the_random_sequence_and_its_own_particles_as_a_burst_built_where_it_lands()
    {
        host.Dispose();
        var here = SecondBurst(builtAhead: false);
        var ahead = SecondBurst(builtAhead: true);
        Assert.NotEmpty(here.Particles);
        Assert.Equal(here.Next, ahead.Next);
        Assert.Equal(here.Particles, ahead.Particles);
    }
}
