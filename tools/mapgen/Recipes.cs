/*
 * Describes every map as data: layout, size, colours, prop themes, decoration and sounds. Program
 * walks Recipes.All in order, hands each recipe to MapGenerator, checks the resulting map and
 * writes it to maps under the recipe's name. The first map with problems ends the run with exit
 * code 1, so the recipes after it are not generated. Finished maps are also kept in memory,
 * because the icons are drawn from them afterwards; a change to a recipe can therefore alter icons
 * as well as its map file. The constants name sound events, and S wraps them for the recipes.
 */
namespace Lurkwood.MapGen;

/// <summary>The recipes of every map. Edit these and run the generator; the map files are its output.</summary>
static class Recipes
{
    /// <summary>
    /// These constants are event paths held as plain strings, so the compiler can't catch a wrong
    /// one. Fire is shared by six maps, from OvalOffice and Snow to Diagonalley; changing it
    /// changes the sound list of all six.
    /// </summary>
    const string Fire = "event:/Ambient/technical/fireplace";
    const string Clock = "event:/Ambient/technical/click_of_clock";
    const string Closet = "event:/Ambient/technical/water_closet";
    /// <summary>
    /// The space and the article belong to the path, unlike the underscores in the other names, so
    /// keep them when editing.
    /// </summary>
    const string Fountain = "event:/Ambient/technical/the fountain";
    const string Fridge = "event:/Ambient/technical/refrigerator";
    const string Computer = "event:/Ambient/technical/computer";
    /// <summary>
    /// Shared by HideStation and Ship, so a sound that suits only a railway would be wrong for the
    /// second map.
    /// </summary>
    const string TrainEngine = "event:/Ambient/technical/train_engine";
    /// <summary>
    /// The folder in the path doesn't limit where the event is used: HideStation plays it as well
    /// as Paris.
    /// </summary>
    const string Steam = "event:/Ambient/technical/Paris/steam_on_tube";
    const string Truck = "event:/Ambient/technical/Paris/CAMAZ_engine";
    /// <summary>
    /// A separate event from Truck, so that the two street maps differ: City uses this one and
    /// Paris uses Truck, while both share Drain.
    /// </summary>
    const string Truck2 = "event:/Ambient/technical/Paris/ZIL_engine_2";
    const string Drain = "event:/Ambient/technical/Paris/Stock_water";
    /// <summary>
    /// Serves outdoor and street maps alike: Halloween, Desert and Diagonalley.
    /// </summary>
    const string Torch = "event:/Ambient/technical/torch";
    /// <summary>
    /// The constant shares its name with one of the maps but isn't tied to it; Market and BlackCity
    /// list it too.
    /// </summary>
    const string City = "event:/Ambient/nature/city";
    const string Neon = "event:/Ambient/technical/neon_banner";
    const string Projector = "event:/Ambient/technical/projector";
    /// <summary>
    /// The spelling is part of the path and must stay as it is for the same event to be named.
    /// School and Clinic use it.
    /// </summary>
    const string Chemical = "event:/Ambient/technical/chimical";
    const string Sink = "event:/Ambient/technical/water_sink";
    /// <summary>
    /// Used by Clinic alone, as is Sink, so either can be changed without touching another map.
    /// </summary>
    const string Monitor = "event:/Ambient/technical/health_monitoring";
    const string Birds = "event:/Ambient/nature/birds";
    const string ShipWaves = "event:/Ambient/nature/sea_waves_ship_hitting";
    /// <summary>
    /// Despite the ending of the path, this is the general wind of the open maps Snow, Halloween
    /// and Desert, as well as of Paris.
    /// </summary>
    const string Wind = "event:/Ambient/nature/wind_paris";
    /// <summary>
    /// Forest has its own waterfall event and Beach uses BeachFall, so the two maps can be changed
    /// separately.
    /// </summary>
    const string ForestFall = "event:/Ambient/nature/waterfall_forest";
    const string River = "event:/Ambient/nature/river";
    const string Sea = "event:/Ambient/nature/sea_beach";
    const string BeachFall = "event:/Ambient/nature/waterfall_beach";

    /// <summary>
    /// Pairs each path with an empty float array, since no recipe here gives numbers with a sound.
    /// S(Fire, Clock) gives two pairs in that order, and a call without paths gives an empty array.
    /// A sound that needs numbers has to be written as a pair by hand instead of passing through S.
    /// </summary>
    static (string, float[])[] S(params string[] paths) => [.. paths.Select(p => (p, Array.Empty<float>()))];

    /// <summary>
    /// Name is the output file's name, the key for the icons and the exact, case-sensitive value
    /// for --only, so it must be unique. Each Seed is the Id times 101, as in 7 and 707; a new seed
    /// gives a different input to the generator, so leave it alone to keep a map stable. Rooms
    /// recipes set Columns and Rows, while StreetHalfWidth, Jog and Square appear only on Street
    /// ones. A property left out keeps the default of ThemeRecipe, as Width and Depth do for
    /// Office. PropThemes must use words found in PropRecipes, and Decor entries join a kind and a
    /// number with a colon.
    /// </summary>
    public static readonly IReadOnlyList<ThemeRecipe> All =
    [
        new() { Id = 2, Name = "Market", Layout = LayoutKind.Street, Seed = 202, Width = 46, Depth = 48, Floor = "#B9A383", Wall = "#D8C8A8", FloorSurface = "Dirt",
            Accents = ["#C0392B", "#E67E22", "#F1C40F", "#16A085"], PropThemes = ["market", "street"], PropCount = 90, Decor = ["stalls:8", "lamps:4"], Square = true, StreetHalfWidth = 6f,
            Sounds = S(Fountain, City, Birds), Sky = "#9CC6EA" },
        new() { Id = 3, Name = "Office", Layout = LayoutKind.Rooms, Seed = 303, Columns = 4, Rows = 3, Floor = "#8E9AA6", Wall = "#E4E6E8", Door = "#5A6B7A",
            Accents = ["#3E6FA8", "#7F8C8D"], PropThemes = ["office"], PropCount = 80, Decor = ["shelves:6", "pillars:4"],
            Sounds = S(Computer, Fridge, Clock), Sky = "#C4D3E0", Ambient = "#7F858C" },
        new() { Id = 4, Name = "Hotel", Layout = LayoutKind.Rooms, Seed = 404, Columns = 4, Rows = 2, Width = 48, Depth = 42, Floor = "#7A2E2E", Wall = "#EADBC8", Door = "#4A2C1A",
            Accents = ["#B8860B", "#8E3B46"], PropThemes = ["hotel", "home"], PropCount = 85, Decor = ["pillars:6"], Platforms = 0,
            Sounds = S(Fountain, Closet, Clock), Sky = "#D9C7A8", Ambient = "#7A6F66" },
        new() { Id = 5, Name = "OpenOffice", Layout = LayoutKind.Open, Seed = 505, Width = 48, Depth = 40, Floor = "#6F7D8A", Wall = "#D5DEE6", Door = "#3A4A5A",
            Accents = ["#4A90C2", "#6BBF59", "#F2A541"], PropThemes = ["office", "school"], PropCount = 95, Decor = ["cubicles:10", "pillars:6"],
            Sounds = S(Computer, Projector, Fridge), Sky = "#B9C9D6", Ambient = "#80878F", Platforms = 1 },
        new() { Id = 6, Name = "OvalOffice", Layout = LayoutKind.Open, Seed = 606, Width = 38, Depth = 40, Floor = "#2F4A7A", Wall = "#F3EBD8", Door = "#E8DCC0",
            Accents = ["#C9A227", "#8E2B2B"], PropThemes = ["mansion", "office"], PropCount = 70, Decor = ["ring:1", "shelves:6", "pillars:4"], Platforms = 0,
            Sounds = S(Clock, Fire), Sky = "#CCD9E8", Ambient = "#8A8578" },
        new() { Id = 7, Name = "Snow", Layout = LayoutKind.Open, Seed = 707, Width = 50, Depth = 50, Floor = "#EEF2F6", Wall = "#8A5A3A", Door = "#5A3A22", FloorSurface = "Dirt", WallSurface = "Concrete",
            Accents = ["#7A3B2E", "#3C5A7A"], PropThemes = ["winter", "nature"], PropCount = 80, Decor = ["cabins:5", "firs:14", "rocks:6"],
            Sounds = S(Fire, Wind), Sky = "#C9D4DE", Ambient = "#9AA4AE", FogColor = "#D8DEE6", FogEnd = 120, SunIntensity = 0.8f, SunColor = "#E6EEF8" },
        new() { Id = 8, Name = "HideStation", Layout = LayoutKind.Open, Seed = 808, Width = 48, Depth = 50, Floor = "#6A6660", Wall = "#B8B2A6", Door = "#4A5058", WallSurface = "Metal",
            Accents = ["#C0392B", "#2C6FA8", "#D4A017"], PropThemes = ["station"], PropCount = 90, Decor = ["trains:2", "pillars:10", "lamps:3"], Platforms = 2,
            Sounds = S(TrainEngine, Steam, Neon), Sky = "#8A9098", Ambient = "#6E6A66" },
        new() { Id = 9, Name = "Ship", Layout = LayoutKind.Rooms, Seed = 909, Columns = 3, Rows = 2, Width = 30, Depth = 56, Floor = "#8A6A4A", Wall = "#E8E8E4", Door = "#3E4A56", FloorSurface = "Metal", WallSurface = "Metal",
            Accents = ["#B03A2E", "#2E4A6E"], PropThemes = ["ship"], PropCount = 65, Decor = ["containers:3"], Platforms = 2,
            Sounds = S(ShipWaves, TrainEngine), Sky = "#7FB2D9", Ambient = "#76808A" },
        new() { Id = 10, Name = "Paris", Layout = LayoutKind.Street, Seed = 1010, Width = 44, Depth = 52, Floor = "#8C8678", Wall = "#E6D9BE", Door = "#2E3A4A",
            Accents = ["#2E5A3A", "#8E2B2B", "#2E3A6E"], PropThemes = ["street", "home"], PropCount = 85, Decor = ["metro:1", "cafe:6", "lamps:6", "signs:2", "trees:4"], Square = true, StreetHalfWidth = 3.5f, Jog = 0.3f,
            Sounds = S(Wind, Steam, Truck, Drain), Sky = "#B7C7D6", Ambient = "#7C7870" },
        new() { Id = 11, Name = "Forest", Layout = LayoutKind.Open, Seed = 1111, Width = 52, Depth = 52, Floor = "#4F6B34", Wall = "#6E5A40", Door = "#4A3520", FloorSurface = "Dirt", WallSurface = "Dirt",
            Accents = ["#7A5A3A"], PropThemes = ["nature", "forest"], PropCount = 75, Decor = ["waterfall:1", "trees:16", "rocks:10", "cabins:1"], Water = "#3F7FA8",
            Sounds = S(Birds, River, ForestFall), Sky = "#A8CBE0", Ambient = "#5E6E54", FogColor = "#A8B8A0", FogEnd = 140 },
        new() { Id = 12, Name = "Beach", Layout = LayoutKind.Open, Seed = 1212, Width = 50, Depth = 46, Floor = "#E8D5A0", Wall = "#C9A56A", Door = "#8A6A44", FloorSurface = "Dirt", WallSurface = "Dirt",
            Accents = ["#E74C3C", "#3498DB", "#F1C40F"], PropThemes = ["beach"], PropCount = 70, Decor = ["huts:4", "cabins:1", "palms:10", "rocks:4"], Water = "#4FA8C8",
            Sounds = S(Sea, BeachFall, Birds), Sky = "#8FD0F5", Ambient = "#8A8470", SunIntensity = 1.3f, Saturation = 1.15f },
        new() { Id = 13, Name = "City", Layout = LayoutKind.Street, Seed = 1313, Width = 46, Depth = 54, Floor = "#55585C", Wall = "#A8AEB4", Door = "#3A3F45",
            Accents = ["#7F8C8D", "#C0392B", "#2980B9"], PropThemes = ["city", "street"], PropCount = 95, Decor = ["lamps:6", "cars:4", "signs:2"], StreetHalfWidth = 5.5f, Jog = 0.2f,
            Sounds = S(City, Truck2, Drain), Sky = "#A9B8C6", Ambient = "#6E7276" },
        new() { Id = 14, Name = "BlackCity", Layout = LayoutKind.Street, Seed = 1414, Width = 44, Depth = 52, Floor = "#1E2026", Wall = "#3A3D48", Door = "#22252C",
            Accents = ["#FF2E88", "#2EE6FF", "#B04BFF"], NeonColors = ["#FF2E88", "#2EE6FF", "#B04BFF", "#39FF88"], PropThemes = ["city", "street"], PropCount = 90, Decor = ["signs:8", "lamps:3", "cars:2"], Square = true, Jog = 1.2f,
            Sounds = S(Neon, City), Sky = "#0B0D18", Ambient = "#2A2C3C", SunIntensity = 0.25f, SunColor = "#7080C0", Exposure = 1.2f, Vignette = 0.35f },
        new() { Id = 15, Name = "School", Layout = LayoutKind.Rooms, Seed = 1515, Columns = 4, Rows = 3, Width = 50, Depth = 46, Floor = "#B08A5A", Wall = "#F2E6C8", Door = "#3E6A4A",
            Accents = ["#2E7D4E", "#D4A017", "#3E6FA8"], PropThemes = ["school", "office"], PropCount = 95, Decor = ["shelves:5"],
            Sounds = S(Projector, Clock, Chemical), Sky = "#B8D4EA", Ambient = "#857B6A" },
        new() { Id = 16, Name = "Halloween", Layout = LayoutKind.Open, Seed = 1616, Width = 48, Depth = 48, Floor = "#3B3326", Wall = "#4A4038", Door = "#2A2018", FloorSurface = "Dirt",
            Accents = ["#E07B1F", "#6B2FA0"], PropThemes = ["halloween", "nature"], PropCount = 80, Decor = ["graves:20", "fences:8", "trees:8", "cabins:2"],
            Sounds = S(Torch, Wind), Sky = "#2A1E3A", Ambient = "#3E3448", FogColor = "#3A3046", FogEnd = 100, SunIntensity = 0.45f, SunColor = "#B090D0", NeonColors = ["#FF8A1F", "#FF8A1F"] },
        new() { Id = 17, Name = "Christmas", Layout = LayoutKind.Open, Seed = 1717, Width = 48, Depth = 48, Floor = "#F2F6FA", Wall = "#A04A3A", Door = "#2E5A3A", FloorSurface = "Dirt",
            Accents = ["#C0262D", "#2E7D4E", "#F2D04B"], PropThemes = ["winter", "home"], PropCount = 85, Decor = ["cabins:6", "firs:10", "lamps:4"],
            Sounds = S(Fire, Clock), Sky = "#B4C8DC", Ambient = "#9AA2AE", NeonColors = ["#FFD27A", "#FF6A6A"] },
        new() { Id = 18, Name = "Christmas2", Layout = LayoutKind.Street, Seed = 1818, Width = 42, Depth = 50, Floor = "#E4ECF2", Wall = "#7A5A8A", Door = "#C0262D", FloorSurface = "Dirt",
            Accents = ["#F2D04B", "#3E8AC2", "#C0262D"], PropThemes = ["winter", "market"], PropCount = 80, Decor = ["firs:6", "stalls:4", "lamps:4"], StreetHalfWidth = 5f, Square = true,
            Sounds = S(Fire, Fountain), Sky = "#2C3A5A", Ambient = "#6A7080", SunIntensity = 0.55f, SunColor = "#C8D4F0", NeonColors = ["#FFE08A", "#8AD0FF", "#FF8AA0"] },
        new() { Id = 19, Name = "Clinic", Layout = LayoutKind.Rooms, Seed = 1919, Columns = 3, Rows = 3, Width = 42, Depth = 44, Floor = "#C8D6D8", Wall = "#F4F8F8", Door = "#6AA8B0",
            Accents = ["#6AA8B0", "#D04A4A"], PropThemes = ["clinic"], PropCount = 75, Decor = ["shelves:4"],
            Sounds = S(Monitor, Sink, Chemical), Sky = "#D0E4EA", Ambient = "#8C9698", Saturation = 0.9f },
        new() { Id = 20, Name = "Mansion", Layout = LayoutKind.Rooms, Seed = 2020, Columns = 3, Rows = 3, Width = 48, Depth = 48, WallHeight = 3.6f, Floor = "#5A3A24", Wall = "#C8B48A", Door = "#3A2414",
            Accents = ["#6B2F3A", "#2F4A3A", "#B8860B"], PropThemes = ["mansion", "home"], PropCount = 90, Decor = ["pillars:4", "shelves:4"],
            Sounds = S(Fire, Clock, Fountain), Sky = "#A8B4C0", Ambient = "#6E6256" },
        new() { Id = 21, Name = "Desert", Layout = LayoutKind.Open, Seed = 2121, Width = 52, Depth = 50, Floor = "#D9B27A", Wall = "#C48A52", Door = "#7A4A2A", FloorSurface = "Dirt", WallSurface = "Dirt",
            Accents = ["#A8542E", "#2E7D8E"], PropThemes = ["desert"], PropCount = 75, Decor = ["cabins:4", "dunes:6", "rocks:8", "palms:4"],
            Sounds = S(Wind, Torch), Sky = "#F0D8A8", Ambient = "#9A8468", SunIntensity = 1.4f, SunColor = "#FFE6B8", Saturation = 1.1f },
        new() { Id = 22, Name = "Diagonalley", Layout = LayoutKind.Street, Seed = 2222, Width = 30, Depth = 58, Floor = "#6A5A4A", Wall = "#8A6A5A", Door = "#3A2A1E",
            Accents = ["#4A2E5A", "#2E4A3A", "#7A3A2A", "#B8860B"], PropThemes = ["market", "mansion"], PropCount = 80, Decor = ["lamps:5", "signs:4"], Platforms = 1, StreetHalfWidth = 2.6f, Jog = 1.6f,
            Sounds = S(Torch, Fire, Clock), Sky = "#8A8478", Ambient = "#5E544A", FogColor = "#7A7268", FogEnd = 120 },
        new() { Id = 23, Name = "GameTutorial", Layout = LayoutKind.Open, Seed = 2323, Width = 28, Depth = 28, Floor = "#7FA35A", Wall = "#C8B08A", Door = "#6B4428", FloorSurface = "Dirt",
            Accents = ["#C0392B", "#2980B9"], PropThemes = ["home", "market"], PropCount = 42, Decor = ["trees:3", "fences:2"], Platforms = 0,
            Sounds = S(Birds), Sky = "#A8D0F0", Ambient = "#7A806E" },
    ];
}
