/*
 * Checks how a keyboard-driven prop body runs, stops, jumps, stands on slopes, turns and freezes
 * in a stepped physics scene. A test lays out its floor, ramp or boxes first and then calls Prop,
 * which makes the body and lets it settle before anything is measured. Input goes in through Keys,
 * and time moves on when Seconds or Steps is called, so a key press has no effect until one of
 * them follows. The results are read back from the body's position, its drag and its list of
 * ground contacts.
 */
using System.Numerics;
using Lurkwood.Tests.Players.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Players;

[Collection(DefaultGameCollection.Name)]
public sealed class PropMovementTests : PlayerArena
{
    /// <summary>
    /// Ground must already exist when this is called: the body is simulated for 0.6 s here so that
    /// it has landed and come to rest when the test gets it.
    /// </summary>
    RigidbodyCharController Prop(Vector3 at, float speed = 10f, Transform? camera = null)
    {
        var prop = PropRig.Make(at, cameraRoot: camera);
        prop.speed = speed;
        Seconds(0.6f);
        return prop;
    }

    [Theory]
    [InlineData(11.5f)]
    [InlineData(7f)]
    public void It_runs_at_the_speed_set_for_its_rarity_and_stops_with_rest_drag(float speed)
    {
        Floor();
        var prop = Prop(new Vector3(0, 0.6f, -20), speed);
        Assert.True(prop.IsGrounded());
        Keys.Press(KeyCode.W);
        Seconds(0.5f);
        // The half second before this point leaves the start-up out of the measurement. At speed
        // 11.5 the next second must then cover between 10.925 and 11.73 m.
        var from = prop.transform.position;
        Seconds(1f);
        Assert.InRange((prop.transform.position - from).Z, speed * 0.95f, speed * 1.02f);
        Keys.Release(KeyCode.W);
        Seconds(0.3f);
        Assert.Equal(100f, prop.Rigidbody!.drag);
        var rest = prop.transform.position;
        Seconds(0.5f);
        Assert.True(Vector3.Distance(rest, prop.transform.position) < 0.05f);
    }

    // The prop stands across two boxes with a wall at its side: the wall is too steep to count.
    [Fact]
    public void Only_walkable_contacts_are_ground_and_each_leaves_the_list_when_its_contact_ends()
    {
        var left = Box(new Vector3(-0.5f, -0.5f, 0), new Vector3(1, 1, 4), "left");
        var right = Box(new Vector3(0.5f, -0.5f, 0), new Vector3(1, 1, 4), "right");
        // The wall spans x from 0.5 to 1 and starts at y = 0.5, so it can touch the prop's side
        // but never lie beneath it.
        Box(new Vector3(0.75f, 2f, 0), new Vector3(0.5f, 3f, 4f), "wall");
        var prop = Prop(new Vector3(0, 0.6f, 0));
        // Names are sorted because contacts may be listed in any order.
        string[] Ground() => [.. prop.Collisions.Select(c => c.collider!.name).Order()];
        Assert.Equal(["left", "right"], Ground());
        Assert.Equal(100f, prop.Rigidbody!.drag);
        left.enabled = false;
        Steps(1);
        Assert.Equal(["right"], Ground());
        Assert.Equal(100f, prop.Rigidbody.drag);
        right.enabled = false;
        Steps(2);
        Assert.Empty(Ground());
        Assert.Equal(0f, prop.Rigidbody.drag);
    }

    [Fact]
    public void The_rest_drag_comes_a_tenth_of_a_second_after_the_prop_stops_and_a_jump_first_calls_it_off()
    {
        Floor();
        var prop = Prop(new Vector3(0, 0.6f, 0));
        var body = prop.Rigidbody!;
        Keys.Press(KeyCode.W);
        Seconds(0.3f);
        Assert.Equal(0f, body.drag);
        Keys.Release(KeyCode.W);
        // Two checks bracket the delay: 0.05 s after the release drag is still 0, and at 0.15 s it
        // is 100.
        Seconds(0.05f);
        Assert.Equal(0f, body.drag);
        Seconds(0.1f);
        Assert.Equal(100f, body.drag);

        Keys.Press(KeyCode.W);
        Seconds(0.2f);
        Keys.Release(KeyCode.W);
        Seconds(0.05f);
        // The jump comes 0.05 s after the release, while the rest drag is still pending. The check
        // falls 0.2 s after the release, when drag would be 100 had the jump not cancelled it.
        Keys.Tap(KeyCode.Space);
        Seconds(0.15f);
        Assert.Equal(0f, body.drag);
        Seconds(2f);
        Assert.True(prop.IsGrounded());
        Assert.Equal(100f, body.drag);
    }

    [Fact]
    public void A_jump_rises_about_two_metres_and_none_is_made_in_the_air()
    {
        Floor();
        var prop = Prop(new Vector3(0, 0.6f, 0));
        float ground = prop.transform.position.Y;
        Keys.Tap(KeyCode.Space);
        float top = ground;
        for (int i = 0; i < 60; i++)
        {
            Steps(1);
            top = MathF.Max(top, prop.transform.position.Y);
            // The second tap comes while the body is airborne. If it worked, the top would rise
            // past the 2.3 m limit.
            if (i == 15) Keys.Tap(KeyCode.Space);
        }
        Assert.InRange(top - ground, 1.7f, 2.3f);
    }

    [Theory]
    [InlineData(29f, true)]
    [InlineData(31f, false)]
    public void A_slope_counts_as_ground_only_below_thirty_degrees(float degrees, bool grounded)
    {
        Ramp(degrees, 20f);
        float a = degrees * MathF.PI / 180f;
        // Starts the body 10 m up the slope and 1.2 m above it. At 29 degrees that is y = 4.85 +
        // 1.2 = 6.05 and z = 2 + 8.75 = 10.75.
        var prop = Prop(new Vector3(0, 10f * MathF.Sin(a) + 1.2f, 2f + 10f * MathF.Cos(a)));
        Steps(3);
        Assert.Equal(grounded, prop.IsGrounded());
    }

    [Fact]
    public void It_turns_toward_the_camera_heading()
    {
        Floor();
        var camera = new GameObject("camera pivot").transform;
        // The pivot also pitches by 20 degrees. The body must take over the 90 degree yaw, which
        // points along +X, and stay upright.
        camera.rotation = Quaternion.Euler(20f, 90f, 0f);
        var prop = Prop(new Vector3(0, 0.6f, 0), camera: camera);
        Seconds(2f);
        Assert.InRange(Vector3.Angle(prop.transform.forward, Vector3.right), 0f, 3f);
        Assert.Equal(0f, prop.transform.eulerAngles.X, 1);
    }

    [Fact]
    public void At_round_end_the_prop_stops_and_stays_frozen()
    {
        Floor();
        var prop = Prop(new Vector3(0, 0.6f, 0));
        Keys.Press(KeyCode.W);
        Seconds(0.5f);
        kw_EventHandler.EventRoundEnd();
        Steps(2);
        // W is still held here, so an exactly equal position a second later shows that input no
        // longer moves the body.
        var pose = prop.transform.position;
        Seconds(1f);
        Assert.True(prop.Rigidbody!.isKinematic);
        Assert.Equal(pose, prop.transform.position);
    }
}
