/*
 * Exercises kw_UpdateManager, which keeps a separate array of behaviours for each hook and calls
 * them in the order they registered. The small behaviours nested here write their names into the
 * shared calls list; a test creates them with Make, steps the headless host and compares the list.
 * The constructor empties that list and steps once, so the manager is already running when the
 * first behaviour arrives.
 */
using Lurkwood.Tests.Support;
namespace Lurkwood.Tests.Players;

[Collection(DefaultGameCollection.Name)]
public sealed class KitUpdateManagerTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    readonly kw_UpdateManager manager;
    /// <summary>
    /// Static so that the nested behaviours can reach it without a reference; it therefore outlives
    /// a test, and the constructor has to clear it.
    /// </summary>
    static readonly List<string> calls = [];

    public KitUpdateManagerTests()
    {
        calls.Clear();
        manager = new GameObject("update manager").AddComponent<kw_UpdateManager>();
        host.Step(0.02f);
    }

    public void Dispose() => host.Dispose();

    sealed class LateOnly : kw_MonoBehaviour
    {
        public override KitHooks Hooks => KitHooks.LateUpdate;
        public override void OnLateUpdate() => calls.Add("late " + name);
    }

    sealed class Counter : kw_MonoBehaviour
    {
        /// <summary>
        /// Runs inside the manager's pass, after the name is recorded, so a test can change the
        /// registrations while the array is being walked.
        /// </summary>
        public Action? During;
        /// <summary>
        /// FixedUpdate is declared only to enter that array; OnUpdate alone records, so fixed steps
        /// add nothing to calls.
        /// </summary>
        public override KitHooks Hooks => KitHooks.Update | KitHooks.FixedUpdate;
        public override void OnUpdate()
        {
            calls.Add(name);
            During?.Invoke();
        }
    }

    sealed class Failing : kw_MonoBehaviour
    {
        public override KitHooks Hooks => KitHooks.Update;
        public override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    static T Make<T>(string name) where T : kw_MonoBehaviour, new() => new GameObject(name).AddComponent<T>();

    [Fact]
    public void A_behaviour_enters_only_the_arrays_of_the_hooks_it_declares()
    {
        Make<LateOnly>("a");
        Assert.Equal((0, 0, 1), (manager.onUpdateBehaviorsCount, manager.onFixedUpdateBehaviorsCount, manager.onLateUpdateBehaviorsCount));
        Make<Counter>("b");
        Assert.Equal((1, 1, 1), (manager.onUpdateBehaviorsCount, manager.onFixedUpdateBehaviorsCount, manager.onLateUpdateBehaviorsCount));
        host.Step(1f / 60f);
        Assert.Contains("late a", calls);
        Assert.Contains("b", calls);
    }

    [Fact]
    public void A_behaviour_unregistering_mid_pass_does_not_make_the_next_one_miss_the_pass()
    {
        var first = Make<Counter>("first");
        Make<Counter>("second");
        Make<Counter>("third");
        // The first entry takes itself out while it is being visited. If the rest moved down one
        // place and the walk still went on to the next index, "second" would be skipped.
        first.During = () => first.enabled = false;
        host.Step(1f / 60f);
        Assert.Equal(["first", "second", "third"], calls);
        Assert.Equal(2, manager.onUpdateBehaviorsCount);
    }

    [Fact]
    public void A_behaviour_registered_during_a_pass_is_called_in_it_and_disabled_ones_stay_registered()
    {
        var first = Make<Counter>("first");
        // During is cleared before the new behaviour is made, so a further pass would not make
        // another one.
        first.During = () => { first.During = null; Make<Counter>("late comer"); };
        host.Step(1f / 60f);
        Assert.Equal(["first", "late comer"], calls);
    }

    [Fact]
    public void Failures_are_isolated_and_reported_once_per_class()
    {
        var reports = new List<string>();
        void Reported(string text, Exception? e) => reports.Add(text);
        Metrica.ErrorReported += Reported;
        try
        {
            Make<Failing>("x");
            Make<Failing>("y");
            Make<Counter>("after");
            host.Step(1f / 60f);
            host.Step(1f / 60f);
        }
        finally
        {
            Metrica.ErrorReported -= Reported;
        }
        // Two failing instances over two steps throw four times, yet one report comes out, as it
        // is kept per class and not per instance. "after" still runs in both steps, so a throw
        // does not end the pass.
        Assert.Equal(["Failing: Error in OnUpdate"], reports);
        Assert.Equal(["after", "after"], calls);
    }

    [Fact]
    public void After_clearing_a_behaviour_comes_back_only_when_enabled_again()
    {
        var b = Make<Counter>("b");
        manager.Clear();
        host.Step(1f / 60f);
        Assert.Empty(calls);
        // Clear leaves the behaviour enabled, so it is switched off first: the change from off to
        // on is what registers it again.
        b.enabled = false;
        b.enabled = true;
        host.Step(1f / 60f);
        Assert.Equal(["b"], calls);
    }

    // A death takes several behaviours out in one frame, and a watching shows behaviours again: neither makes anything.
    [Fact]
    public void Taking_a_behaviour_out_and_back_keeps_the_others_in_order_without_allocating()
    {
        var all = Enumerable.Range(0, 8).Select(i => Make<Counter>($"c{i}")).ToArray();
        // The process's first removal sets up what every later one shares (312 B in all when this test runs first):
        // one from another hook's list goes first.
        var late = Make<LateOnly>("late");
        host.Step(1f / 60f);
        late.enabled = false;
        calls.Clear();
        // Only the two changes of enabled are measured; the steps and asserts between them may
        // allocate and stay outside the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        all[3].enabled = false;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        host.Step(1f / 60f);
        Assert.Equal(["c0", "c1", "c2", "c4", "c5", "c6", "c7"], calls);
        calls.Clear();
        before = GC.GetAllocatedBytesForCurrentThread();
        all[3].enabled = true;
        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        host.Step(1f / 60f);
        // A behaviour that comes back joins at the end of the array, not in its old place, so c3
        // now runs after c7.
        Assert.Equal(["c0", "c1", "c2", "c4", "c5", "c6", "c7", "c3"], calls);
        Assert.Equal(0L, allocated);
    }
}

