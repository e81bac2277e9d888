/*
 * Sends a counted list of string pairs behind an operation code, which the caller consumes before
 * Read.
 */
namespace Lurkwood.Realtime;

/// <summary>The name server's regions: each a code and the "host:port" its clients connect to.</summary>
public readonly record struct RegionListMessage((string Code, string HostAndPort)[] Regions)
{
    public void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.RegionList);
        w.WriteVarUInt((ulong)Regions.Length);
        foreach (var (code, address) in Regions)
        {
            w.WriteString(code);
            w.WriteString(address);
        }
    }

    public static RegionListMessage Read(ref WireReader r)
    {
        var regions = new (string, string)[r.ReadItemCount()];
        // Tuple elements evaluate left to right, so each code is read before its address, as Write
        // lays them out.
        for (var i = 0; i < regions.Length; i++)
            regions[i] = (r.ReadString(), r.ReadString());
        return new(regions);
    }
}
