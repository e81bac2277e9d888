/*
 * Checks that no offer window opens at two moments when it would be in the way, using a full
 * client with offers on. Each test first brings the client to the menu, then records the non-empty
 * window states that PWManager reports, and only then triggers the situation. At the end no
 * recorded state may have a name starting with "OfferGroup". Recording the states catches a window
 * that opened and closed again in between, which a look at the final state would miss.
 */
using Lurkwood.Offers.UI;
using Lurkwood.PopupWindows;
using Lurkwood.Shop;
using Lurkwood.Shop.BoxesRoom;
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.SpecialOffers;

/// <summary>The offer that opens by itself waits while the menu is on its way into a match or a box is being opened.</summary>
public sealed class OfferAutoShowTests
{
    [Fact]
    public void Pressing_play_at_once_keeps_the_offer_window_from_opening_on_the_way_into_the_match()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1) with { Offers = true });
        var a = game.Clients[0];
        a.StartWizard();
        game.Until(() => a.OnMain(() => MainMenu.Current is not null && RealtimeNetwork.Client.InLobby), "in the menu and the lobby", seconds: 60);
        var shown = new List<PWType>();
        using var watch = a.OnMain(() => PWManager.CurrentState.Where(t => t != PWType.None).Subscribe(shown.Add));
        a.OnMain(() => MainMenu.Current!.OnClickPlay(GameMode.LW, CreationType.Quick));
        game.Until(() => a.OnMain(() => RealtimeNetwork.Client.InRoom && ConnectionWizard.IsGameScene.CurrentValue == true), "in a match", seconds: 30);
        // Steps on after the match scene is up, so that a window merely delayed by the scene
        // change would still be recorded.
        for (var i = 0; i < 300; i++) game.Step();
        Assert.DoesNotContain(shown, t => t.ToString().StartsWith("OfferGroup", StringComparison.Ordinal));
    }

    [Fact]
    public void A_box_being_opened_keeps_the_offer_window_from_opening_over_the_box_room()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1) with { Offers = true });
        var a = game.Clients[0];
        a.StartWizard();
        game.Until(() => a.OnMain(() => MainMenu.Current is not null && BoxRoomController.Current is not null), "in the menu", seconds: 60);
        // Without an offer already due, the test would pass simply because nothing wanted to open.
        game.Until(() => a.OnMain(() => DueItems().Length > 0), "an offer due to open by itself", seconds: 60);
        var shown = new List<PWType>();
        using var watch = a.OnMain(() => PWManager.CurrentState.Where(t => t != PWType.None).Subscribe(shown.Add));
        a.OnMain(() => BoxRoomController.Current!.SpawnBox(
            ShopDataModel.CreateBoxModel(new ProductsStorage.Product(ProductType.Box, 1, 0, true), default, "lb_1", 2), true));
        WaitUnscaled(game, a, 1.5f);
        // Asks for the window directly rather than waiting for the offer's own moment, so the
        // refusal is tested while the box is open.
        a.OnMain(() => { foreach (var item in DueItems()) item.ShowWindowBySystem(); });
        WaitUnscaled(game, a, 1.5f);
        // Confirms that the box was still open throughout the request; otherwise the empty record
        // would prove nothing about it.
        Assert.True(a.OnMain(() => BoxRoomController.IsAnyOpen));
        Assert.DoesNotContain(shown, t => t.ToString().StartsWith("OfferGroup", StringComparison.Ordinal));
    }

    // The menu UI is off in the box room, so its offers interface is found among the inactive too.
    static OfferItemAbstract[] DueItems() =>
        EngineObject.FindObjectOfType<UIOffersWizard>(includeInactive: true)?.Items
            .Where(i => i.IsActive && i.IsInited && i.IsNeedAutoShowWindow).ToArray() ?? [];

    /// <summary>
    /// Waits on unscaled time, which runs on whatever the time scale is. The 30 seconds are only
    /// the limit for the wait, not its length.
    /// </summary>
    static void WaitUnscaled(TestGame game, TestClient a, float seconds)
    {
        var due = a.OnMain(() => Time.unscaledTime) + seconds;
        game.Until(() => a.OnMain(() => Time.unscaledTime >= due), $"{seconds} s on", seconds: 30);
    }
}
