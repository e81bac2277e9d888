using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.SpecialOffers;

/// <summary>The offer that opens by itself waits while the menu is on its way into a match.</summary>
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
        for (var i = 0; i < 300; i++) game.Step();
        Assert.DoesNotContain(shown, t => t.ToString().StartsWith("OfferGroup", StringComparison.Ordinal));
    }
}
