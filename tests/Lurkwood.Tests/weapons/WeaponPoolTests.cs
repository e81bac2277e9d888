/*
 * Checks the pool that hands out game objects by string key: when it builds a copy, which idle
 * copy goes out next, and what a return costs. Each test passes Build delegates of its own, which
 * count or record their calls where a reused copy must be told from a new one. Copies go out
 * through Take and come back through ReturnToPool, and the results are then read from the pool's
 * Built, Idle and Out counts.
 */
using System.Numerics;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Weapons;

[Collection(DefaultGameCollection.Name)]
public sealed class WeaponPoolTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts a host here and
    /// ends it in Dispose. The exact counts below rely on a pool that starts with no copies.
    /// </summary>
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_builder_handed_the_key_builds_each_kind_once_and_a_returned_copy_comes_back_placed()
    {
        var pool = WeaponPool.Current;
        var asked = new List<string>();
        GameObject Build(string key)
        {
            asked.Add(key);
            return new GameObject("built " + key);
        }

        var dirt = pool.Take("Impact/Dirt", Build, Vector3.One, Quaternion.Identity);
        var metal = pool.Take("Impact/Metal", Build, Vector3.Zero, Quaternion.Identity);
        // The copy must be back before the third Take: that Take then finds it idle and never
        // calls Build, so the recorded keys stay at two.
        dirt.ReturnToPool();
        var again = pool.Take("Impact/Dirt", Build, new Vector3(3, 0, 0), Quaternion.Identity);

        Assert.Equal(["Impact/Dirt", "Impact/Metal"], asked);
        Assert.Equal(("built Impact/Dirt", "Impact/Dirt"), (dirt.gameObject.name, dirt.ID));
        Assert.Equal("Impact/Metal", metal.ID);
        Assert.Same(dirt, again);
        Assert.True(again.gameObject.activeSelf);
        Assert.Equal(new Vector3(3, 0, 0), again.transform.position);
        Assert.Equal((1, 0), (pool.Built("Impact/Dirt"), pool.Idle("Impact/Dirt")));
    }

    [Fact]
    public void Copies_built_ahead_go_out_only_once_every_returned_copy_is_out_and_are_finished_as_they_first_go()
    {
        var pool = WeaponPool.Current;
        var builds = 0;
        var finished = new List<string>();
        GameObject Build(string key)
        {
            builds++;
            return new GameObject(key + " " + builds);
        }
        void Finish(GameObject go) => finished.Add(go.name);

        var a = pool.Take("Impact/Dirt", Build, Vector3.Zero, Quaternion.Identity);
        pool.Take("Impact/Dirt", Build, Vector3.Zero, Quaternion.Identity);
        a.ReturnToPool();
        // Prepare tops the idle copies up to the given number instead of adding that many. One
        // returned copy already waits, so the first call makes only the third build and the second
        // call makes none. The copy from the second Take is still out, which gives 3 built, 2
        // idle, 1 out.
        pool.Prepare("Impact/Dirt", Build, Finish, 2);
        pool.Prepare("Impact/Dirt", Build, Finish, 2);
        Assert.Equal((3, 2, 1), (builds, pool.Idle("Impact/Dirt"), pool.Out("Impact/Dirt")));

        var returned = pool.Take("Impact/Dirt", Build, Vector3.One, Quaternion.Identity);
        Assert.Same(a, returned);
        // The returned copy was built by Take, so it owes no Finish call; only the copy that
        // Prepare built does.
        Assert.Empty(finished);
        var ahead = pool.Take("Impact/Dirt", Build, Vector3.One, Quaternion.Identity);
        Assert.Equal(["Impact/Dirt 3"], finished);
        Assert.Equal("Impact/Dirt 3", ahead.gameObject.name);
        Assert.True(ahead.gameObject.activeSelf);
        Assert.Null(ahead.transform.parent);
        Assert.Equal(Vector3.One, ahead.transform.position);
        // From here on it is an ordinary returned copy: the next Take reuses it without finishing
        // it again, and the Take after that finds nothing idle and makes the fourth build.
        ahead.ReturnToPool();
        pool.Take("Impact/Dirt", Build, Vector3.Zero, Quaternion.Identity);
        pool.Take("Impact/Dirt", Build, Vector3.Zero, Quaternion.Identity);
        Assert.Equal((4, 1), (builds, finished.Count));
    }

    [Fact]
    public void Each_promise_keeps_a_copy_built_ahead_until_a_take_meets_it()
    {
        var pool = WeaponPool.Current;
        var builds = 0;
        GameObject Build(string key)
        {
            builds++;
            return new GameObject(key);
        }

        // Promises add up, where Prepare only fills to a target: 2 and then 1 leave three open, so
        // three copies are built.
        pool.Promise("Casing", Build, null, 2);
        pool.Promise("Casing", Build, null, 1);
        Assert.Equal((3, 3), (builds, pool.Idle("Casing")));
        // This Take meets one promise and leaves two open; the return then brings the idle copies
        // back to three.
        var first = pool.Take("Casing", Build, Vector3.Zero, Quaternion.Identity);
        first.ReturnToPool();
        // Two promises are left and three copies wait: none is built.
        pool.Promise("Casing", Build, null, 0);
        Assert.Equal(3, builds);
        pool.Take("Casing", Build, Vector3.Zero, Quaternion.Identity);
        pool.Take("Casing", Build, Vector3.Zero, Quaternion.Identity);
        // The two Takes met the last two promises and left one copy idle. Two new promises need
        // two waiting copies, so just one is built: 4 builds, 2 idle.
        pool.Promise("Casing", Build, null, 2);
        Assert.Equal((4, 2), (builds, pool.Idle("Casing")));
    }

    [Fact]
    public void Copies_coming_back_for_the_first_time_grow_nothing_and_wait_in_the_order_they_came()
    {
        var pool = WeaponPool.Current;
        static GameObject Build(string key) => new(key);
        var taken = new List<Poolable>();
        // All twelve copies are out at once and none has been back yet, so the measured loop sees
        // only first returns.
        for (int i = 0; i < 9; i++) taken.Add(pool.Take("Impact/Dirt", Build, Vector3.Zero, Quaternion.Identity));
        for (int i = 0; i < 3; i++) taken.Add(pool.Take("Impact/Metal", Build, Vector3.Zero, Quaternion.Identity));
        // The process's first return sets up what every later one shares (64 B when this test runs first): a copy of
        // another kind comes back first.
        pool.Take("Impact/Water", Build, Vector3.Zero, Quaternion.Identity).ReturnToPool();

        // The counter covers this thread alone, and foreach over a List allocates nothing, so any
        // bytes counted come from the returns.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var copy in taken) copy.ReturnToPool();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal((9, 3), (pool.Idle("Impact/Dirt"), pool.Idle("Impact/Metal")));
        // The last copy back is the first one out. Index 8 is the ninth dirt copy; the metal
        // copies follow at 9 to 11, so index 11 is the last of those.
        Assert.Same(taken[8], pool.Take("Impact/Dirt", Build, Vector3.Zero, Quaternion.Identity));
        Assert.Same(taken[11], pool.Take("Impact/Metal", Build, Vector3.Zero, Quaternion.Identity));
    }
}
