/*
 * Supplies the arithmetic Tweener<T> needs for its values, through one stateless shared instance
 * per value type. Lerp gives the value at each step, Add applies relative starts and ends, and
 * Subtract with Add gives the change that incremental loops repeat. Add(b, Subtract(a, b)) has to
 * give a back, or an incremental loop would not begin where the one before it ended.
 */
namespace Lurkwood.Engine;

/// <summary>Plugins of the value types the engine tweens.</summary>
public static class TweenPlugins
{
    public static readonly ITweenPlugin<float> Float = new FloatPlugin();
    public static readonly ITweenPlugin<Vector2> Vector2 = new Vector2Plugin();
    public static readonly ITweenPlugin<Vector3> Vector3 = new Vector3Plugin();
    public static readonly ITweenPlugin<Vector4> Vector4 = new Vector4Plugin();
    public static readonly ITweenPlugin<Color> Color = new ColorPlugin();
    public static readonly ITweenPlugin<Quaternion> Quaternion = new QuaternionPlugin();

    sealed class FloatPlugin : ITweenPlugin<float>
    {
        /// <summary>
        /// t is not clamped, so an ease that passes 1 carries the value beyond its end: from 2 to
        /// 10 at t = 1.1 gives 10.8.
        /// </summary>
        public float Lerp(float from, float to, float t) => from + (to - from) * t;
        public float Add(float a, float b) => a + b;
        public float Subtract(float a, float b) => a - b;
    }

    sealed class Vector2Plugin : ITweenPlugin<Vector2>
    {
        public Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
        public Vector2 Add(Vector2 a, Vector2 b) => a + b;
        public Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    }

    sealed class Vector3Plugin : ITweenPlugin<Vector3>
    {
        public Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
        public Vector3 Add(Vector3 a, Vector3 b) => a + b;
        public Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    }

    sealed class Vector4Plugin : ITweenPlugin<Vector4>
    {
        public Vector4 Lerp(Vector4 from, Vector4 to, float t) => from + (to - from) * t;
        public Vector4 Add(Vector4 a, Vector4 b) => a + b;
        public Vector4 Subtract(Vector4 a, Vector4 b) => a - b;
    }

    sealed class ColorPlugin : ITweenPlugin<Color>
    {
        /// <summary>
        /// Qualified because the field Color of the enclosing class hides the type in expressions.
        /// </summary>
        public Color Lerp(Color from, Color to, float t) => Engine.Color.LerpUnclamped(from, to, t);
        public Color Add(Color a, Color b) => a + b;
        public Color Subtract(Color a, Color b) => a - b;
    }

    /// <summary>Spherical interpolation; relative and incremental values compose rotations.</summary>
    sealed class QuaternionPlugin : ITweenPlugin<Quaternion>
    {
        public Quaternion Lerp(Quaternion from, Quaternion to, float t) => System.Numerics.Quaternion.Slerp(from, to, t);
        public Quaternion Add(Quaternion a, Quaternion b) => a * b;
        /// <summary>
        /// Rotations do not commute, so the inverse goes on the left: Add(b, Subtract(a, b)) is b *
        /// Inverse(b) * a, which leaves a.
        /// </summary>
        public Quaternion Subtract(Quaternion a, Quaternion b) => System.Numerics.Quaternion.Inverse(b) * a;
    }
}
