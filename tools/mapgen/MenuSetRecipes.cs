using static Lurkwood.MapGen.ModelParts;

namespace Lurkwood.MapGen;

/// <summary>
/// The main menu's set: the room behind the menu with the character's spot, its three seasonal decoration groups
/// (named as the backend switches them) and camera pose, and the loot-box room with its two tubes, spawn point,
/// the tube heights as marker points and its camera pose. Markers are empty nodes the game looks up by name.
/// </summary>
static class MenuSetRecipes
{
    public const string Folder = "menu";

    const string Floor = "#5B4636", FloorDark = "#4A392C", Wall = "#3E5568", WallTrim = "#2C3E4E", Rug = "#8F3E3E", RugTrim = "#D9B25F";
    const string Wood = "#7A4E2D", Metal = "#4A5058", Lamp = "#F2E2B0", Leaf = "#3F7A3A", Pot = "#A0522D";

    static ModelPart Node(string name, Vector3 at, params ModelPart[] children) => new(name, null, at, Vector3.Zero, Vector3.One, Color.white, children);

    static ModelPart Point(string name, float x, float y, float z) => Node(name, new Vector3(x, y, z));

    public static IEnumerable<ModelDefinition> All()
    {
        yield return MainRoom();
        yield return BoxRoom();
    }

    /// <summary>Origin at the floor's centre; the camera looks at the room from -Z; the character stands right of the menu's buttons.</summary>
    static ModelDefinition MainRoom()
    {
        var parts = new List<ModelPart>
        {
            Box("Floor", 0, -0.1f, 1f, 12f, 0.1f, 12f, Floor),
            Box("FloorBoards", 0, -0.02f, 1f, 12f, 0.02f, 0.06f, FloorDark),
            Box("BackWall", 0, 0, 4.5f, 12f, 4.5f, 0.2f, Wall),
            Box("BackTrim", 0, 0, 4.35f, 12f, 0.3f, 0.1f, WallTrim),
            Box("LeftWall", -5.5f, 0, 1f, 0.2f, 4.5f, 9f, Wall),
            Box("RightWall", 5.5f, 0, 1f, 0.2f, 4.5f, 9f, Wall),
            Box("Window", -2.2f, 1.4f, 4.35f, 2.2f, 1.6f, 0.08f, "#9CC8E8"),
            Box("WindowFrame", -2.2f, 1.3f, 4.3f, 2.4f, 0.1f, 0.1f, WallTrim),
            Box("WindowBar", -2.2f, 1.4f, 4.3f, 0.08f, 1.6f, 0.1f, WallTrim),
            Box("Rug", 2.6f, 0f, 0.6f, 2.6f, 0.02f, 1.8f, Rug),
            Box("RugBorder", 2.6f, 0f, 0.6f, 2.8f, 0.015f, 2.0f, RugTrim),
            Cyl("Stand", 2.6f, 0.02f, 0.6f, 1.3f, 0.12f, Metal),
            // A shelf and a lamp at the back, a crate pile on the left.
            Box("Shelf", 3.6f, 0, 4.0f, 1.6f, 2.0f, 0.5f, Wood),
            Box("ShelfBoard1", 3.6f, 0.7f, 3.74f, 1.5f, 0.05f, 0.04f, "#5E3D1E"),
            Box("ShelfBoard2", 3.6f, 1.35f, 3.74f, 1.5f, 0.05f, 0.04f, "#5E3D1E"),
            Cyl("LampPost", 4.6f, 0, 2.6f, 0.08f, 1.8f, Metal),
            Ball("LampShade", 4.6f, 1.9f, 2.6f, 0.45f, 0.35f, 0.45f, Lamp),
            Box("Crate1", -3.9f, 0, 3.2f, 0.9f, 0.9f, 0.9f, Wood, 12f),
            Box("Crate2", -3.3f, 0, 3.6f, 0.7f, 0.7f, 0.7f, "#8B5A33", -8f),
            Box("Crate3", -3.7f, 0.9f, 3.3f, 0.6f, 0.6f, 0.6f, "#8B5A33", 30f),
            Point("CharacterSpot", 2.6f, 0.14f, 0.6f),
            Point("CameraMain", 0.5f, 1.8f, -6.2f),
            Point("CameraMainLookAt", 0.7f, 1.35f, 0.6f),
            Point("LightMain", 0.5f, 3.6f, -1.0f),
            Point("LightLamp", 4.6f, 1.9f, 2.3f),
            Node("DEFAULT_AMBIENT", Vector3.Zero,
                Cyl("PlantPot", -4.6f, 0, 1.0f, 0.5f, 0.45f, Pot),
                Ball("PlantLeaves", -4.6f, 0.85f, 1.0f, 0.8f, 0.9f, 0.8f, Leaf),
                Box("Poster", 1.2f, 1.6f, 4.34f, 1.0f, 1.3f, 0.03f, "#E0A030"),
                Box("PosterArt", 1.2f, 1.85f, 4.32f, 0.6f, 0.6f, 0.02f, "#3E6A8F")),
            Node("HALLOWEEN_AMBIENT", Vector3.Zero,
                Ball("Pumpkin1", -4.5f, 0.25f, 1.2f, 0.7f, 0.5f, 0.7f, "#E0701F"),
                Cyl("PumpkinStem1", -4.5f, 0.48f, 1.2f, 0.08f, 0.14f, "#3F5A22"),
                Ball("Pumpkin2", 3.1f, 0.2f, 3.0f, 0.5f, 0.4f, 0.5f, "#E0701F"),
                Box("PumpkinEyes", -4.5f, 0.3f, 0.86f, 0.36f, 0.08f, 0.02f, "#2A1A10"),
                Ball("Bat1", -1.0f, 3.2f, 4.2f, 0.5f, 0.12f, 0.2f, "#1A1A1A"),
                Ball("Bat2", 0.3f, 3.5f, 4.2f, 0.5f, 0.12f, 0.2f, "#1A1A1A"),
                Box("Web", -5.35f, 3.2f, 4.2f, 0.05f, 1.0f, 0.6f, "#DDDDDD")),
            Node("CHRISTMAS_AMBIENT", Vector3.Zero,
                Cyl("TreeTrunk", -4.3f, 0, 2.2f, 0.25f, 0.4f, "#5E3D1E"),
                Cyl("TreeLow", -4.3f, 0.4f, 2.2f, 1.6f, 0.8f, "#1F6B3A"),
                Cyl("TreeMid", -4.3f, 1.2f, 2.2f, 1.15f, 0.7f, "#237A42"),
                Cyl("TreeTop", -4.3f, 1.9f, 2.2f, 0.6f, 0.6f, "#2A8A4A"),
                Ball("TreeStar", -4.3f, 2.65f, 2.2f, 0.25f, 0.25f, 0.25f, "#F2D04B"),
                Box("Gift1", -3.4f, 0, 1.7f, 0.5f, 0.4f, 0.5f, "#C0262D"),
                Box("Gift2", -3.6f, 0, 2.6f, 0.4f, 0.5f, 0.4f, "#3F7FBF"),
                Box("Garland", 0, 3.7f, 4.33f, 10f, 0.08f, 0.04f, "#F2D04B")),
        };
        return new("main_room", parts);
    }

    /// <summary>
    /// Origin at the platform's centre; the tubes carry their own origin at the mouth (upper: bottom edge, lower: the
    /// platform top); the height markers give the upper tube's retracted and delivering heights, the platform height
    /// and the height the platform sinks to.
    /// </summary>
    static ModelDefinition BoxRoom()
    {
        const string Tube = "#4C5660", Rim = "#C8A050", Dark = "#1E2430", Panel = "#2B3342", Glow = "#5FD3F2";
        var parts = new List<ModelPart>
        {
            Box("Floor", 0, -0.72f, 0, 9f, 0.1f, 9f, Dark),
            Box("BackWall", 0, -0.7f, 3.2f, 9f, 6.2f, 0.2f, Panel),
            Box("LeftWall", -3.8f, -0.7f, 0.5f, 0.2f, 6.2f, 6f, Panel),
            Box("RightWall", 3.8f, -0.7f, 0.5f, 0.2f, 6.2f, 6f, Panel),
            Box("Ceiling", 0, 5.0f, 0.5f, 9f, 0.2f, 6f, Dark),
            Box("GlowStripLeft", -3.68f, 0.4f, 2.0f, 0.04f, 0.06f, 2.2f, Glow),
            Box("GlowStripRight", 3.68f, 0.4f, 2.0f, 0.04f, 0.06f, 2.2f, Glow),
            Box("GlowStripBack", 0, 2.6f, 3.08f, 5.5f, 0.06f, 0.04f, Glow),
            Node("TubeUpper", new Vector3(0, 5.2f, 0),
                Cyl("TubeUpperBody", 0, 0, 0, 1.1f, 2.4f, Tube),
                Cyl("TubeUpperRim", 0, -0.03f, 0, 1.25f, 0.14f, Rim),
                new ModelPart("SpawnPoint", null, new Vector3(0, -0.4f, 0), new Vector3(0, 20f, 0), Vector3.One, Color.white, [])),
            Node("TubeLower", new Vector3(0, -1.6f, 0),
                Cyl("TubeLowerBody", 0, -2.4f, 0, 1.1f, 2.4f, Tube),
                Cyl("TubeLowerTop", 0, -0.05f, 0, 1.2f, 0.06f, Rim)),
            Point("TubeUpperRetracted", 0, 5.2f, 0),
            Point("TubeUpperDelivering", 0, 3.4f, 0),
            Point("Platform", 0, -0.6f, 0),
            Point("PlatformSunk", 0, -3.5f, 0),
            Point("CameraBox", 0, 1.5f, -4.3f),
            Point("CameraBoxLookAt", 0, 0.9f, 0),
            Point("BoxLight", 1.2f, 3.2f, -2.2f),
        };
        return new("box_room", parts);
    }
}
