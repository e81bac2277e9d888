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
    public const string FileName = "prefs.json";

    static readonly Lock Gate = new();
    static Dictionary<string, int>? _ints;
    static Dictionary<string, float> _floats = new();
    static Dictionary<string, string> _strings = new();
    static string? _path;
    static bool _dirty;
    // Set when the file could not be read nor moved aside: writing would destroy it.
    static bool _saveBlocked;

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
    public static void SetFloat(string key, float value) => Set(key, value, static (k, v) => _floats[k] = v);

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value, static (k, v) => _strings[k] = v);
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate) return Ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
        {
            EnsureLoaded();
            return _floats.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            EnsureLoaded();
            return _strings.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public static bool HasKey(string key)
    {
        lock (Gate) return Ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            if (RemoveEverywhere(key)) _dirty = true;
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureLoaded();
            Ints.Clear();
            _floats.Clear();
            _strings.Clear();
            _dirty = true;
        }
    }

    /// <summary>Writes pending changes to the disk. Failures are logged, never thrown; changes stay pending.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            if (_ints is null || _path is null || !_dirty) return;
            if (_saveBlocked)
            {
                Debug.LogError($"Settings not saved: \"{_path}\" could not be read and is left as it is.");
                return;
            }
            var stored = new StoredPrefs { Ints = _ints, Floats = _floats, Strings = _strings };
            try
            {
                AtomicFile.Write(_path, JsonSerializer.SerializeToUtf8Bytes(stored, Json));
                _dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Settings could not be saved to \"{_path}\": {e.Message}");
            }
        }
    }

    /// <summary>The profile folder changed: write what is pending to the old one, read the new one on next use.</summary>
    internal static void OnRootChanged()
    {
        lock (Gate)
        {
            Save();
            Reload();
        }
    }

    /// <summary>Drops unsaved changes and reads the file again on next use, as a restart would.</summary>
    public static void Reload()
    {
        lock (Gate)
        {
            _ints = null;
            _floats = new();
            _strings = new();
            _path = null;
            _dirty = false;
            _saveBlocked = false;
        }
    }

    static Dictionary<string, int> Ints
    {
        get
        {
            EnsureLoaded();
            return _ints!;
        }
    }

    static void Set<T>(string key, T value, Action<string, T> store)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            RemoveEverywhere(key);
            store(key, value);
            _dirty = true;
        }
    }

    static bool RemoveEverywhere(string key) => Ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);

    static void EnsureLoaded()
    {
        if (_ints is not null) return;
        var path = UserData.PathOf(FileName);
        _path = path;
        _ints = new();
        _floats = new();
        _strings = new();
        AtomicFile.RemoveStaleTemporaries(Path.GetDirectoryName(path)!);
        if (!File.Exists(path)) return;

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveBlocked = true;
            Debug.LogError($"Settings file \"{path}\" could not be read ({e.Message}); using defaults and leaving it untouched.");
            return;
        }

        try
        {
            var stored = JsonSerializer.Deserialize<StoredPrefs>(Utf8Bom.Skip(bytes), Json) ?? throw new JsonException("empty document");
            _ints = stored.Ints ?? new();
            _floats = stored.Floats ?? new();
            _strings = stored.Strings ?? new();
            foreach (var (k, v) in _strings) if (v is null) _strings.Remove(k);
            // A key stored under two types keeps one, in the order string, float, int.
            foreach (var k in _strings.Keys) { _floats.Remove(k); _ints.Remove(k); }
            foreach (var k in _floats.Keys) _ints.Remove(k);
        }
        catch (JsonException e)
        {
            _ints = new();
            _floats = new();
            _strings = new();
            try
            {
                var aside = AtomicFile.MoveAside(path);
                Debug.LogError($"Settings file \"{path}\" is damaged ({e.Message}); kept as \"{aside}\", starting with defaults.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _saveBlocked = true;
                Debug.LogError($"Settings file \"{path}\" is damaged and could not be moved aside ({moveError.Message}); using defaults, not saving.");
            }
        }
    }
}
