using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>One parameter of a perk level.</summary>
public sealed class PerksParamsModel : IJsonOnDeserialized
{
    static readonly PerGame<PerksParamsModel?> _emptyOfGame = new();

    private static PerksParamsModel? _empty { get => _emptyOfGame.Value; set => _emptyOfGame.Value = value; }

    public int id;
    public float p;

    public static PerksParamsModel Empty => _empty ??= new PerksParamsModel();

    [JsonIgnore] public PerkParamId ParamId { get; private set; }
    [JsonIgnore] public float ParamValue => p;

    /// <summary>A record made in code (a perk's own number, a test), as if read from the configuration.</summary>
    public static PerksParamsModel Of(PerkParamId paramId, float value) => new() { id = (int)paramId, p = value, ParamId = paramId };

    void IJsonOnDeserialized.OnDeserialized() => ParamId = PerkParamIdExtension.Get(id);
}
