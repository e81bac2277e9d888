/*
 * Pins down the scalar maths functions at the inputs where implementations tend to differ: wrap
 * points, half turns, zero, equal ends, ties and negative numbers. Most tests are tables of input
 * and expected result; the smoothing tests call the function in steps and carry the velocity
 * between calls by reference.
 */
namespace Lurkwood.Engine.Tests.Mathematics;

public class MathfTests
{
    /// <summary>
    /// The difference is wrapped to at most half a turn: 350 - 10 = 340 becomes -20. An exact half
    /// turn comes out as +180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 90f, 90f)]
    public void DeltaAngle_is_the_shortest_turn(float current, float target, float expected) =>
        Approx.Equal(expected, Mathf.DeltaAngle(current, target));

    /// <summary>
    /// The length itself wraps to 0, and negative input wraps upwards: -1 becomes 2, where the %
    /// operator would give -1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(7f, 3f, 1f)]
    [InlineData(3f, 3f, 0f)]
    public void Repeat_wraps_into_range(float t, float length, float expected) => Approx.Equal(expected, Mathf.Repeat(t, length));

    /// <summary>
    /// A full trip is twice the length: with 3, the input 4 is on the way back at 6 - 4 = 2, and
    /// 7.5 is 1.5 into the next trip.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f)]
    [InlineData(2f, 3f, 2f)]
    [InlineData(4f, 3f, 2f)]
    [InlineData(6f, 3f, 0f)]
    [InlineData(7.5f, 3f, 1.5f)]
    public void PingPong_goes_back_and_forth(float t, float length, float expected) => Approx.Equal(expected, Mathf.PingPong(t, length));

    [Theory]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    public void Lerp_clamps_t(float a, float b, float t, float expected) => Approx.Equal(expected, Mathf.Lerp(a, b, t));

    [Fact]
    public void LerpUnclamped_and_InverseLerp()
    {
        Approx.Equal(20f, Mathf.LerpUnclamped(0f, 10f, 2f));
        Approx.Equal(0.75f, Mathf.InverseLerp(10f, 20f, 17.5f));
        Approx.Equal(1f, Mathf.InverseLerp(10f, 20f, 30f));
        // Equal ends leave no range to divide by; the result is 0, not NaN or infinity.
        Assert.Equal(0f, Mathf.InverseLerp(5f, 5f, 7f));
    }

    /// <summary>
    /// From 350 to 10 is a turn of +20. A step of 5 gives 355; a step of 30 covers the whole turn
    /// and returns the target as given, 10 and not 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngle_takes_the_short_way(float current, float target, float step, float expected) =>
        Approx.Equal(expected, Mathf.MoveTowardsAngle(current, target, step));

    /// <summary>
    /// Half of the +20 turn is added to 350 and the result is not wrapped, so it is 360 and not 0.
    /// </summary>
    [Fact]
    public void LerpAngle_crosses_zero() => Approx.Equal(360f, Mathf.LerpAngle(350f, 10f, 0.5f));

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 2f, 3f, 2f)]
    [InlineData(5f, -10f, 4f, 1f)]
    public void MoveTowards_never_overshoots(float current, float target, float step, float expected) =>
        Approx.Equal(expected, Mathf.MoveTowards(current, target, step));

    /// <summary>
    /// Unlike Math.Sign, zero gives 1, so the result is usable as a direction factor.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.5f, -1f)]
    [InlineData(3f, 1f)]
    public void Sign_of_zero_is_positive(float f, float expected) => Assert.Equal(expected, Mathf.Sign(f));

    /// <summary>
    /// Ties go to the even neighbour: 2.5 to 2, but 3.5 to 4.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-1.5f, -2)]
    [InlineData(1.49f, 1)]
    public void RoundToInt_rounds_half_to_even(float f, int expected) => Assert.Equal(expected, Mathf.RoundToInt(f));

    [Fact]
    public void Floor_and_ceil_of_negatives()
    {
        // Rounds towards negative infinity; a plain cast to int would cut -1.2 to -1.
        Assert.Equal(-2, Mathf.FloorToInt(-1.2f));
        Assert.Equal(-1, Mathf.CeilToInt(-1.2f));
        Assert.Equal(5, Mathf.Clamp(9, 0, 5));
        Assert.Equal(0f, Mathf.Clamp01(-3f));
    }

    [Fact]
    public void Approximately_tolerates_rounding_only()
    {
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        Assert.True(Mathf.Approximately(0.1f + 0.2f, 0.3f));
        Assert.False(Mathf.Approximately(1f, 1.001f));
    }

    [Fact]
    public void SmoothDamp_reaches_target_without_overshoot()
    {
        float value = 0f, velocity = 0f;
        var previous = value;
        // 600 steps of 1/60 s make 10 s, far more than the smoothing time of 0.3 s. Each step may
        // neither fall back nor pass the target.
        for (var i = 0; i < 600; i++)
        {
            value = Mathf.SmoothDamp(value, 10f, ref velocity, 0.3f, Mathf.Infinity, 1f / 60f);
            Assert.True(value >= previous && value <= 10f, $"step {i}: {value}");
            previous = value;
        }
        Approx.Equal(10f, value, 1e-3f);
    }

    [Fact]
    public void SmoothDamp_respects_max_speed()
    {
        float value = 0f, velocity = 0f;
        value = Mathf.SmoothDamp(value, 1000f, ref velocity, 0.1f, 5f, 0.1f);
        // A cap of 5 units a second over 0.1 s allows at most 0.5, however far the target is.
        Assert.True(value <= 0.5f + 1e-3f, $"moved {value} with speed cap 5 over 0.1 s");
        Assert.True(value > 0f);
    }

    [Fact]
    public void SmoothDampAngle_turns_the_short_way()
    {
        float angle = 350f, velocity = 0f;
        angle = Mathf.SmoothDampAngle(angle, 10f, ref velocity, 0.2f, Mathf.Infinity, 0.05f);
        // The short way is +20 through 360, so the angle has to grow; going the long way would
        // lower it.
        Assert.True(angle > 350f, $"went the long way: {angle}");
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 8)]
    [InlineData(64, 64)]
    public void NextPowerOfTwo(int value, int expected) => Assert.Equal(expected, Mathf.NextPowerOfTwo(value));
}
