/*
 * Checks what moves or widens the local player's view: shakes, the landing dip, the running
 * field-of-view kick and the follower that turns toward a target. Shakes and landings are raised
 * through the static kw_EventHandler, which the components listen to, and the tests then step
 * frames and read the transform or the running shake count. The kick is ticked by hand in one test
 * and driven by key presses through a hunter in another. The strength curve is checked directly,
 * without a scene.
 */
using System.Numerics;
using Lurkwood.Tests.Players.Support;
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Players;

/// <summary>The local view's shakes, sway and landing dip, and the run's field-of-view kick.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class CameraViewTests : PlayerArena
{
    /// <summary>
    /// For a 1 s shake of strength 0.2 the fade starts at 0.75 s. At 0.875 s half of the last
    /// quarter is left, so the strength is 0.2 x 0.5 = 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0.74f, 0.2f)]
    [InlineData(0.875f, 0.1f)]
    [InlineData(1f, 0f)]
    public void A_shake_keeps_its_strength_for_three_quarters_then_fades_to_nothing(float elapsed, float strength) =>
        Assert.Equal(strength, AbstractCameraShaker.Strength(elapsed, 1f, 0.2f), 4);

    /// <summary>
    /// Hangs the shaker under a parent, so its local pose is separate from the head's. The offset
    /// given here is the rest pose a shake must return to.
    /// </summary>
    static T Camera<T>(Vector3 local) where T : AbstractCameraShaker, new()
    {
        var parent = new GameObject("head");
        var go = new GameObject("camera");
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = local;
        return go.AddComponent<T>();
    }

    [Fact]
    public void The_hunter_camera_shakes_on_shots_and_hits_and_ends_exactly_at_its_start_pose()
    {
        var shaker = Camera<kw_CameraShaker>(new Vector3(0, 0, 0.1f));
        Steps(1);
        // The last argument tells the player's own shot (true) from a hit taken (false); this
        // shaker answers both.
        kw_EventHandler.EventLocalPlayerShake(0.5f, 0.03f, true);
        kw_EventHandler.EventLocalPlayerShake(0.3f, 0.03f, false);
        Steps(5);
        Assert.Equal(2, shaker.RunningShakes);
        // The rest offset lies along Z, so Z is blanked to show that the view moved sideways or up
        // and down.
        Assert.NotEqual(Vector3.Zero, shaker.transform.localPosition with { Z = 0 });
        // The bound is the 0.1 rest offset plus both shakes pushing the same way at full strength.
        Assert.InRange(shaker.transform.localPosition.Length(), 0f, 0.1f + 0.03f * AbstractCameraShaker.SHAKE_MULTIPLIER_POS * 2);
        Seconds(0.6f);
        Assert.Equal(0, shaker.RunningShakes);
        // The comparison has no tolerance: the rest pose must be restored, not merely approached,
        // or small errors would add up over many shakes.
        Assert.Equal(new Vector3(0, 0, 0.1f), shaker.transform.localPosition);
        Assert.Equal(Quaternion.Identity, shaker.transform.localRotation);
    }

    // A hit's shake comes a frame after the hit, in a frame that may carry nothing else.
    [Fact]
    public void Shakes_up_to_the_room_kept_and_their_frames_allocate_nothing()
    {
        var shaker = Camera<kw_CameraShaker>(new Vector3(0, 0, 0.1f));
        Steps(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Fills the room with both kinds of shake, each 0.01 s longer than the last. Even the
        // shortest, 0.05 s, must still be running after the three measured frames.
        for (var i = 0; i < AbstractCameraShaker.ShakesRoom; i++) kw_EventHandler.EventLocalPlayerShake(0.05f + 0.01f * i, 0.03f, i % 2 == 0);
        Steps(3);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((AbstractCameraShaker.ShakesRoom, 0L), (shaker.RunningShakes, spent));
        Seconds(0.3f);
        Assert.Equal(0, shaker.RunningShakes);
        Assert.Equal(new Vector3(0, 0, 0.1f), shaker.transform.localPosition);
    }

    [Fact]
    public void A_hit_s_oversized_shake_is_capped_so_the_view_stays_near_its_place()
    {
        var shaker = Camera<kw_CameraShaker>(Vector3.Zero);
        Steps(1);
        kw_EventHandler.EventLocalPlayerShake(0.5f, 2.5f, false);
        var farthest = 0f;
        // The offset changes from frame to frame, so the largest one seen is kept rather than the
        // last.
        for (var i = 0; i < 20; i++)
        {
            Steps(1);
            farthest = MathF.Max(farthest, shaker.transform.localPosition.Length());
        }
        Assert.True(farthest > 0f);
        // The square root of 2 allows for two axes at the capped strength at once, the diagonal of
        // a square; the small addition covers float rounding.
        Assert.True(farthest <= AbstractCameraShaker.MaxIntense * AbstractCameraShaker.SHAKE_MULTIPLIER_POS * MathF.Sqrt(2f) + 1e-4f, $"moved {farthest}");
    }

    [Fact]
    public void The_prop_camera_shakes_when_hit_but_not_on_its_own_shots_and_a_disabled_shaker_hears_nothing()
    {
        var shaker = Camera<kw_CameraShakerProp>(Vector3.Zero);
        Steps(1);
        kw_EventHandler.EventLocalPlayerShake(0.5f, 0.03f, true);
        Steps(1);
        Assert.Equal(0, shaker.RunningShakes);
        kw_EventHandler.EventLocalPlayerShake(0.5f, 0.03f, false);
        Steps(1);
        Assert.Equal(1, shaker.RunningShakes);

        var hunter = Camera<kw_CameraShaker>(Vector3.Zero);
        hunter.enabled = false;
        kw_EventHandler.EventLocalPlayerShake(0.5f, 0.03f, false);
        Steps(1);
        Assert.Equal(0, hunter.RunningShakes);
    }

    [Fact]
    public void A_landing_dips_the_view_at_once_and_reports_its_end_only_once_back_at_rest()
    {
        var go = new GameObject("sway");
        var sway = go.AddComponent<kw_DelaySmooth>();
        var (starts, ends) = (0, 0);
        // The subjects are static and outlive the sway object, so the subscriptions are disposed
        // with the test and count nothing from later ones.
        using var a = kw_DelaySmooth.OnFallStart.Subscribe(_ => starts++);
        using var b = kw_DelaySmooth.OnFallEnd.Subscribe(_ => ends++);
        Steps(1);
        kw_EventHandler.EventSmallImpact();
        // No frame has run since the impact, so the start must be reported within the event call
        // itself.
        Assert.Equal((1, 0), (starts, ends));
        Assert.True(sway.IsDipping);
        Seconds(0.2f);
        Assert.True(Quaternion.Angle(go.transform.localRotation, Quaternion.Identity) > 3f, "dipped");
        Assert.Equal(0, ends);
        Seconds(4f);
        Assert.Equal(1, ends);
        Assert.False(sway.IsDipping);
        Assert.True(Quaternion.Angle(go.transform.localRotation, Quaternion.Identity) < 0.2f);
    }

    [Fact]
    public void Running_widens_the_view_and_stopping_narrows_it_back()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.fieldOfView = 65f;
        var kick = new FOVKick();
        kick.Setup(camera);
        // Running alone changes nothing; the view widens only after Kick has been called.
        kick.Tick(true, 0.5f);
        Assert.Equal(65f, camera.fieldOfView);
        kick.Kick();
        kick.Tick(true, 0.5f);
        // Half a second gives half of the 3 degrees. The long tick of 5 s stops at 68 instead of
        // going on widening, and the way back mirrors this down to 65.
        Assert.Equal(66.5f, camera.fieldOfView, 3);
        kick.Tick(true, 5f);
        Assert.Equal(68f, camera.fieldOfView, 3);
        kick.Tick(false, 0.5f);
        Assert.Equal(66.5f, camera.fieldOfView, 3);
        kick.Tick(false, 5f);
        Assert.Equal(65f, camera.fieldOfView, 3);
    }

    [Fact]
    public void A_running_hunter_kicks_its_camera_s_field_of_view()
    {
        Floor();
        var hunter = HunterRig.Make(new Vector3(0, 1.1f, 0));
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.fieldOfView = 65f;
        Steps(25);
        // The rig has no player camera of its own; the controller kicks whatever camera its kick was set up with.
        hunter.m_FovKick.Setup(camera);
        Keys.Press(KeyCode.W);
        Keys.Press(KeyCode.LeftShift);
        Seconds(1.5f);
        Assert.Equal(PlayerState.Running, hunter.State);
        Assert.Equal(68f, camera.fieldOfView, 2);
        Keys.Release(KeyCode.LeftShift);
        Keys.Release(KeyCode.W);
        Seconds(1.5f);
        Assert.Equal(65f, camera.fieldOfView, 2);
    }

    // The follower turns by frame time x 30 of the way: a frame of a tenth of a second must land on the target's
    // rotation, never swing past it (a slow frame used to roll the hunter's view over).
    [Theory]
    [InlineData(0.01f, 27f)]
    [InlineData(0.1f, 90f)]
    [InlineData(0.25f, 90f)]
    public void A_follower_turns_toward_its_target_by_its_share_of_the_frame_and_never_past_it(float frame, float degrees)
    {
        var target = new GameObject("eye").transform;
        target.rotation = Quaternion.Euler(0f, 90f, 0f);
        var follower = new GameObject("view").AddComponent<TargetFollow>();
        follower.SetTarget(target);
        Host.Step(frame);
        Assert.Equal(degrees, Quaternion.Angle(Quaternion.Identity, follower.transform.rotation), 1);
        // The angle from the start cannot show an overshoot by itself: at 0.1 s an uncapped share
        // of 3 would turn 270 degrees, which also measures as 90 from the start. The angle left to
        // the target tells the two apart.
        Assert.Equal(90f - degrees, Quaternion.Angle(follower.transform.rotation, target.rotation), 1);
    }
}
