/*
 * Carries the answer to a getConsumables request: the public fields take the JSON under its short
 * names, and the ignored properties give the same values readable names.
 */
using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>Money, award factors and consumables downloaded alone.</summary>
public sealed class GetConsumablesModel
{
    public int uid;
    public int m;
    public Awards.AwardFactor[]? af;
    public PlayerConsumables? con;

    [JsonIgnore] public int UserId => uid;
    [JsonIgnore] public int Money => m;
    [JsonIgnore] public Awards.AwardFactor[]? Factors => af;
    [JsonIgnore] public PlayerConsumables? Consumables => con;

    /// <summary>
    /// A missing factor array prints as 0 and missing consumables as an empty line, so a partial
    /// answer can still be logged.
    /// </summary>
    public override string ToString() => $"uid: {uid}; money: {m}; factors: {af?.Length ?? 0}\n{con}";
}
