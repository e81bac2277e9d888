using System.Numerics;

namespace Lurkwood.Engine.Tests.Physics;

using Physics = Lurkwood.Engine.Physics;

/// <summary>
/// Static colliders and kinematic bodies moved by script a little at every step, as animated hit boxes, feet and the
/// triggers around a walking body are: queries, contacts and wake-ups follow every move.
/// </summary>
public sealed class ScriptedMoveTests : PhysicsScene
{
    [Theory]
    [InlineData("static")]
    [InlineData("kinematic body")]
    [InlineData("turning trigger")]
    [InlineData("controller")]
    public void A_part_moved_a_little_at_every_step_is_met_where_it_is_and_not_where_it_was(string kind)
    {
        // Things about, so that the queries walk a tree of boxes down to the part.
        for (int i = 0; i < 8; i++) Box(new Vector3(i % 2 == 0 ? -6 : 12, 1 + i, 6 * (i / 2) - 9), Vector3.One, "about");
        var turning = kind == "turning trigger";
        Collider part;
        CharacterController? controller = null;
        if (kind == "controller")
        {
            var go = new GameObject("part");
            go.transform.position = new Vector3(0, 1, 0);
            part = controller = go.AddComponent<CharacterController>();
            (controller.radius, controller.height) = (0.3f, 1f);
        }
        else part = Box(new Vector3(0, 1, 0), new Vector3(0.4f, 0.4f, 0.4f), "part", trigger: turning);
        if (kind == "kinematic body") part.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        var q = turning ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;
        // From three metres off, to the near face of the box or the controller's side.
        float distance = turning ? float.NaN : controller is null ? 2.75f : 2.65f;
        Steps(1);
        for (int step = 1; step <= 60; step++)
        {
            // Three centimetres a step, and once a jump of two metres.
            var at = new Vector3(step * 0.03f + (step >= 40 ? 2f : 0f), 1, 0);
            // A controller moves itself and is synced as it moves; the others are synced by hand, and met there at once.
            if (controller is not null) controller.Move(at - controller.transform.position);
            else
            {
                part.transform.position = at;
                if (turning) part.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * 0.05f);
                Physics.SyncTransforms();
            }
            MetAt(part, at, step, q, distance);
            Steps(1);
            MetAt(part, at, step, q, distance);
        }
    }

    static void MetAt(Collider part, Vector3 at, int step, QueryTriggerInteraction q, float distance)
    {
        Assert.Equal(at.X, part.bounds.center.X, 4);
        Assert.Contains(part, Physics.OverlapSphere(at + new Vector3(0.15f, 0.15f, 0), 0.02f, queryTriggerInteraction: q));
        Assert.True(Physics.SphereCast(at - new Vector3(0, 0, 3), 0.05f, Vector3.UnitZ, out var hit, 5f, queryTriggerInteraction: q), $"step {step}");
        Assert.Same(part, hit.collider);
        if (!float.IsNaN(distance)) Assert.Equal(distance, hit.distance, 3);
        if (step >= 40) Assert.DoesNotContain(part, Physics.OverlapSphere(at - new Vector3(2f, 0, 0), 0.1f, queryTriggerInteraction: q));
    }

    [Fact]
    public void A_floor_lowered_under_a_sleeping_crate_wakes_it_and_the_crate_comes_down_with_it()
    {
        var floor = Floor();
        var crate = DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One);
        Steps(300);
        Assert.True(crate.IsSleeping());
        for (int step = 1; step <= 40; step++)
        {
            floor.transform.position = new Vector3(0, -0.5f - 0.01f * step, 0);
            Steps(1);
        }
        Steps(30);
        Assert.InRange(crate.transform.position.Y, 0.07f, 0.13f);
    }

    [Fact]
    public void A_kinematic_pusher_crept_into_a_resting_crate_pushes_it_alike_in_every_game()
    {
        var first = Push();
        Assert.Equal(first, Push());
        Assert.True(first.CrateX > 0.5f, $"the crate stood at x={first.CrateX}");
    }

    // A fresh game: a crate asleep on a floor, and a kinematic box moved two centimetres towards it at every step,
    // with a static post beside its path moved along with it. Every step's crate pose, to the bit.
    static (float CrateX, string Poses) Push()
    {
        var game = new EngineInstance("push");
        using var host = game.Run(() => EngineHost.CreateHeadless(game));
        return game.Run(() =>
        {
            Floor();
            var crate = DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One);
            var pusher = Box(new Vector3(-1.5f, 0.5f, 0), new Vector3(1, 0.8f, 1.5f), "pusher").gameObject.AddComponent<Rigidbody>();
            pusher.isKinematic = true;
            var post = Box(new Vector3(-1.5f, 0.5f, 2f), new Vector3(0.3f, 1, 0.3f), "post");
            for (int step = 0; step < 200; step++) host.Step(Time.fixedDeltaTime);
            var poses = new System.Text.StringBuilder();
            for (int step = 1; step <= 100; step++)
            {
                pusher.transform.position = new Vector3(-1.5f + 0.02f * step, 0.5f, 0);
                post.transform.position = new Vector3(-1.5f + 0.02f * step, 0.5f, 2f);
                host.Step(Time.fixedDeltaTime);
                var p = crate.transform.position;
                var r = crate.transform.rotation;
                foreach (var f in new[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W }) poses.Append(BitConverter.SingleToInt32Bits(f).ToString("x")).Append(' ');
                poses.AppendLine();
            }
            return (crate.transform.position.X, poses.ToString());
        });
    }
}
