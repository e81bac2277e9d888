using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>The answer of a perk upgrade: new perk levels, cards and money left.</summary>
public sealed class PerksLevelUpModel
{
    public SeparationDataModel[]? pm;
    public SeparationDataModel[]? cm;
    public int m;

    [JsonIgnore] public SeparationDataModel[]? UpdatedPerkModel => pm;
    [JsonIgnore] public SeparationDataModel[]? UpdatedCardModel => cm;
    [JsonIgnore] public int Money => m;
}
