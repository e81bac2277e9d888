namespace Lurkwood.Realtime;

/// <summary>
/// An operation that is its code alone: asking for the regions, joining and leaving the lobby, and the answers
/// joined lobby, left lobby and left room.
/// </summary>
public readonly record struct SignalMessage(OpCode Op)
{
    public static readonly SignalMessage GetRegions = new(OpCode.GetRegions);
    public static readonly SignalMessage JoinLobby = new(OpCode.JoinLobby);
    public static readonly SignalMessage LeaveLobby = new(OpCode.LeaveLobby);
    public static readonly SignalMessage JoinedLobby = new(OpCode.JoinedLobby);
    public static readonly SignalMessage LeftLobby = new(OpCode.LeftLobby);
    public static readonly SignalMessage LeftRoom = new(OpCode.LeftRoom);

    public void Write(WireWriter w) => w.WriteByte((byte)Op);
}
