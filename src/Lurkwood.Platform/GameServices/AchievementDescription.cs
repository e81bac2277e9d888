namespace Lurkwood.Platform;

/// <summary>One configured achievement of the game services: its id, the steps to unlock it, its text keys and icon.</summary>
public sealed record AchievementDescription(string id, int steps, string title, string description, string? icon = null);
