using System.Text.Json;
using Lurkwood;
using Lurkwood.MapGen;

// Writes the game's generated content from the recipes: the prop catalogue's models and list, the converted models,
// the props settings and every map file. Run from anywhere inside the repository:
//   dotnet run --project tools/mapgen [-- --out DIR] [-- --only Market] [-- --check] [-- --icon-sheet PNG]
// The output is deterministic (fixed seeds), so unchanged recipes give unchanged files; --check writes nothing and
// fails when a committed file differs from what the recipes give.

string? outDir = null, only = null, iconSheet = null;
bool check = false;
var stale = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out": outDir = args[++i]; break;
        case "--only": only = args[++i]; break;
        case "--check": check = true; break;
        case "--icon-sheet": iconSheet = args[++i]; break;
        default: Console.Error.WriteLine($"Unknown option {args[i]}. Options: --out DIR, --only MAP, --check, --icon-sheet PNG"); return 2;
    }
}
outDir ??= Path.Combine(FindRepository(), "content");
var recipesDir = Path.Combine(AppContext.BaseDirectory, "recipes");

if (only is null)
{
    var props = Path.Combine(outDir, "models", "props");
    foreach (var recipe in PropRecipes.All) Emit(Path.Combine(props, $"{recipe.Name}.glb"), GltfModelWriter.Write(recipe.Model));
    Emit(Path.Combine(props, "catalogue.json"), Text(JsonSerializer.Serialize(PropRecipes.All.Select(p => p.Entry).ToList(), MapJson.Options)));
    Console.WriteLine($"{PropRecipes.All.Count} props");
    foreach (var file in Directory.GetFiles(recipesDir, "*.json"))
    {
        var model = ModelFile.Parse(File.ReadAllText(file));
        Emit(Path.Combine(outDir, "models", Path.GetFileNameWithoutExtension(file) + ".glb"), GltfModelWriter.Write(model));
        Console.WriteLine($"model {model.Name}");
    }
    Emit(Path.Combine(outDir, "gamedata", "PropsSettings.json"), Text(PropsSettingsFile.Json()));
    void Models(string folder, IEnumerable<ModelDefinition> models)
    {
        int n = 0;
        foreach (var model in models) { Emit(Path.Combine(outDir, "models", folder, $"{model.Name}.glb"), GltfModelWriter.Write(model)); n++; }
        Console.WriteLine($"{n} models in {folder}");
    }
    Models(CharacterRecipes.Folder, CharacterRecipes.All());
    Models(WeaponRecipes.Folder, WeaponRecipes.All());
    Models(WeaponRecipes.ObjectsFolder, WeaponRecipes.Objects());
    Models(WeaponRecipes.BoxesFolder, WeaponRecipes.Boxes());
    Models(MenuSetRecipes.Folder, MenuSetRecipes.All());
}
var maps = new Dictionary<string, MapData>();
foreach (var recipe in Recipes.All)
{
    if (only is not null && recipe.Name != only) continue;
    var map = MapGenerator.Generate(recipe);
    var problems = MapChecks.CheckContent(map);
    if (problems.Count > 0)
    {
        Console.Error.WriteLine($"{recipe.Name}: {string.Join("; ", problems)}");
        return 1;
    }
    Emit(Path.Combine(outDir, "maps", $"{recipe.Name}.json"), Text(Compact(JsonSerializer.Serialize(map, MapJson.Options))));
    maps[recipe.Name] = map;
    Console.WriteLine($"map {recipe.Name}: {map.Statics.Count} statics, {map.Props.Count} props, {map.SpawnPoints.Count} spawn points");
}
if (only is null)
{
    // Icons after the maps: previews are drawn from them.
    var keys = IconRecipes.Keys(File.ReadAllText(Path.Combine(outDir, "gamedata", "GameData.json")));
    foreach (var key in keys) Emit(Path.Combine(outDir, IconRecipes.Folder, key), IconRecipes.Draw(key, maps));
    Console.WriteLine($"{keys.Count} icons");
    if (iconSheet is not null) File.WriteAllBytes(iconSheet, IconRecipes.Sheet(keys, maps));
}
if (stale.Count > 0)
{
    Console.Error.WriteLine($"{stale.Count} files differ from their recipes (run the generator and commit): {string.Join(", ", stale)}");
    return 1;
}
return 0;

void Emit(string path, byte[] bytes)
{
    if (check)
    {
        if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) stale.Add(Path.GetRelativePath(outDir, path));
        return;
    }
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, bytes);
}

static byte[] Text(string text) => System.Text.Encoding.UTF8.GetBytes(text + "\n");

// Vectors on one line each, so the files read (and diff) as one piece per few lines.
static string Compact(string json) => System.Text.RegularExpressions.Regex.Replace(json,
    @"\[\s*(-?[0-9.eE+-]+),\s*(-?[0-9.eE+-]+),\s*(-?[0-9.eE+-]+)\s*\]", "[$1, $2, $3]");

static string FindRepository()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Lurkwood.slnx"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run the generator inside the repository, or pass --out DIR.");
}
