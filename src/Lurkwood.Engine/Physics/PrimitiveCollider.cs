using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lurkwood.Engine;

/// <summary>A collider that is one convex primitive (box, sphere, capsule).</summary>
public abstract class PrimitiveCollider : Collider
{
    // The shape last made and what it was made from. Switched off and on again at the same size (a pooled case at
    // every shot), the collider takes it back instead of a new one, once the world has let go of it.
    RigidBodyShape? made;
    PrimitiveSupport madeSupport;
    bool madePlain;
    JVector madeOffset;
    JMatrix madeRotation;

    internal sealed override void CreateShapes(Vector3 scale, JVector offset, JMatrix rotation, List<RigidBodyShape> into)
    {
        TryGetPrimitive(scale, out var support, out var center, out var axis);
        var placedRotation = rotation * axis.ToJMatrix();
        var placedOffset = offset + JVector.Transform(center.ToJ(), rotation);
        bool plain = PrimitiveSupport.IsPlain(placedOffset, placedRotation);
        if (made is { RigidBody: null } spare && ((IDynamicTreeProxy)spare).NodePtr == DynamicTree.NullNode && SameSupport(support, madeSupport)
            && plain == madePlain && (plain || PhysicsWorld.SameBits(placedOffset, madeOffset) && SameBits(placedRotation, madeRotation)))
        {
            // Ids drawn as a new shape draws them (the placed primitive first), so every pair is ordered as before.
            if (spare is TransformedShape placed) ShapeIdOf(placed.OriginalShape) = Jitter2.World.RequestId();
            ShapeIdOf(spare) = Jitter2.World.RequestId();
            into.Add(spare);
            return;
        }
        made = support.CreatePlacedShape(this, placedOffset, placedRotation);
        madeSupport = support;
        madePlain = plain;
        madeOffset = placedOffset;
        madeRotation = placedRotation;
        into.Add(made);
    }

    // The library gives a shape its id once, when it is made; a shape taken back needs the one a new shape would get.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = nameof(Shape.ShapeId))]
    static extern ref ulong ShapeIdOf(Shape shape);

    static bool SameSupport(in PrimitiveSupport a, in PrimitiveSupport b) => a.kind == b.kind && PhysicsWorld.SameBits(a.halfExtents, b.halfExtents)
        && BitConverter.SingleToInt32Bits(a.radius) == BitConverter.SingleToInt32Bits(b.radius)
        && BitConverter.SingleToInt32Bits(a.halfLength) == BitConverter.SingleToInt32Bits(b.halfLength);

    static bool SameBits(in JMatrix a, in JMatrix b) =>
        PhysicsWorld.SameBits(a.GetColumn(0), b.GetColumn(0)) && PhysicsWorld.SameBits(a.GetColumn(1), b.GetColumn(1)) && PhysicsWorld.SameBits(a.GetColumn(2), b.GetColumn(2));

    internal override void ResetForClone()
    {
        base.ResetForClone();
        made = null;
    }

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
