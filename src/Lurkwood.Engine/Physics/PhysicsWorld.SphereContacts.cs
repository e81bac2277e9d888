using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Lurkwood.Engine;

// Contacts of spheres with boxes and spheres, worked out exactly instead of by the library's general convex
// test (iterative, plus extra manifold points a sphere never needs). Round props and balls are common, and most of
// them rest on box floors, so this takes a good share of every step's narrow phase. Anything unusual (a sphere
// centre inside a box, continuous bodies) goes back to the library.
internal sealed partial class PhysicsWorld
{
    /// <summary>True when the pair's contact was decided here (registered or found apart).</summary>
    bool TrySphereContact(RigidBodyShape a, RigidBodyShape b)
    {
        if (a is not ColliderSphere && b is not ColliderSphere) return false;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA is null || bodyB is null || bodyA == bodyB) return false;
        if (bodyA.EnableCcd || bodyB.EnableCcd) return false;
        if (!bodyA.IsActive && !bodyB.IsActive) return true;

        // The library keys contacts by the lower shape id first; keep its order so arbiters match.
        if (b.ShapeId < a.ShapeId)
        {
            (a, b) = (b, a);
            (bodyA, bodyB) = (bodyB, bodyA);
        }
        JVector pointA, pointB, normal;
        if (a is ColliderSphere sa && b is ColliderSphere sb)
        {
            if (!SphereSphere(bodyA.Position, sa.Radius, bodyB.Position, sb.Radius, out pointA, out pointB, out normal, out bool apart)) return false;
            if (apart) return true;
        }
        else if (a is ColliderSphere sphere && b is ColliderBox box)
        {
            if (!SphereBox(bodyA.Position, sphere.Radius, bodyB, box, out pointB, out pointA, out normal, out bool apart)) return false;
            if (apart) return true;
            normal = -normal;
        }
        else if (a is ColliderBox box2 && b is ColliderSphere sphere2)
        {
            if (!SphereBox(bodyB.Position, sphere2.Radius, bodyA, box2, out pointA, out pointB, out normal, out bool apart)) return false;
            if (apart) return true;
        }
        else return false;

        world.RegisterContact(a.ShapeId, b.ShapeId, bodyA, bodyB, pointA, pointB, normal);
        return true;
    }

    // Normal from sphere A towards sphere B.
    static bool SphereSphere(JVector centerA, float radiusA, JVector centerB, float radiusB,
        out JVector pointA, out JVector pointB, out JVector normal, out bool apart)
    {
        var d = centerB - centerA;
        float distance = d.Length();
        pointA = pointB = normal = default;
        apart = distance > radiusA + radiusB;
        if (apart) return true;
        if (distance < 1e-5f) return false;
        normal = d * (1f / distance);
        pointA = centerA + normal * radiusA;
        pointB = centerB - normal * radiusB;
        return true;
    }

    // Normal from the box towards the sphere; false when the centre is inside the box (left to the library).
    static bool SphereBox(JVector center, float radius, JRigidBody boxBody, ColliderBox box,
        out JVector onBox, out JVector onSphere, out JVector normal, out bool apart)
    {
        onBox = onSphere = normal = default;
        apart = false;
        var orientation = boxBody.Orientation;
        var local = JVector.ConjugatedTransform(center - boxBody.Position, orientation);
        var half = box.Size * 0.5f;
        var clamped = new JVector(Math.Clamp(local.X, -half.X, half.X), Math.Clamp(local.Y, -half.Y, half.Y), Math.Clamp(local.Z, -half.Z, half.Z));
        var d = local - clamped;
        float distanceSquared = d.LengthSquared();
        if (distanceSquared > radius * radius)
        {
            apart = true;
            return true;
        }
        if (distanceSquared < 1e-10f) return false;
        float distance = MathF.Sqrt(distanceSquared);
        normal = JVector.Transform(d * (1f / distance), orientation);
        onBox = boxBody.Position + JVector.Transform(clamped, orientation);
        onSphere = center - normal * radius;
        return true;
    }
}
