using System.Numerics;

namespace Lurkwood.Engine;

/// <summary>
/// An upright capsule moved by script rather than by forces: <see cref="Move"/> slides along walls, climbs
/// steps up to <see cref="stepOffset"/> and slopes up to <see cref="slopeLimit"/>, and reports what it touched.
/// Dynamic rigid bodies collide with it; static geometry only stops it.
/// </summary>
public sealed class CharacterController : Collider
{
    const int MaxSlides = 4;
    const int MaxRecoveries = 3;
    // A move records at most two slides' hits: a stepped move that is dropped forgets its hits before the plain slides.
    const int MaxHits = 2 * MaxSlides;

    Vector3 capsuleCenter;
    float capsuleRadius = 0.5f;
    float capsuleHeight = 2f;
    float slope = 45f;
    float step = 0.3f;
    float skin = 0.08f;
    List<ControllerColliderHit> hitPool;
    int hitCount;
    CollisionFlags flags;
    float feetY;

    public CharacterController() => hitPool = NewHitPool();

    // Filled once, so a move that touches more than any before it allocates nothing.
    List<ControllerColliderHit> NewHitPool()
    {
        var pool = new List<ControllerColliderHit>(MaxHits);
        for (int i = 0; i < MaxHits; i++) pool.Add(new ControllerColliderHit(this));
        return pool;
    }

    public Vector3 center
    {
        get => capsuleCenter;
        set { capsuleCenter = value; OnShapeChanged(); }
    }

    public float radius
    {
        get => capsuleRadius;
        set { capsuleRadius = Math.Max(0.001f, value); OnShapeChanged(); }
    }

    public float height
    {
        get => capsuleHeight;
        set { capsuleHeight = Math.Max(0f, value); OnShapeChanged(); }
    }

    /// <summary>Steepest walkable slope in degrees; steeper surfaces act as walls.</summary>
    public float slopeLimit
    {
        get => slope;
        set => slope = Math.Clamp(value, 0f, 180f);
    }

    /// <summary>Tallest ledge climbed without jumping, in metres.</summary>
    public float stepOffset
    {
        get => step;
        set => step = Math.Max(0f, value);
    }

    /// <summary>Gap kept between the capsule and what it touches, so moves start clear of surfaces.</summary>
    public float skinWidth
    {
        get => skin;
        set => skin = Math.Max(0.0001f, value);
    }

    public float minMoveDistance { get; set; } = 0.001f;
    public bool enableOverlapRecovery { get; set; } = true;
    public bool detectCollisions { get; set; } = true;

    public bool isGrounded { get; private set; }

    /// <summary>Movement of the last <see cref="Move"/> per second of frame time.</summary>
    public Vector3 velocity { get; private set; }

    public CollisionFlags collisionFlags => flags;

    /// <summary>Moves by <paramref name="motion"/> (metres, world space) as far as the world allows.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var t = transform;
        var start = t.position;
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z)) motion = Vector3.Zero;
        bool wasGrounded = isGrounded;
        flags = CollisionFlags.None;
        hitCount = 0;

        if (world is null || body is null)
        {
            t.position = start + motion;
            Finish(start, t.position);
            return flags;
        }

        GetCapsule(out var support, out var centerOffset);
        var pos = start;
        feetY = start.Y + centerOffset.Y - support.halfLength - support.radius;
        if (enableOverlapRecovery) pos = Recover(pos, support, centerOffset);

        if (motion.LengthSquared() >= minMoveDistance * minMoveDistance)
        {
            var horizontal = new Vector3(motion.X, 0f, motion.Z);
            float vertical = motion.Y;
            bool moved = false;
            if (step > 0f && wasGrounded && vertical <= 0f && horizontal.LengthSquared() > 1e-12f)
                moved = TryStepped(ref pos, horizontal, vertical, support, centerOffset);
            if (!moved)
            {
                Slide(ref pos, horizontal, vertical: false, support, centerOffset, out _);
                Slide(ref pos, new Vector3(0f, vertical, 0f), vertical: true, support, centerOffset, out _);
            }
        }

        t.position = pos;
        world.SyncColliderFromTransform(this);
        Finish(start, pos);
        SendHits();
        return flags;
    }

    /// <summary>Moves at <paramref name="speed"/> per second horizontally with gravity; true when grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.deltaTime;
        var v = new Vector3(speed.X, 0f, speed.Z) * dt + Physics.gravity * dt * dt;
        Move(v);
        return isGrounded;
    }

    bool TryStepped(ref Vector3 pos, Vector3 horizontal, float vertical, PrimitiveSupport support, Vector3 centerOffset)
    {
        var savedFlags = flags;
        int savedHits = hitCount;
        var p = pos;

        // Up by the step (less under a ceiling), across, then down by the same lift plus any fall.
        float lift = step;
        if (Sweep(p, Vector3.UnitY, step, support, centerOffset, out var ceiling)) lift = Math.Max(0f, ceiling.distance - skin);
        p.Y += lift;
        Slide(ref p, horizontal, vertical: false, support, centerOffset, out _);
        Slide(ref p, new Vector3(0f, vertical - lift, 0f), vertical: true, support, centerOffset, out bool landedWalkable);

        // Stepping that leaves the controller higher is only kept when it ends on walkable ground.
        if (p.Y > pos.Y + 1e-4f && !landedWalkable)
        {
            flags = savedFlags;
            hitCount = savedHits;
            return false;
        }
        pos = p;
        return true;
    }

    void Slide(ref Vector3 pos, Vector3 motion, bool vertical, PrimitiveSupport support, Vector3 centerOffset, out bool landedWalkable)
    {
        landedWalkable = false;
        float cosLimit = MathF.Cos(slope * (MathF.PI / 180f));
        for (int i = 0; i < MaxSlides; i++)
        {
            float dist = motion.Length();
            if (dist < 1e-6f) return;
            var dir = motion / dist;
            if (!Sweep(pos, dir, dist, support, centerOffset, out var hit))
            {
                pos += motion;
                return;
            }
            float travel = Math.Clamp(hit.distance - skin, 0f, dist);
            pos += dir * travel;
            Classify(hit, pos, support, centerOffset);
            AddHit(hit, dir, dist);

            var n = hit.normal;
            bool walkable = n.Y >= cosLimit;
            if (vertical && dir.Y < 0f && (walkable || IsStepEdge(hit, pos + centerOffset)))
            {
                landedWalkable = true;
                return;
            }
            if (!vertical && !walkable && n.Y > 0f)
            {
                // Too steep to climb: treat it as a wall so sliding never gains height on it.
                var flat = new Vector3(n.X, 0f, n.Z);
                n = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : n;
            }
            var remaining = dir * (dist - travel);
            motion = remaining - n * Vector3.Dot(remaining, n);
            if (vertical && motion.Y > 0f && dir.Y < 0f) motion.Y = 0f;
        }
    }

    // A steep contact low enough to step onto counts as ground when the surface right under it is walkable:
    // the edge of a stair, not the face of a steep ramp.
    bool IsStepEdge(RaycastHit hit, Vector3 capsuleCenter)
    {
        if (hit.point.Y - feetY > step + skin) return false;
        var outward = new Vector3(hit.point.X - capsuleCenter.X, 0f, hit.point.Z - capsuleCenter.Z);
        if (outward.LengthSquared() < 1e-10f) return false;
        var origin = hit.point + Vector3.Normalize(outward) * 0.02f + new Vector3(0f, 0.05f, 0f);
        if (!world!.Raycast(origin, -Vector3.UnitY, 0.1f, Physics.AllLayers, hitTriggers: false, out var below, self: this)) return false;
        return below.normal.Y >= MathF.Cos(slope * (MathF.PI / 180f));
    }

    bool Sweep(Vector3 pos, Vector3 dir, float distance, PrimitiveSupport support, Vector3 centerOffset, out RaycastHit hit) =>
        world!.CapsuleCast(pos + centerOffset, Quaternion.Identity, support.radius, support.halfLength, dir, distance + skin,
            Physics.AllLayers, hitTriggers: false, out hit, self: this);

    Vector3 Recover(Vector3 pos, PrimitiveSupport support, Vector3 centerOffset)
    {
        for (int i = 0; i < MaxRecoveries; i++)
        {
            if (!world!.DeepestPenetration(support, Quaternion.Identity, pos + centerOffset, Physics.AllLayers, this, out var push, out float depth)) break;
            pos += push * (depth + skin * 0.5f);
        }
        return pos;
    }

    void Classify(RaycastHit hit, Vector3 pos, PrimitiveSupport support, Vector3 centerOffset)
    {
        float centerY = pos.Y + centerOffset.Y;
        if (hit.point.Y <= centerY - support.halfLength) flags |= CollisionFlags.Below;
        else if (hit.point.Y >= centerY + support.halfLength) flags |= CollisionFlags.Above;
        else flags |= CollisionFlags.Sides;
    }

    void AddHit(RaycastHit hit, Vector3 dir, float length)
    {
        if (hit.collider is null) return;
        if (hitCount == hitPool.Count) hitPool.Add(new ControllerColliderHit(this));
        var h = hitPool[hitCount++];
        h.collider = hit.collider;
        h.point = hit.point;
        h.normal = hit.normal;
        h.moveDirection = dir;
        h.moveLength = length;
    }

    void SendHits()
    {
        if (hitCount == 0) return;
        var list = gameObject.components;
        for (int h = 0; h < hitCount; h++)
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not MonoBehaviour { awoken: true, IsDestroyed: false } mb) continue;
                try { mb.OnControllerColliderHit(hitPool[h]); }
                catch (Exception e) { Debug.LogException(e); }
            }
    }

    void Finish(Vector3 start, Vector3 end)
    {
        float dt = Time.deltaTime;
        velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        isGrounded = (flags & CollisionFlags.Below) != 0;
    }

    void GetCapsule(out PrimitiveSupport support, out Vector3 centerOffset)
    {
        TryGetPrimitive(transform.lossyScale, out support, out var localCenter, out _);
        centerOffset = Vector3.Transform(localCenter, transform.rotation);
    }

    internal override void CreateShapes(Vector3 scale, Jitter2.LinearMath.JVector offset, Jitter2.LinearMath.JMatrix rotation, List<Jitter2.Collision.Shapes.RigidBodyShape> into)
    {
        TryGetPrimitive(scale, out var support, out var localCenter, out _);
        into.Add(support.CreatePlacedShape(this, offset + localCenter.ToJ(), rotation));
    }

    internal override bool TryGetPrimitive(Vector3 scale, out PrimitiveSupport support, out Vector3 localCenter, out Quaternion axis)
    {
        float across = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        float r = capsuleRadius * across;
        float half = MathF.Max(0f, capsuleHeight * MathF.Abs(scale.Y) * 0.5f - r);
        support = PrimitiveSupport.Capsule(r, half);
        localCenter = capsuleCenter * scale;
        axis = Quaternion.Identity;
        return true;
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        isGrounded = false;
        velocity = Vector3.Zero;
        flags = CollisionFlags.None;
        hitCount = 0;
        hitPool = NewHitPool();
    }
}
