/*
 * Runs a configurable cast and keeps its outcome for later reading. User_UpdateCast first has
 * CastSpace.Of turn the public settings and the two optional transforms into world-space values,
 * then calls CastSingle or CastMany, depending on MaxContacts. The single form fills Hit, the
 * other fills AllHits, and both set AllHitsCount, on which User_WasHitting relies. The getters run
 * no query, so they show the state of the last User_UpdateCast, however far the transforms have
 * moved since.
 */
using System.Numerics;

namespace Lurkwood;

/// <summary>
/// One configurable physics query (ray, box, sphere or capsule cast) whose origin and rotation can follow two
/// transforms; keeps the last hit, or the last hits when more than one contact is asked for.
/// </summary>
public sealed class FRayCaster : MonoBehaviour
{
    public const int MaxContactsLimit = 1000;

    public enum EFCastType
    {
        RayCast = 0,
        BoxCast = 1,
        SphereCast = 2,
        CapsuleCast = 3,
    }

    public EFCastType CastType = EFCastType.BoxCast;
    public QueryTriggerInteraction CollideWithTriggers = QueryTriggerInteraction.Ignore;
    public int CollisionMask = 1;
    public int MaxContacts = 1;
    public Vector3 PositionOffset;
    /// <summary>
    /// Without it, PositionOffset is a world position and sizes and distance are used unscaled.
    /// </summary>
    public Transform? PosScaleSpace;
    public Vector3 RotationOffset;
    Quaternion rotationOffset = Quaternion.Identity;
    public Transform? RotationSpace;
    public float MaxDistance = 1f;
    public Vector3 Direction = new(0f, 0f, 1f);
    /// <summary>
    /// Half the box's size on its own axes; Y also serves the capsule, as the distance from its
    /// middle to either sphere centre.
    /// </summary>
    public Vector3 HalfExtends = new(1f, 1f, 0.1f);
    public float Radius = 1f;
    public bool drawFinish = true;
    public bool drawHitNormals;

    public RaycastHit Hit;
    /// <summary>
    /// Reused between casts: the first AllHitsCount entries belong to the last cast, and later ones
    /// may be left from earlier casts.
    /// </summary>
    public RaycastHit[]? AllHits;
    int AllHitsCount;

    /// <summary>The extra rotation used while all three <see cref="RotationOffset"/> angles are zero.</summary>
    public Quaternion LocalRotationOffset
    {
        get => rotationOffset;
        set => rotationOffset = value;
    }

    /// <summary>What resetting the component in an editor does: follow its own transform.</summary>
    public void ResetSpaces()
    {
        PosScaleSpace = transform;
        RotationSpace = transform;
    }

    /// <summary>What editing the component does: keeps the contact count within 1 to 1000.</summary>
    public void Validate() => MaxContacts = Math.Clamp(MaxContacts, 1, MaxContactsLimit);

    public RaycastHit User_CastAndGet()
    {
        User_UpdateCast();
        return User_GetLastHit();
    }

    /// <summary>
    /// With several contacts this is the first entry as the query stored it; nothing here sorts by
    /// distance.
    /// </summary>
    public RaycastHit User_GetLastHit() => MaxContacts <= 1 || AllHits is null || AllHits.Length == 0 ? Hit : AllHits[0];

    public RaycastHit[] User_GetLastHits()
    {
        // One element even after a miss, so the array's length does not tell whether something was
        // hit; User_WasHitting does.
        if (MaxContacts <= 1) return [Hit];
        // A copy of exact length, so the caller's array is not overwritten by the next cast.
        var hits = new RaycastHit[AllHitsCount];
        if (AllHits is not null) Array.Copy(AllHits, hits, AllHitsCount);
        return hits;
    }

    public bool User_WasHitting() => AllHitsCount > 0;

    public void User_UpdateCast()
    {
        var space = CastSpace.Of(this);
        if (MaxContacts <= 1)
        {
            AllHitsCount = CastSingle(space, out Hit) ? 1 : 0;
            return;
        }
        // Reallocates only when MaxContacts has changed. The length is also the limit on hits:
        // with MaxContacts 8, a cast that meets 12 colliders reports at most 8.
        if (AllHits is null || AllHits.Length != MaxContacts) AllHits = new RaycastHit[MaxContacts];
        AllHitsCount = CastMany(space, AllHits);
    }

    bool CastSingle(in CastSpace s, out RaycastHit hit) => CastType switch
    {
        EFCastType.RayCast => Physics.Raycast(s.Origin, s.Direction, out hit, s.Distance, CollisionMask, CollideWithTriggers),
        EFCastType.BoxCast => Physics.BoxCast(s.Origin, s.BoxHalfSize, s.Direction, out hit, s.Rotation, s.Distance, CollisionMask, CollideWithTriggers),
        EFCastType.SphereCast => Physics.SphereCast(s.Origin, s.Radius, s.SphereDirection, out hit, s.Distance, CollisionMask, CollideWithTriggers),
        EFCastType.CapsuleCast => Physics.CapsuleCast(s.Origin + s.CapsuleHalfAxis, s.Origin - s.CapsuleHalfAxis, s.Radius, s.Direction, out hit,
            s.Distance, CollisionMask, CollideWithTriggers),
        _ => NoHit(out hit),
    };

    int CastMany(in CastSpace s, RaycastHit[] results) => CastType switch
    {
        EFCastType.RayCast => Physics.RaycastNonAlloc(s.Origin, s.Direction, results, s.Distance, CollisionMask, CollideWithTriggers),
        EFCastType.BoxCast => Physics.BoxCastNonAlloc(s.Origin, s.BoxHalfSize, s.Direction, results, s.Rotation, s.Distance, CollisionMask, CollideWithTriggers),
        EFCastType.SphereCast => Physics.SphereCastNonAlloc(s.Origin, s.Radius, s.SphereDirection, results, s.Distance, CollisionMask, CollideWithTriggers),
        EFCastType.CapsuleCast => Physics.CapsuleCastNonAlloc(s.Origin + s.CapsuleHalfAxis, s.Origin - s.CapsuleHalfAxis, s.Radius, s.Direction, results,
            s.Distance, CollisionMask, CollideWithTriggers),
        _ => 0,
    };

    /// <summary>
    /// Lets an undefined cast type count as a miss and clears the previous hit.
    /// </summary>
    static bool NoHit(out RaycastHit hit)
    {
        hit = default;
        return false;
    }

    readonly struct CastSpace
    {
        public Vector3 Origin { get; init; }
        public Quaternion Rotation { get; init; }
        public Vector3 Direction { get; init; }
        public Vector3 SphereDirection { get; init; }
        public float Distance { get; init; }
        public Vector3 BoxHalfSize { get; init; }
        public float Radius { get; init; }
        public Vector3 CapsuleHalfAxis { get; init; }

        /// <summary>
        /// Resolves the settings anew for each cast. Distance is stretched by the space's scale
        /// along the cast: the direction is turned into local axes without scale and back with it,
        /// and the length of the result is the factor. With scale (1, 1, 3), a cast along local Z
        /// and MaxDistance 2, it reaches 6.
        /// </summary>
        public static CastSpace Of(FRayCaster c)
        {
            // The Euler angles win as soon as one of them is not zero; the two offsets are not
            // combined.
            var local = c.RotationOffset != Vector3.Zero ? Quaternion.Euler(c.RotationOffset) : c.rotationOffset;
            // The offset turns first, within the axes of RotationSpace, and the space's rotation
            // follows.
            var rotation = c.RotationSpace ? c.RotationSpace!.rotation * local : local;
            var turned = Vector3.Transform(c.Direction, rotation);
            // A vector too short to normalize becomes zero rather than NaN, which also makes the
            // distance 0 when a space is set.
            var direction = turned.Length() > 1e-5f ? Vector3.Normalize(turned) : Vector3.Zero;
            // Turns a destroyed transform into a true null, since the null checks below do not use
            // the engine's own test.
            var space = c.PosScaleSpace ? c.PosScaleSpace : null;
            var scale = space?.lossyScale ?? Vector3.One;
            // Runs from the capsule's middle to one sphere centre, so the radius comes on top:
            // unscaled, with HalfExtends.Y 1 and Radius 1, the capsule is 4 long.
            var halfAxis = Vector3.Transform(Vector3.UnitY, rotation) * c.HalfExtends.Y;
            return new CastSpace
            {
                Origin = space is null ? c.PositionOffset : space.position + space.TransformVector(c.PositionOffset),
                Rotation = rotation,
                Direction = direction,
                SphereDirection = turned,
                Distance = space is null ? c.MaxDistance : c.MaxDistance * space.TransformVector(space.InverseTransformDirection(direction)).Length(),
                BoxHalfSize = c.HalfExtends * scale,
                Radius = c.Radius * (space is null ? 1f : scale.MaxValue()),
                CapsuleHalfAxis = space is null ? halfAxis : halfAxis * scale,
            };
        }
    }
}
