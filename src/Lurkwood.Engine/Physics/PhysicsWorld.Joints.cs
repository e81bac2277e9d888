/*
 * Keeps the joints of this world in step with their library constraints. Registering or changing a
 * joint only records it and marks the pair set stale; SyncJoints later builds constraints from the
 * bodies and poses of that moment. JoinedApart answers from the pair set, which SyncJoints
 * refreshes before it builds.
 */
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Lurkwood.Engine;

internal sealed partial class PhysicsWorld
{
    readonly List<Joint> joints = new();
    // Pairs of joined bodies that must not collide with each other, by their instance ids.
    readonly HashSet<long> unjoinedPairs = new();
    bool jointPairsStale;

    public int JointCount => joints.Count;

    public void Register(Joint joint)
    {
        if (disposed || joint.world is not null) return;
        joint.world = this;
        joints.Add(joint);
        jointPairsStale = true;
    }

    public void Unregister(Joint joint)
    {
        if (joint.world != this) return;
        Drop(joint);
        joints.Remove(joint);
        joint.world = null;
        jointPairsStale = true;
    }

    /// <summary>A body, anchor or limit changed: the joint is made again at the next step from the poses then.</summary>
    public void JointChanged(Joint joint)
    {
        if (joint.world != this) return;
        Drop(joint);
        jointPairsStale = true;
    }

    void Drop(Joint joint)
    {
        // A constraint that is no longer valid has already left the library, so only live ones are
        // removed.
        foreach (var c in joint.constraints)
            if (c.IsValid) world.Remove(c);
        joint.constraints.Clear();
        joint.builtBody = null;
        joint.builtConnected = null;
    }

    /// <summary>Builds joints whose bodies are now simulating, and re-makes those whose bodies were re-made.</summary>
    void SyncJoints()
    {
        if (joints.Count == 0) return;
        if (jointPairsStale) RefreshJointPairs();
        foreach (var joint in joints)
        {
            var own = joint.ownBody;
            JRigidBody? a = own is not null && own.world == this ? own.body : null;
            // With no connected body the joint holds to the world's null body; a connected body
            // that is destroyed or in another world gives null, so the joint waits unbuilt.
            JRigidBody? b = joint.connectedBody is { } other ? (other.world == this && !other.IsDestroyed ? other.body : null) : world.NullBody;
            if (a is null || b is null || a == b)
            {
                if (joint.isBuilt) Drop(joint);
                continue;
            }
            if (joint.isBuilt && joint.builtBody == a && joint.builtConnected == b && joint.constraints.TrueForAll(static c => c.IsValid)) continue;
            Drop(joint);
            try { joint.Build(world, a, b, joint.transform.TransformPoint(joint.anchor), joint.constraints); }
            catch (ArgumentException e)
            {
                Debug.LogWarning($"Joint on '{joint.gameObject.name}' not built: {e.Message}");
                // Clears whatever constraints Build added before it threw; the joint stays
                // registered.
                Drop(joint);
                continue;
            }
            joint.builtBody = a;
            joint.builtConnected = b;
            // Contacts made before the joint existed would otherwise live on between the two
            // bodies.
            if (!joint.enableCollision && joint.connectedBody is { } connected) RemoveContacts(own!, connected);
            a.SetActivationState(true);
        }
    }

    void RemoveContacts(Rigidbody a, Rigidbody b)
    {
        foreach (var ca in a.colliders)
            foreach (var cb in b.colliders)
                RemoveContacts(ca, cb);
    }

    void RefreshJointPairs()
    {
        jointPairsStale = false;
        // Rebuilt whole, since two joints may share one pair and a set cannot tell when the last
        // of them goes.
        unjoinedPairs.Clear();
        foreach (var joint in joints)
            if (!joint.enableCollision && joint.connectedBody is { } other && joint.ownBody is { } own)
                unjoinedPairs.Add(BodyPairKey(own, other));
    }

    /// <summary>
    /// A collider with no attached body never matches.
    /// </summary>
    bool JoinedApart(Collider a, Collider b) =>
        unjoinedPairs.Count > 0 && a.attached is { } ra && b.attached is { } rb && unjoinedPairs.Contains(BodyPairKey(ra, rb));

    static long BodyPairKey(Rigidbody a, Rigidbody b)
    {
        int x = a.GetInstanceID(), y = b.GetInstanceID();
        // Smaller id first, so either order gives one key: 7 and 3 both give (3 << 32) | 7. The
        // uint cast stops a negative y from overwriting the upper half.
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }
}
