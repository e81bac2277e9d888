using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Lurkwood.Platform;

/// <summary>
/// Where an analytics stand-in puts what it receives: one JSON object per line in "analytics/&lt;service&gt;.jsonl"
/// of the user data folder. Lines wait in memory until <see cref="Flush"/>; a file that reaches
/// <see cref="MaxLines"/> lines moves to "&lt;service&gt;.1.jsonl" (replacing the older one) and a new one starts.
/// Nothing leaves the machine. A write that fails is logged and its lines are dropped; it never throws.
/// </summary>
public sealed class AnalyticsFileSink
{
    public const string Folder = "analytics";
    public const int MaxLines = 5000;

    readonly List<string> _pending = [];
    int _linesInFile = -1;

    public AnalyticsFileSink(string service) => Service = service;

    public string Service { get; }

    public string PathOfFile => System.IO.Path.Combine(UserData.Root, Folder, Service + ".jsonl");

    public string PathOfPrevious => System.IO.Path.Combine(UserData.Root, Folder, Service + ".1.jsonl");

    public int PendingCount => _pending.Count;

    public void Append(IReadOnlyDictionary<string, object?> line) => _pending.Add(ToJson(line));

    public void Flush()
    {
        if (_pending.Count == 0) return;
        try
        {
            var path = PathOfFile;
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            if (_linesInFile < 0) _linesInFile = File.Exists(path) ? File.ReadLines(path).Count() : 0;
            foreach (var line in _pending)
            {
                if (_linesInFile >= MaxLines)
                {
                    File.Move(path, PathOfPrevious, overwrite: true);
                    _linesInFile = 0;
                }
                File.AppendAllText(path, line + "\n", Encoding.UTF8);
                _linesInFile++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"[analytics] {Service}: {_pending.Count} lines not written ({e.Message})");
            _linesInFile = -1;
        }
        _pending.Clear();
    }

    // The lines are read as JSON, never embedded in a page, so '<', '>' and '&' stay as they are.
    static readonly JsonWriterOptions WriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>A value tree as one JSON object: maps nest, numbers use the invariant format.</summary>
    public static string ToJson(IReadOnlyDictionary<string, object?> map)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, WriterOptions)) WriteValue(w, map);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case byte by: w.WriteNumberValue(by); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case decimal m: w.WriteNumberValue(m); break;
            case float or double: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
            case IEnumerable<KeyValuePair<string, object?>> map:
                w.WriteStartObject();
                foreach (var (k, v) in map) { w.WritePropertyName(k); WriteValue(w, v); }
                w.WriteEndObject();
                break;
            default: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
