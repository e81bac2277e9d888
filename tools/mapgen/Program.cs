using System.Text.Json;
using Lurkwood;
using Lurkwood.MapGen;

// Writes the game's generated content from the recipes: the prop catalogue's models and list, the converted models,
// the props settings and every map file. Run from anywhere inside the repository:
//   dotnet run --project tools/mapgen [-- --out DIR] [-- --only Market]
// The output is deterministic (fixed seeds), so unchanged recipes give unchanged files.

string? outDir = null, only = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out": outDir = args[++i]; break;
        case "--only": only = args[++i]; break;
        default: Console.Error.WriteLine($"Unknown option {args[i]}. Options: --out DIR, --only MAP"); return 2;
    }
}
outDir ??= Path.Combine(FindRepository(), "content");
var recipesDir = Path.Combine(AppContext.BaseDirectory, "recipes");

if (only is null)
{
    var props = Path.Combine(outDir, "models", "props");
    Directory.CreateDirectory(props);
    foreach (var recipe in PropRecipes.All) GltfModelWriter.Save(recipe.Model, Path.Combine(props, $"{recipe.Name}.glb"));
    File.WriteAllText(Path.Combine(props, "catalogue.json"), JsonSerializer.Serialize(PropRecipes.All.Select(p => p.Entry).ToList(), MapJson.Options) + "\n");
    Console.WriteLine($"{PropRecipes.All.Count} props");
    foreach (var file in Directory.GetFiles(recipesDir, "*.json"))
    {
        var model = ModelFile.Parse(File.ReadAllText(file));
        GltfModelWriter.Save(model, Path.Combine(outDir, "models", Path.GetFileNameWithoutExtension(file) + ".glb"));
        Console.WriteLine($"model {model.Name}");
    }
    File.WriteAllText(Path.Combine(outDir, "gamedata", "PropsSettings.json"), PropsSettingsFile.Json() + "\n");
}
Directory.CreateDirectory(Path.Combine(outDir, "maps"));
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
    File.WriteAllText(Path.Combine(outDir, "maps", $"{recipe.Name}.json"), Compact(JsonSerializer.Serialize(map, MapJson.Options)) + "\n");
    Console.WriteLine($"map {recipe.Name}: {map.Statics.Count} statics, {map.Props.Count} props, {map.SpawnPoints.Count} spawn points");
}
return 0;

// Vectors on one line each, so the files read (and diff) as one piece per few lines.
static string Compact(string json) => System.Text.RegularExpressions.Regex.Replace(json,
    @"\[\s*(-?[0-9.eE+-]+),\s*(-?[0-9.eE+-]+),\s*(-?[0-9.eE+-]+)\s*\]", "[$1, $2, $3]");

static string FindRepository()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Lurkwood.slnx"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run the generator inside the repository, or pass --out DIR.");
}
