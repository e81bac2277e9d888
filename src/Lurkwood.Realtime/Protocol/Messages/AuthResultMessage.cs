namespace Lurkwood.Realtime;

/// <summary>
/// The answer to a sign-in: its code and text, and only when it succeeded the user id the server knows the player
/// by and the server's clock reading.
/// </summary>
public readonly record struct AuthResultMessage(short Code, string Text, string UserId = "", int ServerTime = 0)
{
    public bool Succeeded => Code == ErrorCode.Ok;

    public static AuthResultMessage Accepted(string userId, int serverTime) => new(ErrorCode.Ok, "", userId, serverTime);

    public void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.AuthResult);
        w.WriteInt16(Code);
        w.WriteString(Text);
        if (!Succeeded)
            return;
        w.WriteString(UserId);
        w.WriteInt32(ServerTime);
    }

    public static AuthResultMessage Read(ref WireReader r)
    {
        var code = r.ReadInt16();
        var text = r.ReadString();
        return code == ErrorCode.Ok ? new(code, text, r.ReadString(), r.ReadInt32()) : new(code, text);
    }
}
