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

    /// <summary>A remote hunter as the template builds it: a body renderer and two hit boxes on the hunters' layer.</summary>
    PlayerConfig RemoteHunter(float x, float z = 0f)
    {
        var go = new GameObject("hunter") { layer = Layers.Player };
        go.transform.position = new Vector3(x, 0, z);
        go.AddComponent<kw_PlayerDamageManager>();
        var settings = go.AddComponent<kw_PlayerSettings>();
        settings.Team = Team.Recon;
        var body = new GameObject(PlayerPrefabs.BodyName) { layer = Layers.Hunter };
        body.transform.SetParent(go.transform, false);
        ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "Mesh").transform.SetParent(body.transform, false);
        foreach (var y in new[] { -0.2f, 0.3f })
        {
            var part = new GameObject("hit box") { layer = Layers.Hunter };
            part.transform.SetParent(body.transform, false);
            part.transform.localPosition = new Vector3(0, y, 0);
            part.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.4f, 0.6f);
        }
        body.AddComponent<kw_BodyPartManager>().GetAllCollider();
        var config = new PlayerConfig(settings, null);
        manager.MasterOfPlayers.SetPlayer(config);
        return config;
    }

    /// <summary>A wall 2 m off our prop across the x axis, 4 m high and wide.</summary>
    static GameObject Wall()
    {
        var wall = new GameObject("wall") { layer = Layers.Environment };
        wall.transform.position = new Vector3(2f, 0, 0);
        wall.AddComponent<BoxCollider>().size = new Vector3(0.2f, 4f, 4f);
        return wall;
    }

    DistanceChecker PropView(Team team = Team.Delta)
    {
        var checker = new DistanceChecker(team, prop);
        checker.SetPropRenderers(propRenderers);
        return checker;
    }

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
        checker.Check();
        Assert.Empty(checker.VisiblePlayers);
        wall.transform.position = new Vector3(2f, 0, 40f);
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
        Assert.Empty(checker.EnemyConfigs);
        checker.Check();
        Assert.False(checker.IsNearEnemy);
    }
}
