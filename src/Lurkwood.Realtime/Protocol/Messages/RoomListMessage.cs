namespace Lurkwood.Realtime;

/// <summary>
/// The lobby's room list, whole or as the changes since the last one: this header, then <see cref="Count"/> rows,
/// each written and read with <see cref="RoomListRow"/>.
/// </summary>
public readonly record struct RoomListMessage(bool Full, int Count)
{
    public void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.RoomList);
        w.WriteBool(Full);
        w.WriteVarUInt((ulong)Count);
    }

    public static RoomListMessage Read(ref WireReader r) => new(r.ReadBool(), r.ReadItemCount());
}
