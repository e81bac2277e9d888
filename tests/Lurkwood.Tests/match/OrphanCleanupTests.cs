/*
 * Follows three peers' crates through departures and a join. Each peer instantiates one crate, and
 * the view ids kept by name let the test find a crate wherever it has been moved. "early" leaves
 * before OnJoinedRoom is called, "late" leaves only after the frame-counted pass, and "stays"
 * never leaves, so each stands for one outcome.
 */
using System.Numerics;
using Lurkwood.Realtime;
using Lurkwood.Tests.Match.Support;

namespace Lurkwood.Tests.Match;

/// <summary>Objects of players who left for good are put away after a join; those of players still here stay.</summary>
public sealed class OrphanCleanupTests
{
    const string Crate = "orphan_test_crate";

    [Fact]
    public void After_a_join_a_leavers_objects_go_to_the_orphans_at_once_and_later_ones_within_the_next_seconds()
    {
        using var scope = new MatchScope();
        PrefabRegistry.Register(Crate, static () =>
        {
            var go = new GameObject("crate");
            go.AddComponent<NetworkView>();
            return go;
        });
        // Leavers' objects are kept so that a crate outlives its owner and there is something to
        // put away.
        scope.GameCreatesRoom(MatchScope.RoomProperties(), keepLeaversObjects: true);
        var crates = new Dictionary<string, int>();
        var peers = new Dictionary<string, RealtimeClient>();
        foreach (var name in new[] { "stays", "early", "late" })
        {
            var peer = peers[name] = scope.PeerJoins(name);
            ((NetworkPrefabs)peer.ObjectFactory).Register(Crate);
            crates[name] = peer.Instantiate(Crate, Vector3.Zero, Quaternion.Identity)!.RootView.ViewId;
        }
        scope.Run(() => crates.Values.All(id => NetworkView.Find(id)), "the game has every crate");
        // The fallback searches inactive objects too, for a crate that Find no longer returns.
        GameObject CrateOf(string name) => NetworkView.Find(crates[name])?.gameObject ?? FindInOrphans(crates[name]);
        // Both signs are needed: the container as parent and the object itself switched off. A
        // crate without a parent compares null with the name and counts as not orphaned.
        bool Orphaned(string name) => CrateOf(name) is { } go && go.transform.parent?.name == kw_GameManager.OrphanContainerName && !go.activeSelf;
        scope.Leave(peers["early"], inactive: false);
        scope.RunFor(200);
        Assert.False(Orphaned("early"), "nothing is put away before a join");

        // As after a rejoin with the scene still up.
        scope.Manager.OnJoinedRoom();
        Assert.True(Orphaned("early"), "the leaver's crate goes at once");
        Assert.False(Orphaned("late"));
        // Past the pass a few frames after the join.
        for (var i = 0; i < kw_GameManager.OrphanedCleanupFrames + 2; i++) scope.Step();
        Assert.False(Orphaned("late"));

        scope.Leave(peers["late"], inactive: false);
        scope.Run(() => Orphaned("late"), "a crate orphaned after the join goes with a later pass", maxMs: 8_000);
        scope.RunFor(300);
        Assert.False(Orphaned("stays"));
        Assert.True(CrateOf("stays").activeSelf);
    }

    /// <summary>
    /// First throws when no view has the id, so a destroyed crate fails the test instead of reading
    /// as not orphaned.
    /// </summary>
    static GameObject FindInOrphans(int viewId) =>
        EngineObject.FindObjectsOfType<NetworkView>(true).First(v => v.ViewID == viewId).gameObject;
}
