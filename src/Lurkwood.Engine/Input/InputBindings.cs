using System.Text.Json;

namespace Lurkwood.Engine;

/// <summary>
/// Named actions bound to one or more keys. Games register defaults; players rebind, and only their changes
/// are stored (as JSON in the key-value settings), so a later default still reaches actions nobody rebound.
/// </summary>
public static class InputBindings
{
    sealed class State
    {
        public readonly Dictionary<string, KeyCode[]> defaults = new(StringComparer.Ordinal);
        public readonly Dictionary<string, KeyCode[]> overrides = new(StringComparer.Ordinal);
        public bool loaded;
        // The listeners in the order they came: adding one to a list with room allocates nothing, where a multicast
        // delegate was made anew at every add and remove (a key label's every showing).
        public readonly List<Action<string>> changed = [];

        public State()
        {
            defaults[MoveForward] = [KeyCode.W, KeyCode.UpArrow];
            defaults[MoveBack] = [KeyCode.S, KeyCode.DownArrow];
            defaults[MoveLeft] = [KeyCode.A, KeyCode.LeftArrow];
            defaults[MoveRight] = [KeyCode.D, KeyCode.RightArrow];
        }
    }

    static readonly PerGame<State> state = new(static () => new State());

    static State S => state.Value;

    public static event Action<string>? changed
    {
        add
        {
            if (value is not null) S.changed.Add(value);
        }
        remove
        {
            if (value is null) return;
            var list = S.changed;
            var i = list.LastIndexOf(value);
            if (i >= 0) list.RemoveAt(i);
        }
    }

    // Every listener there was when the change came, as a delegate's invocation would call them.
    static void RaiseChanged(string action)
    {
        var list = S.changed;
        int count = list.Count;
        if (count == 0) return;
        var listeners = System.Buffers.ArrayPool<Action<string>>.Shared.Rent(count);
        list.CopyTo(listeners);
        try
        {
            for (int i = 0; i < count; i++) listeners[i](action);
        }
        finally
        {
            Array.Clear(listeners, 0, count);
            System.Buffers.ArrayPool<Action<string>>.Shared.Return(listeners);
        }
    }

    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";

    /// <summary>The settings key holding the player's rebinds.</summary>
    public const string PrefsKey = "lw.input.bindings";

    /// <summary>Raised with the action name after a rebind or reset.</summary>

    public static IEnumerable<string> actions
    {
        get
        {
            EnsureLoaded();
            return S.defaults.Keys.Union(S.overrides.Keys);
        }
    }

    /// <summary>Registers the keys an action has until the player rebinds it.</summary>
    public static void SetDefault(string action, params KeyCode[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        S.defaults[action] = Clean(keys);
    }

    /// <summary>The keys bound to the action now (the player's choice, else the default; empty if unknown).</summary>
    public static IReadOnlyList<KeyCode> GetKeys(string action)
    {
        EnsureLoaded();
        return S.overrides.TryGetValue(action, out var keys) || S.defaults.TryGetValue(action, out keys) ? keys : Array.Empty<KeyCode>();
    }

    public static IReadOnlyList<KeyCode> GetDefaultKeys(string action) =>
        S.defaults.TryGetValue(action, out var keys) ? keys : Array.Empty<KeyCode>();

    public static bool IsRebound(string action)
    {
        EnsureLoaded();
        return S.overrides.ContainsKey(action);
    }

    /// <summary>Binds the action to exactly these keys and stores the choice. No keys leaves the action unbound.</summary>
    public static void Rebind(string action, params KeyCode[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        EnsureLoaded();
        var clean = Clean(keys);
        if (S.defaults.TryGetValue(action, out var d) && d.SequenceEqual(clean)) S.overrides.Remove(action);
        else S.overrides[action] = clean;
        Save();
        RaiseChanged(action);
    }

    public static void ResetToDefault(string action)
    {
        EnsureLoaded();
        if (!S.overrides.Remove(action)) return;
        Save();
        RaiseChanged(action);
    }

    public static void ResetAllToDefaults()
    {
        EnsureLoaded();
        if (S.overrides.Count == 0) return;
        var names = S.overrides.Keys.ToArray();
        S.overrides.Clear();
        Save();
        foreach (var n in names) RaiseChanged(n);
    }

    /// <summary>The player's rebinds as JSON: an object of action name to an array of key names.</summary>
    public static string ToJson()
    {
        EnsureLoaded();
        var data = S.overrides.ToDictionary(p => p.Key, p => p.Value.Select(k => k.ToString()).ToArray(), StringComparer.Ordinal);
        return JsonSerializer.Serialize(data);
    }

    /// <summary>
    /// Replaces the rebinds with those in <paramref name="json"/>. Unknown key names are skipped; text that is not
    /// a bindings object leaves the S.defaults in place and returns false.
    /// </summary>
    public static bool LoadJson(string? json)
    {
        S.loaded = true;
        S.overrides.Clear();
        if (string.IsNullOrWhiteSpace(json)) return true;
        Dictionary<string, string[]>? data;
        try { data = JsonSerializer.Deserialize<Dictionary<string, string[]>>(json); }
        catch (JsonException e)
        {
            Debug.LogWarning($"Stored key bindings are unreadable and were ignored: {e.Message}");
            return false;
        }
        if (data is null) return false;
        foreach (var (action, names) in data)
        {
            if (string.IsNullOrEmpty(action) || names is null) continue;
            var keys = new List<KeyCode>();
            foreach (var n in names)
                if (n is not null && Enum.TryParse<KeyCode>(n, ignoreCase: false, out var k) && Enum.IsDefined(k)) keys.Add(k);
            S.overrides[action] = Clean(keys);
        }
        return true;
    }

    // Asked every frame by every key-bound button: the keys are walked by index, with no enumerator.
    internal static bool IsHeld(InputState s, string action)
    {
        var keys = GetKeys(action);
        for (var i = 0; i < keys.Count; i++)
            if (s.SeesHeld(keys[i])) return true;
        return false;
    }

    internal static bool IsDown(InputState s, string action)
    {
        bool anyDown = false;
        var keys = GetKeys(action);
        for (var i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            // Held through another key of the same action: the action was already down.
            if (s.SeesHeld(k) && !s.SeesDown(k)) return false;
            anyDown |= s.SeesDown(k);
        }
        return anyDown;
    }

    internal static bool IsUp(InputState s, string action)
    {
        bool anyUp = false;
        var keys = GetKeys(action);
        for (var i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (s.SeesHeld(k)) return false;
            anyUp |= s.SeesUp(k);
        }
        return anyUp;
    }

    // Read the player's rebinds from the settings on first use.
    static void EnsureLoaded()
    {
        if (S.loaded) return;
        LoadJson(PlayerPrefs.GetString(PrefsKey, ""));
    }

    static void Save()
    {
        if (S.overrides.Count == 0) PlayerPrefs.DeleteKey(PrefsKey);
        else PlayerPrefs.SetString(PrefsKey, ToJson());
        PlayerPrefs.Save();
    }

    static KeyCode[] Clean(IEnumerable<KeyCode>? keys) =>
        keys is null ? Array.Empty<KeyCode>() : keys.Where(k => k != KeyCode.None).Distinct().ToArray();

    /// <summary>Back to the engine's S.defaults; the stored rebinds are read again on next use.</summary>
    public static void Reset()
    {
        state.Value = new State();
    }
}
