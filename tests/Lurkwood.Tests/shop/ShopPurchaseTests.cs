/*
 * Drives the shop window through purchases, equipping, upgrades and box openings, then compares
 * the window's controls, the client's PlayerInfo.Instance and the profile fetched anew from the
 * backend. xUnit builds a new instance of the class for each test, so the field initialiser gives
 * every test its own client and backend state, and Dispose ends it. Client objects are touched
 * through bed.OnMain, and between steps a test passes frames or waits for a condition so that
 * answers can arrive. SavedProducts serves as the list of purchases still waiting for an answer.
 * Sums are worked out from the 300 coins a fresh player holds.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Shop;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Shop;

/// <summary>Buying and equipping in the shop window against the real backend on loopback (a fresh player: 300 money, skin 0).</summary>
public sealed class ShopPurchaseTests : IDisposable
{
    private readonly TestClient bed = ShopWindowBed.Start();

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Goes through OnMain itself and is also used inside OnMain blocks, so the tests rely on
    /// OnMain calls being nestable.
    /// </summary>
    private PWShop Shop => bed.Shop();

    /// <summary>
    /// Searches DataModels again on each call, so a state checked after a purchase is read from the
    /// list as it stands then. An id without a model gives null, which shows up only where the
    /// result is used.
    /// </summary>
    private ShopDataModel Skin(int id) => bed.OnMain(() => Array.Find(ShopManager.Instance.DataModels, m => m.ProductType == ProductType.Skin && m.Id == id)!);

    /// <summary>The profile as the backend has it now.</summary>
    private PlayerInfo Server() => bed.Settle(() => ApiManager.SendRequest<PlayerInfo>(Request.profile, null))!;

    /// <summary>
    /// The client's own balance, kept apart from Server() so that a test notices when the two sides
    /// disagree.
    /// </summary>
    private int Money => bed.OnMain(() => PlayerInfo.Instance!.money);

    private void Confirm() => bed.OnMain(() => PWManager.WindowsCache.ConfirmWindow!.btnConfirm!.onClick.Invoke());

    private Lurkwood.Shop.Popup.ShopPopupController Popup => bed.OnMain(() => Shop.popupIniter.ShopPopupController!);

    private Lurkwood.Shop.Popup.ShopConfirmPanel Question => bed.OnMain(() => Popup.shopConfirmPanel!);

    private string ConfirmMessage => bed.OnMain(() => PWManager.WindowsCache.ConfirmWindow!.txtMessage!.text);

    [Fact]
    public void Too_little_money_opens_the_not_enough_money_window_and_changes_nothing_on_either_side()
    {
        // Skin 5 costs 400 and the player has 300, so the shortfall is 100, the number the
        // question must name.
        var dear = Skin(5);
        Assert.Equal(400, dear.Product.Price);
        bed.OnMain(() => Shop.OnBuy(dear));
        bed.Frames(20);
        // The question opens in the item popup, in place of its buy button.
        bed.OnMain(() =>
        {
            Assert.True(Popup.Active);
            Assert.Same(dear, Popup.CurrentModel);
            Assert.True(Question.IsShown);
            Assert.False(Popup.BuyEquipPanel!.activeSelf);
            Assert.Equal("You need 100 more coins to get Stalker", Question.Message);
            Assert.Equal(LocalizationService.Instance["get_qn"], Question.ConfirmText);
        });
        // With too little money OnBuy asks its question without recording a purchase as pending.
        Assert.Empty(Shop.SavedProducts);
        // Here the confirm button leads on to the money offers instead of sending a purchase,
        // which is why the balances and unlocks are checked on both sides afterwards.
        bed.OnMain(() => Question.confirmButton!.onClick.Invoke());
        bed.Frames(40);
        // To the offers for money; the popup is back at its buy button.
        bed.OnMain(() =>
        {
            Assert.True(Shop.shopController!.IsShown);
            Assert.False(Question.IsShown);
            Assert.True(Popup.BuyEquipPanel!.activeSelf);
        });
        var server = Server();
        Assert.Equal((300, 300), (Money, server.money));
        Assert.DoesNotContain(5, server.Unlocks.Skins);
        // The list is copied inside OnMain, so the assertion works on a snapshot and not on the
        // live collection.
        Assert.DoesNotContain(5, bed.OnMain(() => PlayerInfo.Instance!.Unlocks.Skins.ToList()));
        Assert.False(bed.OnMain(() => Skin(5).Product.Unlocked));
    }

    [Fact]
    public void Two_buys_at_once_with_money_for_one_give_one_skin_and_the_not_enough_money_window()
    {
        // Both purchases start in one block, so both are pending before either answer is handled.
        // Each price, 250 and 300, fits the balance of 300 alone, but together they come to 550,
        // so only the backend can settle which one goes through.
        bed.OnMain(() =>
        {
            Shop.OnBuy(Skin(2));
            Shop.OnBuy(Skin(3));
            Assert.Equal([2, 3], Shop.SavedProducts.Select(p => p.Id));
            // Called directly in place of confirming two questions, since the popup has a single
            // question panel and could not hold both.
            ShopManager.Instance.TryBuy(2, "skinId");
            ShopManager.Instance.TryBuy(3, "skinId");
        });
        // A refused purchase must leave SavedProducts as well as a granted one, otherwise this
        // wait runs out.
        bed.Until(() => bed.OnMain(() => Shop.SavedProducts.Count == 0), "both answers arrive", 20);
        bed.Frames(20);
        var server = Server();
        var owned = server.Unlocks.Skins.Where(id => id is 2 or 3).ToList();
        var bought = Assert.Single(owned);
        // The test accepts either winner: skin 2 leaves 300 - 250 = 50 coins, skin 3 leaves 300 -
        // 300 = 0.
        var price = bought == 2 ? 250 : 300;
        Assert.Equal(300 - price, server.money);
        Assert.Equal(server.money, Money);
        // The refusal arrives after the request was sent, so it is shown in the separate confirm
        // window and not in the popup's question panel.
        Assert.Equal(PWType.ConfirmWindow, bed.Current);
        Assert.StartsWith("You need", ConfirmMessage);
        bed.OnMain(() =>
        {
            Assert.True(Skin(bought).Product.Unlocked);
            Assert.False(Skin(bought == 2 ? 3 : 2).Product.Unlocked);
            // The bought skin is worn, and the grid shows skins with it in the selection.
            Assert.Equal(bought, SkinsManager.CurrentSkinId);
            Assert.Equal(CellState.Equipped, ShopCell.StateOf(Shop.Grid.SelectedModel!, Shop.Equipment));
        });
        // Fetches the profile once more, so that the skin worn is checked on the backend too and
        // not only in SkinsManager. The cast brings the unsigned field to the type of the id.
        Assert.Equal(bought, (int)Server().PlayerStatistics.HunterSkin);
    }

    [Fact]
    public void A_second_confirm_while_the_first_waits_charges_nothing_more()
    {
        bed.OnMain(() => Shop.OnBuy(Skin(1)));
        bed.Frames(10);
        // The clicks and checks share one block so that they all see the state in which the first
        // request is still unanswered.
        bed.OnMain(() =>
        {
            Question.confirmButton!.onClick.Invoke();
            Assert.False(Shop.Interactable);
            // The question stays, locked while the request is on its way; a second confirm sends nothing.
            Assert.True(Question.IsShown);
            Assert.False(Question.Interactable);
            Question.confirmButton!.onClick.Invoke();
            // OnBuy has to be ignored as well while the shop is locked, for the same skin and for
            // another one; otherwise SavedProducts would hold more than one entry.
            Shop.OnBuy(Skin(1));
            Shop.OnBuy(Skin(2));
            Assert.Single(Shop.SavedProducts);
        });
        // Waits for both conditions, because an empty list alone would not show that the window
        // was unlocked again.
        bed.Until(() => bed.OnMain(() => Shop.SavedProducts.Count == 0 && Shop.Interactable), "the answer arrives");
        bed.Frames(20);
        // Bought: the popup shows the skin owned, with its equip button and without the question.
        bed.OnMain(() =>
        {
            Assert.False(Question.IsShown);
            Assert.True(Popup.BuyEquipPanel!.activeSelf);
            Assert.True(Popup.equipBtn!.gameObject.activeSelf);
            Assert.False(Popup.buyBtn!.gameObject.activeSelf);
        });
        var server = Server();
        // One charge of 200 leaves 300 - 200 = 100, on the server and on the client.
        Assert.Equal((100, 100), (server.money, Money));
        Assert.Contains(1, server.Unlocks.Skins);
        Assert.DoesNotContain(2, server.Unlocks.Skins);
    }

    [Fact]
    public void A_bought_skin_stays_in_the_shop_without_a_reward_window_or_a_new_mark()
    {
        bed.OnMain(() => Shop.OnBuy(Skin(1)));
        bed.Frames(10);
        bed.OnMain(() => Question.confirmButton!.onClick.Invoke());
        bed.Until(() => bed.OnMain(() => Shop.SavedProducts.Count == 0), "the answer arrives");
        // Waits much longer than the other tests do, so that a reward window opening late would
        // still be caught by the check of the current window.
        bed.Frames(200);
        Assert.Equal(PWType.Shop, bed.Current);
        bed.OnMain(() =>
        {
            Assert.True(Skin(1).Product.Unlocked);
            Assert.True(PlayerInfo.Instance!.Unlocks.HasSkin(1));
            Assert.False(ShopManager.Instance.NotifierController.IsNew(ProductType.Skin, 1));
            Assert.False(Skin(1).Notified);
        });
    }

    [Fact]
    public void A_perk_the_backend_opened_shows_its_first_level_and_the_upgrade_sends_that_level()
    {
        // Picks the perk by its level and not by a fixed id, so the test holds for whichever perk
        // the backend opens to a new player.
        var perk = bed.OnMain(() => Array.Find(ShopManager.Instance.DataModels, m => m.ProductType == ProductType.Perks && m.LevelInfo.Level > 0)!);
        var server = Server().Unlocks.Perks.Single(p => p.id == perk.Id);
        Assert.Equal(1, server.c);
        Assert.Equal(1, perk.LevelInfo.Level);
        Assert.Equal("LVL 1", perk.GetLevelString());
        Assert.Equal("LVL 1/" + perk.LevelInfo.LevelMax, perk.GetLevelProgress());
        // The backend takes the shown level as the one to rise from: short of cards, not a wrong level.
        var refused = Assert.Throws<ApiResponseException>(() => bed.Settle(() => ApiManager.SendRequest<object>(Request.perksUp,
            new() { ["id"] = perk.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), ["lvl"] = perk.LevelInfo.Level.ToString(System.Globalization.CultureInfo.InvariantCulture) })));
        Assert.NotEqual(ApiResponseException.NoNeededParameters, refused.Code);
    }

    [Fact]
    public void A_click_on_a_cells_buy_button_asks_with_the_price_in_coins()
    {
        // VisibleHolders yields cells on show, so the cell of skin 1 must have appeared before its
        // button's position can be read.
        bed.Until(() => bed.OnMain(() => Shop.Grid.VisibleHolders().Any(c => c.Model is { ProductType: ProductType.Skin, Id: 1 })), "the grid shows the skins");
        var buy = bed.OnMain(() => Shop.Grid.VisibleHolders().First(c => c.Model is { ProductType: ProductType.Skin, Id: 1 }).Buy.transform.position);
        // Moves the mouse and presses it instead of invoking onClick, so the way from pointer
        // input to the cell's button is tested too. The button's position is used as mouse
        // coordinates unchanged, so both must share one coordinate space.
        bed.Keys.MoveMouseTo(new Vector2(buy.X, buy.Y));
        bed.Keys.Tap(KeyCode.Mouse0);
        bed.Frames(20);
        bed.OnMain(() =>
        {
            Assert.True(Question.IsShown);
            Assert.Equal("Buy Scout for 200 coins?", Question.Message);
        });
    }

    [Fact]
    public void Cancelling_the_question_returns_to_the_buy_button_and_sends_nothing()
    {
        var reports = new List<string>();
        // Subscribes before the purchase begins so that no report is missed. Only the parameter
        // names of each ShopStatistic report are kept, because the kind of shop event appears as
        // such a name.
        bed.OnMain(() => Metrica.Reported += (name, p) => { if (name == "ShopStatistic") reports.Add(string.Join(",", p.Keys)); });
        bed.OnMain(() => Shop.OnBuy(Skin(1)));
        bed.Frames(10);
        bed.OnMain(() =>
        {
            Assert.True(Question.IsShown);
            Assert.Equal(LocalizationService.Instance["dialog_answer_ok"], Question.ConfirmText);
            Question.cancelButton!.onClick.Invoke();
            // Checked in the same block as the click: cancelling must close the question at once,
            // without a frame passing.
            Assert.False(Question.IsShown);
            Assert.True(Popup.BuyEquipPanel!.activeSelf);
            Assert.True(Popup.buyBtn!.gameObject.activeSelf);
            Assert.True(Shop.Interactable);
        });
        bed.Frames(20);
        // Each list entry is one report's names joined by commas, so this needs a report whose
        // only parameter is Canceled.
        Assert.Contains(nameof(Metrica.ShopEvent.Canceled), bed.OnMain(() => reports.ToList()));
        var server = Server();
        Assert.Equal((300, 300), (server.money, Money));
        Assert.DoesNotContain(1, server.Unlocks.Skins);
    }

    [Fact]
    public void Only_owned_items_are_equipped_and_the_backend_refuses_a_skin_not_owned()
    {
        bed.OnMain(() =>
        {
            var equipment = Shop.Equipment;
            var notOwned = Skin(4);
            // CanEquip only answers the question while UserEquip tries it; both must say no, and
            // the skin worn must stay 0.
            Assert.False(equipment.CanEquip(notOwned));
            Assert.False(equipment.UserEquip(notOwned));
            Assert.Equal(0, SkinsManager.CurrentSkinId);
            Assert.Equal(CellState.ForSale, ShopCell.StateOf(notOwned, equipment));
            // Any weapon still locked will do, so the test does not depend on which weapons a new
            // player starts with.
            var weapon = Array.Find(ShopManager.Instance.DataModels, m => m.ProductType == ProductType.Weapon && !m.Product.Unlocked)!;
            Assert.False(equipment.UserEquip(weapon));
            Assert.False(PlayerInfo.Instance!.IsWeaponEquipped(weapon.Id));
        });
        // Sends the request past the client's own equip checks, so the refusal comes from the
        // backend itself.
        var refused = Assert.Throws<ApiResponseException>(() => bed.Settle(() =>
            ApiManager.SendRequest<object>(Request.setCurrentItem, new() { [ApiRequestParameterKeys.ACTIONS] = "{\"0\":4}" })));
        Assert.Equal(ApiResponseException.NoNeededParameters, refused.Code);
        Assert.Equal(0u, Server().PlayerStatistics.HunterSkin);
    }

    /// <summary>What a box can change: money, revivals, perk cards, skins, teases and weapons.</summary>
    private static string Holdings(PlayerInfo p) => string.Join(" | ",
        "money " + p.money,
        "res " + p.PlayerConsumables.Resurrection,
        "cards " + string.Join(",", p.PlayerConsumables.PerksCards.Select(c => c.Id + ":" + c.Count)),
        "skins " + string.Join(",", p.Unlocks.Skins),
        "teases " + string.Join(",", p.Unlocks.Teases),
        "weapons " + string.Join(",", p.Unlocks.Weapons.Order()));

    [Fact]
    public void A_box_is_spent_once_and_its_reward_window_shows_what_the_server_granted()
    {
        // Redeeming the code is how the test comes by a box; the wait below ends once a box model
        // counts exactly one.
        bed.Settle(() => ApiManager.SendRequest<object>(Request.cdKey, new() { ["id"] = "WELCOME" }));
        bed.Until(() => bed.OnMain(() => Array.Exists(ShopManager.Instance.DataModels, m => m.ProductType == ProductType.Box && m.Count == 1)), "the welcome box arrives");
        bed.Frames(40);
        // Clears the current window first, so that the wait for AchievementReward further down is
        // not met by a window left over from redeeming the code.
        bed.OnMain(PWManager.HideCurrentWithClear);
        bed.Frames(20);
        // Taken after the box arrived and before it is opened, so the difference to the later
        // snapshot is what the opening granted.
        var before = Server();
        Assert.Equal(1, before.PlayerConsumables.BoxInfo.Single(b => b.Id == 1).Count);
        var box = bed.OnMain(() => Array.Find(ShopManager.Instance.DataModels, m => m.ProductType == ProductType.Box && m.Id == 1)!);
        // As the box cell does: into the menu's box room, which shows the reward window once the box opened.
        bed.OnMain(() => PWShop.OpenBox!(box));
        bed.Until(() => bed.Current == PWType.AchievementReward, "the box room opens the box and shows its reward", 30);
        bed.Frames(30);
        Assert.Equal(0, bed.OnMain(() => PlayerInfo.Instance!.PlayerConsumables.BoxInfo.Single(b => b.Id == 1).Count));
        // A second opening of the same kind finds none left: refused, nothing spent twice.
        bed.OnMain(() => PWShop.ConsumeBox(box));
        bed.Frames(30);
        // Fetched after the second attempt, so one comparison covers both openings.
        var after = Server();
        Assert.Equal(0, after.PlayerConsumables.BoxInfo.Single(b => b.Id == 1).Count);
        // Holdings leaves the box counts out, so a difference here means that something was
        // granted and not merely that the box is gone.
        Assert.NotEqual(Holdings(before), Holdings(after));
        Assert.Equal(Holdings(after), bed.OnMain(() => Holdings(PlayerInfo.Instance!)));
        // Exactly one line: the refused second opening must not have added another to the window.
        var line = Assert.Single(bed.OnMain(() => PWManager.WindowsCache.AchievementRewardWindow!.SetLines.Select(l => l.Title + " " + l.CountText).ToList()));
        // The test does not fix what the box contains, so the checks follow what changed. If money
        // went from 300 to 350, the line must contain 50; if exactly one skin is new, the line
        // must start with its name in upper case.
        var moneyGain = after.money - before.money;
        if (moneyGain > 0) Assert.Contains(moneyGain.ToString(System.Globalization.CultureInfo.InvariantCulture), line);
        var newSkin = after.Unlocks.Skins.Except(before.Unlocks.Skins).ToList();
        if (newSkin.Count == 1) Assert.StartsWith(bed.OnMain(() => LocalizationService.Instance["skin_" + newSkin[0]]).ToUpperInvariant(), line);
    }

    [Fact]
    public void A_refused_upgrade_gives_the_button_back_and_changes_nothing()
    {
        // A fresh player holds no perk cards: the server refuses the next level.
        var perk = bed.OnMain(() => Array.Find(ShopManager.Instance.DataModels, m => m.ProductType == ProductType.Perks && m.Id == 1)!);
        Assert.Equal(1, perk.LevelInfo.Level);
        var before = Holdings(Server());
        // A counter and not a flag, and the wait asks for exactly 1, the single callback expected
        // for one refusal.
        var failed = 0;
        bed.OnMain(() => Shop.OnUpgrade(perk, () => failed++));
        bed.Until(() => bed.OnMain(() => failed) == 1, "the refusal gives the upgrade back");
        var server = Server();
        Assert.Equal(before, Holdings(server));
        // Holdings covers perk cards but not perk levels, so the level is checked separately on
        // both sides.
        Assert.Equal(1, server.Unlocks.Perks.Single(p => p.Id == 1).Count);
        Assert.Equal(1, bed.OnMain(() => PlayerInfo.Instance!.Unlocks.Perks.Single(p => p.Id == 1).Count));
    }

    [Fact]
    public void A_box_opening_given_up_fetches_the_real_box_counts_and_balance_again()
    {
        var uid = bed.OnMain(() => PlayerInfo.Instance!.uid);
        // The room has to exist already, since RequestProblems is called on it below.
        Assert.NotNull(bed.OnMain(() => Lurkwood.Shop.BoxesRoom.BoxRoomController.Current));
        // The server may have spent the box it never confirmed: its counts differ from this device's.
        bed.Owner.Backend!.App.Store.Write(s =>
        {
            var state = s.LoadState(uid)!;
            // Written straight into the backend's store, so the client is not told. 2 boxes and
            // 777 coins differ from what a fresh player has, so the client can only learn them by
            // fetching.
            state.Boxes[1] = 2;
            state.Money = 777;
            s.SaveState(uid, state);
            return 0;
        });
        // Called directly to bring about the giving up, without having to make a real opening
        // fail.
        bed.OnMain(() => Lurkwood.Shop.BoxesRoom.BoxRoomController.Current!.RequestProblems());
        // Box counts and balance must both match, as either alone could come from half a refresh.
        // Any is used because box 1 may have no entry before the fetch, where Single would throw.
        bed.Until(() => bed.OnMain(() => PlayerInfo.Instance!.money == 777
            && PlayerInfo.Instance.PlayerConsumables.BoxInfo.Any(b => b.id == 1 && b.c == 2)), "the counts and balance are fetched again", 20);
    }
}
