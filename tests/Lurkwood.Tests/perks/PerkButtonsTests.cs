/*
 * Checks what PerksUIController shows on a player's own client: buttons for active perks, icons
 * for passive ones and a status row for running effects. Players join a PerkArena with perk
 * strings such as "60:1|6:1", and after Settle a test reads the controller inside that client's
 * OnMain. A use starts at the button or the player and reaches the perk, whose cooldown then shows
 * on the button as frames pass. The later tests cover presses that must do nothing, after a death
 * or for a perk whose level has no configured numbers.
 */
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
        // Single also checks the split: of the prop's two perks only the shield gets a button,
        // while 6 goes to the passive icons.
        var (button, passives) = prop.Game.OnMain(() => (Assert.Single(PerksUIController.Instance!.PerksButtons), PerksUIController.Instance.PassiveIcons.Count));
        Assert.Equal(1, passives);
        // A player without perks gets no buttons, so the prop's perks don't leak onto another
        // client's screen.
        Assert.Empty(hunter.Game.OnMain(() => PerksUIController.Instance!.PerksButtons));
        Assert.Equal((PerkType.Shield, "Perk1", true), prop.Game.OnMain(() => (button.PerkType, button.Action, button.ShowsReady)));
        // The key under the button stands over the world: a dark rim keeps it readable against a white wall.
        Assert.Equal(("[Z]", true), prop.Game.OnMain(() => button.transform.Find("Key")!.GetComponent<Text>() is { } key
            ? (key.text, key.GetComponent<Outline>() is { enabled: true } rim && rim.effectColor.a > 0.5f && rim.effectColor.r < 0.2f)
            : ("", false)));

        // Goes through the button's own click event, so the wiring from click to perk is tested
        // and not just the perk.
        prop.Game.OnMain(() => button.Button!.onClick.Invoke());
        Assert.True(prop.Game.OnMain(() => ((PShield)prop.Perk(PerkType.Shield)).IsSet), "the click used the shield");
        Assert.Equal((false, "3", 1f), prop.Game.OnMain(() => (button.ShowsReady, button.SecondsText, button.ShadeFill)));
        arena.Games.Until(() => prop.Game.OnMain(() => button.SecondsText) == "2", "the count goes down");
        // The shade follows the whole seconds shown, not the running time: at "2" of a 3 s
        // cooldown it is exactly 2 / 3.
        Assert.Equal(2f / 3f, prop.Game.OnMain(() => button.ShadeFill), 3);
        arena.Games.Until(() => prop.Game.OnMain(() => button.ShowsReady), "ready again after the cooldown", 10);
        Assert.Equal(("", 0f), prop.Game.OnMain(() => (button.SecondsText, button.ShadeFill)));
    }

    [Fact]
    public void An_effect_shows_in_the_status_row_counting_down_and_leaves_it_when_it_ends()
    {
        var prop = arena.Join("prop", Team.Delta, "60:1", new Vector3(0, 0.2f, 10));
        arena.Settle(prop);
        var router = prop.RouterOn(prop.Game)!;
        // The indexer throws when the effect has no icon, so each call also checks that the effect
        // is in the row.
        PerksUIStatusObject Status(EffectType type) => prop.Game.OnMain(() => PerksUIController.Instance!.Statuses[type]);

        prop.Game.OnMain(() => router.InformLocalEffect(EffectType.Freeze, 1, 2.6f));
        var freeze = Status(EffectType.Freeze);
        // The count drops the fraction, 2.6 to 2, and the bar starts from that count: 2 / 2.6,
        // about 0.77.
        Assert.Equal((2L, 2f / 2.6f), prop.Game.OnMain(() => (freeze.CurrentValue, freeze.BarFill)));
        arena.Games.Until(() => prop.Game.OnMain(() => freeze.CurrentValue) == 1, "the count goes down");
        // One second of 2.6 is about 0.38; the range only asks that the bar has dropped below its
        // first 0.77 and isn't empty yet.
        Assert.InRange(prop.Game.OnMain(() => freeze.BarFill), 0.05f, 0.7f);

        // A second notice of the shown effect refreshes its icon; another effect takes an icon of its own.
        prop.Game.OnMain(() => router.InformLocalEffect(EffectType.Freeze, 1, 3.2f));
        // Read through the icon fetched before the second notice, so this fails if the refresh
        // made a new icon instead of restarting the old one at 3.
        Assert.Equal(3L, prop.Game.OnMain(() => freeze.CurrentValue));
        prop.Game.OnMain(() => router.InformLocalEffect(EffectType.Heal, 30, 1f));
        // Sorted because the order of a dictionary's keys is no promise.
        Assert.Equal([EffectType.Freeze, EffectType.Heal], prop.Game.OnMain(() => PerksUIController.Instance!.Statuses.Keys.Order().ToArray()));

        arena.Games.Until(() => prop.Game.OnMain(() => PerksUIController.Instance!.Statuses.Count) == 0, "the ended effects leave the row", 10);
        // Leaving the row also switches the icon's object off, so it doesn't stay on screen once
        // its entry is gone.
        Assert.False(prop.Game.OnMain(() => freeze.gameObject.activeSelf));

        // The shield's own use shows for its configured time, by the perk's entry in the effect table.
        Assert.True(prop.Use(PerkType.Shield));
        // The cast drops a fraction just as the icon's count does, so the two can be compared
        // exactly.
        var seconds = (long)prop.Game.OnMain(() => PerksOverallData.GetParam(new PerkModel(PerkType.Shield, 1), PerkParamId.Duration));
        // A duration of zero, or one cut down to zero, would leave the comparison below without
        // meaning.
        Assert.True(seconds > 0);
        Assert.Equal(seconds, prop.Game.OnMain(() => Status(EffectType.Shield).CurrentValue));
    }

    [Fact]
    public void A_passive_perk_with_a_cooldown_shows_its_bar_filling_while_it_recharges()
    {
        var hunter = arena.Join("hunter", Team.Recon, "163:1", new Vector3(0, 0.2f, 0));
        var prop = arena.Join("prop", Team.Delta, "5:1", new Vector3(0, 0.2f, 10));
        arena.Settle(hunter, prop);
        var icon = prop.Game.OnMain(() => Assert.Single(PerksUIController.Instance!.PassiveIcons));
        // The perk itself is needed beside its icon, to tell a bar that is full because the perk
        // is ready from one that merely looks full.
        var regen = prop.Game.OnMain(() => prop.HubOn(prop.Game)!.GetPassivePerks().OfType<PRegen>().Single());
        Assert.Equal(PerkType.Regenerate, prop.Game.OnMain(() => icon.PerkType));
        // Regeneration waits a first cooldown from the start.
        arena.Games.Until(() => prop.Game.OnMain(() => regen.IsPerkReady && icon.BarFill > 0.99f), "full once ready", 10);
        // The bar must be hidden before the hit, or the wait for BarShown below would pass on the
        // old bar.
        arena.Games.Until(() => prop.Game.OnMain(() => !icon.BarShown), "the bar fades when ready");

        arena.MineUnder(hunter, prop);
        PerkArena.Hit(hunter, prop, GameData.Guns.MINE_ID, 4000);
        arena.Games.Until(() => prop.Game.OnMain(() => icon.BarShown), "the hit starts the cooldown bar");
        // Taken as soon as the bar shows; the later check for growth is measured from this value,
        // since a few frames may have filled it a little.
        var early = prop.Game.OnMain(() => icon.BarFill);
        Assert.True(early < 0.5f, $"a fresh cooldown starts the bar empty, not {early}");
        arena.Games.Until(() => prop.Game.OnMain(() => icon.BarFill) > early + 0.1f, "the bar fills");
        arena.Games.Until(() => prop.Game.OnMain(() => icon.BarFill) > 0.99f, "the bar is full when the perk is ready", 10);
    }

    // The buttons of a player who died stay on screen while it watches; pressing one must not use the dead body's perk.
    [Theory]
    [InlineData(Team.Recon, PerkType.GrenadeExplosion)]
    [InlineData(Team.Delta, PerkType.Shield)]
    public void A_perk_button_pressed_after_its_owner_died_uses_nothing(Team team, PerkType type)
    {
        var owner = arena.Join("owner", team, $"{(int)type}:1", new Vector3(0, 0.2f, 0));
        var other = arena.Join("other", team == Team.Delta ? Team.Recon : Team.Delta, "", new Vector3(0, 0.2f, 20));
        arena.Settle(owner, other);
        var button = owner.Game.OnMain(() => Assert.Single(PerksUIController.Instance!.PerksButtons));
        // Fetched while the owner lives, because the perk's state is still read after the body has
        // gone.
        var perk = owner.Perk(type);
        arena.Games.For(0.2f);
        // Without this, the refused presses below could come from a running cooldown and not from
        // the death.
        Assert.True(owner.Game.OnMain(() => perk.IsReady.CurrentValue), "ready before the death");

        owner.Game.OnMain(() => owner.HealthOn(owner.Game)!.Suicide());
        // Either sign of death will do, as the health component may already be gone when the
        // condition is checked.
        arena.Games.Until(() => owner.Game.OnMain(() => owner.HealthOn(owner.Game) is not { } h || h.IsDead), "the owner dies");
        Assert.False(owner.Game.OnMain(() => button.Use()), "a press on the dead body's button");
        // Still ready means that the refused press started no cooldown.
        Assert.True(owner.Game.OnMain(() => perk.IsReady.CurrentValue), "the dead body's perk is not spent");
        arena.Games.Until(() => owner.ObjectOn(owner.Game) is null, "the body goes", 10);
        // The button outlives the body, so a press has to be refused in both states: dead but
        // present, and removed.
        Assert.False(owner.Game.OnMain(() => button.Use()), "a press once the body is gone");
        // The two kinds of perk leave different traces of a use: a thrown one its LastItem, the
        // shield its IsSet flag.
        if (perk is AbstractThrowPerk thrown) Assert.Null(owner.Game.OnMain(() => thrown.LastItem));
        else Assert.False(owner.Game.OnMain(() => ((PShield)perk).IsSet));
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
        // Level 9 is the one without numbers and level 1 the configured one; both sit in one perk
        // string, so a bad entry must not take its neighbour down with it.
        var owner = arena.Join("owner", team, $"{(int)missing}:9|{(int)configured}:1", new Vector3(0, 0.2f, 0));
        var other = arena.Join("other", team == Team.Delta ? Team.Recon : Team.Delta, "", new Vector3(0, 0.2f, 10));
        arena.Settle(owner, other);

        var buttons = owner.Game.OnMain(() => PerksUIController.Instance!.PerksButtons.Select(b => b.PerkType).ToArray());
        // Comparing the whole list checks both halves at once: the missing perk has no button and
        // the configured one has exactly one.
        Assert.Equal([configured], buttons);
        Assert.Null(owner.Game.OnMain(() => owner.HubOn(owner.Game)!.BindPerk(missing, out _)));
        // The configured perk binds by the same call, which shows that the null above comes from
        // the missing level and not from the hub.
        Assert.NotNull(owner.Game.OnMain(() => owner.HubOn(owner.Game)!.BindPerk(configured, out _)));

        // The copy on the other client neither holds it nor makes it when a call for it arrives.
        var copy = owner.HubOn(other.Game)!;
        // The types are picked out inside OnMain, so the other client's perks are read on its own
        // main thread.
        Assert.DoesNotContain(missing, other.Game.OnMain(() => copy.GetActivePerks().Select(p => p.PerkType).ToArray()));
        // Asks by type and level, the pair that names a perk here; null means that the copy
        // doesn't build one on demand either.
        Assert.Null(other.Game.OnMain(() => copy.Handler!.GetActivePerk(new PerkModel(missing, 9))));
        Assert.NotNull(other.Game.OnMain(() => copy.Handler!.GetActivePerk(new PerkModel(configured, 1))));
    }
}
