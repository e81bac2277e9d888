/*
 * Exercises three kinds of singleton component and the holder PersistentInstance on a headless
 * engine. Small nested types stand in for services; the tests create them on demand or by
 * AddComponent, load an empty scene or destroy objects, then check which instance survives. Loads
 * and delayed removals are checked after host.Step. The persistent services keep static state that
 * outlives a test, so the constructor resets it, after the field initialisers have started the
 * engine.
 */
using Lurkwood.Tests.Core.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Core.Singletons;

[Collection(DefaultGameCollection.Name)]
public sealed class SingletonTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    readonly LogCapture log = new();

    public SingletonTests()
    {
        // ApplicationIsDestroyed is static and one test leaves it set on ServiceA. Without this
        // reset, a later test in the same process would get null from ServiceA.Instance.
        ServiceA.ResetState();
        ServiceB.ResetState();
        ServiceC.ResetState();
    }

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    public sealed class Solo : Singleton<Solo>
    {
        public bool OwnSetUpRan;

        protected override void Awake()
        {
            base.Awake();
            // Reached only when base.Awake() returns normally, so the flag tells whether a derived
            // class's own set-up went ahead.
            OwnSetUpRan = true;
        }
    }

    public sealed class ServiceA : PersistentSingleton<ServiceA> { }
    public sealed class ServiceB : PersistentSingleton<ServiceB> { }
    public sealed class ServiceC : PersistentSingleton<ServiceC> { }
    public sealed class SceneService : NorqSingleton<SceneService>
    {
        /// <summary>
        /// Reads the stored reference directly. Going through Instance would make a new object and
        /// hide that the old one is gone.
        /// </summary>
        public static SceneService? Current => _instance;
    }
    public class Held : MonoBehaviour { }
    public sealed class DerivedHeld : Held { }

    static Scene NewSceneActive(string name)
    {
        // The builder adds nothing, so whatever is found after the load was carried over or made
        // on demand.
        SceneRegistry.Register(name, _ => { });
        return SceneManager.LoadScene(name);
    }

    [Fact]
    public void Singleton_is_created_on_demand_once_and_survives_scene_loads()
    {
        var first = Solo.Instance;
        Assert.Equal("[Solo]", first.gameObject.name);
        Assert.Same(first, Solo.Instance);
        NewSceneActive("singleton-next");
        host.Step(0.02f);
        Assert.True(first);
        Assert.Same(first, Solo.Instance);
    }

    [Fact]
    public void Second_singleton_is_removed_with_an_error_and_its_set_up_skipped()
    {
        var first = Solo.Instance;
        var second = new GameObject("dup").AddComponent<Solo>();
        // A destroyed component converts to false, but the C# object can still be read, which is
        // why the next line may look at its field.
        Assert.False(second);
        Assert.False(second.OwnSetUpRan);
        Assert.True(first.OwnSetUpRan);
        Assert.Contains(log.Errors, m => m.Message.Contains("instance already exist"));
        Assert.Same(first, Solo.Instance);
    }

    [Fact]
    public void Singleton_destroyed_is_made_again_only_once()
    {
        var first = Solo.Instance;
        // Takes effect at once, so no step is needed before asking for the instance again.
        EngineObject.DestroyImmediate(first.gameObject);
        var second = Solo.Instance;
        Assert.NotSame(first, second);
        Assert.Same(second, Solo.Instance);
    }

    [Fact]
    public void Persistent_singleton_placed_in_a_scene_takes_the_name_and_persists()
    {
        var placed = new GameObject("placed").AddComponent<ServiceA>();
        Assert.Equal("[ServiceA]", placed.gameObject.name);
        Assert.Same(placed, ServiceA.Instance);
        NewSceneActive("persistent-next");
        host.Step(0.02f);
        Assert.True(placed);
        Assert.Same(placed, ServiceA.Instance);
    }

    [Fact]
    public void Persistent_singleton_woken_late_or_made_on_demand_is_named_and_found()
    {
        var go = new GameObject("early");
        // A component added to an inactive object is not woken until the object is activated, so
        // naming and registration have to happen on the later SetActive(true).
        go.SetActive(false);
        var early = go.AddComponent<ServiceB>();
        go.SetActive(true);
        Assert.Equal("[ServiceB]", go.name);
        Assert.Same(early, ServiceB.Instance);

        var created = ServiceC.Instance!;
        Assert.Equal("[ServiceC]", created.gameObject.name);
        Assert.Same(created, ServiceC.Instance);
    }

    [Fact]
    public void Removing_a_duplicate_does_not_shut_the_service_down()
    {
        var first = ServiceA.Instance!;
        var duplicate = new GameObject("dup").AddComponent<ServiceA>();
        // The duplicate is checked only after a frame, and its end must not set the flag that
        // marks the whole service as shut down.
        host.Step(0.02f);
        Assert.False(duplicate);
        Assert.False(ServiceA.ApplicationIsDestroyed);
        Assert.Same(first, ServiceA.Instance);
    }

    [Fact]
    public void Destroying_the_registered_instance_shuts_the_service_down_for_good()
    {
        var first = ServiceA.Instance!;
        EngineObject.Destroy(first.gameObject);
        host.Step(0.02f);
        Assert.True(ServiceA.ApplicationIsDestroyed);
        // Even a new component placed by hand cannot bring the service back once the registered
        // one was destroyed.
        new GameObject("late").AddComponent<ServiceA>();
        Assert.Null(ServiceA.Instance);
    }

    [Fact]
    public void Norq_singleton_last_one_wins_and_both_live()
    {
        var first = new GameObject("one").AddComponent<SceneService>();
        var second = new GameObject("two").AddComponent<SceneService>();
        Assert.Same(second, SceneService.Instance);
        Assert.True(first);
        // The first object got its bracketed name when it woke and keeps it after losing the
        // registration to the second.
        Assert.Equal("[SceneService]", first.gameObject.name);
    }

    [Fact]
    public void Norq_singleton_ends_with_its_scene_and_is_made_again()
    {
        var first = SceneService.Instance;
        NewSceneActive("norq-next");
        host.Step(0.02f);
        Assert.False(first);
        Assert.False(SceneService.Current);
        var second = SceneService.Instance;
        Assert.True(second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Holder_value_ignores_derived_types_and_removes_a_repeated_registration()
    {
        var holder = new PersistentInstance<Held>();
        var derived = new GameObject("d").AddComponent<DerivedHeld>();
        holder.SetInstance(derived);
        // DerivedHeld is a Held, yet the holder reports no value for it: only an object of exactly
        // the type Held counts.
        Assert.Null(holder.value);
        var exact = new GameObject("e").AddComponent<Held>();
        holder.SetInstance(exact);
        Assert.Same(exact, holder.value);
        // Registering the object already held is treated like a duplicate, so the held object
        // itself is destroyed by the next step.
        holder.SetInstance(exact);
        host.Step(0.02f);
        Assert.False(exact);
    }
}
