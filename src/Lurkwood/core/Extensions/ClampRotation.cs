using System.Numerics;

namespace Lurkwood;

/// <summary>Angle limits on rotations (pitch of the mouse look) and a smoothed rotation toward a target.</summary>
public static class ClampRotation
{
    const float HalfAngleToDegrees = 2f * 180f / MathF.PI;
    const float DegreesToHalfAngle = 0.5f * MathF.PI / 180f;

    public static Quaternion ClampRotationAroundXAxis(Quaternion q, float clampAngleXMin, float clampAngleXMax)
    {
        q = Homogenise(q);
        q.X = ClampComponent(q.X, clampAngleXMin, clampAngleXMax);
        return q;
    }

    public static Quaternion ClampRotationAroundXAxis(Quaternion q, float clampAngleX) => ClampRotationAroundXAxis(q, -clampAngleX, clampAngleX);

    public static Quaternion ClampRotationAroundYAxis(Quaternion q, float clampAngleYMin, float clampAngleYMax)
    {
        q = Homogenise(q);
        q.Y = ClampComponent(q.Y, clampAngleYMin, clampAngleYMax);
        return q;
    }

    public static Quaternion ClampRotationAroundYAxis(Quaternion q, float clampAngleY) => ClampRotationAroundYAxis(q, -clampAngleY, clampAngleY);

    public static Quaternion ClampRotationAroundZAxis(Quaternion q, float clampAngleZMin, float clampAngleZMax)
    {
        q = Homogenise(q);
        q.Z = ClampComponent(q.Z, clampAngleZMin, clampAngleZMax);
        return q;
    }

    public static Quaternion ClampRotationAroundZAxis(Quaternion q, float clampAngleZ) => ClampRotationAroundZAxis(q, -clampAngleZ, clampAngleZ);

    public static Quaternion ClampRotationAroundXYZAxis(Quaternion q, float XMin, float XMax, float YMin, float YMax, float ZMin, float ZMax)
    {
        q = Homogenise(q);
        q.X = ClampComponent(q.X, XMin, XMax);
        q.Y = ClampComponent(q.Y, YMin, YMax);
        q.Z = ClampComponent(q.Z, ZMin, ZMax);
        return q;
    }

    public static Quaternion ClampRotationAroundXYZAxis(Quaternion q, float clampAngleX, float clampAngleY, float clampAngleZ) =>
        ClampRotationAroundXYZAxis(q, -clampAngleX, clampAngleX, -clampAngleY, clampAngleY, -clampAngleZ, clampAngleZ);

    // Result-less forms kept beside the ones above; they do nothing and nothing calls them.
    public static void ClampRotationAroundX(Quaternion q, float clampAngleX) { }
    public static void ClampRotationAroundX(Quaternion q, float clampAngleXMin, float clampAngleXMax) { }
    public static void ClampRotationAroundY(Quaternion q, float clampAngleY) { }
    public static void ClampRotationAroundY(Quaternion q, float clampAngleYMin, float clampAngleYMax) { }
    public static void ClampRotationAroundZ(Quaternion q, float clampAngleZ) { }
    public static void ClampRotationAroundZ(Quaternion q, float clampAngleZMin, float clampAngleZMax) { }
    public static void ClampRotationAroundXYZ(Quaternion q, float clampAngleX, float clampAngleY, float clampAngleZ) { }
    public static void ClampRotationAroundXYZ(Quaternion q, float XMin, float XMax, float YMin, float YMax, float ZMin, float ZMax) { }

    /// <summary>Moves <paramref name="rot"/> toward <paramref name="target"/> over <paramref name="time"/> seconds; <paramref name="deriv"/> keeps the rate.</summary>
    public static Quaternion SmoothDamp(Quaternion rot, Quaternion target, ref Quaternion deriv, float time)
    {
        var dt = Time.deltaTime;
        if (dt < float.Epsilon) return rot;
        var sign = Quaternion.Dot(rot, target) > 0f ? 1f : -1f;
        var t = new Quaternion(target.X * sign, target.Y * sign, target.Z * sign, target.W * sign);
        var result = new Vector4(
            Mathf.SmoothDamp(rot.X, t.X, ref deriv.X, time, float.PositiveInfinity, dt),
            Mathf.SmoothDamp(rot.Y, t.Y, ref deriv.Y, time, float.PositiveInfinity, dt),
            Mathf.SmoothDamp(rot.Z, t.Z, ref deriv.Z, time, float.PositiveInfinity, dt),
            Mathf.SmoothDamp(rot.W, t.W, ref deriv.W, time, float.PositiveInfinity, dt));
        result = result.Length() > 1e-5f ? Vector4.Normalize(result) : Vector4.Zero;
        var rate = new Vector4(deriv.X, deriv.Y, deriv.Z, deriv.W);
        var squared = Vector4.Dot(result, result);
        if (squared > 0f) rate -= result * (Vector4.Dot(rate, result) / squared);
        deriv = new Quaternion(rate.X, rate.Y, rate.Z, rate.W);
        return new Quaternion(result.X, result.Y, result.Z, result.W);
    }

    public static Vector2 RotateVec2OnAngle(Vector2 vec, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180f);
        return new Vector2(vec.X * cos - vec.Y * sin, vec.X * sin + vec.Y * cos);
    }

    static Quaternion Homogenise(Quaternion q) => new(q.X / q.W, q.Y / q.W, q.Z / q.W, 1f);

    static float ClampComponent(float component, float min, float max)
    {
        var angle = HalfAngleToDegrees * MathF.Atan(component);
        angle = angle < min ? min : angle > max ? max : angle;
        return MathF.Tan(DegreesToHalfAngle * angle);
    }
}
