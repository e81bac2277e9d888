/*
 * Holds one level's awards, passing the raw awardInfos array through AwardInfoLists.WithoutNone
 * once deserialization is done.
 */
using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>The awards one level pays.</summary>
public sealed class LevelingConfig : ResponseObject
{
    public int level;
    public Awards.AwardInfo[]? awardInfos;

    [JsonIgnore] public int Level => level;
    /// <summary>
    /// Empty until OnAfterDeserialize fills it.
    /// </summary>
    [JsonIgnore] public List<Awards.AwardInfo> AwardInfos { get; set; } = [];

    public override void OnAfterDeserialize()
    {
        base.OnAfterDeserialize();
        AwardInfos = AwardInfoLists.WithoutNone(awardInfos);
    }
}
