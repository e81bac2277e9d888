using System.Globalization;

namespace Lurkwood;

/// <summary>Short number texts: range buckets for analytics parameters, and a short form with a thousands suffix.</summary>
public static class NumberFormatter
{
    static readonly string[] _suffixes = ["k", "M", "B", "T", "P", "E", "Z", "Y"];

    /// <summary>"&lt;b0" up to the first border, "&gt;bn" above the last, else "bi-bi+1" (tops inclusive); "" for NaN.</summary>
    public static string Segmentate(float number, float[] borders)
    {
        if (borders.Length == 0 || float.IsNaN(number)) return "";
        if (number <= borders[0]) return "<" + Text(borders[0]);
        if (number > borders[^1]) return ">" + Text(borders[^1]);
        for (var i = 0; i + 1 < borders.Length; i++)
            if (borders[i] < number && number <= borders[i + 1]) return Text(borders[i]) + "-" + Text(borders[i + 1]);
        return "";
    }

    /// <summary>
    /// <paramref name="sym"/> significant digits and a thousands suffix (1050 gives 1.05k). Zero is "0" and a negative
    /// number is its magnitude's text after "-"; a <paramref name="sym"/> below the leading group shows that group alone.
    /// </summary>
    public static string Format(int number, int sym = 4)
    {
        if (number == 0) return "0";
        if (number < 0) return "-" + Format(number == int.MinValue ? int.MaxValue : -number, sym);
        var d = (int)MathF.Ceiling(MathF.Log10(number + 1f));
        var g = d % 3 == 0 ? 3 : d % 3;
        var lead = (long)(number / Math.Pow(10, d - g));
        if (d <= 3) return lead.ToString(CultureInfo.InvariantCulture);
        var text = lead.ToString(CultureInfo.InvariantCulture);
        var decimals = sym - g - 1;
        if (decimals > 0)
        {
            var f = (float)(number / Math.Pow(10, d - sym + 1) % Math.Pow(10, decimals));
            if (f >= 1f) text += "." + ((long)MathF.Round(f)).ToString(new string('0', decimals), CultureInfo.InvariantCulture);
        }
        return text + _suffixes[Math.Min((d - 1) / 3 - 1, _suffixes.Length - 1)];
    }

    static string Text(float border) => border.ToString("R", CultureInfo.InvariantCulture);
}
