using Lurkwood.Platform;

namespace Lurkwood.Offers;

/// <summary>
/// Taking a money-priced offer: the store purchase of its product and, on the desktop, where the store refuses
/// every purchase, the "not available" notice. Nothing else changes: no countdown reset, no backend request.
/// </summary>
public static class OfferStorePurchase
{
    public const string MessageNotAvailable = "message_system_store_not_available";

    /// <summary>The display price of the offer's product, or null when the store lists none.</summary>
    public static StoreProduct? Product(OfferId offerId) => offerId.ToStoreId() is { } id ? StoreService.Instance.Find(id) : null;

    /// <summary>Starts the purchase of the offer's product; <paramref name="completed"/> runs only for a completed
    /// purchase, and the desktop's store refuses every one.</summary>
    public static void Buy(OfferId offerId, Action? completed = null)
    {
        if (!offerId.Is(TypeOfferReceipt.BuyByRealMoney) || offerId.ToStoreId() is not { } storeId)
        {
            Debug.LogWarning($"[offers] {offerId} is not sold in the store");
            return;
        }
        StoreService.Instance.Purchase(storeId, _ => MessageSystem.AddLocalized(MessageNotAvailable, MessageType.Warning));
    }
}
