/*
 * Finishes an achievement's record after deserialization: id becomes the typed key that
 * AchievementAwardPriceConfig searches by, and the award array becomes a filtered list, empty
 * until then.
 */
using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>The awards an achievement pays.</summary>
public sealed class AchievementAwardPrice : ResponseObject
{
    public int id;
    public Awards.AwardInfo[]? awardInfos;

    [JsonIgnore] public AchievementType Type { get; private set; }
    [JsonIgnore] public List<Awards.AwardInfo> AwardInfos { get; private set; } = [];

    public override void OnAfterDeserialize()
    {
        base.OnAfterDeserialize();
        Type = (AchievementType)id;
        AwardInfos = AwardInfoLists.WithoutNone(awardInfos);
    }
}
