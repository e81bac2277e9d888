/*
 * Spawns a hunter in one client and a prop in another, then checks on the hunter's side whom the
 * aim assist sees, picks and lets go. Start builds this and returns a Scene with handles to both
 * clients. The tests turn the view with Face or FaceRow, move or hit the prop, and step the games
 * until the assist reacts. Sight alone gives a visible player; motion or the hunter's own hit
 * makes it the target, which the crosshair and arms then follow.
 */
using System.Numerics;
using Lurkwood.Realtime;
using Lurkwood.Players;
using Lurkwood.Tests.Players.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Weapons;

/// <summary>The local hunter's aim assist against a remote prop player over the real relay.</summary>
[Collection("relay games")]
public sealed class AimAssistTests : IDisposable
{
    const string Hunter = "AimHunter";
    /// <summary>
    /// Straight ahead of the hunter, who spawns at the origin facing +Z. FaceRow takes its Z from
    /// here too.
    /// </summary>
    static readonly Vector3 PropAt = new(0, 0, 8);

    /// <summary>
    /// Sets up the room's scene. The prefabs must be registered here under the names that Start
    /// later instantiates.
    /// </summary>
    readonly TestGame games = new(TestGameOptions.InRoom(_ =>
    {
        PrefabRegistry.Register(Hunter, PlayerPrefabs.BuildHunter);
        PrefabRegistry.Register(PropPlayerRig.Prefab, static () =>
        {
            var prop = PropPlayerRig.Build();
            prop.GetComponent<kw_PlayerSettings>()!.Team = Team.Delta;
            return prop;
        });
        PropPlayerRig.SceneProps();
        var manager = new GameObject("GameManager");
        manager.AddComponent<NetworkView>().SceneViewId = MatchScene.GameManagerViewId;
        manager.AddComponent<kw_GameManager>();
        var floor = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "floor");
        // One metre thick and centred at -0.5, the floor has its top at y = 0, the height at which
        // both players spawn.
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.transform.localScale = new Vector3(80, 1, 80);
        floor.AddComponent<BoxCollider>();
        Settings.AutoAim = true;
    }));

    public void Dispose() => games.Dispose();

    /// <summary>
    /// Prop is the object in the prop's own client and PropCopy its networked copy in the hunter's.
    /// Use each one only through OnMain of the client it lives in.
    /// </summary>
    sealed record Scene(TestClient HunterGame, TestClient PropGame, kw_FirstPersonController Controller, GameObject Prop, GameObject PropCopy)
    {
        public AutoAimProps Aim => Controller.AutoAimProps!;
    }

    /// <summary>
    /// Returns only once the prop's shape has reached the hunter's client and the aim assist
    /// exists, so tests may use PropCopy and Aim without null checks.
    /// </summary>
    Scene Start()
    {
        var h = games.Join("hunter");
        var p = games.Join("prop");
        var hunter = h.OnMain(() => (GameObject)RealtimeNetwork.Client.Instantiate(Hunter, Vector3.Zero, Quaternion.Identity)!.Tag!);
        var prop = p.OnMain(() => (GameObject)RealtimeNetwork.Client.Instantiate(PropPlayerRig.Prefab, PropAt, Quaternion.Identity)!.Tag!);
        var viewId = p.OnMain(() => prop.GetComponent<NetworkView>()!.ViewID);
        p.OnMain(() => prop.GetComponent<PropController>()!.PropLocalChangeShape(SceneProps.Find(2)));
        var controller = h.OnMain(() => hunter.GetComponent<kw_FirstPersonController>()!);
        GameObject? copy = null;
        // The condition also stores the copy it finds on each poll. It can be null while the spawn
        // is still on its way, and is set once the wait ends.
        games.Until(() => h.OnMain(() => (copy = NetworkView.Find(viewId)?.gameObject) is { } c && c.GetComponent<PropController>()!.PropID == 2), "the hunter sees the prop's shape");
        games.Until(() => h.OnMain(() => controller.AutoAimProps is not null), "the local hunter has its aim assist");
        games.For(0.7f);
        return new Scene(h, p, controller, prop, copy!);
    }

    /// <summary>
    /// Takes the config from the hunter's copy, because VisiblePlayers, VisibleTargets and Target
    /// are compared with the objects of that client.
    /// </summary>
    PlayerConfig CopyConfig(Scene s) => s.HunterGame.OnMain(() => s.PropCopy.GetComponent<kw_PlayerSettings>()!.Config!);

    /// <summary>
    /// Looks at a point ten metres from the head and level with it. Yaw is in degrees: 0 looks
    /// along +Z at the prop, 90 along +X and 180 directly away.
    /// </summary>
    static void Face(Scene s, float yaw) => s.Controller.m_MouseLook.LookAt(s.Controller.transform, s.Controller.HeatRoot,
        s.Controller.HeatRoot!.position + Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0)) * 10f);

    // Looks at a point of the prop's row, half a metre up: just beside the walking prop.
    static void FaceRow(Scene s, float x) => s.Controller.m_MouseLook.LookAt(s.Controller.transform, s.Controller.HeatRoot, new Vector3(x, 0.5f, PropAt.Z));

    [Fact]
    public void A_prop_in_sight_is_a_target_up_to_75_degrees_off_the_view_and_never_through_a_wall()
    {
        var s = Start();
        var config = CopyConfig(s);
        games.Until(() => s.HunterGame.OnMain(() => s.Controller.DistanceChecker!.VisiblePlayers.Contains(config)), "the checker sees the prop");
        // Runs the search right after turning, so the answer belongs to this yaw and not to an
        // earlier scan.
        bool VisibleAt(float yaw) => s.HunterGame.OnMain(() =>
        {
            Face(s, yaw);
            s.Aim.FieldOfView.FindVisibleTargets();
            return s.Aim.FieldOfView.VisibleTargets.ContainsKey(config);
        });
        // The three looks bracket the limit: 0° and 60° must find the prop, 80° must not.
        Assert.True(VisibleAt(0));
        Assert.True(VisibleAt(60), "the wide rule takes a prop 60° off a 40° view");
        Assert.False(VisibleAt(80));
        var place = s.HunterGame.OnMain(() => { Face(s, 0); s.Aim.FieldOfView.FindVisibleTargets(); return s.Aim.FieldOfView.VisibleTargets[config]; });
        // The distance comes out above the 8 m between the spawn points, so the range is not
        // centred on 8.
        Assert.InRange(place.Distance, 8.5f, 9.5f);
        Assert.InRange(place.Angle, 0f, 10f);

        // The wall exists only in the hunter's client, halfway to the prop. It spans x from -3 to
        // 3 and y from -1 to 3, which covers the line from head to prop.
        s.HunterGame.OnMain(() =>
        {
            var wall = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "wall");
            wall.transform.position = new Vector3(0, 1, 4);
            wall.transform.localScale = new Vector3(6, 4, 0.3f);
            wall.layer = Layers.Environment;
            wall.AddComponent<BoxCollider>();
        });
        games.Step();
        Assert.False(VisibleAt(0), "a wall between head and prop hides it");
    }

    [Fact]
    public void A_moving_prop_draws_the_crosshair_and_arms_within_their_ranges_and_a_still_one_is_dropped()
    {
        var s = Start();
        var config = CopyConfig(s);
        // Noted before any target is picked, to prove later that the crosshair has left this
        // place.
        var rest = s.HunterGame.OnMain(() => kw_UCrosshair.Instance!.ScreenPosition);
        // Standing still (once its arrival has settled), the prop is seen but never picked.
        games.Until(() => s.HunterGame.OnMain(() => { FaceRow(s, 1f); return s.Controller.DistanceChecker!.MovingPlayers.Count == 0 && s.Aim.Target is null; }), "the prop settles");
        games.For(0.6f, () => s.HunterGame.OnMain(() => FaceRow(s, 1f)));
        Assert.Null(s.HunterGame.OnMain(() => s.Aim.Target));

        // Walking to and fro beside the view line, it is picked and followed.
        var t = 0f;
        // The prop swings between x = 1 and x = 2 while the hunter looks at x = 1, the near end.
        // It is moved in its own client, so the hunter's side learns of the motion over the
        // network.
        games.Until(() =>
        {
            t += 0.02f;
            s.PropGame.OnMain(() => s.Prop.transform.position = PropAt + new Vector3(1.5f + 0.5f * MathF.Sin(t * 6), 0, 0));
            s.HunterGame.OnMain(() => FaceRow(s, 1f));
            // A target alone is not enough: in the Return state the crosshair and arms would not
            // be following it.
            return s.HunterGame.OnMain(() => s.Aim.Target == config && s.Aim.State != AutoAimProps.LerpState.Return);
        }, "the moving prop becomes the target");
        // Carries on with the same t, so the walk continues without a jump while the crosshair and
        // arms get time to move.
        games.For(0.5f, () =>
        {
            t += 0.02f;
            s.PropGame.OnMain(() => s.Prop.transform.position = PropAt + new Vector3(1.5f + 0.5f * MathF.Sin(t * 6), 0, 0));
            s.HunterGame.OnMain(() => FaceRow(s, 1f));
        });
        s.HunterGame.OnMain(() =>
        {
            var crosshair = kw_UCrosshair.Instance!.ScreenPosition;
            Assert.NotEqual(rest, crosshair);
            Assert.InRange(crosshair.X, s.Aim.CrosshairMinimum.X, s.Aim.CrosshairMaximum.X);
            Assert.InRange(crosshair.Y, s.Aim.CrosshairMinimum.Y, s.Aim.CrosshairMaximum.Y);
            var arms = s.Controller.armsDirection!.localRotation.eulerAngles;
            var range = s.Controller.autoAimParameters.MaximumHandsOffset;
            // Euler angles may come back as 359 for a turn of -1, which would fall outside the
            // range, so they are mapped to -180..180 first.
            Assert.InRange(AutoAimProps.AngleClamp(arms.X), range.XOffset.X, range.XOffset.Y);
            Assert.InRange(AutoAimProps.AngleClamp(arms.Y), range.YOffset.X, range.YOffset.Y);
            // Arms that never moved could also pass the range checks, so this demands a real turn.
            Assert.NotEqual(Quaternion.Identity, s.Controller.armsDirection.localRotation);
        });

        // Once it stops it is dropped after a second and a half, though still in sight.
        games.Until(() =>
        {
            s.HunterGame.OnMain(() => FaceRow(s, 1f));
            return s.HunterGame.OnMain(() => s.Aim.Target is null);
        }, "the still target is dropped");
        Assert.True(s.HunterGame.OnMain(() => s.Controller.DistanceChecker!.VisiblePlayers.Contains(config)));
    }

    // The local player's own hit makes its prop the target even out of sight; unseen, it is dropped again after its
    // watch. A hit again starts the watch afresh and makes nothing.
    [Fact]
    public void A_prop_hit_out_of_sight_is_the_target_until_its_watch_drops_it_and_a_hit_again_allocates_nothing()
    {
        var s = Start();
        var config = CopyConfig(s);
        var view = s.HunterGame.OnMain(() => s.PropCopy.GetComponent<NetworkView>()!.ViewID);
        // Turns away first, so sight can't explain the target. The byte counter belongs to the
        // current thread, so both readings sit in the same OnMain call as the hit.
        long Hit() => s.HunterGame.OnMain(() =>
        {
            Face(s, 180);
            var before = GC.GetAllocatedBytesForCurrentThread();
            s.Aim.OnAttackedFromMe(view, 3);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        // Faces away again on each poll, so the prop stays out of view for the whole watch.
        bool DroppedUnseen() => s.HunterGame.OnMain(() =>
        {
            Face(s, 180);
            return s.Aim.Target is null;
        });

        // The first hit's bytes are ignored, as it may pay for one-time set-up. The target must
        // then be dropped before the second hit, so that the measured one picks a target afresh.
        Hit();
        Assert.Same(config, s.HunterGame.OnMain(() => s.Aim.Target));
        games.Until(DroppedUnseen, "the unseen target is dropped");
        var again = Hit();
        s.HunterGame.Step();
        Assert.Same(config, s.HunterGame.OnMain(() => s.Aim.Target));
        games.Until(DroppedUnseen, "the unseen target is dropped again");
        Assert.Equal(0, again);
    }

    [Fact]
    public void Switching_the_setting_off_puts_crosshair_and_arms_at_rest_and_a_flash_blocks_until_its_time_is_up()
    {
        var s = Start();
        s.HunterGame.OnMain(() =>
        {
            // Arms and crosshair are moved off by hand, so that their return is visible. No frame
            // runs before the asserts: changing the setting must act at once.
            s.Controller.armsDirection!.localRotation = Quaternion.CreateFromYawPitchRoll(0.1f, 0, 0);
            kw_UCrosshair.Instance!.ScreenPosition += new Vector2(40, 0);
            Settings.AutoAim = false;
            Assert.True(s.Aim.IsDisabled);
            Assert.Equal(Quaternion.Identity, s.Controller.armsDirection.localRotation);
            // The crosshair's rest is the aim target's place on the player's screen, compared to
            // within a pixel.
            var rest = s.Controller.GetComponent<kw_PlayerSettings>()!.PlayerCamera!.WorldToScreenPoint(s.Controller.aimTarget!.position);
            Assert.True(Vector2.Distance(new Vector2(rest.X, rest.Y), kw_UCrosshair.Instance.ScreenPosition) < 1f);
            Settings.AutoAim = true;
            Assert.False(s.Aim.IsDisabled);
            s.Aim.BlockForFlash(0.4f);
            Assert.True(s.Aim.IsFlashBlocked);
            Assert.False(s.Aim.AutoAimCondition);
        });
        // The second flash comes at 0.2 s and blocks until 0.6 s. At 0.5 s the first block, due to
        // end at 0.4 s, would be over, so a block still on proves the restart.
        games.For(0.2f);
        s.HunterGame.OnMain(() => s.Aim.BlockForFlash(0.4f));
        games.For(0.3f);
        Assert.True(s.HunterGame.OnMain(() => s.Aim.IsFlashBlocked), "a second flash restarts the block");
        games.Until(() => s.HunterGame.OnMain(() => !s.Aim.IsFlashBlocked), "the block ends");
    }

    /// <summary>
    /// Above 180 a full turn is taken off: 181 becomes -179 and 359 becomes -1. -180 maps to 180,
    /// so the lower end is not part of the result range.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(180f, 180f)]
    [InlineData(181f, -179f)]
    [InlineData(359f, -1f)]
    [InlineData(-180f, 180f)]
    [InlineData(-90f, -90f)]
    public void Angles_map_into_minus_180_to_180(float angle, float expected) => Assert.Equal(expected, AutoAimProps.AngleClamp(angle), 4);
}
