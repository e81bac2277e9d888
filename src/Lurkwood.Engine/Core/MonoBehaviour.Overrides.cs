using System.Collections.Concurrent;
using System.Reflection;

namespace Lurkwood.Engine;

// Which messages each script type overrides. The base methods do nothing, so the loops and the physics step call
// only the scripts that listen: the frame lists hold just the overriders, and a trigger's every-step stay message
// skips the rest instead of calling each one's empty method.
public abstract partial class MonoBehaviour
{
    internal const int ListensToUpdate = 1 << 8, ListensToFixedUpdate = 1 << 9, ListensToLateUpdate = 1 << 10;
    /// <summary>The bits of the physics messages, one per <see cref="PhysicsMessage"/>.</summary>
    internal const int PhysicsMessages = (1 << 6) - 1;
    const int MaskKnown = 1 << 15;

    static readonly ConcurrentDictionary<Type, int> messageMasks = new();
    int messageMask;

    internal int MessageMask
    {
        get
        {
            var mask = messageMask;
            if (mask == 0) messageMask = mask = messageMasks.GetOrAdd(GetType(), static t => MaskOf(t));
            return mask;
        }
    }

    internal bool Receives(PhysicsMessage message) => (MessageMask & (1 << (int)message)) != 0;

    static int MaskOf(Type type)
    {
        var mask = MaskKnown;
        if (Overrides(type, nameof(OnTriggerEnter), typeof(Collider))) mask |= 1 << (int)PhysicsMessage.TriggerEnter;
        if (Overrides(type, nameof(OnTriggerStay), typeof(Collider))) mask |= 1 << (int)PhysicsMessage.TriggerStay;
        if (Overrides(type, nameof(OnTriggerExit), typeof(Collider))) mask |= 1 << (int)PhysicsMessage.TriggerExit;
        if (Overrides(type, nameof(OnCollisionEnter), typeof(Collision))) mask |= 1 << (int)PhysicsMessage.CollisionEnter;
        if (Overrides(type, nameof(OnCollisionStay), typeof(Collision))) mask |= 1 << (int)PhysicsMessage.CollisionStay;
        if (Overrides(type, nameof(OnCollisionExit), typeof(Collision))) mask |= 1 << (int)PhysicsMessage.CollisionExit;
        if (Overrides(type, nameof(Update))) mask |= ListensToUpdate;
        if (Overrides(type, nameof(FixedUpdate))) mask |= ListensToFixedUpdate;
        if (Overrides(type, nameof(LateUpdate))) mask |= ListensToLateUpdate;
        return mask;
    }

    // Anything but the base's own method found (or none found at all) counts as listening.
    static bool Overrides(Type type, string name, params Type[] parameters)
    {
        try { return type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters)?.DeclaringType != typeof(MonoBehaviour); }
        catch (AmbiguousMatchException) { return true; }
    }
}
