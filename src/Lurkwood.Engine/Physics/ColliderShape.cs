using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lurkwood.Engine;

/// <summary>A collider's primitive placed off its body's origin; knows its collider so queries map hits back cheaply.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive, JVector translation, JMatrix rotation)
        : base(primitive, translation, rotation) => Owner = owner;

    public Collider Owner { get; }

    // Widened only while its world puts it back in the tree (the owner is not set yet while the base makes its box).
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    { base.CalculateBoundingBox(orientation, position, out box); Owner?.world?.Widen(this, ref box); }

    // The placement is a pure rotation, so the primitive's own (exact, fast) ray test can run in its frame.
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var m = Transformation;
        var o = JVector.TransposedTransform(origin - Translation, m);
        var d = JVector.TransposedTransform(direction, m);
        bool hit = OriginalShape.LocalRayCast(o, d, out var n, out lambda);
        normal = JVector.Transform(n, m);
        return hit;
    }
}
