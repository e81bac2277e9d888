namespace Lurkwood.Realtime;

/// <summary>Receivers, caching and interest group of a raised event.</summary>
public sealed record RaiseEventOptions
{
    public static readonly RaiseEventOptions Default = new();

    public ReceiverGroup Receivers { get; init; } = ReceiverGroup.Others;
    /// <summary>When set, the event goes to these actors only (Receivers is ignored).</summary>
    public int[]? TargetActors { get; init; }
    public EventCaching CachingOption { get; init; } = EventCaching.DoNotCache;
    public byte InterestGroup { get; init; }
}
