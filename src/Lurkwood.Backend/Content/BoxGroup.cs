namespace Lurkwood.Backend.Content;

/// <summary>One award group of a loot box with its chance weight.</summary>
public sealed record BoxGroup(int Ch, BoxGroup.BoxGroupItems It)
{
    /// <summary>The awards of a loot-box group.</summary>
    public sealed record BoxGroupItems(int Id, List<AwardInfo> AwardInfos);
}
