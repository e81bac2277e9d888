using System.Text.Json.Serialization;

namespace Lurkwood;

public sealed class PerksOutLevelModel
{
    public float sr;

    /// <summary>Seconds before the perk can be used the first time in a round.</summary>
    [JsonIgnore] public float InitialRollback => sr;
}
