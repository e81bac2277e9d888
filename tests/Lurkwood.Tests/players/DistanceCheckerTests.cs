/*
 * Checks how a prop's DistanceChecker finds hunters that are near and in sight, and how it can be
 * aimed at another prop instead of building a new one. The constructor places the manager and a
 * prop at the origin; tests add remote hunters through that manager, step so the scene takes them
 * in, then call Check or let the frames drive it. Results are read from IsNearEnemy,
 * VisiblePlayers and EnemyConfigs. Two tests also count allocated bytes, since checking and
 * retargeting must create no garbage.
 */
using Lurkwood.Players;
using Lurkwood.Tests.Controls;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Players;

[Collection(DefaultGameCollection.Name)]
public sealed class DistanceCheckerTests : ControlsScene
{
    readonly kw_GameManager manager;
    readonly Transform prop;
    readonly Renderer[] propRenderers;

    public DistanceCheckerTests()
    {
        manager = new GameObject("gm").AddComponent<kw_GameManager>();
        var cube = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "our prop");
        prop = cube.transform;
        propRenderers = [cube.GetComponent<MeshRenderer>()!];
    }

    PlayerConfig RemoteHunter(float x, float z = 0f) => RemotePlayers.Hunter(manager, x, z);

    /// <summary>A wall 2 m off our prop across the x axis, 4 m high and wide.</summary>
    static GameObject Wall()
    {
        var wall = new GameObject("wall") { layer = Layers.Environment };
        wall.transform.position = new Vector3(2f, 0, 0);
        wall.AddComponent<BoxCollider>().size = new Vector3(0.2f, 4f, 4f);
        return wall;
    }

    /// <summary>
    /// Delta is the prop's side here, so Recon hunters are its enemies. The renderers supply the
    /// box that distances are measured from. The caller disposes the checker.
    /// </summary>
    DistanceChecker PropView(Team team = Team.Delta)
    {
        var checker = new DistanceChecker(team, prop);
        checker.SetPropRenderers(propRenderers);
        return checker;
    }

    /// <summary>
    /// At x = 5 the gap is 5 - 0.5 - 0.5 = 4 m, at x = 7 it is 6 m, so the near limit is pinned
    /// only to somewhere between them.
    /// </summary>
    [Theory]
    // Our box reaches 0.5 m, the hunter's begins half a metre before its centre: 4 m and 6 m between the boxes.
    [InlineData(5f, true)]
    [InlineData(7f, false)]
    public void A_hunter_in_sight_is_near_within_the_near_distance_of_our_box(float x, bool near)
    {
        var hunter = RemoteHunter(x);
        Step();
        using var checker = PropView();
        checker.Check();
        Assert.Equal(near, checker.IsNearEnemy);
        // Out of reach but in plain sight it is still seen.
        Assert.Contains(hunter, checker.VisiblePlayers);
        Assert.True(checker.CheckVisibility([hunter]));
    }

    [Fact]
    public void A_hunter_behind_a_wall_is_not_near()
    {
        // At 4 m this hunter is closer than the 5 m one that counts as near in the open, so only
        // the wall can keep it from being near.
        RemoteHunter(4f);
        Wall();
        Step();
        using var checker = PropView();
        checker.Check();
        Assert.False(checker.IsNearEnemy);
        Assert.Empty(checker.VisiblePlayers);
    }

    [Fact]
    public void Hunters_first_found_near_and_in_sight_together_are_checked_without_allocating()
    {
        // Side by side behind one wall.
        foreach (var z in new[] { -1.5f, 0f, 1.5f }) RemoteHunter(3f, z);
        var wall = Wall();
        Step();
        using var checker = PropView();
        // This check finds nobody, so the measured one below is the first that has to add hunters
        // to the results, all three at once.
        checker.Check();
        Assert.Empty(checker.VisiblePlayers);
        wall.transform.position = new Vector3(2f, 0, 40f);
        // Moves the wall's collider along with its transform without a step, so the next check
        // sees the open line, and does so before the bytes are counted.
        Physics.SyncTransforms();
        var before = GC.GetAllocatedBytesForCurrentThread();
        checker.Check();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(checker.IsNearEnemy);
        Assert.Equal(3, checker.VisiblePlayers.Count);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_spectator_view_is_never_near_and_tracks_nobody()
    {
        RemoteHunter(3f);
        Step();
        using var checker = PropView(Team.Spectator);
        checker.Check();
        Assert.False(checker.IsNearEnemy);
        Assert.Empty(checker.EnemyConfigs);
    }

    [Fact]
    public void A_hunter_that_leaves_is_no_longer_tracked()
    {
        var hunter = RemoteHunter(3f);
        Step();
        Assert.Same(manager, kw_GameManager.Instance);
        Assert.Equal([hunter], kw_GameManager.OtherPlayers!);
        Assert.Single(hunter.HunterRemoteRenderers);
        using var checker = PropView();
        Assert.Equal([hunter], checker.EnemyConfigs);
        Assert.Same(hunter, checker.GetConfigByViewId(-1) ?? hunter);
        EngineObject.Destroy(hunter.GameObject!);
        Step();
        // The hunter drops out of the tracked list when it goes, before any further Check is made.
        Assert.Empty(checker.EnemyConfigs);
        checker.Check();
        Assert.False(checker.IsNearEnemy);
    }

    // Frames until the checker finds the hunter near (its checks come every few frames, from a drawn start).
    int FramesUntilNear(DistanceChecker checker)
    {
        for (int frame = 1; frame <= 30; frame++)
        {
            Step();
            if (checker.IsNearEnemy) return frame;
        }
        return -1;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(40)]
    public void A_retargeted_view_starts_as_a_new_one_would_without_allocating(int seed)
    {
        var hunter = RemoteHunter(5f);
        var far = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "far prop");
        far.transform.position = new Vector3(-30f, 0, 0);
        Step();
        // The first check's frame is drawn at random. The same seed is set again just before
        // Retarget, because the steps between may draw numbers too, and the two frame counts can
        // then be compared.
        Random.InitState(seed);
        using var fresh = PropView();
        int expected = FramesUntilNear(fresh);
        // Rules out -1, or two views that both find nothing would compare as equal.
        Assert.InRange(expected, 1, 30);

        using var moved = new DistanceChecker(Team.Delta, far.transform);
        moved.SetPropRenderers([far.GetComponent<MeshRenderer>()!]);
        // Seven frames leave this view part way through its schedule, so a Retarget that kept the
        // old count could miss the expected frame.
        Step(7);
        Assert.False(moved.IsNearEnemy);
        Assert.True(moved.CanRetarget());
        Random.InitState(seed);
        var before = GC.GetAllocatedBytesForCurrentThread();
        moved.Retarget(prop, null);
        moved.SetPropRenderers(propRenderers);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(expected, FramesUntilNear(moved));
        Assert.Equal([hunter], moved.EnemyConfigs);
        Assert.Contains(hunter, moved.VisiblePlayers);
        Assert.Equal(0, bytes);
        // Aimed away again, it starts over: nothing near until its next check.
        moved.Retarget(far.transform, null);
        Assert.False(moved.IsNearEnemy);
        Assert.Empty(moved.VisiblePlayers);
    }

    [Fact]
    public void A_view_waiting_for_a_hunters_body_or_disposed_is_not_retargeted()
    {
        Step();
        // Disposed by hand below, because the state after disposal is part of the test.
        var checker = PropView();
        Assert.True(checker.CanRetarget());
        // A hunter registered before its body: this view waits for it, a new one would never track it.
        var go = new GameObject("bodiless hunter");
        go.AddComponent<kw_PlayerDamageManager>();
        var settings = go.AddComponent<kw_PlayerSettings>();
        settings.Team = Team.Recon;
        manager.MasterOfPlayers.SetPlayer(new PlayerConfig(settings, null));
        Step();
        Assert.Empty(checker.EnemyConfigs);
        Assert.False(checker.CanRetarget());
        // Retarget enforces the rule itself, so a caller that skips CanRetarget gets an exception
        // instead of a view that behaves unlike a new one.
        Assert.Throws<InvalidOperationException>(() => checker.Retarget(prop, null));
        checker.Dispose();
        Assert.False(checker.CanRetarget());
    }
}
