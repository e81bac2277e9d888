/*
 * Turns each reported event into a small keyed line and hands it to the file sink, which
 * serialises it during the call and writes it later; until Initialize has run, events are dropped,
 * not held.
 */
namespace Lurkwood.Platform;

/// <summary>
/// Desktop stand-in of the design-event analytics service: design events with custom fields and error events,
/// each a line of "analytics/design.jsonl".
/// </summary>
public sealed class DesignEventsService
{
    static readonly PerGame<DesignEventsService> _instanceOfGame = new(() => new());

    public static DesignEventsService Instance => _instanceOfGame.Value;

    public AnalyticsFileSink Sink { get; } = new("design");

    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void NewDesignEvent(string eventId, IReadOnlyDictionary<string, object>? fields)
    {
        // A null third key makes the sink omit the field, so an event with null or empty fields
        // has only kind and id.
        if (IsInitialized) Sink.Append("kind", "design", "id", eventId, fields is { Count: > 0 } ? "fields" : null, fields);
    }

    public void NewErrorEvent(string severity, string message) => Write(new() { ["kind"] = "error", ["severity"] = severity, ["message"] = message });

    public void SetCustomId(string id) => Write(new() { ["kind"] = "user_id", ["value"] = id });

    public void SetCustomDimension01(string value) => Write(new() { ["kind"] = "dimension01", ["value"] = value });

    /// <summary>
    /// Shared gate for the events other than design ones, which check the flag themselves.
    /// </summary>
    void Write(Dictionary<string, object?> line)
    {
        if (!IsInitialized) return;
        Sink.Append(line);
    }
}
