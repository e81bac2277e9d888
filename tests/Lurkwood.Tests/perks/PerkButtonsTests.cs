using System.Numerics;
using Lurkwood.PerksSystem;
using Lurkwood.Tests.Perks.Support;

namespace Lurkwood.Tests.Perks;

/// <summary>The match's perk buttons on the owner's client: a click uses the perk, the cooldown counts down on the button, then it is ready again.</summary>
[Collection("relay games")]
public sealed class PerkButtonsTests : IDisposable
{
    readonly PerkArena arena = new();

    public void Dispose() => arena.Dispose();

    [Fact]
    public void A_click_uses_the_perk_and_the_button_shows_its_cooldown_until_ready()
    {
        var hunter = arena.Join("hunter", Team.Recon, "", new Vector3(0, 0.2f, 0));
        var prop = arena.Join("prop", Team.Delta, "60:1|6:1", new Vector3(0, 0.2f, 10));
        arena.Settle(hunter, prop);
        var (button, passives) = prop.Game.Run(() => (Assert.Single(PerksUIController.Instance!.PerksButtons), PerksUIController.Instance.PassiveIcons.Count));
        Assert.Equal(1, passives);
        Assert.Empty(hunter.Game.Run(() => PerksUIController.Instance!.PerksButtons));
        Assert.Equal((PerkType.Shield, "Perk1", true), prop.Game.Run(() => (button.PerkType, button.Action, button.ShowsReady)));

        prop.Game.Run(() => button.Button!.onClick.Invoke());
        Assert.True(prop.Game.Run(() => ((PShield)prop.Perk(PerkType.Shield)).IsSet), "the click used the shield");
        Assert.Equal((false, "3", 1f), prop.Game.Run(() => (button.ShowsReady, button.SecondsText, button.ShadeFill)));
        arena.Games.Run(() => prop.Game.Run(() => button.SecondsText) == "2", "the count goes down");
        Assert.Equal(2f / 3f, prop.Game.Run(() => button.ShadeFill), 3);
        arena.Games.Run(() => prop.Game.Run(() => button.ShowsReady), "ready again after the cooldown", 10_000);
        Assert.Equal(("", 0f), prop.Game.Run(() => (button.SecondsText, button.ShadeFill)));
    }
}
