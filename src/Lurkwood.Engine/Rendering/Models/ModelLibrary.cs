namespace Lurkwood.Engine;

/// <summary>
/// Models by name from content/models/NAME.glb (NAME may hold folders: "props/crate"), read once and kept. A
/// composite JSON file NAME.json (<see cref="ModelFile"/>) serves where no binary exists, e.g. a quick hand-made stand-in.
/// </summary>
public static class ModelLibrary
{
    public const string Folder = "models";

    static readonly Dictionary<string, ModelDefinition> cache = new(StringComparer.Ordinal);
    static readonly Lock gate = new();

    /// <summary>The model, or an exception naming the file and what is wrong with it.</summary>
    public static ModelDefinition Load(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains('\\') || name.Contains("..") || name.StartsWith('/') || name.EndsWith('/'))
            throw new ArgumentException($"\"{name}\" is not a model name.", nameof(name));
        lock (gate)
        {
            if (cache.TryGetValue(name, out var known)) return known;
        }
        var path = $"{Folder}/{name}.glb";
        var recipe = $"{Folder}/{name}.json";
        bool binary = Content.Exists(path);
        if (!binary && !Content.Exists(recipe))
            throw new FileNotFoundException($"No model file {path} or {recipe} in the content folder.", path);
        if (!binary) path = recipe;
        ModelDefinition model;
        try { model = binary ? GltfModelReader.Read(Content.ReadBytes(path), ModelNameOf(name)) : ModelFile.Parse(Content.ReadText(path)); }
        catch (ModelFormatException e) { throw new ModelFormatException($"{path}: {e.Message}", e); }
        lock (gate) cache[name] = model;
        return model;
    }

    /// <summary>Builds the model under <paramref name="parent"/>; logs the reason and returns null when it cannot.</summary>
    public static GameObject? TryInstantiate(string name, Transform? parent = null)
    {
        try { return ModelBuilder.Build(Load(name), parent); }
        catch (Exception e) when (e is ModelFormatException or IOException or ArgumentException or UnauthorizedAccessException)
        {
            Debug.LogError($"Model '{name}' could not be built: {e.Message}");
            return null;
        }
    }

    static string ModelNameOf(string name) => name[(name.LastIndexOf('/') + 1)..];

    public static void ClearCache()
    {
        lock (gate) cache.Clear();
    }
}
