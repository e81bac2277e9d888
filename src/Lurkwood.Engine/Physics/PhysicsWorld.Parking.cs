using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Lurkwood.Engine;

// A part switched off keeps its library body, bare, in the world, and takes it back when it is switched on: a pooled
// case is thrown again at every shot, and a new library body is a heap object with lists of its own. A bare body has
// no shapes, so it meets nothing, no ray or overlap sees it, and it takes no part in any contact; it is parked
// kinematic, still and awake, so it neither moves nor needs waking when it comes back. Taken back, it is made what a
// new body is, with the id a new body would draw there, so every pair is ordered as before.
internal sealed partial class PhysicsWorld
{
    // A new library body's settings, which a parked one is given back.
    internal const float NewBodyFriction = 0.2f, NewBodyRestitution = 0f;
    internal static readonly (float Linear, float Angular) NewBodyDamping = (0.002f, 0.005f);
    internal static readonly TimeSpan NewBodyDeactivationTime = TimeSpan.FromSeconds(1);

    // Parts holding a body parked here: each may join again.
    int parkedParts;

    // A bare body parked for no part, awake: a moving part whose own body is still asleep takes it. A case lying
    // asleep is put back in its pool and thrown again in the same frame, before the step that wakes its body.
    JRigidBody? spare;

    /// <summary>A body for a part joining the world: the one it parked here, made new, or a new one.</summary>
    JRigidBody NewBody(ref JRigidBody? parked, bool moving = false)
    {
        var body = parked;
        parked = null;
        if (body is null) return world.CreateRigidBody();
        // Asleep still (parked in this very step): the spare goes out in its place, and it waits as the spare, awake
        // after the next step. Bare bodies differ in nothing a part sees once made new below.
        if (!body.IsActive && moving && body.World == world && spare is { IsActive: true } awake) (spare, body) = (body, awake);
        // Parked in another world, or asleep with no spare: let go of it and make one as before.
        if (body.World != world || !body.IsActive)
        {
            Release(body);
            return world.CreateRigidBody();
        }
        parkedParts--;
        RigidBodyIdOf(body) = Jitter2.World.RequestId();
        // From kinematic: drops pending forces and velocity changes and starts the sleep clock again.
        body.MotionType = MotionType.Dynamic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.DeactivationTime = NewBodyDeactivationTime;
        body.AffectedByGravity = true;
        body.Damping = NewBodyDamping;
        body.Friction = NewBodyFriction;
        body.Restitution = NewBodyRestitution;
        body.EnableCcd = false;
        body.EnableGyroscopicForces = false;
        body.AllowedMotion = MotionAxes.All;
        body.SetMassInertia(JSymmetricMatrix.Identity, 1f);
        body.Orientation = JQuaternion.Identity;
        body.Position = JVector.Zero;
        return body;
    }

    /// <summary>Parks a body its part no longer uses, or removes it when it still has something the removal orders.</summary>
    void ParkOrRemove(JRigidBody body, ref JRigidBody? parked)
    {
        if (body.Shapes.Count > 0 || body.Contacts.Count > 0 || body.Constraints.Count > 0 || parked is not null)
        {
            world.Remove(body);
            return;
        }
        Park(body);
        parked = body;
    }

    /// <summary>
    /// A library body made ahead, parked, for a part made ahead to take when it joins this world, a fixed one or one
    /// that moves; with the room its lists get as it takes shapes, and room kept in the world's lists for every part
    /// parked here to join at once, so that none grows as one joins.
    /// </summary>
    internal JRigidBody PrepareBody(bool moving)
    {
        if (moving && spare is null)
        {
            spare = world.CreateRigidBody();
            ReserveBodyLists(spare, moving: true, shapeBuffer);
            Park(spare);
        }
        var body = world.CreateRigidBody();
        // As for a part that covers little ground: a larger fixed one gets the rest as it joins.
        ReserveBodyLists(body, moving, shapeBuffer);
        Park(body);
        int parts = colliders.Count + parkedParts;
        colliders.EnsureCapacity(parts);
        colliderPoses.EnsureCapacity(parts);
        // Doubled as a list grows: the dictionary's own reserve grows to the very count asked for.
        if (shapeOwners.Capacity < shapeOwners.Count + parkedParts) shapeOwners.EnsureCapacity(Math.Max(shapeOwners.Count + parkedParts, 2 * shapeOwners.Capacity));
        bodies.EnsureCapacity(bodies.Count + parkedParts);
        bodyPoses.EnsureCapacity(bodies.Count + parkedParts);
        ReserveContacts(bodies.Count + parkedParts);
        ReserveTrees(parts);
        return body;
    }

    // The world's own mark on a body it parks (the library never reads a body's tag), so a release finds whose it was.
    void Park(JRigidBody body)
    {
        parkedParts++;
        body.Tag = this;
        body.MotionType = MotionType.Kinematic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.DeactivationTime = TimeSpan.MaxValue;
        body.SetActivationState(true);
    }

    /// <summary>Removes a parked body from its world for good (its part is destroyed or moves on).</summary>
    internal static void Release(JRigidBody? parked)
    {
        if (parked?.Tag is PhysicsWorld owner) owner.parkedParts--;
        if (parked is { World: { IsDisposed: false } library } && parked.IsValid) library.Remove(parked);
    }

    // The library gives a body its id once, when it is made; a body taken back needs the one a new body would get.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = nameof(JRigidBody.RigidBodyId))]
    static extern ref ulong RigidBodyIdOf(JRigidBody body);
}
