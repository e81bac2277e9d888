/*
 * Tests the shared camera maths of AbstractCamera through Probe, and then the orbit camera and the
 * kill camera built on real input panels. Probe lets a test set the target, look input and player
 * config by hand and call the calculations directly, without frames. Cube places colliders that
 * act as walls, props or bodies, and the distances expected from the cameras follow from where
 * those colliders' faces lie. The Orbit and KillCam helpers assign fields while the object is
 * inactive, because the components need them when they wake.
 */
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Controls;

[Collection(DefaultGameCollection.Name)]
public sealed class CameraTests : ControlsScene
{
    public CameraTests() => new GameObject("update manager").AddComponent<kw_UpdateManager>();

    /// <summary>
    /// Answers the abstract members from plain fields, so a test can change target, look or config
    /// between two calls.
    /// </summary>
    sealed class Probe : AbstractCamera
    {
        public Transform? Target;
        public Vector2 Look;
        public PlayerConfig? Config;
        public override Transform? observableTransform => Target;
        public override PlayerConfig? playerConfig => Config;
        public override Vector2 LookInput => Look;
    }

    static GameObject Cube(string name, Vector3 at, Vector3 size, int layer = 10)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    Probe Camera(Transform? target)
    {
        var cam = new GameObject("cam").AddComponent<Probe>();
        cam.Target = target;
        return cam;
    }

    /// <summary>
    /// The look is added first, then at most one full turn is taken off: 359 + 3 = 362 gives 2, but
    /// 725 gives 365. Exactly 360 stays, as it isn't above a turn, and NaN becomes 0 so that a bad
    /// value can't stick.
    /// </summary>
    [Theory]
    [InlineData(359f, 3f, 2f)]
    [InlineData(725f, 0f, 365f)]
    [InlineData(360f, 0f, 360f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void The_yaw_is_wrapped_once_per_frame(float yaw, float look, float expected)
    {
        var cam = Camera(new GameObject("t").transform);
        cam.angleH = yaw;
        cam.Look = new Vector2(look, 0);
        cam.CameraCalculations();
        Assert.Equal(expected, cam.angleH, 3);
    }

    /// <summary>
    /// The limits are 85 degrees either way, applied after the look is added: 80 + 10 = 90 is cut
    /// to 85, while 10 + 5 stays 15.
    /// </summary>
    [Theory]
    [InlineData(80f, 10f, 85f)]
    [InlineData(-80f, -10f, -85f)]
    [InlineData(10f, 5f, 15f)]
    public void The_pitch_stays_inside_its_limits(float pitch, float look, float expected)
    {
        var cam = Camera(new GameObject("t").transform);
        cam.angleV = pitch;
        cam.Look = new Vector2(0, look);
        cam.CameraCalculations();
        Assert.Equal(expected, cam.angleV, 3);
    }

    [Fact]
    public void An_obstacle_a_metre_in_front_of_the_camera_point_pulls_it_in_by_a_metre_and_a_half()
    {
        var target = new GameObject("t").transform;
        Cube("wall", new Vector3(0, 0, -4f), new Vector3(10, 10, 0.002f));
        Step();
        var cam = Camera(target);
        cam.SetTargetOffsets(Vector3.Zero, new Vector3(0, 0, -5));
        cam.CameraCalculations();
        // The camera wants z = -5 and the wall stands at about -4. The pull is that 1 m plus a
        // half-metre margin, 1.5 in all, which leaves 3.5 m of the offset.
        Assert.Equal(1.5f, cam.DoubleViewingPosCheck(cam.basePosition, cam.targetPos), 2);
        Assert.Equal(3.5f, (cam.noCollisionOffset - cam.floorOffset).Length(), 2);
    }

    [Fact]
    public void An_obstacle_at_the_pivot_pulls_by_at_most_the_whole_way_and_the_targets_own_colliders_never_pull()
    {
        var target = new GameObject("t").transform;
        var own = Cube("own", new Vector3(0, 0, -3f), new Vector3(10, 10, 0.2f));
        // Parenting makes this collider part of the target, so it gives no pull although it lies
        // between pivot and camera.
        own.transform.SetParent(target, true);
        Step();
        var cam = Camera(target);
        cam.SetTargetOffsets(Vector3.Zero, new Vector3(0, 0, -5));
        cam.CameraCalculations();
        Assert.Equal(0f, cam.DoubleViewingPosCheck(cam.basePosition, cam.targetPos));
        Cube("near", new Vector3(0, 0, -0.05f), new Vector3(10, 10, 0.02f));
        Step();
        // The wall is 4.95 m from the camera point, and the margin would make the pull about 5.45;
        // it is capped at the 5 m offset so the camera can't pass through the pivot.
        Assert.Equal(5f, cam.DoubleViewingPosCheck(cam.basePosition, cam.targetPos), 3);
    }

    [Theory]
    [InlineData(1f, 0.75f, 1.0f, 0.5f, -5.5f)]
    [InlineData(0.2f, 0.15f, 0.2f, 0.1f, -1.1f)]
    public void The_offsets_follow_the_size_of_the_followed_object(float size, float pivotY, float camX, float camY, float camZ)
    {
        var target = Cube("prop", Vector3.Zero, new Vector3(size), layer: 7);
        // Turned on purpose: the world bounds of a 1 m cube at 40 degrees are about 1.41 m wide,
        // so sizes taken from them would be too large. The last assertion checks that measuring
        // leaves the rotation as it was.
        target.transform.rotation = Quaternion.Euler(0, 40, 0);
        Step();
        var cam = Camera(target.transform);
        cam.ResetTargetOffsets();
        Assert.Equal(0f, cam.targetPivotOffset.X, 4);
        // Everything scales with size: the pivot is 0.75 of it, and the camera sits 1, 0.5 and
        // -5.5 times the size away. A 0.2 m prop thus gets 0.15 and (0.2, 0.1, -1.1).
        Assert.Equal(pivotY, cam.targetPivotOffset.Y, 4);
        Assert.Equal(camX, cam.targetCamOffset.X, 4);
        Assert.Equal(camY, cam.targetCamOffset.Y, 4);
        Assert.Equal(camZ, cam.targetCamOffset.Z, 4);
        Assert.Equal(new Vector3(size / 2), cam.OnExtensValue);
        Assert.Equal(40f, target.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void The_camera_inside_the_followed_player_hides_its_renderers_and_shows_them_again_outside_or_disabled()
    {
        var body = Cube("player", Vector3.Zero, Vector3.One, layer: 7);
        var settings = body.AddComponent<kw_PlayerSettings>();
        var renderer = body.AddComponent<MeshRenderer>();
        var cam = Camera(body.transform);
        cam.Config = new PlayerConfig(settings, null);
        Step();
        // The cube reaches 0.5 m from its centre, so 0.2 is inside it and 3 is well outside.
        cam.transform.position = new Vector3(0, 0, 0.2f);
        cam.CheckToPlayerDistanceRemote();
        Assert.False(renderer.enabled);
        cam.transform.position = new Vector3(0, 0, 3f);
        cam.CheckToPlayerDistanceRemote();
        Assert.True(renderer.enabled);
        cam.transform.position = Vector3.Zero;
        cam.CheckToPlayerDistanceRemote();
        Assert.False(renderer.enabled);
        // The renderer is hidden at this point, so disabling the camera has to restore it;
        // otherwise the player would stay invisible with nothing left to show it.
        cam.enabled = false;
        Assert.True(renderer.enabled);
    }

    // The camera comes into its player and out again in frames of play that carry nothing else.
    [Fact]
    public void The_camera_going_into_its_player_and_out_again_hides_and_shows_every_renderer_allocating_nothing()
    {
        var body = Cube("player", Vector3.Zero, Vector3.One, layer: 7);
        var settings = body.AddComponent<kw_PlayerSettings>();
        var renderers = new[] { body.AddComponent<MeshRenderer>(), Cube("arm", Vector3.Zero, Vector3.One, layer: 7).AddComponent<MeshRenderer>() };
        // The second renderer sits on a child object, so hiding has to reach down the hierarchy.
        renderers[1].transform.SetParent(body.transform, false);
        var cam = Camera(body.transform);
        cam.Config = new PlayerConfig(settings, null);
        Step();
        int Shown()
        {
            int shown = 0;
            // A plain indexed loop, because this runs inside the measured stretch and must add no
            // allocation of its own.
            for (int i = 0; i < renderers.Length; i++) shown += renderers[i].enabled ? 1 : 0;
            return shown;
        }
        (int Inside, int Outside) Through()
        {
            cam.transform.position = new Vector3(0, 0, 0.2f);
            cam.CheckToPlayerDistanceRemote();
            int inside = Shown();
            cam.transform.position = new Vector3(0, 0, 3f);
            cam.CheckToPlayerDistanceRemote();
            return (inside, Shown());
        }
        // The first trip runs outside the measurement and may allocate; the second has to reuse
        // what it set up.
        Assert.Equal((0, 2), Through());

        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = Through();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((0, 2, 0L), (again.Inside, again.Outside, allocated));
    }

    ThirdPersonOrbitCamBasic Orbit(out Transform prop)
    {
        var panel = Panel(InputType.Player, mobile: false);
        panel.LookSensitivity = 1f;
        prop = Cube("prop", Vector3.Zero, Vector3.One, layer: 7).transform;
        var go = new GameObject("orbit");
        go.SetActive(false);
        var orbit = go.AddComponent<ThirdPersonOrbitCamBasic>();
        orbit.player = prop;
        go.SetActive(true);
        Step();
        return orbit;
    }

    [Fact]
    public void The_orbit_camera_glides_out_comes_in_front_of_a_wall_at_once_and_freezes_at_the_round_end()
    {
        var orbit = Orbit(out var prop);
        Step();
        float early = orbit.smoothCamOffset.Z;
        // After two frames the offset has left the pivot but not reached its goal of -5.5, which
        // shows that outward movement is smoothed.
        Assert.InRange(early, -5.4f, -0.5f);
        Step(60);
        Assert.Equal(orbit.noCollisionOffset.Z, orbit.smoothCamOffset.Z, 2);
        Assert.True(orbit.smoothCamOffset.Z < -5f);
        Cube("wall", new Vector3(0, 0.75f, -3f), new Vector3(20, 20, 0.02f));
        Step(2);
        // Two frames are enough to get in front of the wall. Inward movement isn't smoothed, since
        // a glide would show the view from behind the wall.
        Assert.True(orbit.smoothCamOffset.Z > -3f, orbit.smoothCamOffset.ToString());
        kw_EventHandler.EventRoundEnd();
        var pose = (orbit.transform.position, orbit.transform.rotation);
        Cursor.lockState = CursorLockMode.Locked;
        // With the cursor locked, this movement would turn a running camera, so an unchanged pose
        // shows that the round end froze it.
        source.MoveMouseBy(new Vector2(200, 50));
        Step(3);
        Assert.Equal(pose, (orbit.transform.position, orbit.transform.rotation));
    }

    [Fact]
    public void A_sensitivity_of_3_1_gives_the_input_a_look_sensitivity_of_2_39568()
    {
        Settings.m_sensitive = 3.1f;
        Orbit(out _);
        // 2.39568 is 3.1 times 0.7728. The panel started at 1, so this value came from the camera
        // reading the setting.
        Assert.Equal(2.39568f, Input.Instance!.LookSensitivity, 5);
        Settings.m_sensitive = 2f;
        // No frame runs after the setting changes, so the new value must reach the input at once.
        Assert.Equal(2f * AbstractCamera.SENSITIVITY, Input.Instance!.LookSensitivity, 5);
        Settings.Reset();
    }

    /// <summary>
    /// The stored pitch has the opposite sign of the rotation's. A pitch of -10 may come back from
    /// a quaternion as 350, and must still give 10 rather than -350.
    /// </summary>
    [Theory]
    [InlineData(-10f, 30f, 10f)]
    [InlineData(20f, 200f, -20f)]
    [InlineData(0f, 90f, 0f)]
    public void SetAngles_reads_the_pitch_around_zero(float pitch, float yaw, float angleV)
    {
        var orbit = Orbit(out _);
        orbit.SetAngles(Quaternion.Euler(pitch, yaw, 0));
        Assert.Equal(angleV, orbit.angleV, 2);
        Assert.Equal(yaw, orbit.angleH, 2);
    }

    kw_KillCam KillCam(Transform killer)
    {
        var panel = Panel(InputType.Spectator);
        panel.mobileInputs.nextButton = Button(panel, "next");
        panel.mobileInputs.prevButton = Button(panel, "prev");
        var parent = new GameObject("ragdoll");
        var go = new GameObject("killcam");
        go.transform.SetParent(parent.transform, false);
        go.SetActive(false);
        var cam = go.AddComponent<kw_KillCam>();
        cam.StaticCamera = false;
        cam.SmoothMovement = true;
        cam._inputInstance = panel;
        cam.target = killer;
        go.SetActive(true);
        return cam;
    }

    [Fact]
    public void The_kill_camera_sits_15_m_behind_the_killer_comes_to_5_8_m_before_a_wall_and_glides_back()
    {
        var killer = new GameObject("killer").transform;
        var cam = KillCam(killer);
        // Checked before any step: the camera leaves the ragdoll as it wakes, so it doesn't move
        // or vanish with it.
        Assert.Null(cam.transform.parent);
        Step(2);
        Assert.Equal(new Vector3(0, 1, -15), cam.transform.position);
        var wall = Cube("wall", new Vector3(0, 1, -6.01f), new Vector3(20, 20, 0.02f));
        Step(2);
        // The wall's near face is at z = -6, and the camera stops 0.2 m before it.
        Assert.Equal(-5.8f, cam.transform.position.Z, 2);
        EngineObject.Destroy(wall);
        Step(2);
        // Two frames after the wall is gone the camera is on its way but not yet back at 15 m, so
        // the return is gradual.
        Assert.InRange(-cam.transform.position.Z, 5.81f, 14.9f);
        Step(120);
        Assert.Equal(-15f, cam.transform.position.Z, 1);
    }

    [Fact]
    public void A_wall_right_behind_the_killer_gives_the_half_metre_floor_and_a_trigger_never_pulls()
    {
        var killer = new GameObject("killer").transform;
        var cam = KillCam(killer);
        var fog = Cube("fog", new Vector3(0, 1, -3f), new Vector3(20, 20, 1f));
        // As a trigger, this volume must not count as an obstacle, though it lies across the line
        // to the camera.
        fog.GetComponent<BoxCollider>()!.isTrigger = true;
        Step(2);
        Assert.Equal(-15f, cam.transform.position.Z, 2);
        Cube("wall", new Vector3(0, 1, -0.31f), new Vector3(20, 20, 0.02f));
        Step(2);
        // The wall's face is at 0.3 m, and the usual 0.2 m gap would leave 0.1; the half-metre
        // minimum wins, even though it puts the camera beyond the wall.
        Assert.Equal(-0.5f, cam.transform.position.Z, 2);
    }

    [Fact]
    public void Next_and_previous_wrap_and_a_shrunken_list_stays_inside_it()
    {
        var killer = new GameObject("killer").transform;
        var cam = KillCam(killer);
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var c = new GameObject("c").transform;
        cam.OtherList.AddRange([a, b, c]);
        var input = cam._inputInstance!;
        Step();
        // The index starts at the first entry, so stepping back wraps to c, and the following step
        // forward wraps to a.
        Tap(input.mobileInputs.prevButton!);
        Assert.Same(c, cam.target);
        Tap(input.mobileInputs.nextButton!);
        Assert.Same(a, cam.target);
        // Index 2 is out of range once b and c are removed; the camera must bring it back into the
        // list and pick a.
        cam.CurrentOther = 2;
        cam.OtherList.RemoveRange(1, 2);
        Step();
        Assert.Same(a, cam.target);
        cam.OtherList.Clear();
        // With the list empty, the target comes from Provide instead.
        cam.Provide = killer;
        Step();
        Assert.Same(killer, cam.target);
    }

    /// <summary>
    /// Press and release arrive with no frame between them, as in a very short touch, and the steps
    /// after give the camera time to notice it.
    /// </summary>
    void Tap(FP_Button button)
    {
        button.OnPointerDown(Pointer(0, 0, 0));
        button.OnPointerUp(Pointer(0, 0, 0));
        Step(3);
    }

    [Fact]
    public void A_static_kill_camera_is_neither_detached_nor_moved()
    {
        var parent = new GameObject("ragdoll");
        var go = new GameObject("killcam");
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(1, 2, 3);
        // Built by hand because KillCam turns StaticCamera off; here the field keeps its default,
        // so the ragdoll stays the parent and the local position holds.
        var cam = go.AddComponent<kw_KillCam>();
        cam._inputInstance = Panel(InputType.Spectator);
        cam.target = new GameObject("killer").transform;
        Step(3);
        Assert.Same(parent.transform, go.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), go.transform.localPosition);
    }
}
