using System.Runtime.CompilerServices;
using R3;

namespace Lurkwood;

/// <summary>
/// One stored setting: its key, its default and, for numbers, its range. <see cref="Value"/> reads the stored settings
/// each time, so a reloaded file or a key written elsewhere is seen, and a write stores at once; both keep to the
/// range. <see cref="Live"/> is the game's watched copy, made on its first read and moved by every read and write here.
/// Supported types: int, float, string, and bool (stored as the int 1 for on, anything else off).
/// </summary>
public readonly struct StoredSetting<T> where T : notnull
{
    readonly T fixedDefault;
    readonly Func<T>? defaultOf;
    readonly T min, max;
    readonly bool ranged;
    readonly PerGame<ReactiveProperty<T>?>? live;

    public StoredSetting(string key, T defaultValue) : this(key, defaultValue, null, default!, default!, false) { }

    public StoredSetting(string key, T defaultValue, T min, T max) : this(key, defaultValue, null, min, max, true) { }

    /// <summary>A default known only when the game runs (the build's settings asset, the device).</summary>
    public StoredSetting(string key, Func<T> defaultValue) : this(key, default!, defaultValue, default!, default!, false) { }

    /// <summary>
    /// A setting under a key made when the game runs (one per item, map or counter name): it has no <see cref="Live"/>
    /// copy, so making one per read costs nothing that stays. Any key is taken as the store takes it, an empty one too
    /// (a record whose key is not set yet).
    /// </summary>
    public static StoredSetting<T> Unwatched(string key, T defaultValue) => new(key, defaultValue, null, default!, default!, false, watched: false);

    StoredSetting(string key, T fixedDefault, Func<T>? defaultOf, T min, T max, bool ranged, bool watched = true)
    {
        if (watched) ArgumentException.ThrowIfNullOrEmpty(key);
        else ArgumentNullException.ThrowIfNull(key);
        if (typeof(T) != typeof(int) && typeof(T) != typeof(float) && typeof(T) != typeof(bool) && typeof(T) != typeof(string))
            throw new NotSupportedException($"A stored setting holds an int, a float, a bool or a string, not {typeof(T).Name}.");
        if (ranged && Comparer<T>.Default.Compare(min, max) > 0)
            throw new ArgumentException($"The range of \"{key}\" is empty: {min} > {max}.");
        Key = key;
        this.fixedDefault = fixedDefault;
        this.defaultOf = defaultOf;
        this.min = min;
        this.max = max;
        this.ranged = ranged;
        live = watched ? new PerGame<ReactiveProperty<T>?>() : null;
    }

    public string Key { get; }

    public T Default => defaultOf is null ? fixedDefault : defaultOf();

    public bool IsStored => PlayerPrefs.HasKey(Key);

    public T Value
    {
        get
        {
            var value = Read();
            if (live is { HasValue: true, Value: { } watched }) watched.Value = value;
            return value;
        }
        set
        {
            var kept = Keep(value);
            Write(kept);
            if (live is { HasValue: true, Value: { } watched }) watched.Value = kept;
        }
    }

    /// <summary>The stored value, or <paramref name="fallback"/> where none is stored: for a reader whose fallback is its own.</summary>
    public T Or(T fallback) => IsStored ? Value : fallback;

    /// <summary>Forgets the stored value: the next read gives the default.</summary>
    public void Delete()
    {
        PlayerPrefs.DeleteKey(Key);
        if (live is { HasValue: true, Value: { } watched }) watched.Value = Default;
    }

    /// <summary>The value as the game watches it: the current one to a new subscriber, then each change made here.</summary>
    public ReadOnlyReactiveProperty<T> Live
    {
        get
        {
            if (live is null) throw new InvalidOperationException($"\"{Key}\" is an unwatched setting: it has no live copy.");
            var value = Read();
            var watched = live.Value ??= new ReactiveProperty<T>(value);
            watched.Value = value;
            return watched;
        }
    }

    /// <summary>The value in range: below the range gives its lower end, above it the upper, a non-number the default.</summary>
    public T Keep(T value)
    {
        if (value is float f && !float.IsFinite(f) && ranged) return Default;
        if (!ranged) return value;
        var order = Comparer<T>.Default;
        return order.Compare(value, min) < 0 ? min : order.Compare(value, max) > 0 ? max : value;
    }

    // Each number is read as its own type, not through a box: some settings are read on every look (the account id).
    T Read()
    {
        var fallback = Default;
        if (typeof(T) == typeof(int)) return Keep(As<int, T>(PlayerPrefs.GetInt(Key, As<T, int>(fallback))));
        if (typeof(T) == typeof(float)) return Keep(As<float, T>(PlayerPrefs.GetFloat(Key, As<T, float>(fallback))));
        if (typeof(T) == typeof(bool)) return Keep(As<bool, T>(PlayerPrefs.GetInt(Key, As<T, bool>(fallback) ? 1 : 0) == 1));
        return Keep(fallback is string s ? (T)(object)PlayerPrefs.GetString(Key, s) : fallback);
    }

    static TTo As<TFrom, TTo>(TFrom value) => Unsafe.As<TFrom, TTo>(ref value);

    void Write(T value)
    {
        switch (value)
        {
            case int i: PlayerPrefs.SetInt(Key, i); break;
            case float f: PlayerPrefs.SetFloat(Key, f); break;
            case bool b: PlayerPrefs.SetInt(Key, b ? 1 : 0); break;
            case string s: PlayerPrefs.SetString(Key, s); break;
        }
    }
}
