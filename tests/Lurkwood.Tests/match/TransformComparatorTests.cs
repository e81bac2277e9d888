/*
 * Checks the two comparisons used for synced objects. NoHasChanges is stateful: it compares the
 * node's local pose with the one remembered from an earlier look, so the number and order of calls
 * matter. AlmostEquals is static and compares two boxed values by their type, with a tolerance for
 * floats, vectors and rotations.
 */
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Match;

/// <summary>Whether an object moved since the last look, and whether two synced values count as the same.</summary>
public sealed class TransformComparatorTests
{
    /// <summary>
    /// Position and rotation are judged separately, and either is enough for a change: 0.005 is too
    /// small a move, but together with a turn of 1 degree the pose counts as changed.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.005f, 0f, true)]
    [InlineData(0.02f, 0f, false)]
    [InlineData(0f, 0.1f, true)]
    [InlineData(0f, 1f, false)]
    [InlineData(0.005f, 1f, false)]
    public void After_the_first_look_only_a_move_of_a_centimetre_or_a_turn_beyond_the_precision_is_a_change(float moved, float turnedDegrees, bool unchanged)
    {
        using var game = TestGame.Single();
        var node = new GameObject("synced");
        node.transform.localPosition = new Vector3(1f, 2f, 3f);
        var comparator = node.AddComponent<PhotonTransformComparator>();
        // The first look has no rotation to compare with yet.
        Assert.False(comparator.NoHasChanges());
        Assert.True(comparator.NoHasChanges());

        node.transform.localPosition += new Vector3(moved, 0f, 0f);
        node.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnedDegrees * MathF.PI / 180f);
        Assert.Equal(unchanged, comparator.NoHasChanges());
        // A reported change becomes the new baseline, so asking again without moving gives true.
        Assert.True(comparator.NoHasChanges());
    }

    /// <summary>
    /// CreateFromAxisAngle takes radians, hence the conversion.
    /// </summary>
    static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>
    /// The pairs lie clearly on either side of the tolerance, 0.005 against 0.02 and 0.5 against 2
    /// degrees, so float rounding cannot tip a row. Two nulls are the same; a null and a value are
    /// not.
    /// </summary>
    public static TheoryData<object?, object?, bool> Values => new()
    {
        { null, null, true },
        { 1f, null, false },
        { null, 1f, false },
        { "a", "a", true },
        { "a", "b", false },
        { 3, 4, false },
        { new Vector3(1f, 0f, 0f), new Vector3(1.005f, 0f, 0f), true },
        { new Vector3(1f, 0f, 0f), new Vector3(1.02f, 0f, 0f), false },
        { new Vector2(0f, 1f), new Vector2(0f, 1.005f), true },
        { new Vector2(0f, 1f), new Vector2(0f, 1.02f), false },
        { Quaternion.Identity, Turn(0.5f), true },
        { Quaternion.Identity, Turn(2f), false },
        { 1f, 1.005f, true },
        { 1f, 1.02f, false },
        // A value of another type is never the same.
        { new Vector3(1f, 0f, 0f), 1f, false },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Synced_values_are_the_same_within_the_relays_tolerances(object? one, object? two, bool same) =>
        Assert.Equal(same, PhotonTransformComparator.AlmostEquals(one, two));
}
