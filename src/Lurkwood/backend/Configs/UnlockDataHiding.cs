using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>One entry of the shop configuration: id, price and whether it shows only when owned.</summary>
public sealed class UnlockDataHiding : IJsonOnDeserialized
{
    public int id;
    public int c;
    public int hiding;

    [JsonIgnore] public int Id => id;
    [JsonIgnore] public int Cost => c;
    [JsonIgnore] public bool IsHiding { get; private set; }

    void IJsonOnDeserialized.OnDeserialized() => IsHiding = hiding > 0;

    public static implicit operator bool(UnlockDataHiding? entry) => entry is not null;

    public override string ToString() => "id: " + id + "\n" + "cost: " + Cost + "\n" + "IsHiding: " + IsHiding + "\n" + new string('-', 44);
}
