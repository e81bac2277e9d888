using Lurkwood.Offers;
using Lurkwood.Offers.Groups;
using Lurkwood.Offers.Offer;
using Lurkwood.Offers.Processors;
using Lurkwood.Offers.UI;
using Lurkwood.Tests.Support;
using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood.Tests.SpecialOffers;

/// <summary>The menu button of a group and the wizard's one registered interface.</summary>
public sealed class OfferButtonTests : IDisposable
{
    readonly TestClient bed = TestGame.Single();

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so this runs after every one. The
    /// wizard is reset first because that needs the client's main thread, which is gone once the
    /// client is disposed.
    /// </summary>
    public void Dispose()
    {
        bed.OnMain(OfferWizard.ResetForTests);
        bed.Dispose();
    }

    sealed class Processor : IOfferProcessor
    {
        /// <summary>
        /// Stays null until a test assigns it, so Timer can turn up after the button has already
        /// been set.
        /// </summary>
        public ReactiveProperty<long>? Minutes;
        public ReactiveProperty<bool> IsActive { get; } = new(true);
        public ReactiveCommand<OfferId> OnGet { get; } = new();
        public ReactiveCommand<OfferId> OnSkip { get; } = new();
        public ReadOnlyReactiveProperty<long>? Timer => Minutes;
        public void TryResetTimer() { }
    }

    sealed class Offer(int id, Processor processor) : IOfferBase
    {
        public OfferId OfferId => (OfferId)id;
        public uint ActionCount => 1;
        public OfferInfo.ValuationType Valuation => OfferInfo.ValuationType.Ads;
        public IReadOnlyList<Awards.AwardInfo> Awards => [];
        public TypeOfferReceipt TypeOfferReceipt => TypeOfferReceipt.WhatchAds;
        public ResultOfferType Result => ResultOfferType.None;
        public int Progress => 0;
        public IOfferProcessor? Processor => processor;
        public IOfferBase CreateProcessor(params object[] parameters) => this;
        public void SetEndResult(ResultOfferType result) { }
        public void SetProgress(int actionCount) { }
        public string TitleKey => "";
    }

    /// <summary>
    /// A do-nothing interface for registration; two instances differ only by reference.
    /// </summary>
    sealed class Interface : IUIOffersWizard
    {
        public readonly List<IReadOnlyList<OffersGroup>> Seen = [];
        public void OnChangeCurrentGroups(IReadOnlyList<OffersGroup> groups) => Seen.Add(groups);
        public void AddOfferItemSingleGroup(OffersGroup group, Transform holder) { }
    }

    [Fact]
    public void The_button_shows_the_soonest_countdown_a_later_smaller_one_replaces_it_and_a_bound_button_ignores_another_group()
    {
        var processors = new[] { new Processor(), new Processor(), new Processor(), new Processor() };
        var button = bed.OnMain(() =>
        {
            var data = new GameData();
            // The ids 15 to 18 match those given to the offers below, which are numbered 15 + i.
            // The config is put in use before the button is set.
            data.offerLocalConfig.offerGroupLocalInfos.Add(new OfferGroupLocalInfo { offerGroupId = OfferGroupId.Group_Offer_Shop, offers = [(OfferId)15, (OfferId)16, (OfferId)17, (OfferId)18] });
            GameData.Use(data);
            var node = new GameObject("Button");
            node.AddComponent<RectTransform>();
            node.AddComponent<Image>();
            node.AddComponent<Button>();
            var timer = new GameObject("Timer");
            timer.transform.SetParent(node.transform, false);
            timer.AddComponent<Text>().fontSize = 30;
            var b = node.AddComponent<UIBtnOfferItem>();
            var g = new OffersGroup(OfferGroupId.Group_Offer_Shop, processors.Select((p, i) => (IOfferBase)new Offer(15 + i, p)).ToList());
            b.Set(g);
            return b;
        });
        string Shown() => bed.OnMain(() => button.TimerText);
        // Builds the expected text with font size 30, the same as the button's Timer text.
        string Minutes(long m) => bed.OnMain(() => m.ToShortHourMinutesLocalization(30));

        // Zip stops at the shorter list, so the fourth processor keeps a null timer for now. The
        // timers arrive one by one, with frames in between for the button to notice each.
        foreach (var (processor, minutes) in processors.Zip(new long[] { 10, 20, 15 }))
        {
            bed.OnMain(() => processor.Minutes = new ReactiveProperty<long>(minutes));
            bed.Frames(2);
        }
        // 20 and 15 came after 10 but are larger, so neither may replace it.
        Assert.Equal(Minutes(10), Shown());
        bed.OnMain(() => processors[3].Minutes = new ReactiveProperty<long>(5));
        bed.Frames(2);
        Assert.Equal(Minutes(5), Shown());
        // Changes the value inside the same timer, and no frames are run before the check: the
        // text must follow the change itself.
        bed.OnMain(() => processors[3].Minutes!.Value = 4);
        Assert.Equal(Minutes(4), Shown());

        // The button is still bound to the shop group, so this call must change nothing. Only
        // Clear frees it, after which its group reads End and its text is empty.
        bed.OnMain(() => button.Set(new OffersGroup(OfferGroupId.Group_MainMenu_Ads, [])));
        Assert.Equal(OfferGroupId.Group_Offer_Shop, bed.OnMain(() => button.OfferGroupId));
        bed.OnMain(button.Clear);
        Assert.Equal(OfferGroupId.End, bed.OnMain(() => button.OfferGroupId));
        Assert.Equal("", Shown());
    }

    /// <summary>
    /// The old price is the price divided by the share left to pay. 150 is capped at 99, giving
    /// 4.99 / 0.01 = 499; 50 gives 4.99 / 0.5 = 9.98, shown as 10; 49 gives 4.99 / 0.51 = 9.78,
    /// also 10. The small size 28 is 0.7 of the font size 40, and the badge grows to 1.2 at 50 but
    /// not at 49.
    /// </summary>
    [Theory]
    [InlineData(0, false, "", "", 1f)]
    [InlineData(-5, false, "", "", 1f)]
    [InlineData(150, true, "-99<size=28>%</size>", "499 <size=28>USD</size>", 1.2f)]
    [InlineData(50, true, "-50<size=28>%</size>", "10 <size=28>USD</size>", 1.2f)]
    [InlineData(49, true, "-49<size=28>%</size>", "10 <size=28>USD</size>", 1f)]
    public void The_sale_badge_shows_the_discount_and_the_price_before_it(int percent, bool shown, string percentText, string oldPrice, float scale)
    {
        bed.OnMain(() =>
        {
            var node = new GameObject("Item");
            var badge = node.AddComponent<Lurkwood.Offers.UI.Items.UIOfferBonusPercent>();
            // Each text gets a holder of its own, because the badge shows or hides the text's
            // parent and not the text.
            Text Line(string name)
            {
                var holder = new GameObject(name + "Holder");
                holder.transform.SetParent(node.transform, false);
                var text = new GameObject(name).AddComponent<Text>();
                text.transform.SetParent(holder.transform, false);
                text.fontSize = 40;
                return text;
            }
            badge.txtPercent = Line("Percent");
            badge.txtOldPrice = Line("OldPrice");
            badge.Set(4.99f, percent, "USD");
            var holderPercent = badge.txtPercent.transform.parent!.gameObject;
            Assert.Equal(shown, holderPercent.activeSelf);
            Assert.Equal(shown, badge.txtOldPrice.transform.parent!.gameObject.activeSelf);
            // With zero or a negative percent only the hidden holders matter, so the texts are not
            // compared.
            if (!shown) return;
            Assert.Equal(percentText, badge.txtPercent.text);
            Assert.Equal(oldPrice, badge.txtOldPrice.text);
            Assert.Equal(scale, holderPercent.transform.localScale.X);
        });
    }

    [Fact]
    public void The_first_interface_stays_registered_and_removing_another_leaves_it()
    {
        bed.OnMain(() =>
        {
            OfferWizard.ResetForTests();
            // Both fetches return tasks that never complete, so no config or status arrives while
            // registration is tested.
            var wizard = OfferWizard.Create((_, _) => Task.CompletedTask, new OfferWizardSeams
            {
                FetchConfig = _ => new TaskCompletionSource<OfferInfo[]?>().Task,
                FetchStatus = _ => new TaskCompletionSource<object?>().Task,
            });
            var first = new Interface();
            var second = new Interface();
            wizard.AddUIWizard(first);
            wizard.AddUIWizard(second);
            // The second interface never took the place, so removing it must not clear the first.
            // Once the first goes, IsHaveUI turns false, which shows that the second was not kept
            // waiting either.
            wizard.RemoveUIWizard(second);
            Assert.True(OfferWizard.IsHaveUI);
            wizard.RemoveUIWizard(first);
            Assert.False(OfferWizard.IsHaveUI);
        });
    }

    [Theory]
    [InlineData(40)]
    [InlineData(75)]
    public void The_sale_badge_and_the_struck_old_price_lie_inside_their_card(int percent)
    {
        bed.OnMain(() =>
        {
            OfferWindowTemplates.EnsurePrefabs();
            var card = PrefabRegistry.Instantiate(OfferWindowTemplates.ItemBuyPrefab);
            var badge = card.GetComponent<Lurkwood.Offers.UI.Items.UIOfferBonusPercent>()!;
            badge.Set(10f, percent, "USD");
            var box = Box(card.Rect());
            // The struck line is checked apart from the price text because it has a rectangle of
            // its own that could stick out.
            foreach (var part in new[] { badge.txtPercent!.transform.parent!.Rect(), badge.txtOldPrice!.Rect(), badge.strike!.rectTransform })
            {
                var inner = Box(part);
                Assert.True(inner.xMin >= box.xMin && inner.xMax <= box.xMax && inner.yMin >= box.yMin && inner.yMax <= box.yMax,
                    part.name + " " + inner + " lies out of the card " + box);
            }
            // The line through the old price spans its text, not the whole row.
            Assert.InRange(badge.strike!.rectTransform.sizeDelta.X, 20f, badge.txtOldPrice!.Rect().sizeDelta.X);
        });
    }

    /// <summary>
    /// Takes the smallest and largest of the four world corners, so the result does not depend on
    /// their order and boxes from different parents can be compared.
    /// </summary>
    static Rect Box(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return Rect.MinMaxRect(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }
}
