using System.Numerics;
using Lurkwood.Tests.Players.Support;
using Lurkwood.Tests.Support;
using Lurkwood.Tests.Weapons.Support;

namespace Lurkwood.Tests.Weapons;

/// <summary>
/// The master's record of a hunter and a prop in sight of each other, step by step: lost behind a wall past its
/// keeping time, swept, then in sight again.
/// </summary>
[Collection("relay games")]
public sealed class SightRecordTests : IDisposable
{
    const double Step = 0.02;
    const int SightSteps = 60;
    readonly WeaponArena arena = new();

    public void Dispose() => arena.Dispose();

    [Fact]
    public void A_pair_is_swept_and_records_its_steps_in_sight_without_allocating_the_first_time_and_back_after_a_sweep_and_is_credited_alike()
    {
        var games = arena.Games;
        var master = games.Join("master");
        var hunter = games.Join("hunter");
        var prop = games.Join("prop");
        var hunterView = arena.Spawn(hunter, WeaponArena.Hunter, Vector3.Zero);
        var propView = arena.Spawn(prop, WeaponArena.Prop, WeaponArena.PropSpot);
        games.Until(() => master.OnMain(() => kw_GameManager.DamageManager!.PlayersCount == 2), "both players registered on the master");
        var hunterActor = hunter.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber);

        // One pass on the master's main thread, so no frame of its own records or sweeps in between. Bytes: the first
        // sweep, the first sighting's steps, the steps back in sight.
        var (first, again, betweenSeen, bytes) = master.OnMain(() =>
        {
            var manager = kw_GameManager.DamageManager!;
            var victim = NetworkView.Find(propView)!.GetComponent<kw_PlayerDamageManager>()!;
            var wall = PlayerArena.Box(new Vector3(0, 2f, -50f), new Vector3(6f, 4f, 0.3f), "wall", Layers.Environment);
            // The pair's steps so far (the master's own and one more) leave first; the steps below are past ones on its
            // clock, as a hit's look back ends at its now.
            var t = RealtimeNetwork.Client.Time;
            manager.RecordSight(t);
            var sweptBefore = GC.GetAllocatedBytesForCurrentThread();
            manager.SweepSightHistory(t + 10);
            var sweepBytes = GC.GetAllocatedBytesForCurrentThread() - sweptBefore;
            t -= 30;

            bool[] Credit(double from) => [.. Enumerable.Range(0, 40).Select(k => manager.WasInSight(hunterActor, victim, propView, from + k * 0.05))];
            void Wall(float z)
            {
                wall.transform.position = new Vector3(0, 2f, z);
                Physics.SyncTransforms();
            }
            void Record(int steps)
            {
                for (var i = 0; i < steps; i++) manager.RecordSight(t += Step);
            }
            long Bytes(int steps)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                Record(steps);
                return GC.GetAllocatedBytesForCurrentThread() - before;
            }

            var firstFrom = t;
            var firstBytes = Bytes(SightSteps);
            var first = Credit(firstFrom);
            // Behind the wall past the keeping time, then swept.
            Wall(5f);
            Record(100);
            manager.SweepSightHistory(t);
            var betweenSeen = manager.WasInSight(hunterActor, victim, propView, t);

            Wall(-50f);
            var againFrom = t;
            var againBytes = Bytes(SightSteps);
            return (first, Credit(againFrom), betweenSeen, (sweepBytes, firstBytes, againBytes));
        });

        // The look back reaches the steps in sight, then passes them: both answers are asked.
        Assert.Contains(true, first);
        Assert.Contains(false, first);
        Assert.False(betweenSeen, "the swept pair keeps no step");
        Assert.Equal(first, again);
        Assert.Equal((0L, 0L, 0L), bytes);
    }

    [Fact]
    public void Pairs_coming_into_range_together_record_their_steps_without_allocating()
    {
        var games = arena.Games;
        var master = games.Join("master");
        TestClient[] hunters = [games.Join("hunter 1"), games.Join("hunter 2")];
        TestClient[] props = [games.Join("prop 1"), games.Join("prop 2")];
        // The props start out of range, so no pair has been recorded yet.
        var far = new Vector3(0, 0, 400);
        for (var i = 0; i < 2; i++) arena.Spawn(hunters[i], WeaponArena.Hunter, new Vector3(3 * i, 0, 0));
        int[] propViews = [.. props.Select((p, i) => arena.Spawn(p, WeaponArena.Prop, far + new Vector3(3 * i, 0, 0)))];
        games.Until(() => master.OnMain(() => kw_GameManager.DamageManager!.PlayersCount == 4), "every player registered on the master");
        int[] hunterActors = [.. hunters.Select(h => h.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber))];

        var (bytes, seen) = master.OnMain(() =>
        {
            var manager = kw_GameManager.DamageManager!;
            var victims = propViews.Select(v => NetworkView.Find(v)!.GetComponent<kw_PlayerDamageManager>()!).ToArray();
            // Past steps on the master's clock, as a hit's look back ends at its now.
            var t = RealtimeNetwork.Client.Time - 30;
            manager.RecordSight(t);
            var outOfRange = hunterActors.Any(a => victims.Select((v, i) => manager.WasInSight(a, v, propViews[i], t)).Any(s => s));
            for (var i = 0; i < 2; i++) victims[i].transform.position = WeaponArena.PropSpot + new Vector3(3 * i, 0, 0);
            Physics.SyncTransforms();
            var before = GC.GetAllocatedBytesForCurrentThread();
            manager.RecordSight(t += Step);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var inRange = hunterActors.All(a => victims.Select((v, i) => manager.WasInSight(a, v, propViews[i], t)).All(s => s));
            return (bytes, (outOfRange, inRange));
        });

        Assert.Equal((false, true), seen);
        Assert.Equal(0L, bytes);
    }
}
