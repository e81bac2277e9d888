using Lurkwood.PopupWindows;
using Lurkwood.Shop;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Shop;

/// <summary>
/// The offers panel a box's "Buy in the offers" leads to, on a new player signed in to the real backend: only the
/// offers selling that box, every card whole inside the panel and the panel inside the screen.
/// </summary>
public sealed class ShopBoxOffersTests : IDisposable
{
    private readonly TestClient bed = ShopWindowBed.Start();

    public void Dispose() => bed.Dispose();

    public static TheoryData<int, int> Screens => new() { { 1280, 720 }, { 1024, 768 } };

    private ShopController Panel => bed.Shop().shopController!;

    private void SizeTo(int width, int height)
    {
        bed.OnMain(() => Screen.SetSize(width, height));
        // The shop's offers are published a few frames after it opens, and each view shows itself once its offer is
        // active, which on a loaded machine can take longer still.
        bed.Until(() => bed.OnMain(() => Panel.CurrentOffers.Count > 1 && Panel.CurrentOffers.All(o => o.OfferItem is null or { activeSelf: true })),
            "the shop's offers are listed and active", 20);
    }

    private static Rect Box(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.yMax <= outer.yMax + 0.5f;

    // The cards a player sees: shown and lying at least partly in the list's viewport; each must lie wholly in it.
    private List<string> CutCards(int width, int height) => bed.OnMain(() =>
    {
        var panel = Panel;
        var viewport = Box(panel.scrollRect!.gameObject.Rect());
        var screen = new Rect(0f, 0f, width, height);
        var faults = new List<string>();
        if (!Inside(Box(panel.gameObject.Rect()), screen)) faults.Add($"panel {Box(panel.gameObject.Rect())} outside the screen");
        foreach (var offer in panel.CurrentOffers)
        {
            if (offer.OfferItem is not { activeInHierarchy: true } card) continue;
            var box = Box(card.Rect());
            if (box.Overlaps(viewport) && !Inside(box, viewport)) faults.Add($"{offer.OfferId} {box} cut by the list {viewport}");
        }
        return faults;
    });

    [Theory]
    [MemberData(nameof(Screens))]
    public void Buy_in_the_offers_lists_only_the_offers_selling_that_box_and_each_card_is_whole(int width, int height)
    {
        SizeTo(width, height);
        var box = bed.OnMain(() => Array.Find(ShopManager.Instance.DataModels, m => m.ProductType == ProductType.Box)!);
        bed.OnMain(() =>
        {
            var popup = bed.Shop().popupIniter.ShopBoxPopupController!;
            popup.Open(box);
            box.Count = 0;
            popup.OpenBox(box);
        });
        bed.Frames(40);
        bed.OnMain(() =>
        {
            var panel = Panel;
            Assert.True(panel.IsShown);
            var shown = panel.CurrentOffers.Where(o => o.OfferItem is { activeInHierarchy: true }).ToList();
            Assert.NotEmpty(shown);
            Assert.All(shown, o => Assert.Contains(o.AllAwards, a => a.TypeAward == Awards.TypeAward.consumableBox && a.ID == box.Id));
            // The coin offers are listed but not shown.
            Assert.Contains(panel.CurrentOffers, o => o.TypeAward == Awards.TypeAward.money && o.OfferItem is { activeInHierarchy: false });
            Assert.False(panel.emptyInfo!.activeSelf);
        });
        Assert.Empty(CutCards(width, height));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_offers_button_lists_every_offer_with_no_card_cut_at_the_sides_of_the_list(int width, int height)
    {
        SizeTo(width, height);
        bed.OnMain(() => Panel.shopButton!.onClick.Invoke());
        bed.Frames(40);
        Assert.True(bed.OnMain(() => Panel.CurrentOffers.All(o => o.OfferItem is null or { activeInHierarchy: true })));
        Assert.Empty(CutCards(width, height));
        // Scrolled to its far end, the last cards are whole too.
        bed.OnMain(() => Panel.scrollRect!.horizontalNormalizedPosition = 1f);
        bed.Frames(5);
        Assert.Empty(CutCards(width, height));
        // Back leaves the panel and shows the grid again, the shop still open.
        bed.Keys.Tap(KeyCode.Escape);
        bed.Frames(30);
        Assert.False(bed.OnMain(() => Panel.IsShown));
        Assert.True(bed.OnMain(() => bed.Shop().grid!.gameObject.activeInHierarchy && bed.Shop().equipmentView!.activeSelf));
        Assert.Equal(PWType.Shop, bed.OnMain(() => PWManager.Current));
    }

    [Fact]
    public void A_box_no_offer_sells_shows_no_card_and_says_so_by_its_name()
    {
        SizeTo(1280, 720);
        bed.OnMain(() => Panel.ShowOffersOf(Awards.TypeAward.consumableBox, 3, "Ruby loot box"));
        bed.Frames(20);
        bed.OnMain(() =>
        {
            var panel = Panel;
            Assert.Equal("", string.Join(",", panel.CurrentOffers.Where(o => o.OfferItem is { activeInHierarchy: true }).Select(o => o.OfferId)));
            Assert.True(panel.emptyInfo!.activeInHierarchy);
            Assert.Equal("No offer sells a Ruby loot box right now", panel.emptyInfo.GetComponent<Text>()!.text);
            // The Offers button lists them all again.
            panel.shopButton!.onClick.Invoke();
            Assert.False(panel.emptyInfo.activeSelf);
            Assert.Contains(panel.CurrentOffers, o => o.OfferItem is { activeInHierarchy: true });
        });
    }
}
