/*
 * These tests drive a hunter with simulated keys and mouse while game time is stepped by hand,
 * then check speed, pose, state and raised events. The first class covers movement on floors,
 * ramps and water; the second builds a ladder against a platform in its constructor and climbs it.
 * A test lays its ground before making the hunter, and a held key stays down until released, so
 * later phases of a test build on earlier ones.
 */
using System.Numerics;
using Lurkwood.Tests.Players.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Players;

[Collection(DefaultGameCollection.Name)]
public sealed class HunterControllerTests : PlayerArena
{
    /// <summary>
    /// The hunter is made slightly above its resting height, and 25 steps let it settle on the
    /// ground before a test presses anything. The ground must exist by then.
    /// </summary>
    kw_FirstPersonController Hunter(Vector3 at)
    {
        var hunter = HunterRig.Make(at);
        Steps(25);
        return hunter;
    }

    /// <summary>
    /// Average horizontal speed from the straight line between start and end. Height is left out,
    /// and a turn on the way would read as a lower speed.
    /// </summary>
    float SpeedOver(kw_FirstPersonController hunter, float seconds)
    {
        var from = hunter.transform.position;
        Seconds(seconds);
        var d = hunter.transform.position - from;
        return new Vector2(d.X, d.Z).Length() / seconds;
    }

    [Fact]
    public void It_walks_runs_walks_while_shooting_and_crouches_at_their_speeds()
    {
        Floor();
        var hunter = Hunter(new Vector3(0, 1.1f, -20));
        Assert.True(hunter.IsGrounded);
        Keys.Press(KeyCode.W);
        // The short wait before each measurement keeps the change of speed out of the average,
        // which is compared after rounding to one decimal.
        Seconds(0.3f);
        Assert.Equal(5f, SpeedOver(hunter, 1f), 1);
        Assert.Equal(PlayerState.Walking, hunter.State);
        Keys.Press(KeyCode.LeftShift);
        Seconds(0.3f);
        Assert.Equal(8f, SpeedOver(hunter, 1f), 1);
        Assert.Equal(PlayerState.Running, hunter.State);
        // Shift and W are still held, so the drop from 8 to 5 comes from the fire button alone.
        Keys.Press(KeyCode.Mouse0);
        Seconds(0.2f);
        Assert.Equal(5f, SpeedOver(hunter, 1f), 1);
        Keys.Release(KeyCode.Mouse0);
        Keys.Release(KeyCode.LeftShift);
        Keys.Tap(KeyCode.C);
        Seconds(0.3f);
        Assert.Equal(PlayerState.Crouching, hunter.State);
        Assert.Equal(2f, SpeedOver(hunter, 1f), 1);
    }

    [Fact]
    public void The_crouch_capsule_is_lower_and_a_jump_press_stands_up_instead_of_jumping()
    {
        Floor();
        var hunter = Hunter(new Vector3(0, 1.1f, 0));
        Keys.Tap(KeyCode.C);
        Seconds(1f);
        var capsule = hunter.CharacterController!;
        Assert.Equal(1.4f, capsule.height, 3);
        // The capsule's bottom lies at -0.3 - 1.4 / 2 = -1, the same depth as half the standing
        // height of 2, so crouching lowers the head and leaves the feet in place.
        Assert.Equal(-0.3f, capsule.center.Y, 3);
        Assert.InRange(hunter.CameraRoot!.localPosition.Y, 0.19f, 0.21f);
        float y = hunter.transform.position.Y;
        Keys.Tap(KeyCode.Space);
        Seconds(0.5f);
        Assert.False(hunter.IsCrouching);
        Assert.Equal(2f, capsule.height, 3);
        // Standing up may lift the body a little; the upper bound of 0.35 leaves room for that but
        // not for a jump.
        Assert.InRange(hunter.transform.position.Y, y - 0.05f, y + 0.35f);
    }

    /// <summary>
    /// Three presses give two jumps. The one at 0.8 s has still caused no jump at 0.86 s, nor has
    /// the one at about 0.92 s a step later; the second jump follows within the next two seconds,
    /// at least 0.82 s after the first.
    /// </summary>
    [Fact]
    public void Jumps_keep_the_minimum_rate_and_a_press_in_the_air_is_performed_on_landing()
    {
        Floor();
        var hunter = Hunter(new Vector3(0, 1.1f, 0));
        var jumps = new List<float>();
        hunter.Jumped += () => jumps.Add(Time.time);
        Keys.Tap(KeyCode.Space);
        Seconds(0.8f);
        Keys.Tap(KeyCode.Space);
        Seconds(0.06f);
        Assert.Single(jumps);
        Seconds(0.06f);
        Keys.Tap(KeyCode.Space);
        Steps(1);
        Assert.Single(jumps);
        Seconds(2f);
        Assert.Equal(2, jumps.Count);
        Assert.InRange(jumps[1] - jumps[0], 0.82f, 1.6f);
    }

    [Theory]
    [InlineData(29f, true)]
    [InlineData(31f, true)]
    [InlineData(45f, false)]
    public void It_walks_up_ramps_within_its_slope_limit(float degrees, bool climbs)
    {
        Floor();
        Ramp(degrees);
        var hunter = Hunter(new Vector3(0, 1.1f, 0));
        Keys.Press(KeyCode.W);
        Seconds(3f);
        // A walk of 3 s at speed 5 is long enough to pass height 3 on the ramps that can be
        // climbed, while a hunter stopped at the foot stays near its starting height of about 1.
        if (climbs) Assert.True(hunter.transform.position.Y > 3f, $"height {hunter.transform.position.Y}");
        else Assert.True(hunter.transform.position.Y < 1.5f, $"height {hunter.transform.position.Y}");
    }

    [Fact]
    public void It_freezes_at_round_end_and_keeps_the_saved_pose()
    {
        Floor();
        var hunter = Hunter(new Vector3(0, 1.1f, 0));
        Keys.Press(KeyCode.W);
        Seconds(0.5f);
        kw_EventHandler.EventRoundEnd();
        var pose = hunter.transform.position;
        // W is still held through this second, so the unchanged pose and the Idle state show that
        // input no longer counts.
        Seconds(1f);
        Assert.True(hunter.IsFinished);
        Assert.Equal(PlayerState.Idle, hunter.State);
        Assert.Equal(pose, hunter.transform.position);
        Assert.False(hunter.CharacterController!.enabled);
    }

    [Fact]
    public void A_remote_copy_keeps_its_controller_off_and_never_moves()
    {
        Floor();
        // The copy hangs at height 3 above the floor, so an unchanged position rules out falling
        // as well as walking.
        var copy = HunterRig.Make(new Vector3(0, 3f, 0), remote: true);
        Keys.Press(KeyCode.W);
        Seconds(1f);
        Assert.False(copy.CharacterController!.enabled);
        Assert.Equal(new Vector3(0, 3f, 0), copy.transform.position);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_look_turns_by_the_mouse_and_each_stored_inversion_flips_its_axis(bool invertHorizontal, bool invertVertical)
    {
        Floor();
        var hunter = Hunter(new Vector3(0, 1.1f, 0));
        try
        {
            GameData.InputSettings.IsInvertMouseHorizontal = invertHorizontal;
            GameData.InputSettings.IsInvertMouseVertical = invertVertical;
            Keys.MoveMouseBy(new Vector2(40, 20));
            Steps(2);
            // DeltaAngle turns the 0 to 360 Euler angle into a signed one, for example 350 into
            // -10, so the sign gives the direction of the turn.
            var yaw = Mathf.DeltaAngle(0f, hunter.transform.eulerAngles.Y);
            var pitch = Mathf.DeltaAngle(0f, hunter.HeatRoot!.localEulerAngles.X);
            Assert.True(invertHorizontal ? yaw < -1f : yaw > 1f, $"yaw {yaw}");
            // Mouse up looks up (a negative pitch) unless inverted.
            Assert.True(invertVertical ? pitch > 1f : pitch < -1f, $"pitch {pitch}");
        }
        finally
        {
            // The settings are static, so they are put back even after a failed assertion;
            // otherwise later tests would start inverted.
            GameData.InputSettings.IsInvertMouseHorizontal = false;
            GameData.InputSettings.IsInvertMouseVertical = false;
        }
    }

    [Fact]
    public void Footsteps_sound_concrete_on_the_floor_and_water_on_water()
    {
        var floor = Floor();
        // The water spans z 20 to 40, with its top at -0.45 + 0.5 = 0.05. At speed 5 the hunter is
        // near z 10 after the first 2 s and near z 35 after 5 s more, so the first list holds only
        // floor steps.
        var water = Box(new Vector3(0, -0.45f, 30), new Vector3(6, 1, 20), "water");
        water.gameObject.tag = "Water";
        var hunter = Hunter(new Vector3(0, 1.1f, 0));
        var surfaces = new List<int>();
        hunter.FootStep += surfaces.Add;
        Keys.Press(KeyCode.W);
        Seconds(2f);
        Assert.Contains(0, surfaces);
        Assert.DoesNotContain(4, surfaces);
        surfaces.Clear();
        Seconds(5f);
        Assert.Contains(4, surfaces);
    }
}

[Collection(DefaultGameCollection.Name)]
public sealed class HunterLadderTests : PlayerArena
{
    readonly kw_Ladder ladder;

    /// <summary>
    /// The platform's top is at height 3 and its front face at z 1. The ladder's points rise in
    /// front of that face at z 0.5, and the last one lies over the platform at z 2, about a
    /// standing hunter's half height above it.
    /// </summary>
    public HunterLadderTests()
    {
        Floor();
        Box(new Vector3(0, 1.5f, 3), new Vector3(4, 3, 4), "platform");
        var go = new GameObject("ladder");
        go.transform.position = new Vector3(0, 0, 0.6f);
        go.transform.rotation = Quaternion.FromToRotation(Vector3.forward, Vector3.up);
        Transform Point(string name, Vector3 at)
        {
            var t = new GameObject(name).transform;
            t.position = at;
            return t;
        }
        BoxCollider Trigger(string name, Vector3 at)
        {
            var box = Box(at, new Vector3(1.5f, 2, 1), name + " box", 0);
            box.isTrigger = true;
            box.transform.SetParent(go.transform, true);
            return box;
        }
        ladder = go.AddComponent<kw_Ladder>();
        ladder.Points = [Point("bottom", new Vector3(0, 1.05f, 0.5f)), Point("middle", new Vector3(0, 2.5f, 0.5f)), Point("top", new Vector3(0, 4.1f, 2f))];
        ladder.BottomCollider = Trigger("bottom", new Vector3(0, 1, 0.1f));
        ladder.TopCollider = Trigger("top", new Vector3(0, 4.2f, 1.1f));
        // AddComponent ran while the points and triggers were still unset; switching the object
        // off and on enables the ladder again with them in place.
        go.SetActive(false);
        go.SetActive(true);
    }

    [Fact]
    public void A_hunter_climbs_a_ladder_from_bottom_to_top_and_steps_off_onto_the_top()
    {
        Assert.Equal(kw_Ladder.BottomColName, ladder.BottomCollider!.gameObject.name);
        var hunter = HunterRig.Make(new Vector3(0, 1.1f, -2f));
        Steps(10);
        var impacts = 0;
        hunter.SmallImpact += () => impacts++;
        Keys.Press(KeyCode.W);
        Seconds(1f);
        Assert.True(hunter.IsClimbing);
        Assert.Equal(PlayerState.Climbing, hunter.State);
        // The limit of 300 steps makes a hunter stuck on the ladder fail the assertion below
        // instead of looping forever.
        for (int i = 0; i < 300 && hunter.IsClimbing; i++) Steps(1);
        Keys.Release(KeyCode.W);
        Seconds(1.5f);
        Assert.False(hunter.IsClimbing);
        Assert.Equal(1, impacts);
        Assert.InRange(hunter.transform.position.Y, 3.9f, 4.3f);
        Assert.InRange(hunter.transform.position.Z, 1.5f, 2.5f);
    }

    [Fact]
    public void The_move_over_the_ladders_top_waits_a_physics_step_at_a_time_and_allocates_nothing_per_step()
    {
        var hunter = HunterRig.Make(new Vector3(0, 1.1f, -2f));
        Steps(10);
        var target = new Vector3(0, 4.1f, 2f);
        var move = hunter.MoveTo(target, down: false);
        // The test runs the coroutine by hand. Its first step stays outside the measured part, so
        // only the repeated steps must allocate nothing.
        Assert.True(move.MoveNext());
        int steps = 1, fixedWaits = move.Current is WaitForFixedUpdate ? 1 : 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (move.MoveNext())
        {
            steps++;
            if (move.Current is WaitForFixedUpdate) fixedWaits++;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.True(steps > 20, $"{steps} steps");
        Assert.Equal(steps, fixedWaits);
        Assert.True(Vector3.Distance(hunter.transform.position, target) < 0.1f, $"at {hunter.transform.position}");
    }

    [Fact]
    public void A_jump_on_the_ladder_throws_the_hunter_off_along_world_z_and_blocks_the_ladder()
    {
        var hunter = HunterRig.Make(new Vector3(0, 1.1f, -2f));
        Steps(10);
        Keys.Press(KeyCode.W);
        Seconds(2f);
        Assert.True(hunter.IsClimbing);
        Keys.Release(KeyCode.W);
        Keys.Tap(KeyCode.Space);
        Seconds(0.1f);
        Assert.False(hunter.IsClimbing);
        // The ladder is blocked 0.1 s after the jump and usable again 1.6 s later, so a block that
        // never ended would fail too.
        Assert.False(ladder.CanUse);
        Seconds(1.6f);
        Assert.True(ladder.CanUse);
    }
}
