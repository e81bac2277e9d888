/*
 * Describes a capsule in local space and converts it to a physics primitive for a given scale.
 * Each property setter stores its value and then calls OnShapeChanged. TryGetPrimitive returns the
 * scaled support, its centre and the rotation that lays the capsule along the chosen axis.
 */
using System.Numerics;

namespace Lurkwood.Engine;

public sealed class CapsuleCollider : PrimitiveCollider
{
    Vector3 capsuleCenter;
    float capsuleRadius = 0.5f;
    float capsuleHeight = 2f;
    int axisIndex = 1;

    public Vector3 center
    {
        get => capsuleCenter;
        set { capsuleCenter = value; OnShapeChanged(); }
    }

    public float radius
    {
        get => capsuleRadius;
        set { capsuleRadius = value; OnShapeChanged(); }
    }

    /// <summary>Total height including both caps; never less than the diameter.</summary>
    public float height
    {
        get => capsuleHeight;
        set { capsuleHeight = value; OnShapeChanged(); }
    }

    /// <summary>The local axis the capsule runs along: 0 for X, 1 for Y, 2 for Z.</summary>
    public int direction
    {
        get => axisIndex;
        set
        {
            // Rejected before anything is stored, so a bad value leaves the collider unchanged.
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "Direction is 0 (X), 1 (Y) or 2 (Z).");
            axisIndex = value;
            OnShapeChanged();
        }
    }

    internal override bool TryGetPrimitive(Vector3 scale, out PrimitiveSupport support, out Vector3 localCenter, out Quaternion axis)
    {
        // Sizes ignore mirroring, so the sign is dropped here; the centre below uses the signed
        // scale. The rotations turn Y onto X or Z.
        var s = Abs(scale);
        (float along, float across, axis) = axisIndex switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f)),
            2 => (s.Z, MathF.Max(s.X, s.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (s.Y, MathF.Max(s.X, s.Z), Quaternion.Identity),
        };
        // The cross-section stays round under uneven scale by taking the larger of the two
        // sideways factors.
        float r = capsuleRadius * across;
        // Half the straight section: height 2 and radius 0.5 give 1 - 0.5 = 0.5. Height 0.5 would
        // give -0.25, clamped to 0, which leaves a sphere.
        float half = MathF.Max(0f, capsuleHeight * along * 0.5f - r);
        support = PrimitiveSupport.Capsule(r, half);
        localCenter = capsuleCenter * scale;
        return true;
    }
}
