namespace Lurkwood.Backend.Content;

/// <summary>One offer: start stamp, duration in minutes, repeatable flag, actions needed, price class, awards.</summary>
public sealed record OfferConfig(int Id, long Ts, long Dr, int Rp, int Ac, int Vl, List<AwardInfo> Ai)
{
    public const int ValuationAds = 0;
}
