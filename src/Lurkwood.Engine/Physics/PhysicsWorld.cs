using System.Numerics;
using System.Runtime.InteropServices;
using JWorld = Jitter2.World;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Lurkwood.Engine;

/// <summary>
/// The physics of one scene: keeps the library's world in step with the scene's colliders and bodies, steps it,
/// writes poses back and reports contacts and triggers.
/// </summary>
internal sealed partial class PhysicsWorld : IDisposable, IBroadPhaseFilter
{
    readonly JWorld world = new();
    readonly List<Collider> colliders = new(256);
    readonly List<Rigidbody> bodies = new(64);
    readonly List<Collider> triggers = new();
    readonly Dictionary<ulong, Collider> shapeOwners = new(256);
    readonly List<Collider> sceneLeavers = new();
    int seenDepartures;
    // Beside the lists above, index for index: each part's transform and the pose count its part was last seen
    // synced at, so the step's pose pass reads only the transforms of parts that have not moved.
    readonly List<PoseWatch> colliderPoses = new(256);
    readonly List<PoseWatch> bodyPoses = new(64);
    readonly List<RigidBodyShape> shapeBuffer = new();
    // Colliders changing body while a body joins or leaves; no script runs meanwhile, so one list serves.
    readonly List<Collider> memberBuffer = new();
    // Made once: a method group makes a new delegate at every use, and bodies join and leave all round.
    readonly Action<Arbiter> beginCollide, endCollide;
    // The game's collision rules for the pair filter, read once a step instead of once a pair.
    Physics.CollisionRules stepRules;
    bool disposed;

    PhysicsWorld(Scene scene)
    {
        Scene = scene;
        beginCollide = OnBeginCollide;
        endCollide = OnEndCollide;
        triggerKeys = triggerPairs.Keys;
        world.BroadPhaseFilter = this;
        world.DynamicTree.Filter = keepsPair;
        world.Gravity = Physics.gravity.ToJ();
        stepRules = Physics.Rules;
        InitQueries();
    }

    public Scene Scene { get; }

    internal JWorld Library => world;

    public int ColliderCount => colliders.Count;
    public int BodyCount => bodies.Count;

    /// <summary>The world of a scene, created with the scene's first collider; the fixed step is hooked up on the way.</summary>
    public static PhysicsWorld For(Scene scene)
    {
        EngineHost.Current?.GetOrAddSystem<PhysicsSystem>();
        return scene.GetService(static s => new PhysicsWorld(s));
    }

    // Colliders

    public void Register(Collider c)
    {
        if (disposed || c.world is not null) return;
        StopAwaiting(c);
        c.world = this;
        colliders.Add(c);
        colliderPoses.Add(new PoseWatch(c.transform));
        ReserveTrees();
        if (c.isTrigger) AddTrigger(c);
        Attach(c);
    }

    public void Unregister(Collider c)
    {
        if (c.world != this) return;
        Detach(c);
        int index = colliders.IndexOf(c);
        colliders.RemoveAt(index);
        colliderPoses.RemoveAt(index);
        triggers.Remove(c);
        c.world = null;
        if (c.isTrigger && !c.IsDestroyed) AwaitTrigger(c);
    }

    /// <summary>Rebuilds the shapes after a size, trigger or scale change.</summary>
    public void Rebuild(Collider c)
    {
        if (c.world != this) return;
        Detach(c);
        triggers.Remove(c);
        if (c.isTrigger) AddTrigger(c);
        Attach(c);
    }

    void Attach(Collider c)
    {
        var t = c.transform;
        c.syncedPosition = t.position;
        c.syncedRotation = t.rotation;
        c.syncedScale = t.lossyScale;
        c.syncedVersion = t.poseVersion;
        c.joinedAsTrigger = c.isTrigger;
        shapeBuffer.Clear();

        var rb = c is CharacterController or MeshCollider ? null : FindRigidbody(c);
        if (rb?.body is { } rbBody)
        {
            var inverse = Quaternion.Inverse(rb.syncedRotation);
            var offset = Vector3.Transform(c.syncedPosition - rb.syncedPosition, inverse);
            var relative = Quaternion.Normalize(inverse * c.syncedRotation);
            c.bodyOffset = offset;
            c.bodyRotation = relative;
            c.CreateShapes(c.syncedScale, offset.ToJ(), relative.ToJMatrix(), shapeBuffer);
            c.attached = rb;
            c.body = rbBody;
            c.ownsBody = false;
            rb.colliders.Add(c);
            AddShapes(c, rbBody);
            RefreshMass(rb);
        }
        else
        {
            var body = NewBody(ref c.parkedBody);
            body.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
            body.Position = c.syncedPosition.ToJ();
            body.Orientation = c.syncedRotation.ToJ();
            body.Tag = c;
            c.CreateShapes(c.syncedScale, JVector.Zero, JMatrix.Identity, shapeBuffer);
            c.attached = null;
            c.body = body;
            c.ownsBody = true;
            AddShapes(c, body);
        }
        shapeBuffer.Clear();
        JoinTrees(c);
        RefreshMaterial(c);
    }

    void AddShapes(Collider c, JRigidBody body)
    {
        foreach (var shape in shapeBuffer)
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.shapes.Add(shape);
            shapeOwners[shape.ShapeId] = c;
        }
        // A controller's body is kinematic: it leans on the bodies it pushes as a moving body does.
        ReserveBodyLists(body, moving: body.MotionType != MotionType.Static, shapeBuffer);
    }

    void Detach(Collider c)
    {
        EndContactsOf(c);
        EndTriggersOf(c);
        LeaveTrees(c);
        var body = c.body;
        // An own body with contacts goes as before, its shapes with it, so that they end in the order they always did.
        bool removeWhole = c.ownsBody && body is not null && (body.Contacts.Count > 0 || body.Constraints.Count > 0);
        foreach (var shape in c.shapes)
        {
            shapeOwners.Remove(shape.ShapeId);
            if (!removeWhole && body is not null && shape.RigidBody == body) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        c.shapes.Clear();
        if (c.ownsBody && body is not null)
        {
            if (removeWhole) world.Remove(body);
            else ParkOrRemove(body, ref c.parkedBody);
        }
        if (c.attached is { } rb)
        {
            rb.colliders.Remove(c);
            RefreshMass(rb);
        }
        c.attached = null;
        c.body = null;
        c.ownsBody = false;
    }

    Rigidbody? FindRigidbody(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.world == this && rb.body is not null) return rb;
        }
        return null;
    }

    public void RefreshMaterial(Collider c)
    {
        if (c.body is null) return;
        var m = c.sharedMaterial ?? PhysicsMaterial.Default;
        c.body.Friction = Math.Max(0f, m.dynamicFriction);
        c.body.Restitution = Math.Clamp(m.bounciness, 0f, 1f);
    }

    // Rigid bodies

    public void Register(Rigidbody rb)
    {
        if (disposed || rb.world is not null) return;
        var t = rb.transform;
        var body = NewBody(ref rb.parkedBody, moving: true);
        rb.world = this;
        rb.body = body;
        rb.syncedPosition = t.position;
        rb.syncedRotation = t.rotation;
        rb.syncedVersion = t.poseVersion;
        body.Tag = rb;
        body.Position = rb.syncedPosition.ToJ();
        body.Orientation = rb.syncedRotation.ToJ();
        bodies.Add(rb);
        bodyPoses.Add(new PoseWatch(t));
        RefreshBodySettings(rb);
        if (!rb.isKinematic)
        {
            body.Velocity = rb.StoredVelocity.ToJ();
            body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
        body.BeginCollide += beginCollide;
        body.EndCollide += endCollide;

        // Colliders already in the world under this body now belong to it.
        rb.gameObject.GetComponentsInChildren(false, memberBuffer);
        foreach (var c in memberBuffer)
            if (c.world == this && c is not (CharacterController or MeshCollider) && FindRigidbody(c) == rb)
            {
                Detach(c);
                Attach(c);
            }
        memberBuffer.Clear();
        RefreshMass(rb);
        ReserveContacts();
    }

    public void Unregister(Rigidbody rb)
    {
        if (rb.world != this || rb.body is null) return;
        rb.KeepVelocityOnRemoval();
        var members = memberBuffer;
        members.AddRange(rb.colliders);
        foreach (var c in members) Detach(c);
        rb.body.BeginCollide -= beginCollide;
        rb.body.EndCollide -= endCollide;
        ParkOrRemove(rb.body, ref rb.parkedBody);
        int index = bodies.IndexOf(rb);
        bodies.RemoveAt(index);
        bodyPoses.RemoveAt(index);
        rb.body = null;
        rb.world = null;
        rb.colliders.Clear();
        foreach (var c in members)
            if (c.world == this && !c.IsDestroyed) Attach(c);
        members.Clear();
    }

    public void RefreshMass(Rigidbody rb)
    {
        var body = rb.body;
        if (body is null) return;
        rb.ccdReach = SmallestHalfExtent(body);
        if (rb.isKinematic) return;
        try { body.SetMassInertia(rb.mass); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // Flat or degenerate shapes have no usable inertia; a unit tensor keeps the body simulating.
            var inertia = JSymmetricMatrix.Identity;
            body.SetMassInertia(inertia, rb.mass);
        }
    }

    static float SmallestHalfExtent(JRigidBody body)
    {
        float smallest = float.MaxValue;
        foreach (var shape in body.Shapes)
        {
            shape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
            var half = (box.Max - box.Min) * 0.5f;
            smallest = MathF.Min(smallest, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        }
        return smallest == float.MaxValue ? 0f : smallest;
    }

    public void RefreshBodySettings(Rigidbody rb)
    {
        var body = rb.body;
        if (body is null) return;
        var wanted = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != wanted)
        {
            body.MotionType = wanted;
            if (wanted == MotionType.Kinematic)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else RefreshMass(rb);
        }
        body.AffectedByGravity = rb.useGravity;
        float dt = Time.fixedDeltaTime;
        body.Damping = (Math.Clamp(rb.drag * dt, 0f, 1f), Math.Clamp(rb.angularDrag * dt, 0f, 1f));
        body.AllowedMotion = ToMotionAxes(rb.constraints);
        body.EnableCcd = rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
    }

    static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>Teleports a body to its transform right away (position or rotation set from script).</summary>
    public void SyncBodyFromTransform(Rigidbody rb)
    {
        if (rb.body is null) return;
        var t = rb.transform;
        PlaceBody(rb, rb.body, t.position, t.rotation, t.poseVersion);
    }

    void PlaceBody(Rigidbody rb, JRigidBody body, Vector3 position, Quaternion rotation, int version)
    {
        rb.syncedPosition = position;
        rb.syncedRotation = rotation;
        rb.syncedVersion = version;
        Place(body, position, rotation);
        body.SetActivationState(true);
        MarkMoved();
    }

    /// <summary>Moves a collider's own body to its transform right away (character controllers after a move).</summary>
    public void SyncColliderFromTransform(Collider c)
    {
        if (c.body is null || !c.ownsBody) return;
        var t = c.transform;
        c.syncedPosition = t.position;
        c.syncedRotation = t.rotation;
        c.syncedVersion = t.poseVersion;
        // Its shapes' boxes are current once placed: the step does not refresh a resting kinematic body's.
        Place(c.body, c.syncedPosition, c.syncedRotation);
        MarkMoved();
    }

    // Stepping

    /// <summary>Picks up poses changed by scripts: moved static colliders, teleported bodies, rescaled objects.</summary>
    /// <remarks>A transform whose pose count has not moved since it was last synced is skipped unread.</remarks>
    public void SyncTransforms()
    {
        // Every part is registered in the world of its object's scene, and leaves it only with an object that
        // leaves the scene: with no departure since the last pass, the objects are not read for their scene.
        bool anyLeft = Scene.departures != seenDepartures;
        seenDepartures = Scene.departures;
        // With a departure, every part is read for its scene below; those still here are synced on the way.
        if (!anyLeft)
        {
            SyncMoved();
            return;
        }
        sceneLeavers.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.gameObject.scene != Scene) { sceneLeavers.Add(c); continue; }
            SyncCollider(c);
        }
        foreach (var c in sceneLeavers)
        {
            Unregister(c);
            PhysicsWorld.For(c.gameObject.scene).Register(c);
        }

        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            var rb = bodies[i];
            if (rb.gameObject.scene != Scene)
            {
                Unregister(rb);
                PhysicsWorld.For(rb.gameObject.scene).Register(rb);
                continue;
            }
            SyncBody(rb);
        }
    }

    // The same passes over the same lists in the same order, less the parts whose transform's count is the one
    // their part was synced at (those return unread). A count only grows and every sync stores the count current
    // then, so a count that stands since a part was seen synced is still its part's synced one. No part joins or
    // leaves the lists during the passes.
    void SyncMoved()
    {
        var watched = CollectionsMarshal.AsSpan(colliderPoses);
        for (int i = 0; i < watched.Length; i++)
        {
            ref var watch = ref watched[i];
            if (watch.transform.poseVersion == watch.synced) continue;
            var c = colliders[i];
            SyncCollider(c);
            watch.synced = c.syncedVersion;
        }
        watched = CollectionsMarshal.AsSpan(bodyPoses);
        for (int i = watched.Length - 1; i >= 0; i--)
        {
            ref var watch = ref watched[i];
            if (watch.transform.poseVersion == watch.synced) continue;
            var rb = bodies[i];
            SyncBody(rb);
            watch.synced = rb.syncedVersion;
        }
    }

    // Starts unseen, so the first pass looks at the part.
    struct PoseWatch(Transform transform)
    {
        public readonly Transform transform = transform;
        public int synced = int.MinValue;
    }

    void SyncCollider(Collider c)
    {
        var t = c.transform;
        var version = t.poseVersion;
        if (version == c.syncedVersion) return;
        var scale = t.lossyScale;
        if (scale != c.syncedScale) { Rebuild(c); return; }
        // Read in every case: it refreshes the matrices up the chain, so the next change above reaches the count.
        var p = t.position;
        if (c.ownsBody)
        {
            var r = t.rotation;
            c.syncedVersion = version;
            if (p == c.syncedPosition && r == c.syncedRotation) return;
            c.syncedPosition = p;
            c.syncedRotation = r;
            Place(c.body!, p, r);
            MarkStaticMoved(c);
        }
        // The body's transform is above the collider's, so a move of either moves the collider's count.
        else if (c.attached is { } rb && c.transform != rb.transform && RelativePoseChanged(c, rb)) Rebuild(c);
        else c.syncedVersion = version;
    }

    void SyncBody(Rigidbody rb)
    {
        var t = rb.transform;
        var version = t.poseVersion;
        if (version == rb.syncedVersion) return;
        // Read once: a deep bone's rotation is a product up its whole chain.
        var p = t.position;
        var r = t.rotation;
        if (p != rb.syncedPosition || r != rb.syncedRotation) PlaceBody(rb, rb.body!, p, r, version);
        else rb.syncedVersion = version;
    }

    /// <summary>
    /// Does for one hierarchy now what the next step's sync would. A prefab is built where new objects stand and then
    /// put in its place: until that step, rays and overlaps met its bodies at the spot it was built on.
    /// </summary>
    public static void SyncPlaced(GameObject root)
    {
        foreach (var c in root.GetComponentsInChildren<Collider>(true))
            if (c.world is { } w && c.gameObject.scene == w.Scene) w.SyncCollider(c);
        foreach (var rb in root.GetComponentsInChildren<Rigidbody>(true))
            if (rb.world is { } w && rb.body is not null && rb.gameObject.scene == w.Scene) w.SyncBody(rb);
    }

    // A child collider moved relative to its body (scripted local moves); float noise from write-back is not a move.
    static bool RelativePoseChanged(Collider c, Rigidbody rb)
    {
        var t = c.transform;
        var bodyT = rb.transform;
        var inverse = Quaternion.Inverse(bodyT.rotation);
        var offset = Vector3.Transform(t.position - bodyT.position, inverse);
        var relative = inverse * t.rotation;
        return Vector3.DistanceSquared(offset, c.bodyOffset) > 1e-8f || MathF.Abs(Quaternion.Dot(relative, c.bodyRotation)) < 0.99999f;
    }

    public void Step(float dt)
    {
        if (disposed || dt <= 0f) return;
        SyncTransforms();
        SyncJoints();
        PrepareBodies(dt);
        world.Gravity = Physics.gravity.ToJ();
        stepRules = Physics.Rules;
        world.Step(dt, multiThread: false);
        MarkMoved();
        WriteBack();
        DispatchContacts();
        UpdateTriggers();
    }

    void PrepareBodies(float dt)
    {
        foreach (var rb in bodies)
        {
            var body = rb.body!;
            rb.preStepVelocity = body.Velocity.ToNumerics();
            if (rb.isKinematic)
            {
                SetVelocity(body, rb.movePositionTarget is { } target ? ((target - body.Position.ToNumerics()) / dt).ToJ() : JVector.Zero);
                SetAngularVelocity(body, rb.moveRotationTarget is { } q ? AngularVelocityTowards(body.Orientation.ToNumerics(), q, dt).ToJ() : JVector.Zero);
            }
            else
            {
                ClampVelocity(rb, body);
                // Sweeps only for bodies fast enough to pass a wall within one step: a body moving less than half its
                // own thickness per step always overlaps what it meets for a step, which the discrete test catches.
                if (rb.collisionDetectionMode != CollisionDetectionMode.Discrete)
                    body.EnableCcd = body.Velocity.LengthSquared() * dt * dt > rb.ccdReach * rb.ccdReach * 0.25f;
            }
        }
    }

    // Most kinematic bodies rest between moves: their zero velocity is written only when it is not zero already,
    // bit for bit, in which case the library's setter would change nothing (no wake-up, no broad-phase refresh).
    static void SetVelocity(JRigidBody body, JVector value)
    {
        if (!IsPositiveZero(value) || !IsPositiveZero(body.Velocity)) body.Velocity = value;
    }

    static void SetAngularVelocity(JRigidBody body, JVector value)
    {
        if (!IsPositiveZero(value) || !IsPositiveZero(body.AngularVelocity)) body.AngularVelocity = value;
    }

    static bool IsPositiveZero(in JVector v) => SameBits(v, JVector.Zero);

    static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        if (s < 1e-6f || angle < 1e-6f) return Vector3.Zero;
        return new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / dt);
    }

    static void ClampVelocity(Rigidbody rb, JRigidBody body)
    {
        var v = body.Velocity;
        float max = rb.maxLinearVelocity;
        if (v.LengthSquared() > max * max) body.Velocity = v * (max / v.Length());
        var w = body.AngularVelocity;
        float maxW = rb.maxAngularVelocity;
        if (w.LengthSquared() > maxW * maxW) body.AngularVelocity = w * (maxW / w.Length());
    }

    void WriteBack()
    {
        foreach (var rb in bodies)
        {
            var body = rb.body!;
            if (rb.isKinematic)
            {
                if (rb.movePositionTarget is { } target) body.Position = target.ToJ();
                if (rb.moveRotationTarget is { } q) body.Orientation = q.ToJ();
                bool moved = rb.movePositionTarget.HasValue || rb.moveRotationTarget.HasValue;
                rb.movePositionTarget = null;
                rb.moveRotationTarget = null;
                SetVelocity(body, JVector.Zero);
                SetAngularVelocity(body, JVector.Zero);
                if (!moved) continue;
            }
            else
            {
                if (!body.IsActive) continue;
                ClampVelocity(rb, body);
            }
            var t = rb.transform;
            t.SetPositionAndRotation(body.Position.ToNumerics(), body.Orientation.ToNumerics());
            rb.syncedPosition = t.position;
            rb.syncedRotation = t.rotation;
            rb.syncedVersion = t.poseVersion;
        }
    }

    // The pairs the library's tree keeps for the contacts pass. No trigger's shape makes a contact (triggers are
    // tested against the query trees), nor does a pair of own bodies, fixed or a controller's: their pairs are not
    // kept at all, so moving a hit box or a trigger through the map does not drop and add again every pair it has
    // with the map's triangles. Both are read from what the shape joined the tree as, so that a pair is left out on
    // its way out as it was on its way in.
    static readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> keepsPair = KeepsPair;

    static bool KeepsPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is IColliderShape { Owner: var ca } && b is IColliderShape { Owner: var cb })
        {
            if (ca.joinedAsTrigger || cb.joinedAsTrigger) return false;
            if (ca.attached is null && cb.attached is null) return false;
        }
        return JWorld.DefaultDynamicTreeFilter(a, b);
    }

    // Pair filter for the broad phase: triggers never make contacts, layers and ignored pairs are skipped.

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
        // The library drops a pair with no dynamic body right after this filter, whatever it answers; only a pair
        // with a sphere may still make a contact of its own below, so any other such pair is answered unread.
        if (proxyA is not ColliderSphere && proxyB is not ColliderSphere && NeitherDynamic((RigidBodyShape)proxyA, (RigidBodyShape)proxyB)) return false;
        var a = sa.Owner;
        var b = sb.Owner;
        if (a.isTrigger || b.isTrigger) return false;
        if (a.attached is { detectCollisions: false } || b.attached is { detectCollisions: false }) return false;
        bool aController = a is CharacterController, bController = b is CharacterController;
        if (aController || bController)
        {
            // Controllers move by sweeps; only dynamic bodies get contacts with them (to be pushed).
            var other = aController ? b : a;
            if (other.attached is not { isKinematic: false }) return false;
        }
        if (!stepRules.CanCollide(a, b) || JoinedApart(a, b)) return false;
        return !TrySphereContact((RigidBodyShape)proxyA, (RigidBodyShape)proxyB);
    }

    static bool NeitherDynamic(RigidBodyShape a, RigidBodyShape b) =>
        a.RigidBody is { MotionType: not MotionType.Dynamic } && b.RigidBody is { MotionType: not MotionType.Dynamic };

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var c in colliders.ToArray()) { c.world = null; c.body = null; c.attached = null; c.shapes.Clear(); c.ownsBody = false; c.inFixedTree = c.joiningFixedTree = false; }
        foreach (var rb in bodies.ToArray()) { rb.world = null; rb.body = null; rb.colliders.Clear(); }
        foreach (var joint in joints) { joint.world = null; joint.constraints.Clear(); joint.builtBody = null; joint.builtConnected = null; }
        joints.Clear();
        colliders.Clear();
        bodies.Clear();
        colliderPoses.Clear();
        bodyPoses.Clear();
        triggers.Clear();
        world.Dispose();
    }
}
