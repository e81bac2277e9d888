namespace Lurkwood.Realtime;

/// <summary>
/// A player as the joined-room snapshot and player-entered carry it: actor number, user id (empty unless the room
/// publishes them, or it is the player's own), nickname and properties.
/// </summary>
public ref struct PlayerRecord
{
    public int Actor;
    public string UserId;
    public string NickName;
    /// <summary>An encoded string-keyed map.</summary>
    public ReadOnlySpan<byte> Properties;

    public readonly void Write(WireWriter w)
    {
        w.WriteVarInt(Actor);
        w.WriteString(UserId);
        w.WriteString(NickName);
        w.WriteBytes(Properties);
    }

    public static PlayerRecord Read(ref WireReader r) => new()
    {
        Actor = r.ReadInt32Var(),
        UserId = r.ReadString(),
        NickName = r.ReadString(),
        Properties = r.ReadRawValue(),
    };
}
