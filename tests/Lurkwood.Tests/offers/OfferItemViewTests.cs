/*
 * Window cards are built from their templates, bound to offers that run in an OfferRunBed, and
 * their texts compared with strings put together from the same localisation keys. Most tests go
 * through Shown, which starts one offer, binds a view to it and moves the clock until the view
 * appears. The caller receives the bed with the view and has to dispose it. The key test builds a
 * group window itself, because it needs several cards side by side.
 */
using Lurkwood.Offers;
using Lurkwood.Offers.UI;
using Lurkwood.Offers.UI.Items;
using static Lurkwood.Tests.SpecialOffers.OfferRunBed;
using Kind = Lurkwood.Awards.TypeAward;

namespace Lurkwood.Tests.SpecialOffers;

/// <summary>The VIP and seasonal window items: the open-shop award's duration title and description, the seasonal
/// description, and the ad-watch VIP item's rule of exactly one open-shop award.</summary>
public sealed class OfferItemViewTests
{
    const int Bought = 57;
    const int AdWatch = 56;
    /// <summary>
    /// One day in seconds, the unit of the award durations; DurationTitle divides by 60, so a day
    /// becomes 1440 minutes.
    /// </summary>
    const int Day = 86_400;

    /// <summary>
    /// Starts a wizard with the single offer, waits until its group is current, and only then looks
    /// the offer up for the view. The view is bound before the clock moves, so the active check
    /// shows that it appears by itself when the offer starts. If a check in here fails, the test
    /// never receives the bed.
    /// </summary>
    static (OfferRunBed Bed, T View) Shown<T>(string prefab, int id, uint vl, params Awards.AwardInfo[] awards) where T : UIOfferItem
    {
        var bed = new OfferRunBed((OfferGroupId.Group_Offer_Shop, [id]));
        bed.Start(null, Info(id, vl: vl, dr: 1440, awards: awards));
        bed.UntilCurrent(id);
        var view = bed.Game.OnMain(() =>
        {
            OfferWindowTemplates.EnsurePrefabs();
            var view = PrefabRegistry.Instantiate(prefab).GetComponent<T>()!;
            view.SetOffer(bed.Offer(id));
            return view;
        });
        bed.Tick(1);
        bed.Game.Frames(3);
        Assert.True(bed.Game.OnMain(() => view.gameObject.activeSelf), "shown once the offer runs");
        return (bed, view);
    }

    static string Loc(string key) => LocalizationService.Instance[key];

    /// <summary>
    /// Expected title: the preposition at 0.7 of the title's font size, then the duration in upper
    /// case. Rounding goes to the even number at a half, so size 35 gives 24.5 and then 24.
    /// ToUpperInvariant binds to the duration alone; the preposition keeps its localised case.
    /// </summary>
    static string DurationTitle(Text title, int seconds) =>
        "<size=" + (int)MathF.Round(title.fontSize * 0.7f, MidpointRounding.ToEven) + ">" + Loc("time_prepositions") + "</size> "
        + ((long)seconds / 60).ToCutDayHourMinutesLocalization(title.fontSize).ToUpperInvariant();

    [Fact]
    public void A_bought_vip_item_titles_its_first_open_shop_awards_duration_and_describes_what_it_opens()
    {
        // The durations differ on purpose: the skin award lasts two days (2880 minutes) and the
        // later open-shop award one (1440), so the title tells which one was chosen. The factor
        // award in front must be passed over.
        var (bed, view) = Shown<UIOfferItemVipAccount>(OfferWindowTemplates.VipPrefab, Bought, 1,
            new Awards.AwardInfo(Kind.awardFactor3, Day, -1), new Awards.AwardInfo(Kind.awardOpenShopSkin, 2 * Day, -1), new Awards.AwardInfo(Kind.awardOpenShopAll, Day, -1));
        using var _ = bed;
        bed.Game.OnMain(() =>
        {
            Assert.Equal(Kind.awardOpenShopSkin, view.GetAwardInfo()!.TypeAward);
            Assert.Equal(DurationTitle(view.txtTitle!, 2 * Day), view.txtTitle!.text);
            Assert.Equal(Loc("awardOpenShopSkin_desc").ToUpperInvariant(), view.txtDescription!.text);
            Assert.Equal("$0.99", view.btn!.GetComponentInChildren<Text>(includeInactive: true)!.text);
            Assert.NotEqual("", view.txtTimer!.text);
        });
    }

    /// <summary>
    /// The second row shows that another kind beside the open-shop award does no harm, the third
    /// that two are too many, the last that awardOpenShopTease does not count as one.
    /// </summary>
    [Theory]
    // the ad-watch offer's award kinds, whether the item takes it (exactly one of the three open-shop kinds)
    [InlineData(new[] { Kind.awardOpenShopAll }, true)]
    [InlineData(new[] { Kind.awardFactor2, Kind.awardOpenShopWeapon }, true)]
    [InlineData(new[] { Kind.awardOpenShopAll, Kind.awardOpenShopSkin }, false)]
    [InlineData(new[] { Kind.awardOpenShopTease }, false)]
    public void An_ad_watch_vip_item_binds_its_texts_only_with_exactly_one_open_shop_award(Kind[] kinds, bool bound)
    {
        var (bed, view) = Shown<UIOfferItemVipAccountAds>(OfferWindowTemplates.VipAdsPrefab, AdWatch, 0,
            [.. kinds.Select(k => new Awards.AwardInfo(k, Day, -1))]);
        using var _ = bed;
        bed.Game.OnMain(() =>
        {
            // The range test relies on the three kinds being adjacent in the enum. For the second
            // row it finds awardOpenShopWeapon, hence the key "awardOpenShopWeapon_desc". In the
            // last row nothing matches and the enum's default comes back, but it goes unused
            // because bound is false.
            var open = kinds.FirstOrDefault(k => k is >= Kind.awardOpenShopAll and <= Kind.awardOpenShopWeapon);
            Assert.Equal(bound ? DurationTitle(view.txtTitle!, Day) : "", view.txtTitle!.text);
            Assert.Equal(bound ? Loc(open + "_desc").ToUpperInvariant() : "", view.txtDescription!.text);
            Assert.Equal(bound ? Loc("advetrising") : "", view.txtAdsTitle!.text);
            // An unbound item leaves even its button caption empty; a bound one adds the watched
            // count, 0 of 1 here, on a second line.
            Assert.Equal(bound ? Loc("watch_ads") + "\n0 / 1" : "", view.btn!.GetComponentInChildren<Text>(includeInactive: true)!.text);
            // The badge and the countdown come first either way.
            Assert.Equal(Loc("offer_title_free"), view.BonusPercent!.txtPercent!.text);
            Assert.NotEqual("", view.txtTimer!.text);
        });
    }

    [Fact]
    public void An_ad_watch_cards_take_caption_keeps_clear_of_its_key_hint_and_of_the_buttons_edge()
    {
        var (bed, view) = Shown<UIOfferItemVipAccountAds>(OfferWindowTemplates.VipAdsPrefab, AdWatch, 0, new Awards.AwardInfo(Kind.awardOpenShopAll, Day, -1));
        using var _ = bed;
        // Puts the key hint on the card; without it there would be nothing for the caption to
        // clash with.
        bed.Game.OnMain(() => view.KeyTake(0));
        bed.Game.Frames(3);
        bed.Game.OnMain(() =>
        {
            // Only the start is compared, since the watched count follows the caption.
            Assert.StartsWith(Loc("watch_ads"), view.btn!.GetComponentInChildren<Text>(includeInactive: true)!.text);
            Assert.Empty(Lurkwood.Tests.Support.ScreenLayout.HintClashes(view.gameObject));
            Assert.Empty(Lurkwood.Tests.Support.ScreenLayout.CutTexts(view.btn.gameObject));
        });
    }

    [Theory]
    [InlineData(OfferWindowTemplates.ChristmassPrefab, "OfferChristmass_desc")]
    [InlineData(OfferWindowTemplates.HalloweenPrefab, "OfferHalloween_desc")]
    public void A_seasonal_item_shows_its_description_and_the_store_price(string prefab, string key)
    {
        var (bed, view) = Shown<UIOfferItemSeasonal>(prefab, Bought, 1, new Awards.AwardInfo(Kind.awardItemSkin, 3, -1));
        using var _ = bed;
        bed.Game.OnMain(() =>
        {
            Assert.Equal(Loc(key).ToUpperInvariant(), view.txtDescription!.text);
            Assert.Equal("$0.99", view.btn!.GetComponentInChildren<Text>(includeInactive: true)!.text);
        });
    }

    // A card's key follows its place among the shown cards: a hidden offer before it takes no number.
    [Fact]
    public void Cards_of_an_offer_window_name_their_keys_by_their_place_among_the_shown_cards()
    {
        using var bed = new OfferRunBed((OfferGroupId.Group_Offer_Shop, [Bought, Bought + 1]));
        bed.Start(null, Info(Bought, vl: 1, dr: 1440), Info(Bought + 1, vl: 2, dr: 1440));
        bed.UntilCurrent(Bought);
        bed.Tick(1);
        // Both must run, because the card of a waiting offer stays hidden and would shift the
        // numbering.
        Assert.True(bed.Active(Bought) && bed.Active(Bought + 1), "both offers run");
        var (first, last) = bed.Game.OnMain(() =>
        {
            var window = OfferWindowTemplates.BuildGroupWindow().GetComponent<PWOfferGroup>()!;
            // Each card goes under the window's holder, so the order of creation is the order of
            // places.
            UIOfferItem Card() => PrefabRegistry.Instantiate(OfferWindowTemplates.SingleBuyPrefab, Vector3.Zero, Quaternion.Identity, window.holderOfferItems!).GetComponent<UIOfferItem>()!;
            var first = Card();
            first.SetOffer(bed.Offer(Bought));
            // Takes the second place under the holder but is switched off, so it must not use up a
            // number.
            Card().gameObject.SetActive(false);
            var last = Card();
            last.SetOffer(bed.Offer(Bought + 1), 2);
            // Called after the hidden card is off and the last one is in place, as the keys depend
            // on both.
            window.KeyCards();
            return (first, last);
        });
        bed.Game.Frames(3);
        // Searches inactive texts too; a card without a hint gives "", which then fails the
        // comparison instead of throwing.
        string Hint(UIOfferItem card) => bed.Game.OnMain(() => card.transform.GetComponentsInChildren<Text>(true).FirstOrDefault(t => t.name == "KeyHint")?.text ?? "");
        // The first shown card carries Enter rather than 1; the third child is the second shown
        // card and so gets 2.
        Assert.Equal("[Enter]", Hint(first));
        Assert.Equal("[2]", Hint(last));
    }
}
