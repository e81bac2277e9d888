using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lurkwood.Engine;

/// <summary>
/// Objects stored by key in named files (a file is a JSON object of keys, passed through the settings' encoder).
/// The one-name forms use the name as both file and key. Writes are atomic. A file that cannot be read back
/// raises <see cref="SaveFileCorruptException"/> (or gives the default, logged, for the forms that take one);
/// a write to such a file first moves it aside as "name.corrupt", so nothing is overwritten unseen.
/// File-system failures surface as <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
/// </summary>
public static class SaveFiles
{
    sealed class State
    {
        public readonly Lock Gate = new();
        public SaveFileSettings _settings = new();
        // A save's value and then its whole file are written here under the gate; kept for the next save.
        public readonly ArrayBufferWriter<byte> value = new(1024), file = new(1024);
        public Utf8JsonWriter? writer;
        public JsonSerializerOptions? writerOptions;
        public bool busy;
    }

    static readonly PerGame<State> state = new(static () => new State());

    static State S => state.Value;

    /// <summary>The settings every call uses; callers configure them before their loads and saves.</summary>
    public static SaveFileSettings Settings
    {
        get { lock (S.Gate) return S._settings; }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (S.Gate) S._settings = value;
            // The default folder is tidied when the settings load; another one when it is chosen.
            if (value.Folder != null) AtomicFile.RemoveStaleTemporaries(value.Folder);
        }
    }

    public static string PathOf(string file)
    {
        if (!UserData.IsPlainFileName(file))
            throw new ArgumentException($"\"{file}\" is not a plain file name.", nameof(file));
        return Path.Combine(Settings.Folder ?? UserData.Root, file);
    }

    public static bool Exists(string file) => File.Exists(PathOf(file));

    public static bool KeyExists(string key, string file)
    {
        lock (S.Gate) return Read(PathOf(file))?.ContainsKey(key) == true;
    }

    /// <summary>The object saved under the name (file and key alike).</summary>
    public static T Load<T>(string identifier) => Load<T>(identifier, identifier);

    /// <exception cref="FileNotFoundException">No such file.</exception>
    /// <exception cref="KeyNotFoundException">The file has no such key.</exception>
    /// <exception cref="SaveFileCorruptException">The file or the value cannot be read back as T.</exception>
    public static T Load<T>(string key, string file)
    {
        var path = PathOf(file);
        JsonNode? node;
        lock (S.Gate)
        {
            var root = Read(path) ?? throw new FileNotFoundException($"No save file \"{file}\".", path);
            if (!root.TryGetPropertyValue(key, out node)) throw new KeyNotFoundException($"Save file \"{file}\" has no key \"{key}\".");
        }
        try
        {
            return node.Deserialize<T>(Settings.Json)!;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            throw new SaveFileCorruptException($"Key \"{key}\" of save file \"{file}\" is not a {typeof(T).Name}: {e.Message}", e) { FilePath = path };
        }
    }

    /// <summary>The saved object, or <paramref name="defaultValue"/> when the file or key is missing or unreadable (logged).</summary>
    public static T Load<T>(string key, string file, T defaultValue)
    {
        try
        {
            return Load<T>(key, file);
        }
        catch (Exception e) when (e is FileNotFoundException or KeyNotFoundException)
        {
            return defaultValue;
        }
        catch (Exception e) when (e is SaveFileCorruptException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Save file \"{file}\" could not be read ({e.Message}); using the default.");
            return defaultValue;
        }
    }

    public static void Save<T>(string identifier, T value) => Save(identifier, value, identifier);

    public static void Save<T>(string key, T value, string file)
    {
        ArgumentNullException.ThrowIfNull(key);
        var path = PathOf(file);
        var options = Settings.Json;
        lock (S.Gate)
        {
            var s = S;
            // Compact text reads the same wherever it stands, so the value's own text goes into the file as it is,
            // without a tree of it; indented text, and a save from inside a value's converter, build the tree.
            if (options.WriteIndented || s.busy)
            {
                var node = JsonSerializer.SerializeToNode(value, options);
                var tree = ReadForUpdate(path);
                tree[key] = node;
                Write(path, tree);
                return;
            }
            s.busy = true;
            try
            {
                var w = WriterFor(s, options, s.value);
                JsonSerializer.Serialize(w, value, options);
                w.Flush();
                var root = ReadForUpdate(path);
                w.Reset(s.file);
                // The value takes its key's place; a new key goes last.
                var placed = false;
                w.WriteStartObject();
                foreach (var (name, node) in root)
                {
                    w.WritePropertyName(name);
                    if (name == key)
                    {
                        w.WriteRawValue(s.value.WrittenSpan, skipInputValidation: true);
                        placed = true;
                    }
                    else if (node is null) w.WriteNullValue();
                    else node.WriteTo(w, options);
                }
                if (!placed)
                {
                    w.WritePropertyName(key);
                    w.WriteRawValue(s.value.WrittenSpan, skipInputValidation: true);
                }
                w.WriteEndObject();
                w.Flush();
                var settings = Settings;
                AtomicFile.Write(path, settings.Encoder.Encode(s.file.WrittenSpan, settings.Password));
            }
            finally
            {
                s.value.ResetWrittenCount();
                s.file.ResetWrittenCount();
                s.writer?.Reset(s.value);
                s.busy = false;
            }
        }
    }

    static Utf8JsonWriter WriterFor(State s, JsonSerializerOptions options, ArrayBufferWriter<byte> output)
    {
        if (s.writer is null || !ReferenceEquals(s.writerOptions, options))
        {
            // What the serializer writes a whole file with.
            s.writer = new Utf8JsonWriter(output, new JsonWriterOptions
            {
                Encoder = options.Encoder,
                MaxDepth = options.MaxDepth == 0 ? 64 : options.MaxDepth,
            });
            s.writerOptions = options;
        }
        else s.writer.Reset(output);
        return s.writer;
    }

    public static void DeleteKey(string key, string file)
    {
        var path = PathOf(file);
        lock (S.Gate)
        {
            if (!File.Exists(path)) return;
            var root = ReadForUpdate(path);
            if (root.Remove(key)) Write(path, root);
        }
    }

    public static void DeleteFile(string file)
    {
        var path = PathOf(file);
        lock (S.Gate) File.Delete(path);
    }

    /// <summary>The file's keys and values, or null when it does not exist.</summary>
    static JsonObject? Read(string path)
    {
        if (!File.Exists(path)) return null;
        var raw = File.ReadAllBytes(path);
        var settings = Settings;
        try
        {
            var json = settings.Encoder.Decode(raw, settings.Password);
            return JsonNode.Parse(Utf8Bom.Skip(json)) as JsonObject ?? throw new JsonException("the file is not a JSON object");
        }
        catch (SaveFileCorruptException e)
        {
            throw new SaveFileCorruptException(e.Message, e.InnerException) { FilePath = path };
        }
        catch (JsonException e)
        {
            throw new SaveFileCorruptException($"The file is not a save file: {e.Message}", e) { FilePath = path };
        }
    }

    // A file that cannot be read is moved aside (and logged) so the update starts a fresh one.
    static JsonObject ReadForUpdate(string path)
    {
        try
        {
            return Read(path) ?? new JsonObject();
        }
        catch (SaveFileCorruptException e)
        {
            var aside = AtomicFile.MoveAside(path);
            Debug.LogError($"Save file \"{path}\" could not be read ({e.Message}); kept as \"{aside}\", starting a new one.");
            return new JsonObject();
        }
    }

    static void Write(string path, JsonObject root)
    {
        var settings = Settings;
        var json = JsonSerializer.SerializeToUtf8Bytes(root, settings.Json);
        AtomicFile.Write(path, settings.Encoder.Encode(json, settings.Password));
    }
}
