/*
 * Tests that character joints hold bodies together, limit their swing and can be rebuilt or
 * destroyed. Link or DynamicBox makes the bodies, Join adds the joint, and Steps from the base
 * class runs the simulation before anything is measured. Top and Bottom turn a link's local ends
 * into world points, so a gap between two joined ends shows how far a joint has slipped.
 */
using System.Numerics;

namespace Lurkwood.Engine.Tests.Physics;

public sealed class JointTests : PhysicsScene
{
    // A link 0.5 m long hanging from its top end.
    static Rigidbody Link(Vector3 top, string name)
    {
        // Shifts the centre down by half the 0.5 m length, so that the given point becomes the top
        // face. Top, Bottom and the anchors rely on the same 0.25 m.
        var rb = DynamicBox(top - new Vector3(0, 0.25f, 0), new Vector3(0.1f, 0.5f, 0.1f), name);
        rb.angularDrag = 0f;
        return rb;
    }

    /// <summary>
    /// The joint sits on the given body, with the anchor in that body's local space. A null partner
    /// pins it to the world where the anchor stands.
    /// </summary>
    static CharacterJoint Join(Rigidbody body, Rigidbody? to, Vector3 localAnchor)
    {
        var joint = body.gameObject.AddComponent<CharacterJoint>();
        joint.connectedBody = to;
        joint.anchor = localAnchor;
        return joint;
    }

    static Vector3 Top(Rigidbody link) => link.transform.TransformPoint(new Vector3(0, 0.25f, 0));
    static Vector3 Bottom(Rigidbody link) => link.transform.TransformPoint(new Vector3(0, -0.25f, 0));

    /// <summary>
    /// Five links run from y = 5 down to y = 2.5. After 600 steps (12 s) the last bottom must be
    /// below 2.6, which leaves 0.1 m for slack and leftover swing.
    /// </summary>
    [Fact]
    public void A_chain_hung_from_the_world_stays_joined_under_gravity_and_settles()
    {
        var links = new List<Rigidbody>();
        for (int i = 0; i < 5; i++)
        {
            var link = Link(new Vector3(0, 5f - 0.5f * i, 0), $"link{i}");
            Join(link, i == 0 ? null : links[^1], new Vector3(0, 0.25f, 0));
            links.Add(link);
        }
        // Swing it sideways, so the joints have work to do; air drag lets it settle.
        foreach (var link in links) link.drag = 0.5f;
        links[^1].velocity = new Vector3(4f, 0, 0);
        // Sampled after each step, because a short burst of speed would be gone by the end of the
        // run.
        float fastest = 0f;
        for (int i = 0; i < 600; i++)
        {
            Steps(1);
            foreach (var link in links) fastest = MathF.Max(fastest, link.velocity.Length());
        }
        // No energy from nowhere: never faster than the push and the fall can make it.
        Assert.True(fastest < 6f, $"the chain gained speed: {fastest} m/s");

        Assert.True(Vector3.Distance(Top(links[0]), new Vector3(0, 5f, 0)) < 0.03f, $"top end left its hook: {Top(links[0])}");
        for (int i = 1; i < links.Count; i++)
            Assert.True(Vector3.Distance(Top(links[i]), Bottom(links[i - 1])) < 0.03f, $"link {i} came apart by {Vector3.Distance(Top(links[i]), Bottom(links[i - 1]))}");
        Assert.True(Bottom(links[^1]).Y < 2.6f, "the chain should hang straight down once it settles");
        foreach (var link in links) Assert.True(link.velocity.Length() < 1f, $"{link.name} still moving at {link.velocity}");
    }

    [Fact]
    public void Overlapping_joined_limbs_fall_together_to_rest_without_pushing_apart()
    {
        Floor();
        // Two limbs that overlap by 0.1 m at the joint, as body parts do.
        var upper = DynamicBox(new Vector3(0, 2.25f, 0), new Vector3(0.2f, 0.6f, 0.2f), "upper");
        var lower = DynamicBox(new Vector3(0, 1.75f, 0), new Vector3(0.2f, 0.6f, 0.2f), "lower");
        Join(lower, upper, new Vector3(0, 0.25f, 0));
        // Tips the pair over. Balanced upright, the upper centre would rest near 0.3 + 0.5 = 0.8
        // m, outside the height range checked below.
        upper.AddTorque(new Vector3(0, 0, 3f), ForceMode.VelocityChange);
        Steps(400);

        // Both local points start at world y = 2.0: 2.25 - 0.25 on the upper limb and 1.75 + 0.25
        // on the lower.
        var jointOnUpper = upper.transform.TransformPoint(new Vector3(0, -0.25f, 0));
        var jointOnLower = lower.transform.TransformPoint(new Vector3(0, 0.25f, 0));
        Assert.True(Vector3.Distance(jointOnUpper, jointOnLower) < 0.03f, $"limbs came apart by {Vector3.Distance(jointOnUpper, jointOnLower)}");
        foreach (var limb in new[] { upper, lower })
        {
            Assert.InRange(limb.transform.position.Y, 0f, 0.5f);
            Assert.True(limb.velocity.Length() < 0.2f && limb.angularVelocity.Length() < 0.5f, $"{limb.name} never came to rest: {limb.velocity} {limb.angularVelocity}");
        }
    }

    /// <summary>
    /// A limit of 30 may be overshot by 6 degrees. A limit of 0 means no limit, so 180 allows any
    /// tilt and the last assertion demands a wide swing instead.
    /// </summary>
    [Theory]
    [InlineData(30f, 36f)]
    [InlineData(0f, 180f)]
    public void A_swing_limit_keeps_the_limb_in_its_cone(float limit, float allowed)
    {
        var link = Link(new Vector3(0, 5f, 0), "arm");
        var joint = Join(link, null, new Vector3(0, 0.25f, 0));
        joint.axis = -Vector3.UnitY;
        joint.swingLimit = limit;
        link.useGravity = false;
        link.velocity = new Vector3(3f, 0, 0);
        float widest = 0f;
        for (int i = 0; i < 100; i++)
        {
            Steps(1);
            var down = Vector3.Normalize(Bottom(link) - Top(link));
            // Tilt from straight down: (0, -1, 0) gives acos(1) = 0 degrees. The clamp keeps
            // rounding just past 1 from turning the result into NaN.
            widest = MathF.Max(widest, MathF.Acos(Math.Clamp(-down.Y, -1f, 1f)) * 180f / MathF.PI);
        }
        Assert.True(widest <= allowed, $"tilted {widest}°");
        if (limit == 0f) Assert.True(widest > 60f, $"a free joint should swing wide, only {widest}°");
    }

    [Fact]
    public void A_joint_holds_again_after_its_body_is_switched_off_and_on_and_lets_go_when_destroyed()
    {
        var link = Link(new Vector3(0, 5f, 0), "bob");
        var joint = Join(link, null, new Vector3(0, 0.25f, 0));
        Steps(5);
        Assert.True(joint.isBuilt);

        // No step runs between the two switches, so the joint must survive both and still hold
        // through the next 100 steps.
        link.enabled = false;
        link.enabled = true;
        Steps(100);
        Assert.True(joint.isBuilt);
        Assert.True(Vector3.Distance(Top(link), new Vector3(0, 5f, 0)) < 0.03f, $"came off its hook: {Top(link)}");

        EngineObject.Destroy(joint);
        Steps(50);
        // The top has to drop more than 2 m from its hook within 50 steps, which is 1 s of
        // falling.
        Assert.True(Top(link).Y < 3f, "a body whose joint is gone falls");
    }
}
