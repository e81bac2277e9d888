/*
 * Holds one setting as a constant, a range, or one or two curves, with mode deciding which fields
 * are read. The constructors set mode and reset the fields it doesn't use. Evaluate turns a time
 * and a random pick into a value, while Max gives an upper bound from constants or keys, used for
 * instance to make room for bursts. As this is a struct, a copy read from a property must be
 * assigned back after a change.
 */
namespace Lurkwood.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>A value per particle: a constant, a random value between two, or curves over the system's or particle's time.</summary>
    public struct MinMaxCurve
    {
        public ParticleSystemCurveMode mode;
        public float constantMin;
        public float constantMax;
        public AnimationCurve? curveMin;
        public AnimationCurve? curveMax;
        /// <summary>
        /// Read only in the curve modes; a constant or a range ignores it.
        /// </summary>
        public float curveMultiplier;

        public MinMaxCurve(float constant)
        {
            mode = ParticleSystemCurveMode.Constant;
            constantMin = constantMax = constant;
            curveMin = curveMax = null;
            curveMultiplier = 1f;
        }

        public MinMaxCurve(float min, float max)
        {
            mode = ParticleSystemCurveMode.TwoConstants;
            constantMin = min;
            constantMax = max;
            curveMin = curveMax = null;
            curveMultiplier = 1f;
        }

        public MinMaxCurve(float multiplier, AnimationCurve curve)
        {
            mode = ParticleSystemCurveMode.Curve;
            constantMin = constantMax = 0f;
            curveMin = null;
            curveMax = curve;
            curveMultiplier = multiplier;
        }

        /// <summary>
        /// The random pick blends between both curves before the multiplier applies: values 2 and 6
        /// with pick 0.25 and multiplier 10 give 3 * 10 = 30.
        /// </summary>
        public MinMaxCurve(float multiplier, AnimationCurve min, AnimationCurve max)
        {
            mode = ParticleSystemCurveMode.TwoCurves;
            constantMin = constantMax = 0f;
            curveMin = min;
            curveMax = max;
            curveMultiplier = multiplier;
        }

        /// <summary>The constant of a constant curve (the larger bound of two).</summary>
        public float constant
        {
            readonly get => constantMax;
            // Leaves mode alone: a range collapses to one value, while a curve mode goes on
            // reading its curves.
            set => constantMin = constantMax = value;
        }

        /// <summary>The value at <paramref name="time"/> (0..1) for a particle whose random pick is <paramref name="lerp"/>.</summary>
        public readonly float Evaluate(float time, float lerp = 1f) => mode switch
        {
            ParticleSystemCurveMode.Constant => constantMax,
            ParticleSystemCurveMode.TwoConstants => constantMin + (constantMax - constantMin) * lerp,
            ParticleSystemCurveMode.Curve => (curveMax?.Evaluate(time) ?? 0f) * curveMultiplier,
            _ => Mathf.Lerp(curveMin?.Evaluate(time) ?? 0f, curveMax?.Evaluate(time) ?? 0f, lerp) * curveMultiplier,
        };

        /// <summary>The largest value the curve can give (for lifetimes and waits).</summary>
        public readonly float Max => mode switch
        {
            ParticleSystemCurveMode.Constant or ParticleSystemCurveMode.TwoConstants => Math.Max(constantMin, constantMax),
            _ => curveMultiplier * Math.Max(MaxOf(curveMin), MaxOf(curveMax)),
        };

        /// <summary>
        /// Compares key values only; keys 2, 5, 3 give 5. A missing or empty curve counts as 0, so
        /// in Curve mode, where the constructor leaves curveMin null, Max compares the curve with
        /// 0.
        /// </summary>
        static float MaxOf(AnimationCurve? c)
        {
            if (c is null || c.length == 0) return 0f;
            float m = float.MinValue;
            for (int i = 0; i < c.length; i++) m = Math.Max(m, c[i].value);
            return m;
        }

        public static implicit operator MinMaxCurve(float constant) => new(constant);
    }
}
