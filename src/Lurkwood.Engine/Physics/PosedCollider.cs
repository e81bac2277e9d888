using System.Numerics;

namespace Lurkwood.Engine;

/// <summary>
/// A collider's shape at one pose, read once (its scale, primitive and world placement), for many closest-point
/// questions in a row; each answer is the one <see cref="Collider.ClosestPoint"/> gives at that pose.
/// </summary>
public readonly struct PosedCollider
{
    readonly Collider collider;
    readonly Vector3 position, scale, origin;
    readonly Quaternion rotation, turn;
    readonly PrimitiveSupport support;
    readonly Kind kind;

    enum Kind : byte { Unplaced, None, Mesh, Primitive }

    internal PosedCollider(Collider collider, Vector3 position, Quaternion rotation)
    {
        this.collider = collider;
        this.position = position;
        this.rotation = rotation;
        if (!ClosestPoints.IsFinite(position)) { kind = Kind.Unplaced; return; }
        scale = collider.transform.lossyScale;
        if (collider is MeshCollider) { kind = Kind.Mesh; return; }
        if (!collider.TryGetPrimitive(scale, out support, out var center, out var axis)) { kind = Kind.None; return; }
        kind = Kind.Primitive;
        turn = Quaternion.Normalize(rotation * axis);
        origin = position + Vector3.Transform(center, rotation);
    }

    /// <summary>The point of the collider nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        if (!ClosestPoints.IsFinite(point)) return point;
        return kind switch
        {
            Kind.Mesh => ClosestPoints.OnMesh((MeshCollider)collider, point, position, rotation, scale),
            Kind.Primitive => ClosestPoints.OnPrimitive(support, origin, turn, point),
            _ => point,
        };
    }
}
