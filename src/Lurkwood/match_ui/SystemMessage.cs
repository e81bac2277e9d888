namespace Lurkwood;

/// <summary>One short notice to the player.</summary>
public sealed record SystemMessage(string Text, MessageType Type, float Duration, int SortingOrder, string? Key = null);
