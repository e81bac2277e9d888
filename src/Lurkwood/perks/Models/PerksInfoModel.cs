using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>One level of a perk: its cooldown and parameters.</summary>
public sealed class PerksInfoModel
{
    public int l;
    public int r;
    public List<PerksParamsModel>? v;

    [JsonIgnore] public int Level => l;
    [JsonIgnore] public int RollbackTime => r;
    [JsonIgnore] public IReadOnlyList<PerksParamsModel> PerksParamsModels => v ?? [];
}
