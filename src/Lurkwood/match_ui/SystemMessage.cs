namespace Lurkwood;

/// <summary>One short notice to the player; a NaN duration is the feed's default.</summary>
public sealed record SystemMessage(string Text, MessageType Type, float Duration, int SortingOrder, string? Key = null);
