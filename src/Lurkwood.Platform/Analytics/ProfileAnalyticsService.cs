namespace Lurkwood.Platform;

/// <summary>
/// Desktop stand-in of the profile analytics service: events with JSON parameters, errors, user profiles and
/// revenue, lines of "analytics/profile.jsonl". Like the service it stands for, it holds what it receives until it is
/// activated; from then on its lines are written at the sink's steady interval, and at once when the buffer is sent.
/// </summary>
public sealed class ProfileAnalyticsService
{
    static readonly PerGame<ProfileAnalyticsService> _instanceOfGame = new(() => new());

    public static ProfileAnalyticsService Instance => _instanceOfGame.Value;

    public AnalyticsFileSink Sink { get; } = new("profile") { Writing = false };

    public bool IsActivated { get; private set; }

    /// <summary>Whether the first activation counted as an update of an earlier install.</summary>
    public bool ActivatedAsUpdate { get; private set; }

    public void Activate(bool asUpdate = false)
    {
        if (IsActivated) return;
        IsActivated = true;
        ActivatedAsUpdate = asUpdate;
        Sink.Append(new Dictionary<string, object?> { ["kind"] = "activation", ["as_update"] = asUpdate });
        Sink.Writing = true;
        Sink.WriteSoon();
    }

    public void ReportEvent(string name, string? json) => Sink.Append("kind", "event", "name", name, json is null ? null : "json", json);

    /// <summary>The event whose JSON parameters are <paramref name="parameters"/>'s, written straight into its line.</summary>
    public void ReportEventOf(string name, IReadOnlyDictionary<string, object?> parameters) =>
        Sink.AppendWithJson("kind", "event", "name", name, "json", parameters);

    public void ReportError(string? group, string condition, Exception? exception) => Sink.Append(new Dictionary<string, object?>
    {
        ["kind"] = "error", ["group"] = group, ["condition"] = condition, ["exception"] = exception?.Message,
    });

    public void ReportUserProfile(IReadOnlyDictionary<string, object?> attributes) =>
        Sink.Append(new Dictionary<string, object?> { ["kind"] = "profile", ["attributes"] = attributes });

    public void ReportAdRevenue(double revenue, string currency, string adType, string network, string unitId, string precision, string placement) =>
        Sink.Append(new Dictionary<string, object?>
        {
            ["kind"] = "ad_revenue", ["revenue"] = revenue, ["currency"] = currency, ["ad_type"] = adType, ["network"] = network,
            ["unit_id"] = unitId, ["precision"] = precision, ["placement"] = placement,
        });

    /// <summary>Has the buffer written now, off the caller's thread; before activation it keeps waiting.</summary>
    public void SendEventsBuffer()
    {
        if (IsActivated) Sink.WriteSoon();
    }
}
