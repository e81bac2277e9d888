/*
 * Turns a game event and its parameters into the name and keys the recommended-event service
 * knows. TrackEvent calls TryMapRecommended before it cleans names and converts values; on false
 * it goes on with the event it was given. Each case reads the caller's map, directly or through
 * the lookup helpers below, and writes to a copy, so the caller's map stays as it was. The
 * original entries remain in that copy beside the added ones.
 */
using System.Globalization;

namespace Lurkwood;

// The recommended-event mapping of nine game events.
public static partial class LWFirebase
{
    public static bool TryMapRecommended(string eventName, IReadOnlyDictionary<string, object?>? parameters,
        out string mappedName, out Dictionary<string, object?> mapped)
    {
        // On false the name is still the event's own and mapped is null, so a caller must test the
        // result before reading mapped. The count test gives the cases below at least one entry
        // for First().
        mappedName = eventName;
        mapped = null!;
        if (parameters is not { Count: > 0 }) return false;
        // Made only for the events that are mapped: most events are not.
        Dictionary<string, object?>? made = null;
        // The first call makes the copy and later calls return the same one, so a case can call it
        // once for each key it sets.
        Dictionary<string, object?> Copy() => made ??= new Dictionary<string, object?>(parameters);
        switch (eventName)
        {
            case MetricaEvent.LOGIN:
                // The first entry decides: {"guest": "signup"} becomes sign_up with method
                // "guest", "signin" becomes a plain login, and other text such as "timeout"
                // becomes login with status "timeout".
                var (firstKey, firstValue) = parameters.First();
                var firstText = Text(firstValue) ?? "";
                var copy = Copy();
                var signup = string.Equals(firstText, "signup", StringComparison.OrdinalIgnoreCase);
                mappedName = signup ? "sign_up" : "login";
                copy["method"] = firstKey;
                if (!signup && !string.Equals(firstText, "signin", StringComparison.OrdinalIgnoreCase)) copy["status"] = firstText;
                break;
            case MetricaEvent.TUTORIAL:
                mappedName = "tutorial_begin";
                Copy()["tutorial_id"] = parameters.First().Key;
                break;
            case MetricaEvent.GAME_TUTORIAL:
                // An episode marks a start: "03" gives tutorial_id "episode_03". Without one, the
                // result "mm_in_final" from GameTutorial.Exit() marks completion, while "restart"
                // or "mm_in_03" leaves the event unmapped.
                if (parameters.TryGetValue("episode", out var episode) && episode is not null)
                {
                    mappedName = "tutorial_begin";
                    Copy()["tutorial_id"] = "episode_" + Text(episode);
                }
                else if (parameters.TryGetValue("result", out var result) && Text(result) == "mm_in_final") mappedName = "tutorial_complete";
                else return false;
                break;
            case MetricaEvent.USER_EXPERIENCE:
                if (!TryGetLong(parameters, out var level, "Level", "level")) return false;
                mappedName = "level_up";
                Copy()["level"] = level;
                break;
            case MetricaEvent.QN_IN or MetricaEvent.QN_OUT:
                // Needs both an amount and a name. The map {place: id, quantity: 50, match_count:
                // 7} built by QNOut gives the name id and the value 50.
                if (!TryGetDouble(parameters, out var amount, "quantity") || FirstValueExcluding(parameters) is not { } currency) return false;
                var earn = eventName == MetricaEvent.QN_IN;
                mappedName = earn ? "earn_virtual_currency" : "spend_virtual_currency";
                Copy()["virtual_currency_name"] = currency;
                if (!earn) Copy()["item_name"] = currency;
                Copy()["value"] = amount;
                break;
            case MetricaEvent.ROOM_ENTER:
                var room = GetString(parameters, "room_name");
                if (room.Length == 0) return false;
                mappedName = "join_group";
                Copy()["group_id"] = room;
                break;
            case MetricaEvent.MATCH_START:
                mappedName = "level_start";
                Copy()["level_name"] = GetString(parameters, "match_mode") + "_" + GetString(parameters, "match_style");
                break;
            case MetricaEvent.MATCH_END:
                mappedName = "level_end";
                Copy()["level_name"] = GetString(parameters, "match_mode") + "_" + GetString(parameters, "match_style");
                // The outcome is searched for among the values, whatever their keys, so a "win" in
                // any letter case under any parameter gives "1".
                Copy()["success"] = parameters.Values.Any(v => string.Equals(Text(v), "win", StringComparison.OrdinalIgnoreCase)) ? "1" : "0";
                break;
            case MetricaEvent.REWARDED_VIDEO or MetricaEvent.INTERSTITIAL_VIDEO:
                // GetEventName uses the key "finished" for a completed video; reports keyed
                // "call", "cancelled" or "failed" keep their own event name. A nested placement
                // becomes JSON text in ad_unit_name.
                if (!parameters.TryGetValue("finished", out var finished) || finished is null) return false;
                mappedName = "ad_impression";
                Copy()["ad_format"] = eventName == MetricaEvent.REWARDED_VIDEO ? "rewarded" : "interstitial";
                Copy()["ad_unit_name"] = Text(finished);
                break;
            default:
                return false;
        }
        // A completed tutorial adds no key, so its copy is first made here.
        mapped = Copy();
        return true;
    }

    /// <summary>
    /// Fractions round to the nearest whole number and halves to the even one: 2.5 gives 2, 3.5
    /// gives 4. Text must be a whole number, so "12" is read and "12.5" fails.
    /// </summary>
    static bool TryGetLong(IReadOnlyDictionary<string, object?> map, out long value, params string[] keys)
    {
        value = 0;
        var v = Find(map, keys);
        switch (v)
        {
            case null: return false;
            case bool b: value = b ? 1 : 0; return true;
            case int or long or byte or short: value = Convert.ToInt64(v, CultureInfo.InvariantCulture); return true;
            case float or double or decimal:
                value = (long)Math.Round(Convert.ToDouble(v, CultureInfo.InvariantCulture), MidpointRounding.ToEven);
                return true;
            default: return long.TryParse(Text(v), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
        }
    }

    /// <summary>
    /// Like TryGetLong but keeps fractions: the text "1.5" is read in any culture, while "1,000"
    /// fails because the Float style allows no group separators.
    /// </summary>
    static bool TryGetDouble(IReadOnlyDictionary<string, object?> map, out double value, params string[] keys)
    {
        value = 0;
        var v = Find(map, keys);
        switch (v)
        {
            case null: return false;
            case bool b: value = b ? 1 : 0; return true;
            case int or long or byte or short or float or double or decimal: value = Convert.ToDouble(v, CultureInfo.InvariantCulture); return true;
            default: return double.TryParse(Text(v), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
        }
    }

    /// <summary>The first non-null value under any of the keys (case-insensitive), in the keys' order.</summary>
    static object? Find(IReadOnlyDictionary<string, object?> map, string[] keys)
    {
        foreach (var key in keys)
            foreach (var (k, v) in map)
                if (v is not null && string.Equals(k, key, StringComparison.OrdinalIgnoreCase)) return v;
        return null;
    }

    /// <summary>
    /// Takes the entries in the map's own order and skips nested maps, since a name has to be a
    /// single text.
    /// </summary>
    static string? FirstValueExcluding(IReadOnlyDictionary<string, object?> map)
    {
        foreach (var (k, v) in map)
            if (k is not ("quantity" or "match_count") && v is not null && v is not IReadOnlyDictionary<string, object?>) return Text(v);
        return null;
    }

    /// <summary>
    /// Stops at the first key that matches without regard to case, even when its value is null, and
    /// then answers "". Find, by contrast, passes over null values.
    /// </summary>
    static string GetString(IReadOnlyDictionary<string, object?> map, string key)
    {
        foreach (var (k, v) in map)
            if (string.Equals(k, key, StringComparison.OrdinalIgnoreCase)) return Text(v) ?? "";
        return "";
    }
}
