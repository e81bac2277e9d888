using System.Globalization;
using System.Text;

namespace Lurkwood;

public static partial class EssentialExtensions
{
    /// <summary>Decimal text with a blank before every group of three characters from the right: 1234567 gives "1 234 567".</summary>
    public static string ToStrMoneyBy3Group(this int count)
    {
        var text = count.ToString(CultureInfo.InvariantCulture);
        if (text.Length < 4) return text;
        var reversed = new StringBuilder(text.Length + text.Length / 3 + 1);
        for (int i = text.Length - 1, position = 0; i >= 0; i--, position++)
        {
            if (position % 3 == 0) reversed.Append(' ');
            reversed.Append(text[i]);
        }
        var chars = reversed.ToString().ToCharArray();
        Array.Reverse(chars);
        return new string(chars).Trim(' ');
    }

    public static string ToStringPlayerPrefs(this IEnumerable<int>? values)
    {
        var builder = new StringBuilder();
        values.Each(v => builder.Append(v.ToString(CultureInfo.InvariantCulture)).Append(PPKeys.SEPARATOR));
        return builder.ToString().TrimEnd(PPKeys.SEPARATOR);
    }

    /// <summary>Reads a text written by <see cref="ToStringPlayerPrefs(IEnumerable{int}?)"/>; throws <see cref="FormatException"/> on a broken piece.</summary>
    public static List<int> ToListIntFromStringPlayerPrefs(string? str)
    {
        var result = new List<int>();
        if (string.IsNullOrEmpty(str)) return result;
        foreach (var piece in str.Split(PPKeys.SEPARATOR))
            result.Add(ParseInt(piece));
        return result;
    }

    public static string ToStringPlayerPrefs(this IDictionary<int, int> values)
    {
        var builder = new StringBuilder();
        foreach (var (key, value) in values)
            builder.Append(key.ToString(CultureInfo.InvariantCulture)).Append(':')
                .Append(value.ToString(CultureInfo.InvariantCulture)).Append(PPKeys.SEPARATOR);
        return builder.ToString().TrimEnd(PPKeys.SEPARATOR);
    }

    /// <summary>
    /// Reads "key:value|key:value". Throws <see cref="FormatException"/> for a part that is not an integer,
    /// <see cref="IndexOutOfRangeException"/> for a piece without ':' and <see cref="ArgumentException"/> for a repeated key.
    /// </summary>
    public static Dictionary<int, int> ToDictionaryIntFromStringPlayerPrefs(string str)
    {
        var result = new Dictionary<int, int>();
        foreach (var piece in str.Split(PPKeys.SEPARATOR))
        {
            var parts = piece.Split(':');
            result.Add(ParseInt(parts[0]), ParseInt(parts[1]));
        }
        return result;
    }

    /// <summary>Turns the two characters '\' 'n' that the language tables write into a real line break.</summary>
    public static string? ParceOnNewLine(this string? str) =>
        string.IsNullOrEmpty(str) ? str : str.Replace("\\n", "\n");

    public static string ToLowerFirstUp(this string str)
    {
        var lower = str.ToLowerInvariant();
        return char.ToUpperInvariant(lower[0]) + lower[1..];
    }

    /// <summary>Percent-escapes every UTF-8 byte except letters, digits and ( ) * - . _ ~; a blank becomes %20.</summary>
    public static string ToUrlString(this string str)
    {
        var builder = new StringBuilder(str.Length);
        foreach (var b in Encoding.UTF8.GetBytes(str))
        {
            var c = (char)b;
            if (char.IsAsciiLetterOrDigit(c) || c is '(' or ')' or '*' or '-' or '.' or '_' or '~')
                builder.Append(c);
            else
                builder.Append('%').Append(b.ToString("x2", CultureInfo.InvariantCulture));
        }
        return builder.ToString();
    }

    public static string ToStringStatus(this string? str) => string.IsNullOrEmpty(str) ? "IsNullOrEmpty" : str;

    /// <summary>"Pack (x2)" gives "Pack ": the text before the first '(' unless it starts with one.</summary>
    public static string CutOffBrackets(this string str)
    {
        var bracket = str.IndexOf('(');
        return bracket >= 1 ? str[..bracket] : str;
    }

    /// <summary>One-line listing "[a : 1 | b : x]"; nested text-keyed maps are listed in brackets too.</summary>
    public static string ToDebugLogString(this IDictionary<string, object?> map) =>
        "[" + ListEntries(map).TrimEnd('|').Replace("|", " | ") + "]";

    static string ListEntries(IDictionary<string, object?> map)
    {
        var builder = new StringBuilder();
        foreach (var (key, value) in map)
        {
            builder.Append(key).Append(" : ");
            builder.Append(value is IDictionary<string, object?> inner ? inner.ToDebugLogString() : FormatLogValue(value));
            builder.Append('|');
        }
        return builder.ToString();
    }

    static string FormatLogValue(object? value) => value switch
    {
        null => "NULL",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    static int ParseInt(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
