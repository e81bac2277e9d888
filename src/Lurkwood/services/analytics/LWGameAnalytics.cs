using System.Text;
using Lurkwood.Platform;

namespace Lurkwood;

/// <summary>
/// Converts the game's events for the design-event service: a cleaned event id and the parameters flattened
/// into fields. Every failure is dropped.
/// </summary>
public static class LWGameAnalytics
{
    public const int SegmentLimit = 64;
    public const int TextLimit = 255;

    static DesignEventsService Service => DesignEventsService.Instance;

    static readonly System.Buffers.SearchValues<char> SegmentChars =
        System.Buffers.SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789_!(),.?");

    public static void Init() => Safe(Service.Initialize);

    public static void TrackEvent(string eventName) => TrackEvent(eventName, null);

    // Every event comes this way: its failures are dropped here, without a closure a call.
    public static void TrackEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        try
        {
            var id = SanitizeSegment(eventName);
            if (id.Length == 0) return;
            Service.NewDesignEvent(id, parameters is { Count: > 0 } ? ToFields(parameters) : null);
        }
        catch (Exception) { }
    }

    public static void TrackError(string? message) => Safe(() =>
    {
        if (!string.IsNullOrEmpty(message)) Service.NewErrorEvent("Error", message);
    });

    public static void SetUserId(string? id) => Safe(() =>
    {
        if (!string.IsNullOrEmpty(id)) Service.SetCustomId(id);
    });

    public static void SetStoreDimension(string? store) => Safe(() =>
    {
        if (!string.IsNullOrEmpty(store)) Service.SetCustomDimension01(store);
    });

    public static string SanitizeSegment(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "";
        // Most ids and keys are clean already: they are answered as they are.
        if (value.Length <= SegmentLimit && value[0] != '_' && value[^1] != '_' && value.AsSpan().IndexOfAnyExcept(SegmentChars) < 0) return value;
        var b = new StringBuilder(value.Length);
        foreach (var c in value) b.Append(char.IsAsciiLetterOrDigit(c) || c is '_' or '!' or '(' or ')' or ',' or '.' or '?' ? c : '_');
        var s = b.ToString().Trim('_');
        return s.Length > SegmentLimit ? s[..SegmentLimit] : s;
    }

    public static Dictionary<string, object> ToFields(IReadOnlyDictionary<string, object?> parameters)
    {
        // One field a parameter, most often: sized so that it does not grow on the way.
        var fields = new Dictionary<string, object>(parameters.Count);
        // The maps the game builds are walked without boxing their enumerators.
        if (parameters is Dictionary<string, object?> map)
            foreach (var (key, value) in map) PutParameter(fields, key, value);
        else
            foreach (var (key, value) in parameters) PutParameter(fields, key, value);
        return fields;
    }

    static void PutParameter(Dictionary<string, object> fields, string key, object? value)
    {
        if (value is IReadOnlyDictionary<string, object?> nested)
        {
            foreach (var (nk, nv) in nested) Put(fields, SanitizeSegment(key + "_" + nk), nv);
            return;
        }
        Put(fields, SanitizeSegment(key), value);
    }

    static void Put(Dictionary<string, object> fields, string name, object? value)
    {
        if (name.Length == 0 || value is null) return;
        fields[name] = value switch
        {
            bool b => b ? 1 : 0,
            int or long or float or double or decimal => value,
            _ => LWFirebase.Text(value) is { } s ? (s.Length > TextLimit ? s[..TextLimit] : s) : "",
        };
    }

    static void Safe(Action action)
    {
        try { action(); }
        catch (Exception) { }
    }
}
