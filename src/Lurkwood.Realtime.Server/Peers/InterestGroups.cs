namespace Lurkwood.Realtime.Server;

/// <summary>The interest groups a peer receives; group 0 is always on.</summary>
internal sealed class InterestGroups
{
    private readonly ulong[] _bits = new ulong[4];

    public bool Contains(byte group) => group == 0 || (_bits[group >> 6] & (1UL << (group & 63))) != 0;

    public void Set(byte group, bool on)
    {
        if (on) _bits[group >> 6] |= 1UL << (group & 63);
        else _bits[group >> 6] &= ~(1UL << (group & 63));
    }

    public void Clear() => Array.Clear(_bits);
}
