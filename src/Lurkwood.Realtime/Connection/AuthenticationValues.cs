namespace Lurkwood.Realtime;

/// <summary>Custom authentication values the server hands to its authenticator.</summary>
public sealed class AuthenticationValues
{
    /// <summary>0 = custom authentication (the only kind the relay checks), 255 = none.</summary>
    public byte AuthType { get; set; }
    public string UserId { get; set; } = "";
    public Dictionary<string, string> Parameters { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, object?> PostData { get; private set; } = [];

    public void AddAuthParameter(string key, string value) => Parameters[key] = value;

    public void SetAuthPostData(Dictionary<string, object?> data) => PostData = data;
}
