/*
 * Holds the prop catalogue as plain data and turns each recipe into two outputs. Program reads
 * PropRecipes.All twice: once to write Model as a .glb named after the recipe, and once to collect
 * every Entry into catalogue.json in list order. A prop therefore has its name, size class and
 * shape in one place, and both outputs follow from it. P makes the table rows short, while the
 * part helpers from ModelParts build the geometry as the list is created. Maps refer to props
 * through the theme words, which the map recipes repeat in PropThemes.
 */
using static Lurkwood.MapGen.ModelParts;

namespace Lurkwood.MapGen;

/// <summary>A catalogue prop: its parts (origin at the bottom centre), size class, health modifier, mass and themes.</summary>
sealed record PropRecipe(string Name, int Rarity, float Health, float Mass, string[] Themes, ModelPart[] Parts)
{
    /// <summary>
    /// Builds a new model on each read, so keep the result if it is needed twice. The collider is
    /// measured from Parts as written, not from the copies with the lighter meshes, and goes last
    /// as an invisible box. It encloses the furthest points of the parts together: crate has a box
    /// 0.8 m each way and bands 0.82 m wide, which gives a collider 0.82 by 0.8 by 0.82 with its
    /// centre at y 0.4. A part that sticks out enlarges the collider for the whole prop.
    /// </summary>
    public ModelDefinition Model => new(Name, [.. LowDetailWhereSmall(Parts), ColliderAround(Parts)]);

    /// <summary>
    /// Carries the figures without the geometry, so reading it builds no meshes. Health becomes
    /// HealthModifier, and the themes are copied into a collection of their own, separate from the
    /// recipe's array. Rarity is the size class, 0 to 9 in this catalogue, the same ten values that
    /// PropsSettingsFile numbers as PropType_0 to PropType_9; a prop in an eleventh class would
    /// have no settings entry there.
    /// </summary>
    public PropCatalogueEntry Entry => new() { Name = Name, Rarity = Rarity, HealthModifier = Health, Mass = Mass, Themes = [.. Themes] };
}

/// <summary>The prop catalogue, from small to large. Theme names group the sets maps draw from.</summary>
static class PropRecipes
{
    /// <summary>
    /// Splits the themes at each single space: "winter nature forest" gives three themes. A doubled
    /// or trailing space would add an empty theme, because Split is called without an option to
    /// drop empty pieces. Health and mass are neighbouring floats passed by position, so swapping
    /// them still compiles; health comes first, as in crate with 1 and then 18. The parts keep the
    /// order in which they are listed.
    /// </summary>
    static PropRecipe P(string name, int rarity, float health, float mass, string themes, params ModelPart[] parts) =>
        new(name, rarity, health, mass, themes.Split(' '), parts);

    /// <summary>
    /// Built once, on first use of the class, and each part parses its colour then, so one
    /// malformed colour stops the whole catalogue from loading. Names must be unique because they
    /// become file names, and "crate" is also the default model in PropsSettingsFile. Box, Cyl and
    /// CylX take the height of the underside but Ball takes its centre: the snowman's lowest ball,
    /// 0.6 m high, needs y 0.3 to rest on the floor. Fronts face -Z, and thin details sit just
    /// outside the body: the microwave's front is at -0.2, its door spans -0.21 to -0.2.
    /// </summary>
    public static readonly IReadOnlyList<PropRecipe> All =
    [
        // Size class 0: up to 35 cm
        P("tin_can", 0, 0.5f, 0.4f, "home street market station beach",
            Cyl("can", 0, 0, 0, 0.12f, 0.2f, "#B8BCC4"), Cyl("label", 0, 0.05f, 0, 0.125f, 0.1f, "#C23B22")),
        P("book", 0, 0.5f, 0.8f, "home office school mansion clinic",
            Box("cover", 0, 0, 0, 0.22f, 0.05f, 0.3f, "#2E4A7D"), Box("pages", 0.005f, 0.005f, 0, 0.215f, 0.04f, 0.29f, "#EFE8D6")),
        P("bottle", 0, 0.5f, 0.6f, "home market beach ship street",
            Cyl("glass", 0, 0, 0, 0.09f, 0.22f, "#3E7D4A"), Cyl("neck", 0, 0.22f, 0, 0.035f, 0.09f, "#3E7D4A")),
        P("teapot", 0, 0.55f, 0.9f, "home mansion office",
            Ball("pot", 0, 0.09f, 0, 0.2f, 0.18f, 0.2f, "#E6E1D3"), Cyl("spout", 0.12f, 0.08f, 0, 0.04f, 0.08f, "#E6E1D3"), Ball("lid", 0, 0.19f, 0, 0.06f, 0.04f, 0.06f, "#B7A47A")),
        P("lantern", 0, 0.6f, 1.2f, "winter halloween forest ship desert",
            Box("base", 0, 0, 0, 0.18f, 0.04f, 0.18f, "#2B2B2B"), Box("glass", 0, 0.04f, 0, 0.14f, 0.2f, 0.14f, "#F3D27A"), Box("top", 0, 0.24f, 0, 0.18f, 0.05f, 0.18f, "#2B2B2B")),
        P("candle_stack", 0, 0.5f, 0.5f, "halloween mansion winter",
            Cyl("big", 0, 0, 0, 0.1f, 0.24f, "#F1ECDD"), Cyl("small", 0.09f, 0, 0.02f, 0.07f, 0.15f, "#F1ECDD")),

        // Size class 1: 35 to 50 cm
        P("toolbox", 1, 0.7f, 6f, "station ship office street desert",
            Box("box", 0, 0, 0, 0.45f, 0.22f, 0.22f, "#C8322B"), Box("handle", 0, 0.22f, 0, 0.25f, 0.04f, 0.04f, "#202020")),
        P("pumpkin", 1, 0.7f, 4f, "halloween market nature",
            Ball("body", 0, 0.19f, 0, 0.45f, 0.38f, 0.45f, "#E07B1F"), Cyl("stem", 0, 0.36f, 0, 0.05f, 0.07f, "#4E6B2A")),
        P("bucket", 1, 0.65f, 2f, "home beach winter market nature",
            Cyl("pail", 0, 0, 0, 0.33f, 0.36f, "#3F7FBF"), Cyl("rim", 0, 0.34f, 0, 0.36f, 0.03f, "#2F5F8F")),
        P("flowerpot", 1, 0.65f, 3f, "home office clinic mansion street",
            Cyl("pot", 0, 0, 0, 0.3f, 0.25f, "#B5562E"), Ball("leaves", 0, 0.34f, 0, 0.36f, 0.24f, 0.36f, "#3F8C3A")),
        P("suitcase", 1, 0.7f, 5f, "station hotel ship street",
            Box("case", 0, 0, 0, 0.46f, 0.34f, 0.16f, "#6B4A2F"), Box("handle", 0, 0.34f, 0, 0.14f, 0.04f, 0.04f, "#2A1C10")),
        P("snow_globe_lamp", 1, 0.6f, 2f, "winter home",
            Cyl("base", 0, 0, 0, 0.24f, 0.08f, "#7A4E2D"), Ball("globe", 0, 0.24f, 0, 0.3f, 0.3f, 0.3f, "#DDEFFF")),

        // Size class 2: 50 to 70 cm
        P("crate_small", 2, 0.85f, 8f, "market station ship street desert beach",
            Box("box", 0, 0, 0, 0.6f, 0.6f, 0.6f, "#A87B4B"), Box("band", 0, 0.26f, 0, 0.62f, 0.08f, 0.62f, "#6B4A2B")),
        P("tire", 2, 0.85f, 9f, "street station desert city",
            Cyl("tire", 0, 0, 0, 0.62f, 0.24f, "#1E1E1E"), Cyl("hub", 0, 0.01f, 0, 0.3f, 0.23f, "#8E9299")),
        P("microwave", 2, 0.8f, 12f, "home office clinic school",
            Box("body", 0, 0, 0, 0.55f, 0.33f, 0.4f, "#E2E2E2"), Box("door", -0.06f, 0.05f, -0.205f, 0.36f, 0.24f, 0.01f, "#262B33")),
        P("computer", 2, 0.8f, 9f, "office school clinic",
            Box("case", 0.18f, 0, 0, 0.2f, 0.42f, 0.42f, "#2F3238"), Box("screen", -0.1f, 0.1f, 0, 0.46f, 0.32f, 0.06f, "#1B1D22"), Box("stand", -0.1f, 0, 0, 0.16f, 0.1f, 0.16f, "#2F3238")),
        P("gift_box", 2, 0.8f, 4f, "winter home mansion",
            Box("box", 0, 0, 0, 0.52f, 0.42f, 0.52f, "#C0262D"), Box("ribbon1", 0, 0, 0, 0.08f, 0.44f, 0.54f, "#F2D04B"), Box("ribbon2", 0, 0, 0, 0.54f, 0.44f, 0.08f, "#F2D04B")),
        P("sandbag", 2, 0.9f, 20f, "desert station ship",
            Box("bag", 0, 0, 0, 0.65f, 0.22f, 0.38f, "#B9A27A")),

        // Size class 3: 70 to 90 cm
        P("barrel", 3, 1f, 40f, "ship station market desert street",
            Cyl("barrel", 0, 0, 0, 0.58f, 0.85f, "#7F4F2A"), Cyl("hoop", 0, 0.2f, 0, 0.6f, 0.05f, "#3A3A3A"), Cyl("hoop2", 0, 0.6f, 0, 0.6f, 0.05f, "#3A3A3A")),
        P("bar_stool", 3, 0.95f, 6f, "home hotel city street beach",
            Cyl("leg", 0, 0, 0, 0.08f, 0.72f, "#8E9299"), Cyl("foot", 0, 0, 0, 0.36f, 0.04f, "#8E9299"), Cyl("seat", 0, 0.72f, 0, 0.38f, 0.08f, "#A0302A")),
        P("crate", 3, 1f, 18f, "market station ship street desert beach",
            Box("box", 0, 0, 0, 0.8f, 0.8f, 0.8f, "#9C6B3C"), Box("band_top", 0, 0.66f, 0, 0.82f, 0.07f, 0.82f, "#5E3D1E"), Box("band_bottom", 0, 0.07f, 0, 0.82f, 0.07f, 0.82f, "#5E3D1E")),
        P("trash_bin", 3, 0.95f, 10f, "street city office school station clinic",
            Cyl("bin", 0, 0, 0, 0.5f, 0.78f, "#4A6B4F"), Cyl("lid", 0, 0.78f, 0, 0.54f, 0.06f, "#34503A")),
        P("armchair", 3, 1f, 25f, "home hotel mansion office",
            Box("seat", 0, 0, 0, 0.8f, 0.42f, 0.75f, "#6B2F3A"), Box("back", 0, 0.42f, 0.3f, 0.8f, 0.42f, 0.15f, "#6B2F3A"), Box("armL", -0.35f, 0.42f, 0, 0.1f, 0.2f, 0.75f, "#5A2731"), Box("armR", 0.35f, 0.42f, 0, 0.1f, 0.2f, 0.75f, "#5A2731")),
        P("hay_bale", 3, 1f, 30f, "nature halloween desert winter",
            Box("bale", 0, 0, 0, 0.85f, 0.45f, 0.5f, "#D8B45A"), Box("string", 0, 0, 0, 0.04f, 0.46f, 0.51f, "#8A6D2A")),

        // Size class 4: 90 cm to 1.1 m
        P("chair", 4, 1.05f, 7f, "home office school hotel clinic mansion",
            Box("seat", 0, 0.42f, 0, 0.46f, 0.05f, 0.46f, "#8B5A33"), Box("back", 0, 0.47f, 0.21f, 0.46f, 0.5f, 0.04f, "#8B5A33"),
            Box("leg1", -0.2f, 0, -0.2f, 0.04f, 0.42f, 0.04f, "#5B3A20"), Box("leg2", 0.2f, 0, -0.2f, 0.04f, 0.42f, 0.04f, "#5B3A20"),
            Box("leg3", -0.2f, 0, 0.2f, 0.04f, 0.42f, 0.04f, "#5B3A20"), Box("leg4", 0.2f, 0, 0.2f, 0.04f, 0.42f, 0.04f, "#5B3A20")),
        P("side_table", 4, 1.05f, 15f, "home hotel mansion office beach",
            Box("top", 0, 0.7f, 0, 0.95f, 0.05f, 0.65f, "#9A6A3E"), Box("legs", 0, 0, 0, 0.85f, 0.7f, 0.55f, "#6B4526")),
        P("washing_machine", 4, 1.1f, 60f, "home hotel clinic",
            Box("body", 0, 0, 0, 0.6f, 0.92f, 0.6f, "#F1F1F1"), Cyl("door", 0, 0.35f, -0.3f, 0.34f, 0.02f, "#5C6A7A")),
        P("snowman", 4, 1f, 40f, "winter",
            Ball("bottom", 0, 0.3f, 0, 0.6f, 0.6f, 0.6f, "#F6F8FB"), Ball("middle", 0, 0.72f, 0, 0.42f, 0.42f, 0.42f, "#F6F8FB"), Ball("head", 0, 0.95f, 0, 0.26f, 0.26f, 0.26f, "#F6F8FB"), Box("nose", 0, 0.93f, -0.15f, 0.04f, 0.04f, 0.1f, "#E8761B")),
        P("tombstone", 4, 1.1f, 80f, "halloween",
            Box("stone", 0, 0, 0, 0.6f, 0.95f, 0.2f, "#8C9090"), Box("cap", 0, 0.95f, 0, 0.45f, 0.06f, 0.2f, "#8C9090"), Box("base", 0, 0, 0, 0.7f, 0.1f, 0.3f, "#6D7070")),
        P("fire_hydrant_box", 4, 1.1f, 45f, "street city station",
            Box("cabinet", 0, 0, 0, 0.55f, 0.95f, 0.3f, "#B3261E"), Box("window", 0, 0.45f, -0.155f, 0.35f, 0.35f, 0.01f, "#D9E4EC")),

        // Size class 5: 1.1 to 1.35 m
        P("desk", 5, 1.2f, 35f, "office school clinic hotel",
            Box("top", 0, 0.72f, 0, 1.25f, 0.04f, 0.65f, "#B08A5E"), Box("drawers", 0.42f, 0, 0, 0.4f, 0.72f, 0.6f, "#8C6A45"), Box("leg", -0.58f, 0, 0, 0.05f, 0.72f, 0.6f, "#8C6A45")),
        P("bench", 5, 1.2f, 30f, "street nature school station city beach",
            Box("seat", 0, 0.42f, 0, 1.25f, 0.06f, 0.4f, "#8A5A2E"), Box("back", 0, 0.48f, 0.18f, 1.25f, 0.35f, 0.05f, "#8A5A2E"), Box("legL", -0.55f, 0, 0, 0.06f, 0.42f, 0.4f, "#2E2E2E"), Box("legR", 0.55f, 0, 0, 0.06f, 0.42f, 0.4f, "#2E2E2E")),
        P("fridge", 5, 1.25f, 70f, "home hotel clinic office",
            Box("body", 0, 0, 0, 0.65f, 1.3f, 0.65f, "#EDEFF2"), Box("handle", 0.25f, 0.7f, -0.34f, 0.03f, 0.35f, 0.03f, "#9AA0A8")),
        P("cabinet", 5, 1.25f, 45f, "office clinic school mansion",
            Box("body", 0, 0, 0, 0.9f, 1.2f, 0.45f, "#7A8792"), Box("line", 0, 0.6f, -0.23f, 0.86f, 0.02f, 0.01f, "#4C5660")),
        P("potted_palm", 5, 1.15f, 20f, "beach hotel office mansion desert",
            Cyl("pot", 0, 0, 0, 0.42f, 0.4f, "#C2733C"), Cyl("trunk", 0, 0.4f, 0, 0.08f, 0.5f, "#6E5030"), Ball("crown", 0, 1.0f, 0, 0.75f, 0.4f, 0.75f, "#3B8A3E")),
        P("market_basket", 5, 1.15f, 15f, "market desert beach",
            Cyl("basket", 0, 0, 0, 1.15f, 0.45f, "#C89B55"), Ball("fruit", 0, 0.45f, 0, 0.95f, 0.3f, 0.95f, "#D9452B")),

        // Size class 6: 1.35 to 1.65 m
        P("sofa", 6, 1.35f, 50f, "home hotel mansion office",
            Box("seat", 0, 0, 0, 1.6f, 0.42f, 0.8f, "#3E5C7A"), Box("back", 0, 0.42f, 0.3f, 1.6f, 0.4f, 0.2f, "#3E5C7A"), Box("armL", -0.72f, 0.42f, 0, 0.16f, 0.2f, 0.8f, "#334C66"), Box("armR", 0.72f, 0.42f, 0, 0.16f, 0.2f, 0.8f, "#334C66")),
        P("bookshelf", 6, 1.4f, 55f, "home office school mansion",
            Box("frame", 0, 0, 0, 1f, 1.55f, 0.35f, "#7B5632"), Box("books1", 0, 0.3f, -0.02f, 0.9f, 0.25f, 0.3f, "#8E2F2F"), Box("books2", 0, 0.85f, -0.02f, 0.9f, 0.25f, 0.3f, "#2F4F8E")),
        P("vending_machine", 6, 1.5f, 120f, "station office school clinic city",
            Box("body", 0, 0, 0, 0.9f, 1.6f, 0.7f, "#B52B3C"), Box("glass", -0.1f, 0.5f, -0.355f, 0.55f, 0.95f, 0.01f, "#C8E3F2")),
        P("small_fir", 6, 1.3f, 25f, "winter nature forest",
            Cyl("trunk", 0, 0, 0, 0.14f, 0.25f, "#5A3A1E"), Cyl("low", 0, 0.25f, 0, 0.9f, 0.6f, "#2D6B3A"), Cyl("high", 0, 0.85f, 0, 0.55f, 0.65f, "#2F7A40")),

        // Size class 7: 1.65 to 2 m
        P("wardrobe", 7, 1.6f, 90f, "home hotel mansion",
            Box("body", 0, 0, 0, 1.1f, 1.9f, 0.6f, "#6A4428"), Box("split", 0, 0.1f, -0.305f, 0.02f, 1.7f, 0.01f, "#3E2716")),
        P("hand_cart", 7, 1.55f, 60f, "market street desert station",
            Box("bed", 0, 0.45f, 0, 1.8f, 0.35f, 0.9f, "#8C5E32"), CylX("axle", 0, 0, 0, 0.45f, 1.0f, "#3A2A1A"), Box("goods", 0, 0.8f, 0, 1.4f, 0.25f, 0.7f, "#C3A15C")),
        P("bed", 7, 1.6f, 80f, "home hotel clinic mansion",
            Box("frame", 0, 0, 0, 1f, 0.45f, 1.95f, "#7A5230"), Box("mattress", 0, 0.45f, 0, 0.95f, 0.15f, 1.9f, "#ECECEC"), Box("head", 0, 0, 0.93f, 1f, 0.9f, 0.08f, "#7A5230")),
        P("locker", 7, 1.6f, 60f, "school station clinic office",
            Box("body", 0, 0, 0, 0.5f, 1.85f, 0.5f, "#5B7C99"), Box("vent", 0, 1.5f, -0.255f, 0.3f, 0.15f, 0.01f, "#3C5266")),

        // Size class 8: 2 to 2.5 m
        P("rowing_boat", 8, 1.8f, 110f, "beach nature ship forest",
            Box("hull", 0, 0, 0, 2.3f, 0.45f, 0.95f, "#8E5A32"), Box("seat", 0, 0.3f, 0, 0.2f, 0.05f, 0.9f, "#C29B6A")),
        P("dumpster", 8, 1.9f, 200f, "street city station school",
            Box("body", 0, 0, 0, 2.1f, 1.2f, 1.1f, "#2F6B45"), Box("lid", 0, 1.2f, 0, 2.15f, 0.08f, 1.15f, "#234F33")),
        P("pool_table", 8, 1.85f, 250f, "hotel mansion city",
            Box("table", 0, 0.2f, 0, 2.3f, 0.6f, 1.3f, "#5A3A20"), Box("cloth", 0, 0.8f, 0, 2.1f, 0.03f, 1.1f, "#2E7D4E"), Box("stand", 0, 0, 0, 1.6f, 0.2f, 0.7f, "#3E2716")),

        // Size class 9: 2.5 to 3.5 m
        P("car", 9, 2.2f, 900f, "street city desert winter",
            Box("body", 0, 0.25f, 0, 1.6f, 0.65f, 3.2f, "#2D5DA8"), Box("cabin", 0, 0.9f, 0.15f, 1.4f, 0.5f, 1.7f, "#A8C8E0"),
            CylX("wheels_front", 0, 0, -1f, 0.55f, 1.65f, "#1B1B1B"), CylX("wheels_back", 0, 0, 1f, 0.55f, 1.65f, "#1B1B1B")),
        P("kiosk", 9, 2.3f, 600f, "street market city station beach",
            Box("booth", 0, 0, 0, 2.6f, 2.1f, 1.9f, "#2F7F8F"), Box("roof", 0, 2.1f, 0, 2.8f, 0.2f, 2.1f, "#E0E0D8"), Box("window", 0, 1f, -0.96f, 1.8f, 0.8f, 0.02f, "#D9ECF5")),
        P("haystack_cart", 9, 2.2f, 500f, "nature halloween desert",
            Box("bed", 0, 0.4f, 0, 1.4f, 0.2f, 2.8f, "#7A5230"), Box("hay", 0, 0.6f, 0, 1.3f, 0.9f, 2.6f, "#D8B45A"), CylX("axle", 0, 0, 0, 0.6f, 1.5f, "#3A2A1A")),
    ];
}
