/*
 * Checks that the out-of-bounds watchdog sends lost props home and leaves others where they are. A
 * room is built with four kinematic crates, one client joins it as master, and crates are moved by
 * setting their transforms. Two tests call Tick directly to judge a single check; the last lets
 * game time pass so that the component has to run its own checks. Everything that touches the
 * scene goes through OnMain.
 */
using System.Numerics;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Players.Props;

[Collection("relay games")]
public sealed class PropWatchdogTests : IDisposable
{
    readonly TestGame games = new(TestGameOptions.InRoom(_ =>
    {
        for (int i = 0; i < 4; i++)
        {
            var crate = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "crate " + i);
            crate.transform.position = new Vector3(5 + 3 * i, 0.5f, 0);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>().isKinematic = true;
            crate.AddComponent<NetworkView>().SceneViewId = 10 + i;
            crate.AddComponent<Prop>().Id = (uint)(1 + i);
        }
    }));

    public void Dispose() => games.Dispose();

    [Fact]
    public void The_master_puts_back_props_flung_off_the_map_or_to_no_number_and_leaves_the_rest()
    {
        var a = games.Join("a");
        games.For(0.3f);
        // The X of each crate as the room builder places it, 5 + 3 * i.
        var home = new[] { 5f, 8f, 11f, 14f };
        // Crate 0 at 1001 and crate 2 at NaN must go home, while crate 1 at 900 counts as still on
        // the map. Crate 3 ends at 15.9, only 1.9 from its home at 14, and must also stay.
        Vector3[] flung = [new(1001, 0, 0), new(900, 0, 0), new(float.NaN, 0, 0), new(5 + 9 + 1.9f, 0.5f, 0)];
        var crates = a.OnMain(() => Enumerable.Range(0, 4).Select(i => NetworkView.Find(10 + i)!.gameObject).ToArray());
        a.OnMain(() =>
        {
            for (int i = 0; i < 4; i++) crates[i].transform.position = flung[i];
            var watchdog = new GameObject("watchdog").AddComponent<PropOutOfBoundsWatchdog>();
            watchdog.Tick();
            Assert.Empty(watchdog.Pending);
        });
        var x = a.OnMain(() => crates.Select(c => c.transform.position.X).ToArray());
        Assert.Equal(home[0], x[0], 3);
        Assert.Equal(900f, x[1], 3);
        Assert.Equal(home[2], x[2], 3);
        Assert.Equal(flung[3].X, x[3], 3);
    }

    [Fact]
    public void A_check_that_finds_every_prop_at_home_allocates_nothing()
    {
        var a = games.Join("a");
        games.For(0.3f);
        var bytes = a.OnMain(() =>
        {
            var watchdog = new GameObject("watchdog").AddComponent<PropOutOfBoundsWatchdog>();
            // The first check may pay for one-time setup, so only the second is measured. Both
            // readings sit in one OnMain call because the counter belongs to the current thread.
            watchdog.Tick();
            long before = GC.GetAllocatedBytesForCurrentThread();
            watchdog.Tick();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_watchdog_checks_again_each_interval_stops_while_switched_off_and_starts_again_when_switched_on()
    {
        var a = games.Join("a");
        games.For(0.3f);
        var crate = a.OnMain(() => NetworkView.Find(10)!.gameObject);
        var watchdog = a.OnMain(() => new GameObject("watchdog").AddComponent<PropOutOfBoundsWatchdog>());
        // An interval set below one second is waited for as one second; with 1 the wait is 1.5 /
        // 0.25 = 6 frames.
        var interval = a.OnMain(() => Math.Max(1f, PropOutOfBoundsWatchdog.CheckIntervalSeconds));
        // Just over one interval of the game's own clock.
        void Wait() => a.Frames((int)MathF.Ceiling((interval + 0.5f) / 0.25f), 0.25f);
        float FlingAndWait()
        {
            a.OnMain(() => crate.transform.position = new Vector3(1001, 0, 0));
            Wait();
            return a.OnMain(() => crate.transform.position.X);
        }
        Assert.Equal(5f, FlingAndWait(), 3);
        Assert.Equal(5f, FlingAndWait(), 3);
        a.OnMain(() => watchdog.enabled = false);
        // Switched off, the crate stays at 1001, and it is left there so that the check after
        // switching on has something to bring back.
        Assert.Equal(1001f, FlingAndWait(), 3);
        a.OnMain(() => watchdog.enabled = true);
        Wait();
        Assert.Equal(5f, a.OnMain(() => crate.transform.position.X), 3);
    }
}
