/*
 * Covers the streams under kw_GameManager.GameActions, from an empty game up to a three-player
 * arena. The first tests take away the match manager, the prop's controller or the hunter's perks,
 * and use Capture to see whether the gap is reported as an error, logged as a warning or passed
 * over. RegisterBody builds the bodies for those cases, and the test instantiates one by the same
 * composed name. The last test deals real hits and checks that a stream carries only those of its
 * own player.
 */
using R3;
using System.Numerics;
using Lurkwood.PerksSystem;
using Lurkwood.Realtime;
using Lurkwood.Tests.Match.Support;
using Lurkwood.Tests.Support;
using Lurkwood.Tests.Weapons.Support;

namespace Lurkwood.Tests.Match;

/// <summary>The local player's action streams for experience and achievements, and what they give when a part is missing.</summary>
public sealed class GameActionsTests
{
    sealed class Capture : IDisposable
    {
        public readonly List<string> Errors = [];
        public readonly List<LogMessage> Logs = [];

        /// <summary>
        /// Both events are static, so Dispose has to take the same handlers off again or later
        /// tests would go on filling these lists.
        /// </summary>
        public Capture()
        {
            Metrica.ErrorReported += OnError;
            Debug.MessageLogged += OnLog;
        }

        void OnError(string text, Exception? _) => Errors.Add(text);
        void OnLog(LogMessage m) => Logs.Add(m);

        public void Dispose()
        {
            Metrica.ErrorReported -= OnError;
            Debug.MessageLogged -= OnLog;
        }
    }

    [Fact]
    public void Without_a_match_manager_the_action_streams_are_missing_or_silent_and_say_why()
    {
        using var game = TestGame.Single();
        using var capture = new Capture();
        // Three of the streams are null without a manager, while the two subscribed to below are
        // real streams that never emit. Callers have to allow for both.
        Assert.Null(kw_GameManager.GameActions.OurPlayerKilled);
        Assert.Null(kw_GameManager.GameActions.OtherPlayerKilledFromMe);
        Assert.Null(kw_GameManager.GameActions.OtherPlayerFreezedFromMe);

        var got = 0;
        using var damaged = kw_GameManager.GameActions.PlayerDamagedFromMe.Subscribe(_ => got++);
        // Asking for the stream is enough to raise the report; no hit or frame is needed.
        var error = Assert.Single(capture.Errors);
        Assert.Contains("GameActions.PlayerDamagedFromMe DamageManager null, scene=", error);
        Assert.Contains(capture.Logs, l => l.Type == LogType.Error && l.Message.StartsWith("[kw_GameManager.GameActions] DamageManager is null, PlayerDamagedFromMe returns Never."));

        using var shape = kw_GameManager.GameActions.OnPropChange.Subscribe(_ => got++);
        // The earlier damage error is still in the list, so the newest entry is the one to read.
        Assert.Contains("GameActions.OnPropChange OurPlayer null", capture.Errors[^1]);
        // One counter serves both subscriptions, so a value from either stream during this step
        // would fail the check.
        game.Step(0.1f);
        Assert.Equal(0, got);
    }

    /// <summary>
    /// The side and the parts flag are appended to this, as in "game_actions_bodyDeltaTrue", so
    /// each combination has a template of its own. Instantiate must build the name in the same way.
    /// </summary>
    const string BodyName = "game_actions_body";

    // A local body of the given side: a prop with or without its controller, or a hunter with or without its perks.
    static void RegisterBody(Team team, bool withParts) => PrefabRegistry.Register(BodyName + team + withParts, () =>
    {
        var go = new GameObject("body");
        go.AddComponent<NetworkView>();
        go.AddComponent<kw_PlayerSettings>().Team = team;
        if (withParts && team == Team.Delta) go.AddComponent<PropController>();
        if (withParts && team == Team.Recon)
        {
            go.AddComponent<PerksEffectsController>();
            go.AddComponent<PerksController>();
        }
        return go;
    });

    [Theory]
    // A hunter has no shape to change: a warning, nothing reported.
    [InlineData(Team.Recon, false, null, true)]
    [InlineData(Team.Delta, false, "GameActions.OnPropChange PropController missing on prop, scene=", false)]
    [InlineData(Team.Delta, true, null, false)]
    public void A_shape_change_stream_asked_of_a_body_without_one_is_silent_and_reported_unless_it_is_a_hunters(
        Team team, bool withController, string? reported, bool warned)
    {
        using var scope = new MatchScope();
        RegisterBody(team, withController);
        scope.GameCreatesRoom(MatchScope.RoomProperties());
        scope.Client.Instantiate(BodyName + team + withController, Vector3.Zero, Quaternion.Identity);
        // The streams look at OurPlayer, so asking before the body registers would test the
        // missing player and not the missing part.
        scope.Run(() => kw_GameManager.OurPlayer is not null, "our body registers");
        // Starts after the set-up, so errors from joining or spawning are not counted as coming
        // from the stream.
        using var capture = new Capture();

        var stream = kw_GameManager.GameActions.OnPropChange;

        if (reported is null) Assert.Empty(capture.Errors);
        else Assert.Contains(reported, Assert.Single(capture.Errors));
        Assert.Equal(warned, capture.Logs.Any(l => l.Type == LogType.Warning && l.Message.StartsWith("[kw_GameManager.GameActions] OnPropChange requested for hunter")));
        // The very stream of the controller is handed out, not a wrapper around it.
        if (withController)
            Assert.Same(kw_GameManager.OurPlayer!.PropController!.OnPropChange, stream);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_flash_evade_counter_is_the_hunters_protections_or_silent_when_its_perks_are_missing(bool withPerks)
    {
        using var scope = new MatchScope();
        RegisterBody(Team.Recon, withPerks);
        scope.GameCreatesRoom(MatchScope.RoomProperties());
        scope.Client.Instantiate(BodyName + Team.Recon + withPerks, Vector3.Zero, Quaternion.Identity);
        scope.Run(() => kw_GameManager.OurPlayer is not null, "our body registers");
        using var capture = new Capture();

        var seen = new List<int>();
        using var _ = kw_GameManager.GameActions.FlashEvade.Subscribe(seen.Add);

        if (withPerks)
        {
            Assert.Empty(capture.Errors);
            // The current count is delivered on subscribing, so a 0 is there without any step. In
            // the broken case the list stays empty, which tells silence from a count of zero.
            Assert.Equal([0], seen);
        }
        else
        {
            Assert.Contains("GameActions.FlashEvade chain broken, scene=", Assert.Single(capture.Errors));
            Assert.Empty(seen);
        }
    }

    [Fact]
    public void The_hunters_hits_reach_its_own_attack_and_damage_streams_and_others_hits_do_not()
    {
        using var arena = new WeaponArena();
        var master = arena.Games.Join("master");
        var hunter = arena.Games.Join("hunter");
        var prop = arena.Games.Join("prop");
        arena.Spawn(hunter, WeaponArena.Hunter, Vector3.Zero);
        var propView = arena.Spawn(prop, WeaponArena.Prop, WeaponArena.PropSpot);
        // The hits look up the prop's body in the hunter's game, so both players have to be known
        // there first.
        arena.Games.Until(() => hunter.OnMain(() => kw_GameManager.DamageManager!.PlayersCount == 2), "the hunter sees both players");
        var attacks = new List<(int Player, int Weapon, bool Perk)>();
        var damaged = new List<int>();
        var masterAttacks = 0;
        hunter.OnMain(() =>
        {
            // Subscribed inside the hunter's game, so "from me" means the hunter; the master's
            // subscription below is made in its own game for the same reason.
            kw_GameManager.GameActions.PlayerAttackedFromMe.Subscribe(a => attacks.Add((a.PlayerId, a.WeaponId, a.IsPerk)));
            kw_GameManager.GameActions.PlayerDamagedFromMe.Subscribe(damaged.Add);
        });
        master.OnMain(() => kw_GameManager.GameActions.PlayerAttackedFromMe.Subscribe(_ => masterAttacks++));
        var (hunterActor, masterActor) = (hunter.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber), master.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber));
        // The call is made in the hunter's game whichever damager is named, so the damager number
        // alone decides whose hit it is.
        void Hit(int damager, byte weapon) => hunter.OnMain(() => NetworkView.Find(propView)!.GetComponent<kw_PlayerDamageManager>()!
            .SetDamage(kw_OnDamageInfo.Create(damager).WithValueDamage(500).WithWeaponID(weapon).Build()));

        Hit(hunterActor, 3);
        Hit(masterActor, 3);
        Hit(hunterActor, 101);
        // Gives the hits time to reach the other games, so the master's zero is not just a matter
        // of asking too soon.
        arena.Games.For(0.2f);

        // Three hits give two entries, because the one in the master's name is left out. The
        // player is given by view id, not actor number, and weapon 101 counts as a perk while 3
        // does not.
        Assert.Equal([(propView, 3, false), (propView, 101, true)], attacks);
        Assert.Equal([propView, propView], damaged);
        // The master's stream stays empty even though one hit carried its number, as that hit was
        // dealt in the hunter's game.
        Assert.Equal(0, masterAttacks);
    }
}
