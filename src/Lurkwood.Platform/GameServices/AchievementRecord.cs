namespace Lurkwood.Platform;

/// <summary>The player's progress of one achievement as the game services keep it.</summary>
public sealed record AchievementRecord(string id, double percentCompleted, bool completed);
