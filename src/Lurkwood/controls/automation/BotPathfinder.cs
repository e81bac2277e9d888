using System.Runtime.InteropServices;

namespace Lurkwood;

/// <summary>
/// A walking route for a bot over a square grid laid on the floor: A* over cells whose floor height a probe gives
/// (null where a body cannot stand), eight ways, with steps no higher than a character climbs and no corner cutting.
/// </summary>
public static class BotPathfinder
{
    public const float DefaultCell = 0.5f;
    public const float MaxStep = 0.45f;
    const int DefaultMaxCells = 30000;

    static readonly (int dx, int dz)[] Directions = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    /// <summary>
    /// The cell centres from <paramref name="from"/> to the first cell within <paramref name="reach"/> (horizontally)
    /// of <paramref name="to"/>, at floor height; null when no such cell is found within <paramref name="maxCells"/>
    /// looked-at cells. <paramref name="floor"/> takes a point (x, a height near the floor, z) and answers the floor
    /// height there or null.
    /// </summary>
    /// <param name="workspace">Tables kept by the caller between searches (one search at a time), so a bot's
    /// replanning does not build them anew; none gives a search its own. The route answered is the workspace's own
    /// list, good until its next search that finds one.</param>
    public static List<Vector3>? Find(Vector3 from, Vector3 to, float reach, Func<Vector3, float?> floor,
        float cell = DefaultCell, int maxCells = DefaultMaxCells, Workspace? workspace = null)
    {
        ArgumentNullException.ThrowIfNull(floor);
        if (!(cell > 0f)) throw new ArgumentOutOfRangeException(nameof(cell));
        var start = (X: (int)MathF.Round(from.X / cell), Z: (int)MathF.Round(from.Z / cell));
        var space = workspace ?? new Workspace();
        space.Clear();
        var heights = space.Heights;
        float? Floor((int X, int Z) c, float near)
        {
            if (heights.TryGetValue(c, out var known)) return known;
            var found = floor(new Vector3(c.X * cell, near, c.Z * cell));
            heights[c] = found;
            return found;
        }
        heights[start] = from.Y;

        var cameFrom = space.CameFrom;
        var cost = space.Cost;
        cost[start] = 0f;
        var open = space.Open;
        open.Enqueue(start, Heuristic(start));
        var closed = space.Closed;
        while (open.TryDequeue(out var current, out _))
        {
            if (!closed.Add(current)) continue;
            var y = heights[current]!.Value;
            var centre = new Vector3(current.X * cell, y, current.Z * cell);
            if (Flat(centre - to).Length() <= reach) return Walk(current);
            if (closed.Count >= maxCells) return null;
            foreach (var (dx, dz) in Directions)
            {
                var next = (X: current.X + dx, Z: current.Z + dz);
                if (closed.Contains(next) || !CanStep(y, Floor(next, y))) continue;
                // A diagonal step needs both cells beside it, or the body would clip a corner.
                if (dx != 0 && dz != 0 && (!CanStep(y, Floor((current.X + dx, current.Z), y)) || !CanStep(y, Floor((current.X, current.Z + dz), y))))
                    continue;
                var g = cost[current] + (dx != 0 && dz != 0 ? 1.4142f : 1f);
                if (cost.TryGetValue(next, out var old) && old <= g) continue;
                cost[next] = g;
                cameFrom[next] = current;
                open.Enqueue(next, g + Heuristic(next));
            }
        }
        return null;

        float Heuristic((int X, int Z) c) => MathF.Max(0f, Flat(new Vector3(c.X * cell, 0f, c.Z * cell) - to).Length() - reach) / cell;

        // Filled from the end back, at its length counted first: no growing and no reversing per route.
        List<Vector3> Walk((int X, int Z) end)
        {
            var length = 1;
            for (var c = end; cameFrom.TryGetValue(c, out var previous); c = previous) length++;
            var route = space.Route;
            route.Clear();
            CollectionsMarshal.SetCount(route, length);
            var cells = CollectionsMarshal.AsSpan(route);
            var at = length - 1;
            for (var c = end; ; c = cameFrom[c])
            {
                cells[at--] = new Vector3(c.X * cell, heights[c]!.Value, c.Z * cell);
                if (!cameFrom.ContainsKey(c)) break;
            }
            return route;
        }
    }

    /// <summary>The search's tables, emptied at the start of each search that is handed them.</summary>
    public sealed class Workspace
    {
        public Workspace() { }

        /// <summary>Tables with room for a search that looks at up to <paramref name="cells"/> cells, so such a search grows none of them.</summary>
        public Workspace(int cells)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(cells);
            // A looked-at cell has its eight neighbours probed: the frontier's heights, costs and queue run ahead of the closed set.
            Heights.EnsureCapacity(2 * cells);
            CameFrom.EnsureCapacity(2 * cells);
            Cost.EnsureCapacity(2 * cells);
            Open.EnsureCapacity(cells / 4);
            Closed.EnsureCapacity(cells);
            Route.Capacity = cells / 16;
        }

        internal readonly Dictionary<(int X, int Z), float?> Heights = [];
        internal readonly Dictionary<(int X, int Z), (int X, int Z)> CameFrom = [];
        internal readonly Dictionary<(int X, int Z), float> Cost = [];
        internal readonly PriorityQueue<(int X, int Z), float> Open = new();
        internal readonly HashSet<(int X, int Z)> Closed = [];
        internal readonly List<Vector3> Route = [];

        internal void Clear()
        {
            Heights.Clear();
            CameFrom.Clear();
            Cost.Clear();
            Open.Clear();
            Closed.Clear();
        }
    }

    static bool CanStep(float from, float? to) => to is { } y && MathF.Abs(y - from) <= MaxStep;

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// The floor probe over the physics world: the first surface below a point a little above the given height, with
    /// room above it for a standing body of <paramref name="radius"/> and <paramref name="height"/>.
    /// </summary>
    public static Func<Vector3, float?> PhysicsFloor(int layerMask, float radius = 0.35f, float height = 1.8f) => point =>
    {
        var top = point + new Vector3(0f, 1f, 0f);
        if (!Physics.Raycast(top, new Vector3(0f, -1f, 0f), out var hit, 2f, layerMask, QueryTriggerInteraction.Ignore)) return null;
        var y = hit.point.Y;
        var bottom = new Vector3(point.X, y + MaxStep + radius + 0.05f, point.Z);
        var head = new Vector3(point.X, y + height - radius, point.Z);
        return Physics.CheckCapsule(bottom, head, radius, layerMask, QueryTriggerInteraction.Ignore) ? null : y;
    };
}
