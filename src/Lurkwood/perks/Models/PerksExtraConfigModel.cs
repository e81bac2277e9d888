/*
 * Carries JSON values in public fields behind read-only properties; a null price list reads as
 * empty, so loops need no check.
 */
using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>A perk's unlock level and upgrade prices.</summary>
public sealed class PerksExtraConfigModel
{
    public byte id;
    public byte lo;
    public List<PerksExtraInfoModel>? eim;

    [JsonIgnore] public byte Id => id;
    [JsonIgnore] public byte LevelOpen => lo;
    [JsonIgnore] public IReadOnlyList<PerksExtraInfoModel> PerksExtraInfo => eim ?? [];
}
