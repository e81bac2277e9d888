using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lurkwood.Engine;

// Primitives at their body's origin (the common case): no placement wrapper, so ray and contact tests run
// straight on the library's exact shape code. Each box is widened only while its world puts it back in the tree.

internal sealed class ColliderBox(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    { base.CalculateBoundingBox(orientation, position, out box); Owner?.world?.Widen(this, ref box); }
}

internal sealed class ColliderSphere(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    { base.CalculateBoundingBox(orientation, position, out box); Owner?.world?.Widen(this, ref box); }
}

internal sealed class ColliderCapsule(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    { base.CalculateBoundingBox(orientation, position, out box); Owner?.world?.Widen(this, ref box); }
}
