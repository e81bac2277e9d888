using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lurkwood.Engine;

/// <summary>A collider that is one convex primitive (box, sphere, capsule).</summary>
public abstract class PrimitiveCollider : Collider
{
    internal sealed override void CreateShapes(Vector3 scale, JVector offset, JMatrix rotation, List<RigidBodyShape> into)
    {
        TryGetPrimitive(scale, out var support, out var center, out var axis);
        var placedRotation = rotation * axis.ToJMatrix();
        var placedOffset = offset + JVector.Transform(center.ToJ(), rotation);
        into.Add(support.CreatePlacedShape(this, placedOffset, placedRotation));
    }

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
