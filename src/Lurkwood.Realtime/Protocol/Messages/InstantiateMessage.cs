namespace Lurkwood.Realtime;

/// <summary>
/// A networked object to create: the client's instantiate, which the server relays (stamped with sender and time)
/// as instantiated to the room and keeps in its cache for late joiners.
/// </summary>
public ref struct InstantiateMessage
{
    public const int MaxViews = 64;

    public string Prefab;
    public Vector3 Position;
    public Quaternion Rotation;
    public byte Group;
    public OwnershipOption Ownership;
    public int Creator;
    public int[] ViewIds;
    /// <summary>The encoded instantiation data (an array or the encoded null).</summary>
    public ReadOnlySpan<byte> Data;

    /// <summary>The server relays the body after the operation code unchanged, after its stamp.</summary>
    public readonly void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.Instantiate);
        w.WriteString(Prefab);
        w.WriteSingle(Position.X); w.WriteSingle(Position.Y); w.WriteSingle(Position.Z);
        w.WriteSingle(Rotation.X); w.WriteSingle(Rotation.Y); w.WriteSingle(Rotation.Z); w.WriteSingle(Rotation.W);
        w.WriteByte(Group);
        w.WriteByte((byte)Ownership);
        w.WriteVarInt(Creator);
        w.WriteVarUInt((ulong)ViewIds.Length);
        foreach (var id in ViewIds)
            w.WriteVarInt(id);
        w.WriteBytes(Data);
    }

    public static InstantiateMessage Read(ref WireReader r)
    {
        var m = new InstantiateMessage
        {
            Prefab = r.ReadString(),
            Position = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
            Rotation = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
            Group = r.ReadByte(),
            Ownership = (OwnershipOption)r.ReadByte(),
            Creator = r.ReadInt32Var(),
        };
        var count = r.ReadItemCount();
        if (count is 0 or > MaxViews || m.Ownership > OwnershipOption.Request)
            throw new ProtocolException("bad instantiation");
        m.ViewIds = new int[count];
        for (var i = 0; i < count; i++)
            m.ViewIds[i] = r.ReadInt32Var();
        m.Data = r.ReadRawValue();
        if (!r.IsAtEnd)
            throw new ProtocolException("trailing bytes after instantiation");
        return m;
    }
}
