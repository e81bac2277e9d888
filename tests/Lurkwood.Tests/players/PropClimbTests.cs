/*
 * Checks how a player prop climbs faces and steps, and how it gets free when wedged against a
 * scene prop. Each test builds a small arena, lets the prop settle, then holds keys and advances
 * physics steps while reading the climb or unstuck component. The loops have step limits, so a
 * state that never comes fails an assertion instead of hanging the run.
 */
using System.Numerics;
using Lurkwood.Tests.Players.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Players;

[Collection(DefaultGameCollection.Name)]
public sealed class PropClimbTests : PlayerArena
{
    (RigidbodyCharController mover, PropClimbController climb) Prop(float z = 1.5f, bool sphere = false)
    {
        var mover = PropRig.Make(new Vector3(0, 0.55f, z), sphere: sphere);
        Seconds(0.5f);
        return (mover, mover.GetComponent<PropClimbController>()!);
    }

    /// <summary>
    /// Both ends of the range belong to it: 80 and 95 degrees start a climb, while a tenth of a
    /// degree outside either end does not.
    /// </summary>
    [Theory]
    [InlineData(80f, true)]
    [InlineData(95f, true)]
    [InlineData(79.9f, false)]
    [InlineData(95.1f, false)]
    public void A_face_between_80_and_95_degrees_from_up_starts_a_climb(float degrees, bool starts)
    {
        Floor();
        Face(degrees, z: 3f, height: 1.2f);
        // A round body touches the face with the face's own normal, never with an edge's.
        var (mover, climb) = Prop(sphere: true);
        mover.speed = 2f;
        bool climbed = false;
        Keys.Press(KeyCode.W);
        // The loop stops at the first climbing step, so a face outside the range has to pass all
        // 150 steps without one.
        for (int i = 0; i < 150 && !climbed; i++)
        {
            Steps(1);
            climbed |= climb.IsClimbing;
        }
        Assert.Equal(starts, climbed);
    }

    [Fact]
    public void The_push_ends_after_half_a_metre_within_a_second_and_at_once_on_release()
    {
        Floor();
        // The face is 4 m high, so the push ends by its own limit and not by reaching the top.
        Face(90f, z: 3f, height: 4f);
        var (mover, climb) = Prop();
        Keys.Press(KeyCode.W);
        int frames = 0;
        while (!climb.IsClimbing && frames++ < 100) Steps(1);
        Assert.True(climb.IsClimbing);
        float bottom = climb.BottomVertexPos.Y;
        int climbing = 0;
        float highest = bottom;
        // The limit of 200 steps lies far beyond one second, so an endless climb fails the time
        // check below.
        while (climb.IsClimbing && climbing < 200)
        {
            Steps(1);
            climbing++;
            highest = MathF.Max(highest, climb.BottomVertexPos.Y);
        }
        Assert.InRange(climbing * Time.fixedDeltaTime, 0.02f, 1.05f);
        // Half a metre is the aim; the range leaves room for the step length and for the body's
        // movement as the push ends.
        Assert.InRange(highest - bottom, 0.3f, 0.75f);

        // W is still held, so after the first push has ended the prop can begin a second one,
        // which the release then cuts short.
        Seconds(1f);
        frames = 0;
        while (!climb.IsClimbing && frames++ < 100) Steps(1);
        Assert.True(climb.IsClimbing);
        Keys.Release(KeyCode.W);
        Steps(2);
        Assert.False(climb.IsClimbing);
        Assert.NotNull(mover);
    }

    [Fact]
    public void A_step_of_forty_centimetres_is_climbed()
    {
        Floor();
        // The step's top is at 0.4 m and its front edge at z 18 - 15 = 3, so passing z 4 means the
        // prop is well onto it.
        Box(new Vector3(0, 0.2f, 18f), new Vector3(6, 0.4f, 30), "step");
        var (mover, climb) = Prop();
        Keys.Press(KeyCode.W);
        Seconds(1.5f);
        Assert.True(mover.transform.position.Z > 4f, $"z {mover.transform.position.Z}");
        Assert.True(climb.BottomVertexPos.Y > 0.35f, $"bottom {climb.BottomVertexPos.Y}");
    }
}

/// <summary>
/// Wedges the prop between a fixed wall and a scene prop to follow the stuck timer, the ignored
/// collision and its return.
/// </summary>
[Collection(DefaultGameCollection.Name)]
public sealed class PropUnstickTests : PlayerArena
{
    [Fact]
    public void After_a_second_of_net_penetration_the_bodies_stop_colliding_until_they_are_apart()
    {
        Floor();
        Box(new Vector3(-1.5f, 1, 0), new Vector3(2, 2, 4), "wall");
        var mover = PropRig.Make(new Vector3(0, 0.55f, 0));
        // The wall ends at x -0.5 and the barrel begins at 0.3, which leaves 0.8 m, too narrow for
        // the prop.
        var sceneProp = Box(new Vector3(0.8f, 0.5f, 0), new Vector3(1, 1, 1), "barrel", 0);
        var body = sceneProp.gameObject.AddComponent<Rigidbody>();
        // A kinematic barrel cannot be pushed away, so the overlap lasts and the stuck time grows.
        body.isKinematic = true;
        var prop = sceneProp.gameObject.AddComponent<Prop>();
        var unstuck = mover.GetComponent<CharacterUnstuckHandler>()!;
        Seconds(0.5f);
        Assert.False(unstuck.IsStuckWithProp);
        Assert.InRange(unstuck.StuckTime(prop), 0.3f, 0.6f);
        // With the first half second this makes about 1.2 seconds, past the one-second threshold.
        Seconds(0.7f);
        Assert.True(unstuck.IsStuckWithProp);
        Assert.True(Physics.GetIgnoreCollision(mover.GetComponent<BoxCollider>()!, sceneProp));
        Keys.Tap(KeyCode.Space);
        Steps(2);
        Assert.True(mover.transform.position.Y < 0.7f, "no jump while stuck");
        // Now that the barrel can move, the two can come apart, and only then does the collision
        // between them return.
        body.isKinematic = false;
        Seconds(2f);
        Assert.False(unstuck.IsStuckWithProp);
        Assert.False(Physics.GetIgnoreCollision(mover.GetComponent<BoxCollider>()!, sceneProp));
        Assert.True(sceneProp.transform.position.X > 1.05f);
    }
}
