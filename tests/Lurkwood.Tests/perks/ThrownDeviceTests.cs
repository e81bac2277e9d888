/*
 * Throws mines and beacons in a PerkArena of several linked games and checks what each client ends
 * up with. A test joins its players, lets them settle, then builds a ThrowRig, whose constructor
 * hooks the games present by then and aims the hunter downwards, and only after that uses the
 * perk. Device finds the resulting object on a given client, and players are then moved relative
 * to the position read from the hunter's copy. The hunter joins first and so runs the master,
 * which is why refusals and kills are listened for in its game. Effects that cross the relay are
 * awaited with Until.
 */
using System.Numerics;
using Lurkwood.PerksSystem;
using Lurkwood.Realtime;
using Lurkwood.Tests.Perks.Support;
using Lurkwood.Tests.Support;
using R3;
using Verdict = DamageValidator.Verdict;

namespace Lurkwood.Tests.Perks;

/// <summary>The hunters' mine and beacon over the real relay: thrown on every client, made where the thrower's copy settled.</summary>
[Collection("relay games")]
public sealed class ThrownDeviceTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test, so no test inherits another's
    /// players or devices, and Dispose ends the games after it.
    /// </summary>
    readonly PerkArena arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// Looks through the hunter's active perks as the given client holds them and takes the last
    /// device made by a mine or beacon perk. The "as T" turns a device of the other kind into null,
    /// which FirstOrDefault skips. A missing hub or handler also gives null, so the method can be
    /// polled while the throw is still under way.
    /// </summary>
    static T? Device<T>(PerkArena.Player hunter, TestClient game) where T : class =>
        game.OnMain(() => hunter.HubOn(game)?.Handler?.ActivePerks.OfType<IPerkActiveInstantiator>()
            .Select(p => p switch { HMine m => m.LastMine as T, HStationaryBeacon b => b.LastBeacon as T, _ => null }).FirstOrDefault(d => d is not null));

    static void MoveTo(PerkArena.Player prop, Vector3 at, PerkArena arena) => arena.MoveTo(prop, at);

    [Fact]
    public void A_prop_walking_onto_a_mine_sets_it_off_once_and_only_it_is_hurt_through_the_master()
    {
        var hunter = arena.Join("hunter", Team.Recon, "163:1", new Vector3(0, 0.2f, 0));
        var prop = arena.Join("prop", Team.Delta, "", new Vector3(10, 0.2f, 10));
        var other = arena.Join("other", Team.Delta, "", new Vector3(-10, 0.2f, 20));
        arena.Settle(hunter, prop, other);
        // Both lists are filled by subscriptions made before the throw, so a hit judged early is
        // not missed.
        var refused = new List<(int Sender, Verdict Verdict)>();
        hunter.Game.OnMain(() => kw_GameManager.DamageManager!.HitRefused.Subscribe(refused.Add));
        var killed = new List<int>();
        hunter.Game.OnMain(() => kw_GameManager.DamageManager!.PlayerKilledBy.Subscribe(k => killed.Add(k.VictimViewId)));
        var rig = new ThrowRig(arena, hunter);
        Assert.True(hunter.Use(PerkType.Mine));
        arena.Games.Until(() => arena.Games.Clients.All(g => Device<Mine>(hunter, g) is { Armed: true }), "the mine is armed everywhere");
        // The hunter's game saw exactly one burst of its own copy; bursts of copies would carry
        // Local as false.
        Assert.Single(rig.Bursts[hunter.Game], b => b.Local);
        Assert.True(hunter.Game.OnMain(() => Device<Mine>(hunter, hunter.Game)!.ZoneShown), "hunters see its zone");
        Assert.False(prop.Game.OnMain(() => Device<Mine>(hunter, prop.Game)!.ZoneShown), "props do not");
        var at = hunter.Game.OnMain(() => Device<Mine>(hunter, hunter.Game)!.transform.position);

        // A prop far away cannot claim the mine went off.
        other.Game.OnMain(() => Device<Mine>(hunter, other.Game)!.View!.RPC(RpcNames.IMPACT, RpcTarget.AllViaServer, true, new[] { prop.Actor }));
        // Something that must not happen cannot be awaited with Until, so the games run half a
        // second to let the claim arrive before the mine is checked on each client.
        arena.Games.For(0.5f);
        Assert.All(arena.Games.Clients, g => Assert.False(g.OnMain(() => Device<Mine>(hunter, g)!.RemoteExploded)));

        // The prop walks up: first just outside the activation radius, then onto the mine.
        MoveTo(prop, at with { X = at.X + 3.5f, Y = 0.2f }, arena);
        // At 3.5 m along X the mine stays quiet and at 1 m it goes off, so the activation radius
        // is pinned between the two. Y is set to 0.2, the height the players start at, instead of
        // the mine's own.
        Assert.All(arena.Games.Clients, g => Assert.False(g.OnMain(() => Device<Mine>(hunter, g)!.RemoteExploded)));
        MoveTo(prop, at with { X = at.X + 1f, Y = 0.2f }, arena);
        // A small shape has little health: the mine may kill it, which counts as much.
        arena.Games.Until(() => killed.Contains(prop.View) || arena.Healths(prop) is var h && h.All(x => x == h[0] && x < 10000), "the mine hurts the prop everywhere");
        Assert.All(arena.Healths(other), h => Assert.Equal(10000, h));
        // Accepts a mine that is inactive as well as one that no longer exists, since All holds
        // for an empty result.
        arena.Games.Until(() => arena.Games.Clients.All(g => g.OnMain(() => EngineObject.FindObjectsOfType<Mine>().All(m => !m.gameObject.activeInHierarchy))),
            "the mine is gone everywhere");
        // An empty list shows that the master judged the mine's damage valid, and that the distant
        // player's claim led to no refused hit either.
        Assert.Empty(refused);
    }

    // The victim's own client may never report the step (its copy already gone, or it stays quiet on purpose):
    // the owner's client, watching the synced body, sets the mine off on its own.
    [Fact]
    public void The_owners_client_alone_sets_the_mine_off_under_a_prop_whose_client_never_reports_it()
    {
        var hunter = arena.Join("hunter", Team.Recon, "163:1", new Vector3(0, 0.2f, 0));
        var prop = arena.Join("prop", Team.Delta, "", new Vector3(10, 0.2f, 10));
        arena.Settle(hunter, prop);
        var killed = new List<int>();
        hunter.Game.OnMain(() => kw_GameManager.DamageManager!.PlayerKilledBy.Subscribe(k => killed.Add(k.VictimViewId)));
        // The rig is built for what its constructor does, the aim of the throw; its burst lists
        // are not needed here.
        _ = new ThrowRig(arena, hunter);
        Assert.True(hunter.Use(PerkType.Mine));
        arena.Games.Until(() => arena.Games.Clients.All(g => Device<Mine>(hunter, g) is { Armed: true }), "the mine is armed everywhere");
        // The reference is kept so that the later wait reads RemoteExploded from this very mine,
        // without looking it up again.
        var mine = hunter.Game.OnMain(() => Device<Mine>(hunter, hunter.Game)!);
        var at = hunter.Game.OnMain(() => mine.transform.position);

        // The prop's client drops its copy: it watches nothing and sends no "Impact" from here on.
        var silenced = prop.Game.OnMain(() => Device<Mine>(hunter, prop.Game)!);
        prop.Game.OnMain(silenced.ForceDestroy);
        // Removing the copy by force must not count as an explosion, or the rest of the test would
        // prove nothing about the owner's client.
        Assert.False(prop.Game.OnMain(() => silenced.RemoteExploded));

        MoveTo(prop, at with { X = at.X + 1f, Y = 0.2f }, arena);
        arena.Games.Until(() => hunter.Game.OnMain(() => mine.RemoteExploded), "the owner's client sets the mine off");
        arena.Games.Until(() => killed.Contains(prop.View) || arena.Healths(prop) is var h && h.All(x => x == h[0] && x < 10000),
            "the mine hurts the prop everywhere");
    }

    /// <summary>
    /// Here the owner itself sends the impact, naming a player 25 m away. What gets refused is
    /// therefore the damage, by distance, and not the message for its sender. The wait for one
    /// refusal comes before the health check, so that full health is read after the judgement.
    /// </summary>
    [Fact]
    public void The_master_refuses_the_owners_mine_damage_on_a_prop_out_of_its_reach()
    {
        var hunter = arena.Join("hunter", Team.Recon, "163:1", new Vector3(0, 0.2f, 0));
        var far = arena.Join("far", Team.Delta, "", new Vector3(0, 0.2f, 25));
        arena.Settle(hunter, far);
        var refused = new List<(int Sender, Verdict Verdict)>();
        hunter.Game.OnMain(() => kw_GameManager.DamageManager!.HitRefused.Subscribe(refused.Add));
        _ = new ThrowRig(arena, hunter);
        Assert.True(hunter.Use(PerkType.Mine));
        arena.Games.Until(() => arena.Games.Clients.All(g => Device<Mine>(hunter, g) is { Armed: true }), "the mine is armed everywhere");
        hunter.Game.OnMain(() => Device<Mine>(hunter, hunter.Game)!.View!.RPC(RpcNames.IMPACT, RpcTarget.AllViaServer, true, new[] { far.Actor }));
        arena.Games.Until(() => refused.Count == 1, "the master judges the far hit");
        Assert.Equal((hunter.Actor, Verdict.OutOfRange), refused[0]);
        Assert.All(arena.Healths(far), h => Assert.Equal(10000, h));
    }

    [Fact]
    public void A_beacon_lights_up_for_hunters_while_a_prop_is_near_and_shows_props_no_zone()
    {
        var hunter = arena.Join("hunter", Team.Recon, "160:1", new Vector3(0, 0.2f, 0));
        var prop = arena.Join("prop", Team.Delta, "", new Vector3(40, 0.2f, 40));
        arena.Settle(hunter, prop);
        var usage = new List<(PerkType Type, int Count)>();
        hunter.Game.OnMain(() => hunter.HubOn(hunter.Game)!.OnPerkUsage.Subscribe(usage.Add));
        _ = new ThrowRig(arena, hunter);
        Assert.True(hunter.Use(PerkType.StationaryBeacon));
        // Waits for the zone and not just the beacon, because the Zone helper below dereferences
        // both without a null check.
        arena.Games.Until(() => arena.Games.Clients.All(g => g.OnMain(() => Device<Beacon>(hunter, g)?.Zone is not null)), "the beacon stands everywhere");
        BeaconZone Zone(TestClient g) => g.OnMain(() => Device<Beacon>(hunter, g)!.Zone!);
        Assert.False(hunter.Game.OnMain(() => Zone(hunter.Game).Highlighted));
        // On the prop's client the zone exists but does not watch, so it stays dark there even
        // when the prop stands in it.
        Assert.False(prop.Game.OnMain(() => Zone(prop.Game).Watching));
        var at = hunter.Game.OnMain(() => Device<Beacon>(hunter, hunter.Game)!.transform.position);

        MoveTo(prop, at with { Z = at.Z + 3f, Y = 0.2f }, arena);
        arena.Games.Until(() => hunter.Game.OnMain(() => Zone(hunter.Game).Highlighted), "the hunter's zone lights up");
        // One usage with count 1 has been recorded by the time the zone is lit; the list is
        // checked again after it goes dark, to show that neither change adds another.
        Assert.Equal([(PerkType.StationaryBeacon, 1)], usage);
        Assert.False(prop.Game.OnMain(() => Zone(prop.Game).Highlighted));
        MoveTo(prop, new Vector3(40, 0.2f, 40), arena);
        arena.Games.Until(() => hunter.Game.OnMain(() => !Zone(hunter.Game).Highlighted), "dark again some time after the prop left", 10);
        Assert.Single(usage);
    }
}
