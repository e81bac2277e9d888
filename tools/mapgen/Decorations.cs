/*
 * Scatters static decor over a map from short text specs. Add parses the spec, picks the placing
 * method for its kind, then draws random spots until enough of them are free or the tries run out.
 * Each placing method receives the centre of its spot and a running number, and emits parts
 * through the MapBuilder, which also answers whether a spot is free. In these calls a box or
 * sphere is given by its centre height and a cylinder by its base.
 */
using static Lurkwood.MapGen.ModelParts;

namespace Lurkwood.MapGen;

/// <summary>Static decor by kind ("stalls:6" places six market stalls), each kept clear of walls and other decor.</summary>
static class Decorations
{
    /// <summary>
    /// Decor keeps its whole footprint beyond this z, leaving the strip before it clear.
    /// </summary>
    const float MinZ = 9f;

    /// <summary>
    /// The spec is a kind with an optional count: "lamps:3" asks for three, "lamps" alone for six.
    /// A count that is not a whole number throws, and zero places nothing.
    /// </summary>
    public static void Add(string spec, MapBuilder b, ThemeRecipe r)
    {
        var parts = spec.Split(':');
        int count = parts.Length > 1 ? int.Parse(parts[1]) : 6;
        // An unknown kind throws here, before any spot is drawn. A new kind needs an entry here
        // and, unless half a footprint of 0.6 by 0.6 suits it, one in Footprint as well.
        Action<MapBuilder, ThemeRecipe, float, float, int> place = parts[0] switch
        {
            "stalls" => Stall,
            "lamps" => Lamp,
            "trees" => Tree,
            "firs" => Fir,
            "palms" => Palm,
            "rocks" => Rock,
            "cabins" => Cabin,
            "pillars" => Pillar,
            "cubicles" => Cubicle,
            "fences" => Fence,
            "trains" => Train,
            "signs" => Sign,
            "shelves" => Shelf,
            "dunes" => Dune,
            "cars" => Wreck,
            "containers" => Container,
            "graves" => Grave,
            "cafe" => Cafe,
            "metro" => Metro,
            "ring" => Ring,
            "waterfall" => Waterfall,
            "huts" => Hut,
            _ => throw new ArgumentException($"No decor kind \"{parts[0]}\"."),
        };
        var size = Footprint(parts[0]);
        // Allows 30 tries for each item wanted, so "stalls:6" gives up after 180. A crowded map
        // may therefore end with fewer pieces than asked, without an error.
        for (int i = 0, placed = 0; i < count * 30 && placed < count; i++)
        {
            // Insets the centre by half the footprint plus a margin of 1 at the outer edges. On a
            // map 40 wide a stall's centre lies between x 2.4 and 37.6. A train needs z from 16.5
            // to Depth - 8.5, so the range is only in order from a depth of 25.
            float x = b.Range(1f + size.X, r.Width - 1f - size.X), z = b.Range(MinZ + size.Y, r.Depth - 1f - size.Y);
            if (!b.IsFree(x - size.X, z - size.Y, x + size.X, z + size.Y)) continue;
            // The number rises only for pieces really placed, so part names run from 0 without
            // gaps.
            place(b, r, x, z, placed++);
        }
    }

    /// <summary>Half the footprint each kind needs, in x and z.</summary>
    static Vector2 Footprint(string kind) => kind switch
    {
        "stalls" => new(1.4f, 1.0f),
        "cabins" => new(2.6f, 2.3f),
        "trains" => new(1.6f, 7.5f),
        "cubicles" => new(1.6f, 1.6f),
        "containers" => new(1.4f, 3.2f),
        "dunes" => new(2.5f, 2.5f),
        "cars" => new(1.1f, 2.0f),
        "fences" => new(2.2f, 0.3f),
        "trees" or "palms" or "firs" => new(0.9f, 0.9f),
        "graves" => new(0.5f, 0.3f),
        "cafe" => new(1.3f, 1.3f),
        "metro" => new(2.2f, 3.2f),
        "ring" => new(5.5f, 5.5f),
        "waterfall" => new(4f, 1.5f),
        "huts" => new(1.8f, 1.8f),
        "shelves" => new(1.2f, 0.4f),
        _ => new(0.6f, 0.6f),
    };

    /// <summary>
    /// Picks anew on each call, so parts that must share a colour have to keep the result in a
    /// variable.
    /// </summary>
    static Color Accent(MapBuilder b, ThemeRecipe r) => Hex(b.Pick(r.Accents));

    static void Stall(MapBuilder b, ThemeRecipe r, float x, float z, int i)
    {
        var wood = Hex("#7A5230");
        b.Box($"Stall{i}_Counter", new Vector3(x, 0.45f, z), new Vector3(2.4f, 0.9f, 0.9f), wood, "Dirt", MapLoader.DefaultLayer);
        foreach (var (dx, dz) in new[] { (-1.15f, -0.9f), (1.15f, -0.9f), (-1.15f, 0.9f), (1.15f, 0.9f) })
            b.Cylinder($"Stall{i}_Post", x + dx, 0f, z + dz, 0.1f, 2.4f, wood, "Dirt");
        // The canopy's underside is at 2.39, just below the tops of the 2.4 posts, so they meet
        // without a gap.
        b.Box($"Stall{i}_Canopy", new Vector3(x, 2.45f, z), new Vector3(2.7f, 0.12f, 2.2f), Accent(b, r), "Untagged", MapLoader.DefaultLayer, block: false);
    }

    /// <summary>
    /// Turns by 0, 90, 180 or 270 degrees, so lamps stay square to the map.
    /// </summary>
    static void Lamp(MapBuilder b, ThemeRecipe r, float x, float z, int i) =>
        b.Model($"Lamp{i}", "street_lamp", new Vector3(x, 0f, z), b.Rng.Next(4) * 90f, 0.3f);

    static void Tree(MapBuilder b, ThemeRecipe r, float x, float z, int i)
    {
        float h = b.Range(1.8f, 2.8f), crown = b.Range(2f, 3f);
        b.Cylinder($"Tree{i}_Trunk", x, 0f, z, 0.35f, h, Hex("#5C3D22"), "Dirt");
        // The crown's centre lies 0.4 of its size above the trunk and its half height is 0.45, so
        // it dips over the trunk's top. With a size of 2 the overlap is 0.1.
        b.Sphere($"Tree{i}_Crown", new Vector3(x, h + crown * 0.4f, z), new Vector3(crown, crown * 0.9f, crown), Hex(b.Pick(new[] { "#2F6B2F", "#3C7D34", "#4E8A3A" })), "Dirt");
    }

    static void Fir(MapBuilder b, ThemeRecipe r, float x, float z, int i)
    {
        // Here h is the height the layers are scaled from, above a trunk of 1. For h = 4 the lower
        // layer runs from 1 to 2.8 and the upper from 2.8 to 4.4.
        float h = b.Range(3f, 4.5f);
        b.Cylinder($"Fir{i}_Trunk", x, 0f, z, 0.3f, 1f, Hex("#5C3D22"), "Dirt");
        b.Cylinder($"Fir{i}_Low", x, 1f, z, 1.8f, h * 0.45f, Hex("#2A5E3A"), "Dirt");
        b.Cylinder($"Fir{i}_High", x, 1f + h * 0.45f, z, 1.1f, h * 0.4f, Hex("#336E44"), "Dirt", block: false);
        // Only themes with a fog colour get the snow cap, which starts where the upper layer ends,
        // at 1 + 0.85h.
        if (r.FogColor is not null) b.Cylinder($"Fir{i}_Snow", x, 1f + h * 0.85f, z, 0.6f, 0.3f, Hex("#F2F5F8"), "Dirt", block: false);
    }

    static void Palm(MapBuilder b, ThemeRecipe r, float x, float z, int i)
    {
        float h = b.Range(3f, 4.2f);
        b.Cylinder($"Palm{i}_Trunk", x, 0f, z, 0.3f, h, Hex("#8A6A44"), "Dirt");
        // Half of the 0.5 height is 0.25, so the leaves start 0.05 below the trunk's top.
        b.Sphere($"Palm{i}_Leaves", new Vector3(x, h + 0.2f, z), new Vector3(2.6f, 0.5f, 2.6f), Hex("#3F8F3A"), "Dirt");
    }

    static void Rock(MapBuilder b, ThemeRecipe r, float x, float z, int i)
    {
        float s = b.Range(0.9f, 1.4f);
        // Sinks the rock a little: with s = 1 it reaches from -0.1 to 0.6, so no rounded underside
        // shows above the floor.
        b.Sphere($"Rock{i}", new Vector3(x, s * 0.25f, z), new Vector3(s, s * 0.7f, s * 0.9f), Hex(b.Pick(new[] { "#7D7A74", "#8E8A82", "#6E6B66" })), "Concrete");
    }

    static void Cabin(MapBuilder b, ThemeRecipe r, float x, float z, int i)
    {
        var wall = Hex(r.Wall);
        float hx = 2.2f, hz = 1.9f;
        // Shifts the doorway by up to 0.8 to either side, so cabins do not all look alike.
        float door = x + b.Range(-0.8f, 0.8f);
        b.Room($"Cabin{i}", x - hx, z - hz, x + hx, z + hz, 2.8f, 0.2f, wall, r.WallSurface, south: [(door, 1.6f)]);
        // The added 0.6 makes the roof overhang by 0.3 on each side. Its half size of 2.5 by 2.2
        // still fits the 2.6 by 2.3 in Footprint, so changing hx or hz means checking that entry.
        b.Box($"Cabin{i}_Roof", new Vector3(x, 3.0f, z), new Vector3(hx * 2f + 0.6f, 0.3f, hz * 2f + 0.6f), Accent(b, r), r.WallSurface, MapLoader.EnvironmentLayer, block: false);
        // The inside stays free for props; only the walls block.
    }

    static void Pillar(MapBuilder b, ThemeRecipe r, float x, float z, int i) =>
        b.Cylinder($"Pillar{i}", x, 0f, z, 0.6f, r.WallHeight, Hex(r.Wall), r.WallSurface, MapLoader.EnvironmentLayer);

    static void Cubicle(MapBuilder b, ThemeRecipe r, float x, float z, int i)
    {
        // Picked once so that both panels match. They meet in a corner at the low x and z side,
        // leaving the other two sides open.
        var panel = Accent(b, r);
        b.Box($"Cubicle{i}_A", new Vector3(x, 0.65f, z - 1.4f), new Vector3(2.9f, 1.3f, 0.08f), panel, "Untagged", MapLoader.DefaultLayer);
        b.Box($"Cubicle{i}_B", new Vector3(x - 1.4f, 0.65f, z), new Vector3(0.08f, 1.3f, 2.9f), panel, "Untagged", MapLoader.DefaultLayer);
    }

    static void Fence(MapBuilder b, ThemeRecipe r, float x, float z, int i)
    {
        var color = Hex(b.Pick(new[] { "#5A4632", "#3A3A3A" }));
        b.Box($"Fence{i}", new Vector3(x, 0.55f, z), new Vector3(4f, 1.1f, 0.1f), color, "Metal", MapLoader.DefaultLayer);
    }

    static void Train(MapBuilder b, ThemeRecipe r, float x, float z, int i)
    {
        var body = Accent(b, r);
        // The body runs from 0.1 to 3.1 and stands on the dark underframe, which fills 0 to 0.1.
        b.Box($"Train{i}", new Vector3(x, 1.6f, z), new Vector3(2.8f, 3f, 14f), body, "Metal", MapLoader.EnvironmentLayer);
        // Slightly wider than the body, 2.85 against 2.8, so the band stands out 0.025 on each
        // side instead of sharing its surface.
        b.Box($"Train{i}_Windows", new Vector3(x, 2.2f, z), new Vector3(2.85f, 0.7f, 12f), Hex("#CFE3F0"), "Metal", MapLoader.DefaultLayer, block: false);
        b.Box($"Train{i}_Under", new Vector3(x, 0.05f, z), new Vector3(2.2f, 0.1f, 13.5f), Hex("#2A2A2A"), "Metal", MapLoader.DefaultLayer, block: false);
    }

    static void Sign(MapBuilder b, ThemeRecipe r, float x, float z, int i)
    {
        // The pattern rejects both a null and an empty list, which also keeps the modulo from
        // dividing by zero. Colours go round in order: with three of them, sign 3 takes the first
        // again.
        var neon = r.NeonColors is { Length: > 0 } colors ? Hex(colors[i % colors.Length]) : Accent(b, r);
        b.Cylinder($"Sign{i}_Post", x, 0f, z, 0.15f, 2.6f, Hex("#303238"), "Metal");
        // The panel's lower edge is 3.0 - 0.4 = 2.6, the top of the post.
        b.Box($"Sign{i}_Panel", new Vector3(x, 3.0f, z), new Vector3(1.8f, 0.8f, 0.12f), neon, "Metal", MapLoader.DefaultLayer, block: false);
    }

    static void Shelf(MapBuilder b, ThemeRecipe r, float x, float z, int i) =>
        b.Box($"Shelf{i}", new Vector3(x, 1f, z), new Vector3(2.2f, 2f, 0.6f), Hex("#8B6B4A"), "Untagged", MapLoader.DefaultLayer);

    static void Dune(MapBuilder b, ThemeRecipe r, float x, float z, int i)
    {
        float s = b.Range(3.5f, 4.8f);
        // Most of the sphere lies below the floor: its centre at -0.35 and half height of 0.8
        // leave a low mound 0.45 high, in the floor's own colour.
        b.Sphere($"Dune{i}", new Vector3(x, -0.35f, z), new Vector3(s, 1.6f, s), Hex(r.Floor), "Dirt", MapLoader.EnvironmentLayer);
    }

    static void Wreck(MapBuilder b, ThemeRecipe r, float x, float z, int i)
    {
        b.Box($"Wreck{i}", new Vector3(x, 0.6f, z), new Vector3(1.8f, 1.2f, 3.8f), Hex("#7A5C44"), "Metal", MapLoader.DefaultLayer, yaw: 0f);
    }

    static void Container(MapBuilder b, ThemeRecipe r, float x, float z, int i) =>
        b.Box($"Container{i}", new Vector3(x, 1.3f, z), new Vector3(2.5f, 2.6f, 6f), Accent(b, r), "Metal", MapLoader.EnvironmentLayer);

    static void Cafe(MapBuilder b, ThemeRecipe r, float x, float z, int i)
    {
        // A café table under its parasol: the pole and table block, the shade is overhead.
        b.Cylinder($"Cafe{i}_Table", x, 0f, z, 0.8f, 0.75f, Hex("#E8E2D4"), "Metal");
        // Stands on the table at 0.75 and ends at 2.35, where the shade begins.
        b.Cylinder($"Cafe{i}_Pole", x, 0.75f, z, 0.06f, 1.6f, Hex("#4A4A4A"), "Metal", block: false);
        b.Cylinder($"Cafe{i}_Shade", x, 2.35f, z, 2.4f, 0.12f, Accent(b, r), "Untagged", block: false);
    }

    static void Metro(MapBuilder b, ThemeRecipe r, float x, float z, int i)
    {
        // A metro entrance: railings round a stair well going down, and its sign on two posts.
        var rail = Hex("#2E5A3A");
        // A thin dark slab from 0 to 0.04 that only suggests the stairs; the floor is not cut.
        b.Box($"Metro{i}_Well", new Vector3(x, 0.02f, z), new Vector3(2.4f, 0.04f, 4.4f), Hex("#2A2A2A"), "Concrete", MapLoader.EnvironmentLayer);
        b.Box($"Metro{i}_RailW", new Vector3(x - 1.25f, 0.5f, z), new Vector3(0.08f, 1f, 4.4f), rail, "Metal", MapLoader.DefaultLayer);
        b.Box($"Metro{i}_RailE", new Vector3(x + 1.25f, 0.5f, z), new Vector3(0.08f, 1f, 4.4f), rail, "Metal", MapLoader.DefaultLayer);
        // Closes the far end. The side at low z has no railing, only the two posts, and forms the
        // way in under the sign.
        b.Box($"Metro{i}_RailN", new Vector3(x, 0.5f, z + 2.2f), new Vector3(2.5f, 1f, 0.08f), rail, "Metal", MapLoader.DefaultLayer);
        b.Cylinder($"Metro{i}_PostW", x - 1.25f, 0f, z - 2.2f, 0.1f, 2.6f, rail, "Metal");
        b.Cylinder($"Metro{i}_PostE", x + 1.25f, 0f, z - 2.2f, 0.1f, 2.6f, rail, "Metal");
        b.Box($"Metro{i}_Sign", new Vector3(x, 2.7f, z - 2.2f), new Vector3(2.6f, 0.5f, 0.1f), Hex("#E8C84A"), "Metal", MapLoader.DefaultLayer, block: false);
    }

    static void Ring(MapBuilder b, ThemeRecipe r, float x, float z, int i)
    {
        // A ring of columns and a round carpet: the oval room at the heart of the map.
        // Drawn only: props and players stand on the floor under it.
        b.Cylinder($"Ring{i}_Carpet", x, 0f, z, 9f, 0.01f, Hex(b.Pick(r.Accents)), "Untagged", MapLoader.EnvironmentLayer, block: false).Collider = ModelColliderKind.None;
        for (int k = 0; k < 10; k++)
        {
            // Ten steps of 36 degrees around a circle of radius 5: column 0 stands at x + 5 and
            // column 5 opposite it at x - 5. Neighbours are about 3.09 apart, which leaves room to
            // walk between them.
            float a = k * MathF.PI / 5f;
            b.Cylinder($"Ring{i}_Column{k}", x + MathF.Cos(a) * 5f, 0f, z + MathF.Sin(a) * 5f, 0.45f, r.WallHeight, Hex(r.Wall), r.WallSurface, MapLoader.EnvironmentLayer);
        }
    }

    static void Waterfall(MapBuilder b, ThemeRecipe r, float x, float z, int i)
    {
        // A cliff with water falling down its face into a pool.
        var rock = Hex("#6E6B66");
        b.Box($"Cliff{i}", new Vector3(x, 3f, z + 0.8f), new Vector3(8f, 6f, 1.4f), rock, "Concrete", MapLoader.EnvironmentLayer);
        // Its back at z + 0.1 touches the cliff's front, since the cliff is centred at z + 0.8
        // with half a depth of 0.7.
        b.Box($"Waterfall{i}", new Vector3(x, 3f, z), new Vector3(2.4f, 6f, 0.2f), Hex("#7FB8DA"), "Water", MapLoader.DefaultLayer);
        // Spans z - 2.3 to z - 0.1, so the pool begins at the front of the falling water.
        b.Box($"Pool{i}", new Vector3(x, 0.025f, z - 1.2f), new Vector3(4f, 0.05f, 2.2f), Hex("#3F7FA8"), "Water", MapLoader.EnvironmentLayer);
    }

    static void Hut(MapBuilder b, ThemeRecipe r, float x, float z, int i)
    {
        // An open beach hut: four posts and a thatched roof.
        var wood = Hex("#8A6A44");
        foreach (var (dx, dz) in new[] { (-1.5f, -1.5f), (1.5f, -1.5f), (-1.5f, 1.5f), (1.5f, 1.5f) })
            b.Cylinder($"Hut{i}_Post", x + dx, 0f, z + dz, 0.15f, 2.5f, wood, "Dirt");
        // The underside, 2.65 - 0.15 = 2.5, rests on the posts, and the edges reach 0.4 beyond
        // their centres.
        b.Box($"Hut{i}_Roof", new Vector3(x, 2.65f, z), new Vector3(3.8f, 0.3f, 3.8f), Hex("#C9A56A"), "Dirt", MapLoader.DefaultLayer, block: false);
    }

    /// <summary>
    /// A centre at half the height stands the stone on the floor; the other upright boxes here
    /// follow the same rule.
    /// </summary>
    static void Grave(MapBuilder b, ThemeRecipe r, float x, float z, int i) =>
        b.Box($"Grave{i}", new Vector3(x, 0.4f, z), new Vector3(0.7f, 0.8f, 0.2f), Hex("#6F7474"), "Concrete", MapLoader.DefaultLayer);
}
