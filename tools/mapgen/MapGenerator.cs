/*
 * Runs a theme recipe through MapBuilder in a fixed order, from the pieces that must stand at set
 * places to those that fit in around them. Layout walls are laid without asking the occupancy
 * grid, while platforms, props and spawn points search it for free ground, so moving a step
 * changes what the later ones find. The random draws made here share the builder's seeded
 * generator, which ties results to the order of steps too. A recipe that leaves too little room
 * for props or spawn points ends in an InvalidOperationException and yields no map.
 */
using static Lurkwood.MapGen.ModelParts;

namespace Lurkwood.MapGen;

/// <summary>Turns a theme recipe into a map: ground, start room, layout, decor, props, points, volumes, sounds and look.</summary>
static class MapGenerator
{
    const float StartWidth = 9f;
    /// <summary>
    /// The layouts, platforms, props, points and sounds measure their southern limit from this
    /// depth, so a deeper room pushes them all north.
    /// </summary>
    const float StartDepth = 6.5f;

    public static MapData Generate(ThemeRecipe r)
    {
        var b = new MapBuilder(r.Id, r.Name, r.Name.ToLowerInvariant(), r.Width, r.Depth, r.Seed);
        var wall = Hex(r.Wall);
        b.Ground(Hex(r.Floor), r.FloorSurface);
        // Open maps get a low 2.4 m edge; the others are closed as high as their inner walls.
        b.Boundary(r.Layout == LayoutKind.Open ? 2.4f : r.WallHeight, Darker(wall, 0.85f), r.WallSurface);
        // Whole metres, so the room may sit up to half a metre off centre: a width of 60 gives
        // 25.5, rounded to 26, and the door stands at 30.5.
        float startX = MathF.Round(r.Width / 2f - StartWidth / 2f);
        b.StartRoom(startX, StartWidth, StartDepth, 3.2f, wall, Hex(r.Door), r.WallSurface);
        // Laid before anything that searches for free ground, so that platforms, props and points
        // stay out of it. Layout walls ignore the grid and may cross it.
        if (r.Water is { } water) Water(b, r, Hex(water));
        switch (r.Layout)
        {
            case LayoutKind.Rooms: Rooms(b, r, wall); break;
            case LayoutKind.Street: Street(b, r, wall); break;
            default: break;
        }
        // Platforms need the largest free rectangles, so they come before decor and props break up
        // the ground.
        for (int i = 0; i < r.Platforms; i++) Platform(b, r, i);
        foreach (var decor in r.Decor) Decorations.Add(decor, b, r);
        PlaceProps(b, r);
        PlacePoints(b);
        // Reads the ids and rarities of the placed props, so it has to follow PlaceProps.
        b.BuildGroups();
        b.RescueVolumes(14f);
        Sounds(b, r);
        Look(b, r);
        if (r.Id == 23) Tutorial(b, r);
        return b.Map;
    }

    /// <summary>
    /// The areas are worked out from the map's size alone and are not checked against the grid.
    /// </summary>
    static void Tutorial(MapBuilder b, ThemeRecipe r)
    {
        // The player starts in the yard in front of the start room; bots stand in the far corners.
        float cx = r.Width / 2f;
        b.Map.Tutorial = new MapTutorial
        {
            PlayerAreas = [new MapArea { Name = "PlayerArea", Position = new Vector3(cx, 0f, StartDepth + 3.5f), Radius = 1.5f, Height = 3f }],
            BotAreas =
            [
                new MapArea { Name = "BotArea_W", Position = new Vector3(5f, 0f, r.Depth - 5f), Radius = 2.5f, Height = 3f },
                new MapArea { Name = "BotArea_E", Position = new Vector3(r.Width - 5f, 0f, r.Depth - 5f), Radius = 2.5f, Height = 3f },
            ],
            Step0Center = new Vector3(cx, 1.5f, r.Depth * 0.6f),
            Step0Size = new Vector3(4f, 3f, 4f),
        };
    }

    static Color Darker(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    static void Rooms(MapBuilder b, ThemeRecipe r, Color wall)
    {
        // A hall runs along the south side past the start room; the rooms fill the rest.
        float z0 = StartDepth + 3f, x0 = 0f, x1 = r.Width, z1 = r.Depth;
        // Size of one room: a 48 m wide map with 4 columns has rooms 12 m wide.
        float cw = (x1 - x0) / r.Columns, cd = (z1 - z0) / r.Rows;
        // One doorway per column from the hall, shifted from the column's middle by up to a fifth
        // of its width so the doors don't line up.
        var southGaps = Enumerable.Range(0, r.Columns).Select(c => (x0 + (c + 0.5f) * cw + b.Range(-cw * 0.2f, cw * 0.2f), 1.8f)).ToArray();
        b.Wall("Hall_N", x0, z0, x1, z0, r.WallHeight, 0.25f, wall, r.WallSurface, southGaps);
        // Starts at 1 because the boundary wall already closes the outer side.
        for (int c = 1; c < r.Columns; c++)
        {
            float x = x0 + c * cw;
            for (int row = 0; row < r.Rows; row++)
            {
                float a = z0 + row * cd, e = a + cd;
                // About one side wall in four has no door. That cuts nothing off, since the cross
                // walls below link the rooms of a column down to the hall.
                var gaps = b.Rng.Next(4) == 0 ? Array.Empty<(float, float)>() : [((a + e) / 2f + b.Range(-cd * 0.2f, cd * 0.2f), 1.6f)];
                b.Wall($"Wall_V{c}_{row}", x, a, x, e, r.WallHeight, 0.25f, wall, r.WallSurface, gaps);
            }
        }
        // Row 0 is skipped because the hall wall is its south side.
        for (int row = 1; row < r.Rows; row++)
        {
            float z = z0 + row * cd;
            for (int c = 0; c < r.Columns; c++)
            {
                float a = x0 + c * cw, e = a + cw;
                // Every room keeps at least the doorway north or south, so all rooms connect.
                var gaps = new[] { ((a + e) / 2f + b.Range(-cw * 0.2f, cw * 0.2f), 1.6f) };
                b.Wall($"Wall_H{c}_{row}", a, z, e, z, r.WallHeight, 0.25f, wall, r.WallSurface, gaps);
            }
        }
    }

    static void Street(MapBuilder b, ThemeRecipe r, Color wall)
    {
        // Shops on both sides of a street that runs north from the start room's door.
        float streetHalf = r.StreetHalfWidth, cx = r.Width / 2f, z0 = StartDepth + 2.5f;
        // Cuts each side into plots of at least 9 m, but never fewer than two, which may then be
        // shorter. A depth of 60 leaves 50 m, so 5 plots of 10 m.
        int shops = Math.Max(2, (int)((r.Depth - z0 - 1f) / 9f));
        float shopDepth = (r.Depth - z0 - 1f) / shops;
        foreach (var side in new[] { -1, 1 })
        {
            // The outer line stays 1.5 m inside the map's edge, leaving a passage behind the shops
            // for their back doors.
            float inner = cx + side * streetHalf, outer = side < 0 ? 1.5f : r.Width - 1.5f;
            float xa = MathF.Min(inner, outer), xb = MathF.Max(inner, outer);
            for (int i = 0; i < shops; i++)
            {
                // A square or cross street leaves the middle row of shops out.
                if (r.Square && i == shops / 2) continue;
                // Each shop is a little crooked along the street, so no two streets look alike.
                float jog = b.Range(-r.Jog, r.Jog);
                // Taking 0.8 m off both ends of a plot leaves a 1.6 m alley between neighbouring
                // shops.
                float za = z0 + i * shopDepth + 0.8f, zb = za + shopDepth - 1.6f;
                // The front is the edge nearer the street: the larger x on the west side, the
                // smaller on the east. Only the front takes the jog; the back wall stays in line.
                float xi = side < 0 ? xb + jog : xa + jog;
                float xo = side < 0 ? xa : xb;
                var accent = Hex(b.Pick(r.Accents));
                var shopWall = Blend(wall, accent, 0.3f);
                float door = (za + zb) / 2f + b.Range(-1f, 1f);
                var streetSide = new[] { (door, 2f) };
                var backDoor = new[] { ((za + zb) / 2f, 1.6f) };
                b.Wall($"Shop{side}_{i}_Front", xi, za, xi, zb, r.WallHeight, 0.25f, shopWall, r.WallSurface, streetSide);
                // About half the shops get a back door as a second way out.
                b.Wall($"Shop{side}_{i}_Back", xo, za, xo, zb, r.WallHeight, 0.25f, shopWall, r.WallSurface, b.Rng.Next(2) == 0 ? backDoor : []);
                b.Wall($"Shop{side}_{i}_S", MathF.Min(xi, xo), za, MathF.Max(xi, xo), za, r.WallHeight, 0.25f, shopWall, r.WallSurface);
                b.Wall($"Shop{side}_{i}_N", MathF.Min(xi, xo), zb, MathF.Max(xi, xo), zb, r.WallHeight, 0.25f, shopWall, r.WallSurface);
                // An awning over the shop door.
                b.Box($"Shop{side}_{i}_Awning", new Vector3(xi - side * 0.6f, 2.75f, door), new Vector3(1.2f, 0.1f, 2.6f), accent, "Untagged", MapLoader.DefaultLayer, block: false);
            }
        }
    }

    static Color Blend(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, 1f);

    static void Platform(MapBuilder b, ThemeRecipe r, int index)
    {
        // After 40 failed tries the platform is left out without an error, so a crowded map may
        // have fewer than the recipe asks for.
        for (int attempt = 0; attempt < 40; attempt++)
        {
            float w = b.Range(4f, 6f), d = b.Range(3f, 4.5f);
            float x0 = b.Range(1.5f, r.Width - w - 1.5f), z0 = b.Range(StartDepth + 5f, r.Depth - d - 1.5f);
            // Asks for a metre of space around the platform and 2.2 m to the south, where the
            // ladder's foot needs room.
            if (!b.IsFree(x0 - 1f, z0 - 2.2f, x0 + w + 1f, z0 + d + 1f)) continue;
            b.PlatformWithLadder($"Platform{index + 1}", x0, z0, x0 + w, z0 + d, b.Range(2.2f, 2.8f), Darker(Hex(r.Wall), 0.75f), Hex("#8A8F96"), r.WallSurface);
            return;
        }
    }

    static void Water(MapBuilder b, ThemeRecipe r, Color color)
    {
        // A shallow strip across the map (a river, a beach's edge): walkable, tagged "Water" for footsteps.
        float z = r.Depth * 0.62f, half = 2.2f;
        // A slab 5 cm thick lying on the ground, 4.4 m across; with a depth of 50 it runs from z =
        // 28.8 to 33.2.
        b.Box("Water", new Vector3(r.Width / 2f, 0.025f, z), new Vector3(r.Width, 0.05f, half * 2f), color, "Water", block: true);
    }

    static void PlaceProps(MapBuilder b, ThemeRecipe r)
    {
        // A prop qualifies when it shares at least one theme with the recipe.
        var set = PropRecipes.All.Where(p => p.Themes.Intersect(r.PropThemes).Any()).ToList();
        if (set.Count == 0) throw new InvalidOperationException($"{r.Name}: no prop of themes {string.Join(", ", r.PropThemes)}.");
        // Every size class the set has appears; then a mix weighted towards small and middle sizes.
        var order = set.GroupBy(p => p.Rarity).Select(g => g.First()).ToList();
        while (order.Count < r.PropCount)
        {
            var p = b.Pick(set);
            // Big props of class 8 and up are kept in one draw of three. A rejected draw doesn't
            // count, so the list still reaches PropCount.
            if (p.Rarity >= 8 && b.Rng.Next(3) != 0) continue;
            order.Add(p);
        }
        int placed = 0;
        foreach (var recipe in order)
            if (b.PlaceProp(recipe, 0.4f, StartDepth + 1.5f, r.Width - 0.4f, r.Depth - 0.4f)) placed++;
        // PlaceProp may fail for single props and that is accepted, but a map with fewer than 40
        // is refused. The list itself must therefore hold at least 40.
        if (placed < 40) throw new InvalidOperationException($"{r.Name}: only {placed} props found room.");
    }

    static void PlacePoints(MapBuilder b)
    {
        // Big points go first because they need 2.4 to 4 m of free ground, which small ones could
        // break up. The goal is 14, but 6 are enough; small points have no minimum.
        int big = 0, small = 0;
        for (int i = 0; i < 200 && big < 14; i++)
            if (b.PropPoint(0.4f, StartDepth + 2f, b.Width - 0.4f, b.Depth - 0.4f, b.Range(1.2f, 2f))) big++;
        for (int i = 0; i < 200 && small < 6; i++)
            if (b.PropPoint(0.4f, StartDepth + 2f, b.Width - 0.4f, b.Depth - 0.4f, 0.5f, [0, 1, 2])) small++;
        if (big < 6) throw new InvalidOperationException($"{b.Map.Name}: only {big} prop spawn points found room.");
    }

    static void Sounds(MapBuilder b, ThemeRecipe r)
    {
        int n = 0;
        foreach (var (path, parameters) in r.Sounds)
        {
            // Takes the part after the last slash, or the whole path if there is none; a path
            // ending in "/City Rain" gives Ambient_1_City_Rain.
            var name = path[(path.LastIndexOf('/') + 1)..].Replace(' ', '_');
            b.Ambient($"Ambient_{++n}_{name}", path, b.Range(4f, r.Width - 4f), 1.5f, b.Range(StartDepth + 4f, r.Depth - 4f), parameters);
        }
    }

    static void Look(MapBuilder b, ThemeRecipe r)
    {
        var look = b.Map.Look;
        look.Sky = Hex(r.Sky);
        look.Ambient = Hex(r.Ambient);
        look.Sun = new MapLight { Type = LightType.Directional, Rotation = r.SunRotation, Color = Hex(r.SunColor), Intensity = r.SunIntensity };
        if (r.FogColor is { } fog) look.Fog = new MapFog { Color = Hex(fog), Mode = FogMode.Linear, Start = 8f, End = r.FogEnd };
        look.PostProcessing = new MapPostProcessing { Exposure = r.Exposure, Saturation = r.Saturation, Vignette = r.Vignette };
        if (r.NeonColors is { } neon)
        {
            // Counts the lights so that their range cycles through 14, 17 and 20 m.
            int i = 0;
            foreach (var color in neon)
                look.Lights.Add(new MapLight { Type = LightType.Point, Position = new Vector3(b.Range(4, r.Width - 4), 3.5f, b.Range(10, r.Depth - 4)), Color = Hex(color), Intensity = 2.2f, Range = 14f + (i++ % 3) * 3 });
        }
        // The camera's height and its distance south grow with the longer side, so that large maps
        // stay in view: a span of 60 puts it at y = 45 and z = -16.8.
        float span = MathF.Max(r.Width, r.Depth);
        b.Map.RoomCamera = new MapCameraPose { Position = new Vector3(r.Width / 2f, span * 0.75f, -span * 0.28f), Rotation = new Vector3(48, 0, 0), FieldOfView = 60 };
    }
}
