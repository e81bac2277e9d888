using Lurkwood.Shop;

namespace Lurkwood;

/// <summary>The device's stored account credentials, with one current instance per game.</summary>
public sealed class UserCredentials
{
    static readonly PerGame<UserCredentials?> _cachedOfGame = new();

    private static UserCredentials? _cached { get => _cachedOfGame.Value; set => _cachedOfGame.Value = value; }

    public UserCredentials(int id, string token)
    {
        this.id = id;
        this.token = token;
    }

    public readonly int id;
    public readonly string token;

    public static implicit operator bool(UserCredentials? credentials) => credentials is not null;

    /// <summary>The current credentials, read from the store while there are none; an empty read is not remembered.</summary>
    public static UserCredentials? Load() => _cached ??= LoadInstance();

    static UserCredentials? LoadInstance()
    {
        var id = StoredSettings.UserId.Value;
        var token = StoredSettings.UserToken.Value;
        return id == -1 || string.IsNullOrEmpty(token) ? null : new UserCredentials(id, token);
    }

    /// <summary>Stores the credentials and makes them the current ones.</summary>
    public static UserCredentials Save(int id, string token)
    {
        StoredSettings.UserId.Value = id;
        StoredSettings.UserToken.Value = token;
        // Written at once: a crash right after a registration must not lose the new account.
        StoredSettings.Save();
        return _cached = new UserCredentials(id, token);
    }

    /// <summary>
    /// Sign-out: forgets the experience record, deletes the stored account and its per-account settings, empties the
    /// shop's new-item badges and drops the profile and the credentials. The device's other settings stay.
    /// </summary>
    public static void SoftClear()
    {
        if (Experience.IsCanWork) Experience.ResetBeforeLogout();
        StoredSettings.DeleteAccount();
        ShopManager.Instance.NotifierController.Clear();
        PlayerInfo.Instance = null;
        _cached = null;
    }

    /// <summary>Forgets the current credentials so the next read sees an account change.</summary>
    public static void Reset() => _cached = null;

    // The token is a secret: it never appears in a text form.
    public override string ToString() => "user " + id;
}
