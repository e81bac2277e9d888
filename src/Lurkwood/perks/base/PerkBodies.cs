using System.Numerics;

namespace Lurkwood.PerksSystem;

/// <summary>The perks' pooled bodies and zones, kept in the scene's weapon pool under their ids.</summary>
public static class PerkBodies
{
    /// <summary>A body of that id: an idle one, else a new one with the model.</summary>
    public static Poolable Take(string id, string model, Vector3 at, Quaternion rotation) =>
        WeaponPool.Current.Take(id, () => Build(id, model), at, rotation);

    /// <summary>A pooled object of that id built by <paramref name="build"/> when none is idle.</summary>
    public static T Take<T>(string id, Func<GameObject> build, Vector3 at, Quaternion rotation) where T : Component =>
        WeaponPool.Current.Take(id, build, at, rotation).GetComponent<T>()!;

    /// <summary>Makes a pooled body a child of <paramref name="parent"/>, placed at its origin.</summary>
    public static Poolable Attach(Poolable body, Transform parent)
    {
        body.transform.SetParent(parent, false);
        body.transform.localPosition = Vector3.Zero;
        body.transform.localRotation = Quaternion.Identity;
        body.transform.localScale = Vector3.One;
        return body;
    }

    /// <summary>Sends a body back to its pool; none is left.</summary>
    public static Poolable? Release(Poolable? body)
    {
        if (body is { } b && b) b.ReturnToPool();
        return null;
    }

    /// <summary>A glowing ball of that colour and size under <paramref name="parent"/>; nothing collides with it.</summary>
    public static GameObject Ball(Transform parent, Color color, float size)
    {
        var ball = ModelBuilder.CreatePrimitive(PrimitiveType.Sphere, "Ball");
        if (ball.GetComponent<Collider>() is { } c) EngineObject.Destroy(c);
        ball.transform.SetParent(parent, false);
        ball.transform.localScale = new Vector3(size);
        ball.GetComponent<MeshRenderer>()!.sharedMaterial = new Material { color = color };
        return ball;
    }

    /// <summary>A sphere body: its ball, and its zone component on a child that also holds the zone's sphere model.</summary>
    public static GameObject Sphere<TZone>(string id, Color color, out TZone zone, out GameObject ball) where TZone : Component, new()
    {
        var go = new GameObject(id);
        ball = Ball(go.transform, color, 0.5f);
        var zoneObject = new GameObject("Zone");
        zoneObject.transform.SetParent(go.transform, false);
        zone = zoneObject.AddComponent<TZone>();
        if (ModelLibrary.TryInstantiate("objects/zone_sphere", zoneObject.transform) is { } sphere) sphere.transform.localPosition = Vector3.Zero;
        return go;
    }

    static GameObject Build(string id, string model)
    {
        var go = new GameObject(id);
        if (ModelLibrary.TryInstantiate(model, go.transform) is { } look) look.transform.localPosition = Vector3.Zero;
        return go;
    }
}
