/*
 * Throws the hunters' grenades in linked games and compares what the clients show and what the
 * master accepts. A test joins players with a loadout, settles them, subscribes to refusals, then
 * builds a ThrowRig and throws; the first player to join is the master, so join order decides
 * whose game judges. ThrowAndWait returns once each game has seen a new burst, and its pin option
 * keeps that burst close to the hunter's hand. Several tests also send messages or hits that do
 * not match the real throw and check that they are refused and change nothing.
 */
using System.Numerics;
using Lurkwood.PerksSystem;
using Lurkwood.Realtime;
using Lurkwood.Tests.Perks.Support;
using Lurkwood.Tests.Support;
using R3;
using Verdict = DamageValidator.Verdict;

namespace Lurkwood.Tests.Perks;

/// <summary>The hunters' grenades over the real relay: thrown on every client from one pose and view id, burst where the thrower's copy burst.</summary>
[Collection("relay games")]
public sealed class ThrownPerksTests : IDisposable
{
    readonly PerkArena arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// Returns a live list that goes on filling as the given game refuses hits. It has to be called
    /// with the master's player, because hits are judged there, and before the hit that is to be
    /// observed.
    /// </summary>
    List<(int Sender, Verdict Verdict)> Refusals(PerkArena.Player master)
    {
        var refused = new List<(int Sender, Verdict Verdict)>();
        master.Game.OnMain(() => kw_GameManager.DamageManager!.HitRefused.Subscribe(refused.Add));
        return refused;
    }

    [Fact]
    public void An_explosion_grenade_bursts_at_one_point_everywhere_and_hurts_the_prop_near_it_but_not_the_far_one()
    {
        // A loadout is written as perk number, colon, level, with a bar between perks. The near
        // prop stands about 2.7 m from the hunter and the far one 20 m, on either side of the
        // blast's reach.
        var hunter = arena.Join("hunter", Team.Recon, "150:1", new Vector3(0, 0.2f, 0));
        var near = arena.Join("near", Team.Delta, "", new Vector3(1f, 0.2f, 2.5f));
        var far = arena.Join("far", Team.Delta, "", new Vector3(0, 0.2f, 20f));
        arena.Settle(hunter, near, far);
        var refused = Refusals(hunter);
        var killed = new List<int>();
        hunter.Game.OnMain(() => kw_GameManager.DamageManager!.PlayerKilledBy.Subscribe(k => killed.Add(k.VictimViewId)));
        var rig = new ThrowRig(arena, hunter);
        // Pinned, because a free grenade would fly on and burst at a point the test cannot place
        // relative to the near prop.
        rig.ThrowAndWait(PerkType.GrenadeExplosion, pin: true);
        // The others see the prop caught by the blast revealed; the far one is not.
        arena.Games.Until(() => far.Game.OnMain(() => near.ObjectOn(far.Game)?.GetComponent<PropController>()?.Effector?.IsRevealed == true), "the near prop shows revealed to another client");
        // Read on the near prop's client, so that the far prop is seen as another player's copy.
        Assert.False(near.Game.OnMain(() => far.ObjectOn(near.Game)!.GetComponent<PropController>()!.Effector!.IsRevealed));

        // Single also fails if a game saw its item burst twice.
        var bursts = rig.Bursts.Values.Select(b => b.Single()).ToList();
        Assert.Single(bursts, b => b.Local);
        // The positions are compared exactly: the clients burst their copies at the point they
        // were told and not wherever their own physics had taken them.
        Assert.All(bursts, b => Assert.Equal(bursts[0].At, b.At));
        // View ids are handed out in blocks of MaxViewIds per actor, so dividing by the block size
        // in whole numbers gives the actor the id belongs to.
        Assert.True(hunter.Game.OnMain(() => rig.Perk<GrenadeExplosion>().ThrowViewId) / RelayProtocol.MaxViewIds == hunter.Actor, "the id is the thrower's");
        // The master would report a value beyond the level's 60 points (scaled by the shape); none is reported.
        // A small shape has little health: the blast may kill it, which counts as much.
        arena.Games.Until(() => killed.Contains(near.View) || arena.Healths(near) is var h && h.All(x => x == h[0] && x < 10000), "the blast shows everywhere");
        Assert.All(arena.Healths(far), h => Assert.Equal(10000, h));
        Assert.Empty(refused);
        // The throw has used the perk, which is now on cooldown.
        Assert.False(rig.Perk<GrenadeExplosion>().IsPerkReady);
    }

    /// <summary>
    /// Runs the same check for each thrown perk. The loadout is built from the enum's number at
    /// level 1, so a further perk needs just another row.
    /// </summary>
    [Theory]
    [InlineData(PerkType.GrenadeExplosion)]
    [InlineData(PerkType.GrenadeFreeze)]
    [InlineData(PerkType.GrenadeSearch)]
    [InlineData(PerkType.GrenadeFire)]
    [InlineData(PerkType.GrenadeHeal)]
    [InlineData(PerkType.Mine)]
    [InlineData(PerkType.StationaryBeacon)]
    public void A_throw_flies_on_every_client_from_the_throwers_pose_though_no_client_can_sound_it(PerkType type)
    {
        var hunter = arena.Join("hunter", Team.Recon, $"{(int)type}:1", new Vector3(0, 0.2f, 0));
        var mate = arena.Join("mate", Team.Recon, "", new Vector3(0, 0.2f, 30f));
        var prop = arena.Join("prop", Team.Delta, "", new Vector3(0, 0.2f, 40f));
        arena.Settle(hunter, mate, prop);
        // No client here has a sound engine: every throw and landing sound is a silent stand-in.
        Assert.All(arena.Games.Clients, g => Assert.IsType<DummyAudioPlayer>(g.OnMain(() => LWAudio.Instance.Player)));
        var rig = new ThrowRig(arena, hunter);
        // Finds the hunter's perk of this type as the given client holds it, so that its id and
        // pose can be compared between games. Single throws if the perk is missing or doubled.
        AbstractThrowPerk Copy(TestClient on) => on.OnMain(() => hunter.HubOn(on)!.GetActivePerks().OfType<AbstractThrowPerk>().Single(p => p.PerkType == type));

        Assert.True(hunter.Use(type));
        // Waits for the item itself on each client; ThrowViewId and ThrowPose are read after that,
        // when the throw has been applied everywhere.
        arena.Games.Until(() => arena.Games.Clients.All(g => g.OnMain(() => Copy(g).LastItem is not null)), $"every client throws its {type}");
        var (viewId, pose) = hunter.Game.OnMain(() => (Copy(hunter.Game).ThrowViewId, Copy(hunter.Game).ThrowPose));
        Assert.Equal(hunter.Actor, viewId / RelayProtocol.MaxViewIds);
        foreach (var game in arena.Games.Clients)
        {
            var (id, at) = game.OnMain(() => (Copy(game).ThrowViewId, Copy(game).ThrowPose));
            Assert.Equal(viewId, id);
            // Positions may differ by a tenth of a millimetre. The dot product is taken without
            // its sign because a quaternion and its negative describe the same rotation.
            Assert.True(Vector3.Distance(pose.Position, at.Position) < 1e-4f && MathF.Abs(Quaternion.Dot(pose.Rotation, at.Rotation)) > 0.9999f,
                $"{game.Name} throws from the thrower's hand");
        }
    }

    [Fact]
    public void A_heal_grenade_heals_the_thrower_and_a_team_mate_in_its_radius_through_the_master_but_not_a_far_one()
    {
        // The thrower carries both the explosion and the heal grenade. The other two carry the
        // explosion grenade just so that they can be hurt by their own hit.
        var thrower = arena.Join("thrower", Team.Recon, "150:1|154:1", new Vector3(0, 0.2f, 0));
        var mate = arena.Join("mate", Team.Recon, "150:1", new Vector3(1f, 0.2f, 2.5f));
        var far = arena.Join("far", Team.Recon, "150:1", new Vector3(0, 0.2f, 25f));
        arena.Settle(thrower, mate, far);
        var refused = Refusals(thrower);
        // Hunters are hurt here only by their own explosion grenades' self-damage (20 points at level 1).
        foreach (var hunter in new[] { thrower, mate, far }) Assert.True(PerkArena.Hit(hunter, hunter, GameData.Guns.GRENADE_GUN_ID, 2000));
        // Health is counted in hundredths of a point: 10000 - 2000 = 8000. The heal is thrown once
        // all clients agree on that, or a late damage message could blur the result.
        arena.Games.Until(() => new[] { thrower, mate, far }.All(h => arena.Healths(h).All(x => x == 8000)), "every hunter is at 80 everywhere");

        var rig = new ThrowRig(arena, thrower);
        rig.ThrowAndWait(PerkType.GrenadeHeal, pin: true);
        // The level heals 3 points.
        arena.Games.Until(() => arena.Healths(thrower).All(x => x == 8300) && arena.Healths(mate).All(x => x == 8300), "both near hunters healed everywhere");
        // Runs on for half a second so that a second or late heal would show in the checks that
        // follow.
        arena.Games.For(0.5f);
        Assert.All(arena.Healths(far), h => Assert.Equal(8000, h));
        // Still 8300, which is 8000 plus one heal of 300.
        Assert.All(new[] { thrower, mate }, h => Assert.All(arena.Healths(h), x => Assert.Equal(8300, x)));
        Assert.Empty(refused);
    }

    [Fact]
    public void The_master_refuses_a_grenade_hit_far_from_where_the_grenade_burst()
    {
        var hunter = arena.Join("hunter", Team.Recon, "150:1", new Vector3(0, 0.2f, 0));
        var far = arena.Join("far", Team.Delta, "", new Vector3(0, 0.2f, 20f));
        arena.Settle(hunter, far);
        var refused = Refusals(hunter);
        var rig = new ThrowRig(arena, hunter);
        // The throw is real and its burst has reached each game, so the master has a burst to
        // measure the next hit from. No pin is needed, since the target is 20 m off.
        rig.ThrowAndWait(PerkType.GrenadeExplosion);
        // True says that the hit was sent, not that it was accepted; the master's answer arrives
        // later in the refused list.
        Assert.True(PerkArena.Hit(hunter, far, GameData.Guns.GRENADE_GUN_ID, 6000));
        arena.Games.Until(() => refused.Count == 1, "the master judges the forged far hit");
        Assert.Equal((hunter.Actor, Verdict.OutOfRange), refused[0]);
        Assert.All(arena.Healths(far), h => Assert.Equal(10000, h));
    }

    [Fact]
    public void An_impact_position_from_anyone_but_the_thrower_and_a_view_id_outside_the_throwers_range_change_nothing()
    {
        var hunter = arena.Join("hunter", Team.Recon, "150:1", new Vector3(0, 0.2f, 0));
        var prop = arena.Join("prop", Team.Delta, "", new Vector3(0, 0.2f, 30f));
        arena.Settle(hunter, prop);
        var rig = new ThrowRig(arena, hunter);
        Assert.True(hunter.Use(PerkType.GrenadeExplosion));
        // The id is read from the hunter's game and looked up in the prop's, so the wait ends when
        // the prop's client has a view under the same id.
        arena.Games.Until(() => prop.Game.OnMain(() => NetworkView.Find(rig.Perk<GrenadeExplosion>().ThrowViewId) is not null), "the prop's copy flies");
        var viewId = hunter.Game.OnMain(() => rig.Perk<GrenadeExplosion>().ThrowViewId);
        // The prop sends the impact message for the hunter's grenade and names the place where it
        // stands itself, 30 m from the hunter.
        prop.Game.OnMain(() => NetworkView.Find(viewId)!.RPC(RpcNames.IMPACT_POSITION, RpcTarget.Others, new Vector3(0, 0.2f, 30f)));
        arena.Games.For(0.5f);
        // The grenade is still in flight at this point, so a burst on any client could have come
        // only from the prop's message.
        Assert.All(rig.Bursts.Values, b => Assert.Empty(b));
        arena.Games.Until(() => rig.Bursts.Values.All(b => b.Count == 1), "the thrower's own burst reaches every copy");
        // The real burst arrives later at another place, which shows that the false position was
        // not stored for it either.
        Assert.All(rig.Bursts.Values, b => Assert.NotEqual(new Vector3(0, 0.2f, 30f), b[0].At));

        // A throw that names a view id of another actor's range: the copies fly without it and hear nothing.
        var hub = hunter.HubOn(prop.Game)!;
        prop.Game.OnMain(() => hub.ApplyPerk(new PerkModel(PerkType.GrenadeExplosion, 1), new Dictionary<string, float>
        {
            [PerksRpcParameters.ViewId] = prop.Actor * RelayProtocol.MaxViewIds + 7, [PerksRpcParameters.PosY] = 1f, [PerksRpcParameters.RotW] = 1f,
        }, hunter.Actor, RealtimeNetwork.Client.Time + 100));
        // Reading LastItem proves that the throw was still made on this client; just the view id
        // was left off. The first half of the condition merely confirms that the hunter holds the
        // perk.
        Assert.False(prop.Game.OnMain(() => rig.Perk<GrenadeExplosion>() is { } _ && hub.GetActivePerks().OfType<GrenadeExplosion>().Single().LastItem!.HasViewId));
    }

    /// <summary>
    /// The pinned burst stays near the hunter, with the prop 2 m in front of it. The freeze is read
    /// as the Movement flag on each client's copy of the prop, not just on the prop's own.
    /// </summary>
    [Fact]
    public void A_freeze_grenade_freezes_the_prop_near_it_on_every_client()
    {
        var hunter = arena.Join("hunter", Team.Recon, "151:1", new Vector3(0, 0.2f, 0));
        var prop = arena.Join("prop", Team.Delta, "", new Vector3(0, 0.2f, 2f));
        arena.Settle(hunter, prop);
        var rig = new ThrowRig(arena, hunter);
        rig.ThrowAndWait(PerkType.GrenadeFreeze, pin: true);
        arena.Games.Until(() => arena.Games.Clients.All(g => g.OnMain(() => prop.RouterOn(g)!.EffectFlags.HasFlag(EffectFlags.Movement))),
            "the prop is frozen everywhere");
        Assert.Equal(1, hunter.Game.OnMain(() => rig.Perk<GrenadeFreeze>().EffectTime > 0 ? 1 : 0));
    }

    [Fact]
    public void A_freeze_call_counts_only_near_a_burst_of_the_senders_freeze_grenade()
    {
        var hunter = arena.Join("hunter", Team.Recon, "151:1", new Vector3(0, 0.2f, 0));
        var near = arena.Join("near", Team.Delta, "", new Vector3(0, 0.2f, 2f));
        var far = arena.Join("far", Team.Delta, "", new Vector3(0, 0.2f, 25f));
        arena.Settle(hunter, near, far);
        var refused = new List<(string On, string Reason)>();
        // Listens on each client's copy of the far prop, since each copy judges the freeze call
        // for itself.
        foreach (var game in arena.Games.Clients)
            game.OnMain(() => far.RouterOn(game)!.RefusedEffects.Subscribe(r => refused.Add((game.Name, r.Reason))));
        // Sends the freeze call straight to the far prop's view, without a grenade behind it.
        // RpcTarget.All includes the sender, so the hunter's own game has to judge the call too.
        void Forge() => hunter.Game.OnMain(() => NetworkView.Find(far.View)!.RPC(RpcNames.APPLY_PERK_EFFECT, RpcTarget.All, (byte)PerkType.GrenadeFreeze, (byte)1));

        // Before any throw, and after one that burst by the near prop only: the far prop stays free everywhere.
        Forge();
        // One refusal per client, three in all. Waiting for the full count keeps late answers to
        // this call from being mistaken for answers to the next.
        arena.Games.Until(() => refused.Count == arena.Games.Clients.Count, "every copy judges the freeze without a burst");
        new ThrowRig(arena, hunter).ThrowAndWait(PerkType.GrenadeFreeze, pin: true);
        // The near prop being frozen everywhere proves that each client knows of the burst before
        // the second call is made.
        arena.Games.Until(() => arena.Games.Clients.All(g => g.OnMain(() => near.RouterOn(g)!.EffectFlags.HasFlag(EffectFlags.Movement))), "the near prop is frozen everywhere");
        Forge();
        // Now six in all. This time a burst of the sender exists, but it lies more than 20 m from
        // the far prop, and the reason given is the same as without a burst.
        arena.Games.Until(() => refused.Count == 2 * arena.Games.Clients.Count, "every copy judges the far freeze");
        Assert.All(refused, r => Assert.Equal("out of the freeze's radius", r.Reason));
        Assert.All(arena.Games.Clients, g => Assert.False(g.OnMain(() => far.RouterOn(g)!.EffectFlags.HasFlag(EffectFlags.Movement))));
    }

    [Fact]
    public void A_throw_told_away_from_the_thrower_is_refused_and_flies_nowhere()
    {
        var hunter = arena.Join("hunter", Team.Recon, "150:1", new Vector3(0, 0.2f, 0));
        var prop = arena.Join("prop", Team.Delta, "", new Vector3(0, 0.2f, 30f));
        arena.Settle(hunter, prop);
        var refused = new List<string>();
        // The hunter's hub as the prop's client holds it: the call below acts on that copy alone,
        // as if the hunter had sent it.
        var hub = hunter.HubOn(prop.Game)!;
        prop.Game.OnMain(() => hub.Refused.Subscribe(r => refused.Add(r.Reason)));
        // A pose by the prop, thirty metres from the hunter, as a modified client would tell it.
        prop.Game.OnMain(() => hub.ApplyPerk(new PerkModel(PerkType.GrenadeExplosion, 1), new Dictionary<string, float>
        {
            [PerksRpcParameters.ViewId] = hunter.Actor * RelayProtocol.MaxViewIds + 7,
            [PerksRpcParameters.PosY] = 1.5f, [PerksRpcParameters.PosZ] = 29f, [PerksRpcParameters.RotW] = 1f,
        }, hunter.Actor, RealtimeNetwork.Client.Time + 100));
        // The view id is within the hunter's own range and the sender is the hunter, so the
        // distance of the pose is what remains to refuse it.
        Assert.Equal(["a throw away from the thrower"], refused);
        Assert.Null(prop.Game.OnMain(() => hub.GetActivePerks().OfType<GrenadeExplosion>().Single().LastItem));

        // The hunter's own throw, told from its hand, flies on the prop's client.
        Assert.True(hunter.Use(PerkType.GrenadeExplosion));
        // The refusal must not block the perk: a proper throw afterwards is accepted, and the list
        // of refusals stays at one.
        arena.Games.Until(() => prop.Game.OnMain(() => hub.GetActivePerks().OfType<GrenadeExplosion>().Single().LastItem is not null), "the real throw flies");
        Assert.Single(refused);
    }

    [Fact]
    public void A_burst_the_thrower_tells_away_from_the_grenades_flight_is_refused_and_the_master_refuses_its_hit()
    {
        // The far prop is the master: the thrower's word is judged on another client.
        var far = arena.Join("far", Team.Delta, "", new Vector3(0, 0.2f, 30f));
        var hunter = arena.Join("hunter", Team.Recon, "150:1", new Vector3(0, 0.2f, 0));
        arena.Settle(far, hunter);
        // Confirms the join order's effect. If the hunter were master, its own game would be
        // judging its word.
        Assert.True(far.Game.OnMain(() => RealtimeNetwork.Client.IsMasterClient));
        var refusedHits = Refusals(far);
        var refusedBursts = new List<Vector3>();
        far.Game.OnMain(() => AbstractNonSyncedItem.BurstRefused += (_, at) => refusedBursts.Add(at));
        var rig = new ThrowRig(arena, hunter);
        Assert.True(hunter.Use(PerkType.GrenadeExplosion));
        // The copy has to be flying on the far client before the message is sent, or there would
        // be no view there to receive it.
        arena.Games.Until(() => far.Game.OnMain(() => NetworkView.Find(rig.Perk<GrenadeExplosion>().ThrowViewId) is not null), "the far prop's copy flies");
        var viewId = hunter.Game.OnMain(() => rig.Perk<GrenadeExplosion>().ThrowViewId);
        var claimed = far.Game.OnMain(() => far.ObjectOn(far.Game)!.transform.position);
        // The sender is the real thrower, so the message cannot be refused for who sent it; the
        // far client has to compare the position with the flight its copy recorded.
        hunter.Game.OnMain(() => NetworkView.Find(viewId)!.RPC(RpcNames.IMPACT_POSITION, RpcTarget.Others, claimed));
        arena.Games.Until(() => refusedBursts.Count == 1, "the far prop's copy judges the told burst");
        Assert.Equal(claimed, refusedBursts[0]);
        // The refused position caused no burst on the far client, neither at the claimed point nor
        // anywhere else so far.
        Assert.Empty(rig.Bursts[far.Game]);

        Assert.True(PerkArena.Hit(hunter, far, GameData.Guns.GRENADE_GUN_ID, 6000));
        arena.Games.Until(() => refusedHits.Count == 1, "the master judges the hit from the told burst");
        // The claimed point was the far prop's own position, so the hit would have been in range
        // had the master taken it as a burst.
        Assert.Equal((hunter.Actor, Verdict.OutOfRange), refusedHits[0]);
        Assert.All(arena.Healths(far), h => Assert.Equal(10000, h));
    }

    [Fact]
    public void A_search_grenade_shows_success_near_a_prop_and_failure_in_the_open_on_every_client()
    {
        var hunter = arena.Join("hunter", Team.Recon, "152:1", new Vector3(0, 0.2f, 0));
        var prop = arena.Join("prop", Team.Delta, "", new Vector3(0, 0.2f, 2f));
        arena.Settle(hunter, prop);
        var rig = new ThrowRig(arena, hunter);
        rig.ThrowAndWait(PerkType.GrenadeSearch, pin: true);
        // Reads the result of the search zone on each client. Success is nullable, so a zone
        // without a result yet would fail both the True and the False check.
        bool?[] Shown() => [.. arena.Games.Clients.Select(g => g.OnMain(() => hunter.HubOn(g)!.Handler!.ActivePerks.OfType<GrenadeSearch>().Single().Zone!.Success))];
        Assert.All(Shown(), s => Assert.True(s));

        // The prop is moved on its own client, and the new position has to travel to the others.
        prop.Game.OnMain(() => prop.ObjectOn(prop.Game)!.transform.position = new Vector3(0, 0.2f, 40f));
        // The hunter's game must see the prop far away before the second throw, or the search
        // could still find it at its old place.
        arena.Games.Until(() => hunter.Game.OnMain(() => prop.ObjectOn(hunter.Game)!.transform.position.Z > 30f), "the prop ran off");
        // A second throw is possible once the cooldown has ended, which gets up to ten seconds
        // here.
        arena.Games.Until(() => hunter.Game.OnMain(() => rig.Perk<GrenadeSearch>().IsPerkReady), "the cooldown ends", 10);
        rig.ThrowAndWait(PerkType.GrenadeSearch);
        // The same perks now report the second throw's zone, so the earlier success must have been
        // replaced on each client.
        Assert.All(Shown(), s => Assert.False(s));
    }

    [Fact]
    public void A_fire_grenade_burns_the_prop_in_it_step_by_step_through_the_master()
    {
        var hunter = arena.Join("hunter", Team.Recon, "153:1", new Vector3(0, 0.2f, 0));
        var prop = arena.Join("prop", Team.Delta, "", new Vector3(0, 0.2f, 1.5f));
        arena.Settle(hunter, prop);
        var refused = Refusals(hunter);
        var rig = new ThrowRig(arena, hunter);
        rig.ThrowAndWait(PerkType.GrenadeFire, pin: true);
        // In the open no point is lost to walls, so each client builds the full set of fires.
        Assert.All(arena.Games.Clients, g => Assert.Equal(GrenadeFire.MaxPoints,
            g.OnMain(() => hunter.HubOn(g)!.Handler!.ActivePerks.OfType<GrenadeFire>().Single().Zone!.CurrentZones.Count)));
        // A step every half second, each a hit the master accepts at the level's 8 points.
        var seen = new HashSet<int>();
        arena.Games.Until(() =>
        {
            // Collects the distinct health values one client shows while the games run. Four
            // different values mean at least three separate drops, which a single large hit could
            // not produce.
            seen.Add(arena.Healths(prop)[1]);
            return seen.Count >= 4;
        }, "the prop burns step by step", 10);
        // The clients may lag behind one another in the middle of the burning, so equality is
        // awaited and not asserted at once.
        arena.Games.Until(() => arena.Healths(prop) is var h && h.All(x => x == h[0]), "every client shows the burns");
        // The body burns on every screen, from its own surface.
        Assert.All(arena.Games.Clients, g => Assert.Contains(g.OnMain(() => prop.ObjectOn(g)!.GetComponentsInChildren<ParticleSystem>(true)),
            f => f.name == EffectNames.FIRE_EFFECT && f.shape.meshRenderer is not null && f.main.maxParticles == FireZoneSmall.PlayerFireParticles));
        Assert.Empty(refused);
    }

    [Fact]
    public void A_fire_hit_sets_the_props_own_body_burning_for_a_moment_on_its_own_client()
    {
        var hunter = arena.Join("hunter", Team.Recon, "153:1", new Vector3(0, 0.2f, 0));
        var prop = arena.Join("prop", Team.Delta, "", new Vector3(0, 0.2f, 3f));
        arena.Settle(hunter, prop);
        // A prop counts as burning while a fire effect somewhere below its object emits particles.
        // Inactive children are searched as well, but existing is not enough, so an effect that
        // has been stopped does not count.
        bool Burning(TestClient g) => g.OnMain(() => prop.ObjectOn(g)!.GetComponentsInChildren<ParticleSystem>(true)
            .Any(f => f.name == EffectNames.FIRE_EFFECT && f.isEmitting));
        Assert.False(Burning(prop.Game));
        // No grenade is thrown: a single fire hit of 8 points is sent directly, so there is no
        // fire zone whose flames could be mistaken for the prop's own.
        Assert.True(PerkArena.Hit(hunter, prop, GameData.Guns.FIRE_ID, 800));
        arena.Games.Until(() => Burning(prop.Game), "the prop's body burns on its own screen");
        // The hit alone lights no one else's copy: the others see the fire zone's own look.
        Assert.False(Burning(hunter.Game));
        // The effect ends by itself without a further hit, within five seconds.
        arena.Games.Until(() => !Burning(prop.Game), "the fire goes out after its moment", 5);
    }
}
