namespace Lurkwood.Platform;

/// <summary>One scheduled local notification: when it first fires (Unix seconds) and its repeat interval, if any.</summary>
public sealed record ScheduledNotification(string Id, string Title, string? Body, long FireAt, double RepeatSeconds);
