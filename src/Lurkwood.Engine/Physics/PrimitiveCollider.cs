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
        if (made is { } spare && IsFree(spare) && SameSupport(support, madeSupport)
            && plain == madePlain && (plain || PhysicsWorld.SameBits(placedOffset, madeOffset) && SameBits(placedRotation, madeRotation)))
        {
            into.Add(Renewed(spare));
            return;
        }
        if (plain && preparedShapes is { } ahead)
            foreach (var (shape, shapeSupport) in ahead)
                if (IsFree(shape) && SameSupport(support, shapeSupport))
                {
                    into.Add(Renewed(shape));
                    return;
                }
        // Resized or placed elsewhere on its body (a prop's parts at a change of shape): the same primitive, in the
        // same wrapper if it has one, given the new size and place, as a new one would be made with them.
        if (made is { } resized && IsFree(resized) && support.kind == madeSupport.kind && plain == madePlain)
        {
            Resize(resized is ColliderShape wrapped ? wrapped.OriginalShape : resized, support);
            if (resized is ColliderShape placed)
            {
                placed.Translation = placedOffset;
                placed.Transformation = placedRotation;
            }
            madeSupport = support;
            madeOffset = placedOffset;
            madeRotation = placedRotation;
            into.Add(Renewed(resized));
            return;
        }
        made = support.CreatePlacedShape(this, placedOffset, placedRotation);
        madeSupport = support;
        madePlain = plain;
        madeOffset = placedOffset;
        madeRotation = placedRotation;
        into.Add(made);
    }

    static void Resize(RigidBodyShape primitive, in PrimitiveSupport support)
    {
        switch (primitive)
        {
            case BoxShape box: box.Size = support.halfExtents * 2f; break;
            case SphereShape sphere: sphere.Radius = support.radius; break;
            case CapsuleShape capsule:
                capsule.Radius = support.radius;
                capsule.Length = support.halfLength * 2f;
                break;
        }
    }

    // Shapes made ahead for sizes the collider is to take, each at its body's origin.
    List<(RigidBodyShape Shape, PrimitiveSupport Support)>? preparedShapes;

    internal override void OnPrepared(GameObject go)
    {
        base.OnPrepared(go);
        PrepareShape(go);
    }

    /// <summary>Makes ahead the shape of the present size on <paramref name="go"/>, at its body's origin.</summary>
    private protected void PrepareShape(GameObject go)
    {
        TryGetPrimitive(go.transform.lossyScale, out var support, out var center, out var axis);
        if (!PrimitiveSupport.IsPlain(center.ToJ(), axis.ToJMatrix())) return;
        var shape = support.CreatePlacedShape(this, JVector.Zero, JMatrix.Identity);
        // Out of every tree, as a shape the world has let go of is: a new one's node is not marked so.
        ((IDynamicTreeProxy)shape).NodePtr = DynamicTree.NullNode;
        (preparedShapes ??= new(2)).Add((shape, support));
    }

    static bool IsFree(RigidBodyShape shape) => shape.RigidBody is null && ((IDynamicTreeProxy)shape).NodePtr == DynamicTree.NullNode;

    // Ids drawn as a new shape draws them (the placed primitive first), so every pair is ordered as before.
    static RigidBodyShape Renewed(RigidBodyShape spare)
    {
        if (spare is TransformedShape placed) ShapeIdOf(placed.OriginalShape) = Jitter2.World.RequestId();
        ShapeIdOf(spare) = Jitter2.World.RequestId();
        return spare;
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
        preparedShapes = null;
    }

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
