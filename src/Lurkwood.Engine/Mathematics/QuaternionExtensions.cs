using System.Numerics;

namespace Lurkwood.Engine;

/// <summary>
/// Rotations in the game's conventions: degrees, left-handed (a positive turn about up takes forward to right),
/// Euler angles applied Z, then X, then Y. System.Numerics' Slerp, Lerp, Inverse, Dot and Normalize stay in use
/// (its Slerp and Lerp do not clamp t).
/// </summary>
public static class QuaternionExtensions
{
    extension(Quaternion)
    {
        public static Quaternion identity => Quaternion.Identity;

        public static Quaternion Euler(float x, float y, float z) =>
            Quaternion.AngleAxis(y, Vector3.UnitY) * Quaternion.AngleAxis(x, Vector3.UnitX) * Quaternion.AngleAxis(z, Vector3.UnitZ);

        public static Quaternion Euler(Vector3 euler) => Quaternion.Euler(euler.X, euler.Y, euler.Z);

        public static Quaternion AngleAxis(float angle, Vector3 axis)
        {
            var length = axis.Length();
            if (length < 1e-6f) return Quaternion.Identity;
            return Quaternion.CreateFromAxisAngle(axis / length, angle * Mathf.Deg2Rad);
        }

        public static Quaternion LookRotation(Vector3 forward) => Quaternion.LookRotation(forward, Vector3.UnitY);

        /// <summary>Rotation whose forward is <paramref name="forward"/> and whose up leans towards <paramref name="upwards"/>.</summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
        {
            var f = forward.normalized;
            if (f == Vector3.Zero) return Quaternion.Identity;
            var r = Vector3.Cross(upwards, f).normalized;
            if (r == Vector3.Zero)
            {
                // Looking along the up vector: any right axis will do, keep the turn minimal.
                return Quaternion.FromToRotation(Vector3.UnitZ, f);
            }
            var u = Vector3.Cross(f, r);
            var m = new Matrix4x4(
                r.X, r.Y, r.Z, 0f,
                u.X, u.Y, u.Z, 0f,
                f.X, f.Y, f.Z, 0f,
                0f, 0f, 0f, 1f);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }

        public static Quaternion FromToRotation(Vector3 fromDirection, Vector3 toDirection)
        {
            var from = fromDirection.normalized;
            var to = toDirection.normalized;
            if (from == Vector3.Zero || to == Vector3.Zero) return Quaternion.Identity;
            var dot = Vector3.Dot(from, to);
            if (dot > 1f - 1e-6f) return Quaternion.Identity;
            if (dot < -1f + 1e-6f)
            {
                var axis = Vector3.Cross(Vector3.UnitX, from);
                if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
                return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
            }
            var cross = Vector3.Cross(from, to);
            return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
        }

        /// <summary>Angle in degrees between two rotations.</summary>
        public static float Angle(Quaternion a, Quaternion b)
        {
            var dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
            return dot > 1f - 1e-6f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
        }

        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
        {
            var angle = Quaternion.Angle(from, to);
            if (angle == 0f) return to;
            return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegreesDelta / angle));
        }

        public static Quaternion SlerpClamped(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Mathf.Clamp01(t));

        public static Vector3 operator *(Quaternion rotation, Vector3 point) => Vector3.Transform(point, rotation);
    }

    extension(Quaternion q)
    {
        /// <summary>Euler angles (degrees, each in [0, 360)) such that Euler(result) == q.</summary>
        public Vector3 eulerAngles
        {
            get
            {
                var n = Quaternion.Normalize(q);
                float x = n.X, y = n.Y, z = n.Z, w = n.W;
                var m12 = 2f * (y * z - w * x);
                var m10 = 2f * (x * y + w * z);
                var m11 = 1f - 2f * (x * x + z * z);
                var cosPitch = MathF.Sqrt(m10 * m10 + m11 * m11);
                float ex, ey, ez;
                if (cosPitch > 5e-4f)
                {
                    ex = MathF.Atan2(-m12, cosPitch);
                    ey = MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y));
                    ez = MathF.Atan2(m10, m11);
                }
                else
                {
                    // Looking straight up or down: roll and yaw share an axis, put it all in yaw.
                    ex = m12 < 0f ? MathF.PI / 2f : -MathF.PI / 2f;
                    ey = MathF.Atan2(-2f * (x * z - w * y), 1f - 2f * (y * y + z * z));
                    ez = 0f;
                }
                return new Vector3(To360(ex * Mathf.Rad2Deg), To360(ey * Mathf.Rad2Deg), To360(ez * Mathf.Rad2Deg));
            }
        }

        public Quaternion normalized => Quaternion.Normalize(q);

        public Vector3 forward => Vector3.Transform(Vector3.UnitZ, q);
        public Vector3 right => Vector3.Transform(Vector3.UnitX, q);
        public Vector3 up => Vector3.Transform(Vector3.UnitY, q);

        /// <summary>The point rotated by this rotation (same as <c>q * point</c>).</summary>
        public Vector3 Rotate(Vector3 point) => Vector3.Transform(point, q);

        public void ToAngleAxis(out float angle, out Vector3 axis)
        {
            var n = Quaternion.Normalize(q);
            if (n.W < 0f) n = Quaternion.Negate(n);
            angle = 2f * MathF.Acos(Mathf.Clamp(n.W, -1f, 1f)) * Mathf.Rad2Deg;
            var s = MathF.Sqrt(MathF.Max(0f, 1f - n.W * n.W));
            axis = s < 1e-6f ? Vector3.UnitX : new Vector3(n.X, n.Y, n.Z) / s;
        }
    }

    static float To360(float degrees)
    {
        var r = degrees % 360f;
        if (r < 0f) r += 360f;
        // -0.00001 % 360 + 360 rounds to 360 in float; keep the range half-open.
        return r >= 360f ? 0f : r;
    }
}
