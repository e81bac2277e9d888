using System.Globalization;
using System.Text;
using Lurkwood.Platform;

namespace Lurkwood;

/// <summary>
/// Converts the game's events for the recommended-event service: drops two events, maps nine onto the service's
/// recommended events, cleans names, limits lengths and counts and converts values. Every failure is dropped.
/// </summary>
public static partial class LWFirebase
{
    public const int NameLimit = 40;
    public const int MaxParameters = 25;
    public const int TextLimit = 100;

    static RecommendedEventsService Service => RecommendedEventsService.Instance;

    public static void Init() => Safe(() => Service.SetAnalyticsCollectionEnabled(true));

    public static void TrackEvent(string eventName) => TrackEvent(eventName, null);

    // Every event comes this way: its failures are dropped here, without a closure a call.
    public static void TrackEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        try
        {
            if (eventName is MetricaEvent.SESSION or MetricaEvent.USER_PROFILE) return;
            if (TryMapRecommended(eventName, parameters, out var mappedName, out var mapped))
            {
                eventName = mappedName;
                parameters = mapped;
            }
            var name = SanitizeName(eventName, NameLimit);
            if (name.Length == 0) return;
            Service.LogEvent(name, parameters is { Count: > 0 } ? ToParameters(parameters) : null);
        }
        catch (Exception) { }
    }

    public static void TrackError(string? message, Exception? exception) => Safe(() =>
    {
        if (exception is not null) Service.CrashException(exception);
        else if (!string.IsNullOrEmpty(message)) Service.CrashLog(message);
    });

    public static void SetUserId(string? id) => Safe(() =>
    {
        if (!string.IsNullOrEmpty(id) && id.Length <= 256) Service.SetUserId(id);
    });

    /// <summary>Name cleaned to 24 characters, value cut to 36; an empty name or absent value sets nothing.</summary>
    public static void SetUserProperty(string name, string? value) => Safe(() =>
    {
        var clean = SanitizeName(name, 24);
        if (clean.Length == 0 || value is null) return;
        Service.SetUserProperty(clean, value.Length > 36 ? value[..36] : value);
    });

    public static void ReportAdRevenue(double value, string? currency, string? adPlatform, string? adSource, string? adFormat, string? adUnitName) =>
        Safe(() => Service.LogEvent("ad_impression",
        [
            new("ad_platform", Clip(adPlatform)), new("ad_source", Clip(adSource)), new("ad_format", Clip(adFormat)),
            new("ad_unit_name", Clip(adUnitName)), new("currency", string.IsNullOrEmpty(currency) ? "USD" : currency), new("value", value),
        ]));

    static readonly System.Buffers.SearchValues<char> NameChars =
        System.Buffers.SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789_");

    static string Clip(string? value) => string.IsNullOrEmpty(value) ? "unknown" : value.Length > TextLimit ? value[..TextLimit] : value;

    /// <summary>Letters, digits and '_' only, trimmed of '_', cut to the limit; a leading digit gains "e_".</summary>
    public static string SanitizeName(string? value, int limit)
    {
        if (string.IsNullOrEmpty(value)) return "";
        // Most names and keys are clean already: they are answered as they are.
        if (value.Length <= limit && value[0] != '_' && !char.IsAsciiDigit(value[0]) && value[^1] != '_' && value.AsSpan().IndexOfAnyExcept(NameChars) < 0)
            return value;
        var b = new StringBuilder(value.Length);
        foreach (var c in value) b.Append(char.IsAsciiLetterOrDigit(c) || c == '_' ? c : '_');
        var s = b.ToString().Trim('_');
        if (s.Length > limit) s = s[..limit];
        if (s.Length > 0 && char.IsAsciiDigit(s[0])) s = "e_" + s;
        return s;
    }

    public static List<KeyValuePair<string, object>> ToParameters(IReadOnlyDictionary<string, object?> parameters)
    {
        // One value a parameter, most often: sized so that it does not grow on the way.
        var list = new List<KeyValuePair<string, object>>(Math.Min(parameters.Count, MaxParameters));
        // The maps the game builds are walked without boxing their enumerators.
        if (parameters is Dictionary<string, object?> map)
        {
            foreach (var (key, value) in map)
                if (!AddParameter(list, key, value)) break;
        }
        else
            foreach (var (key, value) in parameters)
                if (!AddParameter(list, key, value)) break;
        return list;
    }

    // False once the list is full.
    static bool AddParameter(List<KeyValuePair<string, object>> list, string key, object? value)
    {
        if (list.Count >= MaxParameters) return false;
        if (value is IReadOnlyDictionary<string, object?> nested)
        {
            foreach (var (nk, nv) in nested)
            {
                if (list.Count >= MaxParameters) break;
                Add(list, SanitizeName(key + "_" + nk, NameLimit), nv);
            }
            return true;
        }
        Add(list, SanitizeName(key, NameLimit), value);
        return true;
    }

    static void Add(List<KeyValuePair<string, object>> list, string name, object? value)
    {
        if (name.Length == 0 || value is null) return;
        if (ToParameter(value) is { } converted) list.Add(new(name, converted));
    }

    static object? ToParameter(object value) => value switch
    {
        bool b => b ? 1L : 0L,
        int i => (long)i,
        long l => l,
        float f => (double)f,
        double d => d,
        decimal m => (double)m,
        _ => Text(value) is { } s ? (s.Length > TextLimit ? s[..TextLimit] : s) : null,
    };

    internal static string? Text(object? value) => value switch
    {
        null => null,
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        IReadOnlyDictionary<string, object?> map => AnalyticsFileSink.ToJson(map),
        _ => value.ToString(),
    };

    static void Safe(Action action)
    {
        try { action(); }
        catch (Exception) { }
    }
}
