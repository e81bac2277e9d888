namespace Lurkwood.Realtime;

/// <summary>The region list the name server sent, and the best region after pinging.</summary>
public sealed class RegionHandler(IReadOnlyList<Region> regions)
{
    public IReadOnlyList<Region> EnabledRegions { get; } = regions;

    /// <summary>The region with the lowest ping at or under the limit (first among equals), or null.</summary>
    public Region? BestRegion(int pingLimit = int.MaxValue - 1)
    {
        Region? best = null;
        foreach (var region in EnabledRegions)
            if (region.Ping <= pingLimit && (best is null || region.Ping < best.Ping))
                best = region;
        return best;
    }

    public Region? Find(string code)
    {
        foreach (var region in EnabledRegions)
            if (string.Equals(region.Code, code, StringComparison.OrdinalIgnoreCase))
                return region;
        return null;
    }
}
