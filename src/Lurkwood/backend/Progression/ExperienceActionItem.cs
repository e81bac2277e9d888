/*
 * Pairs an action's numeric id with its experience and exposes both through IExperienceActionItem.
 */
using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>The experience one action earns.</summary>
public sealed class ExperienceActionItem : IExperienceActionItem
{
    public byte id;
    public uint exp;

    [JsonIgnore] public ExperienceActionType Type => (ExperienceActionType)id;
    [JsonIgnore] public uint ExperienceValue => exp;

    /// <summary>
    /// An id the enum does not define is printed as its bare number.
    /// </summary>
    public override string ToString() =>
        (Enum.IsDefined(Type) ? Type.ToString() : id.ToString()) + " [exp:" + exp + "]";
}
