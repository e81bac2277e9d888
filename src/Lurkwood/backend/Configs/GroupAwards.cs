/*
 * Presents one award group, reading a missing award list as empty.
 */
namespace Lurkwood;

public sealed class GroupAwards
{
    public int id;
    public List<Awards.AwardInfo>? awardInfos;

    public int GroupId => id;
    public IReadOnlyList<Awards.AwardInfo> AwardInfos => awardInfos ?? [];
}
