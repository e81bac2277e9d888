using System.Numerics;
using Lurkwood.Realtime;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Weapons;

/// <summary>
/// A hunter's body as the others see it: its legs follow its movement, its upper body what its gun does and the
/// kind of gun in its hand (the weapon sync over the real relay), and a knife strike plays the strike.
/// </summary>
[Collection("relay games")]
public sealed class HunterBodyAnimationTests : IDisposable
{
    readonly TestGame games = new(TestGameOptions.InRoom(_ =>
    {
        PlayerPrefabs.Register();
        new GameObject("gm").AddComponent<kw_GameManager>();
    }));

    public void Dispose() => games.Dispose();

    static bool InState(Animator animator, int layer, string state) => animator.GetCurrentAnimatorStateInfo(layer).IsName(state);

    /// <summary>A skin model driven as the match drives one, without a player around it.</summary>
    static (Animator Animator, kw_PlayerAnimations Body) Body()
    {
        GunStateBehaviours.Register();
        var model = ModelLibrary.TryInstantiate("characters/skin_0", null)!;
        var animator = model.GetComponent<Animator>() ?? model.AddComponent<Animator>();
        animator.runtimeAnimatorController ??= RuntimeAnimatorController.TryLoad("SimpleCharacter");
        return (animator, model.AddComponent<kw_PlayerAnimations>());
    }

    /// <summary>a's hunter, once b sees its skin.</summary>
    (TestClient A, TestClient B, GameObject Own) HunterSeenByAnother()
    {
        var a = games.Join("a");
        var b = games.Join("b");
        var own = a.OnMain(() => (GameObject)RealtimeNetwork.Client.Instantiate(GameData.Instance.Player1, new Vector3(0, 1, 0), Quaternion.Identity)!.Tag!);
        games.Until(() => b.OnMain(() => EngineObject.FindObjectsOfType<PlayerSkinController>().Any(s => s.RemoteSkin.CurrentValue is not null)), "b sees a's skin");
        return (a, b, own);
    }

    [Theory]
    [InlineData(WeaponState.Firing, 1, "Fire")]
    [InlineData(WeaponState.Reloading, 2, "Reload")]
    [InlineData(WeaponState.Aimed, 3, "Aim")]
    [InlineData(WeaponState.Running, 4, "Run")]
    [InlineData(WeaponState.Idle, 0, "Empty")]
    public void The_upper_body_follows_what_the_gun_does(WeaponState weapon, int upper, string state)
    {
        var a = games.Join("a");
        var (animator, body) = a.OnMain(Body);
        a.OnMain(() => body.CurrentGunWeaponState = weapon);
        games.Until(() => a.OnMain(() => InState(animator, 2, state) && !animator.IsInTransition(2)), "the upper body takes the gun's state");
        Assert.Equal(upper, a.OnMain(() => animator.GetInteger("UpperState")));
        // Back to the plain hold once the gun rests.
        a.OnMain(() => body.CurrentGunWeaponState = WeaponState.Idle);
        games.Until(() => a.OnMain(() => InState(animator, 2, "Empty")), "the upper body rests");
    }

    [Fact]
    public void The_legs_follow_the_movement_in_the_bodys_frame_and_stand_still_after_the_round()
    {
        var a = games.Join("a");
        var (animator, body) = a.OnMain(Body);
        a.OnMain(() =>
        {
            // Facing the world's right, running along it: forward for the body.
            body.transform.rotation = Quaternion.Euler(0, 90, 0);
            body.velocity = new Vector3(5, 0, 0);
            body.state = (int)PlayerState.Crouching;
        });
        games.Until(() => a.OnMain(() => MathF.Abs(animator.GetFloat("Vertical") - 5f) < 0.05f), "forward speed builds up smoothly");
        Assert.InRange(a.OnMain(() => animator.GetFloat("Horizontal")), -0.05f, 0.05f);
        Assert.Equal(5f, a.OnMain(() => animator.GetFloat("Speed")), 3);
        Assert.True(a.OnMain(() => animator.GetBool("Crouch") && !animator.GetBool("isClimbing")));

        a.OnMain(() => kw_EventHandler.EventRoundEnd());
        games.Until(() => a.OnMain(() => body.Finish && animator.GetFloat("Speed") == 0f && animator.GetFloat("Vertical") == 0f), "the body stands still");
    }

    [Fact]
    public void Each_registered_foot_is_handed_the_bodys_movement_and_turn_speed_every_frame()
    {
        var a = games.Join("a");
        var (_, body) = a.OnMain(Body);
        var feet = a.OnMain(() =>
        {
            var skin = SkinObject.Attach(body.gameObject);
            var list = new[] { Foot.Attach(skin.FootLeft!), Foot.Attach(skin.FootRight!) };
            foreach (var foot in list)
            {
                foot.Init();
                foot.Init();
            }
            body.velocity = new Vector3(0, 0, 3);
            return list;
        });
        Assert.Equal(2, a.OnMain(() => body.Feet.Count));
        games.Until(() => a.OnMain(() => feet.All(f => MathF.Abs(f.StepSpeed - 3f) < 1e-3f)), "the feet learn the body's speed");
        // Turning 5 degrees a frame: the body reckons the turn over every other frame.
        games.Until(() => a.OnMain(() =>
        {
            body.transform.rotation *= Quaternion.Euler(0, 5, 0);
            return feet.All(f => MathF.Abs(f.StepTurn) > 1f);
        }), "the feet learn the body's turn");
    }

    [Fact]
    public void A_copy_holds_each_kind_of_gun_its_own_way_and_plays_the_knife_strike()
    {
        var (a, b, own) = HunterSeenByAnother();
        var animator = b.OnMain(() => EngineObject.FindObjectsOfType<kw_PlayerAnimations>().Single().GetComponent<Animator>()!);
        // The skin's two feet registered themselves with its body.
        Assert.Equal(2, b.OnMain(() => animator.GetComponent<kw_PlayerAnimations>()!.Feet.Count));
        void Hold(byte gun) => a.OnMain(() => own.GetComponent<NetworkView>()!.RPC(RpcNames.WEAPON_SYNC, RpcTarget.OthersBuffered, gun));

        // The wrench is a knife; the pistol a pistol; the rifle is held like the default.
        Hold(1);
        games.Until(() => b.OnMain(() => animator.GetInteger("GunType") == (int)GunType.Knife && InState(animator, 1, "Knife")), "the copy holds the knife");
        a.OnMain(() => own.GetComponent<kw_GunManager>()!.FireSync(GunType.Knife, 0f, Vector3.Zero, Quaternion.Identity));
        games.Until(() => b.OnMain(() => InState(animator, 1, "FireKnife")), "the copy strikes");
        games.Until(() => b.OnMain(() => InState(animator, 1, "Knife") && !animator.IsInTransition(1)), "and holds the knife again");

        Hold(2);
        games.Until(() => b.OnMain(() => animator.GetInteger("GunType") == (int)GunType.Pistol && InState(animator, 1, "Pistol")), "the copy holds the pistol");
        Hold(3);
        games.Until(() => b.OnMain(() => animator.GetInteger("GunType") == (int)GunType.Machinegun && InState(animator, 1, "Empty")), "the copy holds the rifle");
        // Its sounds are the rifle's, not a nameless gun's.
        var view = a.OnMain(() => own.GetComponent<NetworkView>()!.ViewID);
        Assert.Equal(WeaponType.Rifle, b.OnMain(() => NetworkView.Find(view)!.GetComponent<kw_GunManager>()!.RemoteGun!.Sounds!.AudioWeaponType));
    }
    [Fact]
    public void A_hunter_who_switches_from_rifle_to_wrench_and_strikes_is_seen_holding_and_striking_with_it()
    {
        var (a, b, own) = HunterSeenByAnother();
        var guns = a.OnMain(() => own.GetComponent<kw_GunManager>()!);
        // In hand whatever this profile last held: the rifle, at once.
        a.OnMain(() =>
        {
            guns.Build([5101, 5401]);
            guns.ChangeToInstant(guns.IndexOfShopId(5101));
        });
        var animator = b.OnMain(() => EngineObject.FindObjectsOfType<kw_PlayerAnimations>().Single().GetComponent<Animator>()!);
        games.Until(() => b.OnMain(() => animator.GetInteger("GunType") == (int)GunType.Machinegun), "the copy holds the rifle");

        // The switch takes its time: the copy goes on holding the rifle until the wrench is out.
        a.OnMain(() => guns.SwitchTo(guns.IndexOfShopId(5401), false));
        games.For(0.4f);
        Assert.Equal((int)GunType.Machinegun, b.OnMain(() => animator.GetInteger("GunType")));
        games.Until(() => b.OnMain(() => InState(animator, 1, "Knife") && !animator.IsInTransition(1)), "the copy holds the wrench");

        a.OnMain(() => guns.CurrentGun!.TryFire());
        games.Until(() => b.OnMain(() => InState(animator, 1, "FireKnife")), "the copy strikes with it");
    }

    [Fact]
    public void A_running_hunter_is_seen_running_with_its_gun_under_a_reload_and_resting_once_it_stops()
    {
        var (a, b, own) = HunterSeenByAnother();
        var guns = a.OnMain(() => own.GetComponent<kw_GunManager>()!);
        a.OnMain(() => guns.Build([5101]));
        var animator = b.OnMain(() => EngineObject.FindObjectsOfType<kw_PlayerAnimations>().Single().GetComponent<Animator>()!);
        var hunter = a.OnMain(() => own.GetComponent<kw_FirstPersonController>()!);
        int Upper() => b.OnMain(() => animator.GetInteger("UpperState"));

        a.OnMain(() => hunter.ChangeState(PlayerState.Running));
        games.Until(() => Upper() == 4, "the copy runs with its gun");
        a.OnMain(() =>
        {
            guns.CurrentGun!.BulletsLeft = 1;
            guns.CurrentGun.StartReload();
        });
        games.Until(() => Upper() == 2, "a reload shows over the run");
        games.Until(() => a.OnMain(() => guns.WeaponState) != WeaponState.Reloading, "the reload ends", 10);
        games.Until(() => Upper() == 4, "and the run again after it");
        a.OnMain(() => hunter.ChangeState(PlayerState.Idle));
        games.Until(() => Upper() == 0, "a hunter who stops is seen resting");
    }

    [Theory]
    [InlineData(5101, false)]
    [InlineData(5301, true)]
    public void A_copys_reload_plays_its_guns_reload_sounds_at_the_gun_in_its_hand_and_a_pump_gun_drops_its_cases(int shop, bool split)
    {
        var (a, b, own) = HunterSeenByAnother();
        var guns = a.OnMain(() => own.GetComponent<kw_GunManager>()!);
        a.OnMain(() => guns.Build([shop]));
        var gunId = a.OnMain(() => guns.CurrentGun!.GunID);
        var copy = b.OnMain(() => EngineObject.FindObjectsOfType<kw_GunManager>().Single());
        games.Until(() => b.OnMain(() => copy.RemoteGun?.GunID == gunId), "the copy holds the gun");
        var animator = b.OnMain(() => EngineObject.FindObjectsOfType<kw_PlayerAnimations>().Single().GetComponent<Animator>()!);

        a.OnMain(() =>
        {
            guns.CurrentGun!.BulletsLeft = 1;
            guns.CurrentGun.StartReload();
        });
        games.Until(() => b.OnMain(() => InState(animator, 2, "Reload")), "the copy's body reloads");
        var reload = b.OnMain(() => animator.GetBehaviour<NetworkGunReload>()!);
        games.Until(() => b.OnMain(() => InState(animator, 2, "Empty")), "and ends its reload", 10);
        // A pump gun: an insert per beat of the reload and the end as it is left; any other gun: one sound.
        if (split)
        {
            Assert.True(b.OnMain(() => reload.Played) >= 2, $"{reload.Played} sounds");
            // A case gets its body and script as it is thrown; a look built ahead has neither.
            Assert.True(b.OnMain(() => EngineObject.FindObjectsOfType<CasingScript>(includeInactive: true).Length) > 0, "the pump gun's cases fall out as it reloads");
        }
        else Assert.Equal(1, b.OnMain(() => reload.Played));

        // Later reloads come in the views' stream, in frames that carry nothing else: the state's entry and exit,
        // with their sounds, make nothing after one reload (a pump gun's pool of cases aside, which grows with the
        // cases still out). A pump gun's beats play only between its entry and exit.
        var (bytes, beatInside, beatAfter) = b.OnMain(() =>
        {
            var played = reload.Played;
            reload.OnStateEnter(animator, default, 2);
            reload.OnStateExit(animator, default, 2);
            long before = GC.GetAllocatedBytesForCurrentThread();
            reload.OnStateEnter(animator, default, 2);
            reload.OnStateExit(animator, default, 2);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(played + 2, reload.Played);
            reload.OnStateEnter(animator, default, 2);
            var entered = reload.Played;
            copy.RaiseAnimationEventReload();
            var inside = reload.Played - entered;
            reload.OnStateExit(animator, default, 2);
            var exited = reload.Played;
            copy.RaiseAnimationEventReload();
            return (used, inside, reload.Played - exited);
        });
        if (!split) Assert.Equal(0, bytes);
        Assert.Equal(split ? 1 : 0, beatInside);
        Assert.Equal(0, beatAfter);
    }
}
