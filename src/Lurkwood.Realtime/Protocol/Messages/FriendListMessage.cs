namespace Lurkwood.Realtime;

/// <summary>The answer to find-friends: for each user asked, in order, whether it is online and its room (or empty).</summary>
public readonly record struct FriendListMessage((bool IsOnline, string Room)[] Friends)
{
    public void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.FriendList);
        w.WriteVarUInt((ulong)Friends.Length);
        foreach (var (online, room) in Friends)
        {
            w.WriteBool(online);
            w.WriteString(room);
        }
    }

    public static FriendListMessage Read(ref WireReader r)
    {
        var friends = new (bool, string)[r.ReadItemCount()];
        for (var i = 0; i < friends.Length; i++)
            friends[i] = (r.ReadBool(), r.ReadString());
        return new(friends);
    }
}
