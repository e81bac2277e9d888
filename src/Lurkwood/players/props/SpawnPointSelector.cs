using System.Globalization;
using System.Text;
using Lurkwood;
using RarityType = Lurkwood.PropsSettings.PropRarityTypes;

/// <summary>
/// Chooses spawn points: for a prop one far from the hunters and hidden from them, by a weighted draw over safety
/// scores; for a hunter the free point furthest from the others. No state of its own: every choice follows from the
/// arguments, the scene's colliders and the game's random generator.
/// </summary>
public static class SpawnPointSelector
{
    public const float SafeScore = 0.5f;
    const float DistanceWeight = 0.7f;
    const float VisibilityPenalty = 0.45f * 0.2f;
    const float CoverBonus = 0.015f;
    static ReadOnlySpan<float> CoverHeights => [1f, 1.7f];

    static RarityType Effective(RarityType propType) => propType == RarityType.Count ? RarityType.PropType_0 : propType;

    static string F(float value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    static List<kw_SpawnPoint> Fitting(IReadOnlyList<kw_SpawnPoint> points, RarityType propType)
    {
        var type = Effective(propType);
        var fitting = points.Where(p => p && p.CanSpawnPropType(type)).ToList();
        return fitting.Count > 0 ? fitting : [.. points];
    }

    public static kw_SpawnPoint? SelectSafeSpawnPoint(IReadOnlyList<kw_SpawnPoint>? spawnPoints, IReadOnlyList<Vector3> hunterPositions, float minDistance,
        int spawnLayer = 0, RarityType propType = RarityType.Count, IReadOnlyCollection<Transform>? propsToIgnore = null, string propName = "Unknown") =>
        SelectSafeSpawnPointWithInfo(spawnPoints, hunterPositions, minDistance, spawnLayer, propType, propsToIgnore, propName).Point;

    /// <summary>The prop's point and the log text of the choice: hidden safe points first, then visible safe ones, then the best.</summary>
    public static (kw_SpawnPoint? Point, string Info) SelectSafeSpawnPointWithInfo(IReadOnlyList<kw_SpawnPoint>? spawnPoints, IReadOnlyList<Vector3> hunterPositions,
        float minDistance, int spawnLayer = 0, RarityType propType = RarityType.Count, IReadOnlyCollection<Transform>? propsToIgnore = null, string propName = "Unknown")
    {
        var log = new List<string>();
        if (spawnPoints is null || spawnPoints.Count == 0)
        {
            log.Add(propName + ": ERROR - No spawn points");
            return (null, string.Join(" | ", log));
        }
        var type = Effective(propType);
        var fitting = spawnPoints.Where(p => p && p.CanSpawnPropType(type)).ToList();
        log.Add(string.Format(CultureInfo.InvariantCulture, "Filtered by type: {0}→{1} (type={2})", spawnPoints.Count, fitting.Count, type));
        if (fitting.Count == 0)
        {
            log.Add(string.Format(CultureInfo.InvariantCulture, "No points fit type={0}, fallback to all {1}", type, spawnPoints.Count));
            fitting = [.. spawnPoints];
        }
        var scored = fitting.Select(p => (Point: p, Score: EvaluateSpawnPoint(p, hunterPositions, minDistance, spawnLayer, propsToIgnore),
            Seeing: hunterPositions.Count(h => HasLineOfSight(h, p.transform.position)))).ToList();
        var safe = scored.Where(s => s.Score >= SafeScore).ToList();
        if (safe.Count > 0) log.Add("Scores: " + string.Join(",", safe.Select(s => s.Point.name + ":" + F(s.Score, "F2"))));
        // A stable sort: equal scores keep the list's order.
        var bySafety = safe.OrderByDescending(s => s.Score).ToList();
        var hidden = bySafety.Where(s => s.Seeing == 0).ToList();
        kw_SpawnPoint? chosen;
        if (hidden.Count > 0)
        {
            chosen = SelectWeightedRandomWithInfo(hidden.Select(s => (s.Point, s.Score)).ToList(), propName).Point;
            log.Add("→ " + chosen?.name + " (hidden)");
        }
        else if (bySafety.Count > 0)
        {
            chosen = SelectWeightedRandomWithInfo(bySafety.Select(s => (s.Point, s.Score)).ToList(), propName).Point;
            log.Add("→ " + chosen?.name + " (visible)");
        }
        else
        {
            chosen = scored.OrderByDescending(s => s.Score).First().Point;
            log.Add("→ " + chosen.name + " (fallback)");
        }
        return (chosen, string.Join(" | ", log));
    }

    /// <summary>0 to 1: full distance weight from twice the minimum distance, less for hunters who see it, a little more for cover.</summary>
    public static float EvaluateSpawnPoint(kw_SpawnPoint spawnPoint, IReadOnlyList<Vector3> hunterPositions, float minDistance, int spawnLayer,
        IReadOnlyCollection<Transform>? propsToIgnore)
    {
        if (hunterPositions.Count == 0) return 1f;
        var p = spawnPoint.transform.position;
        float nearest = float.MaxValue;
        int seeing = 0;
        bool cover = false;
        foreach (var h in hunterPositions)
        {
            nearest = Math.Min(nearest, Vector3.Distance(p, h));
            if (!HasLineOfSight(h, p)) continue;
            seeing++;
            if (!cover) cover = CheckForCover(h, p, spawnLayer, propsToIgnore);
        }
        float ratio = nearest / (2f * minDistance);
        float distance = (ratio < 0f || float.IsNaN(ratio) ? 0f : Math.Min(ratio, 1f)) * DistanceWeight;
        float visibility = seeing == 0 ? 0f : (float)seeing / hunterPositions.Count * VisibilityPenalty;
        return Math.Clamp(distance - visibility + (cover ? CoverBonus : 0f), 0f, 1f);
    }

    /// <summary>Only walls (the "Environment" layer) block a hunter's view.</summary>
    public static bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.Length();
        if (length <= 0.00001f) return true;
        return !Physics.Raycast(from, d / length, length, LayerMask.GetMask("Environment"));
    }

    /// <summary>Something on the spawn layer between the two points at body height.</summary>
    public static bool CheckForCover(Vector3 from, Vector3 to, int spawnLayer, IReadOnlyCollection<Transform>? propsToIgnore)
    {
        float length = Vector3.Distance(from, to) - 2f;
        if (length <= 0f) return false;
        foreach (var height in CoverHeights)
        {
            var a = from + Vector3.UnitY * height;
            var b = to + Vector3.UnitY * height;
            if (!Physics.Raycast(a, Vector3.Normalize(b - a), out var hit, length, spawnLayer)) continue;
            if (propsToIgnore is not null && hit.transform is { } t && propsToIgnore.Contains(t)) continue;
            return true;
        }
        return false;
    }

    /// <summary>A draw with the scores as weights; the text lists each point's share.</summary>
    public static (kw_SpawnPoint? Point, string Info) SelectWeightedRandomWithInfo(IReadOnlyList<(kw_SpawnPoint Point, float Score)> scored, string propName)
    {
        if (scored.Count == 0) return (null, "");
        if (scored.Count == 1) return (scored[0].Point, "Only 1 spawn available: " + scored[0].Point.name);
        float total = 0f;
        foreach (var s in scored) total += s.Score;
        if (total <= 0f) return (scored[0].Point, "Total weight <= 0, selected first spawn");
        var text = new StringBuilder();
        text.Append(string.Format(CultureInfo.InvariantCulture, "Weighted Random for {0} ({1} spawns):", propName, scored.Count));
        float running = 0f;
        foreach (var s in scored)
        {
            text.Append('\n').Append(string.Format(CultureInfo.InvariantCulture, "  {0}: score={1:F3} ({2:F1}%) range=[{3:F3}-{4:F3}]",
                s.Point.name, s.Score, s.Score / total * 100f, running, running + s.Score));
            running += s.Score;
        }
        float r = Random.Range(0f, total);
        running = 0f;
        foreach (var s in scored)
        {
            running += s.Score;
            if (running < r) continue;
            text.Append('\n').Append(string.Format(CultureInfo.InvariantCulture, "Random: {0:F3}/{1:F3} → Selected: {2}", r, total, s.Point.name));
            return (s.Point, text.ToString());
        }
        var last = scored[^1].Point;
        text.Append('\n').Append("Fallback: Selected last spawn " + last.name);
        return (last, text.ToString());
    }

    /// <summary>The fitting point with the largest sum of squared distances to the hunters.</summary>
    public static kw_SpawnPoint? SelectFurthestSpawnPoint(IReadOnlyList<kw_SpawnPoint>? spawnPoints, IReadOnlyList<Vector3>? hunterPositions, RarityType propType)
    {
        if (spawnPoints is null || spawnPoints.Count == 0) return null;
        var fitting = Fitting(spawnPoints, propType);
        if (hunterPositions is null || hunterPositions.Count == 0) return fitting[0];
        return FurthestBySum(fitting, hunterPositions, Vector3.DistanceSquared);
    }

    /// <summary>The furthest of the fitting points that no hunter can see through the spawn layer.</summary>
    public static kw_SpawnPoint? SelectPropSpawnPoint(IReadOnlyList<kw_SpawnPoint>? spawnPoints, IReadOnlyList<Vector3> hunterPositions, RarityType propType, int spawnLayer = 0)
    {
        if (spawnPoints is null || spawnPoints.Count == 0) return null;
        var fitting = Fitting(spawnPoints, propType);
        var hidden = fitting.Where(p => hunterPositions.All(h => Physics.Linecast(h, p.transform.position, spawnLayer))).ToList();
        return SelectFurthestSpawnPoint(hidden.Count > 0 ? hidden : fitting, hunterPositions, propType);
    }

    /// <summary>The free point (nothing occupied or excluded within the radius) furthest from the occupied positions.</summary>
    public static kw_SpawnPoint? SelectHunterSpawnPoint(IReadOnlyList<kw_SpawnPoint>? spawnPoints, IReadOnlyList<Vector3> occupiedPositions,
        Vector3? excludePosition = null, float excludeRadius = 0f)
    {
        if (spawnPoints is null || spawnPoints.Count == 0) return null;
        var candidates = spawnPoints.Where(p =>
        {
            var at = p.transform.position;
            if (occupiedPositions.Any(o => Vector3.Distance(o, at) < excludeRadius)) return false;
            return excludePosition is not { } excluded || Vector3.Distance(excluded, at) >= excludeRadius;
        }).ToList();
        if (candidates.Count == 0) return spawnPoints[0];
        if (occupiedPositions.Count == 0) return candidates[0];
        return FurthestBySum(candidates, occupiedPositions, Vector3.Distance);
    }

    // The point with the largest sum of distances; only a strictly larger sum replaces an earlier point.
    static kw_SpawnPoint FurthestBySum(List<kw_SpawnPoint> points, IReadOnlyList<Vector3> positions, Func<Vector3, Vector3, float> distance)
    {
        var best = points[0];
        float bestSum = float.NegativeInfinity;
        foreach (var point in points)
        {
            float sum = 0f;
            foreach (var p in positions) sum += distance(point.transform.position, p);
            if (sum <= bestSum) continue;
            bestSum = sum;
            best = point;
        }
        return best;
    }
}
