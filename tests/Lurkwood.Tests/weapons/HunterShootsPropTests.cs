/*
 * Plays matches of a master, a hunter and a prop over the relay and checks how hits are judged,
 * spread and turned into deaths. Start brings the three clients to a common state; a hit then
 * leaves the hunter's client, through a held trigger (FireUntil) or a direct SetDamage, and its
 * outcome is read from the clients' copies, their ledgers, the master's refusals and the kill
 * feed. Expected changes are polled for with Games.Until, while the absence of a change is checked
 * after a fixed Games.For. Health runs to 10000, a hundred to the point.
 */
using R3;
using System.Numerics;
using Lurkwood.Realtime;
using Lurkwood.Tests.Players.Support;
using Lurkwood.Tests.Support;
using Lurkwood.Tests.Weapons.Support;
using Verdict = DamageValidator.Verdict;

namespace Lurkwood.Tests.Weapons;

[Collection("relay games")]
public sealed class HunterShootsPropTests : IDisposable
{
    const int RifleShop = 5101;
    /// <summary>
    /// In hundredths of a point, so 14 points a hit. From 10000, seven hits leave 200 and the
    /// eighth kills; several tests count on these numbers.
    /// </summary>
    const int RifleHit = 1400;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a test gets its own arena
    /// and relay room, and Dispose takes them down after it.
    /// </summary>
    readonly WeaponArena arena = new();
    TestGame Games => arena.Games;

    public void Dispose() => arena.Dispose();

    sealed record Match(TestClient Master, TestClient Hunter, TestClient Prop, int HunterView, int PropView)
    {
        /// <summary>
        /// The three clients of the start only; a late joiner or a fourth client has to be checked
        /// separately.
        /// </summary>
        public IEnumerable<TestClient> All => [Master, Hunter, Prop];
    }

    /// <summary>
    /// The shop id and the gun id must name the same gun, as 5101 goes with 3 and 5420 with 9; with
    /// a mismatched pair the last wait below would time out.
    /// </summary>
    Match Start(int shop = RifleShop, byte gun = 3)
    {
        // The join order matters: the first to join is the master, and the hunter, joining before
        // the prop, is next in line when the master leaves.
        var master = Games.Join("master");
        var hunter = Games.Join("hunter");
        var prop = Games.Join("prop");
        var hunterView = arena.Spawn(hunter, WeaponArena.Hunter, Vector3.Zero);
        var propView = arena.Spawn(prop, WeaponArena.Prop, WeaponArena.PropSpot);
        var match = new Match(master, hunter, prop, hunterView, propView);
        // Two and not three, since the master joins without a body of its own.
        Games.Until(() => match.All.All(g => g.OnMain(() => kw_GameManager.DamageManager!.PlayersCount == 2)), "both players registered everywhere");
        hunter.OnMain(() =>
        {
            NetworkView.Find(hunterView)!.GetComponent<kw_GunManager>()!.Build([shop]);
            new GameObject("input").AddComponent<Input>().inputType = InputType.Player;
        });
        // The master refuses a hit from a gun it does not see in the shooter's hand
        // (Verdict.NotHeld), so no test may shoot before the weapon sync has reached it.
        Games.Until(() => master.OnMain(() => NetworkView.Find(hunterView)!.GetComponent<kw_GunManager>()!.RemoteGunId) == gun, "the master sees the gun in hand");
        return match;
    }

    static kw_GunManager Guns(Match m) => m.Hunter.OnMain(() => NetworkView.Find(m.HunterView)!.GetComponent<kw_GunManager>()!);

    // The trigger is held through the input facade for one frame at a time, as the fire button does.
    void FireUntil(Match m, Func<bool> done, string what) => Games.Until(() =>
    {
        // The trigger is pressed before the condition is looked at, so at least one press is made,
        // and shots already under way may still land after the condition holds.
        m.Hunter.OnMain(() => Input.SetAutofire());
        return done();
    }, what, 20);

    static List<(int Sender, Verdict Verdict)> Refusals(TestClient master) => WeaponArena.Refusals(master);

    /// <summary>
    /// Follows a whole kill by real bullets: the first hit, the replay on the others' screens, the
    /// death, the credit and the replay of the death to a late joiner.
    /// </summary>
    [Fact]
    public void Rifle_bullets_lower_the_props_health_on_every_client_and_the_last_hit_brings_the_masters_death()
    {
        var m = Start();
        // Collected from the start and looked at only after the death, so one refused bullet
        // anywhere in the fight fails the test.
        var refused = Refusals(m.Master);
        var kills = new List<(int, byte)>();
        m.Hunter.OnMain(() => kw_GameManager.DamageManager!.LocalKill.Subscribe(kills.Add));

        // A client without a copy of the prop gives null, and null < 10000 is false, so the wait
        // also demands that the copy exists.
        FireUntil(m, () => m.All.All(g => WeaponArena.Health(g, m.PropView)?.HealthPercent < 10000), "the first hit shows everywhere");
        var first = m.All.Select(g => WeaponArena.Health(g, m.PropView)!.HealthPercent).ToList();
        // More than one bullet may have landed by the time the last client shows a hit, and
        // clients may differ, so the loss need only be whole rifle hits: 8600 and 7200 both pass,
        // 9000 does not.
        Assert.All(first, h => Assert.Equal(0, (10000 - h) % RifleHit));
        Assert.All(m.All, g => Assert.Equal(WeaponArena.Health(g, m.PropView)!.HealthPercent, WeaponArena.LedgerOf(g, m.PropView)));
        Assert.True(Guns(m).CurrentGun!.BulletsLeft < 30, "the clip pays for the shots");
        // The others see the rifle in the hunter's hand replaying the shots; the hits leave their bursts.
        foreach (var other in new[] { m.Master, m.Prop })
            other.OnMain(() =>
            {
                // RemoteGun is the gun shown on another client's copy of the hunter, not the one
                // the hunter fires; Replayed counts the shots that copy has repeated.
                var remote = NetworkView.Find(m.HunterView)!.GetComponent<kw_GunManager>()!.RemoteGun;
                Assert.NotNull(remote);
                Assert.Equal(3, remote!.GunID);
                Assert.True(remote.gameObject.activeInHierarchy);
                Assert.True(remote.Replayed > 0);
            });
        Assert.True(m.Hunter.OnMain(() => WeaponPool.Current.Used("Impact/Blood")) > 0, "a hit on the prop bursts");
        // A case gets its body and script as it is thrown; a look built ahead has neither.
        Games.Until(() => m.Master.OnMain(() => EngineObject.FindObjectsOfType<CasingScript>(includeInactive: true).Length) > 0, "the others see the rifle throw its cases");

        // The body is removed some time after the death, so a missing view counts as dead just as
        // a copy marked IsDead does.
        FireUntil(m, () => m.All.All(g => g.OnMain(() => NetworkView.Find(m.PropView) is not { } v || v.GetComponent<kw_PlayerDamageManager>()!.IsDead)), "the prop dies everywhere");
        Games.For(0.3f);
        Assert.Empty(refused);
        var hunterActor = m.Hunter.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber);
        var propActor = m.Prop.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber);
        // The feed gathers the entries of all the games in one list, told apart by game name, so
        // the death must be found once under each name.
        foreach (var game in m.All)
            Assert.Contains((game.Name, hunterActor, kw_KillFeed.Reason.Killed, propActor), arena.Feed);
        // The whole list is compared, so a kill announced twice to the killer would fail here.
        Assert.Equal(new[] { (m.PropView, (byte)3) }, kills);
        // Read inside OnMain, these statics answer for the client they run on: below, TakeDamage
        // is true for the prop and false for the hunter in the same match.
        Assert.False(m.Prop.OnMain(() => kw_GameManager.IsAlive));
        // What the round end claims: the kill counts for the hunter; the prop was hurt, the hunter was not.
        Games.Until(() => m.All.All(g => g.OnMain(() => PlayerProperties.GetKills(RealtimeNetwork.Client.CurrentRoom!.GetPlayer(hunterActor))) == 1), "the hunter's kill is counted");
        Assert.Equal(0, m.Master.OnMain(() => PlayerProperties.GetKills(RealtimeNetwork.Client.CurrentRoom!.GetPlayer(propActor))));
        Assert.True(m.Prop.OnMain(() => kw_GameManager.TakeDamage));
        Assert.False(m.Hunter.OnMain(() => kw_GameManager.TakeDamage));
        // Passes for a body that is already gone as well as for one merely switched off, since
        // both give false.
        Assert.All(new[] { m.Master, m.Hunter }, g => Assert.False(g.OnMain(() => NetworkView.Find(m.PropView)?.gameObject.activeSelf ?? false)));

        // The death is buffered by the relay: a late joiner replays it.
        var late = Games.Join("late");
        Games.Until(() => arena.Feed.Any(f => f.Game == "late" && f.Reason == kw_KillFeed.Reason.Killed && f.Victim == propActor), "the late joiner replays the death");
    }

    /// <summary>
    /// A single hit of 8400 is sent, six times the rifle's 1400. The master cuts it and reports
    /// DamageClamp, the victim sees the same excess and reports VictimMismatch, and the health ends
    /// at 10000 - 1400 = 8600.
    /// </summary>
    [Fact]
    public void An_oversized_hit_is_cut_to_the_rifles_damage_and_reported_by_the_master_and_by_its_victim()
    {
        var m = Start();
        // Shared by the handlers of three clients and by the polling test, so it is touched only
        // under its lock; the game's name tells whose report it is.
        var reports = new List<(string Game, IReadOnlyDictionary<string, object?> Parameters)>();
        foreach (var game in m.All)
            game.OnMain(() => Metrica.Reported += (name, p) =>
            {
                if (name == "cheat_monitoring") lock (reports) reports.Add((game.Name, p));
            });
        (string Game, IReadOnlyDictionary<string, object?> Parameters)? Find(TestClient game, string type)
        {
            // The cast to a nullable tuple makes a missing report null; without it FirstOrDefault
            // would give an empty tuple that passes the null checks. The query is also finished
            // inside the lock, not handed out unread.
            lock (reports) return reports.Where(r => r.Game == game.Name && (string?)r.Parameters["type"] == type).Cast<(string, IReadOnlyDictionary<string, object?>)?>().FirstOrDefault();
        }
        var hunterActor = m.Hunter.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber);
        var hunterId = m.Hunter.OnMain(() => PlayerProperties.GetUserId(RealtimeNetwork.Client.LocalPlayer!).ToString(System.Globalization.CultureInfo.InvariantCulture));

        // Skips the gun and goes straight to the damage call, because no shot of the rifle would
        // carry such a value.
        m.Hunter.OnMain(() => NetworkView.Find(m.PropView)!.GetComponent<kw_PlayerDamageManager>()!
            .SetDamage(kw_OnDamageInfo.Create(hunterActor).WithValueDamage(RifleHit * 6).WithWeaponID(3).Build()));
        Games.Until(() => Find(m.Master, "DamageClamp") is not null && Find(m.Prop, "VictimMismatch") is not null, "both reports are made", 20);

        var clamp = Find(m.Master, "DamageClamp")!.Value.Parameters;
        // Compares the keys in order too, so adding, dropping or moving a report field needs a
        // change here.
        Assert.Equal(["type", "store", "weapon_id", "value", "expected", "clamped", "damager_user_id", "room_name", "match_id"], clamp.Keys);
        Assert.Equal("gp", clamp["store"]);
        // Value is what was sent (8400) and expected what the rifle may do (1400); clamped is the
        // number 1, not a boolean, and the user id is an invariant-culture string.
        Assert.Equal((3, RifleHit * 6, RifleHit, 1, hunterId), ((int)clamp["weapon_id"]!, (int)clamp["value"]!, (int)clamp["expected"]!, (int)clamp["clamped"]!, (string?)clamp["damager_user_id"]));
        var mismatch = Find(m.Prop, "VictimMismatch")!.Value.Parameters;
        Assert.Equal((RifleHit * 6, RifleHit, hunterId), ((int)mismatch["value"]!, (int)mismatch["expected"]!, (string?)mismatch["damager_user_id"]));
        // The mismatch is the victim's to report, so the shooter's own client must stay silent
        // about it.
        Assert.Null(Find(m.Hunter, "VictimMismatch"));
        lock (reports) Assert.DoesNotContain(reports, r => (string?)r.Parameters["type"] == "SuspiciousEvent");
        Games.Until(() => m.All.All(g => WeaponArena.Health(g, m.PropView)?.HealthPercent == 10000 - RifleHit), "the cut hit counts everywhere");
    }

    /// <summary>
    /// The hunter pays for shooting a scene object that is not a player, but once per mark, and the
    /// object stops the bullets meant for the prop behind it.
    /// </summary>
    [Fact]
    public void A_decoy_in_the_line_of_fire_costs_the_hunter_its_self_damage_once_per_mark_and_shields_the_prop()
    {
        var m = Start();
        var refused = Refusals(m.Master);
        // A scene object between the hunter and the prop, on every client as the map puts it there.
        foreach (var game in m.All)
            game.OnMain(() =>
            {
                var crate = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "decoy");
                crate.transform.position = new Vector3(0, 1, 5);
                // Six wide and eight high against half a unit of depth, so that shots with some
                // spread still meet the crate and not the prop.
                crate.transform.localScale = new Vector3(6, 8, 0.5f);
                crate.AddComponent<BoxCollider>();
                crate.AddComponent<Prop>().Id = 7;
            });

        FireUntil(m, () => m.All.All(g => WeaponArena.Health(g, m.HunterView)?.HealthPercent < 10000), "the hunter's own hurt shows everywhere");
        // Taken as the reference for the later comparison: whatever the first mark cost, five more
        // shots must leave every client at this same figure.
        var hurt = m.Hunter.OnMain(() => WeaponArena.Health(m.Hunter, m.HunterView)!.HealthPercent);
        var shotsBefore = Guns(m).CurrentGun!.BulletsLeft;
        // The decoy stays marked: more shots into it cost nothing more.
        FireUntil(m, () => Guns(m).CurrentGun!.BulletsLeft <= shotsBefore - 5, "five more shots into the marked decoy");
        Games.For(0.5f);
        Assert.All(m.All, g => Assert.Equal(hurt, WeaponArena.Health(g, m.HunterView)!.HealthPercent));
        Assert.True(hurt < 10000);
        // Only the hunter's client is asked for the mark.
        Assert.True(m.Hunter.OnMain(() => EngineObject.FindObjectsOfType<Prop>().Single(p => p.Id == 7).Effector!.IsMarked));
        // The prop at full health shows that no bullet went through or past the crate.
        Assert.All(m.All, g => Assert.Equal(10000, WeaponArena.Health(g, m.PropView)!.HealthPercent));
        Assert.Empty(refused);
    }

    /// <summary>
    /// A wall to the hunter's right front on every client; the prop steps behind it only on the master's copy, as
    /// that copy's stream shows the step sooner than the shooter's, here <paramref name="before"/> seconds before the shot.
    /// </summary>
    (Match M, List<(int Sender, Verdict Verdict)> Refused) BehindTheWallOnTheMaster(float before)
    {
        var m = Start();
        foreach (var g in m.All) g.OnMain(() => Lurkwood.Tests.Players.Support.PlayerArena.Box(new Vector3(4f, 2f, 5f), new Vector3(5f, 4f, 0.3f), "wall", Layers.Environment));
        var refused = Refusals(m.Master);
        // Lets the master see the prop in the open for half a second first; the tests built on
        // this depend on whether that clear view is recent enough.
        Games.For(0.5f);
        // The line from the hunter at the origin to this spot crosses z = 5, the wall's depth, at
        // x = 2. The hunter's copy is not moved, so the hunter goes on shooting at a prop in plain
        // view.
        m.Master.OnMain(() => NetworkView.Find(m.PropView)!.transform.position = new Vector3(4f, 0, 10f));
        // Proves the setup before any shot: were the sight still clear here, the test of the
        // accepted shot would pass without testing anything.
        Assert.False(m.Master.OnMain(() => DamageManager.Sight(WeaponArena.Health(m.Master, m.HunterView)!, WeaponArena.Health(m.Master, m.PropView)!, [], []).Clear),
            "the master's copy is behind the wall");
        Games.For(before);
        return (m, refused);
    }

    /// <summary>
    /// The step behind the wall is 0.15 seconds old when the firing starts, so the master must
    /// judge the sight by the moment of the shot and not by where its copy stands now.
    /// </summary>
    [Fact]
    public void A_shot_whose_moment_the_master_saw_clear_counts_though_its_copy_has_stepped_behind_a_wall()
    {
        var (m, refused) = BehindTheWallOnTheMaster(before: 0.15f);
        // Ends on a refusal as well as on a hit, so a wrong verdict fails at the assertions with
        // its reason instead of as a timeout.
        FireUntil(m, () => WeaponArena.LedgerOf(m.Master, m.PropView) < 10000 || refused.Count > 0, "the master judges the first hit");
        Assert.Empty(refused);
        Assert.Equal(10000 - RifleHit, WeaponArena.LedgerOf(m.Master, m.PropView));
    }

    /// <summary>
    /// The counterpart of the test above: after 1.5 seconds behind the wall, the earlier clear view
    /// no longer helps the shot.
    /// </summary>
    [Fact]
    public void A_shot_at_a_prop_the_master_saw_only_behind_a_wall_is_refused()
    {
        var (m, refused) = BehindTheWallOnTheMaster(before: 1.5f);
        FireUntil(m, () => refused.Count > 0 || WeaponArena.LedgerOf(m.Master, m.PropView) < 10000, "the master judges the first hit");
        // Looks at the first refusal only, as further bullets may have been judged before the
        // firing stopped.
        Assert.Equal(Verdict.Blocked, refused[0].Verdict);
        Assert.Equal(10000, WeaponArena.LedgerOf(m.Master, m.PropView));
    }

    /// <summary>
    /// An owner's claim may change its health figure but not its modifier: the master keeps the one
    /// it had, and passes that one on in the snapshot for late joiners.
    /// </summary>
    [Fact]
    public void A_health_modifier_the_prop_claims_reaches_no_ledger_and_no_late_joiners_snapshot()
    {
        var m = Start();
        var own = m.Master.OnMain(() => WeaponArena.Health(m.Master, m.PropView)!.M);
        // A precondition: if the shape's own modifier were 400, an accepted claim could not be
        // told from an ignored one.
        Assert.NotEqual(400, own);
        // The owner claims four times the health of its shape.
        m.Prop.OnMain(() => NetworkView.Find(MatchScene.GameManagerViewId)!.RPC(RpcNames.SYNC_PLAYER_HEALTH, RpcTarget.All, m.PropView, new Vector2Int(10000, 400)));
        // The drop to 9000 gives the wait below something to see; with both claims on the same
        // way, its arrival tells that the first has been handled too.
        m.Prop.OnMain(() => NetworkView.Find(MatchScene.GameManagerViewId)!.RPC(RpcNames.SYNC_PLAYER_HEALTH, RpcTarget.All, m.PropView, new Vector2Int(9000, 100)));
        Games.Until(() => m.Master.OnMain(() => kw_GameManager.DamageManager!.GetCurrentHealth(m.PropView)) == 9000, "the master took the claims");
        Assert.Equal((9000, own), m.Master.OnMain(() => kw_GameManager.DamageManager!.GetHealthInfo(m.PropView)));
        // Repeats the health already held, so nothing visible is expected to change and a fixed
        // wait takes the place of a condition.
        m.Prop.OnMain(() => NetworkView.Find(MatchScene.GameManagerViewId)!.RPC(RpcNames.SYNC_PLAYER_HEALTH, RpcTarget.All, m.PropView, new Vector2Int(9000, 400)));
        Games.For(0.3f);

        var late = Games.Join("late");
        Games.Until(() => late.OnMain(() => kw_GameManager.DamageManager!.GetCurrentHealth(m.PropView)) == 9000, "the late joiner has the master's snapshot");
        // The late joiner was not there for the claims, so its figures can show a modifier that
        // slipped into the master's snapshot.
        Assert.Equal((9000, own), late.OnMain(() => kw_GameManager.DamageManager!.GetHealthInfo(m.PropView)));
    }

    /// <summary>
    /// The fourth client has no body and sends eight calls: three hits to the game manager's view,
    /// and five that announce a death or health by other routes. The hits must be refused with a
    /// verdict, the rest must leave no trace.
    /// </summary>
    [Fact]
    public void Forged_damage_deaths_and_health_answers_from_a_fourth_client_change_nothing()
    {
        var m = Start();
        var refused = Refusals(m.Master);
        var forger = Games.Join("forger");
        var hunterActor = m.Hunter.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber);
        var forgerActor = forger.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber);
        var propActor = m.Prop.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber);
        // The forger calls through its own copy of the prop's view, so that copy has to exist
        // first.
        Games.Until(() => forger.OnMain(() => NetworkView.Find(m.PropView) is not null), "the forger sees the prop");
        forger.OnMain(() =>
        {
            var authority = NetworkView.Find(MatchScene.GameManagerViewId)!;
            var prop = NetworkView.Find(m.PropView)!;
            // The keys are 0 damager, 1 value, 2 weapon and 3 the view hit. This one names the
            // hunter as damager though another client sends it, which gives NotSender.
            authority.RPC(RpcNames.SYNC_DAMAGE_ON_DM, RpcTarget.All, new Dictionary<byte, object?> { [0] = hunterActor, [1] = 1400, [2] = (byte)3, [3] = m.PropView });
            // Here the damager is the true sender, but weapon 255 aimed at someone else's body
            // gives SuicideFromOther.
            authority.RPC(RpcNames.SYNC_DAMAGE_ON_DM, RpcTarget.All, new Dictionary<byte, object?> { [0] = forgerActor, [1] = 50000, [2] = (byte)255, [3] = m.PropView });
            // Damager -1 with a negative value is a heal, and one for another's body gives
            // HealFromOther.
            authority.RPC(RpcNames.SYNC_DAMAGE_ON_DM, RpcTarget.All, new Dictionary<byte, object?> { [0] = -1, [1] = -5000, [2] = (byte)0, [3] = m.HunterView });
            prop.RPC(RpcNames.DIE, RpcTarget.AllBuffered, DamageManager.RpcDieItem.ToParameters(forgerActor, propActor, 3, false));
            prop.RPC(RpcNames.GET_NEW_HEALTH_FROM_MASTER, RpcTarget.All, 0);
            prop.RPC(RpcNames.SYNC_DAMAGE_ON_PLAYER, RpcTarget.All, new Dictionary<byte, object?> { [0] = hunterActor, [1] = 1400, [2] = (byte)3 });
            authority.RPC(RpcNames.SYNC_PLAYER_HEALTH, RpcTarget.All, m.PropView, new Vector2Int(0, 100));
            authority.RPC(RpcNames.SYNC_HEALTHS_ON_DM, RpcTarget.All, new Dictionary<int, object?> { [m.PropView] = new Vector2Int(1, 100) }, true);
        });
        Games.Until(() => refused.Count >= 3, "the master reports the forged hits");
        Games.For(0.5f);
        // Order and number both count: the three hits in the order sent, and no verdict for the
        // five other calls.
        Assert.Equal(new[] { Verdict.NotSender, Verdict.SuicideFromOther, Verdict.HealFromOther }, refused.Select(r => r.Verdict));
        Assert.All(refused, r => Assert.Equal(forgerActor, r.Sender));
        // The forger's own copy is checked as well, since the calls must not change its view of
        // the match either.
        foreach (var game in new[] { m.Master, m.Hunter, m.Prop, forger })
        {
            var prop = WeaponArena.Health(game, m.PropView)!;
            Assert.Equal(10000, game.OnMain(() => prop.HealthPercent));
            Assert.False(game.OnMain(() => prop.IsDead));
            Assert.Equal(10000, WeaponArena.LedgerOf(game, m.PropView));
        }
        Assert.DoesNotContain(arena.Feed, f => f.Reason == kw_KillFeed.Reason.Killed);
    }

    /// <summary>
    /// Takes the honest hunter's client through four refusals in one match. Every step must leave
    /// the state the next one needs, so their order and the waits between them are part of the
    /// test.
    /// </summary>
    [Fact]
    public void The_hunters_own_client_is_refused_for_a_gun_it_does_not_hold_a_rate_above_its_gun_a_prop_out_of_range_and_one_behind_a_wall()
    {
        var m = Start();
        var refused = Refusals(m.Master);
        var hunterActor = m.Hunter.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber);
        // All the hits of one call are sent within a single frame, which is what makes times: 4
        // too fast for the rifle.
        void Hit(byte weapon, int times = 1) => m.Hunter.OnMain(() =>
        {
            var prop = NetworkView.Find(m.PropView)!.GetComponent<kw_PlayerDamageManager>()!;
            for (var i = 0; i < times; i++)
                prop.SetDamage(kw_OnDamageInfo.Create(hunterActor).WithValueDamage(RifleHit).WithWeaponID(weapon).Build());
        });
        void Expect(params Verdict[] verdicts)
        {
            Games.Until(() => refused.Count >= verdicts.Length, "the refusals arrive");
            // The extra wait gives a refusal too many the time to arrive before the exact
            // comparison; the list is then emptied, so the next step sees only its own verdicts.
            Games.For(0.2f);
            Assert.Equal(verdicts, refused.Select(r => r.Verdict));
            refused.Clear();
        }

        // The master sees gun 3 in the hunter's hand, so weapon 6 is refused whatever its damage.
        Hit(6);
        Expect(Verdict.NotHeld);
        // Of four hits at once the master lets two through and refuses two, which leaves 10000 -
        // 2800 = 7200, the figure that must still stand at the end.
        Hit(3, times: 4);
        Expect(Verdict.TooFast, Verdict.TooFast);
        var afterTwo = 10000 - 2 * RifleHit;
        Games.Until(() => m.All.All(g => WeaponArena.Health(g, m.PropView)!.HealthPercent == afterTwo), "the two allowed hits count everywhere");

        // Lets the rate allowance recover from the burst; otherwise the next hit could be refused
        // as TooFast before its range is looked at.
        Games.For(0.6f);
        // Only the master's copy goes far away. The hunter's client still has the prop near, so
        // the refusal comes from the master's own view.
        m.Master.OnMain(() => NetworkView.Find(m.PropView)!.transform.position = new Vector3(0, 0, 100));
        Hit(3);
        Expect(Verdict.OutOfRange);

        m.Master.OnMain(() =>
        {
            // Back in range, or the verdict would again be OutOfRange; the wall is put up on the
            // master alone.
            NetworkView.Find(m.PropView)!.transform.position = WeaponArena.PropSpot;
            var wall = new GameObject("wall") { layer = Layers.Environment };
            wall.transform.position = new Vector3(0, 1.5f, 5);
            wall.AddComponent<BoxCollider>().size = new Vector3(6, 6, 0.3f);
        });
        // Leaves time for the new scene to become the past the master judges by, as a recent clear
        // view can still let a shot count, and for the rate to recover.
        Games.For(0.7f);
        Hit(3);
        Expect(Verdict.Blocked);
        Assert.All(m.All, g => Assert.Equal(afterTwo, WeaponArena.Health(g, m.PropView)!.HealthPercent));
    }

    /// <summary>
    /// The master hits once, then the hunter until the prop is dead. The killer gets the figures of
    /// its own hits, the master an assist, and either credit shows up only on the client that
    /// earned it.
    /// </summary>
    [Fact]
    public void The_killer_is_credited_with_the_figures_of_its_fight_and_another_hitter_with_an_assist()
    {
        var m = Start();
        var (hunterActor, masterActor) = (Actor(m.Hunter), Actor(m.Master));
        var kills = m.All.ToDictionary(g => g.Name, _ => new List<DamageManager.KillCredit>());
        var assists = m.All.ToDictionary(g => g.Name, _ => new List<DamageManager.KillAssistCredit>());
        var notices = new List<string>();
        foreach (var game in m.All)
            game.OnMain(() =>
            {
                kw_GameManager.DamageManager!.KillCredited.Subscribe(kills[game.Name].Add);
                kw_GameManager.DamageManager!.KillAssisted.Subscribe(assists[game.Name].Add);
            });
        m.Hunter.OnMain(() => kw_EventHandler.OnNewKillEvent += notices.Add);
        // The master has no body here, so both shooters are given the hunters' team directly; the
        // credits are expected to carry it.
        foreach (var hunter in new[] { m.Hunter, m.Master }) hunter.OnMain(() => PlayerProperties.SetTeamWithoutCount(RealtimeNetwork.Client.LocalPlayer!, Team.Recon));
        // The null checks let a hit come to nothing when the body is already gone.
        void Hit(TestClient from, int actor) => from.OnMain(() => NetworkView.Find(m.PropView)?.GetComponent<kw_PlayerDamageManager>()?
            .SetDamage(kw_OnDamageInfo.Create(actor).WithValueDamage(RifleHit).WithWeaponID(3).Build()));
        bool Dead() => m.All.All(g => g.OnMain(() => NetworkView.Find(m.PropView) is not { } v || v.GetComponent<kw_PlayerDamageManager>()!.IsDead));

        Hit(m.Master, masterActor);
        Games.For(0.3f);
        // Read while the body still exists, as the kill notice is later compared with this name.
        var propName = m.Hunter.OnMain(() => NetworkView.Find(m.PropView)!.gameObject.name);
        // After the master's hit 8600 is left: six hits by the hunter leave 200 and the seventh
        // kills. Twelve is only a bound against an endless loop.
        for (var i = 0; i < 12 && !Dead(); i++)
        {
            Hit(m.Hunter, hunterActor);
            // Spaces the hits so that the master does not refuse them as too fast.
            Games.For(0.3f);
        }
        Games.Until(Dead, "the prop dies everywhere");

        var kill = Assert.Single(kills[m.Hunter.Name]);
        Assert.Equal((Team.Recon, (byte)3, 100f), (kill.Team, kill.WeaponId, kill.VictimHpMax));
        Assert.True(kill.HitsByKiller >= 7, $"{kill.HitsByKiller} hits by the killer");
        // The damage is the full sum of the hits, not cut to the health that was left: seven hits
        // give 98 points although only 86 remained.
        Assert.Equal(kill.HitsByKiller * RifleHit / 100f, kill.DamageByKiller);
        // Seven hits have six pauses of 0.3 seconds between them, about 1.8 seconds, well clear of
        // the bound.
        Assert.True(kill.TtkSec > 1f, "the fight took the hunter's shots' time");
        Assert.Equal(DamageManager.WeaponParam(3, "damage", -1f), kill.WeaponCfgDamage);
        Assert.Equal([propName], notices);
        var assist = Assert.Single(assists[m.Master.Name]);
        // One hit of 14 points on a victim at full health, so the starting health is 100 and not
        // the 86 the hunter found.
        Assert.Equal((Team.Recon, 1, RifleHit / 100f, (byte)3, 100f), (assist.Team, assist.AssistHits, assist.AssistDamage, assist.AssistWeaponId, assist.VictimHpStart));
        Assert.Empty(kills[m.Master.Name]);
        Assert.Empty(kills[m.Prop.Name]);
        Assert.Empty(assists[m.Hunter.Name]);
        Assert.Empty(assists[m.Prop.Name]);
    }

    static int Actor(TestClient game) => game.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber);

    /// <summary>
    /// The master falls silent just as the killing hit goes out. The others have only noted the
    /// death as pending, and whoever becomes master must carry it out, once.
    /// </summary>
    [Fact]
    public void When_the_master_leaves_before_answering_the_killing_hit_the_new_master_decides_that_death()
    {
        var m = Start();
        var hunterActor = m.Hunter.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber);
        var propActor = m.Prop.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber);
        var kills = new List<(int, byte)>();
        m.Hunter.OnMain(() => kw_GameManager.DamageManager!.LocalKill.Subscribe(kills.Add));
        void Hit() => m.Hunter.OnMain(() => NetworkView.Find(m.PropView)!.GetComponent<kw_PlayerDamageManager>()!
            .SetDamage(kw_OnDamageInfo.Create(hunterActor).WithValueDamage(RifleHit).WithWeaponID(3).Build()));
        var survivors = new[] { m.Hunter, m.Prop };
        // 10000 - 9800 = 200, so one more hit is sure to kill.
        const int lastHealth = 10000 - 7 * RifleHit;
        for (var i = 1; i <= 7; i++)
        {
            Hit();
            var expected = 10000 - i * RifleHit;
            // Waits for the exact figure on every client, the master included, so that no earlier
            // hit is still unanswered when the master stops listening.
            Games.Until(() => m.All.All(g => WeaponArena.Health(g, m.PropView)!.HealthPercent == expected), $"hit {i} counts everywhere");
            Games.For(0.25f);
        }

        // The master stops answering, the killing hit is foreseen by the others, then the master's process goes.
        m.Master.OnMain(() => RealtimeNetwork.Client.IsMessageQueueRunning = false);
        Hit();
        Games.Until(() => survivors.All(g => g.OnMain(() => kw_GameManager.DamageManager!.HasPendingDeath(propActor))), "the others record the pending death");
        // The health must still be 200: a foreseen death is only recorded, and takes nothing off
        // until a master decides.
        Assert.All(survivors, g => Assert.Equal(lastHealth, WeaponArena.Health(g, m.PropView)!.HealthPercent));
        m.Master.OnMain(() => RealtimeNetwork.Client.Disconnect());

        Games.Until(() => survivors.All(g => g.OnMain(() => NetworkView.Find(m.PropView) is not { } v || v.GetComponent<kw_PlayerDamageManager>()!.IsDead)),
            "the new master's death reaches everyone");
        Games.For(0.3f);
        foreach (var game in survivors)
            Assert.Contains((game.Name, hunterActor, kw_KillFeed.Reason.Killed, propActor), arena.Feed);
        // One kill only, though the death was first foreseen and then decided by a different
        // master.
        Assert.Equal(new[] { (m.PropView, (byte)3) }, kills);
        Assert.True(m.Hunter.OnMain(() => RealtimeNetwork.Client.IsMasterClient), "the hunter, lowest actor left, is the master now");
    }

    /// <summary>
    /// Uses the launcher in place of the rifle: the damage comes from the blast, is worked out on
    /// the hunter's client and must be the same figure on every copy and in every ledger.
    /// </summary>
    [Fact]
    public void A_launched_grenade_bursts_at_the_prop_and_its_blast_lowers_the_props_health_everywhere_by_distance()
    {
        var m = Start(shop: 5420, gun: 9);
        var refused = Refusals(m.Master);
        var launcher = m.Hunter.OnMain(() => (KWGunGrenade)Guns(m).CurrentGun!);
        var blasts = new List<kw_Blast>();
        // A grenade exists only once it is launched, so its Exploded event is hooked from within
        // Launched; hooking it after the firing could miss the burst.
        m.Hunter.OnMain(() => launcher.Launched += g => g.Exploded += blasts.Add);
        FireUntil(m, () => blasts.Count > 0, "a grenade flies and bursts");
        Games.Until(() => m.All.All(g => WeaponArena.Health(g, m.PropView)?.HealthPercent < 10000), "the blast shows everywhere");
        Games.For(0.3f);
        var blast = blasts[0];
        // The blast lists the bodies it hurt, and the prop must be the only one.
        Assert.Single(blast.Hits);
        var amount = blast.Hits[0].Amount;
        // 60 points at the centre, less with the distance from the burst to the prop's root.
        Assert.InRange(amount, 1, 5999);
        var expected = 10000 - amount;
        Assert.All(m.All, g => Assert.Equal(expected, WeaponArena.Health(g, m.PropView)!.HealthPercent));
        Assert.All(m.All, g => Assert.Equal(expected, WeaponArena.LedgerOf(g, m.PropView)));
        Assert.Empty(refused);
        // Either the chamber is empty or a reload has already filled it again at the cost of a
        // clip, depending on how long the burst took to show.
        Assert.True(m.Hunter.OnMain(() => launcher.BulletsLeft == 0 || launcher.NumberOfClips < 4), "the shot took the round");
    }

    /// <summary>
    /// Ends on the launcher after passing through the rifle, so a relay that replayed every
    /// buffered weapon sync would make the late joiner build both guns.
    /// </summary>
    [Fact]
    public void After_several_weapon_switches_a_late_joiner_holds_only_the_gun_in_hand()
    {
        var m = Start();
        var guns = Guns(m);
        m.Hunter.OnMain(() => guns.Build([RifleShop, 5420]));
        // Slot 0 is the rifle (gun 3) and slot 1 the launcher (gun 9), in the order given to
        // Build.
        foreach (var (slot, gun) in new[] { (1, (byte)9), (0, (byte)3), (1, (byte)9) })
        {
            // A switch takes time, so the next one waits until the last is finished.
            Games.Until(() => m.Hunter.OnMain(() => !guns.IsChangingWeapon), "the last switch is done");
            m.Hunter.OnMain(() => guns.SwitchTo(slot, false));
            Games.Until(() => m.Master.OnMain(() => NetworkView.Find(m.HunterView)!.GetComponent<kw_GunManager>()!.RemoteGunId) == gun, "the master sees gun " + gun);
        }

        var late = Games.Join("late");
        kw_GunManager? Copy() => late.OnMain(() => NetworkView.Find(m.HunterView)?.GetComponent<kw_GunManager>());
        Games.Until(() => Copy() is { RemoteGunId: 9 }, "the late joiner sees the gun in hand");
        Games.For(0.3f);
        // Each gun it was ever told of is built on the copy.
        Assert.Equal([9], late.OnMain(() => Copy()!.GetComponentsInChildren<kw_NetworkGun>(true).Select(g => (int)g.GunID).ToArray()));
    }
    /// <summary>
    /// The sent muzzle is believed when it is near the body, as at 1.5 to the side, but not when it
    /// is no number or 40 away; the shot is then replayed from the gun in the copy's hand.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, 1.5f, 0f, true)]
    [InlineData(float.NaN, 1.5f, 0f, false)]
    [InlineData(40f, 1.5f, 0f, false)]
    public void A_replayed_bullet_leaves_from_the_sent_muzzle_unless_it_lies_off_the_body(float x, float y, float z, bool fromSent)
    {
        var m = Start();
        var body = m.Master.OnMain(() => NetworkView.Find(m.HunterView)!.transform.position);
        var muzzle = body + new Vector3(x, y, z);
        // Straight back, away from the prop: the tracer keeps the sideways place it left from.
        m.Hunter.OnMain(() => Guns(m).FireSync(GunType.Machinegun, 0f, muzzle, Quaternion.LookRotation(-Vector3.UnitZ, Vector3.UnitY)));
        kw_Bullet? tracer = null;
        // Tracers are looked for on the master, the client that replays the shot, and inactive
        // ones are passed over.
        Games.Until(() => (tracer = m.Master.OnMain(() =>
            EngineObject.FindObjectsOfType<kw_Bullet>().FirstOrDefault(b => b.IsTracer && b.gameObject.activeSelf))) is not null, "the shot is replayed");
        var sideways = m.Master.OnMain(() => tracer!.transform.position.X);
        // The accepted muzzle lies 1.5 to the side, outside the 1 unit either way allowed below,
        // so the two starting points cannot be mistaken for each other.
        if (fromSent) Assert.Equal(muzzle.X, sideways, 0.05f);
        // Else from the rifle in the copy's hand, beside the body.
        else Assert.InRange(sideways, body.X - 1f, body.X + 1f);
    }

    /// <summary>
    /// On its own client a killed prop gets a death view with a kill camera, while its own camera
    /// is taken off the body and stays still until it is put away and destroyed.
    /// </summary>
    [Fact]
    public void A_dying_local_prop_keeps_its_own_camera_where_it_looked_until_its_body_goes()
    {
        var master = Games.Join("master");
        var prop = Games.Join("prop");
        var propView = arena.Spawn(prop, WeaponArena.Prop, WeaponArena.PropSpot);
        Games.Until(() => master.OnMain(() => NetworkView.Find(propView) is not null), "the master sees the prop");
        var (camera, orbit) = prop.OnMain(() =>
        {
            var body = NetworkView.Find(propView)!;
            var cam = PlayerPrefabs.AddCamera(body.transform, new Vector3(0, 1.2f, -4.5f), Quaternion.Identity);
            cam.gameObject.SetActive(true);
            var o = cam.gameObject.AddComponent<ThirdPersonOrbitCamBasic>();
            o.player = body.transform;
            // The camera is handed to the player's settings by hand, as the spawned body is given
            // none for this test otherwise.
            body.GetComponent<kw_PlayerSettings>()!.PlayerCamera = cam;
            return (cam, o);
        });
        // The prop stands on a floor, so its death view must start on it rather than under it.
        var floorTop = prop.OnMain(() =>
        {
            var body = NetworkView.Find(propView)!;
            var floor = new GameObject("floor");
            floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
            // The box is one unit thick with its centre half a unit down, so its top lies exactly
            // at the prop's feet, the height returned as floorTop.
            floor.transform.position = body.transform.position - new Vector3(0, 0.5f, 0);
            return body.transform.position.Y;
        });
        var killer = master.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber);
        var killed = prop.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber);
        master.OnMain(() => NetworkView.Find(propView)!.RPC(RpcNames.DIE, RpcTarget.AllBuffered, DamageManager.RpcDieItem.ToParameters(killer, killed, 3, false)));
        Games.Until(() => prop.OnMain(() => WeaponArena.Health(prop, propView)!.IsDead), "the prop dies on its own client");
        var deathView = prop.OnMain(() => EngineObject.FindObjectOfType<kw_Ragdoll>()!);
        // Taken as soon as the death shows, then compared exactly half a second later, so any
        // drift of the kept camera fails.
        var pose = prop.OnMain(() => (camera.transform.position, camera.transform.rotation));
        Games.For(0.5f);
        prop.OnMain(() =>
        {
            Assert.InRange(deathView.transform.position.Y, floorTop, floorTop + 1f);
            Assert.NotNull(deathView.KillCam!.transform.parent);
            Assert.False(NetworkView.Find(propView)!.gameObject.activeSelf);
            // Without a parent the camera stays active although the body it hung from is switched
            // off, and with its orbit script disabled nothing turns it after the body.
            Assert.Null(camera.transform.parent);
            Assert.True(camera.gameObject.activeInHierarchy);
            Assert.False(orbit.enabled);
            Assert.Equal(pose, (camera.transform.position, camera.transform.rotation));
        });
        // After the kill camera's moment the prop's view is put away, then goes with the body.
        Games.Until(() => prop.OnMain(() => !camera || !camera.gameObject.activeSelf), "the kept camera is put away", 10);
        prop.OnMain(() =>
        {
            // The kill camera has left the death view by now, and the death view itself has
            // stopped working.
            Assert.Null(deathView.KillCam!.transform.parent);
            Assert.False(deathView.enabled);
        });
        Games.Until(() => prop.OnMain(() => !camera && NetworkView.Find(propView) is null), "the kept camera and the body go", 10);
    }
}
