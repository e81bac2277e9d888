using System.Numerics;

namespace Lurkwood.Engine.Tests.Physics;

using Physics = Lurkwood.Engine.Physics;

/// <summary>Static colliders that come and go between queries are found exactly while they are there.</summary>
public sealed class RayTreeTests : PhysicsScene
{
    static string? Below(float x)
    {
        if (!Physics.Raycast(new Vector3(x, 10, 0), -Vector3.UnitY, out var hit, 20f)) return null;
        return hit.collider?.name;
    }

    static BoxCollider Crate(float x, string name) => Box(new Vector3(x, 0.5f, 0), Vector3.One, name);

    [Fact]
    public void A_static_collider_switched_on_and_off_before_the_next_query_is_not_found()
    {
        Crate(0, "kept");
        Assert.Equal("kept", Below(0));
        var passing = Crate(3, "passing");
        passing.gameObject.SetActive(false);
        Assert.Null(Below(3));
        Assert.Equal("kept", Below(0));
        passing.gameObject.SetActive(true);
        Assert.Equal("passing", Below(3));
    }

    [Fact]
    public void One_collider_coming_and_going_does_not_hide_another_that_came_or_went()
    {
        var leaving = Crate(0, "leaving");
        Assert.Equal("leaving", Below(0));
        Crate(3, "passing").gameObject.SetActive(false);
        leaving.gameObject.SetActive(false);
        Crate(6, "arriving");
        Crate(9, "passing too").enabled = false;
        Assert.Null(Below(0));
        Assert.Null(Below(3));
        Assert.Equal("arriving", Below(6));
        Assert.Null(Below(9));
    }

    [Fact]
    public void A_collider_switched_on_just_before_its_body_is_found_where_the_body_goes()
    {
        Crate(-3, "kept");
        Assert.Equal("kept", Below(-3));
        var go = new GameObject("casing");
        go.SetActive(false);
        go.transform.position = new Vector3(0, 0.5f, 0);
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        go.SetActive(true);
        Assert.Equal("casing", Below(0));
        go.transform.position = new Vector3(3, 0.5f, 0);
        Steps(1);
        Assert.Equal("casing", Below(3));
        Assert.Null(Below(0));
        Assert.Equal("kept", Below(-3));
    }

    static Rigidbody KinematicBar(float x, string name)
    {
        var bar = Box(new Vector3(x, 0.5f, 0), new Vector3(1, 1, 4), name);
        var rb = bar.gameObject.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        return rb;
    }

    static string? BelowAt(float x, float z) =>
        Physics.Raycast(new Vector3(x, 10, z), -Vector3.UnitY, out var hit, 20f) ? hit.collider?.name : null;

    [Fact]
    public void Bodies_that_stand_still_keep_their_boxes_while_one_that_moves_is_met_only_where_it_went()
    {
        KinematicBar(-4, "resting");
        var moving = KinematicBar(4, "moving");
        Steps(1);
        Assert.Equal("moving", BelowAt(4, 1.5f));

        // Turned in place: the same position, another orientation.
        moving.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Steps(1);
        Assert.Null(BelowAt(4, 1.5f));
        Assert.Equal("moving", BelowAt(5.5f, 0));

        moving.transform.position = new Vector3(12, 0.5f, 0);
        Steps(1);
        Assert.Null(BelowAt(4, 0));
        Assert.Equal("moving", BelowAt(13.5f, 0));

        // Steps in which nothing moves, then a move back to the very first pose.
        Steps(3);
        Assert.Equal("moving", BelowAt(13.5f, 0));
        moving.transform.SetPositionAndRotation(new Vector3(4, 0.5f, 0), Quaternion.Identity);
        Steps(1);
        Assert.Equal("moving", BelowAt(4, 1.5f));
        Assert.Null(BelowAt(13.5f, 0));
        Assert.Equal("resting", BelowAt(-4, 1.5f));
        Assert.Null(BelowAt(-4, 2.5f));
    }

    // A refit reads each moving shape's pose where its body keeps it: a shape that loses or changes its body, or a
    // body that goes while another part comes, is found where it stands and the old body's place is not.
    [Theory]
    [InlineData("body taken off")]
    [InlineData("put under another body")]
    [InlineData("object replaced")]
    public void A_moving_shape_whose_body_changes_is_found_where_it_now_stands(string change)
    {
        var first = KinematicBar(-4, "first");
        var other = KinematicBar(4, "other");
        Steps(2);
        Assert.Equal("first", BelowAt(-4, 1.5f));
        switch (change)
        {
            case "body taken off":
                EngineObject.Destroy(first);
                Steps(1);
                first.transform.position = new Vector3(-12, 0.5f, 0);
                break;
            case "put under another body":
                first.transform.SetParent(other.transform, true);
                Steps(1);
                other.transform.position = new Vector3(12, 0.5f, 0);
                break;
            default:
                // A static part made after the body went takes no place in the moving tree.
                EngineObject.Destroy(first.gameObject);
                Steps(1);
                Box(new Vector3(-12, 0.5f, 0), new Vector3(1, 1, 4), "first");
                break;
        }
        Steps(2);
        Assert.Null(BelowAt(-4, 1.5f));
        if (change == "put under another body")
        {
            Assert.Equal("first", BelowAt(4, 1.5f));
            Assert.Equal("other", BelowAt(12, 1.5f));
        }
        else
        {
            Assert.Equal("first", BelowAt(-12, 1.5f));
            Assert.Equal("other", BelowAt(4, 1.5f));
        }
    }

    // The pose pass keeps a note per part beside its lists; parts leaving from anywhere in them and coming back
    // leave every note with its own part, so each part moved afterwards is met where it went.
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, false)]
    [InlineData(2, false, false)]
    [InlineData(1, true, false)]
    [InlineData(1, false, true)]
    [InlineData(0, true, true)]
    public void Parts_moved_after_another_left_or_came_back_are_met_where_they_went(int leaving, bool destroyed, bool bodies)
    {
        var parts = new Transform[3];
        for (int i = 0; i < 3; i++)
            parts[i] = bodies ? KinematicBar(i * 4, "part" + i).transform : Box(new Vector3(i * 4, 0.5f, 0), new Vector3(1, 1, 4), "part" + i).transform;
        Steps(2);
        if (destroyed) EngineObject.Destroy(parts[leaving].gameObject);
        else parts[leaving].gameObject.SetActive(false);
        Steps(1);
        if (!destroyed)
        {
            parts[leaving].gameObject.SetActive(true);
            Steps(1);
        }
        for (int i = 0; i < 3; i++)
            if (!(destroyed && i == leaving)) parts[i].position = new Vector3(i * 4, 0.5f, 20);
        Steps(1);
        for (int i = 0; i < 3; i++)
        {
            Assert.Null(BelowAt(i * 4, 1.5f));
            Assert.Equal(destroyed && i == leaving ? null : "part" + i, BelowAt(i * 4, 21.5f));
        }
    }

    [Fact]
    public void The_trees_have_room_for_what_joined_before_they_are_next_built()
    {
        Crate(-5, "first");
        Assert.Equal("first", Below(-5));
        // Moving ones and still ones, as a match's bodies and cases join the map's pieces.
        for (int i = 0; i < 40; i++)
        {
            var body = DynamicBox(new Vector3(i * 2f, 0.5f, 0), Vector3.One, "body " + i);
            body.isKinematic = true;
            Crate(i * 2f + 1f, "crate " + i);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        var found = Below(10);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("body 5", found);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_built_still_tree_keeps_finding_its_shapes_while_moving_ones_join_past_its_room()
    {
        Crate(-5, "still");
        Assert.Equal("still", Below(-5));
        // Only the moving tree is rebuilt for these; the still one must keep its nodes as room is made.
        for (int i = 0; i < 40; i++) DynamicBox(new Vector3(i * 2f + 10f, 0.5f, 0), Vector3.One, "body " + i).isKinematic = true;
        Assert.Equal("still", Below(-5));
        Assert.Equal("body 3", Below(16));
    }
}
