namespace Lurkwood.Platform;

/// <summary>
/// Desktop stand-in of the recommended-event analytics service and its crash reporter: every call becomes a line
/// of "analytics/recommended.jsonl". Parameter values arrive as 64-bit integers, doubles or texts.
/// </summary>
public sealed class RecommendedEventsService
{
    static readonly PerGame<RecommendedEventsService> _instanceOfGame = new(() => new());

    public static RecommendedEventsService Instance => _instanceOfGame.Value;

    public AnalyticsFileSink Sink { get; } = new("recommended");

    public bool CollectionEnabled { get; private set; }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters)
    {
        if (CollectionEnabled) Sink.Append("kind", "event", "name", name, parameters is { Count: > 0 } ? "params" : null, parameters);
    }

    public void CrashLog(string message) => Write(new() { ["kind"] = "crash_log", ["message"] = message });

    public void CrashException(Exception exception) =>
        Write(new() { ["kind"] = "crash_exception", ["type"] = exception.GetType().Name, ["message"] = exception.Message });

    public void SetUserId(string id) => Write(new() { ["kind"] = "user_id", ["value"] = id });

    public void SetUserProperty(string name, string? value) => Write(new() { ["kind"] = "user_property", ["name"] = name, ["value"] = value });

    void Write(Dictionary<string, object?> line)
    {
        if (!CollectionEnabled) return;
        Sink.Append(line);
    }
}
