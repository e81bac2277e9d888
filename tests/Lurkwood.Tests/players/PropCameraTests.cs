/*
 * Checks the orbit camera that follows a spawned player prop: whom it watches, how far out it
 * stands for small and big shapes, and how a wall behind the prop holds it in. The room setup
 * registers the prefab and builds the scene props and the floor, and the tests then join, spawn
 * and change shape. Distances are measured after a pause that lets the camera settle.
 */
using System.Numerics;
using Lurkwood.Realtime;
using Lurkwood.Tests.Players.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Players;

/// <summary>
/// The collection name is shared with the other relay tests, and xUnit runs the classes of one
/// collection one after another.
/// </summary>
[Collection("relay games")]
public sealed class PropCameraTests : IDisposable
{
    const string Prefab = "PropPlayerTemplate";

    readonly TestGame games = new(TestGameOptions.InRoom(_ =>
    {
        // Spawn asks for the prefab by name, so it has to be registered before the first
        // Instantiate.
        PrefabRegistry.Register(Prefab, PlayerPrefabs.BuildProp);
        PropPlayerRig.SceneProps();
        var floor = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.transform.localScale = new Vector3(80, 1, 80);
        floor.AddComponent<BoxCollider>();
    }));

    public void Dispose() => games.Dispose();

    /// <summary>
    /// The network view's Tag carries the game object that was built for it. It starts 0.1 m above
    /// the floor's top at y 0.
    /// </summary>
    static GameObject Spawn(TestClient game) =>
        game.OnMain(() => (GameObject)RealtimeNetwork.Client.Instantiate(Prefab, new Vector3(0, 0.1f, 0), Quaternion.Identity)!.Tag!);

    [Fact]
    public void The_spawned_prop_is_watched_by_an_orbit_camera_that_steps_back_for_a_bigger_shape()
    {
        var a = games.Join("a");
        var player = Spawn(a);
        var props = player.GetComponent<PropController>()!;
        var camera = a.OnMain(() => player.GetComponent<kw_PlayerSettings>()!.PlayerCamera!);
        var orbit = a.OnMain(() => camera.GetComponent<ThirdPersonOrbitCamBasic>());
        Assert.NotNull(orbit);
        Assert.Same(player.transform, orbit!.player);
        Assert.True(a.OnMain(() => camera.gameObject.activeInHierarchy));
        Assert.Same(camera.transform, a.OnMain(() => player.GetComponent<RigidbodyCharController>()!.CameraRoot));

        a.OnMain(() => props.PropLocalChangeShape(SceneProps.Find(1)));
        // The shape id is waited for, and then a second is given to the camera, so the distance
        // belongs to the new shape.
        games.Until(() => props.PropID == 1, "shape 1");
        games.For(1f);
        float small = a.OnMain(() => Vector3.Distance(camera.transform.position, player.transform.position));
        Assert.True(a.OnMain(() => camera.transform.position.Z < player.transform.position.Z), "the camera stays behind the prop");

        a.OnMain(() => props.PropLocalChangeShape(SceneProps.Find(3)));
        games.Until(() => props.PropID == 3, "shape 3");
        games.For(1f);
        float big = a.OnMain(() => Vector3.Distance(camera.transform.position, player.transform.position));
        Assert.InRange(small, 1f, 8f);
        // The half-metre margin keeps small camera movements from passing as a step back.
        Assert.True(big > small + 0.5f, $"the 2 m shape is watched from further out ({big} vs {small})");
    }

    [Fact]
    public void A_wall_behind_the_prop_pulls_the_camera_in_front_of_it()
    {
        var a = games.Join("a");
        var player = Spawn(a);
        var props = player.GetComponent<PropController>()!;
        var camera = a.OnMain(() => player.GetComponent<kw_PlayerSettings>()!.PlayerCamera!);
        a.OnMain(() => props.PropLocalChangeShape(SceneProps.Find(2)));
        games.Until(() => props.PropID == 2, "shape 2");
        games.For(1f);
        float free = a.OnMain(() => player.transform.position.Z - camera.transform.position.Z);
        // The camera must stand more than 2 m back at first, or the wall placed 1.6 m behind the
        // prop would not come between them.
        Assert.True(free > 2f, $"the camera first stands well behind the prop ({free})");

        a.OnMain(() =>
        {
            var wall = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "wall");
            wall.layer = Layers.Environment;
            wall.transform.position = player.transform.position + new Vector3(0, 1, -1.6f);
            wall.transform.localScale = new Vector3(10, 6, 0.2f);
            wall.AddComponent<BoxCollider>();
        });
        games.For(0.5f);
        // The wall's centre is 1.6 m behind the prop and it is 0.2 m thick, so its near face is
        // 1.6 - 0.1 = 1.5 m behind.
        float wallFace = a.OnMain(() => player.transform.position.Z) - 1.5f;
        Assert.True(a.OnMain(() => camera.transform.position.Z) > wallFace, "the camera stays on the prop's side of the wall");
    }
}
