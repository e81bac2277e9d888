using System.Numerics;

namespace Lurkwood.Engine;

/// <summary>A point where two colliders touch; the normal points from the other collider towards this one.</summary>
public struct ContactPoint
{
    public Vector3 point;
    public Vector3 normal;
    /// <summary>Negative when the colliders overlap.</summary>
    public float separation;
    public Collider thisCollider;
    public Collider otherCollider;
}
