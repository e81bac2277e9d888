/*
 * Walks the offer groups in the current local config inside a single client world, with all work
 * done on its main thread. One test follows each listed offer to its entry, its registered view
 * and its store product; the other pins the window type and view of three seasonal groups.
 */
using Lurkwood.Offers;
using Lurkwood.Offers.UI;
using Lurkwood.Platform;
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Content;

/// <summary>The offer settings shipped with the game against the offer tables, the views and the store catalogue.</summary>
public sealed class OfferContentTests
{
    [Fact]
    public void Every_offer_a_group_lists_has_its_entry_a_view_and_for_money_a_store_product()
    {
        using var bed = TestGame.Single();
        bed.OnMain(() =>
        {
            // Registers the offer views first; the registry lookup below would otherwise depend on
            // something else having done so.
            OfferWindowTemplates.EnsurePrefabs();
            var config = OfferLocalConfig.Current;
            // Problems are gathered and asserted once at the end, so one run reports every broken
            // offer.
            var problems = new List<string>();
            foreach (var group in config.offerGroupLocalInfos)
                foreach (var id in group.offers)
                {
                    var entry = config.offerLocalInfos.FirstOrDefault(i => i.offerId == id);
                    if (entry is null) problems.Add($"{id}: no entry");
                    else if (!PrefabRegistry.Contains(entry.offerItemPrefab ?? "")) problems.Add($"{id}: view {entry.offerItemPrefab} unknown");
                    // Checked even when the entry is missing, so one offer can add two lines. It
                    // fails both when the offer has no store id and when the catalogue doesn't
                    // know that id.
                    if (id.Is(TypeOfferReceipt.BuyByRealMoney) && (id.ToStoreId() is not { } store || StoreService.Instance.Find(store) is null))
                        problems.Add($"{id}: no store product");
                }
            Assert.Empty(problems);
        });
    }

    [Theory]
    // group, window type, the view of its money offers
    [InlineData(OfferGroupId.Group_OfferHalloween, PWType.OfferGroupOfferHalloween, OfferWindowTemplates.HalloweenPrefab)]
    [InlineData(OfferGroupId.Group_OfferHalloweenAllSkins, PWType.OfferGroupHalloweenAllSkins, OfferWindowTemplates.HalloweenPrefab)]
    [InlineData(OfferGroupId.Group_OfferChristmassAllSkins, PWType.OfferGroupChristmassAllSkins, OfferWindowTemplates.ChristmassPrefab)]
    public void The_seasonal_groups_list_their_offers_with_the_seasons_views(OfferGroupId group, PWType window, string view)
    {
        using var bed = TestGame.Single();
        bed.OnMain(() =>
        {
            var info = OfferLocalConfig.GetGroupInfo(group);
            Assert.NotNull(info);
            Assert.NotEmpty(info!.offers);
            Assert.Equal(window, group.ToWindowType());
            // Offers not paid with real money are left out, so they may use another view.
            Assert.All(info.offers.Where(o => o.Is(TypeOfferReceipt.BuyByRealMoney)), o => Assert.Equal(view, OfferLocalConfig.GetOfferInfo(o).offerItemPrefab));
            // The check above passes on an empty selection, so this makes sure the group has at
            // least one money offer.
            Assert.Contains(info.offers, o => o.Is(TypeOfferReceipt.BuyByRealMoney));
        });
    }
}
