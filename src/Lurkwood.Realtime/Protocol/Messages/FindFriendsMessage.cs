namespace Lurkwood.Realtime;

/// <summary>Which of these users are online, and in which room; the answer lists them in the same order.</summary>
public readonly record struct FindFriendsMessage(string[] UserIds)
{
    public const int MaxUsers = 512;

    public void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.FindFriends);
        w.WriteVarUInt((ulong)UserIds.Length);
        foreach (var id in UserIds)
            w.WriteString(id);
    }

    public static FindFriendsMessage Read(ref WireReader r)
    {
        var count = r.ReadItemCount();
        if (count > MaxUsers)
            throw new ProtocolException("too many friends asked for");
        var ids = new string[count];
        for (var i = 0; i < count; i++)
            ids[i] = r.ReadString();
        return new(ids);
    }
}
