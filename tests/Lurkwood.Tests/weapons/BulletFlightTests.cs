using System.Numerics;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Weapons;

/// <summary>A bullet in flight, from its shot to its hit on a wall.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class BulletFlightTests
{
    const float Step = 0.02f;

    // A game of its own, with a match's manager and its player registry, and a wall ten metres ahead of the shots.
    sealed class Arena : IDisposable
    {
        readonly EngineInstance.EnteredGame entered;
        public readonly EngineHost Host;

        public Arena()
        {
            var game = new EngineInstance("flight");
            entered = game.Enter();
            Host = EngineHost.CreateHeadless(game);
            new GameObject("gm").AddComponent<kw_GameManager>();
            _ = kw_GameManager.OurPlayer;
            var wall = new GameObject("wall") { layer = Layers.Environment, tag = Tags.Concrete };
            wall.transform.position = new Vector3(0, 1f, 10f);
            wall.transform.localScale = new Vector3(4f, 4f, 0.2f);
            wall.AddComponent<BoxCollider>();
            Host.StepFrames(3, Step);
        }

        public void Dispose()
        {
            Host.Dispose();
            entered.Dispose();
        }
    }

    // A shot at the wall, stepped until it hits; the bytes the engine's thread allocated meanwhile.
    static (kw_Bullet Shot, long Bytes) Fly(EngineHost game, float sphere)
    {
        var shot = kw_Bullet.Launch(new Vector3(0, 1f, 0), Quaternion.Identity,
            new kw_BulletSettings { Speed = 40f, LifeTime = 2f, sphereDetectionRadius = sphere, ShooterActor = 2 }, null)!;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50 && shot.LastHit is null; i++) game.Step(Step);
        return (shot, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    public void A_bullets_steps_in_flight_and_its_hit_on_a_wall_allocate_nothing_after_its_shot(float sphere)
    {
        // A whole flight in another game first: what the games of a process share is set up by then.
        using (var earlier = new Arena()) Fly(earlier.Host, sphere);
        using var arena = new Arena();
        // What this game sets up on its first cast and its first hit's look and sound, whoever makes them.
        Physics.RaycastNonAlloc(Vector3.UnitY, Vector3.UnitZ, new RaycastHit[4], 20f);
        ImpactEffects.Spawn(Tags.ConcreteID, new Vector3(1f, 1f, 9.9f), -Vector3.UnitZ, onPlayer: false);
        arena.Host.StepFrames((int)(ImpactEffects.DecalSeconds / Step) + 10, Step);

        var (shot, bytes) = Fly(arena.Host, sphere);

        Assert.Equal(0, bytes);
        Assert.Equal("wall", shot.LastHit!.Value.collider!.gameObject.name);
        Assert.Equal(9.9f, shot.LastHit.Value.point.Z, 3);
        Assert.Equal(1, WeaponPool.Current.Used(ImpactEffects.Concrete));
    }
}
