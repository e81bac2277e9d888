using Lurkwood.Tutorial;

namespace Lurkwood.Tests.Tutorial;

/// <summary>The first episode's watches: signed turns, one step at most a frame, add up to the goal; the walk is a distance.</summary>
public sealed class Episode00Tests
{
    [Theory]
    // yaw of each frame in turn, whether the goal (70, a frame counting 10 at most) is reached at the end
    [InlineData(new float[] { 0, 9, 18, 27, 36, 45, 54, 63, 69 }, false)]
    [InlineData(new float[] { 0, 9, 18, 27, 36, 45, 54, 63, 70 }, true)]
    [InlineData(new float[] { 0, 9, 18, 27, 36, 45, 54, 63, 69, 60, 51, 42, 33, 24, 15, 6, 0 }, false)]
    // A mouse turns more than a step in one frame: each frame counts one step at most.
    [InlineData(new float[] { 0, 10, 20, 30, 40, 50, 60, 70, 80 }, true)]
    [InlineData(new float[] { 0, 40, 80, 120, 160, 200, 240, 280 }, true)]
    [InlineData(new float[] { 0, 40, 80, 120, 160, 200, 240 }, false)]
    [InlineData(new float[] { 300, 260, 220, 180, 140, 100, 60, 20 }, true)]
    // A snap counts as one step only.
    [InlineData(new float[] { 0, 180, 185 }, false)]
    [InlineData(new float[] { 350, 359, 0, 9, 18, 27, 36, 45, 54 }, false)]
    [InlineData(new float[] { 350, 359, 0, 9, 18, 27, 36, 45, 54, 63 }, true)]
    [InlineData(new float[] { 100, 91, 82, 73, 64, 55, 46, 37, 30 }, true)]
    public void Turning_adds_signed_changes_of_at_most_a_step_a_frame_until_seventy_degrees(float[] yaws, bool reached)
    {
        var watch = new TurnWatch(10f, 70f);
        for (int i = 1; i < yaws.Length; i++) watch.Add(yaws[i - 1], yaws[i]);
        Assert.Equal(reached, watch.Reached);
    }

    [Theory]
    // the positions after the start at (1, 0, 1), whether the 3-unit walk is done at the end
    [InlineData(new float[] { 1, 0, 4 }, true)]
    [InlineData(new float[] { 1, 3, 1 }, true)]
    [InlineData(new float[] { 1, 2.99f, 1 }, false)]
    [InlineData(new float[] { 3, 0, 3 }, false)]
    [InlineData(new float[] { 1, 0, 3, 1, 0, 1 }, false)]
    [InlineData(new float[] { 1, 0, 4, 1, 0, 1 }, true)]
    [InlineData(new float[] { -2, 0, 1 }, true)]
    public void Walking_ends_at_exactly_three_units_from_the_start_in_any_direction_and_stays_ended(float[] xyz, bool reached)
    {
        var watch = new WalkWatch(LWGameTutorialEpisode00.WalkDistance);
        Assert.False(watch.Add(new Vector3(1, 0, 1)));
        for (int i = 0; i < xyz.Length; i += 3) watch.Add(new Vector3(xyz[i], xyz[i + 1], xyz[i + 2]));
        Assert.Equal(reached, watch.Reached);
    }
}
