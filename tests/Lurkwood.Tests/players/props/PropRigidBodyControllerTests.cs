/*
 * Checks the watch that makes a prop's rigidbody kinematic once it is let go and at rest. The
 * timing tests take a sleeping crate from RestingCrate, give it to a PropRigidBodyController and
 * drive that with SelfObserveState for a let-go, RemoveSelfObserve for a touch and Dispose for the
 * end. Simulated seconds then pass, and isKinematic tells whether the prop is frozen.
 */
using System.Numerics;
using Lurkwood.Tests.Players.Support;

namespace Lurkwood.Tests.Players.Props;

[Collection(Lurkwood.Tests.Support.DefaultGameCollection.Name)]
public sealed class PropRigidBodyControllerTests : PlayerArena
{
    /// <summary>
    /// The crate must be asleep before a watch starts, so that a late freeze can only come from the
    /// watch's timing and not from a body still settling.
    /// </summary>
    Rigidbody RestingCrate()
    {
        Floor();
        var crate = Box(new Vector3(0, 0.5f, 0), Vector3.One, "crate").gameObject.AddComponent<Rigidbody>();
        Seconds(3f);
        Assert.True(crate.IsSleeping());
        return crate;
    }

    [Fact]
    public void A_let_go_prop_at_rest_freezes_at_the_next_quarter_second_check_and_each_let_go_restarts_the_wait()
    {
        var crate = RestingCrate();
        var watch = new PropRigidBodyController(crate, null);
        watch.SelfObserveState();
        // The second let-go at 0.2 s moves the check from 0.25 s to 0.45 s: at 0.4 s the crate is
        // still movable, at 0.5 s it is frozen.
        Seconds(0.2f);
        watch.SelfObserveState();
        Seconds(0.2f);
        Assert.False(crate.isKinematic);
        Seconds(0.1f);
        Assert.True(crate.isKinematic);
    }

    // A scene prop is first let go in the middle of play: its first watch costs that frame nothing.
    [Fact]
    public void A_scene_props_first_let_go_allocates_nothing()
    {
        var prop = PropPlayerRig.SceneProps()[0];
        Steps(1);
        // No frame runs between the two readings, so the difference is the cost of these three
        // calls alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        prop.PropRigidBodyController.SelfObserveState();
        prop.PropRigidBodyController.RemoveSelfObserve();
        prop.PropRigidBodyController.SelfObserveState();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_touched_prop_thaws_and_stays_movable_while_touched()
    {
        var crate = RestingCrate();
        var watch = new PropRigidBodyController(crate, null);
        watch.SelfObserveState();
        watch.RemoveSelfObserve();
        Seconds(1f);
        Assert.False(crate.isKinematic);

        // Once frozen the watch is over: a body made movable again stays so until the next let-go.
        watch.SelfObserveState();
        Seconds(0.3f);
        Assert.True(crate.isKinematic);
        crate.isKinematic = false;
        Seconds(3f);
        Assert.False(crate.isKinematic);
        watch.SelfObserveState();
        Seconds(0.3f);
        Assert.True(crate.isKinematic);
    }

    [Fact]
    public void A_disposed_watch_never_freezes_its_prop()
    {
        var crate = RestingCrate();
        var watch = new PropRigidBodyController(crate, null);
        watch.SelfObserveState();
        watch.Dispose();
        watch.SelfObserveState();
        Seconds(1f);
        Assert.False(crate.isKinematic);
    }
}
