/*
 * Carries one actor number behind its operation code; Read starts after that code, so the caller
 * consumes it first.
 */
namespace Lurkwood.Realtime;

/// <summary>The room's new master client.</summary>
public readonly record struct MasterClientSwitchedMessage(int Actor)
{
    public void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.MasterClientSwitched);
        w.WriteVarInt(Actor);
    }

    public static MasterClientSwitchedMessage Read(ref WireReader r) => new(r.ReadInt32Var());
}
