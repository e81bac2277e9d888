/*
 * Opens the shop's item and box popups and checks their buttons, texts, stat rows and preview
 * stage. A test usually takes a model from ShopManager's DataModels, opens it through the popup or
 * the shop, runs some frames and reads the result on the main thread. Item and BoxPopup look the
 * controllers up again at each use. Other tests cover closing, Escape and taps during a drag. The
 * last ones call the text and row-key helpers of the box popup directly.
 */
using R3;
using Lurkwood.PopupWindows;
using Lurkwood.Shop;
using Lurkwood.Shop.Popup;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Shop;

/// <summary>The shop's item and box popups and their 3D preview, on a player signed in to the real backend (300 money, skin 0).</summary>
public sealed class ShopPopupTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each starts with its own client and no popup
    /// left open.
    /// </summary>
    private readonly TestClient bed = ShopWindowBed.Start();

    public void Dispose() => bed.Dispose();

    private PWShop Shop => bed.Shop();

    /// <summary>
    /// The tests read this both outside and inside bed.OnMain, so OnMain has to accept nested
    /// calls.
    /// </summary>
    private ShopPopupController Item => bed.OnMain(() => Shop.popupIniter.ShopPopupController!);

    private ShopBoxPopupController BoxPopup => bed.OnMain(() => Shop.popupIniter.ShopBoxPopupController!);

    /// <summary>
    /// The id has to exist in the catalogue, as Array.Find returns null when nothing matches.
    /// </summary>
    private ShopDataModel Model(ProductType type, int id) =>
        bed.OnMain(() => Array.Find(ShopManager.Instance.DataModels, m => m.ProductType == type && m.Id == id)!);

    /// <summary>
    /// Reads the button's own flag and not its parents', and a button that is absent counts as
    /// hidden.
    /// </summary>
    private static bool Shown(Component? c) => c is not null && c.gameObject.activeSelf;

    [Fact]
    public void A_skin_not_owned_offers_buy_and_its_price_and_shows_its_model_on_the_skin_layer()
    {
        var skin = Model(ProductType.Skin, 2);
        Assert.True(bed.OnMain(() => Item.Open(skin)));
        bed.Frames(20);
        bed.OnMain(() =>
        {
            var popup = Item;
            Assert.True(popup.Active);
            Assert.Equal((true, false, false), (Shown(popup.buyBtn), Shown(popup.equipBtn), Shown(popup.upgradeBtn)));
            // The expected text comes from the cell's own formatter with this label's font size,
            // so the popup and the grid must write a price alike.
            Assert.Equal(ShopCell.MoneyText(skin.Product.Price, popup.priceText!.fontSize), popup.priceText!.text);
            Assert.DoesNotContain("$", popup.priceText.text, StringComparison.Ordinal);
            var stage = popup.PreviewModel!;
            Assert.Equal(ShopPopupPreviewModel.StagePosition, stage.PointView!.position);
            Assert.True(stage.PreviewCamera!.enabled);
            Assert.Equal(ShopPopupPreviewModel.CullingMask, stage.PreviewCamera.cullingMask);
            // 768 is 256 + 512, bits 8 and 9, so the camera draws just those two layers.
            Assert.Equal(768, stage.PreviewCamera.cullingMask);
            var renderers = stage.CurrentObject!.GetComponentsInChildren<Renderer>(true);
            // Assert.All passes on an empty list, so the model must first be shown to have
            // renderers at all.
            Assert.NotEmpty(renderers);
            Assert.All(renderers, r => Assert.Equal(ShopPopupPreviewModel.SkinLayer, r.gameObject.layer));
            Assert.Same(stage.CurrentObject.transform, popup.shopPreview!.Target);
            Assert.False(popup.imagePreview.Shown);
            // A skin has no stat lines, so the property rows must all be off.
            Assert.All(popup.mainInfo.properties, p => Assert.False(p.gameObject.activeSelf));
            // The run keeps one stage: asking again builds no second camera.
            Assert.Same(stage, ShopPopupPreviewModel.GetModel(GameData.Instance.CameraPreviewSettingStorage));
            Assert.Single(EngineObject.FindObjectsOfType<ShopPopupPreviewModel>());
        });
    }

    [Fact]
    public void The_popups_buttons_name_their_keys_beside_whole_captions()
    {
        // The language is set before Open, so the captions are written in it.
        bed.OnMain(() => LocalizationService.Instance.Localization = "Russian");
        bed.OnMain(() => Item.Open(Model(ProductType.Skin, 2)));
        bed.Frames(20);
        // Hidden buttons are searched too, since a skin not owned shows no equip button. Single
        // fails if a button has no hint or has two.
        static string Hint(Button b) => b.GetComponentsInChildren<Text>(true).Single(t => t.name == "KeyHint").text;
        var popup = Item;
        Assert.Equal(["[B]", "[U]", "[E]", "[Enter]", "[N]"], bed.OnMain(() =>
            new[] { popup.buyBtn!, popup.upgradeBtn!, popup.equipBtn!, popup.shopConfirmPanel!.confirmButton!, popup.shopConfirmPanel.cancelButton! }
                .Select(Hint).ToArray()));
        Assert.Empty(bed.OnMain(() => ScreenLayout.HintClashes(popup.gameObject)));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void The_not_enough_money_question_shows_the_whole_item_name(string language)
    {
        bed.OnMain(() => LocalizationService.Instance.Localization = language);
        // The dearest skin, with the longest name among the dearest: more than the player's 300.
        var skin = bed.OnMain(() => ShopManager.Instance.DataModels.Where(m => m.ProductType == ProductType.Skin)
            .OrderByDescending(m => m.Product.Price).ThenByDescending(m => m.Product.ShowingName.Length).First());
        // Confirms the premise: with enough money the shop would have no reason to ask this
        // question.
        Assert.True(bed.OnMain(() => skin.Product.Price > PlayerInfo.Instance!.money));
        bed.OnMain(() => Item.Open(skin));
        bed.Frames(20);
        bed.OnMain(() => Shop.OnBuy(skin));
        bed.Frames(20);
        var popup = Item;
        // Only the end is compared, because the wording before the name depends on the language.
        Assert.EndsWith(skin.Product.ShowingName, bed.OnMain(() => popup.shopConfirmPanel!.Message));
        Assert.Empty(bed.OnMain(() => ScreenLayout.CutTexts(popup.shopConfirmPanel!.gameObject)));
    }

    [Fact]
    public void A_weapon_after_a_skin_replaces_the_skin_copy_and_fills_the_rows_with_its_eight_lines()
    {
        bed.OnMain(() => Item.Open(Model(ProductType.Skin, 2)));
        bed.Frames(10);
        // Kept before the next Open, since CurrentObject will then point at the weapon.
        var skinCopy = bed.OnMain(() => Item.PreviewModel!.CurrentObject!);
        // An unlocked weapon is needed for the equip button checked below.
        var weapon = bed.OnMain(() => Array.Find(ShopManager.Instance.DataModels, m => m.ProductType == ProductType.Weapon && m.Product is { Unlocked: true })!);
        bed.OnMain(() => Item.Open(weapon));
        bed.Frames(10);
        bed.OnMain(() =>
        {
            var popup = Item;
            Assert.True(skinCopy.IsDestroyed);
            var renderers = popup.PreviewModel!.CurrentObject!.GetComponentsInChildren<Renderer>(true);
            Assert.All(renderers, r => Assert.Equal(ShopPopupPreviewModel.WeaponLayer, r.gameObject.layer));
            // Owned: equip instead of buy.
            Assert.Equal((false, true), (Shown(popup.buyBtn), Shown(popup.equipBtn)));
            // Eight lines take the first eight rows, and the rows after them must be switched off
            // so no empty ones show.
            Assert.Equal(8, popup.mainInfo.Lines.Count);
            Assert.Equal(LocalizationService.Instance["expact_prop_damage"], popup.mainInfo.properties[0].title!.text);
            Assert.All(popup.mainInfo.properties.Take(8), p => Assert.True(p.gameObject.activeSelf));
            Assert.All(popup.mainInfo.properties.Skip(8), p => Assert.False(p.gameObject.activeSelf));
        });
    }

    [Fact]
    public void A_tease_opens_nothing_and_a_close_runs_the_close_command_once()
    {
        var tease = bed.OnMain(() => Array.Find(ShopManager.Instance.DataModels, m => m.ProductType == ProductType.Tease)!);
        // Open reports by its result whether it showed anything: a tease gives false and leaves
        // the popup inactive.
        Assert.False(bed.OnMain(() => Item.Open(tease)));
        Assert.False(bed.OnMain(() => Item.Active));
        int closes = 0;
        bed.OnMain(() =>
        {
            Item.OnClosePopup.Subscribe(_ => closes++);
            // Goes through the shop's click handler, not Item.Open, because the grid's keys must
            // be off while the popup is in front.
            Shop.OnItemClick(Model(ProductType.Skin, 2));
            Assert.False(Shop.Grid.KeysEnabled);
        });
        bed.Frames(4);
        bed.OnMain(() =>
        {
            // The second Close finds the popup already closed and must not run the command again,
            // so the count stays 1.
            Item.Close();
            Item.Close();
        });
        Assert.Equal(1, closes);
        Assert.True(bed.OnMain(() => Shop.Grid.KeysEnabled));
        // The stage outlives the popup, so its camera has to be switched off or it would go on
        // drawing.
        Assert.False(bed.OnMain(() => Item.PreviewModel!.PreviewCamera!.enabled));
    }

    [Fact]
    public void A_purchase_of_another_item_closes_the_popup_and_of_the_shown_one_redraws_it_owned()
    {
        bed.OnMain(() => Item.Open(Model(ProductType.Skin, 2)));
        // Skin 2 is shown and skin 3 is bought, so the popup closes.
        bed.OnMain(() => Item.OnBought(ProductType.Skin, 3));
        Assert.False(bed.OnMain(() => Item.Active));
        bed.OnMain(() =>
        {
            var skin = Model(ProductType.Skin, 2);
            Item.Open(skin);
            // Unlocked has to be set before OnBought, because the redraw reads it: buy and equip
            // go from (true, false) to (false, true).
            skin.Product.Unlocked = true;
            Item.OnBought(ProductType.Skin, 2);
            Assert.True(Item.Active);
            Assert.Equal((false, true), (Shown(Item.buyBtn), Shown(Item.equipBtn)));
        });
    }

    [Fact]
    public void A_perk_not_unlocked_shows_its_level_zero_lines_and_no_buy()
    {
        // Picks a perk whose id is in none of the player's unlock entries.
        var perk = bed.OnMain(() => Array.Find(ShopManager.Instance.DataModels,
            m => m.ProductType == ProductType.Perks && PlayerInfo.Instance!.Unlocks.Perks.All(p => p.id != m.Id))!);
        bed.OnMain(() => Item.Open(perk));
        bed.OnMain(() =>
        {
            Assert.False(Shown(Item.buyBtn));
            Assert.True(Shown(Item.upgradeBtn));
            Assert.NotEmpty(Item.mainInfo.Lines);
            // A perk is shown as a picture, so the image preview is on and the 3D one off.
            Assert.True(Item.imagePreview.Shown);
            Assert.False(Item.shopPreview!.Shown);
        });
    }

    [Fact]
    public void Every_perk_of_the_catalogue_shows_its_description_and_its_values_in_its_popup()
    {
        // ToArray takes the list on the main thread once, and the loop then walks it with no call
        // back into the shop.
        var perks = bed.OnMain(() => ShopManager.Instance.DataModels.Where(m => m.ProductType == ProductType.Perks).ToArray());
        // Without this an empty catalogue would pass, as the loop would check nothing.
        Assert.NotEmpty(perks);
        foreach (var perk in perks)
        {
            // Each perk opens over the one before without a Close, so a value left from the
            // previous perk would show here.
            bed.OnMain(() => Item.Open(perk));
            bed.Frames(2);
            bed.OnMain(() =>
            {
                var shown = Item.GetComponentsInChildren<Text>(false).Where(t => t.gameObject.activeInHierarchy).Select(t => t.text).ToList();
                Assert.DoesNotContain(shown, t => t.Contains("[ERROR KEY", StringComparison.Ordinal));
                Assert.False(string.IsNullOrWhiteSpace(Item.mainInfo.description!.text), perk.titleKey + " has a description");
                // A perk not unlocked yet shows what unlocking it gives, not dashes.
                Assert.Contains(Item.mainInfo.Lines, l => l.Value is { } v && v != Lurkwood.PerksSystem.PerkRows.Missing);
            });
        }
    }

    [Fact]
    public void The_box_popup_sums_item_kinds_into_one_row_and_leads_to_the_offers_without_a_box()
    {
        // The box must have an entry in BoxConfig with its id as t, because the expected rows are
        // worked out from it.
        var box = bed.OnMain(() => Array.Find(ShopManager.Instance.DataModels,
            m => m.ProductType == ProductType.Box && StaticConfigsInfo.Instance!.BoxConfig!.Any(c => c.t == m.Id))!);
        bed.OnMain(() => BoxPopup.Open(box));
        bed.OnMain(() =>
        {
            var config = StaticConfigsInfo.Instance!.BoxConfig!.First(c => c.t == box.Id);
            var rows = BoxPopup.info.Rows;
            // Builds the expected rows from the config. Awards with no chance are skipped, OfType
            // drops the null keys, and Distinct folds awards of equal type and count into one, in
            // the order they first appear.
            var kinds = config.BoxAwards.Where(a => a.Chance > 0).Select(ShopBoxPopupInfo.RowKey).OfType<(Awards.TypeAward, int, string)>()
                .Select(k => (k.Item1, k.Item2)).Distinct().ToList();
            Assert.Equal(kinds, rows.Select(r => (r.Type, r.Count)).ToList());
            // Folding must lose no chance: the rows add up to the overall chance, to two decimals.
            Assert.Equal(config.OverallChance, rows.Sum(r => r.RealChance), 2);
            Assert.True(rows.Count(r => r.Type == Awards.TypeAward.awardItemSkin) <= 1);
            Assert.Equal(ShopPopupPreviewModel.SkinLayer, BoxPopup.PreviewModel!.CurrentObject!.GetComponentInChildren<Renderer>()!.gameObject.layer);
            Assert.Equal(LocalizationService.Instance[box.Count > 0 ? "button_open" : "shop_box_to_offers"], BoxPopup.ButtonText);
            // With no box left, OpenBox has nothing to open and shows the offers panel in place of
            // the equipment view.
            box.Count = 0;
            BoxPopup.OpenBox(box);
            Assert.True(Shop.shopController!.IsShown);
            Assert.False(Shop.equipmentView!.activeSelf);
        });
        // The popup leaves the front to the offers it led to.
        bed.Frames(20);
        Assert.False(bed.OnMain(() => BoxPopup.Active));
    }

    [Fact]
    public void Escape_in_an_item_popup_closes_the_popup_only_and_a_closed_shop_opens_without_it()
    {
        var skin = Model(ProductType.Skin, 2);
        bed.OnMain(() => Item.Open(skin));
        bed.Frames(20);
        // The popup has to use up the key press; if it also reached the window below, the shop
        // would close too.
        bed.Keys.Tap(KeyCode.Escape);
        bed.Frames(20);
        Assert.False(bed.OnMain(() => Item.Active));
        Assert.Equal(PWType.Shop, bed.OnMain(() => PWManager.Current));

        bed.OnMain(() => Item.Open(skin));
        bed.Frames(20);
        // Hides the whole shop while the popup is still open, so the reopening below shows whether
        // the popup was left active.
        bed.OnMain(() => PWManager.Hide(PWType.Shop));
        bed.Frames(30);
        bed.OnMain(ShopMenuButton.Open);
        bed.Frames(40);
        Assert.Equal(PWType.Shop, bed.OnMain(() => PWManager.Current));
        Assert.False(bed.OnMain(() => Item.Active));
    }

    [Fact]
    public void A_cell_tap_in_a_drag_of_a_quarter_second_or_more_is_dropped_and_a_shorter_drag_keeps_it()
    {
        var starts = 0;
        bed.OnMain(() => Shop.Grid.DragStarted.Subscribe(_ => starts++));
        bed.Frames(10);
        // A tease cell is passed over because it opens no popup, and the tap would then prove
        // nothing.
        void Tap() => bed.OnMain(() => Shop.Grid.VisibleHolders().First(c => c.Model?.ProductType is not ProductType.Tease).Details.onClick.Invoke());
        var drag = bed.OnMain(() => new PointerEventData(null));

        bed.OnMain(() => Shop.Grid.scrollRect!.onBeginDrag.Invoke(drag));
        Assert.True(bed.OnMain(() => Shop.Grid.Dragging));
        // Half a second in steps of 0.05 is well past the quarter second, so the drag counts as
        // long and the tap after it is dropped.
        bed.Advance(0.5f, 0.05f);
        Assert.True(bed.OnMain(() => Shop.Grid.DraggingLong));
        Tap();
        bed.Frames(5);
        Assert.False(Item.Active);

        // Ending the drag must clear both flags, or later taps would be dropped as well.
        bed.OnMain(() => Shop.Grid.scrollRect!.onEndDrag.Invoke(drag));
        Assert.False(bed.OnMain(() => Shop.Grid.Dragging || Shop.Grid.DraggingLong));
        bed.OnMain(() => Shop.Grid.scrollRect!.onBeginDrag.Invoke(drag));
        // No time is advanced since the second drag began, so it is still short and the tap opens
        // the popup.
        Tap();
        bed.Frames(5);
        Assert.True(Item.Active);
        // Each begin of a drag is announced once, whether the drag turns out long or short.
        Assert.Equal(2, bed.OnMain(() => starts));
    }

    /// <summary>
    /// A share under one percent reads "&lt; 1%", a whole one stands alone and a rounded one gets
    /// "~". Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 100f, "< 1%")]
    [InlineData(33.3f, 100f, "~ 33%")]
    [InlineData(50f, 100f, "50%")]
    [InlineData(2.5f, 100f, "~ 2%")]
    [InlineData(25f, 100f, "25%")]
    [InlineData(3.5f, 100f, "~ 4%")]
    public void Chance_texts(float chance, float overall, string text) =>
        Assert.Equal(text, ShopBoxPopupDescriptionView.ChanceText(chance, overall));

    /// <summary>
    /// For timed awards the id holds seconds and the count is whole minutes, cut down: 1800 / 60 =
    /// 30, and 90 / 60 = 1.5 gives 1. For money the id is the amount itself. For a weapon the id
    /// names the item, so the count is 1 and the text empty.
    /// </summary>
    [Theory]
    [InlineData(Awards.TypeAward.awardFactor2, 1800, 30, "30 min.")]
    [InlineData(Awards.TypeAward.awardOpenShopAll, 90, 1, "1 min.")]
    [InlineData(Awards.TypeAward.money, 500, 500, "500")]
    [InlineData(Awards.TypeAward.awardItemWeapon, 5210, 1, "")]
    public void Row_keys(Awards.TypeAward type, int id, int count, string text)
    {
        var key = bed.OnMain(() => ShopBoxPopupInfo.RowKey(new BoxAwardProxy(type, id, 1f)));
        Assert.Equal((type, count, text), key);
    }

    /// <summary>
    /// The null is what lets the popup leave such an award out of its rows.
    /// </summary>
    [Fact]
    public void A_box_kind_never_listed_gives_no_row_key() =>
        Assert.Null(ShopBoxPopupInfo.RowKey(new BoxAwardProxy(Awards.TypeAward.consumableBox, 1, 1f)));
}
