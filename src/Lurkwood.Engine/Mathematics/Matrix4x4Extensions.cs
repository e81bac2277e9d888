using System.Numerics;

namespace Lurkwood.Engine;

/// <summary>
/// Transform matrices in System.Numerics' row-vector order: a point is transformed by
/// <c>Vector3.Transform(p, m)</c>, and parent * child order reads child * parent.
/// </summary>
public static class Matrix4x4Extensions
{
    extension(Matrix4x4)
    {
        /// <summary>Scale, then rotate, then translate.</summary>
        public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale) =>
            Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    }

    extension(Matrix4x4 m)
    {
        public Vector3 MultiplyPoint3x4(Vector3 point) => Vector3.Transform(point, m);

        public Vector3 MultiplyPoint(Vector3 point)
        {
            var v = Vector4.Transform(new Vector4(point, 1f), m);
            return v.W != 0f ? new Vector3(v.X, v.Y, v.Z) / v.W : new Vector3(v.X, v.Y, v.Z);
        }

        public Vector3 MultiplyVector(Vector3 vector) => Vector3.TransformNormal(vector, m);

        /// <summary>The inverse, or NaN entries when the matrix is singular.</summary>
        public Matrix4x4 inverse
        {
            get
            {
                Matrix4x4.Invert(m, out var result);
                return result;
            }
        }
    }
}
