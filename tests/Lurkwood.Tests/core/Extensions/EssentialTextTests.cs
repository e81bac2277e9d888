/*
 * Pins the exact text produced by the string, time and saved-list helpers, and the way that text
 * reads back. Where a pair of helpers writes and reads, the same rows serve both directions, so a
 * change of format has to be made on both sides. Malformed input is expected to throw, and
 * Assert.Throws accepts only the exact exception type, so replacing one error with another counts
 * as a change of behaviour.
 */
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Core.Extensions;

[Collection(DefaultGameCollection.Name)]
public class EssentialTextTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("abc", "YWJj")]
    [InlineData("Привет, мир", "0J/RgNC40LLQtdGCLCDQvNC40YA=")]
    public void Base64_encodes_utf8_and_reads_back(string plain, string encoded)
    {
        // The Cyrillic row takes two bytes a letter in UTF-8, so any other encoding would give
        // different text.
        Assert.Equal(encoded, EssentialExtensions.Encode(plain));
        Assert.Equal(plain, EssentialExtensions.Decode(encoded));
    }

    [Fact]
    public void Broken_base64_is_a_format_error() =>
        Assert.Throws<FormatException>(() => EssentialExtensions.Decode("not base64!"));

    [Theory]
    [InlineData("abc", "a9993e364706816aba3e25717850c26c9cd0d89d")]
    [InlineData("", "da39a3ee5e6b4b0d3255bfef95601890afd80709")]
    public void Sha1_is_lower_case_hex(string input, string digest)
    {
        Assert.Equal(digest, EssentialExtensions.GenerateSHA1(input));
        Assert.Equal("lw_" + digest, EssentialExtensions.GenerateSHA1WithPrefix(input, "lw_"));
        // A null prefix counts as no prefix.
        Assert.Equal(digest, EssentialExtensions.GenerateSHA1WithPrefix(input, null));
    }

    /// <summary>
    /// 59.9996 carries over to a full minute, while 59.4 falls to 59. Hours appear from 3600 on and
    /// do not wrap at a day: 3725 is 1 h, 2 min and 5 s, and 90000 is 25 h. For negative times each
    /// part carries its own sign, so -65 is -1 min and -5 s.
    /// </summary>
    [Theory]
    [InlineData(59.0, "00:59")]
    [InlineData(600.0, "10:00")]
    [InlineData(59.9996, "01:00")]
    [InlineData(59.4, "00:59")]
    [InlineData(-5.0, "00:-05")]
    [InlineData(-65.0, "-01:-05")]
    [InlineData(3599.0, "59:59")]
    [InlineData(3725.0, "1:02:05")]
    [InlineData(7200.0, "2:00:00")]
    [InlineData(90000.0, "25:00:00")]
    public void ShowTime_gives_minutes_and_seconds_and_keeps_hours(double seconds, string expected) =>
        Assert.Equal(expected, seconds.ToShowTime());

    [Fact]
    public void ShowTime_of_integers_and_with_a_visual_addition()
    {
        Assert.Equal("02:05", 125.ToShowTime());
        Assert.Equal("02:05", 125L.ToShowTime());
        // The addition is made before formatting: 7.5 + 2.5 = 10 seconds.
        Assert.Equal("00:10", 7.5.ToShowTime(2.5));
    }

    [Fact]
    public void Unix_time_conversions()
    {
        Assert.Equal(DateTimeKind.Utc, EssentialExtensions.WorldTimeZero.Kind);
        Assert.Equal(0, EssentialExtensions.WorldTimeZero.TotalSeconds());
        // The kind of the date is ignored: a local date counts exactly one day, with no time zone
        // offset.
        Assert.Equal(86400, new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Local).TotalSeconds());
        // This is 1.5 s before the epoch, and the fraction is cut toward zero, giving -1 and not
        // -2.
        Assert.Equal(-1, new DateTime(1969, 12, 31, 23, 59, 58, 500).TotalSeconds());
        var date = 1.0005.ToDateTime();
        // The half millisecond in 1.0005 is rounded up, giving 1 s and 1 ms.
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 1, 1, DateTimeKind.Utc), date);
        Assert.Equal(DateTimeKind.Utc, date.Kind);
        Assert.Equal(1700000000L, 1700000000L.ToDateTime().TotalSeconds());
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1 000")]
    [InlineData(123456, "123 456")]
    [InlineData(1234567, "1 234 567")]
    public void Money_is_grouped_by_three(int count, string expected) =>
        Assert.Equal(expected, count.ToStrMoneyBy3Group());

    [Theory]
    [InlineData(new int[0], "")]
    [InlineData(new[] { 7 }, "7")]
    [InlineData(new[] { 1, 2, 3 }, "1|2|3")]
    [InlineData(new[] { -4, 0, 5401 }, "-4|0|5401")]
    public void Integer_list_text_reads_back(int[] values, string text)
    {
        Assert.Equal(text, values.ToStringPlayerPrefs());
        // Splitting an empty text normally yields one empty piece, which is no number, so the
        // empty row needs to read as no values at all.
        Assert.Equal(values, EssentialExtensions.ToListIntFromStringPlayerPrefs(text));
    }

    [Fact]
    public void Absent_list_text_reads_as_empty() =>
        Assert.Empty(EssentialExtensions.ToListIntFromStringPlayerPrefs(null));

    /// <summary>
    /// An empty piece is an error and is not skipped, whether it lies between two bars or after the
    /// last one.
    /// </summary>
    [Theory]
    [InlineData("1||2")]
    [InlineData("1|")]
    [InlineData("1|x")]
    public void Broken_integer_list_is_a_format_error(string text) =>
        Assert.Throws<FormatException>(() => EssentialExtensions.ToListIntFromStringPlayerPrefs(text));

    [Fact]
    public void Integer_map_text_reads_back_in_order()
    {
        var map = new Dictionary<int, int> { [3] = 1, [7] = 2 };
        Assert.Equal("3:1|7:2", map.ToStringPlayerPrefs());
        // Only the first two pieces of an entry are read, so "7:2:9" gives 7 and 2 and the 9 is
        // ignored.
        Assert.Equal(map, EssentialExtensions.ToDictionaryIntFromStringPlayerPrefs("3:1|7:2:9"));
    }

    [Fact]
    public void Broken_integer_map_texts_fail()
    {
        // Each kind of damage has its own exception: a missing value runs past the split pieces, a
        // value that is no number fails to parse, and a repeated key is refused.
        Assert.Throws<IndexOutOfRangeException>(() => EssentialExtensions.ToDictionaryIntFromStringPlayerPrefs("3:1|7"));
        Assert.Throws<FormatException>(() => EssentialExtensions.ToDictionaryIntFromStringPlayerPrefs("3:a"));
        Assert.Throws<ArgumentException>(() => EssentialExtensions.ToDictionaryIntFromStringPlayerPrefs("3:1|3:2"));
    }

    /// <summary>
    /// Escaping works on UTF-8 bytes with lower-case hex, so "я" becomes two escapes. A space
    /// becomes %20 and not a plus sign.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("abcXYZ019", "abcXYZ019")]
    [InlineData("()*-._~", "()*-._~")]
    [InlineData("a b", "a%20b")]
    [InlineData("a+b%c&d=e/f", "a%2bb%25c%26d%3de%2ff")]
    [InlineData("я", "%d1%8f")]
    public void Url_text_escapes_bytes(string text, string expected) =>
        Assert.Equal(expected, text.ToUrlString());

    /// <summary>
    /// The space before the bracket is kept, and a bracket at the very start leaves the text whole,
    /// so the result does not become empty.
    /// </summary>
    [Theory]
    [InlineData("Pack (x2)", "Pack ")]
    [InlineData("(x2)", "(x2)")]
    [InlineData("Pack", "Pack")]
    public void CutOffBrackets_keeps_the_text_before_the_bracket(string text, string expected) =>
        Assert.Equal(expected, text.CutOffBrackets());

    [Fact]
    public void Small_text_operations()
    {
        // The input holds a backslash followed by the letter n, which becomes a real line break.
        Assert.Equal("one\ntwo", "one\\ntwo".ParceOnNewLine());
        Assert.Null(((string?)null).ParceOnNewLine());
        Assert.Equal("Hello", "hELLO".ToLowerFirstUp());
        Assert.Equal("IsNullOrEmpty", "".ToStringStatus());
        Assert.Equal("x", "x".ToStringStatus());
    }

    [Fact]
    public void Debug_listing_widens_nested_separators_twice()
    {
        var inner = new Dictionary<string, object?> { ["c"] = 1.5, ["d"] = null };
        var map = new Dictionary<string, object?> { ["a"] = 1, ["b"] = "x", ["n"] = inner };
        // The bar inside the nested map has two spaces on each side and the outer bars have one,
        // which keeps the levels apart. A null value is written as NULL.
        Assert.Equal("[a : 1 | b : x | n : [c : 1.5  |  d : NULL]]", map.ToDebugLogString());
        Assert.Equal("[]", new Dictionary<string, object?>().ToDebugLogString());
    }
}
