namespace Lurkwood.Realtime;

/// <summary>
/// The options of a room to create, as create and join-or-create carry them: flags, size, times, the password
/// (present only with its flag), the encoded room properties, the lobby keys and the master-only event codes.
/// </summary>
public ref struct RoomOptionsBlock
{
    public RoomFlags Flags;
    public byte MaxPlayers;
    public int PlayerTtl;
    public int EmptyRoomTtl;
    public string? Password;
    /// <summary>An encoded string-keyed map, or the encoded null.</summary>
    public ReadOnlySpan<byte> Properties;
    public string[] LobbyKeys;
    public ReadOnlySpan<byte> MasterOnlyEventCodes;
    /// <summary>Remote-call names the relay takes only from the master.</summary>
    public string[] MasterOnlyRpcNames;

    private const int MaxMasterOnlyRpcNames = 64;

    public readonly void Write(WireWriter w)
    {
        var hasPassword = !string.IsNullOrEmpty(Password);
        w.WriteByte((byte)(hasPassword ? Flags | RoomFlags.HasPassword : Flags & ~RoomFlags.HasPassword));
        w.WriteByte(MaxPlayers);
        w.WriteVarInt(PlayerTtl);
        w.WriteVarInt(EmptyRoomTtl);
        if (hasPassword)
            w.WriteString(Password);
        w.WriteBytes(Properties);
        w.WriteVarUInt((ulong)(LobbyKeys?.Length ?? 0));
        foreach (var key in LobbyKeys ?? [])
            w.WriteString(key);
        w.WriteBlock(MasterOnlyEventCodes);
        w.WriteVarUInt((ulong)(MasterOnlyRpcNames?.Length ?? 0));
        foreach (var name in MasterOnlyRpcNames ?? [])
            w.WriteString(name);
    }

    public static RoomOptionsBlock Read(ref WireReader r)
    {
        var block = new RoomOptionsBlock
        {
            Flags = (RoomFlags)r.ReadByte(),
            MaxPlayers = r.ReadByte(),
            PlayerTtl = r.ReadInt32Var(),
            EmptyRoomTtl = r.ReadInt32Var(),
        };
        if ((block.Flags & RoomFlags.HasPassword) != 0)
            block.Password = r.ReadString();
        block.Properties = r.ReadRawValue();
        block.LobbyKeys = new string[r.ReadItemCount()];
        for (var i = 0; i < block.LobbyKeys.Length; i++)
            block.LobbyKeys[i] = r.ReadString();
        block.MasterOnlyEventCodes = r.ReadBlock();
        var names = r.ReadItemCount();
        if (names > MaxMasterOnlyRpcNames)
            throw new ProtocolException("too many master-only call names");
        block.MasterOnlyRpcNames = new string[names];
        for (var i = 0; i < names; i++)
            block.MasterOnlyRpcNames[i] = r.ReadString();
        return block;
    }
}
