using System.Text.Json.Serialization;
using R3;

namespace Lurkwood.Achievements;

/// <summary>One entry of the progress file: an achievement with a real maximum and its points below one platform step.</summary>
public sealed class AchievementProgress
{
    public AchievementProgress(AchievementType type, int value)
    {
        Type = type;
        Value = new ReactiveProperty<int>(value);
    }

    [JsonIgnore] public AchievementType Type { get; }
    [JsonIgnore] public ReactiveProperty<int> Value { get; }

    /// <summary>The stored form: {type, value}.</summary>
    public sealed record Entry(int type, int value);

    public Entry ToEntry() => new((int)Type, Value.Value);
}
