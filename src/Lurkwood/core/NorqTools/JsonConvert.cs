using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace NorqTools;

/// <summary>
/// Flat text forms of string maps. The JSON forms go through the JSON writer, so quotes, backslashes and control
/// characters in keys or values are escaped and the text always parses back.
/// </summary>
public static class JsonConvert
{
    static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string DictionaryToString(IDictionary<string, string>? dictionary) =>
        dictionary is null ? "" : WriteObject(dictionary.Select(p => (p.Key, (string?)p.Value)));

    public static string ToJsonString(IDictionary<string, string>? dictionary) => DictionaryToString(dictionary);

    /// <summary>A property table with keys and values of any type, each written as its text.</summary>
    public static string ToJsonString(IReadOnlyDictionary<string, object?>? table) =>
        table is null ? "" : WriteObject(table.Select(p => (p.Key, (string?)(p.Value?.ToString() ?? ""))));

    /// <summary>"key:value,key:value" with no quotes or braces; trailing commas removed.</summary>
    public static string DictionaryToSimpleString(IDictionary<string, string>? dictionary)
    {
        if (dictionary is null) return "";
        var text = new StringBuilder();
        foreach (var (key, value) in dictionary) text.Append(key).Append(':').Append(value).Append(',');
        return text.ToString().TrimEnd(',');
    }

    public static string ToSimpleString(IDictionary<string, string>? dictionary) => DictionaryToSimpleString(dictionary);

    /// <summary>
    /// Reads a text of <see cref="DictionaryToString"/> (or an older flat "key:value" text); none for an empty text.
    /// Throws for a flat piece without ':' and for a repeated key.
    /// </summary>
    public static Dictionary<string, string>? ToDictionary(string? str)
    {
        if (string.IsNullOrEmpty(str)) return null;
        if (TryReadObject(str, out var parsed)) return parsed;
        var result = new Dictionary<string, string>();
        var flat = str.Replace("{", "").Replace("}", "").Replace("\"", "");
        foreach (var piece in flat.Split(','))
        {
            var parts = piece.Split(':');
            result.Add(parts[0], parts[1]);
        }
        return result;
    }

    /// <summary>The value after "key": up to the next ',' or '}', quotes at its ends removed; empty when the key is missing.</summary>
    public static string GetSubStringByKey(string sourceJsonString, string key)
    {
        var at = sourceJsonString.IndexOf("\"" + key + "\"", StringComparison.Ordinal);
        if (at < 0)
        {
            Lurkwood.Debugg.LogWarning("[JsonConvert] key not found:", key, sourceJsonString);
            return "";
        }
        var end = sourceJsonString.IndexOfAny([',', '}'], at);
        if (end < 0) throw new FormatException($"No end of the value of \"{key}\".");
        var piece = sourceJsonString[at..end];
        return piece[(piece.IndexOf(':') + 1)..].Trim('"');
    }

    static string WriteObject(IEnumerable<(string key, string? value)> entries)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in entries) writer.WriteString(key, value);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    static bool TryReadObject(string text, out Dictionary<string, string> result)
    {
        result = [];
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var property in document.RootElement.EnumerateObject())
                result.Add(property.Name, property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString()! : property.Value.GetRawText());
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
