namespace Lurkwood;

/// <summary>Award lists as configurations keep them: without entries of type None.</summary>
public static class AwardInfoLists
{
    public static List<Awards.AwardInfo> WithoutNone(IEnumerable<Awards.AwardInfo>? infos) =>
        infos?.Where(i => i.TypeAward != Awards.TypeAward.None).ToList() ?? [];
}
