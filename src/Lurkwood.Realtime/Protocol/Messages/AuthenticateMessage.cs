namespace Lurkwood.Realtime;

/// <summary>
/// Signing in: the authentication type (only custom values are understood), the user id and nickname the checker
/// may replace, its query parameters and the encoded post data (a string-keyed map or the encoded null).
/// </summary>
public ref struct AuthenticateMessage
{
    /// <summary>No authentication values were given.</summary>
    public const byte NoAuthType = 255;

    public byte AuthType;
    public string UserId;
    public string NickName;
    public IReadOnlyDictionary<string, string>? Parameters;
    public ReadOnlySpan<byte> PostData;

    public readonly void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.Authenticate);
        w.WriteByte(AuthType);
        w.WriteString(UserId);
        w.WriteString(NickName);
        w.WriteVarUInt((ulong)(Parameters?.Count ?? 0));
        if (Parameters is not null)
            foreach (var (key, value) in Parameters)
            {
                w.WriteString(key);
                w.WriteString(value);
            }
        w.WriteBytes(PostData);
    }

    public static AuthenticateMessage Read(ref WireReader r)
    {
        var m = new AuthenticateMessage { AuthType = r.ReadByte(), UserId = r.ReadString(), NickName = r.ReadString() };
        var count = r.ReadItemCount();
        var parameters = new Dictionary<string, string>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var key = r.ReadString();
            parameters[key] = r.ReadString();
        }
        m.Parameters = parameters;
        m.PostData = r.ReadRawValue();
        return m;
    }
}
