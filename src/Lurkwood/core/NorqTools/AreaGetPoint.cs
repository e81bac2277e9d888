using System.Diagnostics;
using System.Numerics;

namespace NorqTools;

/// <summary>A cylindrical area that finds a free point on the ground inside it (tutorial placement of players and bots).</summary>
public sealed class AreaGetPoint : MonoBehaviour
{
    const int MaxAttempts = 100;
    const int AttemptsPerRing = 21;
    static readonly TimeSpan SearchTime = TimeSpan.FromSeconds(0.125);

    public float radius = 4.5f;
    public float height = 4.5f;
    public Color color = new(1f, 0f, 1f, 1f);

    /// <summary>A found ground point, its surface normal and the rotation to give an object placed there.</summary>
    public sealed class PointPosition(Vector3 point, Vector3 normal, Quaternion quaternion)
    {
        public readonly Vector3 point = point;
        public readonly Vector3 normal = normal;
        public readonly Quaternion quaternion = quaternion;
    }

    /// <summary>
    /// A point where a sphere of <paramref name="castRadius"/> dropped from the top of the area first meets the ground
    /// layer; none after 100 attempts or 0.125 s.
    /// </summary>
    public PointPosition? GetFreePointPosition(float castRadius, string layerGround = "Environment", bool isStrictlyVertical = false, bool needExpand = false)
    {
        var clock = Stopwatch.StartNew();
        var groundLayer = LayerMask.NameToLayer(layerGround);
        radius = MathF.Abs(radius);
        var expand = needExpand;
        var ring = 0;
        var expansion = 0;
        for (var attempt = 0; attempt < MaxAttempts; attempt++)
        {
            if (ring >= 1 && radius == 0f)
            {
                radius = Random.Range(0f, 10f);
                expand = true;
            }
            var offset = radius > 0f ? Random.insideUnitCircle * radius : Vector2.Zero;
            if (expand)
            {
                if (ring >= AttemptsPerRing)
                {
                    expansion++;
                    Lurkwood.Debugg.LogWarning("[AreaGetPoint] expansion", expansion);
                    ring = 0;
                }
                if (expansion >= 1)
                {
                    var push = radius * expansion;
                    offset = new Vector2(offset.X >= 0f ? offset.X + push : offset.X - push, offset.Y >= 0f ? offset.Y + push : offset.Y - push);
                }
            }
            var probe = transform.position + new Vector3(offset.X, 0f, offset.Y);
            if (Physics.SphereCast(probe + Vector3.UnitY * height, castRadius, -Vector3.UnitY, out var hit, height + 0.1f * height))
            {
                if (hit.collider && hit.collider!.gameObject.layer == groundLayer)
                    return new PointPosition(hit.point, hit.normal, PlacementRotation(hit.normal, isStrictlyVertical));
            }
            else
            {
                Lurkwood.Debugg.LogWarning("[AreaGetPoint] nothing below", probe);
            }
            ring++;
            if (clock.Elapsed >= SearchTime) break;
        }
        return null;
    }

    Quaternion PlacementRotation(Vector3 normal, bool isStrictlyVertical)
    {
        var heading = Quaternion.FromToRotation(Vector3.UnitZ, transform.forward);
        return isStrictlyVertical ? heading : Quaternion.FromToRotation(Vector3.UnitY, normal) * heading;
    }
}
