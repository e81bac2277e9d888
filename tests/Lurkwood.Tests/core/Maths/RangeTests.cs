/*
 * Fixes the bounds of the integer and float ranges, the accuracy of the fast roots in MathUnsafe,
 * and the pieces SplitLines yields. The two range types treat their upper bound differently, so
 * their cases cannot be swapped. Random draws are checked by taking many samples, and the
 * splitting tests turn each entry into text before comparing it.
 */
using System.Numerics;
using Utils;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Core.Maths;

[Collection(DefaultGameCollection.Name)]
public class RangeTests
{
    /// <summary>
    /// The upper bound is left out, so 5 is outside 2 to 5. When both bounds are equal that rule
    /// would leave nothing, but the single value still counts as inside.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 2, true)]
    [InlineData(2, 5, 4, true)]
    [InlineData(2, 5, 5, false)]
    [InlineData(2, 5, 1, false)]
    [InlineData(5, 5, 5, true)]
    public void Integer_membership_excludes_the_upper_bound(int min, int max, int v, bool inner) =>
        Assert.Equal(inner, new MinMaxInt(min, max).IsInner(v));

    /// <summary>
    /// The upper bound 5 is not over the range, although the membership test leaves it out too: 5
    /// is neither inside nor over.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Integer_over_test(int v, bool over) => Assert.Equal(over, new MinMaxInt(2, 5).IsOver(v));

    [Fact]
    public void Integer_range_helpers()
    {
        var range = new MinMaxInt(2, 5);
        Assert.Equal(3, range.Length);
        Assert.Equal("[1:20]", new MinMaxInt(1, 20).ToString());
        // Draws include both ends, unlike membership. With 400 draws over four values, each should
        // turn up at least once.
        Assert.Equal([2, 3, 4, 5], Enumerable.Range(0, 400).Select(_ => range.RandomRange()).Distinct().Order());
        Assert.Equal(2, range.Clamp(-7));
        Assert.Equal(5, range.Clamp(9));
        Assert.Equal(new MinMaxInt(2, 5), range);
        Assert.Equal(new MinMaxInt(2, 5).GetHashCode(), range.GetHashCode());
        Assert.False(range.Equals((object?)null));
        Assert.False(range.Equals(new MinMaxInt(2, 6)));
    }

    /// <summary>
    /// NaN fails both membership tests, since comparisons with it are false.
    /// </summary>
    [Theory]
    [InlineData(5f, true, false)]
    [InlineData(2f, true, true)]
    [InlineData(1.9f, false, false)]
    [InlineData(float.NaN, false, false)]
    public void Float_membership_includes_both_bounds(float v, bool inner, bool withoutMax)
    {
        var range = new MinMaxFloat(2, 5);
        Assert.Equal(inner, range.IsInnner(v));
        Assert.Equal(withoutMax, range.IsInnnerWithoutMax(v));
    }

    /// <summary>
    /// NaN comes out as the lower bound, so a clamped result is a usable number even for that
    /// input.
    /// </summary>
    [Theory]
    [InlineData(7f, 5f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, 3f)]
    [InlineData(float.NaN, 2f)]
    public void Float_clamp(float v, float expected) => Assert.Equal(expected, new MinMaxFloat(2, 5).Clamp(v));

    [Fact]
    public void Float_draws_stay_within_both_bounds()
    {
        var range = new MinMaxFloat(2, 5);
        Assert.All(Enumerable.Range(0, 200).Select(_ => range.RandomRange()), v => Assert.InRange(v, 2f, 5f));
        Assert.False(range.IsOver(float.NaN));
        Assert.All(Enumerable.Range(0, 50).Select(_ => new MinMaxRange(-1, 1).GetRandomValue()), v => Assert.InRange(v, -1f, 1f));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    [InlineData(100f)]
    [InlineData(0.01f)]
    public void Fast_roots_are_within_a_fifth_of_a_percent(float x)
    {
        // The approximate root is divided by the exact one, while the inverse root is multiplied
        // by it; both give 1 when exact, so one tolerance of 0.002 serves both.
        Assert.InRange(MathUnsafe.Sqrt(x) / MathF.Sqrt(x), 0.998f, 1.002f);
        Assert.InRange(MathUnsafe.InvSqrt(x) * MathF.Sqrt(x), 0.998f, 1.002f);
    }

    [Fact]
    public void Fast_distance()
    {
        Assert.InRange(MathUnsafe.Distance(new Vector3(1, 2, 3), new Vector3(4, 6, 3)), 4.99f, 5.01f);
        // Two equal points give a tiny positive distance and not zero, so callers cannot test the
        // result against exactly 0.
        Assert.InRange(MathUnsafe.Distance(Vector3.One, Vector3.One), 5.0e-20f, 5.1e-20f);
        Assert.InRange(MathUnsafe.Magnitude(new Vector3(0, 3, 4)), 4.99f, 5.01f);
    }

    static List<(string line, string separator)> Split(string? text, char separator)
    {
        var pieces = new List<(string, string)>();
        // The extension call accepts null text and then yields no entries. Line and separator are
        // turned into strings here so they can be compared after the loop.
        foreach (var entry in text.SplitLines(separator)) pieces.Add((entry.Line.ToString(), entry.Separator.ToString()));
        return pieces;
    }

    /// <summary>
    /// A separator at the start or between two others yields an empty line, but one at the end adds
    /// no empty piece: "a|" is one entry and "|a" is two.
    /// </summary>
    [Theory]
    [InlineData("a|b", "a,|;b,")]
    [InlineData("a|", "a,|")]
    [InlineData("|a", ",|;a,")]
    [InlineData("a||b", "a,|;,|;b,")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Splitting_at_one_separator(string? text, string expected)
    {
        var described = string.Join(";", Split(text, '|').Select(p => p.line + "," + p.separator));
        Assert.Equal(expected, described);
    }

    [Fact]
    public void Splitting_at_several_separators_and_deconstructing()
    {
        var pieces = new List<string>();
        // Each separator character cuts on its own, so "\r\n" gives "one", then an empty line
        // between the two characters, then "two" with no separator.
        foreach (var (line, separator) in "one\r\ntwo".SplitLines(['\r', '\n']))
            pieces.Add(line.ToString() + "/" + separator.Length);
        Assert.Equal(["one/1", "/1", "two/0"], pieces);
        var none = 0;
        // Without separators the whole text is one piece.
        foreach (var _ in "abc".SplitLines((char[]?)null)) none++;
        Assert.Equal(1, none);
    }
}
