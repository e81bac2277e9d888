using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lurkwood.Engine;

/// <summary>
/// Key-value settings (int, float, string) of the current profile, kept in memory and written to
/// "prefs.json" in the user data folder by <see cref="Save"/> (and when the application quits). A key holds one
/// type; reading it as another type gives the default. A damaged file is kept aside as "prefs.json.corrupt",
/// logged, and the settings start empty. Safe to use from any thread.
/// </summary>
public static class PlayerPrefs
{
    sealed class State
    {
        public readonly Lock Gate = new();
        public Dictionary<string, int>? _ints;
        public Dictionary<string, float> _floats = new();
        public Dictionary<string, string> _strings = new();
        public string? _path;
        public bool _dirty;
        // Set when the file could not be read nor moved aside: writing would destroy it.
        public bool _saveBlocked;
    }

    static readonly PerGame<State> state = new(static () => new State());

    static State S => state.Value;

    public const string FileName = "prefs.json";

    static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    sealed class StoredPrefs
    {
        [JsonPropertyName("int")] public Dictionary<string, int>? Ints { get; set; }
        [JsonPropertyName("float")] public Dictionary<string, float>? Floats { get; set; }
        [JsonPropertyName("string")] public Dictionary<string, string>? Strings { get; set; }
    }

    public static void SetInt(string key, int value) => Set(key, value, static (k, v) => Ints[k] = v);
    public static void SetFloat(string key, float value) => Set(key, value, static (k, v) => S._floats[k] = v);

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value, static (k, v) => S._strings[k] = v);
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (S.Gate) return Ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (S.Gate)
        {
            EnsureLoaded();
            return S._floats.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (S.Gate)
        {
            EnsureLoaded();
            return S._strings.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public static bool HasKey(string key)
    {
        lock (S.Gate) return Ints.ContainsKey(key) || S._floats.ContainsKey(key) || S._strings.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (S.Gate)
        {
            if (RemoveEverywhere(key)) S._dirty = true;
        }
    }

    public static void DeleteAll()
    {
        lock (S.Gate)
        {
            EnsureLoaded();
            Ints.Clear();
            S._floats.Clear();
            S._strings.Clear();
            S._dirty = true;
        }
    }

    /// <summary>Writes pending changes to the disk. Failures are logged, never thrown; changes stay pending.</summary>
    public static void Save()
    {
        lock (S.Gate)
        {
            if (S._ints is null || S._path is null || !S._dirty) return;
            if (S._saveBlocked)
            {
                Debug.LogError($"Settings not saved: \"{S._path}\" could not be read and is left as it is.");
                return;
            }
            var stored = new StoredPrefs { Ints = S._ints, Floats = S._floats, Strings = S._strings };
            try
            {
                AtomicFile.Write(S._path, JsonSerializer.SerializeToUtf8Bytes(stored, Json));
                S._dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Settings could not be saved to \"{S._path}\": {e.Message}");
            }
        }
    }

    /// <summary>The profile folder changed: write what is pending to the old one, read the new one on next use.</summary>
    internal static void OnRootChanged()
    {
        lock (S.Gate)
        {
            Save();
            Reload();
        }
    }

    /// <summary>Drops unsaved changes and reads the file again on next use, as a restart would.</summary>
    public static void Reload()
    {
        lock (S.Gate)
        {
            S._ints = null;
            S._floats = new();
            S._strings = new();
            S._path = null;
            S._dirty = false;
            S._saveBlocked = false;
        }
    }

    static Dictionary<string, int> Ints
    {
        get
        {
            EnsureLoaded();
            return S._ints!;
        }
    }

    static void Set<T>(string key, T value, Action<string, T> store)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (S.Gate)
        {
            EnsureLoaded();
            RemoveEverywhere(key);
            store(key, value);
            S._dirty = true;
        }
    }

    static bool RemoveEverywhere(string key) => Ints.Remove(key) | S._floats.Remove(key) | S._strings.Remove(key);

    static void EnsureLoaded()
    {
        if (S._ints is not null) return;
        var path = UserData.PathOf(FileName);
        S._path = path;
        S._ints = new();
        S._floats = new();
        S._strings = new();
        AtomicFile.RemoveStaleTemporaries(Path.GetDirectoryName(path)!);
        if (!File.Exists(path)) return;

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            S._saveBlocked = true;
            Debug.LogError($"Settings file \"{path}\" could not be read ({e.Message}); using defaults and leaving it untouched.");
            return;
        }

        try
        {
            var stored = JsonSerializer.Deserialize<StoredPrefs>(Utf8Bom.Skip(bytes), Json) ?? throw new JsonException("empty document");
            S._ints = stored.Ints ?? new();
            S._floats = stored.Floats ?? new();
            S._strings = stored.Strings ?? new();
            foreach (var (k, v) in S._strings) if (v is null) S._strings.Remove(k);
            // A key stored under two types keeps one, in the order string, float, int.
            foreach (var k in S._strings.Keys) { S._floats.Remove(k); S._ints.Remove(k); }
            foreach (var k in S._floats.Keys) S._ints.Remove(k);
        }
        catch (JsonException e)
        {
            S._ints = new();
            S._floats = new();
            S._strings = new();
            try
            {
                var aside = AtomicFile.MoveAside(path);
                Debug.LogError($"Settings file \"{path}\" is damaged ({e.Message}); kept as \"{aside}\", starting with defaults.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                S._saveBlocked = true;
                Debug.LogError($"Settings file \"{path}\" is damaged and could not be moved aside ({moveError.Message}); using defaults, not saving.");
            }
        }
    }
}
