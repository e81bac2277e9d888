namespace Lurkwood.Backend.Model;

/// <summary>One offer's state for a player: actions done, ad claims not yet counted, result (-1 open, 0 skipped, 1 confirmed).</summary>
public sealed class OfferState
{
    public int Progress { get; set; }
    public int PendingClaims { get; set; }
    public int Result { get; set; } = -1;

    /// <summary>Unix seconds at which the current window opened; 0 before the backend first dealt with the offer.</summary>
    public long OpenedAt { get; set; }
}
