/*
 * Sweeps a sphere, box or capsule through the physics worlds of the loaded scenes and hands back
 * the hits in a new array or in the caller's own. Each cast runs in two steps: a Gather method
 * checks the input, builds the shape and has GatherSweepHits fill and sort the shared hitBuffer,
 * then TakeHits or CopyHits moves the result out and empties the buffer. No other gathering query
 * may run between the two steps, since the ray queries use the same buffer.
 */
using System.Numerics;

namespace Lurkwood.Engine;

// Shape casts that report every collider in the way, nearest first, one hit per collider. Colliders the shape
// overlaps where it starts are not hits, as with the single-hit casts.
public static partial class Physics
{
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        GatherSphereHits(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction);
        return TakeHits();
    }

    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCastAll(ray.origin, radius, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Writes the sphere's hits, nearest first, into <paramref name="results"/>; returns how many fit.</summary>
    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        GatherSphereHits(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction);
        // The buffer is sorted by now, so a short array loses the farthest hits: five hits and
        // room for three give the nearest three and a return of 3. Slots past the returned count
        // keep their old contents.
        return CopyHits(results);
    }

    public static int SphereCastNonAlloc(Ray ray, float radius, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCastNonAlloc(ray.origin, radius, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Sweeps an unrotated box with the defaults of the longer overload: no distance limit, and all
    /// layers but the one in IgnoreRaycastLayer.
    /// </summary>
    public static RaycastHit[] BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction) =>
        BoxCastAll(center, halfExtents, direction, Quaternion.Identity);

    public static RaycastHit[] BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        GatherBoxHits(center, halfExtents, direction, orientation, maxDistance, layerMask, queryTriggerInteraction);
        return TakeHits();
    }

    public static int BoxCastNonAlloc(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results) =>
        BoxCastNonAlloc(center, halfExtents, direction, results, Quaternion.Identity);

    /// <summary>Writes the oriented box's hits, nearest first, into <paramref name="results"/>; returns how many fit.</summary>
    public static int BoxCastNonAlloc(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        GatherBoxHits(center, halfExtents, direction, orientation, maxDistance, layerMask, queryTriggerInteraction);
        return CopyHits(results);
    }

    public static RaycastHit[] CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        GatherCapsuleHits(point1, point2, radius, direction, maxDistance, layerMask, queryTriggerInteraction);
        return TakeHits();
    }

    /// <summary>Writes the capsule's hits, nearest first, into <paramref name="results"/>; returns how many fit.</summary>
    public static int CapsuleCastNonAlloc(Vector3 point1, Vector3 point2, float radius, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        GatherCapsuleHits(point1, point2, radius, direction, maxDistance, layerMask, queryTriggerInteraction);
        return CopyHits(results);
    }

    static void GatherSphereHits(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        // Cleared ahead of the checks: a rejected cast returns early, and its caller must then
        // find an empty buffer, not hits left from before.
        hitBuffer.Clear();
        // The negated comparison turns away NaN as well as zero and negative radii. Normalize
        // rejects a direction of almost no length and a negative or NaN distance; it scales (0, 0,
        // 2) to (0, 0, 1) but leaves a limit of 5 at 5, so the limit is a length in world units,
        // not a multiple of direction.
        if (!(radius > 0f) || !float.IsFinite(radius) || !IsFinite(origin) || !Normalize(ref direction, ref maxDistance)) return;
        GatherSweepHits(PrimitiveSupport.Sphere(radius), Quaternion.Identity, origin, direction, maxDistance, layerMask, q);
    }

    static void GatherBoxHits(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation, float maxDistance, int layerMask,
        QueryTriggerInteraction q)
    {
        hitBuffer.Clear();
        if (!IsFinite(center) || !IsFinite(halfExtents) || !Normalize(ref direction, ref maxDistance)) return;
        // SafeRotation swaps a quaternion of near-zero or non-finite length for the identity, so a
        // default orientation sweeps an unrotated box.
        GatherSweepHits(PrimitiveSupport.Box(halfExtents.ToJ()), SafeRotation(orientation), center, direction, maxDistance, layerMask, q);
    }

    static void GatherCapsuleHits(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance, int layerMask,
        QueryTriggerInteraction q)
    {
        hitBuffer.Clear();
        if (!(radius > 0f) || !float.IsFinite(radius) || !IsFinite(point1) || !IsFinite(point2) || !Normalize(ref direction, ref maxDistance)) return;
        // The radius is not part of halfLength: points (0, 0, 0) and (0, 2, 0) give centre (0, 1,
        // 0), halfLength 1 and no rotation. Coinciding points give halfLength 0 and the identity.
        CapsulePose(point1, point2, out var center, out var rotation, out float halfLength);
        GatherSweepHits(PrimitiveSupport.Capsule(radius, halfLength), rotation, center, direction, maxDistance, layerMask, q);
    }

    /// <summary>
    /// Common end of the three gatherers. It checks nothing itself, so it relies on them for a
    /// cleared buffer, a unit direction and a finite distance.
    /// </summary>
    static void GatherSweepHits(in PrimitiveSupport support, Quaternion orientation, Vector3 position, Vector3 direction, float maxDistance,
        int layerMask, QueryTriggerInteraction q)
    {
        bool triggers = HitsTriggers(q);
        // The worlds share one list, so only a sort after the loop puts hits from different scenes
        // in one order. QueryWorlds applies pending transform changes first when
        // autoSyncTransforms is on.
        foreach (var w in QueryWorlds()) w.SweepAll(support, orientation, position, direction, maxDistance, layerMask, triggers, hitBuffer);
        SortHits();
    }
}
