using System.Numerics;
using Lurkwood;

public sealed partial class kw_GameManager
{
    /// <summary>
    /// A props' spawn point that takes this prop size, at least <paramref name="minDistanceFromHunters"/> from
    /// every living hunter and outside <paramref name="excludeRadius"/> around <paramref name="position"/>; the
    /// farthest from the hunters wins. Throws when there is none.
    /// </summary>
    public Vector3 GetTeleportSpawnPosition(int propType, Vector3 position, float minDistanceFromHunters, float excludeRadius)
    {
        var hunters = MasterOfPlayers.OtherPlayers.Append(MasterOfPlayers.OurPlayer)
            .Where(p => p is { IsProp: false, GameObject: not null })
            .Select(p => p!.GameObject!.transform.position).ToList();
        var best = (Point: (kw_SpawnPoint?)null, Distance: float.MinValue);
        foreach (var point in RequireSpawnPoints(Team.Delta))
        {
            if (!point.CanSpawnPropType(propType)) continue;
            var at = point.transform.position;
            if (Vector3.Distance(at, position) < excludeRadius) continue;
            var nearest = hunters.Count == 0 ? float.MaxValue : hunters.Min(h => Vector3.Distance(h, at));
            if (nearest < minDistanceFromHunters || nearest <= best.Distance) continue;
            best = (point, nearest);
        }
        if (best.Point is null) throw new InvalidOperationException("no props' spawn point away from the hunters");
        return best.Point.transform.position;
    }
}
