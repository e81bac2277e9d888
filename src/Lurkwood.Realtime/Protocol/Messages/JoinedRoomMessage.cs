namespace Lurkwood.Realtime;

/// <summary>
/// What a player learns on entering a room: this header (how it came in, the room's settings, properties, lobby
/// keys and master-only event codes), then <see cref="PlayerCount"/> <see cref="RoomMember"/>s, then the count of
/// views whose owner is not their creator and as many <see cref="MovedView"/>s.
/// </summary>
public ref struct JoinedRoomMessage
{
    public bool Created;
    public int LocalActor;
    public bool Rejoined;
    public string Name;
    public RoomFlags Flags;
    public byte MaxPlayers;
    public int PlayerTtl;
    public int EmptyRoomTtl;
    public int MasterActor;
    /// <summary>An encoded string-keyed map.</summary>
    public ReadOnlySpan<byte> Properties;
    public string[] LobbyKeys;
    public ReadOnlySpan<byte> MasterOnlyEventCodes;
    public int PlayerCount;

    public readonly void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.JoinedRoom);
        w.WriteBool(Created);
        w.WriteVarInt(LocalActor);
        w.WriteBool(Rejoined);
        w.WriteString(Name);
        w.WriteByte((byte)Flags);
        w.WriteByte(MaxPlayers);
        w.WriteVarInt(PlayerTtl);
        w.WriteVarInt(EmptyRoomTtl);
        w.WriteVarInt(MasterActor);
        w.WriteBytes(Properties);
        w.WriteVarUInt((ulong)LobbyKeys.Length);
        foreach (var key in LobbyKeys)
            w.WriteString(key);
        w.WriteBlock(MasterOnlyEventCodes);
        w.WriteVarUInt((ulong)PlayerCount);
    }

    public static JoinedRoomMessage Read(ref WireReader r)
    {
        var m = new JoinedRoomMessage
        {
            Created = r.ReadBool(),
            LocalActor = r.ReadInt32Var(),
            Rejoined = r.ReadBool(),
            Name = r.ReadString(),
            Flags = (RoomFlags)r.ReadByte(),
            MaxPlayers = r.ReadByte(),
            PlayerTtl = r.ReadInt32Var(),
            EmptyRoomTtl = r.ReadInt32Var(),
            MasterActor = r.ReadInt32Var(),
            Properties = r.ReadRawValue(),
        };
        m.LobbyKeys = new string[r.ReadItemCount()];
        for (var i = 0; i < m.LobbyKeys.Length; i++)
            m.LobbyKeys[i] = r.ReadString();
        m.MasterOnlyEventCodes = r.ReadBlock();
        m.PlayerCount = r.ReadItemCount();
        return m;
    }

    public static void WriteMovedViewCount(WireWriter w, int count) => w.WriteVarUInt((ulong)count);

    public static int ReadMovedViewCount(ref WireReader r) => r.ReadItemCount();
}
