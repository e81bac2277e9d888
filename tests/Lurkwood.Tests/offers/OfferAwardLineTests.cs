/*
 * Checks how award lines are filled, first one line at a time and then as a list inside a whole
 * offer view. The first test hands hand-made lines to UIOfferItem.SetInfo and compares icon, text,
 * visibility and object name for each award kind. The second runs a real offer through a purchase
 * view and checks that the number of lines adapts to the number of awards. Expected texts are put
 * together from the same localization and count helpers, so they hold in whichever language is
 * active.
 */
using Lurkwood.Offers;
using Lurkwood.Offers.UI;
using Lurkwood.Offers.UI.Items;
using Lurkwood.Tests.Support;
using static Lurkwood.Tests.SpecialOffers.OfferRunBed;
using Kind = Lurkwood.Awards.TypeAward;

namespace Lurkwood.Tests.SpecialOffers;

/// <summary>The award lines of the offer views: icon and text by the award's kind, copies and the bonus holder.</summary>
public sealed class OfferAwardLineTests
{
    static string Loc(string key) => LocalizationService.Instance[key];

    /// <summary>
    /// The given sprite stands for the icon the template came with, so a test can tell a kept icon
    /// from a replaced one by reference.
    /// </summary>
    static UIOfferAwardItem Line(Sprite? own)
    {
        var node = new GameObject("line");
        var line = node.AddComponent<UIOfferAwardItem>();
        line.imgIcon = new GameObject("icon").AddComponent<Image>();
        line.imgIcon.sprite = own;
        line.txtCounter = new GameObject("count").AddComponent<Text>();
        line.txtCounter.fontSize = 30;
        return line;
    }

    public static TheoryData<string> Cases => ["money first", "money second", "money with prefix", "factor", "tease shop", "resurrection", "perk", "box", "skin", "no tease"];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_kind_gets_its_icon_and_text(string name)
    {
        using var bed = TestGame.Single();
        bed.OnMain(() =>
        {
            var data = GameData.Instance;
            var own = Sprite.Create(new Texture2D(2, 2), new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f));
            var line = Line(own);
            // The last argument matches the font size that Line gives its text, as the count's
            // text is built for a given size.
            var count = (Kind kind, int c) => AwardsExtenssion.CountToString(kind, c, 30);
            var award = (Kind kind) => IconSprites.Load(data.GetAwardIcon(kind));
            var perk = data.PerksStorage.GetById(1)!;
            var box = data.BoxesStorage[0];
            var skin = data.SkinsStorage.GetSkin(1)!;
            // Each case gives the line's index, the award, the prefix, the expected icon and the
            // expected text.
            var (index, info, prefix, icon, text) = name switch
            {
                "money first" => (0, new Awards.AwardInfo(Kind.money, 1500, -1), "", own, count(Kind.money, 1500)),
                "money second" => (1, new Awards.AwardInfo(Kind.money, 1500, -1), "", award(Kind.money), count(Kind.money, 1500)),
                "money with prefix" => (0, new Awards.AwardInfo(Kind.money, 100, -1), "+", own, "+ " + count(Kind.money, 100)),
                "factor" => (0, new Awards.AwardInfo(Kind.awardFactor2, 7200, -1), "", award(Kind.awardFactor2),
                    Loc("award_awardFactor2") + " " + Loc("time_prepositions") + " " + count(Kind.awardFactor2, 7200)),
                "tease shop" => (0, new Awards.AwardInfo(Kind.awardOpenShopTease, 86400, -1), "", award(Kind.awardOpenShopTease),
                    Loc("award_awardOpenShopBonus") + " " + Loc("time_prepositions") + " " + count(Kind.awardOpenShopTease, 86400)),
                "resurrection" => (0, new Awards.AwardInfo(Kind.consumableResurrection, 2, -1), "", award(Kind.consumableResurrection),
                    "+ 2 " + Loc("award_consumableResurrection")),
                "perk" => (0, new Awards.AwardInfo(Kind.consumablePerkCard, 3, 1), "", IconSprites.Load(perk.perkSprite),
                    "+ 3 " + Loc("perk_card") + ": " + Loc(((PerkType)1).ToString().ToLowerInvariant())),
                "box" => (0, new Awards.AwardInfo(Kind.consumableBox, 1, 0), "", IconSprites.Load(box.icon),
                    "+ 1 " + Loc(box.TitleKey(AwardsExtenssion.HasLocalizationKey))),
                "skin" => (0, new Awards.AwardInfo(Kind.awardItemSkin, 1, -1), "", IconSprites.Load(skin.SkinSprite), Loc("skin") + " " + Loc(skin.LocalizeKey)),
                _ => (0, new Awards.AwardInfo(Kind.awardItemTease, 999, -1), "", own, ""),
            };
            Assert.NotNull(icon);
            UIOfferItem.SetInfo(index, line, info, prefix);
            Assert.Same(icon, line.imgIcon!.sprite);
            Assert.Equal(text, line.txtCounter!.text);
            Assert.Equal(text.Length > 0, line.txtCounter.gameObject.activeSelf);
            Assert.Equal(info.TypeAward.ToString(), line.gameObject.name);
        });
    }

    [Theory]
    // award entries, lines the template holds
    [InlineData(3, 1)]
    [InlineData(1, 3)]
    public void Lines_are_copied_or_hidden_to_fit_the_awards_and_the_bonus_holder_shows_past_one(int awards, int templateLines)
    {
        // The theory takes the first one or three of these, so their order has to match the names
        // array further down.
        Awards.AwardInfo[] all = [new(Kind.money, 500, -1), new(Kind.consumableBox, 2, 0), new(Kind.consumableResurrection, 1, -1)];
        var bed = new OfferRunBed((OfferGroupId.Group_Offer_Shop, [57]));
        using var _ = bed;
        bed.Start(null, Info(57, vl: 1, dr: 1440, awards: all[..awards]));
        bed.UntilCurrent(57);
        var view = bed.Game.OnMain(() =>
        {
            OfferWindowTemplates.EnsurePrefabs();
            var view = PrefabRegistry.Instantiate(OfferWindowTemplates.ItemBuyPrefab).GetComponent<UIOfferItemNewPlayerFirstBuy>()!;
            // Single makes sure the template starts with exactly one line; the loop then adds
            // clones under the same parent until the wanted number is reached.
            var line = Assert.Single(view.awardItems);
            while (view.awardItems.Count < templateLines)
                view.awardItems.Add(EngineObject.Instantiate(line.gameObject, line.transform.parent!, false).GetComponent<UIOfferAwardItem>()!);
            view.SetOffer(bed.Offer(57));
            return view;
        });
        bed.Tick(1);
        bed.Game.Frames(3);
        bed.Game.OnMain(() =>
        {
            string[] names = ["money", "consumableBox", "consumableResurrection"];
            Assert.Equal(Math.Max(awards, templateLines), view.awardItems.Count);
            // With 1 award and 3 template lines this expects "money" and then 3 - 1 = 2 empty
            // names. With 3 awards and 1 line it expects three names and 1 - 1 = 0 empty ones, so
            // spare lines lose their name as well as being hidden.
            Assert.Equal([.. names[..awards], .. Enumerable.Repeat("", templateLines - Math.Min(awards, templateLines))], view.awardItems.Select(l => l.gameObject.name));
            Assert.Equal(Enumerable.Range(0, view.awardItems.Count).Select(i => i < awards), view.awardItems.Select(l => l.gameObject.activeSelf));
            // Copied lines must hang under the same parent as the first, or they would fall out of
            // its layout.
            Assert.All(view.awardItems, l => Assert.Same(view.awardItems[0].transform.parent, l.transform.parent));
            Assert.Equal(awards > 1, view.bonusItemsHolder!.activeSelf);
            if (awards > 1) Assert.Equal(Loc("offer_title_bonus"), view.txtTitleBonusItems!.text);
            if (awards == 3) Assert.Equal("+ 1 " + Loc("award_consumableResurrection"), view.awardItems[2].txtCounter!.text);
        });
    }
}
