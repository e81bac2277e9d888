/*
 * Public fields receive the JSON values, and the ignored properties expose them, a missing level
 * list reading as empty.
 */
using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>A perk's configuration: per-level parameters and cooldowns.</summary>
public sealed class PerksConfigModel : IJsonOnDeserialized
{
    public int id;
    public PerksOutLevelModel? oli;
    public List<PerksInfoModel>? im;

    [JsonIgnore] public int Id => id;
    [JsonIgnore] public PerkType Type { get; private set; }
    [JsonIgnore] public IReadOnlyList<PerksInfoModel> PerksInfo => im ?? [];
    [JsonIgnore] public PerksOutLevelModel? OutLevelModel => oli;

    /// <summary>
    /// Only the id's low byte is looked up, so 257 is treated as 1.
    /// </summary>
    void IJsonOnDeserialized.OnDeserialized() => Type = PerkTypeExtension.Get(id);
}
