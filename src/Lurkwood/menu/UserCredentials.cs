namespace Lurkwood;

/// <summary>The device's stored account credentials.</summary>
public sealed class UserCredentials
{
    static readonly PerGame<UserCredentials?> _cachedOfGame = new();

    private static UserCredentials? _cached { get => _cachedOfGame.Value; set => _cachedOfGame.Value = value; }

    static readonly PerGame<bool> _loadedOfGame = new();

    private static bool _loaded { get => _loadedOfGame.Value; set => _loadedOfGame.Value = value; }

    public UserCredentials(int id, string token)
    {
        this.id = id;
        this.token = token;
    }

    public readonly int id;
    public readonly string token;

    /// <summary>The stored credentials, read once; none without an id or a token.</summary>
    public static UserCredentials? Load()
    {
        if (_loaded) return _cached;
        var id = PlayerPrefs.GetInt(PPKeys.USER_ID, -1);
        var token = PlayerPrefs.GetString(PPKeys.USER_TOKEN, "");
        _cached = id == -1 || string.IsNullOrEmpty(token) ? null : new UserCredentials(id, token);
        _loaded = true;
        return _cached;
    }

    public static void Save(int id, string token)
    {
        PlayerPrefs.SetInt(PPKeys.USER_ID, id);
        PlayerPrefs.SetString(PPKeys.USER_TOKEN, token);
        PlayerPrefs.Save();
        Reset();
    }

    /// <summary>
    /// Sign-out: deletes the stored account and its per-account settings. The device's registration key stays,
    /// so the backend still knows this device.
    /// </summary>
    public static void SoftClear()
    {
        foreach (var key in PPKeys.SignOutKeys) PlayerPrefs.DeleteKey(key);
        PlayerPrefs.Save();
        Reset();
    }

    /// <summary>Forgets the cached credentials so the next read sees an account change.</summary>
    public static void Reset()
    {
        _cached = null;
        _loaded = false;
    }

    // The token is a secret: it never appears in a text form.
    public override string ToString() => "user " + id;
}
