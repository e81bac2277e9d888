using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>An item id with a count: owned loot boxes, perk cards, perk levels.</summary>
public sealed class SeparationDataModel
{
    public int id;
    public int c;

    public SeparationDataModel() { }

    public SeparationDataModel(int id, int count)
    {
        this.id = id;
        c = count;
    }

    [JsonIgnore] public int Id => id;
    [JsonIgnore] public int Count => c;

    public void UpdateCount(int count) => c = count;

    public override string ToString() => $"{id}:{c}";
}
