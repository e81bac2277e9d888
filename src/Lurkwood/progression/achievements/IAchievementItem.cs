namespace Lurkwood.Achievements;

/// <summary>What the activators read of an achievement.</summary>
public interface IAchievementItem
{
    AchievementType Type { get; }
    int MaximumPoints { get; }
    int CurrentPointsValue { get; }
    bool IsCompleted { get; }
}
