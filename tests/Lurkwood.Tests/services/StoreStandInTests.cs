/*
 * Checks the store's two sides: StoreService's product list must match the offer table, and
 * OfferStorePurchase.Buy must end in a notice and a log line without touching the player. Both
 * tests run on a single client with no windows.
 */
using Lurkwood.Offers;
using Lurkwood.Platform;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Services;

/// <summary>The store stand-in: a catalogue of the offer table's products, and every purchase refused.</summary>
public sealed class StoreStandInTests
{
    [Fact]
    public void The_catalogue_prices_every_store_product_of_the_offer_table_and_only_those()
    {
        using var scope = TestGame.Single();
        scope.OnMain(() =>
        {
            var products = StoreService.Instance.Products;
            Assert.Equal(35, OfferIdExtenssions.StoreIds.Count);
            // Both sides are sorted, so order is free, but a missing, extra or duplicated id
            // fails.
            Assert.Equal(OfferIdExtenssions.StoreIds.Order(), products.Select(p => p.Id).Order());
            Assert.All(products, p => Assert.True(p.Price.Length > 1 && p.Currency.Length == 3, p.Id));
            Assert.Equal(OfferId.OfferShop_3, OfferIdExtenssions.ToOfferId("com.dravnel.lurkwoodapp_offer_shop_3"));
            // Each product id has to map back to an offer that is bought with real money.
            Assert.All(products, p => Assert.True(OfferIdExtenssions.ToOfferId(p.Id).Is(TypeOfferReceipt.BuyByRealMoney), p.Id));
            Assert.NotNull(OfferStorePurchase.Product(OfferId.OfferShop_3));
        });
    }

    [Fact]
    public void A_purchase_is_refused_with_the_notice_and_a_log_line_and_changes_nothing_else()
    {
        using var scope = TestGame.Single();
        scope.OnMain(() =>
        {
            // A known balance of 100 gives the refused purchase something it could visibly change.
            PlayerInfo.Instance = ApiJson.Read<PlayerInfo>("{\"uid\":1,\"money\":100}");
            OfferStorePurchase.Buy(OfferId.OfferShop_3);
            // Single also fails if the refusal is announced twice.
            Assert.Equal(OfferStorePurchase.MessageNotAvailable, Assert.Single(MessageSystem.Recent).Key);
            Assert.Equal("The store is not available in this version", MessageSystem.Recent[0].Text);
            Assert.Equal(100, PlayerInfo.Instance!.money);
        });
        Assert.Contains(scope.Log.Messages, m => m.Message.Contains("refused: this build has no store", StringComparison.Ordinal));
    }
}
