/*
 * Turns picture keys into PNG icons by running a small drawing recipe for each. Keys collects the
 * keys from the game data text and a fixed list; Draw encodes one icon, and Sheet lays many out on
 * one picture. Both go through Canvas, which picks the picture size and the recipe from the key's
 * folder and passes the rest of the name on, often as a number. Recipes paint back to front on the
 * IconCanvas they are given, so the order of their calls is part of the picture. A recipe may also
 * paint over another's badge, as the awards do.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Lurkwood.MapGen;

/// <summary>
/// Icons under content/icons/, one per picture key the game data names (skins, weapons, teases, boxes, awards, map
/// previews), plus the screen icons (crosshair, hit marker, death), perk icons and level icons. Skins, guns, boxes
/// and map previews are drawn from the same recipes as their models and maps, so they look alike.
/// </summary>
static partial class IconRecipes
{
    public const string Folder = "icons";
    const int Size = 64;

    static Color C(string hex) => ModelParts.Hex(hex);
    /// <summary>
    /// Shadow is translucent and is drawn before the shape it belongs to, usually shifted by a
    /// pixel, so just a rim of it shows.
    /// </summary>
    static readonly Color White = Color.white, Black = new(0.08f, 0.08f, 0.1f, 1f), Shadow = new(0f, 0f, 0f, 0.35f);

    /// <summary>Icons the game names outside the game data: screen icons, perks and experience levels.</summary>
    static IEnumerable<string> Extras()
    {
        yield return "ui/crosshair.png";
        yield return "ui/hit_marker.png";
        yield return "ui/hit_marker_kill.png";
        yield return "ui/death.png";
        // The enum name goes into the key and Canvas parses it back, so renaming a perk also
        // renames its icon file.
        foreach (var perk in Enum.GetValues<PerkType>())
            if (perk is not (PerkType.Tease or PerkType.None)) yield return $"perks/{perk}.png";
        // Six levels, matching the six fills in Level.
        for (int level = 0; level <= 5; level++) yield return $"ExpLevelsIcons/level_{level}.png";
        // Achievement icons by number: one name has a non-Latin letter, which stays out of file names.
        foreach (var type in Enum.GetValues<AchievementType>()) yield return $"achievements/{(int)type}.png";
        // Gun pictures for weapons the shop sells under these names.
        foreach (var name in GunOfWeaponKey.Keys) yield return $"weapons/{name}.png";
    }

    // Weapon picture keys and the gun model each one shows.
    static readonly Dictionary<string, string> GunOfWeaponKey = new()
    {
        ["wrench"] = "wrench", ["pistol"] = "pistol", ["rifle"] = "rifle", ["smg"] = "smg", ["shotgun"] = "shotgun",
        ["marksman"] = "rifle_2", ["burst"] = "smg_2", ["axe"] = "axe", ["launcher"] = "launcher", ["knife"] = "knife",
        ["prop_gun"] = "prop_tube", ["energy_gun"] = "prop_energy_gun", ["machinegun"] = "machinegun",
        ["revolver_1"] = "revolver_1", ["revolver_2"] = "revolver_2", ["sawnoff_shotgun"] = "sawnoff_shotgun",
    };

    /// <summary>
    /// Matches a whole quoted string made of letters, digits, underscores and slashes that ends in
    /// .png. A space, hyphen or further dot in the path makes it no match. The group leaves the
    /// quotes out.
    /// </summary>
    [GeneratedRegex("\"([A-Za-z0-9_/]+\\.png)\"")]
    private static partial Regex PictureKey();

    /// <summary>Every icon key: those in the game data file and the extras, each once.</summary>
    public static SortedSet<string> Keys(string gameDataJson)
    {
        // The set folds keys found in both sources into one, and ordinal order keeps the listing
        // the same under any culture.
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        // Scans the raw text rather than parsing it, so a key is found wherever it stands in the
        // data, and a new section needs no change here.
        foreach (Match m in PictureKey().Matches(gameDataJson)) keys.Add(m.Groups[1].Value);
        foreach (var key in Extras()) keys.Add(key);
        return keys;
    }

    /// <summary>
    /// The key is a path such as perks/Mine.png. The maps are read just for keys under previews.
    /// </summary>
    public static byte[] Draw(string key, IReadOnlyDictionary<string, MapData> maps) => Canvas(key, maps).ToPng();

    /// <summary>Every icon on one sheet over a checker, for looking them over.</summary>
    public static byte[] Sheet(IEnumerable<string> keys, IReadOnlyDictionary<string, MapData> maps)
    {
        // A 64 pixel icon fits a cell with 3 pixels to its left and above; sixteen columns make
        // the sheet 1120 pixels wide.
        const int cellW = 70, cellH = 86, columns = 16;
        // Icons are drawn before the sheet exists, because their widths decide how many rows it
        // needs.
        var icons = keys.Select(k => Canvas(k, maps)).ToList();
        var places = new List<(int X, int Y)>();
        int col = 0, row = 0;
        foreach (var icon in icons)
        {
            // Cells taken, rounded up: a width of 64 takes 1, 128 takes 2 and 192 takes 3.
            int span = (icon.Width + cellW - 1) / cellW;
            // A wide icon isn't split across rows. At column 15 an icon of span 2 would reach 17,
            // so it starts the next row and leaves the last cell empty.
            if (col + span > columns) { col = 0; row++; }
            places.Add((col * cellW + 3, row * cellH + 3));
            col += span;
        }
        // Row is the index of the last row used, hence the plus one. With no keys the sheet is
        // still one row of checker.
        var sheet = new IconCanvas(columns * cellW, (row + 1) * cellH);
        for (int y = 0; y < sheet.Height; y += 8)
        for (int x = 0; x < sheet.Width; x += 8)
            sheet.Rect(x, y, 8, 8, ((x + y) / 8 % 2 == 0) ? new Color(0.55f, 0.55f, 0.58f, 1f) : new Color(0.45f, 0.45f, 0.48f, 1f));
        for (int i = 0; i < icons.Count; i++) sheet.Paste(icons[i], places[i].X, places[i].Y);
        return sheet.ToPng();
    }

    /// <summary>
    /// Splits the key at its first slash into folder and name, sizes the picture and runs the
    /// recipe. A key without a slash gets an empty folder and ends at the default badge.
    /// </summary>
    static IconCanvas Canvas(string key, IReadOnlyDictionary<string, MapData> maps)
    {
        var folder = key.Contains('/') ? key[..key.IndexOf('/')] : "";
        var name = Path.GetFileNameWithoutExtension(key);
        // Previews and title plates are wide; other icons are square. Many recipes use fixed
        // coordinates for these sizes, so changing a size here means redrawing them.
        var canvas = folder == "previews" ? new IconCanvas(128, 80)
            : folder == "ranks" && name.StartsWith("title_", StringComparison.Ordinal) ? new IconCanvas(192, 48)
            : new IconCanvas(Size, Size);
        switch (folder)
        {
            case "skins": Skin(canvas, Number(name)); break;
            // A name missing from the table is taken as the model name itself.
            case "weapons": Weapon(canvas, GunOfWeaponKey.GetValueOrDefault(name, name)); break;
            case "teases": Tease(canvas, name); break;
            case "boxes": Box(canvas, Number(name)); break;
            case "awards": Award(canvas, name); break;
            // Map names are compared without regard to case. No match passes null, which Preview
            // draws as a menu scene.
            case "previews": Preview(canvas, maps.Values.FirstOrDefault(m => m.Name.Equals(name, StringComparison.OrdinalIgnoreCase))); break;
            // Parsing throws on a name that isn't a perk, where an unknown folder or award would
            // get the grey question mark.
            case "perks": Perk(canvas, Enum.Parse<PerkType>(name)); break;
            case "ExpLevelsIcons": Level(canvas, Number(name)); break;
            case "ui": Screen(canvas, name); break;
            case "achievements": Achievement(canvas, (AchievementType)Number(name)); break;
            case "ranks": Rank(canvas, name); break;
            default: Badge(canvas, C("#6E737A"), "?"); break;
        }
        return canvas;
    }

    /// <summary>
    /// Reads the digits after the last underscore, or the whole name if there is none: level_3
    /// gives 3 and 12 gives 12. Text that isn't a number, such as category, gives 0.
    /// </summary>
    static int Number(string name) => int.TryParse(name[(name.LastIndexOf('_') + 1)..], out var n) ? n : 0;

    /// <summary>
    /// Common round background. Callers with their own emblem pass an empty text and draw over the
    /// disc afterwards.
    /// </summary>
    static void Badge(IconCanvas c, Color fill, string text)
    {
        c.Circle(33, 33, 29, Shadow);
        c.Circle(32, 32, 29, fill);
        c.Ring(32, 32, 29, 3, new Color(1f, 1f, 1f, 0.55f));
        // Three characters at cell 4 are 44 wide, which still fits the 58 pixel disc; one or two
        // can use cell 5.
        if (text.Length > 0) c.Text(text, 32, 32, text.Length > 2 ? 4 : 5, White);
    }

    /// <summary>The skin's head and shoulders, in its colours and with its headwear.</summary>
    static void Skin(IconCanvas c, int id)
    {
        // An id outside the list shows the first or last look instead of failing.
        var look = CharacterRecipes.Looks[Math.Clamp(id, 0, CharacterRecipes.Looks.Count - 1)];
        c.Rect(0, 0, 64, 64, new Color(0.16f, 0.18f, 0.22f, 1f));
        // The ellipse is centred below the bottom edge, so just its upper part shows, as
        // shoulders.
        c.Ellipse(32, 66, 26, 20, C(look.Shirt));
        c.Rect(27, 38, 10, 8, C(look.Skin));
        c.Rect(19, 12, 26, 28, C(look.Skin));
        c.Rect(18, 8, 28, 8, C(look.Hair));
        c.Rect(24, 24, 5, 4, Black);
        c.Rect(35, 24, 5, 4, Black);
        var a = C(look.AccessoryColor);
        // Drawn last so that headwear covers the hair and glasses cover the eyes. A look whose
        // accessory has no case here is drawn bare.
        switch (look.Accessory)
        {
            case "cap": c.Rect(17, 5, 30, 8, a); c.Rect(30, 11, 20, 3, a); break;
            case "helmet": c.Ellipse(32, 12, 17, 10, a); break;
            case "headband": c.Rect(18, 15, 28, 4, a); break;
            case "glasses": c.Rect(21, 22, 22, 6, a); break;
            case "hat": c.Rect(10, 10, 44, 3, a); c.Rect(20, 0, 24, 11, a); break;
            case "hood": c.Rect(15, 6, 34, 5, a); c.Rect(15, 6, 4, 36, a); c.Rect(45, 6, 4, 36, a); break;
            case "crown": c.Triangle(20, 10, 24, 1, 28, 10, a); c.Triangle(28, 10, 32, 0, 36, 10, a); c.Triangle(36, 10, 40, 1, 44, 10, a); c.Rect(20, 8, 24, 4, a); break;
            case "backpack": c.Rect(8, 48, 8, 16, a); c.Rect(48, 48, 8, 16, a); break;
            case "scarf": c.Rect(20, 42, 24, 6, a); break;
        }
    }

    /// <summary>The gun seen from its right side, every part as its outline box, fitted to the icon.</summary>
    static void Weapon(IconCanvas c, string model)
    {
        var gun = WeaponRecipes.Guns.FirstOrDefault(g => g.Name == model);
        // An unknown model gets a question mark, so a missing gun shows up on the sheet without
        // stopping the run.
        if (gun is null) { Badge(c, C("#3A3F44"), "?"); return; }
        var parts = gun.Body.Concat(gun.Slide).Concat(gun.Magazine).ToList();
        var all = ModelParts.BoundsOf(parts);
        // Fits the length to 56 pixels, or the height to 35 if that is the tighter limit. A gun
        // 0.8 long and 0.3 high gives a span of 0.8 and a scale of 70, so it is drawn 56 by 21.
        float span = MathF.Max(all.size.Z, all.size.Y * 1.6f), scale = 56f / span;
        // Offsets that put the middle of the gun at 32, 32. Model z runs to the right; model y
        // points up while the picture's y points down, hence the opposite signs.
        float ox = 32f - all.center.Z * scale, oy = 32f + all.center.Y * scale;
        // The shadows of the whole gun go down first, so no part casts one onto its neighbour.
        foreach (var shadow in new[] { true, false })
            foreach (var part in parts)
            {
                var b = ModelParts.BoundsOf([part]);
                float d = shadow ? 1.5f : 0f;
                // The top edge comes from max.Y because y is flipped. The minimum of one pixel
                // keeps thin parts visible. Parts aren't sorted by depth: later ones in the list
                // cover earlier ones.
                c.Rect(ox + b.min.Z * scale + d, oy - b.max.Y * scale + d, MathF.Max(1f, b.size.Z * scale), MathF.Max(1f, b.size.Y * scale),
                    shadow ? Shadow : Lighten(part.Color, 0.15f));
            }
    }

    /// <summary>
    /// Moves each channel the given share of the way to white, so 0.4 by 0.25 becomes 0.55. The
    /// result is opaque whatever the alpha was.
    /// </summary>
    static Color Lighten(Color c, float by) => new(c.r + (1 - c.r) * by, c.g + (1 - c.g) * by, c.b + (1 - c.b) * by, 1f);

    /// <summary>
    /// Used in rotation by tease number, so 1 and 9 share a colour.
    /// </summary>
    static readonly string[] TeaseColors = ["#E07B1F", "#3F7FBF", "#4EC86F", "#C0262D", "#7A3E8F", "#F2C230", "#39C8FF", "#E05A8A"];

    /// <summary>A speech bubble with the tease's number; the category icon has none.</summary>
    static void Tease(IconCanvas c, string name)
    {
        int n = Number(name);
        var fill = C(TeaseColors[n % TeaseColors.Length]);
        c.Ellipse(33, 29, 28, 22, Shadow);
        c.Ellipse(32, 28, 28, 22, fill);
        // The tail has the bubble's own fill and overlaps it, so the two read as one shape.
        c.Triangle(14, 40, 26, 46, 10, 60, fill);
        c.Text(name == "category" ? "+" : n.ToString(System.Globalization.CultureInfo.InvariantCulture), 32, 28, 5, White);
    }

    /// <summary>The loot box seen from the front, from its model recipe; its colours tell the boxes apart (a number on it
    /// read as a count).</summary>
    static void Box(IconCanvas c, int id)
    {
        // The id is an index into the box recipes; one past the end shows the first box.
        var model = WeaponRecipes.Boxes().ElementAtOrDefault(id) ?? WeaponRecipes.Boxes().First();
        var leaves = new List<ModelPart>();
        // Flattens the model one level. A part without geometry just groups its children, and each
        // child is copied with the parent's position added, so the recipe itself isn't altered. No
        // parent rotation or scale is carried over.
        foreach (var part in model.Parts)
        {
            if (part.Geometry is not null) leaves.Add(part);
            leaves.AddRange(part.Children.Select(ch => ch with { Position = ch.Position + part.Position }));
        }
        var all = ModelParts.BoundsOf(leaves);
        // Front view with x to the right and y up, the larger of width and height fitted to 52
        // pixels.
        float scale = 52f / MathF.Max(all.size.X, all.size.Y);
        float ox = 32f - all.center.X * scale, oy = 32f + all.center.Y * scale;
        // The ground shadow is centred on the box's bottom edge and drawn first, so the box hides
        // its upper half.
        c.Ellipse(32, 32 + all.size.Y * scale / 2f, all.size.X * scale / 2f + 2, 5, Shadow);
        // Painted in recipe order without regard to depth, so trim has to come after the body it
        // sits on to be seen.
        foreach (var part in leaves)
        {
            var b = ModelParts.BoundsOf([part]);
            c.Rect(ox + b.min.X * scale, oy - b.max.Y * scale, b.size.X * scale, b.size.Y * scale, part.Color);
        }
    }

    /// <summary>
    /// The name picks the picture; one without a case gets the grey question mark. Cases that start
    /// from an empty Badge paint their emblem over it.
    /// </summary>
    static void Award(IconCanvas c, string name)
    {
        switch (name)
        {
            case "money": c.Circle(33, 33, 26, Shadow); c.Circle(32, 32, 26, C("#F2C230")); c.Ring(32, 32, 26, 3, C("#C8962A")); c.Text("$", 32, 32, 6, C("#8A5A10")); break;
            case "factor2": Badge(c, C("#3F7FBF"), "x2"); break;
            case "factor3": Badge(c, C("#7A3E8F"), "x3"); break;
            case "resurrection": Badge(c, C("#4EC86F"), ""); c.Rect(27, 14, 10, 36, White); c.Rect(16, 25, 32, 10, White); break;
            case "perk_card": c.Rect(15, 7, 36, 52, Shadow); c.Rect(13, 5, 36, 52, C("#39C8FF")); c.Rect(17, 9, 28, 44, C("#1F3A5F")); c.Circle(31, 31, 9, C("#F2C230")); break;
            case "perk_card_bg": c.Rect(4, 4, 56, 56, C("#1F3A5F")); c.Ring(32, 32, 26, 4, C("#39C8FF")); break;
            // Index 1, the second box recipe, is the picture for box awards in general.
            case "box": Box(c, 1); break;
            case "skin": Badge(c, C("#E07B1F"), ""); AwardHunter(c); break;
            // Weapon doesn't clear the canvas, so the pistol lands on the badge.
            case "weapon": Badge(c, C("#A9B4C2"), ""); Weapon(c, "pistol"); break;
            case "tease": Badge(c, C("#3F7FBF"), ""); c.Ellipse(32, 29, 17, 13, White); c.Triangle(20, 36, 28, 40, 17, 50, White); c.Text("!", 32, 29, 4, C("#3F7FBF")); break;
            case "open_shop_all": OpenShop(c, C("#4EC86F")); break;
            // The skin, weapon and tease padlocks reuse the colours of those awards' own badges
            // above, so a change to one needs the other.
            case "open_shop_skin": OpenShop(c, C("#E07B1F")); break;
            case "open_shop_weapon": OpenShop(c, C("#A9B4C2")); break;
            case "open_shop_tease": OpenShop(c, C("#3F7FBF")); break;
            default: Badge(c, C("#6E737A"), "?"); break;
        }
    }

    /// <summary>Head and shoulders of a hunter, for any skin.</summary>
    static void AwardHunter(IconCanvas c)
    {
        // Shoulders first, then the head over them. The figure is kept small enough to stay on the
        // badge's disc.
        c.Ellipse(32, 52, 17, 9, White);
        c.Rect(23, 16, 18, 22, C("#F1C9A0"));
        c.Rect(22, 13, 20, 6, C("#5A3A22"));
        c.Rect(26, 25, 4, 3, Black);
        c.Rect(34, 25, 4, 3, Black);
    }

    /// <summary>An open padlock on the colour of the shop section it opens.</summary>
    static void OpenShop(IconCanvas c, Color section)
    {
        Badge(c, section, "");
        // The shackle starts as a full ring. The next rectangle paints its lower left side out in
        // the badge colour, which makes the lock look open, and the body then covers the bottom of
        // the ring.
        c.Ring(26, 24, 9, 3, White);
        c.Rect(17, 24, 9, 6, section);
        c.Rect(20, 30, 24, 19, White);
        // The keyhole takes the badge colour, so it looks cut through the body.
        c.Rect(30, 36, 4, 8, section);
    }

    // League colours from the lowest league up: bronze, silver, gold, platinum, diamond.
    static readonly string[] LeagueColors = ["#CD7F33", "#C7CCD6", "#F2C230", "#7FD6D0", "#70A8FF"];

    /// <summary>League cups, title plates and backgrounds in the league's colour; place badges of the first three.</summary>
    static void Rank(IconCanvas c, string name)
    {
        // Must be tested before the place_ prefix, which it also matches; there its number would
        // read as 0 and give a bronze medal.
        if (name == "place_default")
        {
            c.Circle(32, 32, 24, new Color(0.16f, 0.18f, 0.22f, 1f));
            c.Ring(32, 32, 24, 3, new Color(1f, 1f, 1f, 0.35f));
            return;
        }
        int n = Number(name);
        if (name.StartsWith("place_", StringComparison.Ordinal))
        {
            // Places other than 1 and 2 are bronze.
            var medal = C(n switch { 1 => "#F2C230", 2 => "#C7CCD6", _ => "#CD7F33" });
            // Ribbons go down before the medal, whose disc hides their lower ends.
            c.Triangle(18, 4, 30, 4, 26, 30, C("#C0262D"));
            c.Triangle(46, 4, 34, 4, 38, 30, C("#3F7FBF"));
            c.Circle(33, 39, 22, Shadow);
            c.Circle(32, 38, 22, medal);
            c.Ring(32, 38, 22, 3, Lighten(medal, 0.45f));
            return;
        }
        // League numbers outside 0 to 4 take the nearest colour.
        var league = C(LeagueColors[Math.Clamp(n, 0, LeagueColors.Length - 1)]);
        // The same hue at 45 per cent brightness, for frames and the foot of the cup.
        var dark = new Color(league.r * 0.45f, league.g * 0.45f, league.b * 0.45f, 1f);
        if (name.StartsWith("title_", StringComparison.Ordinal))
        {
            // On the 48 pixel high plate the dark band runs from 4 to 44 and the league colour
            // from 8 to 40, which leaves a dark frame 4 pixels wide.
            c.Rect(0, 4, c.Width, c.Height - 8, dark);
            c.Rect(4, 8, c.Width - 8, c.Height - 16, league);
            c.Triangle(0, 4, 12, 24, 0, c.Height - 4, league);
            c.Triangle(c.Width, 4, c.Width - 12, 24, c.Width, c.Height - 4, league);
            c.Rect(4, 8, c.Width - 8, 6, Lighten(league, 0.35f));
            return;
        }
        if (name.StartsWith("bg_", StringComparison.Ordinal))
        {
            // Strips four pixels high whose alpha grows from 0.18 at the top to about 0.39 in the
            // last one at 60, so what lies behind still shows through.
            for (int y = 0; y < c.Height; y += 4)
                c.Rect(0, y, c.Width, 4, new Color(dark.r, dark.g, dark.b, 0.18f + 0.22f * y / c.Height));
            return;
        }
        // The cup: bowl, handles, stem and foot; one star more for every league up.
        c.Ellipse(33, 60, 18, 4, Shadow);
        c.Rect(20, 52, 24, 8, dark);
        c.Rect(28, 38, 8, 14, league);
        // Handles are full rings; the bowl drawn later covers their inner halves.
        c.Ring(13, 20, 7, 3, league);
        c.Ring(51, 20, 7, 3, league);
        // The bowl covers the lower half of this ellipse, and the part left showing is the lighter
        // rim.
        c.Ellipse(32, 16, 18, 6, Lighten(league, 0.3f));
        c.Rect(14, 16, 36, 10, league);
        c.Ellipse(32, 26, 18, 14, league);
        c.Rect(18, 16, 4, 14, Lighten(league, 0.4f));
        // Dots sit 8 pixels apart, centred on 32: league 0 has one, league 2 has three at 24, 32
        // and 40. Five is the limit.
        for (int i = 0; i <= n && i < 5; i++) c.Circle(32 - n * 4 + i * 8, 24, 2.5f, White);
    }

    /// <summary>The map from above: its sky behind, statics from low to high, props as dots.</summary>
    static void Preview(IconCanvas c, MapData? map)
    {
        if (map is null)
        {
            // The menu and start scenes have no map file: their own colours and the title mark.
            c.Rect(0, 0, c.Width, c.Height, C("#1F2A3A"));
            c.Rect(0, 52, c.Width, 28, C("#2F3B4F"));
            c.Circle(64, 40, 18, C("#E07B1F"));
            return;
        }
        c.Rect(0, 0, c.Width, c.Height, map.Look.Sky);
        var boxes = map.Statics.Select(s => (Box: WorldBounds(s), s.Color)).ToList();
        // The static with the largest footprint is taken as the ground and frames the picture;
        // pieces beyond it may be cut off at the edge. A map without statics is framed as a square
        // of 40 units round the origin.
        var ground = boxes.Count > 0 ? boxes.MaxBy(b => b.Box.size.X * b.Box.size.Z).Box : new Bounds(Vector3.Zero, Vector3.One * 40);
        // Leaves 3 pixels on the tighter axis and keeps proportions. Ground of 100 by 100 allows
        // 1.22 across and 0.74 down, so 0.74 is used.
        float scale = MathF.Min((c.Width - 6) / ground.size.X, (c.Height - 6) / ground.size.Z);
        // Centres the ground, with x to the right and z towards the top of the picture.
        float ox = c.Width / 2f - ground.center.X * scale, oy = c.Height / 2f + ground.center.Z * scale;
        // Ordered by the height of the top face, so roofs and upper floors cover what lies
        // beneath.
        foreach (var (b, color) in boxes.OrderBy(b => b.Box.max.Y))
        {
            // Higher pieces come out lighter, as seen under a sun from above.
            var shade = Lighten(color, Math.Clamp(b.max.Y / 20f, 0f, 0.3f));
            // The lightening stops growing at a height of 6, since 6 / 20 = 0.3. Thin walls are
            // widened to 0.6 pixel so they don't vanish, and max.Z gives the top edge because z is
            // flipped.
            c.Rect(ox + b.min.X * scale, oy - b.max.Z * scale, MathF.Max(0.6f, b.size.X * scale), MathF.Max(0.6f, b.size.Z * scale), shade);
        }
        // Props go on last, so they show even where a roof is above them.
        foreach (var prop in map.Props) c.Circle(ox + prop.Position.X * scale, oy - prop.Position.Z * scale, 0.9f, new Color(1f, 0.85f, 0.3f, 0.9f));
    }

    /// <summary>
    /// Box along the world axes round a static, treated as a unit cube that is scaled, turned and
    /// moved. A cube turned 45 degrees about y therefore gets a footprint 1.41 wide, not 1.
    /// </summary>
    static Bounds WorldBounds(MapStatic s)
    {
        // Numerics applies the leftmost matrix first. Moving before scaling or turning would shift
        // the piece itself.
        var m = Matrix4x4.CreateScale(s.Scale) * Matrix4x4.CreateFromQuaternion(Quaternion.Euler(s.Rotation)) * Matrix4x4.CreateTranslation(s.Position);
        // Starts as a point at the first corner, so the box never takes in the world origin by
        // accident.
        var b = new Bounds(Vector3.Transform(new Vector3(-0.5f), m), Vector3.Zero);
        // The three low bits of i pick the side on x, y and z: i = 5 gives 0.5, -0.5, 0.5. Corner
        // 0 is already in.
        for (int i = 1; i < 8; i++) b.Encapsulate(Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), m));
        return b;
    }

    /// <summary>
    /// The perk's number sets the background: 60 is green with a gold rim, 120 blue without one,
    /// 150 blue with one. New enum values must keep to these ranges to get the right badge.
    /// </summary>
    static void Perk(IconCanvas c, PerkType perk)
    {
        // Props' perks are green, hunters' blue; active ones get a gold rim.
        bool prop = (int)perk < 100, active = (int)perk is >= 50 and < 100 or >= 150;
        Badge(c, prop ? C("#3E8F5A") : C("#2F5F9F"), "");
        // Same radius and width as the pale rim from Badge, so it replaces that rim.
        if (active) c.Ring(32, 32, 29, 3, C("#F2C230"));
        var w = White;
        // There is no default case: a perk not listed shows a plain badge. Perks that share an
        // emblem are told apart by the badge behind it, or by a colour chosen inside the case.
        switch (perk)
        {
            case PerkType.PRunner or PerkType.HRunner or PerkType.AdrenalineKick or PerkType.Adrenalin:
                c.Triangle(22, 14, 44, 32, 22, 50, w); break;
            case PerkType.AntiFreeze or PerkType.GrenadeFreeze:
                c.Line(32, 12, 32, 52, 4, w); c.Line(15, 22, 49, 42, 4, w); c.Line(15, 42, 49, 22, 4, w); break;
            case PerkType.Silent:
                c.Ellipse(32, 32, 14, 10, w); c.Line(16, 48, 48, 16, 4, C("#C0262D")); break;
            case PerkType.Regenerate or PerkType.Healer or PerkType.GrenadeHeal or PerkType.PVitality or PerkType.HVitality:
                c.Rect(27, 16, 10, 32, w); c.Rect(16, 27, 32, 10, w); break;
            case PerkType.SphereGravity or PerkType.SphereFlash:
                c.Circle(32, 32, 14, w); c.Circle(32, 32, 7, C(perk == PerkType.SphereFlash ? "#F2C230" : "#7A3E8F")); break;
            case PerkType.Shield:
                c.Rect(20, 14, 24, 18, w); c.Triangle(20, 32, 44, 32, 32, 52, w); break;
            case PerkType.Flash or PerkType.VisionRecovery:
                // Two overlapping triangles, one pointing up and one down, make the lightning
                // bolt.
                c.Triangle(36, 10, 20, 36, 32, 36, w); c.Triangle(32, 30, 44, 30, 26, 56, w); break;
            case PerkType.RemoteTaunt:
                c.Ellipse(32, 28, 18, 13, w); c.Triangle(20, 36, 28, 40, 16, 50, w); break;
            case PerkType.Invisible:
                c.Ring(32, 32, 16, 3, w); c.Line(18, 46, 46, 18, 3, w); break;
            case PerkType.PRadar or PerkType.Glasses or PerkType.GrenadeSearch:
                c.Ring(32, 32, 17, 3, w); c.Ring(32, 32, 9, 3, w); c.Line(32, 32, 44, 20, 3, w); break;
            case PerkType.Teleport:
                c.Ellipse(32, 44, 14, 5, w); c.Line(32, 40, 32, 14, 4, w); c.Triangle(24, 20, 40, 20, 32, 10, w); break;
            case PerkType.WeaponMaster:
                c.Rect(14, 24, 32, 8, w); c.Rect(18, 32, 8, 12, w); c.Rect(44, 26, 8, 4, w); break;
            case PerkType.Ammunition:
                // Three cartridges 10 pixels apart. Each tip is centred 3.5 in from the left of
                // its 7 pixel case, so it rounds off the top.
                for (int i = 0; i < 3; i++) { c.Rect(18 + i * 10, 24, 7, 24, C("#D9B25F")); c.Ellipse(21.5f + i * 10, 24, 3.5f, 6, C("#D9B25F")); }
                break;
            case PerkType.DeadlyZone:
                c.Ring(32, 32, 18, 4, C("#E03030")); c.Circle(32, 32, 6, C("#E03030")); break;
            case PerkType.GrenadeExplosion or PerkType.GrenadeFire:
                c.Circle(32, 36, 13, perk == PerkType.GrenadeFire ? C("#E07B1F") : w); c.Rect(28, 16, 8, 8, w); c.Line(36, 18, 46, 12, 3, w); break;
            case PerkType.StationaryBeacon:
                c.Rect(29, 20, 6, 26, w); c.Rect(22, 44, 20, 6, w); c.Circle(32, 18, 7, C("#39C8FF")); break;
            case PerkType.Mine:
                c.Ellipse(32, 38, 18, 8, w); c.Rect(28, 28, 8, 6, w); c.Circle(40, 36, 2, C("#E03030")); break;
        }
    }

    /// <summary>A medal: the family's colour and emblem, and the tier of a family's second and third step as dots.</summary>
    static void Achievement(IconCanvas c, AchievementType type)
    {
        // Looks the type up in each of the settings' dictionaries and takes the first name found.
        // If none has it, the family is empty and the medal falls to the grey fill and the plus
        // sign.
        var family = Lurkwood.Achievements.AchievementTypeSettings.DicTypes.Values
            .Select(t => t.GetValueOrDefault(type)).FirstOrDefault(n => n is not null) ?? "";
        var name = type.ToString();
        // A digit at the end of the enum name is the tier; a name without one counts as the first.
        int tier = char.IsDigit(name[^1]) ? name[^1] - '0' : 1;
        // The emblem switch below repeats these groups, so a new family has to be added in both
        // places to get its colour and its emblem.
        string fill = family switch
        {
            "AAKiller" or "AAGoodhunt" or "AATerminator" or "AACatch" or "AAMaster" => "#B5452E",
            "AAAlive" or "AAUtouch" or "AAElusive" or "AAProminent" or "AALucky" or "AALasthero" => "#3F9F5F",
            "AAHunky" or "AAMeanie" or "AAMeanie2" or "AAMeanie3" or "AASpender" or "AADonater" => "#D9A420",
            "AAGrenadier" or "AAFreezer" => "#3F7FBF",
            "AAGamer" or "AAFan" or "AAFan2" or "AAFan3" or "AAMarathonrunner" or "AATraveler" => "#7A3E8F",
            _ => "#5F6F80",
        };
        // The ribbon tails are drawn first so the disc overlaps their upper ends.
        c.Triangle(20, 40, 30, 40, 18, 62, C("#1F3A5F"));
        c.Triangle(34, 40, 44, 40, 46, 62, C("#1F3A5F"));
        c.Circle(33, 27, 23, Shadow);
        c.Circle(32, 26, 23, C(fill));
        c.Ring(32, 26, 23, 3, Lighten(C(fill), 0.45f));
        switch (family)
        {
            case "AAKiller" or "AAGoodhunt" or "AATerminator" or "AACatch" or "AAMaster":
                c.Ring(32, 26, 11, 2.5f, White); c.Rect(31, 10, 2, 32, White); c.Rect(16, 25, 32, 2, White); break;
            case "AAHunky" or "AAMeanie" or "AAMeanie2" or "AAMeanie3" or "AASpender" or "AADonater":
                c.Text("$", 32, 26, 4, White); break;
            case "AAGrenadier" or "AAFreezer":
                c.Circle(32, 28, 10, White); c.Rect(29, 13, 6, 6, White); break;
            case "AAAlive" or "AAUtouch" or "AAElusive" or "AAProminent" or "AALucky" or "AALasthero":
                c.Triangle(20, 14, 44, 14, 32, 40, White); break;
            case "AAGamer" or "AAFan" or "AAFan2" or "AAFan3" or "AAMarathonrunner" or "AATraveler":
                c.Ring(32, 26, 11, 2.5f, White); c.Rect(31, 17, 2, 10, White); c.Rect(31, 25, 8, 2, White); break;
            default:
                c.Text("+", 32, 26, 5, White); break;
        }
        // One dot fewer than the tier, 10 pixels apart and centred on 32: tier 1 has none, tier 2
        // one at 32, tier 3 two at 27 and 37.
        for (int i = 0; i < tier - 1; i++) c.Circle(32 - 5 * (tier - 2) + 10 * i, 54, 3.5f, C("#F2C230"));
    }

    static void Level(IconCanvas c, int level)
    {
        // One colour per level from 0 to 5; the clamp below holds other numbers to the nearest
        // end.
        string[] fills = ["#8E9299", "#B5562E", "#B8BCC4", "#F2C230", "#39C8FF", "#7A3E8F"];
        var fill = C(fills[Math.Clamp(level, 0, fills.Length - 1)]);
        c.Triangle(32, 4, 60, 22, 32, 60, Shadow);
        // The gem is two triangles sharing the upright edge at x = 32, with the left one lighter
        // so that it looks faceted.
        c.Triangle(32, 2, 58, 20, 32, 58, fill);
        c.Triangle(32, 2, 6, 20, 32, 58, Lighten(fill, 0.25f));
        // No digit on the gem: the badge writes the level beside it, and a range's own number read as a wrong level.
    }

    static void Screen(IconCanvas c, string name)
    {
        var outline = new Color(0f, 0f, 0f, 0.6f);
        switch (name)
        {
            case "crosshair":
                // The dark pass runs over the strokes before the white one. At widths 4 and 2 it
                // leaves a rim of one pixel, which keeps the cross visible on bright backgrounds.
                // The strokes stop 8 pixels short of the centre, where the dot goes.
                foreach (var (col, t) in new[] { (outline, 4f), (White, 2f) })
                {
                    c.Line(32, 8, 32, 24, t, col); c.Line(32, 40, 32, 56, t, col);
                    c.Line(8, 32, 24, 32, t, col); c.Line(40, 32, 56, 32, t, col);
                }
                c.Circle(32, 32, 2, White);
                break;
            case "hit_marker" or "hit_marker_kill":
                // Both markers share one shape; red marks the kill.
                var mark = name == "hit_marker" ? White : C("#E03030");
                foreach (var (col, t) in new[] { (outline, 6f), (mark, 3.5f) })
                {
                    c.Line(14, 14, 26, 26, t, col); c.Line(50, 14, 38, 26, t, col);
                    c.Line(14, 50, 26, 38, t, col); c.Line(50, 50, 38, 38, t, col);
                }
                break;
            case "death":
                // A skull built up in order: the white cranium and jaw, then dark sockets, nose
                // and gaps between the teeth on top of them.
                c.Ellipse(32, 28, 20, 19, White);
                c.Rect(22, 40, 20, 14, White);
                c.Circle(24, 28, 6, Black); c.Circle(40, 28, 6, Black);
                c.Triangle(32, 34, 28, 42, 36, 42, Black);
                for (int i = 0; i < 3; i++) c.Rect(25 + i * 6, 47, 2, 7, Black);
                break;
            default: Badge(c, C("#6E737A"), "?"); break;
        }
    }
}
