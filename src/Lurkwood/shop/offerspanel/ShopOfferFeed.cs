using R3;

namespace Lurkwood.Shop;

/// <summary>
/// The lists of offer groups published for the shop: the offer subsystem adds lists, the offers panel takes the
/// lists already there once and then each list added later.
/// </summary>
public static class ShopOfferFeed
{
    sealed class Feed
    {
        public readonly List<IReadOnlyList<ShopOfferGroup>> lists = [];
        public readonly Subject<IReadOnlyList<ShopOfferGroup>> added = new();
    }

    static readonly PerGame<Feed> feed = new(static () => new Feed());

    public static IReadOnlyList<IReadOnlyList<ShopOfferGroup>> Lists => feed.Value.lists;

    public static Observable<IReadOnlyList<ShopOfferGroup>> Added => feed.Value.added;

    public static void Publish(IReadOnlyList<ShopOfferGroup> groups)
    {
        var f = feed.Value;
        f.lists.Add(groups);
        f.added.OnNext(groups);
    }

    public static void Clear() => feed.Value.lists.Clear();
}
