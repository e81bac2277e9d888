/*
 * Builds the models of weapons, thrown objects and loot boxes out of boxes, cylinders and balls.
 * The Guns table holds one GunRecipe per weapon, and All passes each through Gun twice, for a
 * first-person and a third-person model. Objects and Boxes put their definitions together directly
 * from the same part helpers. Sizes are plain literals, so parts that must meet, such as a
 * barrel's end and its muzzle point, are kept in step by hand. The three public iterators share no
 * changing state, so they can run in any order.
 */
using static Lurkwood.MapGen.ModelParts;

namespace Lurkwood.MapGen;

/// <summary>A gun's look: its main parts under Body, the slide's and the magazine's, and where the muzzle ends.</summary>
sealed record GunRecipe(string Name, float MuzzleZ, float MuzzleY, ModelPart[] Body, ModelPart[] Slide, ModelPart[] Magazine);

/// <summary>
/// Guns of every class and sound category, the props' guns, projectiles, grenades, casings, perk objects and loot
/// boxes. A gun is "Body" with "Body/Slide" and "Body/Magazine" pivots where the gun animations put them, a "Muzzle"
/// point at the barrel's end and a "CasingPoint" where shells leave; it points along +Z with its origin at the grip.
/// First-person models are the same guns at the same size, with the arms' hands point the grip lines up with, less
/// the stock: it rests against the shoulder, level with the eye, where it would only fill the side of the view.
/// </summary>
static class WeaponRecipes
{
    public const string Folder = "weapons";
    public const string ObjectsFolder = "objects";
    public const string BoxesFolder = "boxes";

    // Where the gun clips place the two moving parts.
    static readonly Vector3 SlidePivot = new(0, 0.07f, 0.02f);
    static readonly Vector3 MagazinePivot = new(0, -0.09f, -0.04f);

    /// <summary>
    /// Gun compares part names with this constant to leave the stock out of first-person models. A
    /// stock added under another name would stay in view there.
    /// </summary>
    const string Stock = "Stock";

    const string Steel = "#3A3F44", Dark = "#1E2124", Wood = "#7A4E2D", Olive = "#4E5B3A", Chrome = "#B8BCC4";

    /// <summary>
    /// A part with no primitive, so it draws nothing and only carries its children. With zero
    /// rotation and unit scale, a child's gun-space position is its own position plus the node's.
    /// </summary>
    static ModelPart Node(string name, Vector3 at, params ModelPart[] children) =>
        new(name, null, at, Vector3.Zero, Vector3.One, Color.white, children);

    /// <summary>
    /// A node with no children: it marks a place and direction by name, such as the muzzle, and
    /// adds nothing visible.
    /// </summary>
    static ModelPart Point(string name, float x, float y, float z) => Node(name, new Vector3(x, y, z));

    /// <summary>A box by its centre, for gun parts that hang from pivots.</summary>
    static ModelPart C(string name, float x, float y, float z, float w, float h, float d, string color) =>
        Box(name, x, y - h / 2f, z, w, h, d, color);

    /// <summary>A barrel along +Z from z0 to z1 at height y.</summary>
    static ModelPart Barrel(string name, float y, float z0, float z1, float diameter, string color) =>
        new(name, PrimitiveType.Cylinder, new Vector3(0, y, (z0 + z1) / 2f), new Vector3(90, 0, 0), new Vector3(diameter, (z1 - z0) / 2f, diameter), Hex(color), []);

    /// <summary>
    /// C takes a centre while Box takes the bottom face, so this becomes a box from y = -0.1 up to
    /// y = 0. The grip therefore hangs just below the gun's origin.
    /// </summary>
    static ModelPart Grip(string color) => C("Grip", 0, -0.05f, -0.03f, 0.035f, 0.1f, 0.05f, color);

    /// <summary>
    /// MuzzleZ and MuzzleY are not worked out from the parts. Where a gun has a barrel, MuzzleZ
    /// repeats the far end by hand: the rifle's barrel runs from 0.27 to 0.62 and its MuzzleZ is
    /// 0.62, so change both together. Barrel turns those ends into a centre of 0.445 and a length
    /// scale of 0.175, half the real length, because the cylinder primitive is two units tall. An
    /// empty slide or magazine list is allowed, as for the knife and the axe.
    /// </summary>
    public static readonly IReadOnlyList<GunRecipe> Guns =
    [
        new("wrench", 0.28f, 0.02f,
            [C("Handle", 0, 0.02f, 0.08f, 0.03f, 0.025f, 0.3f, Chrome), C("Jaw", 0, 0.03f, 0.25f, 0.04f, 0.08f, 0.05f, Chrome), C("Grip", 0, 0.02f, -0.02f, 0.035f, 0.035f, 0.12f, "#C8322B")],
            [C("Screw", 0, -0.06f, 0.21f, 0.03f, 0.02f, 0.02f, Steel)], []),
        new("knife", 0.28f, 0.02f,
            [C("Blade", 0, 0.025f, 0.17f, 0.005f, 0.035f, 0.2f, Chrome), C("Guard", 0, 0.025f, 0.065f, 0.02f, 0.06f, 0.015f, Dark), C("Grip", 0, 0.02f, -0.0f, 0.025f, 0.03f, 0.11f, Dark)],
            [], []),
        new("axe", 0.34f, 0.02f,
            [C("Handle", 0, 0.02f, 0.1f, 0.03f, 0.03f, 0.42f, Wood), C("Head", 0, 0.06f, 0.28f, 0.015f, 0.14f, 0.08f, Chrome)],
            [], []),
        new("pistol", 0.14f, 0.075f,
            [Grip(Dark), C("Frame", 0, 0.03f, 0.05f, 0.03f, 0.03f, 0.16f, Dark), C("Trigger", 0, -0.01f, 0.02f, 0.008f, 0.025f, 0.008f, Steel)],
            [C("SlideTop", 0, 0.02f, 0.04f, 0.034f, 0.035f, 0.18f, Steel)],
            [C("Clip", 0, 0.04f, 0.01f, 0.028f, 0.09f, 0.04f, Dark)]),
        new("revolver_1", 0.22f, 0.06f,
            [Grip(Wood), Barrel("Barrel", 0.06f, 0.04f, 0.22f, 0.025f, Steel), C("Frame", 0, 0.04f, 0.03f, 0.03f, 0.04f, 0.08f, Steel)],
            [C("Hammer", 0, -0.0f, -0.04f, 0.01f, 0.02f, 0.02f, Steel)],
            [new("Cylinder", PrimitiveType.Cylinder, new Vector3(0, 0.15f, 0.07f), new Vector3(90, 0, 0), new Vector3(0.05f, 0.025f, 0.05f), Hex(Steel), [])]),
        new("revolver_2", 0.28f, 0.06f,
            [Grip("#2B2B2B"), Barrel("Barrel", 0.06f, 0.04f, 0.28f, 0.03f, Chrome), C("Frame", 0, 0.04f, 0.03f, 0.03f, 0.04f, 0.08f, Chrome), C("Rib", 0, 0.08f, 0.16f, 0.01f, 0.01f, 0.24f, Chrome)],
            [C("Hammer", 0, -0.0f, -0.04f, 0.01f, 0.02f, 0.02f, Chrome)],
            [new("Cylinder", PrimitiveType.Cylinder, new Vector3(0, 0.15f, 0.07f), new Vector3(90, 0, 0), new Vector3(0.055f, 0.025f, 0.055f), Hex(Chrome), [])]),
        new("smg", 0.3f, 0.06f,
            [Grip(Dark), C("Receiver", 0, 0.07f, 0.08f, 0.045f, 0.06f, 0.26f, Steel), Barrel("Barrel", 0.05f, 0.2f, 0.3f, 0.02f, Dark), C(Stock, 0, 0.06f, -0.12f, 0.03f, 0.04f, 0.14f, Dark)],
            [C("Bolt", 0, 0.02f, 0.04f, 0.02f, 0.015f, 0.06f, Chrome)],
            [C("Clip", 0, 0.06f, 0.12f, 0.025f, 0.16f, 0.035f, Dark)]),
        new("smg_2", 0.34f, 0.06f,
            [Grip(Olive), C("Receiver", 0, 0.07f, 0.1f, 0.05f, 0.065f, 0.3f, Olive), Barrel("Barrel", 0.05f, 0.24f, 0.34f, 0.022f, Dark), C(Stock, 0, 0.06f, -0.13f, 0.035f, 0.05f, 0.16f, Olive), C("Sight", 0, 0.12f, 0.08f, 0.02f, 0.02f, 0.06f, Dark)],
            [C("Bolt", 0, 0.02f, 0.06f, 0.02f, 0.015f, 0.06f, Chrome)],
            [C("Clip", 0, 0.06f, 0.14f, 0.028f, 0.2f, 0.04f, Dark)]),
        new("rifle", 0.62f, 0.06f,
            [Grip(Dark), C("Receiver", 0, 0.08f, 0.1f, 0.05f, 0.07f, 0.34f, Dark), Barrel("Barrel", 0.06f, 0.27f, 0.62f, 0.022f, Steel), C("Handguard", 0, 0.08f, 0.33f, 0.045f, 0.05f, 0.14f, Olive), C(Stock, 0, 0.07f, -0.2f, 0.04f, 0.09f, 0.26f, Olive), C("Sight", 0, 0.14f, 0.1f, 0.02f, 0.03f, 0.08f, Dark)],
            [C("Bolt", 0, 0.02f, 0.08f, 0.02f, 0.015f, 0.07f, Chrome)],
            [C("Clip", 0, 0.06f, 0.16f, 0.03f, 0.18f, 0.05f, Dark)]),
        new("rifle_2", 0.82f, 0.06f,
            [Grip(Wood), C("Receiver", 0, 0.08f, 0.1f, 0.05f, 0.06f, 0.3f, Wood), Barrel("Barrel", 0.06f, 0.25f, 0.82f, 0.02f, Steel), C(Stock, 0, 0.07f, -0.22f, 0.045f, 0.1f, 0.3f, Wood),
             Barrel("Scope", 0.15f, -0.02f, 0.26f, 0.045f, Dark)],
            [C("Bolt", 0.03f, 0.0f, 0.0f, 0.04f, 0.015f, 0.02f, Chrome)],
            [C("Clip", 0, 0.04f, 0.16f, 0.03f, 0.08f, 0.06f, Dark)]),
        new("shotgun", 0.68f, 0.06f,
            [Grip(Wood), C("Receiver", 0, 0.08f, 0.08f, 0.05f, 0.07f, 0.24f, Steel), Barrel("Barrel", 0.07f, 0.2f, 0.68f, 0.028f, Steel), Barrel("Tube", 0.035f, 0.2f, 0.6f, 0.022f, Steel), C(Stock, 0, 0.07f, -0.21f, 0.045f, 0.1f, 0.3f, Wood)],
            [C("Pump", 0, -0.03f, 0.32f, 0.05f, 0.04f, 0.14f, Wood)],
            [C("Shells", 0, 0.02f, 0.1f, 0.03f, 0.02f, 0.06f, "#C0262D")]),
        new("sawnoff_shotgun", 0.36f, 0.06f,
            [Grip(Wood), C("Receiver", 0, 0.08f, 0.06f, 0.06f, 0.06f, 0.14f, Steel), Barrel("BarrelLeft", 0.06f, 0.1f, 0.36f, 0.028f, Steel), C(Stock, 0, 0.06f, -0.09f, 0.045f, 0.07f, 0.1f, Wood)],
            [new("BarrelRight", PrimitiveType.Cylinder, new Vector3(0, -0.01f, 0.21f), new Vector3(90, 0, 0), new Vector3(0.028f, 0.13f, 0.028f), Hex(Steel), [])],
            [C("Shells", 0, 0.02f, 0.1f, 0.03f, 0.02f, 0.04f, "#C0262D")]),
        new("machinegun", 0.78f, 0.07f,
            [Grip(Dark), C("Receiver", 0, 0.1f, 0.1f, 0.07f, 0.1f, 0.4f, Dark), Barrel("Barrel", 0.07f, 0.3f, 0.78f, 0.03f, Steel), C(Stock, 0, 0.08f, -0.22f, 0.05f, 0.1f, 0.26f, Dark),
             C("BipodLeft", -0.03f, -0.0f, 0.55f, 0.01f, 0.14f, 0.01f, Steel), C("BipodRight", 0.03f, -0.0f, 0.55f, 0.01f, 0.14f, 0.01f, Steel), C("Handle", 0, 0.2f, 0.22f, 0.02f, 0.04f, 0.08f, Dark)],
            [C("Cover", 0, 0.04f, 0.08f, 0.07f, 0.02f, 0.2f, Steel)],
            [C("Box", -0.05f, 0.06f, 0.16f, 0.08f, 0.12f, 0.12f, Olive)]),
        new("launcher", 0.5f, 0.07f,
            [Grip(Olive), C("Receiver", 0, 0.1f, 0.08f, 0.08f, 0.09f, 0.22f, Olive), Barrel("Barrel", 0.07f, 0.18f, 0.5f, 0.07f, Dark), C(Stock, 0, 0.08f, -0.16f, 0.04f, 0.08f, 0.2f, Dark)],
            [C("Breech", 0, 0.0f, 0.1f, 0.06f, 0.03f, 0.08f, Steel)],
            [Ball("Round", 0, 0.15f, 0.2f, 0.05f, 0.05f, 0.08f, "#4E5B3A")]),
        new("prop_tube", 0.4f, 0.05f,
            [Barrel("Tube", 0.05f, -0.1f, 0.4f, 0.05f, "#6FA84E"), C("Mouthpiece", 0, 0.07f, -0.12f, 0.03f, 0.04f, 0.04f, "#E6E1D3")],
            [], [C("Dart", 0, 0.15f, 0.05f, 0.01f, 0.01f, 0.06f, "#E07B1F")]),
        new("prop_energy_gun", 0.3f, 0.06f,
            [Grip("#2F3238"), C("Core", 0, 0.09f, 0.06f, 0.07f, 0.07f, 0.18f, "#2F3238"), Barrel("Emitter", 0.06f, 0.15f, 0.3f, 0.04f, "#39C8FF")],
            [Ball("Orb", 0, -0.01f, 0.04f, 0.05f, 0.05f, 0.05f, "#8FF2FF")],
            [C("Cell", 0, 0.04f, 0.08f, 0.04f, 0.06f, 0.05f, "#39C8FF")]),
    ];

    /// <summary>
    /// Yields two models per recipe, first-person before third-person. They are built while the
    /// caller enumerates, so going through the result twice builds them twice.
    /// </summary>
    public static IEnumerable<ModelDefinition> All()
    {
        foreach (var gun in Guns)
        {
            yield return Gun(gun, firstPerson: true);
            yield return Gun(gun, firstPerson: false);
        }
    }

    /// <summary>
    /// Slide, Magazine, Muzzle and CasingPoint are added for every recipe, even when the slide or
    /// magazine list is empty, so the knife has the same node paths as a rifle. The muzzle comes
    /// from the recipe, but the casing point is one fixed spot shared by all guns.
    /// </summary>
    static ModelDefinition Gun(GunRecipe gun, bool firstPerson)
    {
        // The filter keeps everything for third person and drops parts named Stock for first
        // person. The four nodes are appended after the kept parts: the smg has four body parts,
        // so its Body gets eight children in third person and seven in first person.
        var body = new List<ModelPart>(gun.Body.Where(p => !firstPerson || p.Name != Stock))
        {
            Node("Slide", SlidePivot, [.. gun.Slide.Select(p => Offset(p, -SlidePivot))]),
            Node("Magazine", MagazinePivot, [.. gun.Magazine.Select(p => Offset(p, -MagazinePivot))]),
            Point("Muzzle", 0, gun.MuzzleY, gun.MuzzleZ),
            Point("CasingPoint", 0.03f, 0.08f, 0.06f),
        };
        // The whole gun is one box for pick-ups and the shop preview's turntable.
        var parts = new List<ModelPart> { Node("Body", Vector3.Zero, [.. body]) };
        // The collider is measured from the recipe's body parts, stock included. Slide and
        // magazine parts are not passed in, so making them larger does not widen the box.
        // First-person models get no collider here.
        if (!firstPerson) parts.Add(ColliderAround(gun.Body));
        // The suffix keeps the two variants of one gun apart, as in "smg_fp" and "smg_tp".
        // Renaming a recipe renames both models.
        return new ModelDefinition($"{gun.Name}_{(firstPerson ? "fp" : "tp")}", parts);
    }

    // Recipes give parts in the gun's frame; under a pivot they sit that much closer.
    static ModelPart Offset(ModelPart part, Vector3 by) => part with { Position = part.Position + by };

    /// <summary>
    /// Wrapping a part in Withc is what gives an object its collider, on that one part. The casing,
    /// the shell, the dart and the zone spheres are not wrapped, so they keep whatever a plain part
    /// has.
    /// </summary>
    public static IEnumerable<ModelDefinition> Objects()
    {
        // The ends at -0.02 and 0.02 put the origin in the middle of the bullet, so it turns about
        // its own centre.
        yield return new("bullet", [Withc(Barrel("Bullet", 0, -0.02f, 0.02f, 0.012f, "#D9B25F"), ModelColliderKind.Sphere)]);
        yield return new("casing", [Barrel("Casing", 0, -0.012f, 0.012f, 0.01f, "#D9B25F")]);
        // The brass is 0.001 wider than the red case and overlaps it from -0.03 to -0.02. That
        // keeps its surface outside the case instead of level with it, where the two would
        // flicker.
        yield return new("shell", [Barrel("Shell", 0, -0.03f, 0.03f, 0.022f, "#C0262D"), Barrel("Brass", 0, -0.035f, -0.02f, 0.023f, "#D9B25F")]);
        yield return new("dart", [Barrel("Shaft", 0, -0.04f, 0.04f, 0.008f, "#E6E1D3"), Ball("Tip", 0, 0, 0.045f, 0.015f, 0.015f, 0.03f, "#E07B1F")]);
        // The last two of the eight hex digits are alpha: CC is 204 of 255, about 80% opaque,
        // against 40, about 25%, on the zone spheres below.
        yield return new("energy_sphere", [Withc(Ball("Sphere", 0, 0, 0, 0.2f, 0.2f, 0.2f, "#8FF2FFCC"), ModelColliderKind.Sphere)]);
        // These six share one shape and differ only in name and colour, so a change to the body,
        // cap or lever reaches all of them, the launcher round included. Only the body gets a
        // collider; the cap and lever stick out of it.
        foreach (var (name, color) in new[] { ("grenade", "#4E5B3A"), ("launcher_round", "#6B5A3A"), ("grenade_fire", "#C8322B"), ("grenade_freeze", "#7AC8F2"), ("grenade_search", "#F2D04B"), ("grenade_heal", "#4EC86F") })
            yield return new(name, [Withc(Ball("Body", 0, 0, 0, 0.07f, 0.09f, 0.07f, color), ModelColliderKind.Sphere), C("Cap", 0, 0.06f, 0, 0.03f, 0.02f, 0.03f, Steel), C("Lever", 0.02f, 0.06f, 0, 0.01f, 0.06f, 0.015f, Chrome), Point("Pin", 0.025f, 0.05f, 0)]);
        // Cyl measures y from the bottom, so the trigger's y of 0.06 is the body's height. Change
        // one and the other must follow, or the trigger floats or sinks.
        yield return new("mine", [Withc(Cyl("Body", 0, 0, 0, 0.28f, 0.06f, Olive), ModelColliderKind.Box), Cyl("Trigger", 0, 0.06f, 0, 0.06f, 0.02f, Steel), Ball("Light", 0.08f, 0.07f, 0, 0.025f, 0.025f, 0.025f, "#FF3030")]);
        // Stacked like the mine: the mast starts at the base's height of 0.08 and ends at 0.48,
        // where the lamp takes over.
        yield return new("beacon", [Withc(Cyl("Base", 0, 0, 0, 0.2f, 0.08f, Dark), ModelColliderKind.Box), Cyl("Mast", 0, 0.08f, 0, 0.03f, 0.4f, Steel), Ball("Lamp", 0, 0.52f, 0, 0.1f, 0.1f, 0.1f, "#39C8FF")]);
        // Starting at -0.08 with a height of 0.16 centres the can on its origin, while the mine
        // and beacon stand on theirs. The label is 0.002 wider than the can so that it shows.
        yield return new("thrown_item", [Withc(Cyl("Can", 0, -0.08f, 0, 0.07f, 0.16f, "#B8BCC4"), ModelColliderKind.Box), Cyl("Label", 0, -0.04f, 0, 0.072f, 0.06f, "#C23B22")]);
        // A unit sphere the perks scale to their radius; see-through so players inside still see out.
        yield return new("zone_sphere", [Ball("Sphere", 0, 0, 0, 2f, 2f, 2f, "#E0303040")]);
        // The size of 2 is a diameter, so the radius is 1 and a scale of 5 gives a zone of radius
        // 5.
        yield return new("zone_sphere_heal", [Ball("Sphere", 0, 0, 0, 2f, 2f, 2f, "#30E06040")]);
    }

    /// <summary>
    /// Returns a copy with only the collider kind changed, so it can wrap a part inline without
    /// moving or resizing it.
    /// </summary>
    static ModelPart Withc(ModelPart part, ModelColliderKind kind) => part with { Collider = kind };

    /// <summary>Loot boxes 0 to 3: a chest whose "Lid" pivots on its back edge.</summary>
    public static IEnumerable<ModelDefinition> Boxes()
    {
        // One pair of main and trim colour per box. The index becomes the number in the name, so
        // inserting a pair in the middle renames the boxes after it, while a fifth pair at the end
        // would add "box_4".
        var colors = new[] { ("#8B5A33", "#5E3D1E"), ("#3F7FBF", "#D9B25F"), ("#7A3E8F", "#D9B25F"), ("#C0262D", "#F2D04B") };
        for (int i = 0; i < colors.Length; i++)
        {
            var (main, trim) = colors[i];
            // Only the width grows, from 0.6 for box_0 to 0.75 for box_3. Height and depth stay
            // the same, so the lid's pivot and the reward point sit at the same place on every
            // box.
            float w = 0.6f + i * 0.05f, h = 0.4f, d = 0.4f;
            // The lock is on the -Z face, so the back edge is at z = +0.2 and the lid pivots
            // there. Its parts are shifted by -d / 2 to lie over the chest when closed. The bands
            // are slightly larger than what they wrap, which avoids coinciding faces: the lid band
            // runs from -0.005 to 0.13 in height around a top that runs from 0 to 0.12.
            yield return new($"box_{i}",
            [
                Withc(Box("Chest", 0, 0, 0, w, h, d, main), ModelColliderKind.Box),
                Box("Band", 0, 0, 0, 0.08f, h + 0.01f, d + 0.01f, trim),
                Box("Lock", 0, h - 0.1f, -d / 2f - 0.01f, 0.08f, 0.1f, 0.03f, trim),
                Node("Lid", new Vector3(0, h, d / 2f),
                    Box("LidTop", 0, 0, -d / 2f, w + 0.02f, 0.12f, d + 0.02f, main),
                    // Proud of the top on both faces: the inside shows once the lid is open.
                    Box("LidBand", 0, -0.005f, -d / 2f, 0.08f, 0.135f, d + 0.03f, trim)),
                Point("RewardPoint", 0, h, 0),
            ]);
        }
    }
}
