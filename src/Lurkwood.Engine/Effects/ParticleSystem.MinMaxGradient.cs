/*
 * Holds a colour setting as one colour, a pair, or one or two gradients, with mode deciding which
 * fields Evaluate reads. Time runs along the gradients, and lerp, a random pick, blends between
 * the two sides of a pair. In RandomColor mode lerp takes the place of time and chooses the spot
 * on the gradient. A missing gradient counts as white, which changes nothing where the result is
 * multiplied in.
 */
namespace Lurkwood.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>A colour per particle: one colour, a random one between two, or from gradients.</summary>
    public struct MinMaxGradient
    {
        public ParticleSystemGradientMode mode;
        public Color colorMin;
        public Color colorMax;
        /// <summary>
        /// Gradients are held by reference, so copies of this struct share them and see later key
        /// changes.
        /// </summary>
        public Gradient? gradientMin;
        public Gradient? gradientMax;

        public MinMaxGradient(Color color)
        {
            mode = ParticleSystemGradientMode.Color;
            colorMin = colorMax = color;
            gradientMin = gradientMax = null;
        }

        public MinMaxGradient(Color min, Color max)
        {
            mode = ParticleSystemGradientMode.TwoColors;
            colorMin = min;
            colorMax = max;
            gradientMin = gradientMax = null;
        }

        /// <summary>
        /// Reads the gradient by time. No constructor selects RandomColor, so mode must be set
        /// afterwards for that.
        /// </summary>
        public MinMaxGradient(Gradient gradient)
        {
            mode = ParticleSystemGradientMode.Gradient;
            colorMin = colorMax = Color.white;
            gradientMin = null;
            gradientMax = gradient;
        }

        public MinMaxGradient(Gradient min, Gradient max)
        {
            mode = ParticleSystemGradientMode.TwoGradients;
            colorMin = colorMax = Color.white;
            gradientMin = min;
            gradientMax = max;
        }

        public Color color
        {
            readonly get => colorMax;
            // Leaves mode alone, so the new colour shows only in the Color and TwoColors modes.
            set => colorMin = colorMax = value;
        }

        public Gradient? gradient
        {
            readonly get => gradientMax;
            set => gradientMax = value;
        }

        public readonly Color Evaluate(float time, float lerp = 1f) => mode switch
        {
            ParticleSystemGradientMode.Color => colorMax,
            ParticleSystemGradientMode.TwoColors => Color.Lerp(colorMin, colorMax, lerp),
            ParticleSystemGradientMode.Gradient => gradientMax?.Evaluate(time) ?? Color.white,
            ParticleSystemGradientMode.RandomColor => gradientMax?.Evaluate(lerp) ?? Color.white,
            _ => Color.Lerp(gradientMin?.Evaluate(time) ?? Color.white, gradientMax?.Evaluate(time) ?? Color.white, lerp),
        };

        public static implicit operator MinMaxGradient(Color color) => new(color);
        public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);
    }
}
