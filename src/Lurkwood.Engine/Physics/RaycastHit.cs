using System.Numerics;

namespace Lurkwood.Engine;

/// <summary>One hit of a ray or shape cast.</summary>
public struct RaycastHit
{
    public Vector3 point;
    /// <summary>Surface normal of the hit collider at the point, facing the caster.</summary>
    public Vector3 normal;
    public float distance;
    public Collider? collider;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    public readonly Transform? transform => collider?.attachedRigidbody is { } rb ? rb.transform : collider?.transform;
}
