/*
 * Checks two static questions of TeleportOnSpawnTrigger: whether a place is inside the spawn
 * bounds, and whether an object has ground below it. Scenes are made of plain boxes. A step is run
 * after volumes are added or destroyed, and Physics.SyncTransforms after colliders are placed,
 * before the answer is read.
 */
using Lurkwood.Tests.Controls;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Players.Props;

[Collection(DefaultGameCollection.Name)]
public sealed class SpawnBoundsTests : ControlsScene
{
    public SpawnBoundsTests() => MapLoader.NameLayers();

    /// <summary>
    /// The position is local: relative to the parent if there is one, otherwise the same as the
    /// world position.
    /// </summary>
    static void Box(string name, Vector3 at, Vector3 size, int layer, Transform? parent = null)
    {
        var go = new GameObject(name) { layer = layer };
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.AddComponent<BoxCollider>().size = size;
    }

    [Fact]
    public void Without_spawn_bounds_volumes_every_place_is_inside_and_with_one_only_its_box()
    {
        Assert.True(TeleportOnSpawnTrigger.IsInsideSpawnBounds(new Vector3(500, 0, 0)));
        var area = new GameObject("bounds");
        var box = area.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // The box reaches 10 m from the origin along x and z, so (5, 0, 5) is inside and (50, 0,
        // 5) outside.
        box.size = new Vector3(20, 10, 20);
        area.AddComponent<TeleportOnSpawnTrigger>()._isSpawnBoundsVolume = true;
        Step();
        Assert.True(TeleportOnSpawnTrigger.HasSpawnBoundsVolumes);
        Assert.True(TeleportOnSpawnTrigger.IsInsideSpawnBounds(new Vector3(5, 0, 5)));
        Assert.False(TeleportOnSpawnTrigger.IsInsideSpawnBounds(new Vector3(50, 0, 5)));
        EngineObject.Destroy(area);
        Step();
        Assert.False(TeleportOnSpawnTrigger.HasSpawnBoundsVolumes);
    }

    [Fact]
    public void Ground_below_is_solid_ground_of_something_else_within_twenty_metres()
    {
        var player = new GameObject("player");
        player.transform.position = new Vector3(0, 15, 0);
        // This collider hangs 1 m below the player as its child, so it must not count as ground.
        Box("own feet", new Vector3(0, -1, 0), new Vector3(1, 0.2f, 1), Layers.Default, player.transform);
        Physics.SyncTransforms();
        Assert.False(TeleportOnSpawnTrigger.HasGroundBelow(player));
        var trigger = new GameObject("water") { layer = Layers.Default };
        trigger.transform.position = new Vector3(0, 5, 0);
        var soft = trigger.AddComponent<BoxCollider>();
        soft.isTrigger = true;
        soft.size = new Vector3(4, 1, 4);
        Physics.SyncTransforms();
        Assert.False(TeleportOnSpawnTrigger.HasGroundBelow(player));
        // The floor's top is at y = -3.5, which is 18.5 m below the player at 15 and so within
        // reach. The trigger at y = 5 lies between them and must not hide it.
        Box("floor", new Vector3(0, -4, 0), new Vector3(10, 1, 10), Layers.Environment);
        Physics.SyncTransforms();
        Assert.True(TeleportOnSpawnTrigger.HasGroundBelow(player));
    }
}
