/*
 * Rebuilds, on each FindVisibleTargets call, a map from visible players to their distance and
 * angle. Each candidate from the checker passes through the invisibility, collider, angle and wall
 * tests in turn. AutoAimProps reads the map between calls, so its entries are as old as the last
 * search.
 */
using System.Numerics;
using Lurkwood;
using Lurkwood.Players;

/// <summary>
/// The props in front of the hunter: in the near cone (close and within the view angle) or within 75° at any
/// distance, with no wall between the head and the disguise's centre. Candidates come from the distance checker.
/// </summary>
public sealed class FieldOfView(DistanceChecker? distanceChecker, Transform transform, float minimumDistance, float viewAngle)
{
    public const float MAX_ANGLE = 75f;
    /// <summary>
    /// Added to the stored distance, so a cast of that length reaches past the target's own
    /// position.
    /// </summary>
    public const float DISTANCE_OFFSET = 1f;
    public const int obstacleMask = 1 << Layers.Environment;

    /// <summary>
    /// Limits the error to one report per spell without a checker; a search that finds one arms it
    /// again.
    /// </summary>
    bool _reportedBadSetup;
    readonly Dictionary<PlayerConfig, TargetPlaceInfo> visibleTargets = [];
    float viewAngle = viewAngle;
    float minimumDistance = minimumDistance;
    Vector3 targetDirection;
    float targetDistance;

    public IReadOnlyDictionary<PlayerConfig, TargetPlaceInfo> VisibleTargets => visibleTargets;
    public DistanceChecker? DistanceChecker { get; set; } = distanceChecker;

    public void SetViewAngle(float angle) => viewAngle = angle;
    public void SetDistance(float distance) => minimumDistance = distance;

    public void FindVisibleTargets()
    {
        // Clearing first means that every early return leaves an empty map, not old targets.
        visibleTargets.Clear();
        if (DistanceChecker is not { } checker)
        {
            if (!_reportedBadSetup) Metrica.ReportError("FieldOfView", "FindVisibleTargets distanceChecker null, scene=" + SceneTag());
            _reportedBadSetup = true;
            return;
        }
        _reportedBadSetup = false;
        if (!transform) return;
        var origin = transform.position;
        var forward = transform.forward;
        foreach (var player in checker.VisiblePlayers)
        {
            if (player.GameObject is not { } go || player.PropController is not { } prop || !prop || prop.IsInvisible) continue;
            if (!Enclosing(player.RemoteColliders, out var box)) continue;
            // The angle is measured to the centre of the disguise, but the distance to the
            // object's own position.
            var to = box.center - origin;
            targetDirection = to.Length() > 1e-5f ? Vector3.Normalize(to) : Vector3.Zero;
            var angle = AngleBetween(forward, targetDirection);
            targetDistance = Vector3.Distance(origin, go.transform.position);
            // The near test admits more only when viewAngle exceeds 75; below that the second test
            // already covers it.
            if (!((targetDistance <= minimumDistance && angle < viewAngle) || angle <= MAX_ANGLE)) continue;
            if (Physics.Raycast(origin, targetDirection, targetDistance, obstacleMask)) continue;
            visibleTargets[player] = new TargetPlaceInfo(targetDistance + DISTANCE_OFFSET, angle);
        }
    }

    static bool Enclosing(IReadOnlyList<Collider> colliders, out Bounds box)
    {
        box = default;
        var any = false;
        foreach (var c in colliders)
        {
            if (!c) continue;
            if (any) box.Encapsulate(c.bounds);
            else box = c.bounds;
            any = true;
        }
        return any;
    }

    /// <summary>Unsigned angle in degrees; 0 when either vector is (near) zero.</summary>
    public static float AngleBetween(Vector3 a, Vector3 b)
    {
        var lengths = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (lengths < 1e-15f) return 0f;
        // Rounding can push the quotient just past 1, where Acos gives NaN, hence the clamp.
        // Perpendicular vectors give Acos(0), which is 90.
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * 180f / MathF.PI;
    }

    public static string SceneTag()
    {
        // An empty scene name or an InvalidOperationException becomes "unknown", so the error
        // report can still be sent.
        try { return SceneManager.GetActiveScene().name is { Length: > 0 } name ? name : "unknown"; }
        catch (InvalidOperationException) { return "unknown"; }
    }
}
