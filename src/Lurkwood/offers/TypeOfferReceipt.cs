/*
 * Separates store-bought offers, which alone OfferStorePurchase.Buy accepts, from ad-watch ones.
 */
namespace Lurkwood.Offers;

public enum TypeOfferReceipt
{
    BuyByRealMoney = 0,
    WhatchAds = 1,
}
