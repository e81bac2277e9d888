/*
 * Checks how the spawn tool picks delta points away from hunters, in small scenes built by the
 * Point and At helpers. Each test places its points, fills the hunter and prop lists, and calls
 * RefreshSpawnPoints before asking for a choice, since that call fills the lists of points the
 * tests go on to check. One test covers the assignment of points to several props, the other a
 * single trial spawn that moves one prop.
 */
using System.Numerics;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Core;

/// <summary>The spawn-choice developer tool over a headless scene of spawn points, stand-in hunters and props.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class SpawnSelectionDebuggerTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    static kw_SpawnPoint Point(string name, Team team, Vector3 at)
    {
        var point = new GameObject(name).AddComponent<kw_SpawnPoint>();
        point.m_Team = team;
        point.SpawnSpace = 0f;
        point.transform.position = at;
        return point;
    }

    static Transform At(string name, Vector3 at)
    {
        var t = new GameObject(name).transform;
        t.position = at;
        return t;
    }

    [Fact]
    public void Points_of_other_sides_count_as_hunters_and_each_prop_gets_its_own_point_until_none_is_left()
    {
        // The hunter stands at the origin, and the recon and all points, 5 units from it, count as
        // hunters too. That leaves delta-far, 60 units out, as the best choice for the first prop.
        Point("delta-near", Team.Delta, new Vector3(5, 0, 0));
        Point("delta-far", Team.Delta, new Vector3(60, 0, 0));
        Point("recon", Team.Recon, new Vector3(0, 0, -5));
        Point("all", Team.All, new Vector3(0, 0, 5));
        var debugger = new GameObject("debugger").AddComponent<SpawnSelectionDebugger>();
        debugger.hunterPositions = [At("hunter", Vector3.Zero)];
        debugger.propPositions = [At("p1", new Vector3(1, 0, 1)), At("p2", new Vector3(2, 0, 2)), At("p3", new Vector3(3, 0, 3))];
        debugger.RefreshSpawnPoints();
        // Sorting by name removes any dependence on the order in which the points are found;
        // reversed, "delta-near" comes before "delta-far".
        Assert.Equal(["delta-near", "delta-far"], debugger.deltaSpawnPoints.Select(p => p.name).Order().Reverse());
        Assert.Equal(["all", "recon"], debugger.reconSpawnPoints.Select(p => p.name).Order());

        debugger.CalculateBestSpawnsForAllProps();
        // Three props share two delta points, so the third prop, index 2, gets no entry.
        Assert.Equal([0, 1], debugger.bestSpawnForProp.Keys.Order());
        Assert.Equal("delta-far", debugger.bestSpawnForProp[0].name);
        Assert.NotEqual(debugger.bestSpawnForProp[0], debugger.bestSpawnForProp[1]);
    }

    [Theory]
    [InlineData(-5, "p1")]
    [InlineData(99, "p3")]
    public void A_spawn_test_marks_the_chosen_place_and_moves_the_clamped_prop_there(int index, string moved)
    {
        // With a single delta point the choice is certain. Index -5 is clamped to 0, which is p1,
        // and 99 to 2, which is p3.
        Point("delta", Team.Delta, new Vector3(40, 0, 0));
        var debugger = new GameObject("debugger").AddComponent<SpawnSelectionDebugger>();
        debugger.hunterPositions = [At("hunter", Vector3.Zero)];
        debugger.propPositions = [At("p1", Vector3.One), At("p2", Vector3.One), At("p3", Vector3.One)];
        debugger.propToTeleportIndex = index;
        debugger.RefreshSpawnPoints();
        debugger.TestDeltaSpawn();

        Assert.Equal("delta", debugger.lastSelectedSpawn!.name);
        Assert.Equal(new Vector3(40, 0, 0), debugger.lastSpawnPosition);
        Assert.Single(EngineObject.FindObjectsOfType<Transform>(), t => t.name == SpawnSelectionDebugger.MarkerName);
        // The props that were not picked must still stand at (1, 1, 1), so moving the whole list
        // would fail here.
        Assert.All(debugger.propPositions, p => Assert.Equal(p!.name == moved ? new Vector3(40, 0, 0) : Vector3.One, p.position));
        debugger.CleanUpDebugMarkers();
    }
}
