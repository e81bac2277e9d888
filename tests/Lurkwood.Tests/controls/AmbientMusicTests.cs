using Lurkwood.GameStages;
using Lurkwood.PerksSystem;
using Lurkwood.Players;
using Lurkwood.Players.AudioAmbient;
using Lurkwood.Tests.Players.Support;
using Lurkwood.Tests.Support;
using Lurkwood.Tutorial;
using R3;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood.Tests.Controls;

[Collection(DefaultGameCollection.Name)]
public sealed class AmbientMusicTests : SoundScene
{
    readonly kw_GameManager manager;
    readonly GameStageController stages;

    public AmbientMusicTests()
    {
        _ = LWAudio.Instance;
        manager = new GameObject("gm").AddComponent<kw_GameManager>();
        stages = new GameObject("stages").AddComponent<GameStageController>();
        stages.currentStage.Value = StageType.Hiding;
        Seconds(0.1f);
    }

    // With its parts, a hunter has the perk hub and effects that tell of the effects played on it, a prop is the
    // game's prop player, whose shape changes.
    static PlayerConfig Player(string name, Team team, bool parts = false)
    {
        if (parts && team == Team.Delta)
        {
            var prop = PlayerPrefabs.BuildProp();
            prop.name = name;
            return new PlayerConfig(prop.GetComponent<kw_PlayerSettings>()!, null);
        }
        var go = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, name);
        go.AddComponent<kw_PlayerDamageManager>();
        var settings = go.AddComponent<kw_PlayerSettings>();
        settings.Team = team;
        if (parts)
        {
            go.AddComponent<PerksEffectsController>();
            go.AddComponent<PerksController>();
        }
        return new PlayerConfig(settings, null);
    }

    PropAudioAmbient PropMusic(PlayerConfig target, Observable<PropModelInfo>? shapes = null)
    {
        var ambient = new GameObject("prop music").AddComponent<PropAudioAmbient>();
        var checker = new DistanceChecker(Team.Delta, target.GameObject!.transform, target);
        if (shapes is null)
        {
            ambient.TargetPlayer = target;
            ambient.Init(checker);
        }
        else ambient.Init(target, shapes, checker);
        return ambient;
    }

    HunterAudioAmbient HunterMusic(PlayerConfig target)
    {
        var ambient = new GameObject("hunter music").AddComponent<HunterAudioAmbient>();
        ambient.Init(target, new DistanceChecker(Team.Recon, target.GameObject!.transform, target));
        return ambient;
    }

    static void AddOwnershipTaker(PlayerConfig player) =>
        new GameObject("taker").AddComponent<BoxCollider>().gameObject.AddComponent<OwnershipTaker>().transform.SetParent(player.GameObject!.transform, false);

    float Level(AbstractAudioAmbient ambient) => Value(ambient.Music!, "music_level");

    static ReadOnlyReactiveProperty<bool>? UnderAttack(AbstractAudioAmbient music) =>
        music is HunterAudioAmbient hunter ? hunter.PlayerUnderAttack : ((PropAudioAmbient)music).PlayerUnderAttack;

    static void Hit(PlayerConfig target, int attacker = 7) => target.DamageManager!.ShowHit(attacker, 500, 1);

    // An effect another player's perk plays on the target, as every client hears it.
    static void Effect(PlayerConfig target, PerkType type = PerkType.Flash) =>
        target.PerksController!.PerksEffectsController!.ApplyPerkEffectRemote(new PerkModel(type, 1));

    [Fact]
    public void An_attack_while_hiding_leaves_the_level_where_it_is()
    {
        var prop = Player("prop", Team.Delta);
        var shapes = new Subject<PropModelInfo>();
        var music = PropMusic(prop, shapes);
        Seconds(0.1f);
        Assert.Equal(0f, Level(music));
        // A shape change sets the rules up during hiding; the attack rule still waits for the hunt.
        shapes.OnNext(new PropModelInfo(0, prop.GameObject, []));
        Seconds(0.1f);
        Hit(prop);
        Seconds(0.1f);
        Assert.Equal(0f, Level(music));
        Assert.True(music.PlayerUnderAttack!.CurrentValue);
    }

    [Fact]
    public void Hits_three_seconds_apart_hold_the_attack_level_until_five_seconds_after_the_last()
    {
        var prop = Player("prop", Team.Delta);
        var music = PropMusic(prop);
        stages.currentStage.Value = StageType.Gameplay;
        Seconds(0.1f);
        Assert.Equal(1f, Level(music));
        Hit(prop);
        Seconds(3f);
        Assert.Equal(3f, Level(music));
        Hit(prop);
        Seconds(4.7f);
        Assert.Equal(3f, Level(music));
        Seconds(0.5f);
        Assert.Equal(1f, Level(music));
    }

    [Fact]
    public void An_attack_signal_sets_the_timeout_again_without_allocating()
    {
        // An ambient with no music: its level rule does nothing.
        var attack = new AbstractAudioAmbient.AttackTimeout(new GameObject("music").AddComponent<PropAudioAmbient>(), 1f);
        var underAttack = attack.State;
        attack.Signal();
        Seconds(0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        attack.Signal();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The timeout counts from the last signal: past the first one's second, short of the second one's.
        Seconds(0.9f);
        Assert.True(underAttack.CurrentValue);
        Seconds(0.2f);
        Assert.False(underAttack.CurrentValue);
        attack.Signal();
        Assert.True(underAttack.CurrentValue);
        // Ended with its rules: the timeout no longer runs.
        attack.Dispose();
        Seconds(1.5f);
        Assert.True(underAttack.CurrentValue);
    }

    [Fact]
    public void Our_own_damage_is_no_attack()
    {
        var prop = Player("prop", Team.Delta);
        var music = PropMusic(prop);
        stages.currentStage.Value = StageType.Gameplay;
        Seconds(0.1f);
        Hit(prop, attacker: kw_PhotonHelper.ID);
        Hit(prop, attacker: 0);
        Seconds(0.1f);
        Assert.Equal(1f, Level(music));
    }

    // In the hunt, with an ownership taker to hang the under-fire box on.
    AbstractAudioAmbient Hunting(PlayerConfig player)
    {
        AddOwnershipTaker(player);
        AbstractAudioAmbient music = player.IsProp ? PropMusic(player) : HunterMusic(player);
        stages.currentStage.Value = StageType.Gameplay;
        Seconds(0.1f);
        var box = music.UnderFireTrigger!;
        Assert.Equal((Layers.Audio, new Vector3(1, 2, 1), true), (box.gameObject.layer, box.size, box.isTrigger));
        // Only the hunter's box carries a body of its own.
        Assert.Equal(!player.IsProp, box.GetComponent<Rigidbody>() is { isKinematic: true });
        return music;
    }

    // Props hear bullets, hunters the props' darts; neither hears the other side's kind.
    [Theory]
    [InlineData(false, false, 3f)]
    [InlineData(true, true, 3f)]
    [InlineData(true, false, 1f)]
    [InlineData(false, true, 1f)]
    public void A_shot_through_the_under_fire_box_is_an_attack_when_it_is_fired_at_that_side(bool hunter, bool dart, float expected)
    {
        var music = Hunting(Player("player", hunter ? Team.Recon : Team.Delta));
        var shot = new GameObject("shot");
        music.UnderFireTrigger!.GetComponent<TriggerObserver>()!.Pass(dart ? shot.AddComponent<ProjectileStaying>() : shot.AddComponent<kw_Bullet>());
        Seconds(0.1f);
        Assert.Equal(expected, Level(music));
    }

    [Fact]
    public void A_dart_flying_past_a_hunter_through_its_box_is_an_attack()
    {
        var music = Hunting(Player("hunter", Team.Recon));
        Assert.Equal(1f, Level(music));
        // Over the hunter's body but through its box, at a dart's speed (several metres a step).
        var dart = ProjectileStaying.Launch(new Vector3(0, 0.8f, -20f), Quaternion.Identity,
            new kw_BulletSettings { WeaponID = 50, Speed = 200f, LifeTime = 0.3f }, null, isTracer: true)!;
        Seconds(0.2f);
        Assert.Null(dart.LastHit);
        Assert.Equal(3f, Level(music));
    }

    [Fact]
    public void Results_stop_the_music()
    {
        var prop = Player("prop", Team.Delta);
        var music = PropMusic(prop);
        stages.currentStage.Value = StageType.Gameplay;
        Seconds(0.1f);
        var handle = music.Music!;
        stages.currentStage.Value = StageType.Results;
        Seconds(0.1f);
        Assert.Null(music.Music);
        Assert.Null(music.UnderFireTrigger);
        Assert.NotNull(handle);
    }

    // A signal that comes once the music has stopped ends that rule set's signals, even when the music starts
    // again before the next rule set is made.
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_signal_after_the_music_stopped_ends_the_attack_signals_until_the_rules_are_made_again(bool hunter, bool signalWhileStopped)
    {
        var player = Player("player", hunter ? Team.Recon : Team.Delta);
        AbstractAudioAmbient music = hunter ? HunterMusic(player) : PropMusic(player);
        stages.currentStage.Value = StageType.Gameplay;
        Seconds(0.1f);
        var rules = UnderAttack(music);
        stages.currentStage.Value = StageType.Results;
        Seconds(0.1f);
        Assert.Null(music.Music);
        if (signalWhileStopped) Hit(player);
        Assert.False(rules!.CurrentValue);
        // New music waits for the hunt before it makes its rules: until then the old ones still hear hits.
        stages.currentStage.Value = StageType.Hiding;
        music.Init(new DistanceChecker(player.IsProp ? Team.Delta : Team.Recon, player.GameObject!.transform, player));
        Assert.NotNull(music.Music);
        Hit(player);
        Seconds(0.1f);
        Assert.Same(rules, UnderAttack(music));
        Assert.Equal(!signalWhileStopped, rules.CurrentValue);
        stages.currentStage.Value = StageType.Gameplay;
        Seconds(0.1f);
        // The rules made in the hunt start from no attack, whatever the old ones last heard.
        Assert.False(UnderAttack(music)!.CurrentValue);
        Hit(player);
        Seconds(0.1f);
        Assert.Equal((true, 3f), (UnderAttack(music)!.CurrentValue, Level(music)));
    }

    // Rules made again in the hunt start over: an attack in progress ends, and the hunt level is set at once.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rules_made_again_in_the_hunt_end_an_attack_and_set_the_hunt_level_at_once(bool hunter)
    {
        var player = Player("player", hunter ? Team.Recon : Team.Delta);
        var shapes = new Subject<PropModelInfo>();
        AbstractAudioAmbient music = hunter ? HunterMusic(player) : PropMusic(player, shapes);
        stages.currentStage.Value = StageType.Gameplay;
        Seconds(0.1f);
        Hit(player);
        Seconds(0.1f);
        var attacked = UnderAttack(music);
        Assert.Equal((true, 3f), (attacked!.CurrentValue, Level(music)));
        // A hunter's rules are made again when its player comes; a prop's a frame after a new shape, and nothing
        // else sets a prop's level until a signal.
        if (hunter) music.ReinitAudioCallbacks();
        else
        {
            shapes.OnNext(new PropModelInfo(0, player.GameObject, []));
            Seconds(3 * Frame);
        }
        Assert.Equal((false, 1f), (UnderAttack(music)!.CurrentValue, Level(music)));
        // The old rules' timeout is gone with them: it would have ended this attack five seconds after the first hit.
        Seconds(2f);
        Hit(player);
        Seconds(3.5f);
        Assert.Equal(3f, Level(music));
        Seconds(1.7f);
        Assert.Equal(1f, Level(music));
    }

    // Cleared rules hear no more of their player's hits or shots; rules made again for the same player hear them.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Cleared_rules_hear_no_more_attacks_and_rules_made_again_do(bool hunter, bool shot)
    {
        var player = Player("player", hunter ? Team.Recon : Team.Delta);
        var music = Hunting(player);
        // A shot of the kind fired at that side; each is gone soon after it passed.
        void Attack()
        {
            if (!shot) Hit(player);
            else if (hunter) music.UnderFireTrigger!.GetComponent<TriggerObserver>()!.Pass(new GameObject("dart").AddComponent<ProjectileStaying>());
            else music.UnderFireTrigger!.GetComponent<TriggerObserver>()!.Pass(new GameObject("bullet").AddComponent<kw_Bullet>());
        }
        var cleared = UnderAttack(music);
        music.ClearAudioCallbacks();
        Attack();
        Seconds(0.1f);
        Assert.Equal((false, 1f), (cleared!.CurrentValue, Level(music)));
        music.ReinitAudioCallbacks();
        Attack();
        Seconds(0.1f);
        Assert.Equal((true, 3f), (UnderAttack(music)!.CurrentValue, Level(music)));
        // Cleared again, after the attack timed out: an attack is no attack.
        Seconds(5.1f);
        var again = UnderAttack(music);
        music.ClearAudioCallbacks();
        Attack();
        Assert.Equal((false, 1f), (again!.CurrentValue, Level(music)));
    }

    // A flash of light or a gravity sphere on the hunter is an attack; another effect is none.
    [Theory]
    [InlineData(PerkType.Flash, 3f)]
    [InlineData(PerkType.SphereFlash, 3f)]
    [InlineData(PerkType.SphereGravity, 3f)]
    [InlineData(PerkType.GrenadeFreeze, 1f)]
    public void A_blinding_effect_on_the_hunter_is_an_attack(PerkType type, float expected)
    {
        var hunter = Player("hunter", Team.Recon, parts: true);
        var music = HunterMusic(hunter);
        stages.currentStage.Value = StageType.Gameplay;
        Seconds(0.1f);
        Effect(hunter, type);
        Seconds(0.1f);
        Assert.Equal((expected == 3f, expected), (music.PlayerUnderAttack!.CurrentValue, Level(music)));
        Seconds(5f);
        Assert.Equal(1f, Level(music));
    }

    // The watcher hears the flashes on the hunter it watches, and only while that hunter's rules are current.
    [Fact]
    public void A_spectator_hears_flashes_on_the_hunter_it_watches_while_its_rules_are_current()
    {
        var (a, b, spectator) = OneSideInTheHunt(Team.Recon, parts: true);
        spectator.OnTargetChanged(a);
        var music = spectator.HunterAmbient!;
        (bool, float) Heard() => (music.PlayerUnderAttack!.CurrentValue, Level(music));
        Effect(a);
        Seconds(0.1f);
        Assert.Equal((true, 3f), Heard());
        spectator.OnTargetChanged(b);
        Effect(a);
        Seconds(0.1f);
        Assert.Equal((false, 1f), Heard());
        Effect(b);
        Seconds(0.1f);
        Assert.Equal((true, 3f), Heard());
        Seconds(5.1f);
        music.ClearAudioCallbacks();
        Effect(b);
        Seconds(0.1f);
        Assert.Equal((false, 1f), Heard());
        music.ReinitAudioCallbacks();
        Effect(b);
        Seconds(0.1f);
        Assert.Equal((true, 3f), Heard());
        // Back to the first hunter: its flashes are heard again.
        Seconds(5.1f);
        spectator.OnTargetChanged(a);
        Effect(a);
        Seconds(0.1f);
        Assert.Equal((true, 3f), Heard());
        // A hunter with no effects of its own: nothing the others go through reaches its rules.
        spectator.OnTargetChanged(Player("c", Team.Recon));
        Effect(a);
        Effect(b);
        Seconds(0.1f);
        Assert.Equal((false, 1f), Heard());
    }

    // A hunter coming near and going off sets the level while the rules are current, also the rules made again
    // for the same checker, and the cleared ones hear none of it.
    [Fact]
    public void A_hunter_near_a_prop_sets_the_level_while_its_rules_are_current()
    {
        var hunter = RemotePlayers.Hunter(manager, 5f);
        var prop = Player("prop", Team.Delta);
        var shapes = new Subject<PropModelInfo>();
        var music = PropMusic(prop, shapes);
        stages.currentStage.Value = StageType.Gameplay;
        shapes.OnNext(new PropModelInfo(0, prop.GameObject, []));
        Seconds(0.5f);
        Assert.Equal(2f, Level(music));
        hunter.GameObject!.transform.position = new Vector3(7f, 0, 0);
        Seconds(0.5f);
        Assert.Equal(1f, Level(music));
        music.ReinitAudioCallbacks();
        hunter.GameObject.transform.position = new Vector3(5f, 0, 0);
        Seconds(0.5f);
        Assert.Equal(2f, Level(music));
        // Under attack the level stays, near or not.
        Hit(prop);
        hunter.GameObject.transform.position = new Vector3(7f, 0, 0);
        Seconds(0.5f);
        Assert.Equal(3f, Level(music));
        Seconds(5f);
        Assert.Equal(1f, Level(music));
        music.ClearAudioCallbacks();
        hunter.GameObject.transform.position = new Vector3(5f, 0, 0);
        Seconds(0.5f);
        Assert.Equal((true, 1f), (music.Checker!.IsNearEnemy, Level(music)));
    }

    [Fact]
    public void In_the_tutorial_the_music_plays_the_hunt_level_and_stops_when_the_tutorial_ends()
    {
        ConnectionWizard.IsOfflineModePhoton = true;
        try
        {
            var tutorial = new GameObject("tutorial").AddComponent<LWGTController>();
            var prop = Player("prop", Team.Delta);
            var music = PropMusic(prop);
            Seconds(0.1f);
            Assert.Equal(1f, Level(music));
            bool stopped = false;
            music.Music!.OnStop.Subscribe(_ => stopped = true);
            tutorial.OnLeftRoom();
            Seconds(0.1f);
            Assert.Null(music.Music);
            Assert.True(stopped);
        }
        finally
        {
            ConnectionWizard.IsOfflineModePhoton = false;
        }
    }

    // Two props and a hunter to watch, and the watcher's music.
    static (PlayerConfig a, PlayerConfig b, PlayerConfig h, SpectatorAudioAmbient spectator) Watching() =>
        (Player("a", Team.Delta), Player("b", Team.Delta), Player("h", Team.Recon),
            new GameObject("spectator").AddComponent<SpectatorAudioAmbient>());

    [Fact]
    public void A_spectator_keeps_one_ambient_per_watched_side()
    {
        var (a, b, h, spectator) = Watching();
        spectator.OnTargetChanged(a);
        var first = spectator.PropAmbient;
        Assert.NotNull(first);
        var checker = first!.Checker;
        spectator.OnTargetChanged(b);
        Assert.Same(first, spectator.PropAmbient);
        Assert.Same(b, first.TargetPlayer);
        // Nothing else is tracked, so the same checker is aimed at the new player.
        Assert.Same(checker, first.Checker);
        Assert.False(checker!.IsDisposed);
        spectator.OnTargetChanged(h);
        Seconds(0.1f);
        Assert.Null(spectator.PropAmbient);
        Assert.False(first);
        Assert.True(checker.IsDisposed);
        Assert.Same(h, spectator.HunterAmbient!.TargetPlayer);
    }

    // Two players of one side to watch in the hunt, and the watcher's music.
    (PlayerConfig a, PlayerConfig b, SpectatorAudioAmbient spectator) OneSideInTheHunt(Team side, bool parts = false)
    {
        var (a, b) = (Player("a", side, parts), Player("b", side, parts));
        var spectator = new GameObject("spectator").AddComponent<SpectatorAudioAmbient>();
        stages.currentStage.Value = StageType.Gameplay;
        Seconds(0.1f);
        return (a, b, spectator);
    }

    static AbstractAudioAmbient Ambient(SpectatorAudioAmbient spectator, Team side) =>
        side == Team.Delta ? spectator.PropAmbient! : spectator.HunterAmbient!;

    // After the first switches, a switch to another player of the same side makes nothing; game prop players have
    // a shape and an ownership taker of their own.
    [Theory]
    [InlineData(Team.Delta, false)]
    [InlineData(Team.Delta, true)]
    [InlineData(Team.Recon, false)]
    [InlineData(Team.Recon, true)]
    public void A_spectator_switching_on_one_side_allocates_nothing(Team side, bool parts)
    {
        if (parts && side == Team.Delta) PropPlayerRig.SceneProps();
        var (a, b, spectator) = OneSideInTheHunt(side, parts);
        foreach (var (player, shape) in new[] { (a, 1), (b, 2) })
            if (player.PropController is { } prop) prop.ChangeModel(shape);
            else AddOwnershipTaker(player);
        for (var i = 0; i < 6; i++)
        {
            spectator.OnTargetChanged(i % 2 == 0 ? a : b);
            Seconds(0.1f);
        }
        var music = Ambient(spectator, side);
        var checker = music.Checker;
        long before = GC.GetAllocatedBytesForCurrentThread();
        spectator.OnTargetChanged(a);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((a, checker), (music.TargetPlayer, music.Checker));
        Hit(a);
        Seconds(0.1f);
        Assert.Equal(3f, Level(music));
    }

    // A shot with a body of its own at the player's middle, of the kind fired at that side: the physics tells the box.
    static void ShootIntoBox(Team side)
    {
        var shot = new GameObject("shot");
        shot.transform.position = new Vector3(0, 0.8f, 0);
        shot.AddComponent<SphereCollider>().radius = 0.05f;
        shot.AddComponent<Rigidbody>().isKinematic = true;
        if (side == Team.Recon) shot.AddComponent<ProjectileStaying>();
        else shot.AddComponent<kw_Bullet>();
    }

    // After changes of the watched side, the watched player's fire box is the one its side had, set up on its player
    // as a new one is, and a shot of the kind fired at that side through it is an attack; the other side's box is
    // on its player no more.
    [Theory]
    [InlineData(Team.Delta)]
    [InlineData(Team.Recon)]
    public void After_changes_of_side_the_watched_players_fire_box_is_its_sides_and_hears_the_shots_at_it(Team side)
    {
        var (prop, hunter) = (Player("prop", Team.Delta), Player("hunter", Team.Recon));
        var (watched, other) = side == Team.Delta ? (prop, hunter) : (hunter, prop);
        other.GameObject!.transform.position = new Vector3(10f, 0, 0);
        AddOwnershipTaker(prop);
        AddOwnershipTaker(hunter);
        var spectator = new GameObject("spectator").AddComponent<SpectatorAudioAmbient>();
        stages.currentStage.Value = StageType.Gameplay;
        Seconds(0.1f);
        spectator.OnTargetChanged(watched);
        var first = Ambient(spectator, side).UnderFireTrigger;
        foreach (var next in new[] { other, watched, other, watched })
        {
            spectator.OnTargetChanged(next);
            Seconds(0.1f);
        }
        var music = Ambient(spectator, side);
        var box = music.UnderFireTrigger!;
        Assert.Same(first, box);
        Assert.Equal((watched.GameObject!.GetComponentInChildren<OwnershipTaker>()!.transform, true, true, Layers.Audio, new Vector3(1, 2, 1)),
            (box.transform.parent, box.gameObject.activeInHierarchy, box.isTrigger, box.gameObject.layer, box.size));
        Assert.Equal(side == Team.Recon, box.GetComponent<Rigidbody>() is { isKinematic: true });
        Assert.DoesNotContain(other.GameObject.GetComponentsInChildren<BoxCollider>(true), static c => c.name == AbstractAudioAmbient.UnderFireTriggerName);
        Assert.Equal(1f, Level(music));
        // A shot with a body of its own comes into the box over the player's body: the physics tells the box.
        ShootIntoBox(side);
        Seconds(0.1f);
        Assert.Equal(3f, Level(music));
        // The boxes go with the watcher.
        EngineObject.Destroy(spectator.gameObject);
        Seconds(0.1f);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<BoxCollider>(true), static c => c.name == AbstractAudioAmbient.UnderFireTriggerName);
    }

    // The first watching of a side, which comes on a timer after a death, takes the box of its kind made with the
    // spectator, and that box hears the shots at its player as a new one did.
    [Theory]
    [InlineData(Team.Delta)]
    [InlineData(Team.Recon)]
    public void A_spectators_first_watching_of_a_side_takes_the_fire_box_made_with_it_and_hears_the_shots(Team side)
    {
        var watched = Player(side == Team.Delta ? "prop" : "hunter", side);
        AddOwnershipTaker(watched);
        var spectator = new GameObject("spectator").AddComponent<SpectatorAudioAmbient>();
        var made = spectator.GetComponentsInChildren<BoxCollider>(true);
        Assert.Equal(2, made.Length);
        Assert.All(made, static box => Assert.Equal((AbstractAudioAmbient.UnderFireTriggerName, false), (box.name, box.gameObject.activeSelf)));
        stages.currentStage.Value = StageType.Gameplay;
        Seconds(0.1f);

        spectator.OnTargetChanged(watched);
        var music = Ambient(spectator, side);
        var box = music.UnderFireTrigger!;
        Assert.Contains(box, made);
        Assert.Equal((watched.GameObject!.GetComponentInChildren<OwnershipTaker>()!.transform, true, true, Layers.Audio, new Vector3(1, 2, 1)),
            (box.transform.parent, box.gameObject.activeInHierarchy, box.isTrigger, box.gameObject.layer, box.size));
        Assert.Equal(side == Team.Recon, box.GetComponent<Rigidbody>() is { isKinematic: true, useGravity: false });
        Assert.Equal(1f, Level(music));
        ShootIntoBox(side);
        Seconds(0.1f);
        Assert.Equal(3f, Level(music));
    }

    // At a change of the watched side the ambient it ends still hears its player until it goes at the frame's end:
    // a hit, a flash or a shot through its box then sets its music's level; the new ambient hears only its own player.
    [Theory]
    [InlineData(Team.Delta, "hit")]
    [InlineData(Team.Delta, "shot")]
    [InlineData(Team.Recon, "hit")]
    [InlineData(Team.Recon, "flash")]
    [InlineData(Team.Recon, "shot")]
    public void The_ambient_a_change_of_side_ends_hears_its_player_until_it_goes(Team side, string attack)
    {
        var (prop, hunter) = (Player("prop", Team.Delta, parts: true), Player("hunter", Team.Recon, parts: true));
        AddOwnershipTaker(hunter);
        var (watched, next) = side == Team.Delta ? (prop, hunter) : (hunter, prop);
        var spectator = new GameObject("spectator").AddComponent<SpectatorAudioAmbient>();
        stages.currentStage.Value = StageType.Gameplay;
        Seconds(0.1f);
        foreach (var p in new[] { watched, next, watched })
        {
            spectator.OnTargetChanged(p);
            Seconds(0.1f);
        }
        var ending = Ambient(spectator, side);
        var (endingMusic, endingBox) = (ending.Music!, ending.UnderFireTrigger!);
        spectator.OnTargetChanged(next);
        var music = Ambient(spectator, next.IsProp ? Team.Delta : Team.Recon);
        if (attack == "flash") Effect(watched);
        else if (attack == "hit") Hit(watched);
        else if (side == Team.Recon) endingBox.GetComponent<TriggerObserver>()!.Pass(new GameObject("dart").AddComponent<ProjectileStaying>());
        else endingBox.GetComponent<TriggerObserver>()!.Pass(new GameObject("bullet").AddComponent<kw_Bullet>());
        Assert.Equal((3f, 1f), (Value(endingMusic, "music_level"), Level(music)));
        Seconds(0.1f);
        Assert.False(ending);
        Assert.Equal((false, 1f), (UnderAttack(music)!.CurrentValue, Level(music)));
        Hit(next);
        Seconds(0.1f);
        Assert.Equal((true, 3f), (UnderAttack(music)!.CurrentValue, Level(music)));
    }

    // The first watching of a side comes on a timer after the local player's death, in a frame that carries nothing
    // else; the death made the side's ambient, checker and the watched players' subscriptions. The players here have
    // no ownership taker: a fire box's first switching on is the physics' first joining of its body.
    [Theory]
    [InlineData(Team.Delta)]
    [InlineData(Team.Recon)]
    public void A_spectators_first_watching_after_a_death_allocates_nothing(Team side)
    {
        PropPlayerRig.SceneProps();
        var players = new[] { Player("a", Team.Delta, parts: true), Player("b", Team.Delta, parts: true), Player("h", Team.Recon, parts: true), Player("g", Team.Recon, parts: true) };
        foreach (var p in players)
        {
            if (p.PropController is { } prop) prop.ChangeModel(p.GameObject!.name == "a" ? 1 : 2);
            if (p.GameObject!.GetComponentInChildren<OwnershipTaker>(true) is { } taker) EngineObject.Destroy(taker);
            manager.MasterOfPlayers.SetPlayer(p);
        }
        stages.currentStage.Value = StageType.Gameplay;
        Seconds(0.1f);
        // The first spectator pays what a process pays once.
        var first = new GameObject("first spectator").AddComponent<SpectatorAudioAmbient>();
        var spectator = new GameObject("spectator").AddComponent<SpectatorAudioAmbient>();
        kw_EventHandler.EventLocalPlayerDeath();
        foreach (var p in players)
        {
            first.OnTargetChanged(p);
            Seconds(0.1f);
        }
        EngineObject.Destroy(first.gameObject);
        kw_EventHandler.EventLocalPlayerDeath();
        Seconds(0.1f);
        var watched = side == Team.Delta ? players[0] : players[2];
        var made = spectator.GetComponents<AbstractAudioAmbient>();

        long before = GC.GetAllocatedBytesForCurrentThread();
        spectator.OnTargetChanged(watched);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var music = Ambient(spectator, side);
        Assert.Contains(music, made);
        Assert.Equal((watched, false, 1f), (music.TargetPlayer, music.Checker!.IsDisposed, Level(music)));
        Hit(watched);
        Seconds(0.1f);
        Assert.Equal((true, 3f), (UnderAttack(music)!.CurrentValue, Level(music)));
        if (side == Team.Recon)
        {
            Seconds(6f);
            Assert.Equal(1f, Level(music));
            Effect(watched);
            Seconds(0.1f);
            Assert.Equal(3f, Level(music));
        }
        else
        {
            // The watched prop's new shape is taken a frame later.
            watched.PropController!.ChangeModel(3);
            Seconds(0.1f);
            Assert.Same(watched.PropController.PropModelInfo!.AllRenderers, ((PropAudioAmbient)music).SkinRenderers);
        }
    }

    // A side watched since the last death had its ambient taken; a later change of side ended it. The next death
    // makes that side's again, and room for the fire box under a player not watched before, so its next first
    // watching makes nothing either.
    [Fact]
    public void After_a_later_death_the_first_watching_of_a_side_ended_since_allocates_nothing()
    {
        var (a, b, h, spectator) = Watching();
        foreach (var p in new[] { a, b, h })
        {
            AddOwnershipTaker(p);
            manager.MasterOfPlayers.SetPlayer(p);
        }
        stages.currentStage.Value = StageType.Gameplay;
        Seconds(0.1f);
        kw_EventHandler.EventLocalPlayerDeath();
        foreach (var p in new[] { a, h, a, h })
        {
            spectator.OnTargetChanged(p);
            Seconds(0.1f);
        }
        kw_EventHandler.EventLocalPlayerDeath();
        Seconds(0.1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        spectator.OnTargetChanged(b);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var music = spectator.PropAmbient!;
        Assert.Equal((b, 1f), (music.TargetPlayer, Level(music)));
        Seconds(0.1f);
        Assert.Null(spectator.HunterAmbient);
        Hit(b);
        Seconds(0.1f);
        Assert.Equal(3f, Level(music));
    }

    // A switch to another player of the same side starts the rules from no attack while the player watched before
    // is still under attack; a reader of the state sees only the new player's values.
    [Theory]
    [InlineData(Team.Delta)]
    [InlineData(Team.Recon)]
    public void A_spectator_switching_on_one_side_starts_from_no_attack_and_hears_only_the_new_players_hits(Team side)
    {
        var (a, b, spectator) = OneSideInTheHunt(side);
        spectator.OnTargetChanged(a);
        var music = Ambient(spectator, side);
        Hit(a);
        Seconds(0.1f);
        Assert.Equal((true, 3f), (UnderAttack(music)!.CurrentValue, Level(music)));
        spectator.OnTargetChanged(b);
        var seen = new List<bool>();
        using var reading = UnderAttack(music)!.Subscribe(seen.Add);
        Assert.Equal((false, 1f), (UnderAttack(music)!.CurrentValue, Level(music)));
        Hit(a);
        Seconds(2f);
        Assert.Equal((false, 1f), (UnderAttack(music)!.CurrentValue, Level(music)));
        Hit(b);
        Seconds(0.1f);
        Assert.Equal((true, 3f), (UnderAttack(music)!.CurrentValue, Level(music)));
        // Past the timeouts of the hits on the player watched before, short of the new player's.
        Seconds(3.5f);
        Assert.Equal((true, 3f), (UnderAttack(music)!.CurrentValue, Level(music)));
        Seconds(1.5f);
        Assert.Equal((false, 1f), (UnderAttack(music)!.CurrentValue, Level(music)));
        Assert.Equal([false, true, false], seen);
    }

    // A watched prop's new shape is taken and its rules made again a frame later, unless the watcher switched in
    // between; a prop no longer watched changes nothing. Frame by frame: the state and level at each change, and
    // each new shape the music follows.
    [Fact]
    public void A_watched_props_new_shape_makes_its_rules_again_a_frame_later_unless_the_watcher_switched_meanwhile()
    {
        PropPlayerRig.SceneProps();
        var (a, b, spectator) = OneSideInTheHunt(Team.Delta, parts: true);
        var shapes = new Dictionary<IReadOnlyList<Renderer>, string>(ReferenceEqualityComparer.Instance);
        var heard = new Listening(this, spectator);
        (bool, float)? last = null;
        IReadOnlyList<Renderer>? skins = null;
        heard.Note = () =>
        {
            if (spectator.PropAmbient is not { } music) return;
            var now = (UnderAttack(music)!.CurrentValue, Level(music));
            if (now != last) heard.Add(now.ToString());
            if (!ReferenceEquals(music.SkinRenderers, skins)) heard.Add("skin " + shapes[music.SkinRenderers!]);
            (last, skins) = (now, music.SkinRenderers);
        };
        void Shape(PlayerConfig p, int id)
        {
            p.PropController!.ChangeModel(id);
            shapes[p.PropController.PropModelInfo!.AllRenderers] = p.GameObject!.name + id;
            heard.Note();
        }
        Shape(a, 1);
        Shape(b, 2);
        Seconds(0.1f);

        heard.Watch(a);
        heard.Frames(5);
        heard.HitNow(a);
        heard.Frames(5);
        Shape(a, 2);
        heard.Frames(5);
        heard.HitNow(a);
        Shape(a, 3);
        heard.Watch(b);
        heard.Frames(5);
        heard.HitNow(b);
        Shape(a, 1);
        heard.Frames(5);
        Shape(b, 3);
        heard.Frames(5);
        heard.HitNow(b);
        Shape(b, 1);
        heard.Watch(a);
        heard.Watch(b);
        heard.HitNow(b);
        heard.Frames(5);

        Assert.Equal(["0: (False, 1)", "0: skin a1", "5: (True, 3)", "11: (False, 1)", "11: skin a2", "15: (True, 3)",
            "15: (False, 1)", "15: skin b2", "20: (True, 3)", "26: (False, 1)", "26: skin b3", "30: (True, 3)", "30: (False, 1)",
            "30: skin a1", "30: skin b1", "30: (True, 3)"], heard.Lines);
    }

    // Steps frame by frame; after each step and each event the test's note writes what the watcher hears, by frame.
    sealed class Listening(AmbientMusicTests scene, SpectatorAudioAmbient spectator)
    {
        public readonly List<string> Lines = [];
        int frame;
        public Action Note = static () => { };

        public void Add(string line) => Lines.Add(frame + ": " + line);

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                scene.Seconds(SoundScene.Frame);
                frame++;
                Note();
            }
        }

        public void Watch(PlayerConfig player)
        {
            spectator.OnTargetChanged(player);
            Note();
        }

        public void HitNow(PlayerConfig player)
        {
            Hit(player);
            Note();
        }
    }

    // What the watcher hears, frame by frame: the level at each change, and each new piece of music.
    [Fact]
    public void A_spectator_hears_each_watched_players_level_over_switches_and_hits() => HearOverSwitchesAndHits(afterADeath: false);

    // The local player's death makes ahead what the first watching of each side makes: the watcher hears the same.
    [Fact]
    public void After_a_death_a_spectator_hears_each_watched_players_level_over_switches_and_hits_the_same() =>
        HearOverSwitchesAndHits(afterADeath: true);

    void HearOverSwitchesAndHits(bool afterADeath)
    {
        var (a, b, h, spectator) = Watching();
        stages.currentStage.Value = StageType.Gameplay;
        Seconds(0.1f);
        if (afterADeath)
        {
            foreach (var p in new[] { a, b, h }) manager.MasterOfPlayers.SetPlayer(p);
            kw_EventHandler.EventLocalPlayerDeath();
            Seconds(0.1f);
        }
        var heard = new Listening(this, spectator);
        IPanningStoppable? music = null;
        float last = -1f;
        heard.Note = () =>
        {
            AbstractAudioAmbient? ambient = spectator.PropAmbient ? spectator.PropAmbient : spectator.HunterAmbient;
            var now = ambient?.Music;
            if (now is null) return;
            if (!ReferenceEquals(now, music)) heard.Add("new");
            var level = Level(ambient!);
            if (!ReferenceEquals(now, music) || level != last) heard.Add(level.ToString());
            music = now;
            last = level;
        };

        heard.Watch(a);
        heard.Frames(10);
        heard.HitNow(a);
        heard.Frames(10);
        heard.Watch(b);
        heard.Frames(10);
        heard.HitNow(a);
        heard.Frames(10);
        heard.HitNow(b);
        heard.Frames(20);
        heard.Watch(a);
        heard.Frames(10);
        heard.HitNow(a);
        heard.Frames(320);
        heard.Watch(b);
        heard.Frames(5);
        heard.Watch(h);
        heard.Frames(10);
        heard.HitNow(h);
        heard.Frames(10);
        heard.Watch(a);
        heard.Frames(10);

        Assert.Equal(["0: new", "0: 1", "10: 3", "20: 1", "40: 3", "60: 1", "70: 3", "370: 1", "395: new", "395: 1", "405: 3", "415: new", "415: 1"], heard.Lines);
    }
}
