namespace Lurkwood.Backend.Content;

/// <summary>One award entry of the configuration: kind, draw weight, id and count.</summary>
public sealed record AwardInfo(int T, int W, int Id, int C);
