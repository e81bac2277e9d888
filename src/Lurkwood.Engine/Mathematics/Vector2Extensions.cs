/*
 * Gives Vector2 the same helper set as Vector3, in degrees and world units. Angle, MoveTowards,
 * ClampMagnitude and SmoothDamp lift their arguments to z = 0, run the Vector3 version and drop z
 * again, so a change to those 3D methods changes the 2D results too. The remaining helpers are
 * computed here directly.
 */
using System.Numerics;

namespace Lurkwood.Engine;

/// <summary>Game-style helpers on <see cref="Vector2"/> (X right, Y up).</summary>
public static class Vector2Extensions
{
    extension(Vector2)
    {
        public static Vector2 zero => Vector2.Zero;
        public static Vector2 one => Vector2.One;
        public static Vector2 up => new(0f, 1f);
        public static Vector2 down => new(0f, -1f);
        public static Vector2 left => new(-1f, 0f);
        public static Vector2 right => new(1f, 0f);

        // The 2D forms run on the plane z = 0 of the 3D ones.
        public static float Angle(Vector2 from, Vector2 to) => Vector3.Angle(To3(from), To3(to));

        /// <summary>Positive when turning from→to is counter-clockwise (X towards Y).</summary>
        public static float SignedAngle(Vector2 from, Vector2 to)
        {
            // This is the z component of the 3D cross product: (1, 0) to (0, 1) gives 1, hence
            // +90. Zero counts as positive, so opposite vectors give +180.
            var sign = from.X * to.Y - from.Y * to.X < 0f ? -1f : 1f;
            return Vector2.Angle(from, to) * sign;
        }

        public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta) =>
            To2(Vector3.MoveTowards(To3(current), To3(target), maxDistanceDelta));

        // A t outside 0..1 extrapolates: 1.5 lands half the distance beyond b.
        public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

        public static Vector2 Scale(Vector2 a, Vector2 b) => a * b;

        // A quarter turn counter-clockwise with the length kept: (1, 0) becomes (0, 1).
        public static Vector2 Perpendicular(Vector2 direction) => new(-direction.Y, direction.X);

        public static Vector2 ClampMagnitude(Vector2 vector, float maxLength) =>
            To2(Vector3.ClampMagnitude(To3(vector), maxLength));

        public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime,
            float maxSpeed = float.PositiveInfinity) =>
            Vector2.SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.deltaTime);

        public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime,
            float maxSpeed, float deltaTime)
        {
            // The ref parameter needs a Vector3 variable, so the velocity goes through a local and
            // is copied back afterwards; without the copy the caller would lose its damping state
            // between calls.
            var velocity = To3(currentVelocity);
            var result = Vector3.SmoothDamp(To3(current), To3(target), ref velocity, smoothTime, maxSpeed, deltaTime);
            currentVelocity = To2(velocity);
            return To2(result);
        }
    }

    static Vector3 To3(Vector2 v) => new(v.X, v.Y, 0f);
    static Vector2 To2(Vector3 v) => new(v.X, v.Y);

    extension(Vector2 v)
    {
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();

        public Vector2 normalized
        {
            get
            {
                var length = v.Length();
                // Same threshold as Vector3's NormalizeEpsilon; keep the two equal so that 2D and
                // 3D agree on which vectors are too short.
                return length > 1e-5f ? v / length : Vector2.Zero;
            }
        }
    }
}
