/*
 * Makes a body whose collider, box or sphere, and visible cube share one size, then adds the
 * movement components and returns the mover.
 */
using System.Numerics;

namespace Lurkwood.Tests.Players.Support;

/// <summary>A prop player's body: a rigid box with its mover, climb and unstick components and a camera pivot.</summary>
public static class PropRig
{
    static T Also<T>(this T value, Action<T> set)
    {
        set(value);
        return value;
    }

    public static RigidbodyCharController Make(Vector3 at, float size = 1f, Transform? cameraRoot = null, bool sphere = false)
    {
        var go = new GameObject("prop player") { layer = 6 };
        go.transform.position = at;
        Collider shape;
        // Half the size as radius gives the sphere the box's width: size 1 means radius 0.5.
        if (sphere) shape = go.AddComponent<SphereCollider>().Also(s => s.radius = size / 2f);
        else shape = go.AddComponent<BoxCollider>().Also(b => b.size = new Vector3(size));
        shape.material = PhysicsMaterial.ZeroFriction;
        var body = go.AddComponent<Rigidbody>();
        body.mass = 1f;
        // Rotation about y stays free, so the body can turn but contacts cannot tip it over.
        body.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var skin = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "skin");
        skin.transform.SetParent(go.transform, false);
        skin.transform.localScale = new Vector3(size);
        var mover = go.AddComponent<RigidbodyCharController>();
        // A pivot made here has no parent, so it stays at the world origin while the body moves.
        mover.CameraRoot = cameraRoot ?? new GameObject("camera pivot").transform;
        go.AddComponent<PropClimbController>();
        go.AddComponent<CharacterUnstuckHandler>();
        return mover;
    }
}
