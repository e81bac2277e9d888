/*
 * Checks the static helpers of HelpMaths at the edges where a rewrite would most easily change
 * results: overshoot, ties, empty input, zero vectors, overflow and range ends. The tests call the
 * helpers directly and share no fields, so their order is free. Exact results are compared
 * exactly; those that go through trigonometry are rounded to 3 or 5 decimals first.
 */
using System.Numerics;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Core.Maths;

[Collection(DefaultGameCollection.Name)]
public class HelpMathsTests
{
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(1f, 0f, 3f, 0f)]
    public void Approach_never_passes_the_target(float from, float to, float amount, float expected) =>
        Assert.Equal(expected, HelpMaths.Approach(from, to, amount));

    /// <summary>
    /// The input range 0 to 10 maps to 100 to 200, and inputs outside it are extrapolated: 20 is
    /// twice the way along, so 100 + 2 * 100 = 300.
    /// </summary>
    [Theory]
    [InlineData(5f, 150f)]
    [InlineData(20f, 300f)]
    [InlineData(-10f, 0f)]
    public void Remap_does_not_clamp(float x, float expected) => Assert.Equal(expected, HelpMaths.Remap(x, 0, 10, 100, 200));

    /// <summary>
    /// 2.5 lies 0.5 from both 2 and 3, and the value listed first wins. An empty list gives 0
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(2.5f, new[] { 1f, 2f, 3f }, 2f)]
    [InlineData(2.9f, new[] { 1f, 2f, 3f }, 3f)]
    [InlineData(7f, new float[0], 0f)]
    public void RoundToClosest_prefers_the_earlier_of_two(float value, float[] values, float expected) =>
        Assert.Equal(expected, HelpMaths.RoundToClosest(value, values));

    /// <summary>
    /// With Y up, turning from (1, 0) to (0, -1) is a clockwise quarter and gives 90, so (0, 1)
    /// gives 270 and not -90.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 270f)]
    [InlineData(0f, -1f, 90f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, 180f)]
    public void AngleBetween_is_measured_clockwise(float bx, float by, float expected) =>
        Assert.Equal(expected, HelpMaths.AngleBetween(new Vector2(1, 0), new Vector2(bx, by)), 3);

    [Fact]
    public void AngleBetween_zero_vector_is_zero() => Assert.Equal(0f, HelpMaths.AngleBetween(Vector2.Zero, Vector2.UnitX));

    [Fact]
    public void Rotation_about_a_pivot_in_the_plane_drops_z()
    {
        // The pivot lies at the origin, yet the point's z of 7 comes back as 0: this overload
        // works in the XY plane only.
        var turned = HelpMaths.RotatePointAroundPivot(new Vector3(1, 0, 7), Vector3.Zero, 90f);
        Assert.Equal(0f, turned.X, 5);
        Assert.Equal(1f, turned.Y, 5);
        Assert.Equal(0f, turned.Z);
        var aroundPivot = HelpMaths.RotateAround(new Vector3(2, 1, 0), new Vector3(1, 1, 0), 180f);
        Assert.Equal(0f, aroundPivot.X, 5);
        Assert.Equal(1f, aroundPivot.Y, 5);
        var byQuaternion = HelpMaths.RotatePointAroundPivot(new Vector3(1, 0, 0), Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        Assert.Equal(-1f, byQuaternion.X, 5);
    }

    [Fact]
    public void Dice_and_chance_follow_the_integer_range()
    {
        // The upper bound is exclusive, so a roll of 4 yields 1 to 3. With 500 rolls, missing one
        // of three equally likely faces is practically impossible.
        var rolls = Enumerable.Range(0, 500).Select(_ => HelpMaths.RollADice(4)).ToHashSet();
        Assert.Equal(new HashSet<int> { 1, 2, 3 }, rolls);
        Assert.All(Enumerable.Range(0, 200), _ => Assert.True(HelpMaths.Chance(99)));
        Assert.All(Enumerable.Range(0, 200), _ => Assert.False(HelpMaths.Chance(-1)));
        // The sum wraps around on overflow and does not throw.
        Assert.Equal(int.MinValue, HelpMaths.Sum(int.MaxValue, 1));
        Assert.Equal(0, HelpMaths.Sum());
    }

    [Fact]
    public void Vector_conversions()
    {
        Assert.Equal(new Vector3(1, 5, 2), HelpMaths.Vector2ToVector3XZ(new Vector2(1, 2), 5));
        Assert.Equal(new Vector3(1, 0, 2), HelpMaths.Vector2ToVector3XZ(new Vector2(1, 2)));
        Assert.Equal(new Vector2(1, 2), HelpMaths.Vector3ToVector2(new Vector3(1, 2, 3)));
        var drawn = HelpMaths.RandomVector3(new Vector3(0, 1, 2), new Vector3(1, 2, 3));
        Assert.InRange(drawn.X, 0f, 1f);
        Assert.InRange(drawn.Y, 1f, 2f);
        Assert.InRange(drawn.Z, 2f, 3f);
    }
}
