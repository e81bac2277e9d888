using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>What one perk level costs in cards and money.</summary>
public sealed class PerksExtraInfoModel
{
    public int l;
    public int up;
    public int m;

    [JsonIgnore] public int Level => l;
    [JsonIgnore] public int UpCards => up;
    [JsonIgnore] public int Money => m;
}
