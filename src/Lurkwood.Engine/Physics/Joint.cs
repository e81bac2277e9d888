using System.Numerics;
using JConstraint = Jitter2.Dynamics.Constraints.Constraint;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Lurkwood.Engine;

/// <summary>
/// Holds this object's body to another body (or to its place in the world when none is given) at the anchor.
/// Built in the fixed step once both bodies simulate, and rebuilt from the current poses whenever either is re-made.
/// </summary>
public abstract class Joint : Behaviour
{
    Rigidbody? connected;
    Vector3 anchorPoint;
    bool collide;

    internal PhysicsWorld? world;
    internal List<JConstraint> constraints = new(3);
    internal JRigidBody? builtBody;
    internal JRigidBody? builtConnected;

    /// <summary>The other body; none holds this one to the world.</summary>
    public Rigidbody? connectedBody { get => connected; set => Set(ref connected, value); }

    /// <summary>The joined point, in this object's local space.</summary>
    public Vector3 anchor { get => anchorPoint; set => Set(ref anchorPoint, value); }

    /// <summary>Whether the two joined bodies still collide with each other (off by default: limbs overlap at joints).</summary>
    public bool enableCollision { get => collide; set => Set(ref collide, value); }

    /// <summary>Whether the joint holds in the simulation right now.</summary>
    public bool isBuilt => constraints.Count > 0;

    internal Rigidbody? ownBody => GetComponent<Rigidbody>();

    /// <summary>Makes the library's constraints between the two bodies in their current poses.</summary>
    internal abstract void Build(JWorld library, JRigidBody body, JRigidBody other, Vector3 worldAnchor, List<JConstraint> into);

    private protected void Set<T>(ref T field, T value)
    {
        field = value;
        world?.JointChanged(this);
    }

    internal override void InvokeOnEnable() => PhysicsWorld.For(gameObject.scene).Register(this);

    internal override void InvokeOnDisable() => world?.Unregister(this);

    internal override void ResetForClone()
    {
        base.ResetForClone();
        (world, builtBody, builtConnected) = (null, null, null);
        constraints = new List<JConstraint>(3);
    }
}
