using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Lurkwood.Engine;

/// <summary>
/// A shape in its scene's physics world. Enabled colliders take part in contacts and queries; a collider joins the
/// nearest enabled <see cref="Rigidbody"/> up its hierarchy (compound bodies from child objects), otherwise it is static.
/// </summary>
public abstract class Collider : Behaviour
{
    bool trigger;
    PhysicsMaterial? surface;

    // World membership, owned by PhysicsWorld.
    internal PhysicsWorld? world;
    internal Rigidbody? attached;
    internal JRigidBody? body;
    internal List<RigidBodyShape> shapes = new(1);
    internal bool ownsBody;
    // Its own body while it is switched off, kept bare in the world it left, to be taken back.
    internal JRigidBody? parkedBody;
    // The world that keeps room for this trigger's pairs while it is switched off.
    internal PhysicsWorld? awaitedBy;
    internal Vector3 syncedPosition;
    internal Quaternion syncedRotation;
    internal Vector3 syncedScale;
    /// <summary>The transform's pose count when the synced pose was last found current.</summary>
    internal int syncedVersion = -1;
    internal Vector3 bodyOffset;
    internal Quaternion bodyRotation = Quaternion.Identity;
    internal bool movedStatic;
    // Whether its shapes joined the library's tree as a trigger's (the tree's pair filter reads it).
    internal bool joinedAsTrigger;
    // Membership of the world's static ray tree: in it as last built, or attached for it since.
    internal bool inFixedTree, joiningFixedTree;

    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            MarkOwnerChanged();
            world?.Rebuild(this);
        }
    }

    public Rigidbody? attachedRigidbody => attached;

    /// <summary>Friction and bounce; null is the default surface.</summary>
    public PhysicsMaterial? sharedMaterial
    {
        get => surface;
        set
        {
            surface = value;
            world?.RefreshMaterial(this);
        }
    }

    public PhysicsMaterial? material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    /// <summary>World-space box around the collider; empty at the object's position while it is not in a world.</summary>
    public Bounds bounds
    {
        get
        {
            if (shapes.Count == 0) return new Bounds(transform.position, Vector3.Zero);
            var box = shapes[0].WorldBoundingBox;
            for (int i = 1; i < shapes.Count; i++) box = JBoundingBox.CreateMerged(box, shapes[i].WorldBoundingBox);
            return box.ToBounds();
        }
    }

    /// <summary>The point of this collider nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => AtPresentPose().ClosestPoint(position);

    /// <summary>This collider as it stands now, for many closest-point questions without reading its pose for each.</summary>
    public PosedCollider AtPresentPose() => new(this, transform.position, transform.rotation);

    /// <summary>The point of <see cref="bounds"/> nearest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position) => bounds.ClosestPoint(position);

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        bool found = false;
        var origin = ray.origin.ToJ();
        var direction = ray.direction.ToJ();
        foreach (var shape in shapes)
        {
            if (!shape.RayCast(origin, direction, out var normal, out float lambda) || lambda <= 0f || lambda > maxDistance) continue;
            if (found && lambda >= hitInfo.distance) continue;
            found = true;
            hitInfo = new RaycastHit { point = ray.GetPoint(lambda), normal = normal.ToNumerics(), distance = lambda, collider = this };
        }
        return found;
    }

    // The object's layer, kept here by the object whenever it changes: the trigger pass, the pair filter and the
    // ray walks read it for every part they meet, and the object would be one more read each time.
    internal int layer => objectLayer;
    internal int objectLayer;

    internal override void OnAttached() => objectLayer = gameObject.layer;

    internal override void OnPrepared(GameObject go) => parkedBody ??= PhysicsWorld.For(go.scene).PrepareBody(moving: false);

    /// <summary>
    /// For a part on a switched-off object, makes ahead what its first switching on builds (its library body, and a
    /// primitive's shape at its present size), as for a part made ahead: that frame then builds nothing, and its ids
    /// are still drawn there, as a new part's would be.
    /// </summary>
    public void PrepareToJoin()
    {
        if (world is null && !IsDestroyed) OnPrepared(gameObject);
    }

    internal bool isStaticBody => attached is null && this is not CharacterController;

    /// <summary>Builds the physics shapes for the current size, placed by the given offset and rotation in the body frame.</summary>
    internal abstract void CreateShapes(Vector3 scale, JVector offset, JMatrix rotation, List<RigidBodyShape> into);

    /// <summary>The collider as a convex primitive in its own frame (centre and axis included); false for meshes.</summary>
    internal abstract bool TryGetPrimitive(Vector3 scale, out PrimitiveSupport support, out Vector3 center, out Quaternion axis);

    /// <summary>Call when a size property changes.</summary>
    private protected void OnShapeChanged() => world?.Rebuild(this);

    internal sealed override void InvokeOnEnable() => PhysicsWorld.For(gameObject.scene).Register(this);

    internal sealed override void InvokeOnDisable() => world?.Unregister(this);

    internal override void OnDestroyedByEngine()
    {
        world?.Unregister(this);
        PhysicsWorld.StopAwaiting(this);
        PhysicsWorld.Release(parkedBody);
        parkedBody = null;
        base.OnDestroyedByEngine();
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        world = null;
        awaitedBy = null;
        attached = null;
        body = null;
        shapes = new List<RigidBodyShape>(1);
        ownsBody = false;
        parkedBody = null;
        movedStatic = false;
        inFixedTree = joiningFixedTree = false;
    }
}
