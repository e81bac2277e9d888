using System.Collections;

namespace Lurkwood;

public sealed class AchievementAwardPriceConfig : IReadOnlyCollection<AchievementAwardPrice>
{
    private readonly List<AchievementAwardPrice> _entries;

    public AchievementAwardPriceConfig(IEnumerable<AchievementAwardPrice>? entries)
    {
        _entries = entries?.ToList() ?? [];
    }

    /// <summary>The awards of the achievement; an empty list for one the configuration does not know.</summary>
    public IReadOnlyList<Awards.AwardInfo> GetAwardInfos(AchievementType type) =>
        _entries.FirstOrDefault(e => e.Type == type)?.AwardInfos ?? [];

    public int Count => _entries.Count;

    public IEnumerator<AchievementAwardPrice> GetEnumerator() => _entries.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
