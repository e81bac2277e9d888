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

    // A level missing from the configuration would read every number as zero; such a perk must stay out of reach
    // on its owner's client and on every copy, beside a configured one that works as usual.
    [Theory]
    [InlineData(Team.Delta, PerkType.Flash, PerkType.Shield)]
    [InlineData(Team.Delta, PerkType.PRadar, PerkType.Shield)]
    [InlineData(Team.Delta, PerkType.Teleport, PerkType.Shield)]
    [InlineData(Team.Delta, PerkType.SphereFlash, PerkType.Shield)]
    [InlineData(Team.Delta, PerkType.SphereGravity, PerkType.Shield)]
    [InlineData(Team.Delta, PerkType.Shield, PerkType.Flash)]
    [InlineData(Team.Recon, PerkType.GrenadeFreeze, PerkType.GrenadeExplosion)]
    [InlineData(Team.Recon, PerkType.Mine, PerkType.GrenadeExplosion)]
    [InlineData(Team.Recon, PerkType.StationaryBeacon, PerkType.GrenadeExplosion)]
    public void A_perk_at_a_level_without_configured_numbers_gets_no_button_and_is_made_usable_nowhere(Team team, PerkType missing, PerkType configured)
    {
        var owner = arena.Join("owner", team, $"{(int)missing}:9|{(int)configured}:1", new Vector3(0, 0.2f, 0));
        var other = arena.Join("other", team == Team.Delta ? Team.Recon : Team.Delta, "", new Vector3(0, 0.2f, 10));
        arena.Settle(owner, other);

        var buttons = owner.Game.Run(() => PerksUIController.Instance!.PerksButtons.Select(b => b.PerkType).ToArray());
        Assert.Equal([configured], buttons);
        Assert.Null(owner.Game.Run(() => owner.HubOn(owner.Game)!.BindPerk(missing, out _)));
        Assert.NotNull(owner.Game.Run(() => owner.HubOn(owner.Game)!.BindPerk(configured, out _)));

        // The copy on the other client neither holds it nor makes it when a call for it arrives.
        var copy = owner.HubOn(other.Game)!;
        Assert.DoesNotContain(missing, other.Game.Run(() => copy.GetActivePerks().Select(p => p.PerkType).ToArray()));
        Assert.Null(other.Game.Run(() => copy.Handler!.GetActivePerk(new PerkModel(missing, 9))));
        Assert.NotNull(other.Game.Run(() => copy.Handler!.GetActivePerk(new PerkModel(configured, 1))));
    }
}
