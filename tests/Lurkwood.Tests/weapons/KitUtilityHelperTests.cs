using System.Numerics;

namespace Lurkwood.Tests.Weapons;

/// <summary>The kit helper's small maths and texts: angles taken once round and clamped, signed turns about an axis, clock texts.</summary>
public sealed class KitUtilityHelperTests
{
    [Theory]
    [InlineData(400f, -90f, 90f, 40f)]
    [InlineData(-400f, -90f, 90f, -40f)]
    [InlineData(60f, -30f, 30f, 30f)]
    [InlineData(800f, -360f, 720f, 440f)]
    public void An_angle_beyond_a_turn_loses_one_turn_and_is_clamped(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, kw_UtilityHelper.ClampAngle(angle, min, max), 3);

    public static TheoryData<Vector3, Vector3, Vector3, float> Turns => new()
    {
        // X right, Z forward, Y up: turning from forward to right is clockwise seen from above.
        { Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 90f },
        { Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, -90f },
        // Only the parts across the axis count.
        { new Vector3(0f, 5f, 1f), new Vector3(3f, -2f, 0f), Vector3.UnitY, 90f },
        { new Vector3(0f, 5f, 1f), new Vector3(3f, -2f, 0f), -Vector3.UnitY, -90f },
        // A direction along the axis has no turn.
        { Vector3.UnitY, Vector3.UnitX, Vector3.UnitY, 0f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_turn_about_an_axis_is_measured_across_it_and_signed_by_its_side(Vector3 from, Vector3 to, Vector3 axis, float expected) =>
        Assert.Equal(expected, kw_UtilityHelper.AngleAroundAxis(from, to, axis), 2);

    [Fact]
    public void Clock_texts_have_two_or_three_places()
    {
        Assert.Equal("03:07", kw_UtilityHelper.GetTimeFormat(3, 7));
        Assert.Equal("12:45", kw_UtilityHelper.GetTimeFormat(12, 45));
        Assert.Equal("07", kw_UtilityHelper.GetDoubleChar(7f));
        Assert.Equal("007", kw_UtilityHelper.GetThreefoldChar(7f));
    }
}
