using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Lurkwood.Platform;

/// <summary>
/// Where an analytics stand-in puts what it receives: one JSON object per line in "analytics/&lt;service&gt;.jsonl"
/// of the user data folder. Lines wait in a bounded buffer (the oldest go first when it is full) and are written off
/// the game's frame every <see cref="WriteInterval"/>, at the game's quit and at the process's exit, while
/// <see cref="Writing"/> is on. A file that reaches <see cref="MaxLines"/> lines moves to "&lt;service&gt;.1.jsonl"
/// (replacing the older one) and a new one starts. Nothing leaves the machine. A write that fails is logged and its
/// lines are dropped; it never throws.
/// </summary>
public sealed class AnalyticsFileSink : IDisposable
{
    public const string Folder = "analytics";
    public const int MaxLines = 5000;
    public const int MaxPending = 2000;
    public static readonly TimeSpan WriteInterval = TimeSpan.FromSeconds(1);

    readonly object _lock = new();
    readonly Queue<string> _pending = new();
    readonly string _folder;
    System.Threading.Timer? _timer;
    bool _scheduled;
    bool _disposed;
    int _linesInFile = -1;
    int _dropped;
    string? _failure;
    bool _writing = true;

    public AnalyticsFileSink(string service)
    {
        Service = service;
        // The folder is the current game's, read here on its thread; the writer runs elsewhere.
        _folder = System.IO.Path.Combine(UserData.Root, Folder);
        Application.quitting += Flush;
    }

    // Sinks with lines waiting, so that an exit of the process writes them too.
    static readonly HashSet<AnalyticsFileSink> _waiting = [];

    static AnalyticsFileSink()
    {
        AppDomain.CurrentDomain.ProcessExit += static (_, _) =>
        {
            AnalyticsFileSink[] all;
            lock (_waiting) all = [.. _waiting];
            foreach (var sink in all) sink.Flush();
        };
    }

    public string Service { get; }

    public string PathOfFile => System.IO.Path.Combine(_folder, Service + ".jsonl");

    public string PathOfPrevious => System.IO.Path.Combine(_folder, Service + ".1.jsonl");

    public int PendingCount
    {
        get { lock (_lock) return _pending.Count; }
    }

    /// <summary>Off, lines keep waiting (the oldest dropped beyond the bound) until it is on again.</summary>
    public bool Writing
    {
        get { lock (_lock) return _writing; }
        set
        {
            lock (_lock)
            {
                _writing = value;
                if (value && _pending.Count > 0) Schedule();
            }
        }
    }

    public void Append(IReadOnlyDictionary<string, object?> line) => Enqueue(ToJson(line));

    /// <summary>
    /// The line of two or three fields, in that order, as <see cref="Append(IReadOnlyDictionary{string, object?})"/>
    /// writes a map of them; a third field without a key is left out. Most lines are such, and need no map.
    /// </summary>
    public void Append(string key1, object? value1, string key2, object? value2, string? key3 = null, object? value3 = null) =>
        Enqueue(ToJson(key1, value1, key2, value2, key3, value3));

    /// <summary>
    /// The line of three fields whose third value is <paramref name="map"/>'s JSON as text, as if that text had been
    /// made first and given as the value; the text is never made on its own.
    /// </summary>
    public void AppendWithJson(string key1, object? value1, string key2, object? value2, string key3, IReadOnlyDictionary<string, object?> map) =>
        Enqueue(ToJsonWithJson(key1, value1, key2, value2, key3, map));

    void Enqueue(string json)
    {
        string? failure;
        lock (_lock)
        {
            if (_pending.Count >= MaxPending)
            {
                _pending.Dequeue();
                _dropped++;
            }
            _pending.Enqueue(json);
            failure = _failure;
            _failure = null;
            if (_writing) Schedule();
        }
        // Reported from the game's thread, where its log listens.
        if (failure is not null) Debug.LogWarning(failure);
    }

    /// <summary>Writes what waits now (while writing is on); safe from any thread.</summary>
    public void Flush()
    {
        lock (_lock)
        {
            // Held lines are scheduled again once writing is on.
            Unschedule();
            if (!_writing || _pending.Count == 0) return;
            try
            {
                var path = PathOfFile;
                Directory.CreateDirectory(_folder);
                if (_linesInFile < 0) _linesInFile = File.Exists(path) ? File.ReadLines(path).Count() : 0;
                var text = new StringBuilder();
                while (_pending.Count > 0)
                {
                    if (_linesInFile >= MaxLines)
                    {
                        if (text.Length > 0) File.AppendAllText(path, text.ToString(), Encoding.UTF8);
                        text.Clear();
                        File.Move(path, PathOfPrevious, overwrite: true);
                        _linesInFile = 0;
                    }
                    text.Append(_pending.Dequeue()).Append('\n');
                    _linesInFile++;
                }
                File.AppendAllText(path, text.ToString(), Encoding.UTF8);
                if (_dropped > 0) _failure = $"[analytics] {Service}: {_dropped} lines dropped while the buffer was full";
                _dropped = 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _failure = $"[analytics] {Service}: {_pending.Count} lines not written ({e.Message})";
                _linesInFile = -1;
                _pending.Clear();
            }
        }
    }

    /// <summary>Asks for a write now, off the caller's thread.</summary>
    public void WriteSoon()
    {
        lock (_lock)
        {
            if (!_writing || _pending.Count == 0 || _disposed) return;
            Schedule();
            _timer!.Change(TimeSpan.Zero, Timeout.InfiniteTimeSpan);
        }
    }

    // Under the lock: one write is scheduled while lines wait. The sink's one timer is made at its first line and set
    // again for each later write; an idle sink's timer is stopped and holds nothing up.
    void Schedule()
    {
        if (_scheduled || _disposed) return;
        _scheduled = true;
        if (_timer is null) _timer = new System.Threading.Timer(static state => ((AnalyticsFileSink)state!).Flush(), this, WriteInterval, Timeout.InfiniteTimeSpan);
        else _timer.Change(WriteInterval, Timeout.InfiniteTimeSpan);
        lock (_waiting) _waiting.Add(this);
    }

    // Under the lock.
    void Unschedule()
    {
        if (_scheduled) _timer?.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        _scheduled = false;
        if (_disposed)
        {
            _timer?.Dispose();
            _timer = null;
        }
        lock (_waiting) _waiting.Remove(this);
    }

    /// <summary>A last write; nothing is scheduled afterwards.</summary>
    public void Dispose()
    {
        lock (_lock) _disposed = true;
        Flush();
        lock (_lock) Unschedule();
    }

    // The lines are read as JSON, never embedded in a page, so '<', '>' and '&' stay as they are.
    static readonly JsonWriterOptions WriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // Each event is written two or three times on its way to the files: one writer and buffer a thread, emptied after
    // each line, instead of a stream, a writer and a copy of the bytes per line.
    [ThreadStatic] static ArrayBufferWriter<byte>? lineBuffer;
    [ThreadStatic] static Utf8JsonWriter? lineWriter;
    [ThreadStatic] static ArrayBufferWriter<byte>? textBuffer;
    [ThreadStatic] static Utf8JsonWriter? textWriter;

    /// <summary>A value tree as one JSON object: maps nest, numbers use the invariant format.</summary>
    public static string ToJson(IReadOnlyDictionary<string, object?> map)
    {
        var w = TakeWriter(out var buffer);
        try
        {
            WriteValue(w, map);
            return Written(w, buffer);
        }
        finally
        {
            GiveBack(w, buffer);
        }
    }

    static string ToJson(string key1, object? value1, string key2, object? value2, string? key3, object? value3)
    {
        var w = TakeWriter(out var buffer);
        try
        {
            WriteFirstTwo(w, key1, value1, key2, value2);
            if (key3 is not null)
            {
                w.WritePropertyName(key3);
                WriteValue(w, value3);
            }
            w.WriteEndObject();
            return Written(w, buffer);
        }
        finally
        {
            GiveBack(w, buffer);
        }
    }

    static string ToJsonWithJson(string key1, object? value1, string key2, object? value2, string key3, IReadOnlyDictionary<string, object?> map)
    {
        // The map is written first by a second writer; its bytes are then written as the third value's text.
        var inner = TakeWriter(out var innerBuffer, ref textBuffer, ref textWriter);
        try
        {
            WriteValue(inner, map);
            inner.Flush();
            var w = TakeWriter(out var buffer);
            try
            {
                WriteFirstTwo(w, key1, value1, key2, value2);
                w.WritePropertyName(key3);
                w.WriteStringValue(innerBuffer.WrittenSpan);
                w.WriteEndObject();
                return Written(w, buffer);
            }
            finally
            {
                GiveBack(w, buffer);
            }
        }
        finally
        {
            GiveBack(inner, innerBuffer, ref textBuffer, ref textWriter);
        }
    }

    static void WriteFirstTwo(Utf8JsonWriter w, string key1, object? value1, string key2, object? value2)
    {
        w.WriteStartObject();
        w.WritePropertyName(key1);
        WriteValue(w, value1);
        w.WritePropertyName(key2);
        WriteValue(w, value2);
    }

    static Utf8JsonWriter TakeWriter(out ArrayBufferWriter<byte> buffer) => TakeWriter(out buffer, ref lineBuffer, ref lineWriter);

    static Utf8JsonWriter TakeWriter(out ArrayBufferWriter<byte> buffer, ref ArrayBufferWriter<byte>? keptBuffer, ref Utf8JsonWriter? keptWriter)
    {
        buffer = keptBuffer ?? new ArrayBufferWriter<byte>(512);
        var w = keptWriter ?? new Utf8JsonWriter(buffer, WriterOptions);
        // A value's text that reports an event itself writes its line with writers of its own.
        keptBuffer = null;
        keptWriter = null;
        return w;
    }

    static string Written(Utf8JsonWriter w, ArrayBufferWriter<byte> buffer)
    {
        w.Flush();
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    static void GiveBack(Utf8JsonWriter w, ArrayBufferWriter<byte> buffer) => GiveBack(w, buffer, ref lineBuffer, ref lineWriter);

    static void GiveBack(Utf8JsonWriter w, ArrayBufferWriter<byte> buffer, ref ArrayBufferWriter<byte>? keptBuffer, ref Utf8JsonWriter? keptWriter)
    {
        buffer.ResetWrittenCount();
        w.Reset(buffer);
        keptBuffer = buffer;
        keptWriter = w;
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
            // The maps the services build are walked without boxing their enumerators.
            case Dictionary<string, object?> dictionary:
                w.WriteStartObject();
                foreach (var (k, v) in dictionary) { w.WritePropertyName(k); WriteValue(w, v); }
                w.WriteEndObject();
                break;
            case List<KeyValuePair<string, object?>> list:
                w.WriteStartObject();
                foreach (var (k, v) in list) { w.WritePropertyName(k); WriteValue(w, v); }
                w.WriteEndObject();
                break;
            case IEnumerable<KeyValuePair<string, object?>> map:
                w.WriteStartObject();
                foreach (var (k, v) in map) { w.WritePropertyName(k); WriteValue(w, v); }
                w.WriteEndObject();
                break;
            default: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
