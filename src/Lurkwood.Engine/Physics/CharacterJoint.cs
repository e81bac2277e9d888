using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JConstraint = Jitter2.Dynamics.Constraints.Constraint;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Lurkwood.Engine;

/// <summary>
/// A ball joint for limbs: the bodies turn freely about the anchor, within a cone around the twist axis and a twist
/// range about it when those are set. The pose at build time is the rest pose the limits are measured from.
/// </summary>
public sealed class CharacterJoint : Joint
{
    Vector3 twistAxis = Vector3.UnitY;
    float swing;
    float twist;

    /// <summary>The limb's own axis, in this object's local space.</summary>
    public Vector3 axis { get => twistAxis; set => Set(ref twistAxis, value); }

    /// <summary>How far, in degrees, the axis may tilt from its rest direction; 0 leaves it free.</summary>
    public float swingLimit { get => swing; set => Set(ref swing, Math.Clamp(value, 0f, 179f)); }

    /// <summary>How far, in degrees, the body may twist either way about its axis; 0 leaves it free.</summary>
    public float twistLimit { get => twist; set => Set(ref twist, Math.Clamp(value, 0f, 179f)); }

    internal override void Build(JWorld library, JRigidBody body, JRigidBody other, Vector3 worldAnchor, List<JConstraint> into)
    {
        var socket = library.CreateConstraint<BallSocket>(body, other);
        socket.Initialize(worldAnchor.ToJ());
        into.Add(socket);
        var worldAxis = Vector3.Transform(twistAxis, transform.rotation);
        if (worldAxis.LengthSquared() < 1e-8f) return;
        worldAxis = Vector3.Normalize(worldAxis);
        if (swing > 0f)
        {
            var cone = library.CreateConstraint<ConeLimit>(body, other);
            cone.Initialize(worldAxis.ToJ(), AngularLimit.FromDegree(0f, swing));
            into.Add(cone);
        }
        if (twist > 0f)
        {
            var turn = library.CreateConstraint<TwistAngle>(body, other);
            turn.Initialize(worldAxis.ToJ(), worldAxis.ToJ(), AngularLimit.FromDegree(-twist, twist));
            into.Add(turn);
        }
    }
}
