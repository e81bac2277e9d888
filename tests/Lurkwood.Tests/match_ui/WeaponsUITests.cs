/*
 * Drives the weapon bar through its buttons and checks which slots, key labels and gun it shows.
 * Bar builds a gun manager with the given loadout, attaches it to a new bar and lets time pass;
 * the tests then click, run frames for the bar to catch up, and read its state. Time matters
 * throughout, because both gun switches and repeated clicks on the gun in hand depend on it.
 */
using Lurkwood.Tests.Support;
using Lurkwood.UI.Displays;

namespace Lurkwood.Tests.MatchUI;

/// <summary>The hunter's weapon bar over a real loadout on one headless client.</summary>
public sealed class WeaponsUITests : IDisposable
{
    /// <summary>
    /// Loadouts are built from these numbers, while the bar and the gun in hand report the byte ids
    /// below, so a gun needs both: the shotgun goes in as 5301 and is seen as 5.
    /// </summary>
    const int Wrench = 5401, Pistol = 5001, Shotgun = 5301;
    const byte WrenchId = 1, PistolId = 2, ShotgunId = 5;
    readonly TestClient client = TestGame.Single();

    public void Dispose() => client.Dispose();

    (WeaponsUI Bar, kw_GunManager Guns) Bar(params int[] loadout)
    {
        var made = client.OnMain(() =>
        {
            // Has to be set before Build, so that the wrench is the gun in hand at the start; the
            // slot expectations in the tests rest on that.
            PlayerPrefs.SetInt(kw_GunManager.LastWeaponKey, Wrench);
            var hunter = new GameObject("Hunter");
            var guns = hunter.AddComponent<kw_GunManager>();
            guns.Build(loadout);
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var bar = WeaponsUI.Build(canvas.transform, new Vector2(0.5f, 0f), Vector2.Zero);
            bar.gunManager = guns;
            return (bar, guns);
        });
        // Past the first gun's take-out, so a switch is allowed.
        client.Advance(0.5f, 0.05f);
        return made;
    }

    /// <summary>
    /// Counts only visible slots. It differs from otherWeapons.Count, which stays 3 even when a
    /// two-gun loadout shows one slot.
    /// </summary>
    int ActiveSlots(WeaponsUI bar) => client.OnMain(() => bar.otherWeapons.Count(s => s.gameObject.activeSelf));

    [Theory]
    [InlineData(new[] { Wrench, Pistol }, 1)]
    [InlineData(new[] { Wrench, Pistol, Shotgun }, 2)]
    public void The_list_keeps_one_slot_fewer_than_the_loadout_and_the_spare_slot_stays_hidden(int[] loadout, int slots)
    {
        var (bar, _) = Bar(loadout);
        Assert.True(client.OnMain(() => bar.IsShown));
        // The list starts closed, so no slot is visible although the bar itself is shown.
        Assert.Equal(0, ActiveSlots(bar));
        client.OnMain(() => bar.currentWeapon!.onClick.Invoke());
        client.Frames(2);
        Assert.True(client.OnMain(() => bar.IsOpened));
        Assert.Equal(slots, ActiveSlots(bar));
        Assert.Equal(3, client.OnMain(() => bar.otherWeapons.Count));
        // The list's key beside the bar stands over the world: a dark rim keeps it readable against a white wall.
        Assert.True(client.OnMain(() => bar.currentWeapon!.transform.Find("ListKey")!.GetComponent<Outline>() is { enabled: true } rim
            && rim.effectColor.a > 0.5f && rim.effectColor.r < 0.2f));
    }

    [Fact]
    public void Two_quick_taps_on_the_gun_in_hand_toggle_the_list_once()
    {
        var (bar, _) = Bar(Wrench, Pistol, Shotgun);
        // Both clicks land in one main-thread call with no time between them; if each counted, the
        // list would open and close again and IsOpened would be false.
        client.OnMain(() =>
        {
            bar.currentWeapon!.onClick.Invoke();
            bar.currentWeapon.onClick.Invoke();
        });
        client.Frames(2);
        Assert.True(client.OnMain(() => bar.IsOpened));
        // After 0.4 seconds the next click counts as a new one and closes the list.
        client.Advance(0.4f, 0.05f);
        client.OnMain(() => bar.currentWeapon!.onClick.Invoke());
        client.Frames(2);
        Assert.False(client.OnMain(() => bar.IsOpened));
        Assert.Equal(0, ActiveSlots(bar));
    }

    [Fact]
    public void A_slot_switches_to_its_gun_and_the_list_then_shows_the_others_in_loadout_order()
    {
        var (bar, guns) = Bar(Wrench, Pistol, Shotgun);
        // The slots already hold their guns while the list is closed; opening it only makes them
        // visible.
        Assert.Equal([PistolId, ShotgunId], client.OnMain(() => bar.ShownSlots.ToArray()));
        // The labels match places in the loadout, not in the list: with the wrench in hand, the
        // first slot reads 2. Once the shotgun is in hand, the slots read 1 and 2.
        Assert.Equal(["2", "3"], client.OnMain(() => bar.otherKeys.Take(2).Select(k => k.text).ToArray()));
        client.OnMain(() => bar.currentWeapon!.onClick.Invoke());
        client.Frames(2);
        // The second slot holds the shotgun.
        client.OnMain(() => bar.otherWeapons[1].onClick.Invoke());
        client.Frames(3);
        Assert.True(client.OnMain(() => guns.IsChangingWeapon));
        // The gun in hand changes only when the switch is over, so the wait is the manager's own
        // switch time plus a margin of 0.1 seconds.
        client.Advance(guns.SwichTime + 0.1f, 0.05f);
        Assert.Equal(ShotgunId, client.OnMain(() => guns.CurrentGun!.GunID));
        Assert.Equal(Shotgun, client.OnMain(() => PlayerPrefs.GetInt(kw_GunManager.LastWeaponKey, 0)));
        Assert.False(client.OnMain(() => bar.IsOpened));
        Assert.Equal(ShotgunId, client.OnMain(() => bar.ShownGun));
        Assert.Equal([WrenchId, PistolId], client.OnMain(() => bar.ShownSlots.ToArray()));
        Assert.Equal(["1", "2"], client.OnMain(() => bar.otherKeys.Take(2).Select(k => k.text).ToArray()));
    }

    [Fact]
    public void Without_a_gun_manager_the_bar_is_hidden_and_the_round_end_hides_the_gun_in_hand()
    {
        var (bar, guns) = Bar(Wrench, Pistol);
        // The round end hides only the gun in hand, and at once, as no frame runs before the
        // check. The loss of the gun manager hides the whole bar and is given three frames.
        client.OnMain(kw_EventHandler.EventRoundEnd);
        Assert.False(client.OnMain(() => bar.IsCurrentShown));
        client.OnMain(() => EngineObject.Destroy(guns.gameObject));
        client.Frames(3);
        Assert.False(client.OnMain(() => bar.IsShown));
    }

    /// <summary>
    /// The ids are deliberately unsorted: leaving out 2 from 1, 2, 5, 3 must give 1, 5, 3, so a
    /// result sorted by id would fail.
    /// </summary>
    [Fact]
    public void Others_skip_the_gun_in_hand_and_keep_the_loadout_order() =>
        Assert.Equal(new byte[] { 1, 5, 3 }, WeaponsUI.Others(new byte[] { 1, 2, 5, 3 }, g => g, 2));
}
