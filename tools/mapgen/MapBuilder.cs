/*
 * Builds one MapData step by step: pieces are added to Map while the blocked grid records which
 * ground cells they take. Walls, boxes, cylinders, spheres and models go where the caller says
 * without asking the grid, whereas PlaceProp and PropPoint draw random spots and keep the first
 * that IsFree accepts. Fixed pieces therefore have to be added before the props and points that
 * should avoid them, and BuildGroups has to run after the last prop. Random choices come from one
 * seeded Rng, so an extra draw or a swapped step changes the ones after it.
 */
using static Lurkwood.MapGen.ModelParts;

namespace Lurkwood.MapGen;

/// <summary>
/// Collects a map's pieces on a ground of <see cref="Width"/> by <see cref="Depth"/> metres (x and z from 0), with an
/// occupancy grid so decor, props and spawn points keep clear of walls and of each other.
/// </summary>
sealed class MapBuilder
{
    /// <summary>
    /// Side of one occupancy cell in metres; a 10 m wide map gets 40 cells along x. A smaller cell
    /// packs pieces tighter but makes Block and IsFree visit more cells.
    /// </summary>
    const float Cell = 0.25f;
    /// <summary>
    /// First index runs along x, second along z. Cells only ever turn from false to true, so
    /// nothing placed can be given back.
    /// </summary>
    readonly bool[,] blocked;
    readonly List<(float X0, float Z0, float X1, float Z1, float Top)> platforms = [];
    uint nextPropId = 1;
    int nextViewId = 1;

    public MapBuilder(int id, string name, string theme, float width, float depth, int seed)
    {
        Width = width;
        Depth = depth;
        Rng = new System.Random(seed);
        Map = new MapData { Id = id, Name = name, Theme = theme };
        // Rounded up, so a width that is no multiple of the cell still has its last strip covered.
        blocked = new bool[(int)MathF.Ceiling(width / Cell), (int)MathF.Ceiling(depth / Cell)];
    }

    public MapData Map { get; }
    public System.Random Rng { get; }
    public float Width { get; }
    public float Depth { get; }

    /// <summary>
    /// A draw of 0.75 in Range(-20, 20) gives 10. If max is below min the result still lies between
    /// the two, so an area too narrow for a piece gives a position to test and not an exception.
    /// </summary>
    public float Range(float min, float max) => min + (float)Rng.NextDouble() * (max - min);
    /// <summary>
    /// The list must not be empty, or the index access throws.
    /// </summary>
    public T Pick<T>(IReadOnlyList<T> items) => items[Rng.Next(items.Count)];

    // ---- statics

    public MapStatic Box(string name, Vector3 center, Vector3 size, Color color, string surface = "Concrete",
        string layer = MapLoader.EnvironmentLayer, float yaw = 0f, bool block = true)
    {
        // The position is the centre of the box, not its foot, and yaw is in degrees about the
        // vertical axis.
        var s = new MapStatic { Name = name, Shape = PrimitiveType.Cube, Position = center, Scale = size, Rotation = new Vector3(0, yaw, 0), Color = color, Surface = surface, Layer = layer };
        Map.Statics.Add(s);
        if (block) BlockFootprint(center, size, yaw, 0.3f);
        return s;
    }

    /// <summary>An upright cylinder standing on <paramref name="y"/> (trunks, pillars, posts).</summary>
    public MapStatic Cylinder(string name, float x, float y, float z, float diameter, float height, Color color, string surface = "Concrete",
        string layer = MapLoader.DefaultLayer, bool block = true)
    {
        // The cylinder mesh is 2 units tall at scale 1, hence the halved height in the scale: a 3
        // m post on y = 0 has its centre at 1.5 and a y scale of 1.5.
        var s = new MapStatic { Name = name, Shape = PrimitiveType.Cylinder, Position = new Vector3(x, y + height / 2f, z), Scale = new Vector3(diameter, height / 2f, diameter), Color = color, Surface = surface, Layer = layer };
        Map.Statics.Add(s);
        // The square around the circle is blocked, whatever the height of the piece; the height
        // test for boxes in BlockFootprint does not apply here.
        if (block) Block(x - diameter / 2f, z - diameter / 2f, x + diameter / 2f, z + diameter / 2f, 0.3f);
        return s;
    }

    public MapStatic Sphere(string name, Vector3 center, Vector3 size, Color color, string surface = "Dirt", string layer = MapLoader.DefaultLayer, bool block = true)
    {
        var s = new MapStatic { Name = name, Shape = PrimitiveType.Sphere, Position = center, Scale = size, Color = color, Surface = surface, Layer = layer, Collider = ModelColliderKind.Mesh };
        Map.Statics.Add(s);
        if (block) Block(center.X - size.X / 2f, center.Z - size.Z / 2f, center.X + size.X / 2f, center.Z + size.Z / 2f, 0.3f);
        return s;
    }

    /// <summary>
    /// The footprint is half the side of the blocked square, in metres, and does not turn with yaw,
    /// so give it the model's longest reach from its origin.
    /// </summary>
    public void Model(string name, string model, Vector3 position, float yaw, float footprint, string layer = MapLoader.DefaultLayer, string surface = "Metal")
    {
        Map.Statics.Add(new MapStatic { Name = name, Model = model, Position = position, Rotation = new Vector3(0, yaw, 0), Layer = layer, Surface = surface });
        Block(position.X - footprint, position.Z - footprint, position.X + footprint, position.Z + footprint, 0.2f);
    }

    /// <summary>The ground slab, top at y = 0.</summary>
    public void Ground(Color color, string surface)
    {
        // Centre at -0.25 with 0.5 thickness puts the top at 0. Blocking must stay off, since the
        // slab's footprint would fill the whole grid and leave no free spot.
        Box("Ground", new Vector3(Width / 2f, -0.25f, Depth / 2f), new Vector3(Width, 0.5f, Depth), color, surface, block: false);
    }

    /// <summary>An axis-aligned wall from (x0, z0) to (x1, z1) with door gaps (centre along the wall, width).</summary>
    public void Wall(string name, float x0, float z0, float x1, float z1, float height, float thickness, Color color,
        string surface = "Concrete", params (float At, float Width)[] gaps)
    {
        // Less than 1 mm of z difference counts as a wall along x; anything else runs along z at
        // x0, and x1 is then ignored.
        bool alongX = MathF.Abs(z1 - z0) < 0.001f;
        float start = alongX ? MathF.Min(x0, x1) : MathF.Min(z0, z1);
        float end = alongX ? MathF.Max(x0, x1) : MathF.Max(z0, z1);
        float fixedAt = alongX ? z0 : x0;
        // Sorted because each solid piece starts where the previous gap ended. A gap's At is a map
        // coordinate, not a distance from the wall's start: a wall from x = 10 to 20 with the gap
        // (14, 2) gets solid pieces 10 to 13 and 15 to 20.
        var cuts = gaps.OrderBy(g => g.At).ToList();
        float from = start;
        int n = 0;
        // Adds one box spanning a to b along the wall and bottom to top in height. Pieces under 5
        // cm, and the negative lengths that arise when gaps overlap or touch an end, are dropped
        // and use up no number.
        void Piece(float a, float b, float bottom, float top)
        {
            if (b - a < 0.05f || top - bottom < 0.05f) return;
            float mid = (a + b) / 2f;
            var center = alongX ? new Vector3(mid, (bottom + top) / 2f, fixedAt) : new Vector3(fixedAt, (bottom + top) / 2f, mid);
            var size = alongX ? new Vector3(b - a, top - bottom, thickness) : new Vector3(thickness, top - bottom, b - a);
            // Lintels start at 2.6 m and must not block the grid, or the doorway below them would
            // count as occupied.
            Box($"{name}_{++n}", center, size, color, surface, block: bottom < 2f);
        }
        foreach (var (at, width) in cuts)
        {
            float g0 = at - width / 2f, g1 = at + width / 2f;
            Piece(from, g0, 0f, height);
            // A lintel over each opening keeps rooms closed above head height.
            if (height > 2.8f) Piece(g0, g1, 2.6f, height);
            // The next solid piece starts at the far side of this gap; after the last gap, the
            // rest of the wall is closed up to its end.
            from = g1;
        }
        Piece(from, end, 0f, height);
    }

    /// <summary>Four walls around a rectangle, each with its own gaps.</summary>
    public void Room(string name, float x0, float z0, float x1, float z1, float height, float thickness, Color color, string surface,
        (float, float)[]? south = null, (float, float)[]? north = null, (float, float)[]? west = null, (float, float)[]? east = null)
    {
        // South and north gaps are given as x coordinates, west and east gaps as z coordinates. A
        // side left null becomes a solid wall.
        Wall($"{name}_S", x0, z0, x1, z0, height, thickness, color, surface, south ?? []);
        Wall($"{name}_N", x0, z1, x1, z1, height, thickness, color, surface, north ?? []);
        Wall($"{name}_W", x0, z0, x0, z1, height, thickness, color, surface, west ?? []);
        Wall($"{name}_E", x1, z0, x1, z1, height, thickness, color, surface, east ?? []);
    }

    /// <summary>A raised platform with a ladder up its south face.</summary>
    public void PlatformWithLadder(string name, float x0, float z0, float x1, float z1, float height, Color color, Color ladderColor, string surface = "Concrete")
    {
        // The box is solid from the ground up to the given height, so its footprint is blocked and
        // nothing is placed beneath the top.
        Box(name, new Vector3((x0 + x1) / 2f, height / 2f, (z0 + z1) / 2f), new Vector3(x1 - x0, height, z1 - z0), color, surface);
        platforms.Add((x0, z0, x1, z1, height));
        float lx = (x0 + x1) / 2f;
        // Stands at the middle of the south edge, on the ground, and is as tall as the platform so
        // that it ends level with the top.
        Map.Ladders.Add(new MapLadder { Name = $"{name}_Ladder", Position = new Vector3(lx, 0f, z0), Rotation = Vector3.Zero, Height = height, Color = ladderColor });
        // Keep the foot of the ladder clear for climbers.
        Block(lx - 0.8f, z0 - 1.6f, lx + 0.8f, z0, 0f);
    }

    // ---- occupancy

    public void Block(float x0, float z0, float x1, float z1, float margin)
    {
        // Cells merely touched by the grown rectangle are blocked too. From 1 to 2 m with a margin
        // of 0.3 the span is 0.7 to 2.3 m, which is cells 2 to 9, or 0.5 to 2.5 m on the ground.
        var (i0, k0, i1, k1) = Cells(x0 - margin, z0 - margin, x1 + margin, z1 + margin);
        for (int i = i0; i <= i1; i++)
            for (int k = k0; k <= k1; k++) blocked[i, k] = true;
    }

    /// <summary>
    /// Blocks the ground under a box, turned by its yaw, unless the box hangs overhead.
    /// </summary>
    void BlockFootprint(Vector3 center, Vector3 size, float yaw, float margin)
    {
        // A box whose underside is above 2.2 m leaves room to pass beneath it, so the ground there
        // stays free.
        if (center.Y - size.Y / 2f > 2.2f) return;
        var half = Footprint(size.X / 2f, size.Z / 2f, yaw);
        Block(center.X - half.X, center.Z - half.Y, center.X + half.X, center.Z + half.Y, margin);
    }

    /// <summary>
    /// Half sizes of the axis-aligned rectangle that encloses a turned one; the result's Y is the
    /// half size along z. Half sizes 2 and 1 become 1 and 2 at 90 degrees. Absolute values keep
    /// this right in all four quadrants.
    /// </summary>
    static Vector2 Footprint(float hx, float hz, float yaw)
    {
        float r = yaw * MathF.PI / 180f;
        float c = MathF.Abs(MathF.Cos(r)), s = MathF.Abs(MathF.Sin(r));
        return new Vector2(hx * c + hz * s, hx * s + hz * c);
    }

    public bool IsFree(float x0, float z0, float x1, float z1)
    {
        // Keeps a 0.4 m strip along the map's edges clear, and rejects rectangles outside the grid
        // before Cells would clamp them onto its border.
        if (x0 < 0.4f || z0 < 0.4f || x1 > Width - 0.4f || z1 > Depth - 0.4f) return false;
        var (i0, k0, i1, k1) = Cells(x0, z0, x1, z1);
        for (int i = i0; i <= i1; i++)
            for (int k = k0; k <= k1; k++)
                if (blocked[i, k]) return false;
        return true;
    }

    (int, int, int, int) Cells(float x0, float z0, float x1, float z1)
    {
        // Turns metres into inclusive cell indices. Clamping is needed because x = Width can fall
        // one past the last cell, and margins may reach below 0.
        int w = blocked.GetLength(0), d = blocked.GetLength(1);
        return (Math.Clamp((int)MathF.Floor(x0 / Cell), 0, w - 1), Math.Clamp((int)MathF.Floor(z0 / Cell), 0, d - 1),
            Math.Clamp((int)MathF.Floor(x1 / Cell), 0, w - 1), Math.Clamp((int)MathF.Floor(z1 / Cell), 0, d - 1));
    }

    // ---- props and points

    /// <summary>Places a prop on a free spot of the ground inside the area; false when none was found.</summary>
    public bool PlaceProp(PropRecipe recipe, float ax0, float az0, float ax1, float az1)
    {
        var b = BoundsOf(recipe.Parts);
        for (int attempt = 0; attempt < 60; attempt++)
        {
            // A quarter turn, and for one prop in three a further tilt of up to 20 degrees, so
            // that rows of props don't look aligned.
            float yaw = Rng.Next(4) * 90f + (Rng.Next(3) == 0 ? Range(-20f, 20f) : 0f);
            var half = Footprint(b.extents.X, b.extents.Z, yaw);
            // The area is shrunk by the half footprint so the prop stays inside it, apart from any
            // offset of its bounds.
            float x = Range(ax0 + half.X, ax1 - half.X), z = Range(az0 + half.Y, az1 - half.Y);
            // The model's bounds may sit off its origin; the footprint is tested where it really lies.
            var offset = Vector3.Transform(new Vector3(b.center.X, 0, b.center.Z), Quaternion.Euler(0, yaw, 0));
            float cx = x + offset.X, cz = z + offset.Z;
            // A taken spot costs only an attempt and its random draws; ids are handed out after a
            // spot is found, so they run without holes.
            if (!IsFree(cx - half.X, cz - half.Y, cx + half.X, cz + half.Y)) continue;
            // The margin keeps later pieces off this prop. The prop itself was tested without one,
            // as its neighbours have already blocked theirs.
            Block(cx - half.X, cz - half.Y, cx + half.X, cz + half.Y, 0.12f);
            var e = recipe.Entry;
            Map.Props.Add(new MapSceneProp
            {
                Id = nextPropId++, Model = recipe.Name, Position = new Vector3(x, 0f, z), Rotation = new Vector3(0, yaw, 0),
                Rarity = e.Rarity, HealthModifier = e.HealthModifier, Mass = e.Mass, ViewId = nextViewId++,
            });
            return true;
        }
        return false;
    }

    /// <summary>A prop spawn point on a free spot; small ones only take the listed size classes.</summary>
    public bool PropPoint(float ax0, float az0, float ax1, float az1, float space, int[]? allowed = null)
    {
        for (int attempt = 0; attempt < 80; attempt++)
        {
            float x = Range(ax0 + space, ax1 - space), z = Range(az0 + space, az1 - space);
            // Tests a square reaching space metres to each side of the point, so 1.5 needs 3 by 3
            // m free.
            if (!IsFree(x - space, z - space, x + space, z + space)) continue;
            Block(x - space, z - space, x + space, z + space, 0.1f);
            // Both kinds of point share one count, so the first small point after 14 big ones is
            // PropSmall_15.
            int n = Map.SpawnPoints.Count(s => s.Team == Team.Delta) + 1;
            Map.SpawnPoints.Add(new MapSpawnPoint
            {
                Name = allowed is null ? $"Prop_{n:00}" : $"PropSmall_{n:00}", Team = Team.Delta,
                Position = new Vector3(x, 1f, z), Rotation = new Vector3(0, Rng.Next(8) * 45f, 0), SpawnSpace = space,
                RestrictByPropType = allowed is not null, AllowedPropTypes = allowed is null ? [] : [.. allowed], MaxPropSize = 0,
            });
            return true;
        }
        return false;
    }

    /// <summary>
    /// The hunters' start room against the south edge: walls, the door in its north wall, twelve hunter points inside.
    /// Returns the room's rectangle.
    /// </summary>
    public (float X0, float Z0, float X1, float Z1) StartRoom(float x0, float width, float depth, float height, Color wall, Color door, string surface)
    {
        // The room sits on the map's south edge at z = 0 with its door in the middle of the north
        // wall.
        float x1 = x0 + width, z0 = 0f, z1 = depth, doorAt = (x0 + x1) / 2f;
        // No south wall is built here; the boundary wall along z = 0 closes that side.
        Wall("Start_W", x0, z0, x0, z1, height, 0.3f, wall, surface);
        Wall("Start_E", x1, z0, x1, z1, height, 0.3f, wall, surface);
        Wall("Start_N", x0, z1, x1, z1, height, 0.3f, wall, surface, (doorAt, 2.1f));
        // Hinged on the east post and turned about, so the leaf swings out into the map, not onto the hunters.
        Map.Door = new MapDoor { Name = "Door", Position = new Vector3(doorAt + 1f, 0f, z1), Rotation = new Vector3(0, 180, 0), Size = new Vector3(2f, 2.55f, 0.15f), Color = door };
        // Closes the whole room and a strip in front of it to later placement. The hunter points
        // below are set directly, without IsFree, which would refuse them from here on.
        Block(x0, z0, x1, z1 + 1.2f, 0.2f);
        // Keeps the ground clear where the door leaf swings, 2.3 m out from the wall.
        Block(doorAt - 1.2f, z1, doorAt + 1.4f, z1 + 2.3f, 0.2f);
        int n = 0;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
            {
                // Four columns at fifths of the width and three rows from 1.2 m to depth minus 1.2
                // m. With width 9 and depth 6.5, x is 1.8, 3.6, 5.4 and 7.2 m from the west wall
                // and z is 1.2, 3.25 and 5.3.
                float x = x0 + (col + 1) * width / 5f, z = 1.2f + row * (depth - 2.4f) / 2f;
                Map.SpawnPoints.Add(new MapSpawnPoint
                {
                    Name = $"Hunter_{++n:00}", Team = Team.Recon, Position = new Vector3(x, 1f, z), Rotation = Vector3.Zero,
                    SpawnSpace = 0.6f, MaxPropSize = 0,
                });
            }
        // Props have no business in the hunters' room while it is shut (spawn and hiding stages).
        Map.RescueVolumes.Add(new MapRescueVolume
        {
            Name = "Enter_StartRoom", Type = RescueVolumeType.Enter, Center = new Vector3(doorAt, height / 2f, depth / 2f),
            Size = new Vector3(width - 0.4f, height, depth - 0.4f), Team = Team.Delta, Stages = [2, 3],
        });
        // Looks down into the room from above its walls and just outside the south edge.
        Map.StartRoomCamera = new MapCameraPose { Position = new Vector3(doorAt, height + 7.5f, z0 - 1.5f), Rotation = new Vector3(62, 0, 0), FieldOfView = 60 };
        return (x0, z0, x1, z1);
    }

    /// <summary>Rescue volumes: under the ground, beyond each edge, and the Exit box around the play space (spawn bounds).</summary>
    public void RescueVolumes(float height)
    {
        float w = Width, d = Depth;
        // Spans y from -6.5 to -1.5 and reaches 15 m past the map on all sides, to catch whatever
        // falls through or off the edge.
        Map.RescueVolumes.Add(new MapRescueVolume { Name = "Enter_Below", Type = RescueVolumeType.Enter, Center = new Vector3(w / 2f, -4f, d / 2f), Size = new Vector3(w + 30f, 5f, d + 30f) });
        // Covers x from -15 to -1, so it starts a metre outside the map. The west and east volumes
        // run 15 m past both ends and so cover the corners that the south and north ones leave
        // out.
        Map.RescueVolumes.Add(new MapRescueVolume { Name = "Enter_West", Type = RescueVolumeType.Enter, Center = new Vector3(-8f, height / 2f, d / 2f), Size = new Vector3(14f, height + 4f, d + 30f) });
        Map.RescueVolumes.Add(new MapRescueVolume { Name = "Enter_East", Type = RescueVolumeType.Enter, Center = new Vector3(w + 8f, height / 2f, d / 2f), Size = new Vector3(14f, height + 4f, d + 30f) });
        Map.RescueVolumes.Add(new MapRescueVolume { Name = "Enter_South", Type = RescueVolumeType.Enter, Center = new Vector3(w / 2f, height / 2f, -8f), Size = new Vector3(w, height + 4f, 14f) });
        Map.RescueVolumes.Add(new MapRescueVolume { Name = "Enter_North", Type = RescueVolumeType.Enter, Center = new Vector3(w / 2f, height / 2f, d + 8f), Size = new Vector3(w, height + 4f, 14f) });
        // Reaches 0.3 m past the edges and from y = -1 up to the given height, which leaves a
        // little play before someone at the edge counts as outside.
        Map.RescueVolumes.Add(new MapRescueVolume
        {
            Name = "Exit_PlaySpace", Type = RescueVolumeType.Exit, Center = new Vector3(w / 2f, height / 2f - 0.5f, d / 2f),
            Size = new Vector3(w + 0.6f, height + 1f, d + 0.6f), GroupId = "play", SpawnBounds = true,
        });
    }

    /// <summary>The outer walls on the ground's edges, outside the play space.</summary>
    public void Boundary(float height, Color color, string surface)
    {
        // The inner faces lie exactly on the map's edges, and the south and north walls are 0.8 m
        // longer to fill the corners. They skip the grid because IsFree already keeps the edge
        // strip clear.
        Box("Bound_S", new Vector3(Width / 2f, height / 2f, -0.2f), new Vector3(Width + 0.8f, height, 0.4f), color, surface, block: false);
        Box("Bound_N", new Vector3(Width / 2f, height / 2f, Depth + 0.2f), new Vector3(Width + 0.8f, height, 0.4f), color, surface, block: false);
        Box("Bound_W", new Vector3(-0.2f, height / 2f, Depth / 2f), new Vector3(0.4f, height, Depth), color, surface, block: false);
        Box("Bound_E", new Vector3(Width + 0.2f, height / 2f, Depth / 2f), new Vector3(0.4f, height, Depth), color, surface, block: false);
    }

    public void Ambient(string name, string path, float x, float y, float z, params float[] parameters) =>
        Map.AmbientSources.Add(new MapAmbientSource { Name = name, EventName = path, Position = new Vector3(x, y, z), ParameterValues = [.. parameters] });

    /// <summary>Rarity groups from the placed props: one per size class present, pick ranges favouring the common sizes.</summary>
    public void BuildGroups()
    {
        // Ordered by rarity so that the ranges below run from the lowest class to the highest.
        var classes = Map.Props.GroupBy(p => p.Rarity).OrderBy(g => g.Key).ToList();
        // Weights by how many props of the class the map holds, cut into 0..100.
        int total = Map.Props.Count, from = 0;
        for (int i = 0; i < classes.Count; i++)
        {
            // Each range starts where the last one ended and the final class takes what remains,
            // so rounding leaves no hole before 100. Counts of 30, 15 and 5 give 0 to 60, 60 to 90
            // and 90 to 100. The minimum of 1 keeps a rare class from rounding down to nothing.
            int to = i == classes.Count - 1 ? 100 : Math.Min(100, from + Math.Max(1, (int)MathF.Round(100f * classes[i].Count() / total)));
            Map.PropGroups.Add(new MapPropGroup
            {
                Rarity = classes[i].Key, RangeMin = from, RangeMax = to, Modifier = 1f + classes[i].Key * 0.1f,
                Props = [.. classes[i].Select(p => p.Id)],
            });
            from = to;
        }
    }
}
