using System.Numerics;

namespace Lurkwood.Engine;

/// <summary>Game-style helpers on System.Numerics' <see cref="Plane"/> (points p with Normal·p + D = 0).</summary>
public static class PlaneExtensions
{
    extension(Plane)
    {
        public static Plane FromNormalAndPoint(Vector3 normal, Vector3 point)
        {
            var n = normal.normalized;
            return new Plane(n, -Vector3.Dot(n, point));
        }
    }

    extension(Plane plane)
    {
        public Vector3 normal => plane.Normal;
        public float distance => plane.D;

        public float GetDistanceToPoint(Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D;

        public bool GetSide(Vector3 point) => plane.GetDistanceToPoint(point) > 0f;

        public Vector3 ClosestPointOnPlane(Vector3 point) => point - plane.Normal * plane.GetDistanceToPoint(point);

        /// <summary>True when the ray hits the front or back within positive distance; enter is the distance along it.</summary>
        public bool Raycast(Ray ray, out float enter)
        {
            var denominator = Vector3.Dot(ray.direction, plane.Normal);
            var numerator = -Vector3.Dot(ray.origin, plane.Normal) - plane.D;
            if (MathF.Abs(denominator) < 1e-6f)
            {
                enter = 0f;
                return false;
            }
            enter = numerator / denominator;
            return enter > 0f;
        }
    }
}
