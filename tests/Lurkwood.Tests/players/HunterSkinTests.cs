/*
 * Several game clients join one room, and each test acts on a hunter in its owner's game and
 * checks the networked copy in another: its skin, ragdoll, aim, gun hold, remote shots and state.
 * HunterSeenInSkin and RifleSeenInSkin build the common starting scenes, the second on top of the
 * first. A client's objects are reached through its own OnMain, and since changes cross the relay
 * with a delay, tests poll with Until before asserting. Where something must not happen, they
 * first wait for a later sign or a short pause.
 */
using System.Numerics;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Players;

[Collection("relay games")]
public sealed class HunterSkinTests : IDisposable
{
    /// <summary>
    /// The room's setup registers the player prefabs, which the tests later instantiate by name,
    /// and adds a game manager.
    /// </summary>
    readonly TestGame games = new(TestGameOptions.InRoom(_ =>
    {
        PlayerPrefabs.Register();
        new GameObject("gm").AddComponent<kw_GameManager>();
    }));

    public void Dispose() => games.Dispose();

    static string HunterPrefab => GameData.Instance.Player1;

    /// <summary>
    /// Skin 3 is worn as named, while 9999 falls back to skin_0.
    /// </summary>
    [Theory]
    [InlineData(3, "skin_3")]
    [InlineData(9999, "skin_0")]
    public void Another_players_hunter_wears_the_skin_its_player_names_and_ours_shows_no_body(int skin, string model)
    {
        var a = games.Join("a");
        var b = games.Join("b");
        // The property is set and given 0.3 s to reach b before the hunter is spawned, so b can
        // know the skin when the copy appears.
        a.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?> { [PlayerProperties.StaticKeys.HUNTER_SKIN] = skin }));
        games.For(0.3f);
        var own = a.OnMain(() => (GameObject)RealtimeNetwork.Client.Instantiate(HunterPrefab, new Vector3(0, 1, 0), Quaternion.Identity)!.Tag!);
        games.Until(() => b.OnMain(() => EngineObject.FindObjectsOfType<PlayerSkinController>().Any(s => s.RemoteSkin.CurrentValue is not null)), "b sees a's skin");
        // A controller with a RemoteSkin is the copy; the wait before this makes sure there is
        // one, and Single fails if there are more.
        var copy = b.OnMain(() => EngineObject.FindObjectsOfType<PlayerSkinController>().Single(s => s.RemoteSkin.CurrentValue is not null));
        var skinObject = b.OnMain(() => (SkinObject)copy.RemoteSkin.CurrentValue!);
        Assert.StartsWith(model, b.OnMain(() => skinObject.name));
        Assert.NotNull(b.OnMain(() => skinObject.Head));
        // Both feet step on the ground.
        Assert.Equal(2, b.OnMain(() => skinObject.GetComponentsInChildren<Foot>().Length));
        // Exactly one child means the skin took the placeholder's place instead of being added
        // beside it.
        Assert.Equal(1, b.OnMain(() => copy.Container!.childCount));
        // The registry's record of the copy sees the skin's renderers, not the placeholder's that went.
        var renderers = b.OnMain(() => copy.GetComponent<kw_PlayerSettings>()!.Config!.HunterRemoteRenderers);
        // Checked first because Assert.All passes on an empty list. In the check below, a bare r
        // is false for a destroyed renderer, so leftovers of the placeholder fail.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.True(b.OnMain(() => r && r.transform.IsChildOf(skinObject.transform))));
        Assert.Equal(0, a.OnMain(() => own.GetComponent<PlayerSkinController>()!.Container!.childCount));
    }

    // a's hunter, seen by b in its skin.
    (TestClient A, TestClient B, GameObject Own, SkinObject Skin) HunterSeenInSkin()
    {
        var a = games.Join("a");
        var b = games.Join("b");
        var own = a.OnMain(() => (GameObject)RealtimeNetwork.Client.Instantiate(HunterPrefab, new Vector3(0, 1, 0), Quaternion.Identity)!.Tag!);
        games.Until(() => b.OnMain(() => EngineObject.FindObjectsOfType<PlayerSkinController>().Any(s => s.RemoteSkin.CurrentValue is not null)), "b sees a's skin");
        // Single has no filter here, so it also requires that b holds just one hunter.
        return (a, b, own, b.OnMain(() => (SkinObject)EngineObject.FindObjectsOfType<PlayerSkinController>().Single().RemoteSkin.CurrentValue!));
    }

    [Fact]
    public void A_dead_copy_falls_as_its_skins_limbs_joined_at_the_bones_and_its_own_hit_boxes_go()
    {
        var (a, b, own, skin) = HunterSeenInSkin();
        a.OnMain(() => own.GetComponent<kw_FirstPersonController>()!.enabled = false);
        var parts = b.OnMain(() =>
        {
            var floor = new GameObject("floor") { layer = Layers.Environment };
            // The box is 1 high and its centre lies 0.5 below the skin, so its top is level with
            // the skin's feet, the height later kept as ground.
            floor.transform.position = skin.transform.position - new Vector3(0, 0.5f, 0);
            floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
            var manager = skin.GetComponentInParent<kw_BodyPartManager>()!;
            manager.Ragdolled();
            return manager;
        });
        // The limbs and the ground height are taken right after the ragdoll starts, so later
        // heights are compared with where the body stood.
        var (limbs, ground) = b.OnMain(() => (parts.mRigidBody!.ToList(), skin.transform.position.Y));
        Assert.Equal(16, limbs.Count);
        Assert.All(parts.HitBoxs, h => Assert.False(b.OnMain(() => h.m_Collider!.enabled)));
        // Each joint is stored with its position in the local space of the body it hangs from.
        // Turned back into world space after the fall, that point must lie within 0.05 of the
        // joint, however far the parent has rolled; a limb that came off would be further away.
        // With 16 bodies, 15 joints leave one root.
        var sockets = b.OnMain(() => skin.GetComponentsInChildren<CharacterJoint>()
            .Select(j => (j, j.connectedBody!.transform.InverseTransformPoint(j.transform.position))).ToList());
        Assert.Equal(15, sockets.Count);
        // The head must be low as well as the limbs slow, since a body still standing would also
        // be slow. The kinematic check makes sure physics moves the limbs.
        games.Until(() => b.OnMain(() => skin.Head!.position.Y < ground + 0.7f && limbs.All(l => !l.isKinematic && l.velocity.Length() < 0.3f)),
            "the dead copy lies still on the ground");
        b.OnMain(() =>
        {
            foreach (var (joint, onParent) in sockets)
                Assert.True(Vector3.Distance(joint.transform.position, joint.connectedBody!.transform.TransformPoint(onParent)) < 0.05f, $"{joint.name} came off");
            Assert.All(limbs, l => Assert.True(l.transform.position.Y > ground - 0.05f, $"{l.name} sank to {l.transform.position.Y}"));
        });
    }

    [Fact]
    public void A_copys_head_and_upper_body_turn_toward_where_its_owner_aims()
    {
        var (a, b, own, skin) = HunterSeenInSkin();
        var aim = b.OnMain(() => skin.GetComponentInParent<kw_FirstPersonController>()!.aimTarget!);
        // Angle in degrees between a part's forward and the direction from the head to the aim
        // target, both flattened to the ground so that looking up or down does not count.
        float Miss(Func<Transform> part) => b.OnMain(() =>
        {
            var head = skin.Head!;
            var to = aim.position - head.position;
            return Vector3.Angle(new Vector3(to.X, 0, to.Z), part().forward with { Y = 0 });
        });

        // The owner looks 60 degrees to its right; its copy's head follows, its feet stay.
        a.OnMain(() =>
        {
            var walker = own.GetComponent<kw_FirstPersonController>()!;
            // With the walker off, the test sets the owner's head rotation itself.
            walker.enabled = false;
            walker.HeatRoot!.rotation = Quaternion.Euler(0f, 60f, 0f);
        });
        // The body's own miss of over 50 degrees shows that the 60 degree turn has reached b. The
        // last assertion repeats it, so the head cannot have met the aim by the whole body
        // turning.
        games.Until(() => Miss(() => skin.transform) > 50f, "the copy's aim turns");
        games.Until(() => Miss(() => skin.Head!) < 15f, "the copy's head looks where its owner aims");
        Assert.True(Miss(() => skin.transform) > 50f, "the body stands as it stood");
    }

    (TestClient A, TestClient B, GameObject Own, SkinObject Skin, kw_GunManager Guns, Transform Rifle) RifleSeenInSkin()
    {
        var (a, b, own, skin) = HunterSeenInSkin();
        // The owner says a rifle is in hand, as its loadout does.
        a.OnMain(() => own.GetComponent<NetworkView>()!.RPC(RpcNames.WEAPON_SYNC, Lurkwood.Realtime.RpcTarget.OthersBuffered, (byte)3));
        var guns = b.OnMain(() => EngineObject.FindObjectsOfType<kw_GunManager>().Single());
        // Waits for the gun object itself, with the right id and active along with all its
        // parents, because the grip is only of use on a gun that is shown.
        games.Until(() => b.OnMain(() => guns.RemoteGun is { GunID: 3 } gun && gun.gameObject.activeInHierarchy), "b sees the rifle");
        return (a, b, own, skin, guns, b.OnMain(() => guns.RemoteGun!.transform));
    }

    [Fact]
    public void A_copy_holds_its_owners_gun_in_its_skins_hand_and_takes_its_fore_grip_with_the_other_except_while_reloading()
    {
        var (a, b, own, skin, guns, rifle) = RifleSeenInSkin();
        // The gun hangs from the skin's own hand point, so it moves with the animated hand.
        Assert.Same(b.OnMain(() => skin.HandsPoint), b.OnMain(() => rifle.parent));
        var look = b.OnMain(() => skin.GetComponent<kw_HeatLookMecanim>()!);
        Assert.True(b.OnMain(() => look.LeftHandTarget is { } grip && grip.IsChildOf(rifle)));
        // In the hands' pass the left hand's goal is the grip, and the arm reaches out along the way to it.
        games.Until(() => b.OnMain(() =>
        {
            // The weight and goal show what was asked of the arm; the distances show that it
            // moved. The hand must be at least 0.5 nearer the grip than its shoulder is, which an
            // arm hanging down would not reach.
            var animator = skin.GetComponent<Animator>()!;
            var grip = look.LeftHandTarget!.position;
            var hand = animator.GetBoneTransform(HumanBodyBones.LeftHand)!.position;
            var shoulder = animator.GetBoneTransform(HumanBodyBones.LeftUpperArm)!.position;
            return animator.GetIKPositionWeight(AvatarIKGoal.LeftHand) > 0.9f && Vector3.Distance(animator.GetIKPosition(AvatarIKGoal.LeftHand), grip) < 0.1f
                && Vector3.Distance(hand, grip) < Vector3.Distance(shoulder, grip) - 0.5f;
        }), "the left hand reaches for the fore grip");
        // The owner reloads: its copy's left hand lets go of the grip until the reload ends.
        float LeftHand() => b.OnMain(() => skin.GetComponent<Animator>()!.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        var gun = a.OnMain(() => own.GetComponent<kw_GunManager>()!.CurrentGun!);
        a.OnMain(() => gun.StartReload());
        // Both conditions are read in one poll: b must know of the reload, and the hand's weight
        // must have dropped while it lasts.
        games.Until(() => b.OnMain(() => guns.WeaponState) == WeaponState.Reloading && LeftHand() < 0.1f, "the copy's left hand lets go while reloading");
        games.Until(() => !a.OnMain(() => gun.IsReloading), "the reload ends");
        games.Until(() => LeftHand() > 0.9f, "the copy's left hand takes the grip again");
    }

    /// <summary>
    /// LeftHandTarget must change at once, so Held is asserted straight after each switch without
    /// waiting. The hand's weight follows later in the animation, so LeftHand is polled.
    /// </summary>
    [Fact]
    public void The_other_hand_lets_go_of_the_grip_as_soon_as_the_gun_or_a_part_above_it_is_switched_off_or_moved_under_one_that_is_off()
    {
        var (_, b, _, skin, _, rifle) = RifleSeenInSkin();
        var hands = b.OnMain(() => rifle.parent!);
        var look = b.OnMain(() => skin.GetComponent<kw_HeatLookMecanim>()!);
        bool Held() => b.OnMain(() => look.LeftHandTarget is not null);
        float LeftHand() => b.OnMain(() => skin.GetComponent<Animator>()!.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.True(Held());
        games.Until(() => LeftHand() > 0.9f, "the left hand takes the grip");

        // First a parent of the rifle is switched off and on, then the rifle itself; either must
        // clear the target and bring it back.
        b.OnMain(() => hands.gameObject.SetActive(false));
        Assert.False(Held());
        b.OnMain(() => hands.gameObject.SetActive(true));
        Assert.True(Held());
        b.OnMain(() => rifle.gameObject.SetActive(false));
        Assert.False(Held());
        b.OnMain(() => rifle.gameObject.SetActive(true));
        Assert.True(Held());

        // The rifle's own active flag stays on here; it goes inactive only through its new parent,
        // so a check of that flag alone would miss this case.
        var off = b.OnMain(() =>
        {
            var o = new GameObject("off");
            o.SetActive(false);
            rifle.SetParent(o.transform, false);
            return o;
        });
        Assert.False(Held());
        games.Until(() => LeftHand() < 0.1f, "the left hand lets go of a gun that is off");
        b.OnMain(() => off.SetActive(true));
        Assert.True(Held());
        b.OnMain(() => rifle.SetParent(hands, false));
        Assert.True(Held());
    }

    [Fact]
    public void A_third_clients_forged_gun_and_shot_calls_on_a_hunter_change_nothing_while_its_owners_shot_is_replayed()
    {
        // A point far from the hunter at the origin, so a particle system within 0.5 of it points
        // to the forged hit.
        var forgedHit = new Vector3(40f, 3f, 40f);
        var (a, b, own, _) = HunterSeenInSkin();
        var c = games.Join("c");
        var viewId = a.OnMain(() => own.GetComponent<NetworkView>()!.ViewID);
        games.Until(() => c.OnMain(() => NetworkView.Find(viewId) is not null), "c has a's hunter");
        var guns = b.OnMain(() => NetworkView.Find(viewId)!.GetComponent<kw_GunManager>()!);
        // The gun id is noted before the forged calls, so the later comparison holds whichever gun
        // the copy starts with.
        var gunBefore = b.OnMain(() => guns.RemoteGunId);
        object[] shot = [(int)GunType.Machinegun, 0f, Vector3.Zero, Quaternion.Identity, 0];
        c.OnMain(() =>
        {
            var view = NetworkView.Find(viewId)!;
            view.RPC(RpcNames.WEAPON_SYNC, Lurkwood.Realtime.RpcTarget.Others, (byte)3);
            view.RPC(RpcNames.FIRE_SYNC, Lurkwood.Realtime.RpcTarget.Others, shot);
            view.RPC(RpcNames.SPAWN_HIT_EFFECT, Lurkwood.Realtime.RpcTarget.Others, (byte)1, forgedHit, Vector3.UnitY, 0f, -1);
            // Sent after the forgeries on the same line: once b sees it, b has dealt with them.
            RealtimeNetwork.Client.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?> { ["mark"] = 1 });
        });
        var cActor = c.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber);
        games.Until(() => b.OnMain(() => RealtimeNetwork.Client.CurrentRoom!.GetPlayer(cActor)?.CustomProperties.ContainsKey("mark") == true), "b hears c's mark");
        Assert.Equal(0, b.OnMain(() => guns.RemoteShots));
        Assert.Equal(gunBefore, b.OnMain(() => guns.RemoteGunId));
        Assert.Empty(b.OnMain(() => EngineObject.FindObjectsOfType<ParticleSystem>().Where(p => Vector3.Distance(p.transform.position, forgedHit) < 0.5f).ToArray()));
        // The owner sends the very same shot data, and it counts. This shows that the forged one
        // was dropped because of its sender and not its contents.
        a.OnMain(() => own.GetComponent<NetworkView>()!.RPC(RpcNames.FIRE_SYNC, Lurkwood.Realtime.RpcTarget.Others, shot));
        games.Until(() => b.OnMain(() => guns.RemoteShots) == 1, "b replays the owner's own shot");
    }

    [Fact]
    public void The_master_reports_the_creator_of_a_player_object_that_appears_outside_the_spawn_bounds()
    {
        var a = games.Join("a");
        var b = games.Join("b");
        var reports = new List<string>();
        // Keeps only spawn reports that name a sender. The list is locked here and wherever it is
        // read, since reports may be raised on a game's thread while the test's thread polls.
        void OnReport(string name, IReadOnlyDictionary<string, object?> p)
        {
            if (name == "cheat_monitoring" && p.GetValueOrDefault("type") is "CheatSpawn" && p.GetValueOrDefault("sender_nickname") is string who)
                lock (reports) reports.Add(who);
        }
        a.OnMain(() =>
        {
            var area = new GameObject("bounds");
            // The box is centred on the origin and 20 wide, so it reaches from -10 to 10: the
            // spawn at x 2 is inside and the one at x 60 outside.
            var box = area.AddComponent<BoxCollider>();
            (box.isTrigger, box.size) = (true, new Vector3(20, 10, 20));
            area.AddComponent<TeleportOnSpawnTrigger>()._isSpawnBoundsVolume = true;
            Metrica.Reported += OnReport;
        });
        // The area must be known before anything spawns, or there would be no bounds to judge the
        // first hunter by.
        games.Until(() => a.OnMain(() => TeleportOnSpawnTrigger.HasSpawnBoundsVolumes), "a knows its spawn area");
        var nick = b.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.NickName);
        try
        {
            b.OnMain(() => RealtimeNetwork.Client.Instantiate(HunterPrefab, new Vector3(2, 1, 0), Quaternion.Identity));
            games.Until(() => a.OnMain(() => EngineObject.FindObjectsOfType<kw_PlayerSettings>().Length) == 1, "a sees the spawn inside");
            b.OnMain(() => RealtimeNetwork.Client.Instantiate(HunterPrefab, new Vector3(60, 1, 0), Quaternion.Identity));
            games.Until(() => { lock (reports) return reports.Count > 0; }, "the master reports the spawn outside");
            // The pause leaves time for a second report. The list must then hold b's name exactly
            // once, so neither the inside spawn nor a repeat was reported.
            games.For(0.3f);
            lock (reports) Assert.Equal([nick], reports);
        }
        finally { a.OnMain(() => Metrica.Reported -= OnReport); }
    }

    [Fact]
    public void A_copy_walks_with_its_owner_and_a_late_joiner_sees_the_crouch()
    {
        var a = games.Join("a");
        var b = games.Join("b");
        var own = a.OnMain(() => (GameObject)RealtimeNetwork.Client.Instantiate(HunterPrefab, new Vector3(0, 1, 0), Quaternion.Identity)!.Tag!);
        games.Until(() => b.OnMain(() => EngineObject.FindObjectsOfType<PlayerAnimationSync>().Length == 1), "b has a's hunter");
        // The state is set before c joins, so c was not there for the change and has to get it
        // from what the room gives a newcomer.
        a.OnMain(() => own.GetComponent<kw_FirstPersonController>()!.State = PlayerState.Crouching);
        var c = games.Join("c");
        // SingleOrDefault gives null while c has no hunter yet, and the comparison is then false,
        // so the poll goes on.
        games.Until(() => c.OnMain(() => EngineObject.FindObjectsOfType<PlayerAnimationSync>().SingleOrDefault()?.m_state == (int)PlayerState.Crouching),
            "the late joiner sees the crouch", 8);
        var animations = c.OnMain(() => EngineObject.FindObjectsOfType<kw_PlayerAnimations>().Single());
        games.For(0.3f);
        Assert.Equal((int)PlayerState.Crouching, c.OnMain(() => animations.state));
    }

    [Fact]
    public void A_copy_ends_on_the_last_of_several_quick_state_changes_and_its_body_follows()
    {
        var a = games.Join("a");
        var b = games.Join("b");
        var own = a.OnMain(() => (GameObject)RealtimeNetwork.Client.Instantiate(HunterPrefab, new Vector3(0, 1, 0), Quaternion.Identity)!.Tag!);
        games.Until(() => b.OnMain(() => EngineObject.FindObjectsOfType<kw_PlayerAnimations>().Length == 1), "b has a's hunter with its body");
        var copy = b.OnMain(() => EngineObject.FindObjectsOfType<PlayerAnimationSync>().Single());
        var animations = b.OnMain(() => EngineObject.FindObjectsOfType<kw_PlayerAnimations>().Single());
        // All three states are set in one OnMain call, with no wait for the copy between them, so
        // an update that is lost or out of order could leave it on an earlier one.
        a.OnMain(() =>
        {
            var walker = own.GetComponent<kw_FirstPersonController>()!;
            walker.State = PlayerState.Walking;
            walker.State = PlayerState.Climbing;
            walker.State = PlayerState.Crouching;
        });
        games.Until(() => b.OnMain(() => copy.m_state == (int)PlayerState.Crouching), "the copy crouches");
        // The check is repeated after a pause because a late Walking or Climbing update would
        // overwrite the crouch only after the first wait had passed.
        games.For(0.3f);
        Assert.Equal((int)PlayerState.Crouching, b.OnMain(() => copy.m_state));
        Assert.Equal((int)PlayerState.Crouching, b.OnMain(() => animations.state));
    }
}
