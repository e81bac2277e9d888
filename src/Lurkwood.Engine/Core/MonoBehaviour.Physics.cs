using System.Collections.Concurrent;
using System.Reflection;

namespace Lurkwood.Engine;

// Physics messages. Like the other messages they reach every script on the object that has woken, and also
// the scripts on a rigid body's object for contacts of its child colliders.
public abstract partial class MonoBehaviour
{
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnControllerColliderHit(ControllerColliderHit hit) { }

    // Which physics messages each script type overrides: the base methods do nothing, so a trigger's every-step
    // stay message skips the scripts that do not listen instead of calling each one's empty method.
    static readonly ConcurrentDictionary<Type, int> physicsMessageMasks = new();
    const int MaskKnown = 1 << 8;
    int physicsMessageMask;

    internal bool Receives(PhysicsMessage message)
    {
        var mask = physicsMessageMask;
        if (mask == 0) physicsMessageMask = mask = physicsMessageMasks.GetOrAdd(GetType(), static t => MaskOf(t));
        return (mask & (1 << (int)message)) != 0;
    }

    static int MaskOf(Type type)
    {
        var mask = MaskKnown;
        if (Overrides(type, nameof(OnTriggerEnter), typeof(Collider))) mask |= 1 << (int)PhysicsMessage.TriggerEnter;
        if (Overrides(type, nameof(OnTriggerStay), typeof(Collider))) mask |= 1 << (int)PhysicsMessage.TriggerStay;
        if (Overrides(type, nameof(OnTriggerExit), typeof(Collider))) mask |= 1 << (int)PhysicsMessage.TriggerExit;
        if (Overrides(type, nameof(OnCollisionEnter), typeof(Collision))) mask |= 1 << (int)PhysicsMessage.CollisionEnter;
        if (Overrides(type, nameof(OnCollisionStay), typeof(Collision))) mask |= 1 << (int)PhysicsMessage.CollisionStay;
        if (Overrides(type, nameof(OnCollisionExit), typeof(Collision))) mask |= 1 << (int)PhysicsMessage.CollisionExit;
        return mask;
    }

    // Anything but the base's own method found (or none found at all) counts as listening.
    static bool Overrides(Type type, string name, Type parameter)
    {
        try { return type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [parameter])?.DeclaringType != typeof(MonoBehaviour); }
        catch (AmbiguousMatchException) { return true; }
    }
}
