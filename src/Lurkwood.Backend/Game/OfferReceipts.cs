namespace Lurkwood.Backend.Game;

/// <summary>
/// How each offer is received, as the game's offer table has it: by watching rewarded ads, or bought in a store.
/// This, not the configured valuation, decides whether ad claims can advance an offer.
/// </summary>
public static class OfferReceipts
{
    static readonly HashSet<int> AdWatch = [3, 7, .. Enumerable.Range(8, 7), .. Enumerable.Range(21, 20), 45, 53, 54, 56, .. Enumerable.Range(100, 50)];

    public static bool IsAdWatch(int offerId) => AdWatch.Contains(offerId);

    /// <summary>Bought in the platform's store; there is no store here, so such an offer is never confirmed.</summary>
    public static bool IsMoneyPriced(int offerId) => offerId is >= 0 and <= 67 && !AdWatch.Contains(offerId);
}
