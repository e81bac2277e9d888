/*
 * Adds angle, projection, movement and smoothing helpers to Vector3, and supplies the 3D versions
 * that several Vector2 helpers run on. Most are pure functions that guard their own division,
 * returning a fixed fallback for zero-length input. SmoothDamp is the exception: it carries state
 * in the caller's currentVelocity, which must be kept and passed back on the next call. It relies
 * on Mathf.DampingFactor for the decay and on ClampMagnitude for the speed limit.
 */
using System.Numerics;

namespace Lurkwood.Engine;

/// <summary>
/// Game-style helpers on <see cref="Vector3"/>. World axes: X right, Y up, Z forward (left-handed).
/// System.Numerics' own Lerp, Distance, Dot, Cross, Min, Max and Reflect stay in use (its Lerp does not clamp t).
/// </summary>
public static class Vector3Extensions
{
    const float NormalizeEpsilon = 1e-5f;

    extension(Vector3)
    {
        public static Vector3 zero => Vector3.Zero;
        public static Vector3 one => Vector3.One;
        public static Vector3 up => new(0f, 1f, 0f);
        public static Vector3 down => new(0f, -1f, 0f);
        public static Vector3 left => new(-1f, 0f, 0f);
        public static Vector3 right => new(1f, 0f, 0f);
        public static Vector3 forward => new(0f, 0f, 1f);
        public static Vector3 back => new(0f, 0f, -1f);
        public static Vector3 positiveInfinity => new(float.PositiveInfinity);
        public static Vector3 negativeInfinity => new(float.NegativeInfinity);

        /// <summary>Unsigned angle in degrees, 0 when either vector is (near) zero.</summary>
        public static float Angle(Vector3 from, Vector3 to)
        {
            // The root of the product of squared lengths equals the product of the lengths, at the
            // cost of a single square root.
            var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (denominator < 1e-15f) return 0f;
            // Rounding can push the cosine of parallel vectors just past 1, where Acos would
            // return NaN.
            var dot = Mathf.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
            return MathF.Acos(dot) * Mathf.Rad2Deg;
        }

        /// <summary>Angle in degrees, positive when turning from→to is clockwise looking down the axis.</summary>
        public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
        {
            var unsigned = Vector3.Angle(from, to);
            // Forward to right has cross product (0, 1, 0), so about the up axis the angle is +90.
            // A zero dot product counts as positive.
            var sign = Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -1f : 1f;
            return unsigned * sign;
        }

        public static Vector3 Project(Vector3 vector, Vector3 onNormal)
        {
            var sqr = onNormal.LengthSquared();
            if (sqr < float.Epsilon) return Vector3.Zero;
            // Dividing by the squared length lets onNormal have any length: (3, 4, 0) onto (2, 0,
            // 0) gives 6 / 4 = 1.5, hence (3, 0, 0).
            return onNormal * (Vector3.Dot(vector, onNormal) / sqr);
        }

        public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
        {
            var sqr = planeNormal.LengthSquared();
            // A zero normal defines no plane, so nothing is removed from the vector.
            if (sqr < float.Epsilon) return vector;
            return vector - planeNormal * (Vector3.Dot(vector, planeNormal) / sqr);
        }

        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
        {
            var delta = target - current;
            var sqr = delta.LengthSquared();
            // The zero test prevents a division by zero below. A negative step moves away from the
            // target, and its sign must be checked first because squaring would hide it.
            if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
            return current + delta / MathF.Sqrt(sqr) * maxDistanceDelta;
        }

        public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

        public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

        public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
        {
            var sqr = vector.LengthSquared();
            // A zero vector always returns here, so the division below never sees a zero length.
            if (sqr <= maxLength * maxLength) return vector;
            return vector / MathF.Sqrt(sqr) * maxLength;
        }

        public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime,
            float maxSpeed = float.PositiveInfinity) =>
            Vector3.SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.deltaTime);

        public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime,
            float maxSpeed, float deltaTime)
        {
            // smoothTime is passed by ref and may be changed, so this must come before the speed
            // limit that uses it.
            var exp = Mathf.DampingFactor(ref smoothTime, deltaTime, out var omega);
            var originalTo = target;
            // Limiting the remaining offset is what limits the speed; the working target then
            // moves to match, while originalTo keeps the real one.
            var change = Vector3.ClampMagnitude(current - target, maxSpeed * smoothTime);
            target = current - change;
            var temp = (currentVelocity + omega * change) * deltaTime;
            currentVelocity = (currentVelocity - omega * temp) * exp;
            var output = target + (change + temp) * exp;
            // A positive dot product means the step went past the real target: from 0 towards 10,
            // an output of 10.2 gives 10 * 0.2 > 0. Snapping there and clearing the velocity
            // prevents oscillation.
            if (Vector3.Dot(originalTo - current, output - originalTo) > 0f)
            {
                output = originalTo;
                currentVelocity = Vector3.Zero;
            }
            return output;
        }
    }

    extension(Vector3 v)
    {
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();

        /// <summary>Unit vector, or zero for a vector too short to normalise (never NaN).</summary>
        public Vector3 normalized
        {
            get
            {
                var length = v.Length();
                return length > NormalizeEpsilon ? v / length : Vector3.Zero;
            }
        }
    }
}
