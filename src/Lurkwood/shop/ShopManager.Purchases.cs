using System.Globalization;

namespace Lurkwood;

public sealed partial class ShopManager
{
    /// <summary>Queues the purchase of one product on the retried queue; the answer comes on <see cref="ResponsePurchase"/>.</summary>
    public string? TryBuy(int id, string field) =>
        ApiManager.SendGuaranteedRequest(Request.unlockShopItem, new() { [field] = id.ToString(CultureInfo.InvariantCulture) },
            ApiManager.ResponseObjectType.String, null);
}
