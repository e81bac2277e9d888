/*
 * Checks EaseFunctions.Evaluate against known points inside the curves, within 1e-4 for float
 * rounding, and exactly at both ends.
 */
using Lurkwood.Engine.Tests.Mathematics;

namespace Lurkwood.Engine.Tests.Tweening;

/// <summary>
/// InOutQuad shows how the in-out cases are worked out: at 0.25 it is 2·0.25² = 0.125, and at 0.75
/// the mirrored half gives 1 - 0.125 = 0.875. InCirc at 0.6 is 1 - √(1 - 0.36) = 0.2. Back and
/// Elastic curves leave the range 0 to 1 on purpose, so results must not be clamped.
/// </summary>
public sealed class EaseTests
{
    // Values computed by hand from the curve formulas.
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutCirc, 0.4f, 0.8f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]    // -(1/32)·sin(π/6)
    [InlineData(Ease.InOutElastic, 0.25f, 0.0119694f)] // (1/32)·sin(130°)/2
    [InlineData(Ease.InOutElastic, 0.75f, 0.9880306f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]  // overshoot 1.70158·1.525
    [InlineData(Ease.InOutBack, 0.75f, 1.0996818f)]
    public void Eases_hit_their_key_points(Ease ease, float t, float expected)
        => Approx.Equal(expected, EaseFunctions.Evaluate(ease, t), 1e-4f);

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InElastic)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutBounce)]
    [InlineData(Ease.InOutExpo)]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // Uses exact equality, unlike the key points. The bare InOutExpo formula gives 2^-10 / 2,
        // about 0.0005, at 0, so the ends hold only if they are handled apart from the curve.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
    }
}
