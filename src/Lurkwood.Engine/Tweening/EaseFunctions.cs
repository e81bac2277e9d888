/*
 * Turns a tween's elapsed fraction into an eased fraction, using pure functions that share no
 * state. Evaluate pins both ends and passes the range between them to Shape, which picks one
 * formula per Ease and leans on InOutBack, OutBounce and the power helpers for the longer ones.
 * The Back and Elastic curves leave 0..1 on the way, so callers must accept results below 0 and
 * above 1.
 */
namespace Lurkwood.Engine;

/// <summary>Evaluates the easing curves on normalised time 0..1.</summary>
public static class EaseFunctions
{
    public const float DefaultOvershoot = 1.70158f;
    const float HalfPi = MathF.PI / 2f;

    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // Some formulas miss their ends: OutExpo at 1 would give 1 - 2^-10, about 0.999, and a
        // finished tween would stop short of its end value.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return Shape(ease, t, overshoot);
    }

    /// <summary>
    /// Only the Back curves read s, and an unlisted Ease value runs linear.
    /// </summary>
    static float Shape(Ease ease, float t, float s) => ease switch
    {
        Ease.Linear => t,
        Ease.InSine => 1f - MathF.Cos(t * HalfPi),
        Ease.OutSine => MathF.Sin(t * HalfPi),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.InQuad => t * t,
        Ease.OutQuad => 1f - (1f - t) * (1f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Sq(-2f * t + 2f) / 2f,
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f - Cube(1f - t),
        Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f,
        Ease.InQuart => Sq(t * t),
        Ease.OutQuart => 1f - Sq(Sq(1f - t)),
        Ease.InOutQuart => t < 0.5f ? 8f * Sq(t * t) : 1f - Sq(Sq(-2f * t + 2f)) / 2f,
        Ease.InQuint => Sq(t * t) * t,
        Ease.OutQuint => 1f - Sq(Sq(1f - t)) * (1f - t),
        Ease.InOutQuint => t < 0.5f ? 16f * Sq(t * t) * t : 1f - MathF.Pow(-2f * t + 2f, 5f) / 2f,
        Ease.InExpo => t == 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
        Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
        Ease.InOutExpo => t == 0f ? 0f : t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
        Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
        Ease.OutCirc => MathF.Sqrt(1f - Sq(t - 1f)),
        Ease.InOutCirc => t < 0.5f ? (1f - MathF.Sqrt(1f - Sq(2f * t))) / 2f : (MathF.Sqrt(1f - Sq(-2f * t + 2f)) + 1f) / 2f,
        Ease.InElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * (2f * MathF.PI / 3f)),
        Ease.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f,
        Ease.InOutElastic => t < 0.5f
            ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * (2f * MathF.PI / 4.5f))) / 2f
            : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * (2f * MathF.PI / 4.5f)) / 2f + 1f,
        Ease.InBack => (s + 1f) * t * t * t - s * t * t,
        Ease.OutBack => 1f + (s + 1f) * Cube(t - 1f) + s * Sq(t - 1f),
        Ease.InOutBack => InOutBack(t, s * 1.525f),
        Ease.InBounce => 1f - OutBounce(1f - t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
        _ => t,
    };

    /// <summary>
    /// With the default overshoot c is about 2.595, so t = 0.25 gives 0.25 * (1.797 - 2.595) / 2,
    /// about -0.1: a dip behind the start. Both halves meet at 0.5.
    /// </summary>
    static float InOutBack(float t, float c) => t < 0.5f
        ? Sq(2f * t) * ((c + 1f) * 2f * t - c) / 2f
        : (Sq(2f * t - 2f) * ((c + 1f) * (t * 2f - 2f) + c) + 2f) / 2f;

    static float OutBounce(float t)
    {
        // n is d squared, so the first arc reaches 1 at t = 1 / d. The second bottoms at 0.75 for
        // t = 1.5 / d and is back at 1 for t = 2 / d, as n * (0.5 / d)^2 = 0.25. Changing one
        // constant alone breaks these joins.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    static float Sq(float x) => x * x;
    static float Cube(float x) => x * x * x;
}
