namespace Lurkwood.Backend.Content;

/// <summary>
/// One offer: start stamp, duration in minutes, repeatable flag, actions needed, price class, awards, and the yearly
/// season it belongs to, if any (its start and duration then come from the season).
/// </summary>
public sealed record OfferConfig(int Id, long Ts, long Dr, int Rp, int Ac, int Vl, List<AwardInfo> Ai, string? Season = null)
{
    public const int ValuationAds = 0;
}
