/*
 * Builds both sides of a disguise test in code: Build wires up one player object, and SceneProps
 * lays out the shapes it can become. The two methods share no state, and each call creates new
 * objects. Build has no parameters and returns a bare object, which suits it to serve as a prefab
 * factory under the name in Prefab.
 */
using System.Numerics;

namespace Lurkwood.Tests.Players.Support;

/// <summary>A prop player's template for tests and three scene props of different sizes to turn into.</summary>
public static class PropPlayerRig
{
    public const string Prefab = "TestPropPlayer";

    public static GameObject Build()
    {
        var go = new GameObject(Prefab);
        go.AddComponent<NetworkView>();
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        // With gravity off and rotation frozen, the body neither falls nor is turned by contacts.
        body.constraints = RigidbodyConstraints.FreezeRotation;
        go.AddComponent<kw_PlayerDamageManager>();
        var bottom = new GameObject("bottom").transform;
        bottom.SetParent(go.transform, false);
        var placeholder = new GameObject("placeholder skin").transform;
        placeholder.SetParent(go.transform, false);
        go.AddComponent<Detector>();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.transform.SetParent(go.transform, false);
        go.AddComponent<kw_PlayerSettings>().PlayerCamera = camera;
        var controller = go.AddComponent<PropController>();
        controller._bottom = bottom;
        controller._currentSkinRemote = placeholder;
        go.AddComponent<CustomSmoothSync>().Observe();
        return go;
    }

    /// <summary>Scene props 1, 2 and 3: cubes of 0.5, 1 and 2 m with health multipliers 0.6, 1 and 1.5.</summary>
    public static Prop[] SceneProps(float x = 20f)
    {
        (uint id, float size, float health)[] specs = [(1, 0.5f, 0.6f), (2, 1f, 1f), (3, 2f, 1.5f)];
        // The collection expression runs the query once into an array; a deferred query would
        // create new cubes at each enumeration.
        return [.. specs.Select(s =>
        {
            var cube = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, $"prop {s.id}");
            // With x at 20 the centres lie at 24, 28 and 32, and half the size as height puts each
            // underside at y 0.
            cube.transform.position = new Vector3(x + s.id * 4, s.size / 2, 0);
            cube.transform.localScale = new Vector3(s.size);
            cube.AddComponent<BoxCollider>();
            var prop = cube.AddComponent<Prop>();
            prop.Id = s.id;
            prop.healthModifier = s.health;
            return prop;
        })];
    }
}
