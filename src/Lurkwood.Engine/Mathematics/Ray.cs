/*
 * Pairs an origin with a direction that is normalised on construction and on assignment, so
 * GetPoint's distance is a true length; a near-zero direction becomes zero, and GetPoint then
 * stays at the origin.
 */
using System.Numerics;

namespace Lurkwood.Engine;

/// <summary>A half line; the direction is kept normalised.</summary>
public struct Ray
{
    Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        _direction = direction.normalized;
    }

    public Vector3 origin;

    public Vector3 direction
    {
        readonly get => _direction;
        set => _direction = value.normalized;
    }

    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;

    public override readonly string ToString() => $"Origin: {origin}, Dir: {_direction}";
}
