/*
 * Holds the settings of a simulated object and passes them to a Jitter2 body while the object is
 * enabled. Enabling registers it with its scene's PhysicsWorld and disabling unregisters it; with
 * no body, the getters answer from stored fields or the transform. Most setters store the value
 * first and then ask the world, if there is one, to refresh the body from it. Forces and impulses
 * act on the body directly and are dropped when there is none or it is kinematic.
 */
using System.Numerics;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Lurkwood.Engine;

/// <summary>
/// Puts an object under simulation: the body moves in the fixed step and its pose is written back to the
/// transform. Colliders on the object and its children make up its shape.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    float bodyMass = 1f;
    bool kinematic;
    bool gravity = true;
    float linearDrag;
    float angularDragValue = 0.05f;
    float maxLinear = 1e16f;
    float maxAngular = 50f;
    RigidbodyConstraints freeze;
    CollisionDetectionMode detection;
    /// <summary>
    /// The velocity last assigned or saved on removal; the getter uses it only while there is no
    /// body.
    /// </summary>
    Vector3 storedVelocity;
    Vector3 storedAngularVelocity;

    internal PhysicsWorld? world;
    internal JRigidBody? body;
    // Its library body while it is switched off, kept bare in the world it left, to be taken back.
    internal JRigidBody? parkedBody;
    internal List<Collider> colliders = new(1);
    internal Vector3 syncedPosition;
    internal Quaternion syncedRotation;
    /// <summary>The transform's pose count when the synced pose was last found current.</summary>
    internal int syncedVersion = -1;
    internal Vector3 preStepVelocity;
    internal float ccdReach;
    /// <summary>
    /// Null means no move is waiting. Only a kinematic body gets a target here, and a second call
    /// before it is used replaces the first.
    /// </summary>
    internal Vector3? movePositionTarget;
    internal Quaternion? moveRotationTarget;

    public float mass
    {
        get => bodyMass;
        set
        {
            // Written as a negation so that NaN is refused along with zero and negatives. Impulses
            // divide by the mass, and throwing before the store keeps the old one.
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive and finite.");
            bodyMass = value;
            world?.RefreshMass(this);
        }
    }

    /// <summary>Kinematic bodies follow their transform (or <see cref="MovePosition"/>) and push dynamic ones.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            world?.RefreshBodySettings(this);
        }
    }

    public bool useGravity
    {
        get => gravity;
        set { gravity = value; world?.RefreshBodySettings(this); }
    }

    /// <summary>Linear damping per second.</summary>
    public float drag
    {
        get => linearDrag;
        // A negative value is stored as 0, so damping cannot turn into a speed-up.
        set { linearDrag = Math.Max(0f, value); world?.RefreshBodySettings(this); }
    }

    public float angularDrag
    {
        get => angularDragValue;
        set { angularDragValue = Math.Max(0f, value); world?.RefreshBodySettings(this); }
    }

    public float maxLinearVelocity
    {
        get => maxLinear;
        // Only stored: unlike drag, this makes no refresh call to the world.
        set => maxLinear = Math.Max(0f, value);
    }

    public float maxAngularVelocity
    {
        get => maxAngular;
        set => maxAngular = Math.Max(0f, value);
    }

    public RigidbodyConstraints constraints
    {
        get => freeze;
        set { freeze = value; world?.RefreshBodySettings(this); }
    }

    public bool freezeRotation
    {
        // True only when all the bits of FreezeRotation are set; a part of them reads as false.
        get => (freeze & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        // Goes through constraints so that the body is refreshed too; the other bits keep their
        // state.
        set => constraints = value ? freeze | RigidbodyConstraints.FreezeRotation : freeze & ~RigidbodyConstraints.FreezeRotation;
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => detection;
        set { detection = value; world?.RefreshBodySettings(this); }
    }

    /// <summary>Accepted for compatibility; poses are written once per fixed step.</summary>
    public RigidbodyInterpolation interpolation { get; set; }

    /// <summary>Whether the body takes part in contacts at all (queries still see its colliders).</summary>
    public bool detectCollisions { get; set; } = true;

    public Vector3 velocity
    {
        get => body is null ? storedVelocity : body.Velocity.ToNumerics();
        set
        {
            // Stored even for a kinematic body, whose own velocity is left alone, so the getter
            // goes on returning the body's value.
            storedVelocity = value;
            if (body is not null && !kinematic) body.Velocity = value.ToJ();
        }
    }

    public Vector3 angularVelocity
    {
        get => body is null ? storedAngularVelocity : body.AngularVelocity.ToNumerics();
        set
        {
            storedAngularVelocity = value;
            if (body is not null && !kinematic) body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's position; setting it teleports the body and its transform.</summary>
    public Vector3 position
    {
        get => body is null ? transform.position : body.Position.ToNumerics();
        set
        {
            // The transform must be set first, because the world then copies the body's pose from
            // it.
            transform.position = value;
            world?.SyncBodyFromTransform(this);
        }
    }

    public Quaternion rotation
    {
        get => body is null ? transform.rotation : body.Orientation.ToNumerics();
        set
        {
            transform.rotation = value;
            world?.SyncBodyFromTransform(this);
        }
    }

    public Vector3 worldCenterOfMass => position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        // A NaN or infinite force is ignored, since it would spread into the body's velocity and
        // from there into its position.
        if (body is null || kinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(force.ToJ());
                break;
            case ForceMode.Acceleration:
                // Multiplied by the mass because the library divides a force by it: 10 on a mass
                // of 2 is passed as a force of 20.
                body.AddForce((force * bodyMass).ToJ());
                break;
            case ForceMode.Impulse:
                // Takes effect on the velocity at once: an impulse of 10 on a mass of 2 adds 5.
                body.Velocity += (force / bodyMass).ToJ();
                // A sleeping body is not moved by the step, so it has to be woken for the new
                // velocity to show.
                body.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                body.Velocity += force.ToJ();
                body.SetActivationState(true);
                break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force at a world point: also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (body is null || kinematic || !IsFinite(force)) return;
        // The library calls below take a force or an impulse, so the modes that ignore mass are
        // scaled up first: a velocity change of 3 on a mass of 2 becomes an impulse of 6.
        var scaled = mode switch
        {
            ForceMode.Acceleration or ForceMode.VelocityChange => force * bodyMass,
            _ => force,
        };
        if (mode is ForceMode.Force or ForceMode.Acceleration) body.AddForce(scaled.ToJ(), worldPoint.ToJ());
        else body.ApplyImpulse(scaled.ToJ(), worldPoint.ToJ());
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (body is null || kinematic || !IsFinite(torque)) return;
        // The first two modes add to the torque that the next step uses up; the others change the
        // spin at once, an impulse of 6 on a mass of 2 adding 3.
        if (mode is ForceMode.Force or ForceMode.Acceleration)
            body.Torque += (mode == ForceMode.Acceleration ? torque * bodyMass : torque).ToJ();
        else
            body.AngularVelocity += (mode == ForceMode.Impulse ? torque / bodyMass : torque).ToJ();
        body.SetActivationState(true);
    }

    /// <summary>Kinematic bodies travel to the target during the next step (pushing what is in the way); others teleport.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!IsFinite(target)) return;
        if (body is not null && kinematic) movePositionTarget = target;
        else position = target;
    }

    public void MoveRotation(Quaternion target)
    {
        // Normalised because a rotation must be a unit quaternion; the other branch hands the
        // target on as given.
        if (body is not null && kinematic) moveRotationTarget = Quaternion.Normalize(target);
        else rotation = target;
    }

    /// <summary>
    /// False without a body, so a switched-off object does not count as sleeping.
    /// </summary>
    public bool IsSleeping() => body is not null && !body.IsActive;

    public void Sleep()
    {
        // Static and kinematic bodies are left as they are.
        if (body is null || body.MotionType != MotionType.Dynamic) return;
        // Cleared before sleeping, so that the body does not resume its old motion when woken.
        body.Velocity = default;
        body.AngularVelocity = default;
        body.SetActivationState(false);
    }

    public void WakeUp() => body?.SetActivationState(true);

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Keeps a body that is already parked, so repeated calls do not create a second one.
    /// </summary>
    internal override void OnPrepared(GameObject go) => parkedBody ??= PhysicsWorld.For(go.scene).PrepareBody(moving: true);

    /// <summary>For a body on a switched-off object, makes ahead the library body its first switching on takes.</summary>
    public void PrepareToJoin()
    {
        // Does nothing once registered, when the body is already in use, or after destruction,
        // when nothing would release a new one.
        if (world is null && !IsDestroyed) OnPrepared(gameObject);
    }

    internal override void InvokeOnEnable() => PhysicsWorld.For(gameObject.scene).Register(this);

    internal override void InvokeOnDisable() => world?.Unregister(this);

    internal override void OnDestroyedByEngine()
    {
        // Unregistering comes before the release, so that a body it leaves in parkedBody is
        // released as well.
        world?.Unregister(this);
        PhysicsWorld.Release(parkedBody);
        parkedBody = null;
        base.OnDestroyedByEngine();
    }

    /// <summary>
    /// A clone starts with the source's references. They are dropped here so that the two do not
    /// share a body or a collider list; settings such as mass and drag stay.
    /// </summary>
    internal override void ResetForClone()
    {
        base.ResetForClone();
        world = null;
        body = null;
        parkedBody = null;
        colliders = new List<Collider>(1);
        movePositionTarget = null;
        moveRotationTarget = null;
    }

    internal Vector3 StoredVelocity => storedVelocity;
    internal Vector3 StoredAngularVelocity => storedAngularVelocity;

    /// <summary>
    /// Has to run while body is still set. The setters record only assigned values, so without this
    /// copy the velocity gained in simulation would be lost with the body.
    /// </summary>
    internal void KeepVelocityOnRemoval()
    {
        if (body is null) return;
        storedVelocity = body.Velocity.ToNumerics();
        storedAngularVelocity = body.AngularVelocity.ToNumerics();
    }
}
